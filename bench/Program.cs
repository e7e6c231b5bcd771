using Clinkvale.Bench;

// Benchmarks print their figures against their targets and exit non-zero when one is missed (1) or cannot be
// measured (3). `all` runs every one, a name runs one; options follow the name.
var benches = new (string Name, Func<string[], int> Run, string Targets)[]
{
    ("tweens", _ => TweenBench.Run(), "2000 live tweens: update p99 <= 0.2 ms, 0 B allocated a frame"),
    ("store", _ => StoreBench.Run(), "20,000 saves: none above 1 ms; 200 saves while another connection holds the write lock: none above 1 ms, all written after release"),
    ("physics", PhysicsBench.Run, "V of 53 gold bottles breaking: step p99 <= 2 ms"),
    ("game", GameBench.Run, "headless frame, every layout at scale 1 and 10: p99 <= 2 ms"),
    ("sweep", SweepBench.Run, "scale 10: 300 bottles p99 <= 8 ms; 10 bottles no slower than with the step on one thread (p99 within 10 % or 0.05 ms)"),
    ("pacing", PacingBench.Run, "light scene at the tuning's margin: interval error p99 <= 0.1 ms, frame thread <= 150 ms CPU a second; start-up to the main scene's first frame median <= 1200 ms (<= 1300 ms with --cores 0,1), first frame shown <= 250 ms"),
    ("window", WindowBench.Run, "540 x 960: process CPU, all threads, idle menu <= 1.0 core, play <= 1.5 cores; 1280 x 720 (--size): >= 95 % of 1,200 autoplayed frames within 17.5 ms"),
};

// Robustness runs: asked for by name only (not part of `all`); each exits non-zero when it finds a fault.
var checks = new Dictionary<string, Func<string[], int>>(StringComparer.OrdinalIgnoreCase)
{
    ["soak"] = SoakBench.Run,
    ["fuzz"] = FuzzBench.Run,
    ["kill"] = KillBench.Run,
    ["window-check"] = WindowCheck.Run,
    ["hostile"] = HostileBench.Run,
};

try
{
    return Dispatch(args);
}
catch (BenchArgumentException e)
{
    // A typo in a figure must not run the bench at its default size and pass.
    Console.Error.WriteLine(e.Message);
    return 2;
}

int Dispatch(string[] argv)
{
    string which = argv.Length > 0 ? argv[0] : "all";
    string[] options = argv.Length > 1 ? argv[1..] : [];
    if (which is "--help" or "-h" or "help")
    {
        Console.WriteLine("dotnet run -c Release --project bench -- NAME [options]   (or all; the window benchmarks need a display, e.g. xvfb-run)");
        Console.WriteLine("benchmarks and their targets (exit 1 when one is missed, 3 when one cannot be measured):");
        foreach (var (name, _, targets) in benches)
        {
            Console.WriteLine($"  {name,-13} {targets}");
        }

        Console.WriteLine($"robustness runs (not part of all; exit non-zero on a fault): {string.Join(", ", checks.Keys)}");
        return 0;
    }

    if (checks.TryGetValue(which, out Func<string[], int>? check))
    {
        return check(options);
    }

    if (which == "all")
    {
        int worst = 0;
        foreach (var (name, run, _) in benches)
        {
            Console.WriteLine($"== {name}");
            worst = Math.Max(worst, run(options));
        }

        return worst;
    }

    foreach (var (name, run, _) in benches)
    {
        if (string.Equals(name, which, StringComparison.OrdinalIgnoreCase))
        {
            return run(options);
        }
    }

    Console.Error.WriteLine($"Unknown benchmark '{which}'. Known: all, {string.Join(", ", benches.Select(b => b.Name).Concat(checks.Keys))}; --help lists their targets");
    return 2;
}
