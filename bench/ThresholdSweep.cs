using Clinkvale.Engine.Physics;

namespace Clinkvale.Bench;

/// <summary>
/// Where a physics step starts to gain from several threads: the game's levels of n bottles dropping at ten
/// times speed, each count played with every step on several threads and with every step on one, levels taking
/// turns so that a busy spell falls on both alike. Each step's time is filed under its number of awake bodies;
/// for each band the medians of both are set side by side, and the lowest band from which several threads win
/// in every band above is given as the threshold the figures support.
/// Options: --counts 8,16,... (bottles per level), --levels N (levels per count and mode, default 2).
/// </summary>
public static class ThresholdSweep
{
    private const int FewestSteps = 50;
    private static readonly int[] Bands = [0, 8, 16, 24, 32, 48, 64, 96, 128, 192, 256, 384];

    public static int Run(string[] args)
    {
        int[] counts = BenchArgs.Ints(args, "--counts", [8, 16, 24, 32, 48, 64, 96, 128, 200]);
        int levels = BenchArgs.Int(args, "--levels", 2);
        var single = new List<double>[Bands.Length];
        var several = new List<double>[Bands.Length];
        for (int b = 0; b < Bands.Length; b++)
        {
            single[b] = [];
            several[b] = [];
        }

        using (var warm = new GameSession(3, t => t with { Bottles = t.Bottles with { RandomMin = 100, RandomMaxExclusive = 101 } }))
        {
            warm.Runtime.Physics.ThreadedFromAwakeBodies = 0;
            warm.RunFor(3);
        }

        foreach (int n in counts)
        {
            using var session = new GameSession(5, t => t with { Bottles = t.Bottles with { RandomMin = n, RandomMaxExclusive = n + 1 } });
            session.Measure(1, new FrameStats(string.Empty), new FrameStats(string.Empty));
            PhysicsWorld physics = session.Runtime.Physics;
            for (int level = 0; level < levels * 2; level++)
            {
                bool threaded = level % 2 == 0;
                List<double>[] into = threaded ? several : single;
                physics.ThreadedFromAwakeBodies = threaded ? 0 : int.MaxValue;
                session.Runtime.PhysicsStepTimed = ms =>
                {
                    if (session.Runtime.TimeScale > 1.5f)
                    {
                        into[Band(physics.AwakeBodyCount)].Add(ms);
                    }
                };
                session.Measure(1, new FrameStats(string.Empty), new FrameStats(string.Empty));
                session.Runtime.PhysicsStepTimed = null;
            }
        }

        Console.WriteLine($"physics step against awake bodies, levels of {string.Join(",", counts)} bottles dropping at scale 10, {levels} levels each way; ms per step");
        Console.WriteLine($"  {"awake bodies",-14} {"steps 1/n",12} {"1 thread med",13} {"p99",8} {"threads med",12} {"p99",8}  faster");
        for (int b = 0; b < Bands.Length; b++)
        {
            if (single[b].Count == 0 && several[b].Count == 0)
            {
                continue;
            }

            string band = b + 1 < Bands.Length ? $"{Bands[b]}-{Bands[b + 1] - 1}" : $"{Bands[b]}+";
            double s = At(single[b], 0.5);
            double m = At(several[b], 0.5);
            Console.WriteLine($"  {band,-14} {$"{single[b].Count}/{several[b].Count}",12} {s,13:F3} {At(single[b], 0.99),8:F3} {m,12:F3} {At(several[b], 0.99),8:F3}  {(m < s ? "threads" : "one")}");
        }

        // From the top down, the bands where several threads win without a break.
        int supported = int.MaxValue;
        for (int b = Bands.Length - 1; b >= 0; b--)
        {
            if (single[b].Count < FewestSteps || several[b].Count < FewestSteps)
            {
                continue;
            }

            if (At(several[b], 0.5) >= At(single[b], 0.5))
            {
                break;
            }

            supported = Bands[b];
        }

        Console.WriteLine(supported == int.MaxValue
            ? "  several threads won in no band with enough steps"
            : $"  several threads win in every band from {supported} awake bodies up (engine default {PhysicsWorld.DefaultThreadedFromAwakeBodies})");
        return 0;
    }

    private static int Band(int awake)
    {
        int b = Array.BinarySearch(Bands, awake);
        return b >= 0 ? b : ~b - 1;
    }

    private static double At(List<double> samples, double q)
    {
        if (samples.Count == 0)
        {
            return double.NaN;
        }

        double[] sorted = [.. samples];
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }
}
