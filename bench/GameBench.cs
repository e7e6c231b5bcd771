using System.Diagnostics;
using Clinkvale.Engine;

namespace Clinkvale.Bench;

/// <summary>
/// Game work per frame of autoplayed levels in the headless host: the built-in player throws, bottles break,
/// layouts drop at ten times speed. Frames are sorted by the time scale they ran at (1 in play, 10 while a layout
/// drops) and reported as median and p99, with the bytes allocated per frame.
/// </summary>
public static class GameBench
{
    private const int WarmFrames = 6000;
    private const int MeasuredFrames = 30000;

    public static void Run()
    {
        Tuning tuning = GameApp.LoadTuning(null, out string? error) ?? throw new InvalidOperationException(error);
        string dir = Path.Combine(Path.GetTempPath(), "clinkvale-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            using KeyValueStore store = KeyValueStore.Open(dir);
            using var host = new HeadlessHost(new HeadlessOptions { Seed = 7, DataDirectory = dir, Prefs = store });
            GameApp.Start(host.Runtime, new GameOptions { Tuning = tuning, Autoplay = true, DataDirectory = dir, SkipLoadingScene = true });
            host.Step(WarmFrames);

            var normal = new List<double>(MeasuredFrames);
            var fast = new List<double>(MeasuredFrames);
            var normalBytes = new List<long>(MeasuredFrames);
            var fastBytes = new List<long>(MeasuredFrames);
            var watch = new Stopwatch();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                bool isFast = Time.TimeScale > 1.5f;
                long before = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                host.Runtime.Frame();
                watch.Stop();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                (isFast ? fast : normal).Add(watch.Elapsed.TotalMilliseconds);
                (isFast ? fastBytes : normalBytes).Add(bytes);
            }

            Console.WriteLine($"game frame, {MeasuredFrames} autoplayed frames after {WarmFrames} warm-up, level {ManagerLevel.Instance.roundCurrent} reached");
            Report("time scale 1 ", normal, normalBytes);
            Report("time scale 10", fast, fastBytes);
        }
        finally
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Report(string label, List<double> ms, List<long> bytes)
    {
        if (ms.Count == 0)
        {
            Console.WriteLine($"  {label}: no frames");
            return;
        }

        ms.Sort();
        bytes.Sort();
        double P(List<double> l, double q) => l[Math.Min(l.Count - 1, (int)(q * l.Count))];
        long B(double q) => bytes[Math.Min(bytes.Count - 1, (int)(q * bytes.Count))];
        Console.WriteLine($"  {label}: {ms.Count,6} frames  median {P(ms, 0.5):F3} ms  p99 {P(ms, 0.99):F3} ms  max {ms[^1]:F3} ms  bytes/frame median {B(0.5)}  p99 {B(0.99)}  mean {bytes.Average():F0}");
    }
}
