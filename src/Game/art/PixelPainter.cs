/*
 * Draws soft-edged shapes into a float buffer and turns the result into a texture. The shape
 * methods build a signed distance function and a bounding box and pass them to Shape, which
 * converts distance to coverage and hands each pixel to Blend. Fill and Shade overwrite the buffer
 * instead of blending, so they belong before the shapes. ToTexture converts the buffer's state at
 * that moment to bytes.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>
/// A small anti-aliased painter on an RGBA buffer, for the game's icons, skins and surfaces.
/// Coordinates are pixels from the top-left corner; shapes blend over what is there.
/// </summary>
internal sealed class PixelPainter
{
    /// <summary>
    /// Four floats per pixel in the order R, G, B, A, row by row from the top. The colour is not
    /// multiplied by its alpha. A new buffer is all zeros, which is fully transparent.
    /// </summary>
    private readonly float[] _px;

    public PixelPainter(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public void Fill(Color c)
    {
        for (int i = 0; i < Width * Height; i++)
        {
            _px[(i * 4) + 0] = c.R;
            _px[(i * 4) + 1] = c.G;
            _px[(i * 4) + 2] = c.B;
            _px[(i * 4) + 3] = c.A;
        }
    }

    /// <summary>Fills with a colour chosen per pixel (u, v from 0 to 1).</summary>
    public void Shade(Func<float, float, Color> colour)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // Sampling at pixel centres means u and v never quite reach 0 or 1: with a width
                // of 8, u runs from 0.0625 to 0.9375.
                Color c = colour((x + 0.5f) / Width, (y + 0.5f) / Height);
                int i = ((y * Width) + x) * 4;
                _px[i] = c.R;
                _px[i + 1] = c.G;
                _px[i + 2] = c.B;
                _px[i + 3] = c.A;
            }
        }
    }

    /// <summary>Blends a colour over one pixel with a coverage from 0 to 1.</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        // The cast to uint turns a negative coordinate into a huge number, so one comparison
        // rejects both sides.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || coverage <= 0)
        {
            return;
        }

        float a = Math.Clamp(c.A * coverage, 0f, 1f);
        int i = ((y * Width) + x) * 4;
        float da = _px[i + 3];
        // Source-over blending: half-opaque paint on an empty pixel gives oa = 0.5, and the
        // division by oa below restores the paint's full colour. The check for a tiny oa prevents
        // dividing by zero.
        float oa = a + (da * (1 - a));
        if (oa <= 1e-6f)
        {
            return;
        }

        _px[i] = ((c.R * a) + (_px[i] * da * (1 - a))) / oa;
        _px[i + 1] = ((c.G * a) + (_px[i + 1] * da * (1 - a))) / oa;
        _px[i + 2] = ((c.B * a) + (_px[i + 2] * da * (1 - a))) / oa;
        _px[i + 3] = oa;
    }

    /// <summary>Paints every pixel whose signed distance (negative inside) the function gives, with a one-pixel soft edge.</summary>
    public void Shape(Func<Vector2, float> signedDistance, Color c, Rect? bounds = null)
    {
        // Pixels outside the bounds are never tested, so the box must enclose the shape. One extra
        // pixel on each side leaves room for the soft edge.
        Rect b = bounds ?? new Rect(0, 0, Width, Height);
        int x0 = Math.Max(0, (int)b.X - 1);
        int y0 = Math.Max(0, (int)b.Y - 1);
        int x1 = Math.Min(Width - 1, (int)b.XMax + 1);
        int y1 = Math.Min(Height - 1, (int)b.YMax + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float d = signedDistance(new Vector2(x + 0.5f, y + 0.5f));
                // Coverage is 1 from half a pixel inside, 0.5 on the edge and 0 from half a pixel
                // outside.
                float cov = Math.Clamp(0.5f - d, 0f, 1f);
                Blend(x, y, c, cov);
            }
        }
    }

    public void Circle(Vector2 centre, float radius, Color c) =>
        Shape(p => Vector2.Distance(p, centre) - radius, c, new Rect(centre.X - radius, centre.Y - radius, radius * 2, radius * 2));

    public void Ring(Vector2 centre, float radius, float width, Color c) =>
        Shape(p => MathF.Abs(Vector2.Distance(p, centre) - radius) - (width / 2f), c, new Rect(centre.X - radius - width, centre.Y - radius - width, (radius + width) * 2, (radius + width) * 2));

    public void RoundedRect(Rect r, float radius, Color c) =>
        Shape(p => RoundedRectDistance(p, r, radius), c, r);

    /// <summary>A line of the given width with round caps.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color c)
    {
        float minX = MathF.Min(a.X, b.X) - width;
        float minY = MathF.Min(a.Y, b.Y) - width;
        var bounds = new Rect(minX, minY, MathF.Abs(a.X - b.X) + (2 * width), MathF.Abs(a.Y - b.Y) + (2 * width));
        Shape(p => SegmentDistance(p, a, b) - (width / 2f), c, bounds);
    }

    /// <summary>A filled convex or concave polygon (even-odd), edges anti-aliased.</summary>
    public void Polygon(IReadOnlyList<Vector2> points, Color c)
    {
        // Min and Max throw on an empty list, so at least one point is needed.
        float minX = points.Min(p => p.X);
        float minY = points.Min(p => p.Y);
        float maxX = points.Max(p => p.X);
        float maxY = points.Max(p => p.Y);
        Shape(p =>
        {
            float d = float.MaxValue;
            bool inside = false;
            // j starts at the last point, which closes the outline without repeating the first.
            for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
            {
                Vector2 pi = points[i];
                Vector2 pj = points[j];
                d = MathF.Min(d, SegmentDistance(p, pi, pj));
                // An edge counts only when its ends lie on different sides of the pixel's height,
                // so horizontal edges drop out and the division never meets zero.
                if ((pi.Y > p.Y) != (pj.Y > p.Y) && p.X < ((pj.X - pi.X) * (p.Y - pi.Y) / (pj.Y - pi.Y)) + pi.X)
                {
                    inside = !inside;
                }
            }

            return inside ? -d : d;
        }, c, new Rect(minX, minY, maxX - minX, maxY - minY));
    }

    public Texture ToTexture(string name, bool smooth = true, bool repeat = false)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < bytes.Length; i++)
        {
            bytes[i] = (byte)Math.Clamp((int)MathF.Round(_px[i] * 255f), 0, 255);
        }

        return new Texture(Width, Height, bytes, name) { Smooth = smooth, Repeat = repeat };
    }

    public static float RoundedRectDistance(Vector2 p, Rect r, float radius)
    {
        Vector2 c = r.Center;
        Vector2 half = new(r.Width / 2f, r.Height / 2f);
        // Measures from the rectangle shrunk by the radius, then takes the radius off again. For a
        // 10 by 10 rectangle at the origin with radius 2, the point (12, 5) gives q = (4, -3) and
        // a distance of 2.
        Vector2 q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        // Clamping t keeps the nearest point on the segment, which rounds a line's ends.
        // Coinciding ends give t = 0, so such a line becomes a dot.
        float t = ab.LengthSquared() < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
