using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Clinkvale.Engine.Backends.Raylib;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Storage;

namespace Clinkvale.Bench;

/// <summary>
/// Frame pacing in the real window (run it under a display: xvfb-run -a -s "-screen 0 1280x720x24"), in a light
/// scene and in the game autoplaying: the pacing schedule with the tuning's margin, with 2 ms and 1 ms margins, and raylib's own
/// 60-frame cap, each for the same number of frames after a wall-time warm-up. For each: the error of every
/// frame's interval against 1/60 s (median, p99, max, in ms) and the CPU time the frame loop's thread spent per
/// second. Then the start-up time of the game from process start to the main scene's first frame, over a few
/// launches of the executable, built first (so that it is the code of this checkout), pinned to --cores when given.
/// Options: --frames N (per case, default 600), --warmup S (wall seconds per case, default 2), --launches N (default 7),
/// --cores LIST (the launches run under taskset -c LIST; the start-up target is then 1300 ms).
/// Targets: the light scene at the tuning's margin, interval error p99 at most 0.1 ms and the frame thread at most
/// 150 ms of CPU a second; start-up median at most 1200 ms (1300 ms pinned), first frame shown within 250 ms.
/// </summary>
public static class PacingBench
{
    private const double Interval = 1.0 / 60.0;

    public static int Run(string[] args)
    {
        int frames = BenchArgs.Int(args, "--frames", 600);
        double warmup = BenchArgs.Double(args, "--warmup", 2);
        int launches = BenchArgs.Int(args, "--launches", 7);
        string? cores = args.Contains("--cores") ? args[Array.IndexOf(args, "--cores") + 1] : null;
        var verdict = new Verdict("pacing");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  pacing needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            verdict.Unmeasured("every target", "no display");
            return verdict.Close();
        }

        Pacing(frames, warmup, verdict);
        if (launches > 0)
        {
            Startup(launches, cores, verdict);
        }

