using System.Numerics;
using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Rendering;

/// <summary>
/// Textures painted in code (ball skins, the ramp, labels, particle dots). Every pattern is deterministic and
/// anti-aliased (four samples a pixel), and tiles seamlessly where it repeats.
/// </summary>
public static class TextureFactory
{
    /// <summary>A single colour (a few pixels square).</summary>
    public static Texture Solid(Color color, int size = 4) => Paint(size, size, "Solid", (_, _) => color, samples: 1);

    /// <summary>A checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares.</summary>
    public static Texture Checker(int size, int cells, Color a, Color b)
    {
        cells = Math.Max(1, cells);
        return Paint(size, size, "Checker", (u, v) => (((int)MathF.Floor(u * cells) + (int)MathF.Floor(v * cells)) & 1) == 0 ? a : b);
    }

    /// <summary>
    /// <paramref name="stripes"/> pairs of stripes of a and b; diagonal ones run at 45 degrees and still tile.
    /// <paramref name="phase"/> (0 to 1) shifts them by a fraction of a pair (frames of a moving pattern).
    /// </summary>
    public static Texture Stripes(int size, int stripes, Color a, Color b, bool diagonal = false, float phase = 0f)
    {
        stripes = Math.Max(1, stripes);
        return Paint(size, size, "Stripes", (u, v) =>
        {
            float t = (diagonal ? u + v : v) * stripes + phase;
            return t - MathF.Floor(t) < 0.5f ? a : b;
        });
    }

    /// <summary>Round dots on a background, <paramref name="perRow"/> to a row, every other row shifted by half.</summary>
    public static Texture Dots(int size, int perRow, Color background, Color dot, float radius = 0.3f)
    {
        perRow = Math.Max(1, perRow);
        return Paint(size, size, "Dots", (u, v) =>
        {
            float gy = v * perRow;
            int row = (int)MathF.Floor(gy);
            float gx = (u * perRow) + ((row & 1) * 0.5f);
            float dx = gx - MathF.Floor(gx) - 0.5f;
            float dy = gy - row - 0.5f;
            return (dx * dx) + (dy * dy) < radius * radius ? dot : background;
        });
    }

    /// <summary>A vertical blend from <paramref name="top"/> (row 0) to <paramref name="bottom"/>.</summary>
    public static Texture Gradient(int width, int height, Color top, Color bottom) =>
        Paint(width, height, "Gradient", (_, v) => Color.Lerp(bottom, top, v), samples: 1);

    /// <summary>Smooth value noise between two colours, <paramref name="cells"/> features across, tiling; the same seed gives the same picture.</summary>
    public static Texture Noise(int size, int cells, int seed, Color a, Color b, int octaves = 3)
    {
        cells = Math.Max(1, cells);
        octaves = Math.Clamp(octaves, 1, 6);
        var lattice = new float[64 * 64];
        var random = new Random(seed);
        for (int i = 0; i < lattice.Length; i++)
        {
            lattice[i] = (float)random.NextDouble();
        }

        return Paint(size, size, "Noise", (u, v) =>
        {
            float sum = 0;
            float weight = 0;
            float amp = 1;
            int freq = cells;
            for (int o = 0; o < octaves; o++)
            {
                sum += amp * ValueNoise(lattice, u * freq, v * freq, Math.Min(freq, 64));
                weight += amp;
                amp *= 0.5f;
                freq *= 2;
            }

            return Color.Lerp(a, b, sum / weight);
        }, samples: 1);
    }

    /// <summary>A star of <paramref name="points"/> points in the middle of a background.</summary>
    public static Texture Star(int size, int points, Color background, Color star, float outer = 0.45f, float inner = 0.2f)
    {
        points = Math.Max(3, points);
        return Paint(size, size, "Star", (u, v) =>
        {
            float x = u - 0.5f;
            float y = v - 0.5f;
            float r = MathF.Sqrt((x * x) + (y * y));
            float a = MathF.Atan2(y, x) + (MathF.PI / 2f);
            float sector = MathF.Tau / points;
            float f = MathF.Abs(((a % sector) + sector) % sector / sector * 2f - 1f);

            // f is 0 at a point's tip and 1 half-way between points; the edge runs straight between them.
            float edge = outer * inner / ((inner * (1 - f)) + (outer * f));
            return r < edge ? star : background;
        });
    }

