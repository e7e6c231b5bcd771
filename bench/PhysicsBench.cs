using System.Diagnostics;
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Physics;

namespace Clinkvale.Bench;

/// <summary>
/// Cost of one physics step with the game's own bottles (the gold bottle with its shards, the mass rule and the
/// game's layer matrix) in the real scene: the V formation of 53 bottles dropping at ten times speed; the layout
/// standing; then every bottle released and pushed over, so that all of them fall, break on the stage and throw
/// their shards. Per-step medians, p99 and max over several rounds, after a wall-time warm-up.
/// Options: --warmup S (default 3), --rounds N (default 4).
/// </summary>
public static class PhysicsBench
{
    public static int Run(string[] args)
    {
        double warmup = BenchArgs.Double(args, "--warmup", 3);
        int rounds = BenchArgs.Int(args, "--rounds", 4);
        using var session = new GameSession(11, autoplay: true) { Layout = ShapesBottle.V, ForceObstacles = false };
        var drop = new List<double>();
        var standing = new List<double>();
        var broken = new List<double>();
        int peakBodies = 0;
        int peakAwake = 0;

        long end = Stopwatch.GetTimestamp() + (long)(warmup * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < end)
        {
            Round(session, null, null, null, ref peakBodies, ref peakAwake);
        }

        peakBodies = 0;
        peakAwake = 0;
        for (int r = 0; r < rounds; r++)
        {
            Round(session, drop, standing, broken, ref peakBodies, ref peakAwake);
        }

        Console.WriteLine($"physics: the game's gold bottle (7 shards, mass rule, game layers), V of 53, {rounds} rounds after {warmup:F1} s wall warm-up; ms per step");
        Report("V dropping (x10, held upright)", drop);
        Report("V standing (x1)", standing);
        Report("V knocked over and breaking", broken);
        Console.WriteLine($"  peak bodies {peakBodies}, peak awake {peakAwake}");
        var verdict = new Verdict("physics");
        foreach ((string what, List<double> samples) in new[] { ("V dropping", drop), ("V standing", standing), ("V breaking", broken) })
        {
            verdict.AtMost($"{what}, step p99", samples.Count == 0 ? double.NaN : samples[Math.Min(samples.Count - 1, (int)(0.99 * samples.Count))], 2.0, "ms");
        }

        return verdict.Close();
    }

    private static void Round(GameSession s, List<double>? drop, List<double>? standing, List<double>? broken, ref int peakBodies, ref int peakAwake)
    {
        Runtime rt = s.Runtime;
        List<double>? into = null;
        rt.PhysicsStepTimed = ms => into?.Add(ms);
        GeneratorBottle gen = GeneratorBottle.Instance;
        ManagerLevel level = ManagerLevel.Instance;

        s.RunUntil(() => gen.isSpawning);
        into = drop;
        s.RunUntil(() => !gen.isSpawning);

        into = standing;
        for (int i = 0; i < 60; i++)
        {
            s.Frame();
        }

        // Every bottle released and pushed over, before the player can throw: they all fall and break.
        into = broken;
        int k = 0;
        foreach (Transform child in gen.ParentOfBottle!.Transform.Children)
        {
            if (child.Owner.GetComponent<RigidBody>() is { } rb)
            {
                rb.Constraints = RigidbodyConstraints.None;
                rb.AddImpulse(new Vector3((k++ % 2 == 0 ? 1f : -1f) * 2f, 0f, -2.5f));
            }
        }

        for (int i = 0; i < 180; i++)
        {
            s.Frame();
            peakBodies = Math.Max(peakBodies, rt.Physics.BodyCount);
            peakAwake = Math.Max(peakAwake, rt.Physics.AwakeBodyCount);
        }

        into = null;
        GeneratorBall.NBallCurrent = GeneratorBall.NBallUsable;
        int round = level.roundCurrent;
        s.RunUntil(() => level.roundCurrent > round);
        rt.PhysicsStepTimed = null;
    }

    private static void Report(string what, List<double> samples)
    {
        if (samples.Count == 0)
        {
            Console.WriteLine($"  {what,-34} no steps");
            return;
        }

        samples.Sort();
        double At(double q) => samples[Math.Min(samples.Count - 1, (int)(q * samples.Count))];
        Console.WriteLine($"  {what,-34} median {At(0.5):F3}  p99 {At(0.99):F3}  max {samples[^1]:F3}  ({samples.Count} steps)");
    }
}
