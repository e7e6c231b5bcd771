using System.Diagnostics;
using Clinkvale.Engine;

namespace Clinkvale.Bench;

/// <summary>
/// A long autoplayed run in the headless host, from a seed, on a store and a log on disk as the game keeps
/// them: levels per minute at the start and the end, the cost of a frame around level 100 and at the end (a
/// slow drift shows as the second above the first while frames per level stay the same), managed memory and
/// RSS, the log's size on disk and the error lines. Exits non-zero on an error line or an exception.
/// <c>soak --levels N --seed S [--drift-limit PERCENT]</c>.
/// </summary>
public static class SoakBench
{

    public static int Run(string[] args)
    {
        int levels = BenchArgs.Int(args, "--levels", 30);
        int seed = BenchArgs.Int(args, "--seed", 1);
        double driftLimit = BenchArgs.Double(args, "--drift-limit", double.NaN);
        using var scratch = new ScratchDirectory("soak");
        string dir = scratch.Path;
        var errors = new CountingSink();
        var fileLog = new FileLogSink(Path.Combine(dir, "player.log"));
        Log.AddSink(fileLog);
        Log.AddSink(errors);
        try
        {
            Tuning tuning = GameApp.LoadTuning(null, out string? error) ?? throw new InvalidOperationException(error);
            using KeyValueStore store = KeyValueStore.Open(dir);
            using var host = new HeadlessHost(new HeadlessOptions { Seed = seed, DataDirectory = dir, Prefs = store });
            GameApp.Start(host.Runtime, new GameOptions { Tuning = tuning, Autoplay = true, DataDirectory = dir });

            var perLevel = new List<(double Ms, int Frames, double WallEnd, double CpuMs)>();
            var wall = Stopwatch.StartNew();
            var frame = new Stopwatch();
            int lastRound = -1;
            double cpuAtLevelStart = CpuMs();
            int routines100 = 0;
            double levelMs = 0;
            int levelFrames = 0;
            long frames = 0;
            long maxFrames = (long)levels * 20_000;
            long rssStart = 0;
            long managedStart = 0;
            Dictionary<string, int>? census100 = null;
            while (perLevel.Count < levels && frames < maxFrames)
            {
                frame.Restart();
                host.Runtime.Frame();
                frame.Stop();
                frames++;
                levelMs += frame.Elapsed.TotalMilliseconds;
                levelFrames++;
                int round = ManagerLevel.Instance is { IsAlive: true } level ? level.roundCurrent : -1;
                if (round != lastRound)
                {
                    if (lastRound >= 1)
                    {
                        double cpu = CpuMs();
                        perLevel.Add((levelMs, levelFrames, wall.Elapsed.TotalMinutes, cpu - cpuAtLevelStart));
                        cpuAtLevelStart = cpu;
                        if (perLevel.Count == Math.Min(100, levels / 2))
                        {
                            census100 = Census.Take(host.Runtime);
                            routines100 = host.Runtime.Routines.Count;
                        }

                        if (perLevel.Count == 1)
                        {
                            managedStart = GC.GetTotalMemory(false);
                            rssStart = Environment.WorkingSet;
                        }
                    }

                    lastRound = round;
                    cpuAtLevelStart = CpuMs();
                    levelMs = 0;
                    levelFrames = 0;
                }
            }

            fileLog.Flush();
            int n = perLevel.Count;

            // Levels measured at each end: a hundred on a long run, so that other work on the machine averages out.
            int window = n >= 300 ? 100 : 20;
            int at = Math.Min(100, Math.Max(0, n - (2 * window)));
            (double early, double earlyCpu, double earlyFrames) = Cost(perLevel, at, window);
            (double late, double lateCpu, double lateFrames) = Cost(perLevel, Math.Max(0, n - window), window);
            int span = Math.Max(1, Math.Min(100, n / 4));
            double startRate = span / Math.Max(1e-9, perLevel[span - 1].WallEnd);
            double endRate = n > span ? span / Math.Max(1e-9, perLevel[^1].WallEnd - perLevel[n - 1 - span].WallEnd) : startRate;
            long logBytes = Directory.GetFiles(dir, "player.log*").Sum(f => new FileInfo(f).Length);
            double drift = (lateCpu / earlyCpu - 1) * 100;
            int routinesEnd = host.Runtime.Routines.Count;
            Console.WriteLine($"soak: {n} levels from seed {seed}, {frames} frames in {wall.Elapsed.TotalMinutes:F1} min");
            Console.WriteLine($"soak: levels per minute {startRate:F0} over the first {span}, {endRate:F0} over the last {span}");
            Console.WriteLine($"soak: frame cost at levels {at + 1}-{at + window}: {earlyCpu * 1000:F0} us of CPU ({early * 1000:F0} us of wall time), {earlyFrames:F0} frames a level; at the last {window}: {lateCpu * 1000:F0} us of CPU ({late * 1000:F0} us), {lateFrames:F0} frames a level: drift {drift:+0.0;-0.0} % of CPU");
            Console.WriteLine($"soak: frame routines running {routines100} at level {Math.Min(100, levels / 2)}, {routinesEnd} at the end");
            Console.WriteLine($"soak: managed memory {managedStart / 1e6:F1} MB after level 1, {GC.GetTotalMemory(false) / 1e6:F1} MB at the end ({GC.GetGCMemoryInfo().TotalCommittedBytes / 1e6:F0} MB committed); RSS {rssStart / 1e6:F0} MB, {Environment.WorkingSet / 1e6:F0} MB");
            Console.WriteLine($"soak: log on disk {logBytes / 1e6:F2} MB; {errors.Errors} error lines; {host.Runtime.ExceptionCount} exceptions in game code");
            if (census100 is not null)
            {
                Dictionary<string, int> end = Census.Take(host.Runtime);
                foreach (var (k, v) in end.Where(e => census100.TryGetValue(e.Key, out int before) && e.Value > before * 1.2 + 10).OrderByDescending(e => e.Value))
                {
                    Console.WriteLine($"soak: grew {k}: {census100[k]} at level 100, {v} at the end");
                }
            }

            bool driftBad = !double.IsNaN(driftLimit) && drift > driftLimit;
            if (driftBad)
            {
                Console.WriteLine($"soak: FAILED, the frame cost drifted by more than {driftLimit} %");
            }

            // Whatever piles up (routines that never end, say) shows here long before it shows in the frame time.
            bool piling = routinesEnd > routines100 + 5;
            if (piling)
            {
                Console.WriteLine("soak: FAILED, frame routines pile up");
            }

            return errors.Errors > 0 || host.Runtime.ExceptionCount > 0 || n < levels || driftBad || piling ? 1 : 0;
        }
        finally
        {
            Log.RemoveSink(errors);
            Log.RemoveSink(fileLog);
            fileLog.Dispose();
        }
    }

    /// <summary>
    /// Mean wall and CPU milliseconds per frame, and frames per level, over <paramref name="count"/> levels from
    /// <paramref name="from"/>. CPU time holds still when other work shares the machine; wall time does not.
    /// </summary>
    private static (double Ms, double CpuMs, double Frames) Cost(List<(double Ms, int Frames, double WallEnd, double CpuMs)> levels, int from, int count)
    {
        var slice = levels.Skip(from).Take(count).ToList();
        int frames = Math.Max(1, slice.Sum(l => l.Frames));
        return (slice.Sum(l => l.Ms) / frames, slice.Sum(l => l.CpuMs) / frames, frames / (double)Math.Max(1, slice.Count));
    }

    private static double CpuMs()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalMilliseconds;
    }

    private sealed class CountingSink : ILogSink
    {
        public int Errors { get; private set; }

        public void Write(LogLevel level, string line)
        {
            if (level == LogLevel.Error)
            {
                Errors++;
                if (Errors <= 5)
                {
                    Console.Error.WriteLine("soak error line: " + line);
                }
            }
        }
    }
}
