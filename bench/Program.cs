using Clinkvale.Bench;

// Benchmarks print their figures; they are not tests. `all` runs every one, a name runs one.
var benches = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["tweens"] = TweenBench.Run,
    ["store"] = StoreBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["game"] = GameBench.Run,
};

string which = args.Length > 0 ? args[0] : "all";
if (which == "all")
{
    foreach (var (name, run) in benches)
    {
        Console.WriteLine($"== {name}");
        run();
    }

    return 0;
}

if (!benches.TryGetValue(which, out Action? one))
{
    Console.Error.WriteLine($"Unknown benchmark '{which}'. Known: all, {string.Join(", ", benches.Keys)}");
    return 2;
}

one();
return 0;
