using System.Numerics;
using Clinkvale.Engine;

namespace Clinkvale.Game.Tests.Level;

/// <summary>The main camera is placed so that releasing a swipe over a bottle sends the ball at that bottle.</summary>
public sealed class CameraAimTests
{
    [Theory]
    [InlineData(-6f)]
    [InlineData(-3f)]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(6f)]
    public void ReleaseOverABottomRowBottle_AimsTheBallAtIt(float gridX)
    {
        Tuning tuning = GameApp.LoadTuning(null, out string? error) ?? throw new InvalidOperationException(error);
        using var host = new HeadlessHost(new HeadlessOptions { Prefs = KeyValueStore.OpenInMemory() });
        GameApp.Start(host.Runtime, new GameOptions { Tuning = tuning, SkipLoadingScene = true });
        host.Step();
        Camera cam = Camera.Main!;
        Vector3 ball = MainSceneBuilder.RestPoint;

        // Where a bottle of the bottom row stands (its middle) and where the player lifts the finger: over it.
        var bottle = new Vector3(gridX, 0.5f, 0f);
        Vector3 screen = cam.WorldToScreenPoint(bottle);
        Assert.InRange(screen.X, 0f, host.Runtime.Screen.Width);
        Assert.InRange(screen.Y, 0f, host.Runtime.Screen.Height);

        // The launcher's mapping: the world point at depth 20 under the release, then (end.x - ball.x, end.y - ball.z).
        Vector3 end = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 20f));
        var d = Vector2.Normalize(new Vector2(end.X - ball.X, end.Y - ball.Z));

        // Follow that direction to the bottles' row and see how far from the bottle the ball arrives.
        float reach = (bottle.Z - ball.Z) / d.Y;
        float arrivesAt = ball.X + (d.X * reach);
        Assert.InRange(arrivesAt, gridX - 0.45f, gridX + 0.45f);
    }

    [Fact]
    public void WholeThirteenWideLayout_FitsTheDefaultPortraitWindow()
    {
        Tuning tuning = GameApp.LoadTuning(null, out string? error) ?? throw new InvalidOperationException(error);
        using var host = new HeadlessHost(new HeadlessOptions { Width = 540, Height = 960, Prefs = KeyValueStore.OpenInMemory() });
        GameApp.Start(host.Runtime, new GameOptions { Tuning = tuning, SkipLoadingScene = true });
        host.Step();
        Camera cam = Camera.Main!;
        foreach (float x in new[] { -6.3f, 6.3f })
        {
            foreach (float y in new[] { 0f, 5.5f })
            {
                Vector3 p = cam.WorldToScreenPoint(new Vector3(x, y, 0f));
                Assert.InRange(p.X, 0f, 540f);
                Assert.InRange(p.Y, 0f, 960f);
            }
        }
    }
}
