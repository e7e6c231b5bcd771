using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>The game's icon (desktop entry, window): a green glass bottle with the striped ball flying at it, on a sky tile.</summary>
public static class IconArt
{
    private static readonly Color SkyTop = Color.FromHex("#5fc3ff");
    private static readonly Color SkyBottom = Color.FromHex("#c8f0ff");
    private static readonly Color Glass = Color.FromHex("#3fcf6a");
    private static readonly Color GlassDark = Color.FromHex("#1f8a45");
    private static readonly Color BallRed = Color.FromHex("#ff5a5f");

    /// <summary>Paints the icon at <paramref name="size"/> x <paramref name="size"/> pixels (16 to 1024).</summary>
    public static Texture Paint(int size = 256)
    {
        int s = Math.Clamp(size, 16, 1024);
        var p = new PixelPainter(s, s);
        var tile = new Rect(s * 0.03f, s * 0.03f, s * 0.94f, s * 0.94f);
        float corner = s * 0.2f;

        // The tile: a sky gradient inside a rounded square, with a dark rim.
        p.RoundedRect(tile, corner, UiArt.Ink);
        ShadeInside(p, pt => PixelPainter.RoundedRectDistance(pt, tile, corner) + (s * 0.025f), v => Color.Lerp(SkyTop, SkyBottom, v));

        // The stage the bottle stands on.
        p.RoundedRect(new Rect(s * 0.12f, s * 0.78f, s * 0.76f, s * 0.08f), s * 0.03f, Color.FromHex("#e8b86a"));
        p.RoundedRect(new Rect(s * 0.12f, s * 0.78f, s * 0.76f, s * 0.025f), s * 0.012f, Color.FromHex("#f6d79a"));

        // The bottle: body, shoulders, neck and cap, outlined, with a highlight and a label.
        float cx = s * 0.6f;
        Bottle(p, cx, s, GlassDark, s * 0.022f);
        Bottle(p, cx, s, Glass, 0f);
        p.RoundedRect(new Rect(cx - (s * 0.11f), s * 0.58f, s * 0.22f, s * 0.1f), s * 0.02f, Color.White.WithAlpha(0.85f));
        p.Line(new Vector2(cx - (s * 0.095f), s * 0.44f), new Vector2(cx - (s * 0.095f), s * 0.72f), s * 0.03f, Color.White.WithAlpha(0.45f));

        // The ball, striped like the HUD's ball, with speed lines behind it.
        var ball = new Vector2(s * 0.27f, s * 0.42f);
        float r = s * 0.13f;
        for (int i = 0; i < 3; i++)
        {
            float y = ball.Y - (r * 0.5f) + (i * r * 0.5f);
            p.Line(new Vector2(ball.X - (r * 2.1f) + (i * r * 0.2f), y + (r * 0.35f)), new Vector2(ball.X - (r * 1.2f), y), s * 0.025f, Color.White.WithAlpha(0.8f));
        }

        p.Circle(ball, r + (s * 0.018f), UiArt.Ink);
        p.Circle(ball, r, BallRed);
        p.Shape(pt => MathF.Abs(pt.Y - (ball.Y + ((pt.X - ball.X) * 0.3f))) - (r * 0.13f) + (Vector2.Distance(pt, ball) > r ? 100 : 0), Color.White);
        p.Circle(ball + new Vector2(-r * 0.35f, -r * 0.38f), r * 0.22f, Color.White.WithAlpha(0.5f));

        // A few shards flying off where the ball will strike.
        Color shard = Color.FromHex("#b9ffd0");
        Shard(p, new Vector2(s * 0.42f, s * 0.3f), s * 0.045f, 0.4f, shard);
        Shard(p, new Vector2(s * 0.8f, s * 0.26f), s * 0.04f, -0.7f, shard);
        Shard(p, new Vector2(s * 0.86f, s * 0.44f), s * 0.032f, 1.2f, shard);
        return p.ToTexture("icon");
    }

    private static void Bottle(PixelPainter p, float cx, int s, Color c, float grow)
    {
        p.RoundedRect(new Rect(cx - (s * 0.13f) - grow, (s * 0.4f) - grow, (s * 0.26f) + (2 * grow), (s * 0.39f) + (2 * grow)), (s * 0.06f) + grow, c);
        p.Polygon(
            [
                new(cx - (s * 0.13f) - grow, (s * 0.46f) + grow), new(cx - (s * 0.05f) - grow, (s * 0.3f) - grow),
                new(cx + (s * 0.05f) + grow, (s * 0.3f) - grow), new(cx + (s * 0.13f) + grow, (s * 0.46f) + grow),
            ],
            c);
        p.RoundedRect(new Rect(cx - (s * 0.045f) - grow, (s * 0.16f) - grow, (s * 0.09f) + (2 * grow), (s * 0.18f) + (2 * grow)), (s * 0.02f) + grow, c);
        if (grow <= 0f)
        {
            p.RoundedRect(new Rect(cx - (s * 0.055f), s * 0.14f, s * 0.11f, s * 0.05f), s * 0.015f, UiArt.Gold);
        }
    }

    private static void Shard(PixelPainter p, Vector2 c, float r, float turn, Color colour)
    {
        var pts = new List<Vector2>();
        float[] reach = [1f, 0.45f, 0.8f];
        for (int i = 0; i < 3; i++)
        {
            float a = turn + (i * MathF.Tau / 3f);
            pts.Add(c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * reach[i]));
        }

        p.Polygon(pts, colour);
    }

    /// <summary>Paints a vertical gradient (v from 0 at the top to 1) inside a shape, with a soft edge.</summary>
    private static void ShadeInside(PixelPainter p, Func<Vector2, float> signedDistance, Func<float, Color> colour)
    {
        for (int y = 0; y < p.Height; y++)
        {
            Color c = colour((y + 0.5f) / p.Height);
            for (int x = 0; x < p.Width; x++)
            {
                p.Blend(x, y, c, Math.Clamp(0.5f - signedDistance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f));
            }
        }
    }
}
