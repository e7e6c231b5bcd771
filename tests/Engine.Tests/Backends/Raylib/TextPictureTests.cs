/*
 * Renders one outlined, shadowed label four times in a real Raylib window and compares the
 * screenshots pixel by pixel. Shots a and b show the same text, c and d the text that replaces it,
 * so each pair sets a first drawing against a repeat. AssertSame demands that a pair match, while
 * Differing demands that the two texts do not. Both walk the label's rectangle through ForEach and
 * measure pixels with Distance.
 */
using System.Numerics;
using Clinkvale.Engine.Backends.Raylib;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Tests.UI;
using Clinkvale.Engine.UI;
using Raylib_cs;
using Color = Clinkvale.Engine.Core.Color;
using Image = Clinkvale.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Clinkvale.Engine.Tests.Backends;

/// <summary>Labels that hold still are laid on the screen from pictures of their own, looking as drawn directly.</summary>
[Collection("Raylib window")]
public sealed class TextPictureTests(RaylibWindowFixture window)
{
    [Fact]
    public void AnOutlinedLabelThatHoldsStill_ComesFromItsPicture_AsDrawnDirectly_AndANewTextIsNeverTheOldPicture()
    {
        window.Require();
        // CacheText is static, so its earlier value is kept and put back in the finally block;
        // otherwise the setting would leak into later tests.
        bool before = RaylibUiPainter.CacheText;
        RaylibUiPainter.CacheText = true;
        string dir = Path.Combine(Path.GetTempPath(), "clinkvale-text-pictures-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var host = new DesktopHost(new DesktopOptions { FixedDt = 1.0 / 60.0, Seed = 1, DataDirectory = dir });
            host.Runtime.Application.TargetFrameRate = 0;
            Canvas canvas = UiBuilder.Canvas();
            Image panel = UiBuilder.Panel(canvas, "Panel", new Vector2(900, 400), Vector2.Zero, new Color(0.2f, 0.4f, 0.8f, 0.6f));
            panel.CornerRadius = 60;
            Text label = UiBuilder.Label(panel, "Level", "Level: 12", new Vector2(800, 300));
            label.FontSize = 120;
            label.OutlineWidth = 6;
            label.OutlineColor = new Color(0.1f, 0.1f, 0.2f);
            // The half-transparent shadow over a panel of alpha 0.6 makes the comparison sensitive
            // to blending: a picture laid down with its alpha applied twice would give other
            // colours here.
            label.Shadow = new Shadow(new Color(0f, 0f, 0f, 0.5f), new Vector2(4, -4));

            // First sight: drawn directly. Second: from the picture made of it.
            int pictures = RaylibUiPainter.PictureCount;
            RlColor[,] direct = Shot(host, dir, "a");
            RlColor[,] pictured = Shot(host, dir, "b");
            // The count was read before the first shot, so exactly one picture may be added over
            // both shots together.
            Assert.Equal(pictures + 1, RaylibUiPainter.PictureCount);
            Rect area = label.RectTransform.ScreenRect;
            AssertSame(direct, pictured, area, "the picture of 'Level: 12'");

            label.Content = "Level: 13";
            RlColor[,] changed = Shot(host, dir, "c");
            RlColor[,] changedPictured = Shot(host, dir, "d");
            AssertSame(changed, changedPictured, area, "the picture of 'Level: 13'");
            // Matching pairs alone would also pass if c and d both showed the old text, so the two
            // texts are compared as well. Only the last digit changes, which is why just over 40
            // clearly different pixels are enough.
            Assert.True(Differing(pictured, changedPictured, area) > 40, "the label still shows 12: the old picture was drawn for the new text");
        }
        finally
        {
            RaylibUiPainter.CacheText = before;
            Directory.Delete(dir, true);
        }
    }

    private static RlColor[,] Shot(DesktopHost host, string dir, string name) => ScreenPixels.Shot(host, Path.Combine(dir, name + ".png"));

    /// <summary>
    /// Judges by the single worst pixel, not an average, so a small misplaced patch cannot hide in
    /// a large matching area. A difference of 4 passes and 5 fails.
    /// </summary>
    private static void AssertSame(RlColor[,] expected, RlColor[,] actual, Rect area, string what)
    {
        int worst = 0;
        ForEach(area, expected, (x, y) => worst = Math.Max(worst, Distance(expected[x, y], actual[x, y])));
        Assert.True(worst <= 4, $"{what} differs from the label drawn directly by up to {worst} of 255");
    }

    /// <summary>
    /// Counts pixels more than 60 apart, far above the 4 that AssertSame tolerates, so slight
    /// blending differences add nothing.
    /// </summary>
    private static int Differing(RlColor[,] a, RlColor[,] b, Rect area)
    {
        int n = 0;
        ForEach(area, a, (x, y) => n += Distance(a[x, y], b[x, y]) > 60 ? 1 : 0);
        return n;
    }

    /// <summary>
    /// Clips the rectangle to the shot and leaves out the right and top edges. The bounds come from
    /// one shot, so a second one indexed in the callback must be at least as large.
    /// </summary>
    private static void ForEach(Rect area, RlColor[,] shot, Action<int, int> at)
    {
        for (int x = Math.Max(0, (int)area.X); x < Math.Min(shot.GetLength(0), (int)area.XMax); x++)
        {
            for (int y = Math.Max(0, (int)area.Y); y < Math.Min(shot.GetLength(1), (int)area.YMax); y++)
            {
                at(x, y);
            }
        }
    }

    /// <summary>
    /// The largest difference among red, green and blue, ignoring alpha: (10, 20, 30) against (12,
    /// 15, 30) gives 5.
    /// </summary>
    private static int Distance(RlColor a, RlColor b) => Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
}
