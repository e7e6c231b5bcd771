using System.Numerics;
using Clinkvale.Engine.Rendering;
using Xunit.Abstractions;

namespace Clinkvale.Game.Tests.Level;

/// <summary>
/// The aim, as a table over layouts, window shapes and bottles: a release over the middle of any bottle standing
/// on the stage (the ones a thrown ball strikes) sends the ball within 0.1 of it, in every frame of the camera's
/// move to the landed layout and once it is framed. The bottles stacked above are reported, not held to it: by
/// the launcher's rule (the release's world point 20 deep, its height read as distance up the ramp) a release
/// over a bottle higher up reads as farther up the ramp, and no camera that sees the layout from in front keeps
/// every height on its bottle's line.
/// </summary>
public sealed class AimTableTests(ITestOutputHelper output)
{
    private const float Within = 0.1f;

    public static TheoryData<ShapesBottle, int, int, int> Cases()
    {
        var data = new TheoryData<ShapesBottle, int, int, int>();
        foreach ((int w, int h) in new[] { (540, 960), (1280, 720), (960, 960), (2560, 1080), (400, 1000), (1000, 400) })
        {
            foreach (int seed in new[] { 1, 2 })
            {
                data.Add(ShapesBottle.None, seed, w, h);
            }

            foreach (ShapesBottle shape in new[] { ShapesBottle.Pyramid, ShapesBottle.ReversePyramid, ShapesBottle.V, ShapesBottle.QuadTower, ShapesBottle.L })
            {
                data.Add(shape, 5, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ReleaseOverABottleOnTheStage_SendsTheBallAtIt_WhileTheCameraMovesAndOnceFramed(ShapesBottle shape, int seed, int width, int height)
    {
        using GameRun run = new GameRun.Builder().WithSeed(seed).WithWindow(width, height).WithLevel(l => l with { FirstShape = shape }).Start();
        run.AssertUntil(() => run.Bottles.isSpawning, 300, "start of spawning");
        run.AssertUntil(() => !run.Bottles.isSpawning, 4000, "end of spawning");
        Camera cam = Camera.Main!;
        CameraFit fit = cam.Owner.GetComponent<CameraFit>()!;
        run.Step();
        Assert.True(fit.IsEasing, "the camera did not move to the landed layout");

        float worstOnStage = 0f;
        float worstAbove = 0f;
        string what = "";
        int easeFrames = 0;
        bool framed = false;
        while (!framed)
        {
            framed = !fit.IsEasing;
            easeFrames++;
            foreach (Bottle b in run.StandingBottles)
            {
                Vector3 c = b.Transform.Position;
                float miss = MathF.Abs(ArrivesAt(cam, c) - c.X);
                bool onStage = c.Y - (b.dataBottle.boxCollider.Size.Y / 2f) < 0.05f;
                if (!onStage)
                {
                    worstAbove = MathF.Max(worstAbove, miss);
                }
                else if (miss > worstOnStage)
                {
                    worstOnStage = miss;
                    what = $"{(framed ? "once framed" : $"{easeFrames} frames into the camera's move")}: a release over the bottle at {c} sends the ball {miss:F3} off, to x = {ArrivesAt(cam, c):F3}";
                }
            }

            if (!framed)
            {
                run.Step();
            }

            Assert.True(easeFrames < 200, "the camera's move does not end");
        }

        output.WriteLine($"{shape} seed {seed} at {width} x {height}: worst on the stage {worstOnStage:F3}, stacked above {worstAbove:F3}; {what}");
        Assert.True(worstOnStage <= Within, what);
    }

    /// <summary>The launcher's mapping: the world point 20 deep under the release, then (end.x − ball.x, end.y − ball.z), followed to the bottle's row.</summary>
    private static float ArrivesAt(Camera cam, Vector3 bottle)
    {
        Vector3 ball = MainSceneBuilder.RestPoint;
        Vector3 screen = cam.WorldToScreenPoint(bottle);
        Vector3 end = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, CameraFit.ReleaseDepth));
        var d = Vector2.Normalize(new Vector2(end.X - ball.X, end.Y - ball.Z));
        return ball.X + (d.X * ((bottle.Z - ball.Z) / d.Y));
    }
}
