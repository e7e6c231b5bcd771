using System.Diagnostics;
using Clinkvale.Engine.Backends.Raylib;
using Clinkvale.Engine.Storage;
using Raylib_cs;

namespace Clinkvale.Bench;

/// <summary>
/// The window as a player sees it: first a bare raylib loop (clear and a line of text) in the same window for a
/// reference, paced as the game is (the same schedule and margin), then the game autoplayed (or, with --idle, left on
/// the screen it opens on) with its own frame pacing at 60 frames a second. CPU is the process's, every thread
/// counted (the software rasteriser's among them), in cores: CPU seconds a wall second. For each frame of the game:
/// the interval to the next frame, the CPU time spent issuing the drawing, the time of the flush and swap, and the
/// mesh draw calls. Run it under a virtual display (xvfb-run) for software rendering.
/// Options: --frames N (measured game frames, default 1200), --warmup S (wall seconds, default 4), --size WxH,
/// --fixed (the virtual clock: the same frames every run, drawn as fast as they can be, after 600 frames of warm-up),
/// --msaa on|off (force multisampling; by default the window decides as the game's does: off on a software rasteriser),
/// --screenshot PATH (a PNG of the last measured frame, to compare pictures of runs on the virtual clock), --idle,
/// --still on|off (the renderer's still picture of the meshes that stand still; on by default, as the game runs).
/// Targets: at 540 x 960, process CPU at most 1.0 core idle and 1.5 cores in play; at 1280 x 720, at least 95 % of the
/// frames within 17.5 ms. On the virtual clock (--fixed) the frames are not paced and no target applies.
/// </summary>
public static class WindowBench
{
    public static int Run(string[] args)
    {
        int frames = BenchArgs.Int(args, "--frames", 1200);
        bool idle = BenchArgs.Flag(args, "--idle");
        var verdict = new Verdict("window");

        // On the virtual clock every run draws the same frames as fast as it can: for comparing drawing costs.
        bool fixedClock = BenchArgs.Flag(args, "--fixed");
        double warmup = BenchArgs.Double(args, "--warmup", 4);
        string size = args.Contains("--size") ? args[Array.IndexOf(args, "--size") + 1] : "540x960";
        int width = int.Parse(size.Split('x')[0], System.Globalization.CultureInfo.InvariantCulture);
        int height = int.Parse(size.Split('x')[1], System.Globalization.CultureInfo.InvariantCulture);

        string? shot = args.Contains("--screenshot") ? args[Array.IndexOf(args, "--screenshot") + 1] : null;
        bool still = (args.Contains("--still") ? args[Array.IndexOf(args, "--still") + 1] : "on") != "off";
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
        var kept = new List<double>(frames);
        int made = 0;
        var work = new List<double>(frames);
        TimeSpan cpuBefore = default;
        double wallSeconds = 0;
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
                    verdict.Unmeasured("every target", "no window");
                    return verdict.Close();
                }

                using var owned = host;
                host.Renderer.KeepStillPicture = still;
                renderer = $"{DesktopWindow.RendererName ?? "renderer unknown"}{(DesktopWindow.SoftwareRenderer ? " (software)" : "")}, {DesktopWindow.Multisampling}";
                (bareFps, bareP99, bareCpu) = BareLoop(600, tuning.Shell.SleepMarginMs / 1000.0);
                GameApp.Start(host.Runtime, new GameOptions { Tuning = tuning, Autoplay = !idle, DataDirectory = dir });
                long end = Stopwatch.GetTimestamp() + (long)(warmup * Stopwatch.Frequency);
                while ((fixedClock ? host.FramesRun < 600 : Stopwatch.GetTimestamp() < end) && !Raylib.WindowShouldClose())
                {
                    host.Step();
                }

                RaylibRenderer r = host.Renderer;
                int madeBefore = r.StillPicturesMade;
                cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
                long last = Stopwatch.GetTimestamp();
                long first = last;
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
                    kept.Add(r.MeshesFromStillPictureLastFrame);

