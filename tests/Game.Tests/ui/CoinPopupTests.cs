/*
 * Spawns bursts of coin pop-ups in windows of several shapes and follows them frame by frame. The
 * test turns a named place into world points, spawns a coin at each, then measures every visible
 * pop-up with Popups and compares it with the window, with the rectangles from HudControls and
 * with the other pop-ups. Everything is compared in screen pixels.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;

namespace Clinkvale.Game.Tests.Ui;

/// <summary>
/// Coin pop-ups are read as the numbers they are: over a whole flight none touches another (so "+3" and "+1"
/// never read "+31"), none leaves the window, and none covers a button or counter of the HUD.
/// </summary>
public sealed class CoinPopupTests
{
    /// <summary>
    /// Each row gives the window's width and height and a place name that the test's switch turns
    /// into points. A name the switch doesn't list falls through to the standing bottles.
    /// </summary>
    public static TheoryData<int, int, string> Bursts => new()
    {
        { 540, 960, "right edge" },
        { 540, 960, "under the buttons" },
        { 540, 960, "one spot" },
        { 1280, 720, "right edge" },
        { 1280, 720, "under the buttons" },
        { 1280, 720, "bottles" },
        { 540, 960, "bottles" },
        { 800, 800, "right edge" },
        { 1920, 1080, "under the buttons" },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void ABurstOfPopups_StaysApart_InsideTheWindow_AndOffTheHud(int width, int height, string where)
    {
        using GameRun run = new GameRun.Builder().WithWindow(width, height).Start();
        run.WaitForLevelReady();
        Camera cam = Camera.Main!;
        // Screen needs a depth to turn pixels into a world point; the launcher's depth puts the
        // points at its distance from the camera.
        float depth = cam.WorldToScreenPoint(run.Launcher.Transform.Position).Z;
        // In a 540x960 window the right-edge points alternate between x = 536 and 506 while y
        // climbs from 288 in steps of 38.4, which crowds them against the border.
        List<Vector3> points = where switch
        {
            "right edge" => [.. Enumerable.Range(0, 10).Select(i => Screen(cam, width - 4f - (i % 2 * 30f), height * (0.3f + (i * 0.04f)), depth))],
            "under the buttons" => [.. Enumerable.Range(0, 10).Select(i => Screen(cam, 20f + (i * width / 10f), height * 0.78f, depth))],
            "one spot" => [.. Enumerable.Range(0, 8).Select(_ => Screen(cam, width * 0.5f, height * 0.5f, depth))],
            _ => [.. run.StandingBottles.Select(b => b.Transform.Position)],
        };

        var sizes = new[] { 3, 1, 5, 12, 5, 1, 30, 7 };
        for (int i = 0; i < points.Count; i++)
        {
            run.Ui.SpawnCoin(points[i], sizes[i % sizes.Length]);
            // Four frames pass after every third coin, so pop-ups of different ages share the
            // screen.
            if (i % 3 == 2)
            {
                run.Step(4);
            }
        }

        List<Rect> hud = HudControls(run);
        int shown = 0;
        for (int frame = 0; frame < 90; frame++)
        {
            List<(string Label, Rect Rect)> popups = Popups(run);
            // Keeps the highest count seen. With no pop-ups the checks below would pass without
            // testing anything, so the end of the test demands four at once, or all of them where
            // there are fewer points.
            shown = Math.Max(shown, popups.Count);
            for (int a = 0; a < popups.Count; a++)
            {
                Rect r = popups[a].Rect;
                Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= width && r.YMax <= height, $"frame {frame}: '{popups[a].Label}' {r} leaves the {width}x{height} window");
                foreach (Rect c in hud)
                {
                    Assert.False(r.Overlaps(c), $"frame {frame}: '{popups[a].Label}' {r} covers a HUD control at {c}");
                }

                for (int b = a + 1; b < popups.Count; b++)
                {
                    // Growing one of the two by 4 pixels makes a gap of 3 pixels fail as well as a
                    // real overlap.
                    Assert.False(Grow(r, 4f).Overlaps(popups[b].Rect), $"frame {frame}: '{popups[a].Label}' {r} runs into '{popups[b].Label}' {popups[b].Rect}");
                }
            }

            run.Step();
        }

        Assert.True(shown >= Math.Min(points.Count, 4), $"only {shown} of {points.Count} pop-ups showed at once");
        run.AssertHealthy();
    }

    private static Vector3 Screen(Camera cam, float x, float y, float depth) => cam.ScreenToWorldPoint(new Vector3(x, y, depth));

    /// <summary>Each pop-up on screen: its coin and, right of it, its number as wide as the text is.</summary>
    private static List<(string, Rect)> Popups(GameRun run)
    {
        var list = new List<(string, Rect)>();
        foreach (Transform t in run.Canvas.canvasLevel.Transform.Children)
        {
            SceneObject o = t.Owner;
            if (!o.Name.StartsWith("Floating Coin", StringComparison.Ordinal) || !o.ActiveInHierarchy)
            {
                continue;
            }

            RectTransform rt = o.GetComponent<RectTransform>()!;
            Text label = o.GetComponentInChildren<Text>()!;
            Rect coin = rt.ScreenRect;
            Rect text = label.RectTransform.ScreenRect;
            // The text's right end comes from its preferred width scaled to pixels, not from its
            // rectangle, which need not match the words. A width of 40 units at 1.5 pixels per
            // unit ends 60 pixels from the left edge.
            float right = text.X + (label.PreferredSize.X * rt.PixelsPerUnit.X);
            // The height covers whichever is taller, the coin or the text centred on its own
            // rectangle.
            float y0 = Math.Min(coin.Y, text.Center.Y - (label.PreferredSize.Y * rt.PixelsPerUnit.Y / 2f));
            float y1 = Math.Max(coin.YMax, text.Center.Y + (label.PreferredSize.Y * rt.PixelsPerUnit.Y / 2f));
            list.Add((label.Content, new Rect(coin.X, y0, Math.Max(coin.XMax, right) - coin.X, y1 - y0)));
        }

        return list;
    }

    /// <summary>The HUD's buttons and counters.</summary>
    private static List<Rect> HudControls(GameRun run)
    {
        var rects = new List<Rect>();
        foreach (string name in new[] { "Home Button", "Level Settings Button", "Music On Button", "Music Off Button", "Level Pill", "Coin Pill", "Ball Pill", "Level Coins" })
        {
            if (run.Canvas.canvasLevel.FindChild(name) is { ActiveInHierarchy: true } o)
            {
                rects.Add(o.GetComponent<RectTransform>()!.ScreenRect);
            }
        }

        // Hidden or missing controls are skipped above, so this floor keeps the overlap check from
        // running against a nearly empty list.
        Assert.True(rects.Count >= 6, "the HUD's controls are found");
        return rects;
    }

    /// <summary>
    /// Moves each side out by the amount, so the size grows by twice that: x 100 and width 10,
    /// grown by 4, become 96 and 18.
    /// </summary>
    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by));
}
