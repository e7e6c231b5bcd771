using System.Diagnostics;
using System.Numerics;
using Clinkvale.Engine;

namespace Clinkvale.Bench;

/// <summary>
/// Cost of one physics step with a level's worth of bottles: 60 bottle-sized boxes in stacks on a 13-position
/// grid (1 unit apart, centred on x = 0). Prints median and p99 step times while the layout drops and settles,
/// once it sleeps, and once the stacks are released and awake; and bytes allocated per step in steady state.
/// </summary>
public static class PhysicsBench
{
    private const int Bottles = 60;
    private const int Columns = 13;
    private const float Dt = 1f / 60f;
    private static readonly Vector3 BottleSize = new(0.3f, 1f, 0.3f);

    public static void Run()
    {
        // Throwaway runs first, so that the figures below come from fully optimised code (tiered JIT).
        for (int i = 0; i < 4; i++)
        {
            Measure(print: false);
        }

        Measure(print: true);
    }

    private static void Measure(bool print)
    {
        using var host = new HeadlessHost();
        PhysicsWorld world = host.Runtime.Physics;
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30, 1, 10);
        List<RigidBody> bodies = BuildLayout();

        // Dropping: the layout falls from 7.5 units, held upright, until every bottle sleeps.
        var settling = new List<double>();
        for (int i = 0; i < 60 * 20 && (i < 10 || world.AwakeBodyCount > 0); i++)
        {
            settling.Add(TimeStep(world));
        }

        int settleSteps = settling.Count;
        var sleeping = new List<double>();
        for (int i = 0; i < 600; i++)
        {
            sleeping.Add(TimeStep(world));
        }

        long sleepingBytes = BytesPerStep(world, 600);
        int asleepAwake = world.AwakeBodyCount;

        // Released: freezes cleared, every bottle awake and standing in its stack.
        foreach (RigidBody b in bodies)
        {
            b.Constraints = RigidbodyConstraints.None;
        }

        var released = new List<double>();
        for (int i = 0; i < 60; i++)
        {
            released.Add(TimeStep(world));
        }

        int awake = world.AwakeBodyCount;
        long awakeBytes = BytesPerStep(world, 30);

        if (!print)
        {
            return;
        }

        Console.WriteLine($"physics: {Bottles} bottles ({BottleSize.X} x {BottleSize.Y} x {BottleSize.Z}) in stacks on {Columns} positions, step {Dt * 1000:F2} ms of game time");
        Report("dropping and settling (held upright)", settling, $"{settleSteps} steps until all asleep");
        Report("settled, asleep", sleeping, $"{asleepAwake} awake");
        Report("released, awake", released, $"{awake} awake");
        Console.WriteLine($"  allocated per step: asleep {sleepingBytes} B, released and awake {awakeBytes} B (Jitter's own island bookkeeping while bodies move)");
    }

    private static List<RigidBody> BuildLayout()
    {
        var bodies = new List<RigidBody>(Bottles);
        for (int i = 0; i < Bottles; i++)
        {
            int column = i % Columns;
            int level = i / Columns;
            var o = new SceneObject($"bottle{i}") { Layer = Layers.Bottles };
            o.Transform.Position = new Vector3(column - (Columns / 2), 7.5f + (level * 1.2f), 0);
            o.AddComponent<BoxCollider>().Size = BottleSize;
            RigidBody rb = o.AddComponent<RigidBody>();
            rb.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
            bodies.Add(rb);
        }

        return bodies;
    }

    private static double TimeStep(PhysicsWorld world)
    {
        long t0 = Stopwatch.GetTimestamp();
        world.Step(Dt);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private static long BytesPerStep(PhysicsWorld world, int steps)
    {
        // Warm once more so that lists and dictionaries have grown to their working size.
        world.Step(Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            world.Step(Dt);
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / steps;
    }

    private static void Report(string what, List<double> samples, string note)
    {
        samples.Sort();
        double median = samples[samples.Count / 2];
        double p99 = samples[Math.Min(samples.Count - 1, (int)Math.Ceiling(samples.Count * 0.99) - 1)];
        Console.WriteLine($"  {what,-38} median {median:F3} ms, p99 {p99:F3} ms ({samples.Count} steps; {note})");
    }
}
