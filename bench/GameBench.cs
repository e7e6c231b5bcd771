using System.Diagnostics;

namespace Clinkvale.Bench;

/// <summary>
/// Game work per frame in the headless host, layout by layout: every level is forced to one layout (the random
/// row, then each formation) with all moving obstacles placed, and autoplayed. Frames are sorted by the time
/// scale they ran at: 10 while the layout drops, 1 in play. Before any warm-up it also times the first level of
/// the process, which shows what the player meets while the runtime is still compiling.
/// Options: --warmup S (wall seconds, default 4), --levels N (levels per layout, default 5), --seed N.
/// </summary>
public static class GameBench
{
    public static readonly ShapesBottle[] Layouts =
    [
        ShapesBottle.None, ShapesBottle.Pyramid, ShapesBottle.ReversePyramid, ShapesBottle.V, ShapesBottle.QuadTower, ShapesBottle.L,
    ];

    public static int Run(string[] args)
    {
        double warmup = BenchArgs.Double(args, "--warmup", 4);
        int levels = BenchArgs.Int(args, "--levels", 5);
        int seed = BenchArgs.Int(args, "--seed", 7);

        var wall = Stopwatch.StartNew();
        using var session = new GameSession(seed, loadingScene: true) { Layout = ShapesBottle.None };
        double buildMs = wall.Elapsed.TotalMilliseconds; // loading scene, its start-up jobs and the main scene's build

        // The first level of a fresh process: its set-up and its play, before anything has been warmed.
        var cold = new FrameStats("first level (cold)");
        var coldFast = new FrameStats("first level (cold) x10");

        // The main scene's first frame starts every component of the scene: shown apart, the level follows it.
        double firstFrame = session.Frame().Ms;
        session.Measure(1, cold, coldFast);
        session.Measure(1, cold, coldFast);

        // Warm-up by wall time, through every layout.
        long end = Stopwatch.GetTimestamp() + (long)(warmup * Stopwatch.Frequency);
        for (int i = 0; Stopwatch.GetTimestamp() < end; i++)
        {
            session.Layout = Layouts[i % Layouts.Length];
            session.RunFor(Math.Min(0.5, warmup));
        }

        Console.WriteLine($"game frame: {levels} levels per layout, all obstacles on, seed {seed}, {warmup:F1} s wall warm-up; loading scene to main scene in {buildMs:F0} ms wall (the virtual clock skips its waits); times in ms");
        Console.WriteLine(FrameStats.Header);
        var steady = new FrameStats("steady random row, all");
        var verdict = new Verdict("game");
        foreach (ShapesBottle layout in Layouts)
        {
            session.Layout = layout;

            // Finish the level in progress, which was set up as another layout.
            session.Measure(1, new FrameStats(string.Empty), new FrameStats(string.Empty));
            var normal = new FrameStats($"{Name(layout)}, scale 1");
            var fast = new FrameStats($"{Name(layout)}, scale 10");
            session.Measure(levels, normal, fast);
            Console.WriteLine(fast.Line());
            Console.WriteLine(normal.Line());
            verdict.AtMost($"{Name(layout)} frame p99 at scale 10", fast.Percentile(0.99), 2.0, "ms");
            verdict.AtMost($"{Name(layout)} frame p99 at scale 1", normal.Percentile(0.99), 2.0, "ms");
            if (layout == ShapesBottle.None)
            {
                session.Measure(levels, steady, steady);
            }
        }

        double steadyP99 = steady.Percentile(0.99);
        double coldMax = Math.Max(cold.Max, coldFast.Max);
        Console.WriteLine(cold.Line());
        Console.WriteLine(coldFast.Line());
        Console.WriteLine($"  main scene's first frame (every component's start): {firstFrame:F3} ms");
        Console.WriteLine($"  first level: slowest frame {coldMax:F3} ms against a steady p99 of {steadyP99:F3} ms (random row, both scales): {coldMax - steadyP99:+0.000;-0.000} ms");
        Console.WriteLine($"  level {session.Round} reached in {wall.Elapsed.TotalSeconds:F1} s");
        Console.WriteLine($"  most bodies awake at a frame's start {session.MostAwakeBodies}, at scale 10 {session.MostAwakeBodiesFast}; frames bounded by the physics {session.BoundedFrames} (body steps a frame {session.Runtime.Physics.BodyStepsPerFrame})");
        verdict.AtMost("frames of the game's layouts bounded by the physics", session.BoundedFrames, 0, "frames");
        return verdict.Close();
    }

    public static string Name(ShapesBottle layout) => layout == ShapesBottle.None ? "random row" : layout.ToString();
}
