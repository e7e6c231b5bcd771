namespace Clinkvale.Bench;

/// <summary>
/// Game work per frame against the number of bottles: random rows forced to 10, 35, 53, 100, 150 and 300 bottles,
/// all obstacles on, autoplayed, after a wall-time warm-up. Shows whether the cost grows with the count or faster.
/// Options: --warmup S (default 3), --levels N (levels per count, default 2), --counts 10,35,...
/// </summary>
public static class SweepBench
{
    public static int Run(string[] args)
    {
        double warmup = BenchArgs.Double(args, "--warmup", 3);
        int levels = BenchArgs.Int(args, "--levels", 2);
        int[] counts = BenchArgs.Ints(args, "--counts", [10, 35, 53, 100, 150, 300]);

        // One warm-up for the whole sweep: the code is the same whatever the count.
        using (var warm = new GameSession(3, t => t with { Bottles = t.Bottles with { RandomMin = 35, RandomMaxExclusive = 36 } }))
        {
            warm.RunFor(warmup);
        }

        Console.WriteLine($"sweep: random rows of n bottles, {levels} levels each, all obstacles on, {warmup:F1} s wall warm-up; times in ms");
        Console.WriteLine(FrameStats.Header);
        var verdict = new Verdict("sweep");
        foreach (int n in counts)
        {
            using var session = new GameSession(5, t => t with { Bottles = t.Bottles with { RandomMin = n, RandomMaxExclusive = n + 1 } });

            // The first level starts the scene; measure from the second, a whole level of n.
            session.Measure(1, new FrameStats(string.Empty), new FrameStats(string.Empty));
            var normal = new FrameStats($"{n} bottles, scale 1");
            var fast = new FrameStats($"{n} bottles, scale 10");
            session.Measure(levels, normal, fast);
            Console.WriteLine(fast.Line());
            Console.WriteLine(normal.Line());
            if (n == 300)
            {
                verdict.AtMost("300 bottles, frame p99 at scale 10", fast.Percentile(0.99), 8.0, "ms");
            }
            else if (n == 10)
            {
                // What a row of ten cost before the step could run on several threads (0.5 ms), with a margin for the machine's load.
                verdict.AtMost("10 bottles, frame p99 at scale 10", fast.Percentile(0.99), 0.6, "ms");
            }
        }

        return verdict.Close();
    }
}
