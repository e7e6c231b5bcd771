/*
 * Lays out a small interface in a headless host, draws it with the Raylib painter into an
 * off-screen target and checks chosen pixels. The host supplies the runtime and its canvases,
 * while the fixture's window supplies the graphics context that Raylib needs. Render turns the
 * target into an array indexed from the bottom-left, the same direction as the layout's
 * coordinates, so expected positions can be worked out by hand. AssertColor then compares single
 * pixels within a small tolerance, and the text is judged by counting light and dark pixels.
 */
using System.Numerics;
using Clinkvale.Engine.Backends.Raylib;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.Tests.UI;
using Clinkvale.Engine.UI;
using Raylib_cs;
using Color = Clinkvale.Engine.Core.Color;
using Image = Clinkvale.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Clinkvale.Engine.Tests.Backends;

[Collection("Raylib window")]
public sealed class UiDrawingTests(RaylibWindowFixture window)
{
    /// <summary>
    /// The sample positions in the test are worked out for this size: at scale 0.25, 270 x 480
    /// pixels hold 1080 x 1920 canvas units. Changing either constant moves the expected pixels.
    /// </summary>
    private const int W = 270;
    private const int H = 480;

    [Fact]
    public void Draw_PanelLabelButtonSpriteAndFill_LandWhereTheLayoutPutsThem_RightWayUp()
    {
        window.Require();
        using var host = new HeadlessHost(new HeadlessOptions { Width = W, Height = H });
        Canvas canvas = UiBuilder.Canvas();

        // Scale 0.25: the panel is 200 x 150 px, centred at (135, 115), corners rounded by 30 px.
        Image panel = UiBuilder.Panel(canvas, "Panel", new Vector2(800, 600), new Vector2(0, -500), new Color(0.2f, 0.6f, 0.3f));
        panel.CornerRadius = 120;
        Text label = UiBuilder.Label(panel, "Level", "Level: 12", new Vector2(700, 200), new Vector2(0, -150));
        label.FontSize = 120;
        label.OutlineWidth = 6;
        Button button = UiBuilder.Button(canvas, "Play", new Vector2(400, 200), new Vector2(300, 600));
        button.Owner.GetComponent<Image>()!.Color = new Color(0.9f, 0.5f, 0.1f);

        // Red and green on the top row, blue and white below.
        byte[] px = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255];
        // Smoothing is off because the samples lie 20 px from the sprite's centre and the texel
        // centres 25 px, so blending would mix neighbouring colours into them.
        var texture = new Texture(2, 2, px, "quadrants") { Smooth = false };
        UiBuilder.Panel(canvas, "Sprite", new Vector2(400, 400), new Vector2(-300, 600)).Sprite = new Sprite(texture);

        // A quarter of a square, swept clockwise from the top: the upper-right quadrant.
        Image dial = UiBuilder.Panel(canvas, "Dial", new Vector2(400, 400), new Vector2(0, 100), Color.White);
        dial.Fill = FillMethod.Radial360;
        dial.FillAmount = 0.25f;
        host.Step();

        RlColor[,] shot = Render(host.Runtime);

