using System.Numerics;
using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>The loading scene's pictures: the sky behind it and the three bottles over the title.</summary>
internal static class LoadingArt
{
    /// <summary>A tall gradient from the sky's blue at the top to its haze at the bottom, with soft light bands.</summary>
    public static Sprite Sky()
    {
        var p = new PixelPainter(8, 256);
        Color top = Color.FromHex("#3f7fe0");
        Color bottom = Color.FromHex("#cfe9ff");
        p.Shade((u, v) => Color.Lerp(top, bottom, MathF.Pow(v, 1.4f)));
        return new Sprite(p.ToTexture("loading-sky"), name: "loading-sky");
    }

    /// <summary>Three glass bottles side by side, the middle one taller, with a glint on each.</summary>
    public static Sprite Bottles()
    {
        const int w = 384;
        const int h = 256;
        var p = new PixelPainter(w, h);
        (float X, float Height, Color Glass, Color Liquid)[] bottles =
        [
            (0.2f, 0.74f, Color.FromHex("#9dffc4"), Color.FromHex("#2fd36b")),
            (0.5f, 0.94f, Color.FromHex("#ffd9a6"), Color.FromHex("#ff8a1e")),
            (0.8f, 0.8f, Color.FromHex("#a8d4ff"), Color.FromHex("#3a7bff")),
        ];
        Color ink = UiArt.Ink;
        foreach (var (x, height, glass, liquid) in bottles)
        {
            float cx = x * w;
            float bodyW = w * 0.2f;
            float bodyH = h * height * 0.62f;
            float bottom = h * 0.97f;
            float neckW = bodyW * 0.38f;
            float neckH = h * height * 0.3f;
            var body = new Rect(cx - (bodyW / 2f), bottom - bodyH, bodyW, bodyH);
            var neck = new Rect(cx - (neckW / 2f), body.Y - neckH + (bodyW * 0.2f), neckW, neckH);

            // An outline first, then the glass, the liquid in its lower part, the cork and a glint.
            p.RoundedRect(Grow(body, 5f), (bodyW * 0.28f) + 5f, ink);
            p.RoundedRect(Grow(neck, 5f), (neckW * 0.3f) + 5f, ink);
            p.RoundedRect(body, bodyW * 0.28f, glass);
            p.RoundedRect(neck, neckW * 0.3f, glass);
            var fill = new Rect(body.X, body.Y + (bodyH * 0.4f), bodyW, bodyH * 0.6f);
            p.RoundedRect(fill, bodyW * 0.28f, liquid);
            p.RoundedRect(new Rect(neck.X - 3f, neck.Y - (neckW * 0.5f), neckW + 6f, neckW * 0.62f), neckW * 0.18f, Color.FromHex("#a8743c"));
            p.Line(new Vector2(body.X + (bodyW * 0.24f), body.Y + (bodyH * 0.18f)), new Vector2(body.X + (bodyW * 0.24f), body.Y + (bodyH * 0.62f)), bodyW * 0.09f, Color.White.WithAlpha(0.55f));
        }

        return new Sprite(p.ToTexture("loading-bottles"), name: "loading-bottles");
    }

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + (2 * by), r.Height + (2 * by));
}
