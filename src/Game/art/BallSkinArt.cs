/*
 * Turns a table of colour functions into the ball's textures and the matching shop pictures. Each
 * function maps (u, v), both from 0 to 1, to a colour; Paint evaluates it flat for the texture,
 * while PaintBall works out which (u, v) shows at each pixel of a lit sphere. Both arrays are
 * built whole on first use and then shared, and both follow the table's order, so one index picks
 * the same skin in each.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>The ball skins: each a pattern over the ball's (u, v), painted once as the ball's texture and once as a shaded ball for its shop button.</summary>
internal static class BallSkinArt
{
    /// <summary>
    /// Order matters here: moving an entry changes which skin an index means in both arrays. Names
    /// end up in the texture and sprite names.
    /// </summary>
    private static readonly (string Name, Func<float, float, Color> Shade)[] Patterns =
    [
        ("beach", (u, v) => ((int)(u * 6) % 3) switch
        {
            0 => Color.FromHex("#ff5a5f"),
            1 => Color.White,
            _ => Color.FromHex("#3d8bff"),
        }),
        ("soccer", (u, v) =>
        {
            // The product of sines peaks in 6 columns by 4 rows, and only the peaks above 0.72
            // turn dark, which gives 24 separate spots.
            float cells = MathF.Abs(MathF.Sin(u * MathF.PI * 6f) * MathF.Sin(v * MathF.PI * 4f));
            return cells > 0.72f ? Color.FromHex("#1d2233") : Color.FromHex("#f6f6f6");
        }),
        ("lava", (u, v) =>
        {
            // The inner sine bends the bands as v changes. Squaring t below favours the red: a
            // middle value of 0.5 mixes in only 0.25 of the yellow.
            float t = 0.5f + (0.5f * MathF.Sin((u * 25f) + (MathF.Sin(v * 17f) * 2f)));
            return Color.Lerp(Color.FromHex("#ff3d00"), Color.FromHex("#ffd000"), t * t);
        }),
        ("mint", (u, v) => ((int)((u * 16) + (v * 8)) % 2 == 0) ? Color.FromHex("#3fcf9a") : Color.FromHex("#e9fff4")),
        ("tennis", (u, v) =>
        {
            // Distance in v from a wave that swings between 0.32 and 0.68. It makes two whole
            // turns over u, so the line meets itself where the texture wraps.
            float seam = MathF.Abs(v - 0.5f - (0.18f * MathF.Sin(u * MathF.Tau * 2f)));
            return seam < 0.025f ? Color.White : Color.FromHex("#d7f03a");
        }),
        ("galaxy", (u, v) =>
        {
            float t = 0.5f + (0.5f * MathF.Sin((u * 9f) + (v * 13f)));
            Color c = Color.Lerp(Color.FromHex("#2a145e"), Color.FromHex("#6d3bd8"), t);
            // Passes 0.97 only where both sines are close to 1 or both close to -1, so the stars
            // stay tiny.
            float star = MathF.Sin(u * 211f) * MathF.Sin(v * 173f);
            return star > 0.97f ? Color.White : c;
        }),
        ("candy", (u, v) => ((int)(((u * 3f) + v) * 8f) % 2 == 0) ? Color.FromHex("#ff6fae") : Color.FromHex("#fff3f8")),
        ("melon", (u, v) =>
        {
            // Eight whole cycles over u let the stripes join at the wrap; the sine of v only makes
            // their edges waver.
            float s = MathF.Sin(u * MathF.Tau * 8f + (MathF.Sin(v * 20f) * 0.6f));
            return s > 0.35f ? Color.FromHex("#1f6b2c") : Color.FromHex("#5cc85a");
        }),
        ("gold", (u, v) =>
        {
            float t = 0.5f + (0.5f * MathF.Sin((v * 14f) + (u * 4f)));
            return Color.Lerp(Color.FromHex("#b8860b"), Color.FromHex("#ffe27a"), t);
        }),
    ];

    private static readonly Lazy<Texture[]> TextureSet = new(() => [.. Patterns.Select(p => Paint(p.Name, p.Shade))]);
    private static readonly Lazy<Sprite[]> IconSet = new(() => [.. Patterns.Select(p => new Sprite(PaintBall(p.Name, p.Shade, 160), name: "skin-icon-" + p.Name))]);

    /// <summary>How many skins there are.</summary>
    public static int Count => Patterns.Length;

    /// <summary>The ball textures, in shop order; the first is the ball's own.</summary>
    public static Texture[] Textures => TextureSet.Value;

    /// <summary>The shaded ball pictures of the shop's buttons.</summary>
    public static Sprite[] Icons => IconSet.Value;

    private static Texture Paint(string name, Func<float, float, Color> shade)
    {
        // Twice as wide as high, since u runs the full way round the ball and v only from pole to
        // pole.
        var p = new PixelPainter(128, 64);
        p.Shade(shade);
        return p.ToTexture("skin-" + name, repeat: true);
    }

    /// <summary>A ball lit from the upper left, its pattern wrapped as the sphere mesh wraps its texture.</summary>
    internal static Texture PaintBall(string name, Func<float, float, Color> shade, int size)
    {
        var p = new PixelPainter(size, size);
        // At size 160 the radius is 70.4 pixels, which leaves a margin of 9.6 on each side.
        float r = size * 0.44f;
        var c = new Vector2(size / 2f, size / 2f);
        Vector3 light = Vector3.Normalize(new Vector3(-0.5f, 0.6f, 0.75f));
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Measured from the pixel's centre in units of the radius, so a length of 1 is the
                // rim.
                Vector2 d = (new Vector2(x + 0.5f, y + 0.5f) - c) / r;
                float dist = d.Length();
                // The distance to the rim in pixels, clamped: half a pixel inside gives 0.5, which
                // softens the edge over one pixel.
                float cover = Math.Clamp((1f - dist) * r, 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }

                float z = MathF.Sqrt(MathF.Max(0f, 1f - (dist * dist)));
                // Image rows grow downwards but the normal's y points up, hence the minus sign; z
                // points at the viewer.
                var n = new Vector3(d.X, -d.Y, z);
                // The visible half spans half a turn, so u runs from 0.35 to 0.85 with the 0.1
                // offset; the ball's middle shows u = 0.6, v = 0.5.
                float u = 0.5f + (MathF.Atan2(n.X, n.Z) / MathF.Tau) + 0.1f;
                float v = MathF.Acos(Math.Clamp(n.Y, -1f, 1f)) / MathF.PI;
                Color baseColour = shade(u - MathF.Floor(u), v);
                float lambert = 0.45f + (0.6f * MathF.Max(0f, Vector3.Dot(n, light)));
                // Largest where the light is mirrored straight at the viewer. It is added equally
                // to red, green and blue, so the highlight tends to white, and the sums need the
                // clamp below.
                float specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(Vector3.Reflect(-light, n), Vector3.UnitZ)), 24f) * 0.6f;
                var lit = new Color(
                    Math.Clamp((baseColour.R * lambert) + specular, 0f, 1f),
                    Math.Clamp((baseColour.G * lambert) + specular, 0f, 1f),
                    Math.Clamp((baseColour.B * lambert) + specular, 0f, 1f));
                p.Blend(x, y, lit, cover);
            }
        }

        return p.ToTexture("ball-" + name);
    }
}
