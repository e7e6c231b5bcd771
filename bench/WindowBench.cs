using System.Diagnostics;
using Clinkvale.Engine;
using Raylib_cs;

namespace Clinkvale.Bench;

/// <summary>
/// The window as a player sees it: first a bare raylib loop (clear and a line of text) in the same window for a
/// reference, then the game autoplayed with its own frame pacing at 60 frames a second. For each frame of the game:
/// the interval to the next frame, the CPU time spent issuing the drawing, the time of the flush and swap, and the
/// mesh draw calls. Run it under a virtual display (xvfb-run) for software rendering.
/// Options: --frames N (measured game frames, default 1200), --warmup S (wall seconds, default 4), --size WxH,
/// --fixed (the virtual clock: the same frames every run, drawn as fast as they can be, after 600 frames of warm-up),
/// --msaa on|off (force multisampling; by default the window decides as the game's does: off on a software rasteriser),
/// --screenshot PATH (a PNG of the last measured frame, to compare pictures of runs on the virtual clock).
/// </summary>
public static class WindowBench
{
    public static void Run(string[] args)
    {
        int frames = BenchArgs.Int(args, "--frames", 1200);

        // On the virtual clock every run draws the same frames as fast as it can: for comparing drawing costs.
        bool fixedClock = BenchArgs.Flag(args, "--fixed");
        double warmup = BenchArgs.Double(args, "--warmup", 4);
        string size = args.Contains("--size") ? args[Array.IndexOf(args, "--size") + 1] : "540x960";
        int width = int.Parse(size.Split('x')[0], System.Globalization.CultureInfo.InvariantCulture);
        int height = int.Parse(size.Split('x')[1], System.Globalization.CultureInfo.InvariantCulture);

        string? shot = args.Contains("--screenshot") ? args[Array.IndexOf(args, "--screenshot") + 1] : null;
        string msaa = args.Contains("--msaa") ? args[Array.IndexOf(args, "--msaa") + 1] : "auto";
        DesktopWindow.Multisample = msaa switch
        {
            "on" => true,
            "off" => false,
            _ => null,
        };

        string dir = Path.Combine(Path.GetTempPath(), "clinkvale-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var intervals = new List<double>(frames);
        var draw = new List<double>(frames);
        var swap = new List<double>(frames);
        var calls = new List<double>(frames);
        var triangles = new List<double>(frames);
        var work = new List<double>(frames);
        TimeSpan cpuBefore = default;
        TimeSpan cpu = default;
        string renderer = "";
        double bareFps = 0;
        double bareP99 = 0;
        double bareCpu = 0;
        try
        {
            Tuning tuning = GameApp.LoadTuning(null, out string? error) ?? throw new InvalidOperationException(error);
            using (KeyValueStore store = KeyValueStore.Open(dir))
            {
                store.SetInt(ContainerPathSave.OpenFirstTimePrivacy, 1);
                DesktopHost host;
                try
                {
                    host = new DesktopHost(new DesktopOptions { Width = width, Height = height, Title = "Clinkvale bench", Seed = 3, DataDirectory = dir, Prefs = store, FixedDt = fixedClock ? 1.0 / 60.0 : null });
                }
                catch (DisplayUnavailableException e)
                {
                    Console.WriteLine($"window: no window could be opened (run under xvfb-run): {e.Message}");
                    return;
                }

                using var owned = host;
                renderer = $"{DesktopWindow.RendererName ?? "renderer unknown"}{(DesktopWindow.SoftwareRenderer ? " (software)" : "")}, {DesktopWindow.Multisampling}";
                (bareFps, bareP99, bareCpu) = BareLoop(600);
                GameApp.Start(host.Runtime, new GameOptions { Tuning = tuning, Autoplay = true, DataDirectory = dir });
                long end = Stopwatch.GetTimestamp() + (long)(warmup * Stopwatch.Frequency);
                while ((fixedClock ? host.FramesRun < 600 : Stopwatch.GetTimestamp() < end) && !Raylib.WindowShouldClose())
                {
                    host.Step();
                }

                RaylibRenderer r = host.Renderer;
                cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
                long last = Stopwatch.GetTimestamp();
                for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    if (i == frames - 1 && shot is not null)
                    {
                        host.RequestScreenshot(shot);
                    }

                    host.Step();
                    long now = Stopwatch.GetTimestamp();
                    intervals.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                    last = now;
                    draw.Add(r.DrawMillisecondsLastFrame);
                    swap.Add(r.SwapMillisecondsLastFrame);
                    calls.Add(r.DrawCallsLastFrame);
                    triangles.Add(r.TrianglesLastFrame);

                    // The frame's own work: everything but the pacing's wait at its end.
                    work.Add(Stopwatch.GetElapsedTime(start, now).TotalMilliseconds - host.Runtime.EndOfFrameMillisecondsLastFrame);
                }

                cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
            }
        }
        finally
        {
            DesktopWindow.Multisample = null;
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }

        const double budget = 1000.0 / 60.0 * 1.05;
        int held = intervals.Count(ms => ms <= budget);
        Console.WriteLine($"window: {width} x {height}, {renderer}; {intervals.Count} autoplayed frames after {warmup:F1} s wall warm-up");
        Console.WriteLine($"  bare raylib loop, same window: {bareFps:F0} frames/s uncapped, p99 frame {bareP99:F2} ms, process CPU {bareCpu:F2} ms a frame");
        Console.WriteLine($"  game, paced at 60: {1000.0 / Median(intervals):F1} frames/s (median interval {Median(intervals):F2} ms, p99 {P(intervals, 0.99):F2} ms, max {Max(intervals):F2} ms); {held * 100.0 / Math.Max(1, intervals.Count):F1} % of frames within {budget:F1} ms");
        Console.WriteLine($"  frame work (pacing wait left out): median {Median(work):F2} ms, p99 {P(work, 0.99):F2} ms, max {Max(work):F2} ms");
        Console.WriteLine($"  drawing issued (frame thread, CPU-bound): median {Median(draw):F2} ms, p99 {P(draw, 0.99):F2} ms, max {Max(draw):F2} ms; flush and swap: median {Median(swap):F2} ms, p99 {P(swap, 0.99):F2} ms, max {Max(swap):F2} ms");
        Console.WriteLine($"  process CPU time per frame (all threads, the software rasteriser's among them, pacing spin included): {cpu.TotalMilliseconds / Math.Max(1, intervals.Count):F2} ms");
        Console.WriteLine($"  mesh draw calls per frame: median {Median(calls):F0}, max {(calls.Count > 0 ? calls.Max() : 0):F0}; triangles median {Median(triangles):F0}");
    }

    private static (double Fps, double P99, double CpuPerFrame) BareLoop(int n)
    {
        Raylib.SetTargetFPS(0);
        var ms = new List<double>(n);
        TimeSpan cpu = default;
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < n + 60 && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(80, 140, 230, 255));
            Raylib.DrawText("bare raylib loop", 20, 20, 20, Raylib_cs.Color.White);
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            if (i == 59)
            {
                cpu = Process.GetCurrentProcess().TotalProcessorTime;
            }
            else if (i >= 60)
            {
                ms.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            }

            last = now;
        }

        cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
        return (1000.0 / Median(ms), P(ms, 0.99), cpu.TotalMilliseconds / Math.Max(1, ms.Count));
    }

    private static double Median(List<double> l) => P(l, 0.5);

    private static double Max(List<double> l) => l.Count == 0 ? double.NaN : l.Max();

    private static double P(List<double> l, double q)
    {
        if (l.Count == 0)
        {
            return double.NaN;
        }

        double[] a = [.. l];
        Array.Sort(a);
        return a[Math.Min(a.Length - 1, (int)(q * a.Length))];
    }
}
