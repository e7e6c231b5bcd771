using Clinkvale.Engine.Physics;


namespace Clinkvale.Bench;

/// <summary>
/// Game work per frame against the number of bottles: random rows forced to 10, 35, 53, 100, 150 and 300 bottles,
/// all obstacles on, autoplayed, after a wall-time warm-up. Shows whether the cost grows with the count or faster.
/// Ten bottles run twice, with the physics step on one thread (as before steps could use several) and as the
/// game runs it, side by side in the same conditions.
/// Options: --warmup S (default 3), --levels N (levels per count, default 2), --counts 10,35,...,
/// --threads-from N (awake bodies from which a step uses several threads; default the engine's), --body-steps N
/// (body steps a frame may take, 0 for no bound; default the engine's); --threshold runs
/// <see cref="ThresholdSweep"/> instead (step time against awake bodies, on one thread and on several).
/// Targets: 300 bottles at scale 10 p99 at most 8 ms; 10 bottles at scale 10 no slower than on one thread (p99
/// within 10 % or 0.05 ms).
/// </summary>
public static class SweepBench
{
    public static int Run(string[] args)
    {
        if (args.Contains("--threshold"))
        {
            return ThresholdSweep.Run(args);
        }

        double warmup = BenchArgs.Double(args, "--warmup", 3);
        int levels = BenchArgs.Int(args, "--levels", 2);
        int[] counts = BenchArgs.Ints(args, "--counts", [10, 35, 53, 100, 150, 300]);
        int threadsFrom = BenchArgs.Int(args, "--threads-from", PhysicsWorld.DefaultThreadedFromAwakeBodies);
        int bodySteps = BenchArgs.Int(args, "--body-steps", PhysicsWorld.DefaultBodyStepsPerFrame);
        if (bodySteps <= 0)
        {
            bodySteps = int.MaxValue;
        }

        // One warm-up for the whole sweep: the code is the same whatever the count.
        using (var warm = new GameSession(3, t => t with { Bottles = t.Bottles with { RandomMin = 35, RandomMaxExclusive = 36 } }))
        {
            warm.RunFor(warmup);
        }

        string bound = bodySteps == int.MaxValue ? "none" : bodySteps.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Console.WriteLine($"sweep: random rows of n bottles, {levels} levels each, all obstacles on, {warmup:F1} s wall warm-up, body steps a frame {bound}; times in ms");
        Console.WriteLine(FrameStats.Header);
        var verdict = new Verdict("sweep");
        foreach (int n in counts)
        {
            (FrameStats fast, _) = Count(n, levels, threadsFrom, bodySteps, "");
            if (n == 300)
            {
                verdict.AtMost("300 bottles, frame p99 at scale 10", fast.Percentile(0.99), 8.0, "ms");
            }
            else if (n == 10)
            {
                (FrameStats single, _) = Count(n, levels, int.MaxValue, bodySteps, ", one thread");
                double before = single.Percentile(0.99);
                verdict.AtMost("10 bottles, frame p99 at scale 10 (against one thread's)", fast.Percentile(0.99), Math.Max(before * 1.1, before + 0.05), "ms");
            }
        }

        return verdict.Close();
    }

    private static (FrameStats Fast, FrameStats Normal) Count(int n, int levels, int threadsFrom, int bodySteps, string note)
    {
        using var session = new GameSession(5, t => t with { Bottles = t.Bottles with { RandomMin = n, RandomMaxExclusive = n + 1 } });
        session.Runtime.Physics.ThreadedFromAwakeBodies = threadsFrom;
        session.Runtime.Physics.BodyStepsPerFrame = bodySteps;

        // The first level starts the scene; measure from the second, a whole level of n.
        session.Measure(1, new FrameStats(string.Empty), new FrameStats(string.Empty));
        var normal = new FrameStats($"{n} bottles, scale 1{note}");
        var fast = new FrameStats($"{n} bottles, scale 10{note}");
        session.BoundedFrames = 0;
        session.MostAwakeBodies = 0;
        session.MostAwakeBodiesFast = 0;
        session.Measure(levels, normal, fast);
        Console.WriteLine(fast.Line() + $"  ({session.BoundedFrames} frames bounded by the physics, at most {session.MostAwakeBodiesFast} bodies awake at scale 10, {session.MostAwakeBodies} at 1)");
        Console.WriteLine(normal.Line());
        return (fast, normal);
    }
}
