/*
 * Draws UI pictures, text, sliders and the focus ring straight to the current raylib frame, back
 * to front, so later calls cover earlier ones. Each entry point works in y-up pixels with sizes
 * scaled by the element's pixels per unit, and converts to raylib's coordinates only when it
 * draws. Pictures pick a texture or a plain colour, then send shadow and body through Shape, which
 * crops them by the fill amount or passes them to Radial for a hand-built triangle fan. Text
 * gathers its shadow, outline and letters as passes, which go to a cached picture or are drawn
 * glyph by glyph.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;
using Raylib_cs;
using Color = Clinkvale.Engine.Core.Color;
using Image = Clinkvale.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Clinkvale.Engine.Backends.Raylib;

// Inside the namespace, so that `Raylib` names raylib's class here and not this namespace.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Paints UI elements with raylib. Element rectangles are in pixels from the bottom-left corner, y up; raylib
/// counts from the top, so every rectangle is flipped here, and only here.
/// </summary>
internal sealed partial class RaylibUiPainter : IUiPainter
{
    /// <summary>
    /// Samples for a full turn; a partial fill takes its share, so a quarter uses 12. The angle
    /// buffer in Radial is sized from this too.
    /// </summary>
    private const int RadialSamples = 48;

    /// <summary>The painter (its only state is the cache of text pictures).</summary>
    public static readonly RaylibUiPainter Instance = new();

    private RaylibUiPainter()
    {
    }

    /// <summary>
    /// A render texture wins over a sprite, and with neither the image is a plain coloured shape.
    /// If the chosen texture cannot be had, nothing is drawn, not even the shadow or outline.
    /// </summary>
    public void Image(Image img, RectTransform rt, float alpha, float screenHeight)
    {
        Rect rect = rt.CachedRect;
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        Vector2 ppu = rt.PixelsPerUnit;
        Texture2D tex = default;
        Rectangle src = default;
        bool textured = false;
        if (img.RenderTexture is { } target)
        {
            if (!RenderResources.TryGetGpuTexture(target, out tex, out _))
            {
                return;
            }

            // Render targets are stored bottom row first: a negative height shows them upright.
            src = new Rectangle(0, 0, tex.Width, -tex.Height);
            textured = true;
        }
        else if (img.Sprite is { } sprite)
        {
            if (!RenderResources.TryGetGpuTexture(sprite.Texture, out tex))
            {
                return;
            }

            Rect r = sprite.Region;
            src = new Rectangle(r.X, r.Y, r.Width, r.Height);
            textured = true;
        }

        // A render target's source height is negative, hence the absolute value below; zero height
        // is kept out of the division. The fitted rectangle replaces the element's own, so shadow
        // and outline follow the visible picture.
        if (textured && img.PreserveAspect && src.Height != 0)
        {
            rect = Fit(rect, MathF.Abs(src.Width / src.Height));
        }

        // Textured images keep square corners. Otherwise the radius stops at half the shorter
        // side: 30 on a 100 × 40 rectangle becomes 20.
        float radius = textured ? 0f : Math.Min(img.CornerRadius * ppu.Y, Math.Min(rect.Width, rect.Height) / 2f);
        Color color = img.Color * img.Tint;
        float a = color.A * alpha;

        // The shadow's alpha is multiplied by the image's final alpha, so both fade together: 0.5
        // under an image at 0.8 gives 0.4.
        if (img.Shadow is { } shadow && shadow.Color.A > 0 && a > 0)
        {
            Vector2 off = shadow.Offset * ppu;
            var shadowRect = new Rect(rect.X + off.X, rect.Y + off.Y, rect.Width, rect.Height);
            Shape(img, shadowRect, Rl(shadow.Color, a), textured, tex, src, radius, screenHeight);
        }

        // Rl multiplies by the colour's own alpha, so it gets alpha here; passing a would count
        // that alpha twice.
        if (a > 0)
        {
            Shape(img, rect, Rl(color, alpha), textured, tex, src, radius, screenHeight);
        }

        // The outline surrounds the whole rectangle whatever the fill amount. Its alpha follows
        // the tint but not the image colour, so a transparent body can still have a visible
        // outline.
        if (img.OutlineWidth > 0 && img.OutlineColor.A > 0)
        {
            float w = Math.Min(img.OutlineWidth * ppu.Y, Math.Min(rect.Width, rect.Height) / 2f);
            RlColor oc = Rl(img.OutlineColor, alpha * img.Tint.A);
            if (radius > 0.5f)
            {
                // raylib strokes rounded outlines outside the rectangle; shrink it so the outline lies inside.
                var inner = new Rect(rect.X + w, rect.Y + w, rect.Width - (2 * w), rect.Height - (2 * w));
                // Taking the stroke width off the radius keeps the corner centres in place: radius
                // 12 with a stroke of 3 leaves 9.
                float innerRadius = Math.Max(0f, radius - w);
                Raylib.DrawRectangleRoundedLinesEx(Flip(inner, screenHeight), Roundness(innerRadius, inner), 0, w, oc);
            }
            else
            {
                Raylib.DrawRectangleLinesEx(Flip(rect, screenHeight), w, oc);
            }
        }
    }

    public void Text(Text t, RectTransform rt, float alpha, float screenHeight)
    {
        string s = t.Content;
        if (s.Length == 0)
        {
            return;
        }

        if (Fonts.FaceForDraw(t.Bold, RaylibFontFace.Loader) is not RaylibFontFace face || !face.IsLoaded)
        {
            return;
        }

        Rect rect = rt.CachedRect;
        Vector2 ppu = rt.PixelsPerUnit;
        float px = t.FontSize * ppu.Y;
        if (px < 1f)
        {
            return;
        }

        TextLayout layout = t.Layout;
        // The layout must match this string, face, size and width before the glyph walk below is
        // built on it.
        layout.Update(s, face, px, t.WordWrap, rect.Width);
        Color color = t.Color * t.Tint;
        float a = color.A * alpha;
        // Fully transparent letters end the method here, so they take their shadow and outline
        // with them.
        if (a <= 0)
        {
            return;
        }

        // The passes, back to front: the shadow, the outline all round, the letters.
        Span<TextPass> passes = stackalloc TextPass[MaxTextPasses];
        // Up to 18 passes are stored: one shadow, 16 outline copies and the letters. MaxTextPasses
        // must cover that sum, or the indexing below throws.
        int n = 0;
        if (t.Shadow is { } shadow && shadow.Color.A > 0)
        {
            passes[n++] = new TextPass(shadow.Offset * ppu, Rl(shadow.Color, a));
        }

        if (t.OutlineWidth > 0 && t.OutlineColor.A > 0)
        {
            float w = t.OutlineWidth * ppu.Y;
            RlColor oc = Rl(t.OutlineColor, a);
            // The outline is the text repeated around a circle of radius w. Eight copies at w = 3
            // lie about 2.3 pixels apart; sixteen at w = 4 lie about 1.6 apart, so wide outlines
            // don't break into separate letters.
            int steps = w > 3f ? 16 : 8;
            for (int k = 0; k < steps; k++)
            {
                float ang = k * MathF.Tau / steps;
                passes[n++] = new TextPass(new Vector2(MathF.Cos(ang) * w, MathF.Sin(ang) * w), oc);
            }
        }

        passes[n++] = new TextPass(Vector2.Zero, Rl(color, alpha));
        var walk = new GlyphWalk(t, face, layout, rect, px, screenHeight);
        // A true result means the cached picture has been drawn; otherwise the same passes are
        // drawn directly, in the same order.
        if (CacheText && DrawPicture(t, walk, passes[..n]))
        {
            return;
        }

        foreach (TextPass pass in passes[..n])
        {
            walk.Draw(pass, Vector2.Zero);
        }
    }

    public void Slider(Slider slider, RectTransform rt, float alpha, float screenHeight)
    {
        Rect rect = rt.CachedRect;
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        float ppu = rt.PixelsPerUnit.Y;
        (float left, float right, float radius) = slider.Track(rect, ppu);
        float thick = slider.TrackThickness > 0 ? slider.TrackThickness * ppu : rect.Height * 0.4f;
        thick = Math.Min(thick, rect.Height);
        float cy = rect.Center.Y;
        float hx = left + ((right - left) * Math.Clamp(slider.NormalizedValue, 0f, 1f));

        // The track reaches half a thickness past each end, so its round caps are centred on left
        // and right: 10 to 110 with thickness 8 gives x = 6 and width 108.
        var track = new Rect(left - (thick / 2f), cy - (thick / 2f), right - left + thick, thick);
        Raylib.DrawRectangleRounded(Flip(track, screenHeight), 1f, 0, Rl(slider.TrackColor, alpha));
        // The fill's round end is centred under the handle. At value 0 its width equals the
        // thickness, leaving just a round dot.
        var fill = new Rect(track.X, track.Y, hx - left + thick, thick);
        Raylib.DrawRectangleRounded(Flip(fill, screenHeight), 1f, 0, Rl(slider.FillColor, alpha));

        // Circles take a centre, not a rectangle, so y is flipped by hand. From here y runs down,
        // and the positive offset below puts the dark disc slightly under the handle.
        var centre = new Vector2(hx, screenHeight - cy);
        Raylib.DrawCircleV(centre + new Vector2(0, radius * 0.08f), radius, Rl(new Color(0, 0, 0, 0.25f), alpha));
        Raylib.DrawCircleV(centre, radius, Rl(slider.HandleColor, alpha));
    }

    public void FocusRing(Rect screenRect, float cornerRadius, Color color, float screenHeight)
    {
        // A ring just outside the element, breathing a little so that it catches the eye.
        float width = Math.Max(3f, screenHeight * 0.005f);
        // Swings between 0.5 and 1, roughly once a second.
        float pulse = 0.75f + (0.25f * MathF.Sin((float)Raylib.GetTime() * 6f));
        // The rectangle grows by 1.5 widths on each side and raylib strokes outside it. On a
        // screen 1000 high the width is 5, so the stroke lies 7.5 to 12.5 pixels from the element.
        var ring = new Rect(screenRect.X - (width * 1.5f), screenRect.Y - (width * 1.5f), screenRect.Width + (width * 3f), screenRect.Height + (width * 3f));
        float radius = Math.Min(cornerRadius + (width * 1.5f), Math.Min(ring.Width, ring.Height) / 2f);
        Raylib.DrawRectangleRoundedLinesEx(Flip(ring, screenHeight), Roundness(radius, ring), 0, width, Rl(color, pulse));
    }

    /// <summary>
    /// The rectangle and source are cropped by the same share, so a partial fill reveals the
    /// picture instead of squashing it. The crop stays local to this call, leaving the caller's
    /// values whole for the next one.
    /// </summary>
    private static void Shape(Image img, Rect rect, RlColor color, bool textured, Texture2D tex, Rectangle src, float radius, float screenHeight)
    {
        float f = img.FillAmount;
        switch (img.Fill)
        {
            case FillMethod.Horizontal:
                rect = rect with { Width = rect.Width * f };
                src.Width *= f;
                break;
            case FillMethod.Vertical:
                rect = rect with { Height = rect.Height * f };
                // The fill rises from the bottom. A sprite's bottom rows come last, so the source
                // start moves down: height 64 at 0.25 reads 16 rows from row 48. A render target's
                // bottom rows come first, so its start stays put.
                if (src.Height >= 0)
                {
                    src.Y += src.Height * (1f - f);
                }

                src.Height *= f;
                break;
            case FillMethod.Radial360:
                Radial(img, rect, color, textured, tex, src, radius, screenHeight);
                return;
        }

        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        Rectangle dst = Flip(rect, screenHeight);
        if (textured)
        {
            Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, color);
        }
        else if (radius > 0.5f)
        {
            // The radius is capped again because cropping may have narrowed the shape: radius 20
            // on a strip now 10 wide becomes 5.
            Raylib.DrawRectangleRounded(dst, Roundness(Math.Min(radius, Math.Min(rect.Width, rect.Height) / 2f), rect), 0, color);
        }
        else
        {
            Raylib.DrawRectangleRec(dst, color);
        }
    }

    /// <summary>A sector from the top, clockwise (or anticlockwise), of the rectangle or of the disc inside it.</summary>
    private static void Radial(Image img, Rect rect, RlColor color, bool textured, Texture2D tex, Rectangle src, float radius, float screenHeight)
    {
        float f = img.FillAmount;
        if (f <= 0f)
        {
            return;
        }

        Rectangle dst = Flip(rect, screenHeight);
        var centre = new Vector2(dst.X + (dst.Width / 2f), dst.Y + (dst.Height / 2f));
        float sweep = 360f * f;
        // A radius within half a pixel of half the shorter side counts as a disc, which absorbs
        // rounding.
        if (!textured && radius >= (Math.Min(rect.Width, rect.Height) / 2f) - 0.5f)
        {
            // A disc: raylib's angles start at +x and turn clockwise on screen; the top is -90.
            float start = img.FillClockwise ? -90f : -90f - sweep;
            // A clockwise quarter runs from -90 to 0 with 12 segments; an anticlockwise one runs
            // from -180 to -90.
            Raylib.DrawCircleSector(centre, Math.Min(rect.Width, rect.Height) / 2f, start, start + sweep, Math.Max(4, (int)(RadialSamples * f)), color);
            return;
        }

        // A fan over the rectangle: sample the sweep, adding the corners it passes so the edges stay straight.
        float hw = dst.Width / 2f;
        float hh = dst.Height / 2f;
        // A full turn needs 49 samples and 4 corners, 53 of these 54 places, so this relies on a
        // fill amount of at most 1.
        Span<float> angles = stackalloc float[RadialSamples + 6];
        int n = 0;
        float total = MathF.Tau * f;
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSamples * f));
        for (int i = 0; i <= steps; i++)
        {
            angles[n++] = total * i / steps;
        }

        // The angle from straight up to the top right corner, hence width before height. A square
        // gives 45 degrees; 200 × 100 gives about 63.4, and the other corners mirror it.
        float corner = MathF.Atan2(hw, hh);
        ReadOnlySpan<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        foreach (float c in corners)
        {
            if (c < total)
            {
                angles[n++] = c;
            }
        }

        Span<float> sorted = angles[..n];
        // The corners were appended after the samples, but the fan joins neighbours, so the angles
        // must be in order. A corner equal to a sample only adds an empty triangle.
        sorted.Sort();

        uint textureId;
        float texW;
        float texH;
        if (textured)
        {
            textureId = (uint)tex.Id;
            texW = tex.Width;
            texH = tex.Height;
        }
        else
        {
            Texture2D shapes = Raylib.GetShapesTexture();
            Rectangle sr = Raylib.GetShapesTextureRectangle();
            textureId = (uint)shapes.Id;
            texW = shapes.Width;
            texH = shapes.Height;
            // A source of no size at the middle of the shapes texture makes every vertex read the
            // same point.
            src = new Rectangle(sr.X + (sr.Width / 2f), sr.Y + (sr.Height / 2f), 0, 0);
        }

        // With a negative height, v starts at the far end and runs back: Y 0 and height -64 start
        // at 64 and end at 0, which turns render targets upright.
        float v0 = src.Height >= 0 ? src.Y : src.Y - src.Height;
        // Makes room for the whole fan before it starts; n angles make n - 1 triangles, so 3n
        // vertices is enough.
        Rlgl.CheckRenderBatchLimit(3 * n);
        // Begin first: a change of draw mode resets the batch's texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vector2 prev = Boundary(centre, hw, hh, sorted[0], img.FillClockwise);
        for (int i = 1; i < n; i++)
        {
            Vector2 next = Boundary(centre, hw, hh, sorted[i], img.FillClockwise);

            // raylib culls faces wound clockwise on screen; keep every triangle anticlockwise.
            float cross = ((prev.X - centre.X) * (next.Y - centre.Y)) - ((prev.Y - centre.Y) * (next.X - centre.X));
            // With y running down, a positive cross product means centre, prev, next turn
            // clockwise, so the two outer points are swapped. This covers both fill directions.
            Vector2 b = cross < 0 ? prev : next;
            Vector2 c = cross < 0 ? next : prev;
            Vertex(centre, dst, src, v0, texW, texH);
            Vertex(b, dst, src, v0, texW, texH);
            Vertex(c, dst, src, v0, texW, texH);
            prev = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Follows a ray from the centre, with angle 0 straight up, to the rectangle's edge. It finds
    /// the distance to the vertical and horizontal sides and takes the nearer; a ray nearly
    /// parallel to a pair of sides gets infinity for them, so the other pair decides.
    /// </summary>
    private static Vector2 Boundary(Vector2 centre, float hw, float hh, float angle, bool clockwise)
    {
        float dx = MathF.Sin(angle) * (clockwise ? 1f : -1f);
        float dy = -MathF.Cos(angle);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.PositiveInfinity;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.PositiveInfinity;
        float t = Math.Min(tx, ty);
        return new Vector2(centre.X + (dx * t), centre.Y + (dy * t));
    }

    /// <summary>
    /// Gives a point the same relative place in the source as it has in dst, as a fraction of the
    /// texture. The texture coordinate must be set first, since rlgl attaches the current one to
    /// each vertex it receives.
    /// </summary>
    private static void Vertex(Vector2 p, Rectangle dst, Rectangle src, float v0, float texW, float texH)
    {
        float tu = dst.Width > 0 ? (p.X - dst.X) / dst.Width : 0f;
        float tv = dst.Height > 0 ? (p.Y - dst.Y) / dst.Height : 0f;
        Rlgl.TexCoord2f((src.X + (tu * src.Width)) / texW, (v0 + (tv * src.Height)) / texH);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Returns the largest centred rectangle of the given width-to-height ratio. At ratio 1, 200 ×
    /// 100 becomes 100 × 100, moved right by 50.
    /// </summary>
    private static Rect Fit(Rect rect, float aspect)
    {
        if (aspect <= 0 || rect.Height <= 0)
        {
            return rect;
        }

        float w = rect.Width;
        float h = rect.Height;
        if (w / h > aspect)
        {
            float nw = h * aspect;
            return new Rect(rect.X + ((w - nw) / 2f), rect.Y, nw, h);
        }

        float nh = w / aspect;
        return new Rect(rect.X, rect.Y + ((h - nh) / 2f), w, nh);
    }

    /// <summary>
    /// Turns a pixel radius into raylib's 0 to 1 roundness, measured against half the shorter side:
    /// radius 10 on 100 × 40 gives 0.5.
    /// </summary>
    private static float Roundness(float radius, Rect rect)
    {
        float shorter = Math.Min(rect.Width, rect.Height);
        return shorter <= 0 ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    /// <summary>
    /// The upper edge becomes raylib's y: on a screen 1080 high, a rectangle at y 100 and 50 high
    /// lands at 930.
    /// </summary>
    private static Rectangle Flip(Rect r, float screenHeight) => new(r.X, screenHeight - r.YMax, r.Width, r.Height);

    /// <summary>
    /// The alpha argument scales the colour's own alpha rather than replacing it.
    /// </summary>
    private static RlColor Rl(Color c, float alpha)
    {
        (byte r, byte g, byte b, byte a) = (c with { A = c.A * alpha }).ToBytes();
        return new RlColor(r, g, b, a);
    }
}
