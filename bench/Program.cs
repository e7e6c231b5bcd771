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

string which = args.Length > 0 ? args[0] : "all";
string[] options = args.Length > 1 ? args[1..] : [];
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
    Console.Error.WriteLine($"Unknown benchmark '{which}'. Known: all, {string.Join(", ", benches.Keys)}");
    return 2;
}

one(options);
return 0;