                    // The frame's own work: everything but the pacing's wait at its end.
                    work.Add(Stopwatch.GetElapsedTime(start, now).TotalMilliseconds - host.Runtime.EndOfFrameMillisecondsLastFrame);
                }

                cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
                made = r.StillPicturesMade - madeBefore;
                wallSeconds = Stopwatch.GetElapsedTime(first).TotalSeconds;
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
        double cores = cpu.TotalSeconds / Math.Max(1e-9, wallSeconds);
        Console.WriteLine($"window: {width} x {height}, {renderer}; {intervals.Count} {(idle ? "idle" : "autoplayed")} frames after {warmup:F1} s wall warm-up");
        Console.WriteLine($"  bare raylib loop, same window, paced alike: {bareFps:F1} frames/s, p99 interval {bareP99:F2} ms, process CPU {bareCpu:F2} cores");
        Console.WriteLine($"  game, paced at 60: {1000.0 / Median(intervals):F1} frames/s (median interval {Median(intervals):F2} ms, p99 {P(intervals, 0.99):F2} ms, max {Max(intervals):F2} ms); {held * 100.0 / Math.Max(1, intervals.Count):F1} % of frames within {budget:F1} ms");
        Console.WriteLine($"  frame work (pacing wait left out): median {Median(work):F2} ms, p99 {P(work, 0.99):F2} ms, max {Max(work):F2} ms");
        Console.WriteLine($"  drawing issued (frame thread, CPU-bound): median {Median(draw):F2} ms, p99 {P(draw, 0.99):F2} ms, max {Max(draw):F2} ms; flush and swap: median {Median(swap):F2} ms, p99 {P(swap, 0.99):F2} ms, max {Max(swap):F2} ms");
        Console.WriteLine($"  process CPU, all threads (the software rasteriser's among them, pacing spin included): {cores:F2} cores, {cpu.TotalMilliseconds / Math.Max(1, intervals.Count):F2} ms a frame");
        Console.WriteLine($"  mesh draw calls per frame: median {Median(calls):F0}, max {(calls.Count > 0 ? calls.Max() : 0):F0}; triangles median {Median(triangles):F0}");
        Console.WriteLine(still
            ? $"  still picture: on; meshes taken from it per frame: median {Median(kept):F0}, min {(kept.Count > 0 ? kept.Min() : 0):F0}; made {made} times in the measured frames"
            : "  still picture: off (every mesh drawn every frame)");
        if (fixedClock)
        {
            Console.WriteLine("  on the virtual clock: no target applies");
        }
        else if (width == 540 && height == 960)
        {
            verdict.AtMost($"process CPU, {(idle ? "idle" : "play")}", cores, idle ? 1.0 : 1.5, "cores");
        }
        else if (width == 1280 && height == 720)
        {
            verdict.AtLeast("frames within 17.5 ms", held * 100.0 / Math.Max(1, intervals.Count), 95, "%");
        }
        else
        {
            Console.WriteLine("  no target for this size (540x960 and 1280x720 have one)");
        }

        return verdict.Close();
    }

    /// <summary>The bare loop paced as the game paces: sleep to the margin, then spin, on an absolute 60/s schedule.</summary>
    private static (double Fps, double P99, double Cores) BareLoop(int n, double margin)
    {
        Raylib.SetTargetFPS(0);
        var ms = new List<double>(n);
        TimeSpan cpu = default;
        long start = 0;
        long last = Stopwatch.GetTimestamp();
        double next = last / (double)Stopwatch.Frequency;
        for (int i = 0; i < n + 60 && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(80, 140, 230, 255));
            Raylib.DrawText("bare raylib loop", 20, 20, 20, Raylib_cs.Color.White);
            Raylib.EndDrawing();
            next += 1.0 / 60.0;
            double now0 = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
            if (next - now0 - margin > 0)
            {
                Thread.Sleep((int)((next - now0 - margin) * 1000.0));
            }

            while (Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency < next)
            {
            }

            long now = Stopwatch.GetTimestamp();
            if (i == 59)
            {
                cpu = Process.GetCurrentProcess().TotalProcessorTime;
                start = now;
            }
            else if (i >= 60)
            {
                ms.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            }

            last = now;
        }

        cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
        return (1000.0 / Median(ms), P(ms, 0.99), cpu.TotalSeconds / Math.Max(1e-9, Stopwatch.GetElapsedTime(start, last).TotalSeconds));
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