        return verdict.Close();
    }

    private static void Pacing(int frames, double warmup, Verdict verdict)
    {
        Tuning tuning = GameApp.LoadTuning(null, out string? error) ?? throw new InvalidOperationException(error);
        string dir = Path.Combine(Path.GetTempPath(), "clinkvale-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using KeyValueStore store = KeyValueStore.Open(dir);
        store.SetInt(ContainerPathSave.OpenFirstTimePrivacy, 1);
        store.SetInt(PrivacyNotice.PrivacyShowedKey, 1);
        using var host = new DesktopHost(new DesktopOptions { Width = 540, Height = 960, DataDirectory = dir, Prefs = store, Seed = 5 });
        GameApp.Start(host.Runtime, new GameOptions { Tuning = tuning, Autoplay = true, DataDirectory = dir, SkipLoadingScene = true });

        // A light scene first (the loading scene's canvas, its loading stopped, and the pacing): the frame's work
        // stays well inside the interval, so the figures are the pacing's own. Then the game itself, autoplayed.
        host.Runtime.Scenes.Register(90, "Pacing Light", scene =>
        {
            LoadingSceneBuilder.Build(scene, GameApp.MainSceneIndex, new RunningGame());
            foreach (SceneObject root in scene.Roots)
            {
                Component.Destroy(root.GetComponent<LoadingScreen>());
            }

            var o = new SceneObject("Frame Pacing");
            o.AddComponent<SettingFrameRate>();
            return null;
        });
        host.Runtime.Scenes.LoadNow(90);
        host.Step();
        Console.WriteLine($"  {frames} frames a case in a 540 x 960 window; interval error against 1/60 s in ms, CPU of the frame thread in ms per second");
        Console.WriteLine($"  {"case",-44} {"median",8} {"p99",8} {"max",8} {"mean fps",9} {"CPU ms/s",9} {"process",8}");
        Console.WriteLine($"  (CPU ms/s: the frame thread's; process: every thread's, in cores)");
        Case light = Cases(host, "light", tuning, frames, warmup);
        verdict.AtMost("light scene, tuning's margin: interval error p99", light.P99, 0.1, "ms");
        verdict.AtMost("light scene, tuning's margin: frame thread CPU", light.CpuMsPerSecond, 150, "ms a second");

        host.Runtime.Scenes.LoadNow(GameApp.MainSceneIndex);
        host.Step();
        Cases(host, "game", tuning, frames, warmup);
    }

    /// <summary>Runs the cases of one scene and prints them; returns the case of the tuning's margin.</summary>
    private static Case Cases(DesktopHost host, string scene, Tuning tuning, int frames, double warmup)
    {
        SettingFrameRate pacing = host.Runtime.FindFirst<SettingFrameRate>() ?? throw new InvalidOperationException("no frame pacing in the scene");
        float margin = tuning.Shell.SleepMarginMs;
        var cases = new List<Case>
        {
            new($"{scene}: schedule, margin {margin:0.#} ms (tuning)", margin),
            new($"{scene}: schedule, margin 2 ms", 2f),
            new($"{scene}: schedule, margin 1 ms", 1f),
            new($"{scene}: raylib SetTargetFPS(60)", null),
        };

        // The scene's own first seconds (code still being compiled, the first layout dropping) before any case.
        Use(host, pacing, margin);
        RunFor(host, warmup);

        // The machine's load comes and goes: the cases take turns, a slice of frames at a time, so that a busy
        // spell falls on all of them alike, and each round starts with the next case, so that none is always the
        // one measured first. Each turn warms up first (by wall time) in its own setting.
        const int rounds = 6;
        for (int round = 0; round < rounds; round++)
        {
            for (int k = 0; k < cases.Count; k++)
            {
                Case c = cases[(k + round) % cases.Count];
                Use(host, pacing, c.MarginMs);
                RunFor(host, warmup / rounds);
                if (c.MarginMs is not null)
                {
                    pacing.currentFrameTime = host.Clock.Now;
                }

                c.Measure(host, frames / rounds);
            }
        }

        foreach (Case c in cases)
        {
            Console.WriteLine(c.Line());
        }

        Use(host, pacing, margin);
        return cases[0];
    }

    /// <summary>Puts the pacing in a case's setting: the schedule with a margin, or (no margin) raylib's own cap.</summary>
    private static void Use(DesktopHost host, SettingFrameRate pacing, float? marginMs)
    {
        pacing.StopAllRoutines();
        if (marginMs is { } m)
        {
            pacing.SleepMargin = m / 1000f;
            pacing.currentFrameTime = host.Clock.Now;
            host.Runtime.Application.TargetFrameRate = pacing.MaxRate;
            pacing.StartRoutine(nameof(SettingFrameRate.WaitForNextFrame));
        }
        else
        {
            host.Runtime.Application.TargetFrameRate = 60;
        }
    }

    private static void RunFor(DesktopHost host, double seconds)
    {
        long end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < end)
        {
            host.Step();
        }
    }

    private static void Startup(int launches, string? cores, Verdict verdict)
    {
        string? exe = BuildGame();
        if (exe is null)
        {
            verdict.Unmeasured("start-up", "the game could not be built");
            return;
        }

        string dir = Path.Combine(Path.GetTempPath(), "clinkvale-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);

        // A first launch makes the data directory (store, privacy notice seen); it is not counted.
        Launch(exe, dir, cores);
        var logged = new List<double>();
        var seen = new List<double>();
        var shown = new List<double>();
        for (int i = 0; i < launches; i++)
        {
            if (Launch(exe, dir, cores) is { } r)
            {
                logged.Add(r.Logged);
                seen.Add(r.Seen);
                shown.Add(r.Shown);
            }
        }

        TryDelete(dir);
        if (logged.Count == 0)
        {
            Console.WriteLine("  start-up: the game never reported its first frame");
            verdict.Unmeasured("start-up", "the game never reported its first frame");
            return;
        }

        shown.Sort();

        logged.Sort();
        seen.Sort();
        Console.WriteLine($"  start-up to the main scene's first frame, loading scene's 1 s wait included ({logged.Count} launches of {Path.GetFileName(exe)}):");
        Console.WriteLine($"    by the game's own clock from process start:   median {At([.. logged], 0.5),6:F0} ms, p99 {At([.. logged], 0.99),6:F0} ms, max {logged[^1],6:F0} ms");
        Console.WriteLine($"    seen by the bench from spawning the process:  median {At([.. seen], 0.5),6:F0} ms, p99 {At([.. seen], 0.99),6:F0} ms, max {seen[^1],6:F0} ms");
        Console.WriteLine($"    first frame on screen, from process start:    median {At([.. shown], 0.5),6:F0} ms, p99 {At([.. shown], 0.99),6:F0} ms, max {shown[^1],6:F0} ms");
        string on = cores is null ? "all cores" : $"cores {cores}";
        verdict.AtMost($"start-up to the main scene's first frame ({on}), median", At([.. logged], 0.5), cores is null ? 1200 : 1300, "ms");
        verdict.AtMost($"first frame shown ({on}), median", At([.. shown], 0.5), 250, "ms");
    }

    private static (double Logged, double Seen, double Shown)? Launch(string exe, string dir, string? cores)
    {
        var psi = new ProcessStartInfo(cores is null ? exe : "taskset") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (cores is not null)
        {
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add(cores);
            psi.ArgumentList.Add(exe);
        }

        foreach (string a in new[] { "--data-dir", dir, "--frames", "150" })
        {
            psi.ArgumentList.Add(a);
        }

        var watch = Stopwatch.StartNew();
        using Process p = Process.Start(psi)!;
        double? logged = null;
        double seen = 0;
        double shown = double.NaN;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        while (p.StandardOutput.ReadLine() is { } line)
        {
            int first = line.IndexOf(StartupReport.FirstShownPrefix, StringComparison.Ordinal);
            if (first >= 0 && double.IsNaN(shown))
            {
                shown = double.Parse(line[(first + StartupReport.FirstShownPrefix.Length)..].Replace("ms", string.Empty, StringComparison.Ordinal).Trim(), CultureInfo.InvariantCulture);
            }

            int at = line.IndexOf(StartupReport.LinePrefix, StringComparison.Ordinal);
            if (at >= 0 && logged is null)
            {
                seen = watch.Elapsed.TotalMilliseconds;
                string number = line[(at + StartupReport.LinePrefix.Length)..].Replace("ms", string.Empty, StringComparison.Ordinal).Trim();
                logged = double.Parse(number, CultureInfo.InvariantCulture);
            }
        }

        p.WaitForExit();
        return logged is { } l ? (l, seen, shown) : null;
    }

    /// <summary>Builds the game of this checkout in the bench's configuration and returns its executable.</summary>
    private static string? BuildGame()
    {
        string baseDir = AppContext.BaseDirectory;
        string config = baseDir.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";
        for (DirectoryInfo? d = new(baseDir); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Clinkvale.slnx")))
            {
                string exe = Path.Combine(d.FullName, "src", "Desktop", "bin", config, "net10.0", OperatingSystem.IsWindows() ? "Clinkvale.Desktop.exe" : "Clinkvale.Desktop");
                var build = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
                foreach (string a in new[] { "build", Path.Combine(d.FullName, "src", "Desktop"), "-c", config, "-nologo", "-v", "q" })
                {
                    build.ArgumentList.Add(a);
                }

                using (Process p = Process.Start(build)!)
                {
                    string output = p.StandardOutput.ReadToEnd();
                    p.WaitForExit();
                    if (p.ExitCode != 0)
                    {
                        Console.WriteLine($"  start-up: building the game failed:{Environment.NewLine}{output}");
                        return null;
                    }
                }

                return File.Exists(exe) ? exe : null;
            }
        }

        return null;
    }

    private static double At(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>CPU time of the calling thread, from the kernel's per-thread clock.</summary>
    private static long ThreadCpuNanoseconds()
    {
        const int ClockThreadCpuTimeId = 3;
        return clock_gettime(ClockThreadCpuTimeId, out TimeSpec t) == 0 ? (t.Seconds * 1_000_000_000L) + t.Nanoseconds : 0;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int clock_gettime(int clockId, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    /// <summary>The samples of one case across its turns.</summary>
    private sealed class Case(string label, float? marginMs)
    {
        private readonly List<double> _errors = [];
        private double _wall;
        private double _cpuMs;
        private double _processMs;

        public float? MarginMs { get; } = marginMs;

        public double P99
        {
            get
            {
                double[] e = [.. _errors];
                Array.Sort(e);
                return e.Length == 0 ? double.NaN : At(e, 0.99);
            }
        }

        public double CpuMsPerSecond => _cpuMs / _wall;

        public void Measure(DesktopHost host, int frames)
        {
            long cpu0 = ThreadCpuNanoseconds();
            TimeSpan process0 = Process.GetCurrentProcess().TotalProcessorTime;
            long t0 = Stopwatch.GetTimestamp();
            long last = t0;
            for (int i = 0; i < frames; i++)
            {
                host.Step();
                long now = Stopwatch.GetTimestamp();
                double interval = (now - last) / (double)Stopwatch.Frequency;
                _errors.Add(Math.Abs(interval - Interval) * 1000.0);
                last = now;
            }

            _wall += (last - t0) / (double)Stopwatch.Frequency;
            _cpuMs += (ThreadCpuNanoseconds() - cpu0) / 1e6;
            _processMs += (Process.GetCurrentProcess().TotalProcessorTime - process0).TotalMilliseconds;
        }

        public string Line()
        {
            double[] e = [.. _errors];
            Array.Sort(e);
            return $"  {label,-44} {At(e, 0.5),8:F3} {At(e, 0.99),8:F3} {e[^1],8:F3} {e.Length / _wall,9:F2} {_cpuMs / _wall,9:F0} {_processMs / _wall / 1000.0,8:F2}";
        }
    }
}
