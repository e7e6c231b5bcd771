using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>Textures of the ramp, the ground, the backdrop and the ball skins, painted in code.</summary>
internal static class SurfaceArt
{
    /// <summary>Frames of the ramp's surface: chevrons that glide toward the bottles.</summary>
    public static Texture[] RampFrames(int count = 8, int size = 128)
    {
        var frames = new Texture[count];
        Color baseA = Color.FromHex("#2b3f7a");
        Color baseB = Color.FromHex("#22346a");
        Color glow = Color.FromHex("#7fd3ff");
        for (int f = 0; f < count; f++)
        {
            var p = new PixelPainter(size, size);
            p.Shade((u, v) => Color.Lerp(baseA, baseB, MathF.Abs(u - 0.5f) * 2f).WithAlpha(0.45f));
            float phase = f / (float)count;
            for (int k = -1; k < 2; k++)
            {
                // Texture v runs along the ramp; a chevron every half tile, moving with the frame.
                // Texture rows run from the bottles toward the ball; the chevrons point and glide up the ramp.
                float v = ((k * 0.5f) - phase + 2f) % 1f * size;
                float alpha = 0.45f + (0.45f * (1f - MathF.Abs((v / size) - 0.5f) * 2f));
                var a = new Vector2(size * 0.18f, v + (size * 0.1f));
                var b = new Vector2(size * 0.5f, v - (size * 0.08f));
                var c = new Vector2(size * 0.82f, v + (size * 0.1f));
                p.Line(a, b, size * 0.06f, glow.WithAlpha(alpha));
                p.Line(b, c, size * 0.06f, glow.WithAlpha(alpha));
            }

            frames[f] = p.ToTexture("ramp-" + f, repeat: true);
        }

        return frames;
    }

    /// <summary>The ramp's plain surface: soft blue with a faint grid.</summary>
    public static Texture RampSurface(int size = 64)
    {
        var p = new PixelPainter(size, size);
        Color a = Color.FromHex("#3552a0");
        Color b = Color.FromHex("#2d478e");
        p.Shade((u, v) =>
        {
            bool line = u < 0.025f || v < 0.025f;
            return line ? Color.FromHex("#3f5fb4") : Color.Lerp(a, b, MathF.Abs(u - v));
        });
        return p.ToTexture("ramp-surface", repeat: true);
    }

    /// <summary>Warm wooden boards running across the stage, with dark seams and a soft grain.</summary>
    public static Texture Planks(int size = 256)
    {
        var p = new PixelPainter(size, size);
        Color light = Color.FromHex("#e0a96d");
        Color dark = Color.FromHex("#c08650");
        Color seam = Color.FromHex("#6b4220");
        var rng = new Random(11);
        const int boards = 6;
        float[] tint = [.. Enumerable.Range(0, boards).Select(_ => (float)rng.NextDouble())];
        float[] offset = [.. Enumerable.Range(0, boards).Select(_ => (float)rng.NextDouble())];
        p.Shade((u, v) =>
        {
            int board = Math.Min(boards - 1, (int)(v * boards));
            float within = (v * boards) - board;
            float grain = 0.5f + (0.5f * MathF.Sin((u * 18f) + (MathF.Sin((u * 7f) + (board * 2.3f)) * 2.5f) + (within * 3f)));
            Color c = Color.Lerp(light, dark, (0.25f * grain) + (0.45f * tint[board]));
            // Board ends, staggered from board to board.
            float end = ((u + offset[board]) * 2f) % 1f;
            if (within < 0.05f || within > 0.95f || end < 0.012f)
            {
                c = Color.Lerp(c, seam, 0.75f);
            }

            return c;
        });
        return p.ToTexture("planks", repeat: true);
    }

    /// <summary>Soft grass for the land around the stage.</summary>
    public static Texture Grass(int size = 128)
    {
        var p = new PixelPainter(size, size);
        var rng = new Random(5);
        var noise = new float[16 * 16];
        for (int i = 0; i < noise.Length; i++)
        {
            noise[i] = (float)rng.NextDouble();
        }

        Color a = Color.FromHex("#4f8f3c");
        Color b = Color.FromHex("#447f34");
        p.Shade((u, v) =>
        {
            int x = (int)(u * 16) % 16;
            int y = (int)(v * 16) % 16;
            return Color.Lerp(a, b, noise[(y * 16) + x]);
        });
        return p.ToTexture("grass", repeat: true);
    }
}
