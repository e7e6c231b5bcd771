using System.Numerics;
using Clinkvale.Engine.Rendering;
using Xunit.Abstractions;

namespace Clinkvale.Game.Tests.Level;

/// <summary>
/// Once a level's layout has landed the camera frames the bottles that stand: every one of them in sight below
/// the top bar, the ball at rest above the banner with ramp between, the bottles as large as the window allows,
/// and a release over any bottle of the bottom row still sends the ball at it, during the camera's move too.
/// </summary>
public sealed class LayoutFramingTests(ITestOutputHelper output)
{
    /// <summary>The share of the height the top bar and the banner take in each window the table uses.</summary>
    private static readonly Dictionary<(int, int), (float Bar, float Banner)> Bands = new()
    {
        [(540, 960)] = (0.09f, 0.07f),
        [(1280, 720)] = (0.16f, 0.07f),
        [(960, 960)] = (0.12f, 0.07f),
        [(2560, 1080)] = (0.16f, 0.07f),
    };

    public static TheoryData<ShapesBottle, int, int, int> Layouts()
    {
        var data = new TheoryData<ShapesBottle, int, int, int>();
        foreach ((int w, int h) in new[] { (540, 960), (1280, 720) })
        {
            foreach (int seed in new[] { 1, 2, 3, 4, 5, 6 })
            {
                data.Add(ShapesBottle.None, seed, w, h);
            }

            foreach (ShapesBottle shape in new[] { ShapesBottle.Pyramid, ShapesBottle.ReversePyramid, ShapesBottle.V, ShapesBottle.QuadTower, ShapesBottle.L })
            {
                data.Add(shape, 5, w, h);
            }
        }

        data.Add(ShapesBottle.None, 1, 960, 960);
        data.Add(ShapesBottle.V, 5, 960, 960);
        data.Add(ShapesBottle.None, 1, 2560, 1080);
        data.Add(ShapesBottle.V, 5, 2560, 1080);
        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void LandedLayout_IsFramedInSight_Large_AndAReleaseOverABottleAimsAtIt(ShapesBottle shape, int seed, int width, int height)
    {
        using GameRun run = new GameRun.Builder().WithSeed(seed).WithWindow(width, height).WithLevel(l => l with { FirstShape = shape }).Start();
        run.AssertUntil(() => run.Bottles.isSpawning, 300, "start of spawning");
        run.AssertUntil(() => !run.Bottles.isSpawning, 4000, "end of spawning");
        Camera cam = Camera.Main!;
        CameraFit fit = cam.Owner.GetComponent<CameraFit>()!;

        // Half-way through the camera's move to the landed layout, the aim already holds.
        run.Step(10);
        Assert.True(fit.IsEasing, "the camera did not move to the landed layout");
        List<Bottle> bottles = run.StandingBottles;
        Assert.NotEmpty(bottles);
        AssertAims(cam, bottles, "while the camera moves");

        run.AssertUntil(() => !fit.IsEasing, 120, "the camera's move done");
        run.WaitForLevelReady();
        AssertAims(cam, bottles, "once framed");

        (float bar, float banner) = Bands[(width, height)];
        float smallest = float.MaxValue;
        float halfWidth = 0f;
        float shortest = float.MaxValue;
        foreach (Bottle b in bottles)
        {
            Vector3 c = b.Transform.Position;
            float h = b.dataBottle.boxCollider.Size.Y;
            shortest = MathF.Min(shortest, h);
            halfWidth = MathF.Max(halfWidth, MathF.Abs(c.X) + (BottleArt.Width / 2f));
            foreach (Vector3 corner in Corners(c, h))
            {
                Vector3 s = cam.WorldToScreenPoint(corner);
                Assert.True(s.X >= 0f && s.X <= width && s.Y >= 0f && s.Y <= height * (1f - bar), $"{b.Owner.Name} at {c}: its corner {corner} is at {s}, off the {width} x {height} screen or under the top bar");
            }

            // The bottle's height on screen, foot to top at its front.
            Vector3 foot = cam.WorldToScreenPoint(new Vector3(c.X, c.Y - (h / 2f), c.Z - (BottleArt.Width / 2f)));
            Vector3 top = cam.WorldToScreenPoint(new Vector3(c.X, c.Y + (h / 2f), c.Z - (BottleArt.Width / 2f)));
            smallest = MathF.Min(smallest, (top.Y - foot.Y) / height);
        }

        // The ball at rest: on screen above the banner, under the layout's foot with ramp between for the swipe.
        Vector3 ball = run.Launcher.Transform.Position;
        float radius = run.Launcher.Ball.Size.X / 2f;
        Vector3 ballFoot = cam.WorldToScreenPoint(ball - new Vector3(0f, radius, 0f));
        Vector3 ballTop = cam.WorldToScreenPoint(ball + new Vector3(0f, radius, 0f));
        float layoutFoot = bottles.Min(b => cam.WorldToScreenPoint(b.Transform.Position - new Vector3(0f, b.dataBottle.boxCollider.Size.Y / 2f, BottleArt.Width / 2f)).Y);
        Assert.True(ballFoot.Y >= height * banner, $"the ball's foot is at {ballFoot.Y} of {height}, behind the banner");
        Assert.True(layoutFoot - ballTop.Y >= height * 0.1f, $"the ball's top ({ballTop.Y}) is not well under the layout's foot ({layoutFoot})");
        Assert.InRange(ballTop.X, width * 0.4f, width * 0.6f);

        // A window's width bounds how large a layout can be drawn: across a window of aspect a, a layout 2w wide
        // leaves a bottle of height b at most b·a ÷ 2w of the height.
        float aspect = width / (float)height;
        float bound = shortest * aspect / (2f * halfWidth);
        output.WriteLine($"{shape} seed {seed} at {width} x {height}: {bottles.Count} bottles, half-width {halfWidth:F2}, smallest bottle {smallest:P1} of the height (width bound {bound:P1}); camera {fit.Pose}");
        if (shape == ShapesBottle.None)
        {
            float least = MathF.Min(0.08f, 0.8f * bound);
            Assert.True(smallest >= least, $"the smallest bottle is {smallest:P1} of the height, under {least:P1}");
        }
        else
        {
            Assert.True(smallest >= MathF.Min(0.05f, 0.8f * bound), $"the smallest gold bottle is {smallest:P1} of the height");
        }
    }

    /// <summary>The launcher's mapping for a release over each bottle of the bottom row (its middle): the ball arrives within 0.1 of it.</summary>
    private static void AssertAims(Camera cam, List<Bottle> bottles, string when)
    {
        Vector3 ball = MainSceneBuilder.RestPoint;
        foreach (Bottle b in bottles)
        {
            Vector3 c = b.Transform.Position;
            float h = b.dataBottle.boxCollider.Size.Y;
            if (c.Y - (h / 2f) > 0.05f)
            {
                continue;
            }

            var middle = new Vector3(c.X, 0.5f, 0f);
            Vector3 screen = cam.WorldToScreenPoint(middle);
            Vector3 end = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 20f));
            var d = Vector2.Normalize(new Vector2(end.X - ball.X, end.Y - ball.Z));
            float arrivesAt = ball.X + (d.X * ((middle.Z - ball.Z) / d.Y));
            Assert.True(MathF.Abs(arrivesAt - c.X) <= 0.1f, $"{when}: a release over the bottle at x = {c.X} sends the ball to x = {arrivesAt}");
        }
    }

    private static IEnumerable<Vector3> Corners(Vector3 centre, float height)
    {
        float half = BottleArt.Width / 2f;
        foreach (float dx in new[] { -half, half })
        {
            foreach (float dy in new[] { -height / 2f, height / 2f })
            {
                foreach (float dz in new[] { -half, half })
                {
                    yield return centre + new Vector3(dx, dy, dz);
                }
            }
        }
    }
}