    /// <summary>A spiral of <paramref name="arms"/> arms from the centre (a swirl skin).</summary>
    public static Texture Spiral(int size, int arms, Color a, Color b, float turns = 2f)
    {
        arms = Math.Max(1, arms);
        return Paint(size, size, "Spiral", (u, v) =>
        {
            float x = u - 0.5f;
            float y = v - 0.5f;
            float r = MathF.Sqrt((x * x) + (y * y));
            float t = ((MathF.Atan2(y, x) / MathF.Tau) * arms) + (r * turns * 2f);
            return t - MathF.Floor(t) < 0.5f ? a : b;
        });
    }

    /// <summary>
    /// Frames of a pattern sliding along v (an animated ramp): frame i is the source moved up by i/frames of
    /// its height, so a tiling source loops seamlessly.
    /// </summary>
    public static Texture[] ScrollFrames(Texture source, int frames)
    {
        frames = Math.Max(1, frames);
        var result = new Texture[frames];
        int w = source.Width;
        int h = source.Height;
        for (int f = 0; f < frames; f++)
        {
            int shift = (int)MathF.Round(h * f / (float)frames);
            var px = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
            {
                int from = (y + shift) % h;
                Array.Copy(source.Pixels, from * w * 4, px, y * w * 4, w * 4);
            }

            result[f] = new Texture(w, h, px, $"{source.Name}#{f}") { Smooth = source.Smooth, Repeat = source.Repeat };
        }

        return result;
    }

    /// <summary>A white dot fading to transparent at its edge (particles, glints).</summary>
    public static Texture SoftDot(int size = 32)
    {
        Texture t = Paint(size, size, "SoftDot", (u, v) =>
        {
            float x = (u - 0.5f) * 2f;
            float y = (v - 0.5f) * 2f;
            float d = MathF.Sqrt((x * x) + (y * y));
            float a = Math.Clamp((1f - d) * 2.2f, 0f, 1f);
            return new Color(1, 1, 1, a * a * (3 - (2 * a)));
        }, samples: 1);
        t.Repeat = false;
        return t;
    }

    /// <summary>
    /// Paints a texture from a function of (u, v), where (0, 0) is the bottom-left and (1, 1) the top-right,
    /// averaging <paramref name="samples"/>² samples per pixel.
    /// </summary>
    public static Texture Paint(int width, int height, string name, Func<float, float, Color> colorAt, int samples = 2)
    {
        width = Math.Clamp(width, 1, 4096);
        height = Math.Clamp(height, 1, 4096);
        samples = Math.Clamp(samples, 1, 4);
        var px = new byte[width * height * 4];
        float inv = 1f / (samples * samples);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        float u = (x + ((sx + 0.5f) / samples)) / width;
                        float v = 1f - ((y + ((sy + 0.5f) / samples)) / height);
                        Color c = colorAt(u, v);
                        sum += new Vector4(c.R, c.G, c.B, c.A);
                    }
                }

                sum *= inv;
                int k = ((y * width) + x) * 4;
                px[k] = ToByte(sum.X);
                px[k + 1] = ToByte(sum.Y);
                px[k + 2] = ToByte(sum.Z);
                px[k + 3] = ToByte(sum.W);
            }
        }

        return new Texture(width, height, px, name);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static float ValueNoise(float[] lattice, float x, float y, int period)
    {
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        float sx = fx * fx * (3 - (2 * fx));
        float sy = fy * fy * (3 - (2 * fy));
        float At(int ix, int iy) => lattice[(Mod(iy, period) * 64) + Mod(ix, period)];
        float top = At(x0, y0) + ((At(x0 + 1, y0) - At(x0, y0)) * sx);
        float bottom = At(x0, y0 + 1) + ((At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * sx);
        return top + ((bottom - top) * sy);
    }

    private static int Mod(int a, int m) => ((a % m) + m) % m;
}
