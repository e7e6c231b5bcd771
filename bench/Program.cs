using Clinkvale.Bench;

// Benchmarks print their figures; they are not tests. `all` runs every one, a name runs one; options follow the name.
var benches = new Dictionary<string, Action<string[]>>(StringComparer.OrdinalIgnoreCase)
{
    ["tweens"] = _ => TweenBench.Run(),
    ["store"] = _ => StoreBench.Run(),
    ["physics"] = PhysicsBench.Run,
    ["game"] = GameBench.Run,
    ["sweep"] = SweepBench.Run,
    ["pacing"] = PacingBench.Run,
    ["window"] = WindowBench.Run,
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
    if (checks.TryGetValue(which, out Func<string[], int>? check))
    {
        return check(options);
    }
    if (which == "all")
    {
        foreach (var (name, run) in benches)
        {
            Console.WriteLine($"== {name}");
            run(options);
        }

        return 0;
    }

    if (!benches.TryGetValue(which, out Action<string[]>? one))
    {
        Console.Error.WriteLine($"Unknown benchmark '{which}'. Known: all, {string.Join(", ", benches.Keys.Concat(checks.Keys))}");
        return 2;
    }

    one(options);
    return 0;
}
