using System.Numerics;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.Storage;

namespace Clinkvale.Game.Tests.Level;

/// <summary>
/// The main camera, placed for the window's shape, shows the whole layout with the bottles as large as the
/// shape allows, and a release over a bottle still sends the ball at that bottle.
/// </summary>
public sealed class CameraAimTests
{
    public static TheoryData<int, int, float> Releases()
    {
        var data = new TheoryData<int, int, float>();
        foreach ((int w, int h) in new[] { (540, 960), (720, 720), (1280, 720), (1920, 1080), (2560, 1080) })
        {
            foreach (float x in new[] { -6f, -3f, 0f, 2f, 6f })
            {
                data.Add(w, h, x);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Releases))]
    public void ReleaseOverABottomRowBottle_AimsTheBallAtIt(int width, int height, float gridX)
    {
        using HeadlessHost host = Start(width, height);
        Camera cam = Camera.Main!;
        Vector3 ball = MainSceneBuilder.RestPoint;

        // Where a bottle of the bottom row stands (its middle) and where the player lifts the finger: over it.
        var bottle = new Vector3(gridX, 0.5f, 0f);
        Vector3 screen = cam.WorldToScreenPoint(bottle);
        Assert.InRange(screen.X, 0f, width);
        Assert.InRange(screen.Y, 0f, height);

        // The launcher's mapping: the world point at depth 20 under the release, then (end.x - ball.x, end.y - ball.z).
        Vector3 end = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 20f));
        var d = Vector2.Normalize(new Vector2(end.X - ball.X, end.Y - ball.Z));

        // Follow that direction to the bottles' row and see how far from the bottle the ball arrives.
        float reach = (bottle.Z - ball.Z) / d.Y;
        float arrivesAt = ball.X + (d.X * reach);
        Assert.InRange(arrivesAt, gridX - 0.1f, gridX + 0.1f);
    }

    /// <summary>
    /// Before any layout has landed the camera frames every place of the grid: the smallest bottle's share of the
    /// window's height with the whole row and the ball at rest in sight. Only a window wider than it is tall can do
    /// both at 8 %: the row is 14 units wide and the smallest bottle 0.9 tall, so across a square picture a bottle
    /// is at most 0.9 ÷ 14, about 6.4 %, of the height, and across a 9:16 one about 3.6 %.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.08f)]
    [InlineData(1920, 1080, 0.08f)]
    [InlineData(2560, 1080, 0.08f)]
    [InlineData(1600, 1200, 0.08f)]
    [InlineData(960, 960, 0.06f)]
    [InlineData(540, 960, 0.033f)]
    public void BeforeALayoutLands_EveryPlaceIsInSight_WithTheBottlesTakingTheirShare(int width, int height, float share)
    {
        using HeadlessHost host = Start(width, height);
        Camera cam = Camera.Main!;
        float smallest = GameRun.BuiltInTuning().Bottles.Kinds.Min(k => k.Height);
        foreach (float x in new[] { -6f, 0f, 6f })
        {
            Vector3 foot = cam.WorldToScreenPoint(new Vector3(x, 0f, 0f));
            Vector3 top = cam.WorldToScreenPoint(new Vector3(x, smallest, 0f));
            Assert.True((top.Y - foot.Y) / height >= share, $"a bottle at x = {x} is {(top.Y - foot.Y) / height:P1} of the height, under {share:P1}");
        }

        // The row's ends (a tall bottle half a unit off the outer grid positions) and the ball at rest, all on screen.
        Vector3[] corners = [new(-6.5f, 0f, 0f), new(6.5f, 0f, 0f), new(-6.5f, 1.2f, 0f), new(6.5f, 1.2f, 0f), MainSceneBuilder.RestPoint];
        foreach (Vector3 p in corners)
        {
            Vector3 s = cam.WorldToScreenPoint(p);
            Assert.True(s.X >= 0f && s.X <= width && s.Y >= 0f && s.Y <= height, $"{p} is off the {width} x {height} screen, at {s}");
        }
    }

    private static HeadlessHost Start(int width, int height)
    {
        Tuning tuning = GameApp.LoadTuning(null, out string? error) ?? throw new InvalidOperationException(error);
        var host = new HeadlessHost(new HeadlessOptions { Width = width, Height = height, Prefs = KeyValueStore.OpenInMemory() });
        GameApp.Start(host.Runtime, new GameOptions { Tuning = tuning });
        Assert.True(host.RunUntil(() => ManagerLevel.Instance is not null && Camera.Main?.Owner.GetComponent<CameraFit>() is not null, 1200), "the main scene did not load");
        host.Step();
        return host;
    }
}