        // The panel spans x 35 to 235 and y 40 to 190. This point is inside its rounded top-left
        // corner and above the label, which ends near y 102, so only plain panel colour belongs
        // here.
        AssertColor(0.2f, 0.6f, 0.3f, shot[60, 165]);
        // One pixel in from the panel's bottom-left corner at (35, 40). The rounding is centred at
        // (65, 70), about 41 px away and beyond the 30 px radius, so the background must show.
        AssertColor(0f, 0f, 0f, shot[36, 41]);
        AssertColor(0.9f, 0.5f, 0.1f, UiBuilder.CenterOf(button), shot);
        // Offsets (-300, 600) at scale 0.25 are (-75, 150) from the screen's centre (135, 240),
        // giving (60, 390).
        Vector2 sprite = new(135 - 75, 240 + 150);
        AssertColor(1f, 0f, 0f, shot[(int)sprite.X - 20, (int)sprite.Y + 20]);
        AssertColor(0f, 1f, 0f, shot[(int)sprite.X + 20, (int)sprite.Y + 20]);
        AssertColor(0f, 0f, 1f, shot[(int)sprite.X - 20, (int)sprite.Y - 20]);
        // The dial's centre is (135, 265), its offset of 100 units being 25 px. Only the
        // upper-right sample may be white: white at the upper left would mean an anticlockwise
        // sweep, and at the lower right a start from another side or a flipped picture.
        AssertColor(1f, 1f, 1f, shot[135 + 20, 265 + 20]);
        AssertColor(0f, 0f, 0f, shot[135 - 20, 265 + 20]);
        AssertColor(0f, 0f, 0f, shot[135 + 20, 265 - 20]);

        // The label: light glyphs with dark outlines inside its rectangle, over the panel's green.
        Rect lr = label.RectTransform.ScreenRect;
        // The panel's green is about (51, 153, 76), which is neither above 200 nor below 40 in all
        // channels, so the panel adds to neither count.
        int light = 0;
        int dark = 0;
        for (int x = (int)lr.X; x < (int)lr.XMax; x++)
        {
            for (int y = (int)lr.Y; y < (int)lr.YMax; y++)
            {
                RlColor c = shot[x, y];
                light += c.R > 200 && c.G > 200 && c.B > 200 ? 1 : 0;
                dark += c.R < 40 && c.G < 40 && c.B < 40 ? 1 : 0;
            }
        }

        // The rectangle covers about 175 x 50 = 8750 pixels. The lower limits catch missing glyphs
        // or outlines, the upper ones a solid block drawn in place of text.
        Assert.InRange(light, 60, 2000);
        Assert.InRange(dark, 30, 2000);
    }

    /// <summary>Draws the runtime's canvases off screen and reads them back, indexed [x, y] from the bottom-left.</summary>
    private static RlColor[,] Render(Runtime runtime)
    {
        RenderTexture2D target = Raylib.LoadRenderTexture(W, H);
        try
        {
            Raylib.BeginTextureMode(target);
            // Opaque black is what the samples outside the shapes expect; a new target's contents
            // are not to be relied on.
            Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
            runtime.Ui.Draw(RaylibUiPainter.Instance);
            // Ending texture mode flushes Raylib's batched drawing into the target, so it has to
            // come before the read-back.
            Raylib.EndTextureMode();
            Raylib_cs.Image image = Raylib.LoadImageFromTexture(target.Texture);

            // Read back bottom row first, as render targets are stored: row r is y = r from the bottom.
            var pixels = new RlColor[W, H];
            for (int x = 0; x < W; x++)
            {
                for (int y = 0; y < H; y++)
                {
                    pixels[x, y] = Raylib.GetImageColor(image, x, y);
                }
            }

            Raylib.UnloadImage(image);
            return pixels;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private static void AssertColor(float r, float g, float b, Vector2 at, RlColor[,] shot) => AssertColor(r, g, b, shot[(int)at.X, (int)at.Y]);

    /// <summary>
    /// Alpha is printed on failure but not compared.
    /// </summary>
    private static void AssertColor(float r, float g, float b, RlColor actual)
    {
        // The casts cut off fractions, so 0.5 becomes 127 where rounding would give 128; the
        // tolerance of 3 absorbs this.
        var expected = new RlColor((byte)(r * 255), (byte)(g * 255), (byte)(b * 255), (byte)255);
        bool close = Math.Abs(expected.R - actual.R) <= 3 && Math.Abs(expected.G - actual.G) <= 3 && Math.Abs(expected.B - actual.B) <= 3;
        Assert.True(close, $"expected {expected.R},{expected.G},{expected.B} but the pixel is {actual.R},{actual.G},{actual.B},{actual.A}");
    }
}
