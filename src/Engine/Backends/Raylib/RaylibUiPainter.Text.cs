using System.Numerics;
using System.Runtime.CompilerServices;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Clinkvale.Engine.Backends.Raylib;

// Inside the namespace, so that `Raylib` names raylib's class here and not this namespace.
using Raylib = Raylib_cs.Raylib;

/// <content>
/// Text: its glyph quads, pass by pass (shadow, outline all round, letters), and pictures of whole texts. An
/// outlined label is ten to eighteen layers of glyph quads; where every layer of every pixel costs CPU time (a
/// software rasteriser) a label that looks the same two frames running is drawn once into a picture of its own,
/// premultiplied, and from then on laid on the screen as one quad, the same pixels to within rounding.
/// </content>
internal sealed partial class RaylibUiPainter
{
    private const int MaxTextPasses = 18;

    // A picture bigger than this on either side is not worth its memory: such text is drawn directly.
    private const int MaxPictureSide = 1024;

    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private const int PicturesPerFrame = 2;

    private static readonly ConditionalWeakTable<Text, TextPicture> Pictures = new();
    private static int _picturesThisFrame;
    private static readonly List<(WeakReference<Text> Owner, TextPicture Picture)> LivePictures = [];

    /// <summary>Whether texts that stay the same are drawn from pictures of their own (on for software rasterisers).</summary>
    public static bool CacheText { get; set; }

    /// <summary>Text pictures held now (tests).</summary>
    public static int PictureCount => LivePictures.Count;

    /// <summary>Called before each frame's UI: the frame's allowance of new pictures starts afresh.</summary>
    public static void BeginFrame() => _picturesThisFrame = 0;

    /// <summary>Releases the pictures of texts the program no longer holds.</summary>
    public static void SweepPictures()
    {
        for (int i = LivePictures.Count - 1; i >= 0; i--)
        {
            if (!LivePictures[i].Owner.TryGetTarget(out _))
            {
                LivePictures[i].Picture.Release();
                LivePictures.RemoveAt(i);
            }
        }
    }

    /// <summary>Releases every text picture (the renderer's disposal, while the window is still open).</summary>
    public static void ReleasePictures()
    {
        foreach ((WeakReference<Text> owner, TextPicture picture) in LivePictures)
        {
            picture.Release();
            if (owner.TryGetTarget(out Text? t))
            {
                Pictures.Remove(t);
            }
        }

        LivePictures.Clear();
    }

    /// <summary>
    /// Draws the text from its picture, made now if the text looked the same the last time it was drawn; false
    /// when it is to be drawn directly (it changed since, or is too big for a picture).
    /// </summary>
    private static bool DrawPicture(Text t, in GlyphWalk walk, ReadOnlySpan<TextPass> passes)
    {
        if (Rlgl.GetActiveFramebuffer() != 0)
        {
            // Drawn into a target already: making a picture would end that target's drawing.
            return false;
        }

        var bounds = new BoundsSink(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (TextPass pass in passes)
        {
            walk.Visit(pass, Vector2.Zero, ref bounds);
        }

        if (bounds.MinX > bounds.MaxX)
        {
            // Only spaces: nothing to draw.
            return true;
        }

        // A pixel to spare on each side for what bilinear sampling spills past a quad's edge.
        int x0 = (int)MathF.Floor(bounds.MinX) - 1;
        int y0 = (int)MathF.Floor(bounds.MinY) - 1;
        int w = (int)MathF.Ceiling(bounds.MaxX) + 1 - x0;
        int h = (int)MathF.Ceiling(bounds.MaxY) + 1 - y0;
        if (w > MaxPictureSide || h > MaxPictureSide)
        {
            return false;
        }

        var shift = new Vector2(x0, y0);
        var digest = new DigestSink((ulong)walk.AtlasId * 0x9E3779B97F4A7C15UL);
        digest.Add((uint)w);
        digest.Add((uint)h);
        foreach (TextPass pass in passes)
        {
            walk.Visit(pass, shift, ref digest);
        }

        TextPicture picture = Pictures.GetValue(t, owner =>
        {
            var p = new TextPicture();
            LivePictures.Add((new WeakReference<Text>(owner), p));
            return p;
        });
        if (!picture.Ready || picture.Key != digest.Value)
        {
            picture.Ready = false;
            if (picture.Seen != digest.Value)
            {
                // New, or changed since the last frame: drawn directly until it holds still.
                picture.Seen = digest.Value;
                return false;
            }

            // Each picture made stalls a software rasteriser on the frame so far: a few a frame, the rest later.
            if (_picturesThisFrame >= PicturesPerFrame || !picture.Paint(walk, passes, shift, w, h))
            {
                return false;
            }

            _picturesThisFrame++;

            picture.Key = digest.Value;
            picture.Ready = true;
        }

        Texture2D tex = picture.Target.Texture;

        // The picture sits at the top of its target, which is stored bottom row first.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(tex, new Rectangle(0, tex.Height - h, w, -h), new Rectangle(x0, y0, w, h), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndBlendMode();
        return true;
    }

    /// <summary>What receives a text's glyph quads.</summary>
    private interface IGlyphSink
    {
        void Glyph(Texture2D atlas, Rectangle src, Rectangle dst, RlColor color);
    }

    /// <summary>One layer of a text: where it is moved to and its colour.</summary>
    private readonly record struct TextPass(Vector2 Offset, RlColor Color);

    /// <summary>The lines of a laid-out text, glyph by glyph, as the screen places them.</summary>
    private readonly struct GlyphWalk(Text text, RaylibFontFace face, TextLayout layout, Rect rect, float px, float screenHeight)
    {
        public uint AtlasId => face.Font.Texture.Id;

        public void Draw(TextPass pass, Vector2 shift)
        {
            var sink = default(DrawSink);
            Visit(pass, shift, ref sink);
        }

        /// <summary>Hands every glyph quad of one pass, moved by minus <paramref name="shift"/>, to the sink.</summary>
        public void Visit<TSink>(TextPass pass, Vector2 shift, ref TSink sink)
            where TSink : struct, IGlyphSink
        {
            List<(int Start, int Length, float Width)> lines = layout.Lines;
            string s = text.Content;
            float lineHeight = px * text.LineSpacing;
            float block = px + ((lines.Count - 1) * lineHeight);
            int align = (int)text.Align;
            int row = align / 3;
            int column = align % 3;
            float top = row == 0 ? rect.YMax : row == 1 ? rect.Center.Y + (block / 2f) : rect.Y + block;
            float scale = px / face.BaseSize;
            Texture2D atlas = face.Font.Texture;
            Vector2 offset = pass.Offset;
            for (int i = 0; i < lines.Count; i++)
            {
                (int start, int length, float width) = lines[i];
                float x = column == 0 ? rect.X : column == 1 ? rect.Center.X - (width / 2f) : rect.XMax - width;
                float lineTop = top - (i * lineHeight);

                // Whole pixels at the start of a line keep the glyphs crisp.
                float penX = MathF.Round(x) + offset.X;
                float penY = MathF.Round(screenHeight - lineTop) - offset.Y;
                for (int j = 0; j < length; j++)
                {
                    char c = s[start + j];
                    if (c != ' ' && c != '\t')
                    {
                        int g = face.GlyphIndex(c);
                        Rectangle src = face.Source(g);
                        Vector2 off = face.Offset(g);
                        var dst = new Rectangle(penX + (off.X * scale) - shift.X, penY + (off.Y * scale) - shift.Y, src.Width * scale, src.Height * scale);
                        sink.Glyph(atlas, src, dst, pass.Color);
                    }

                    penX += face.Advance(c, px);
                }
            }
        }
    }

    private struct DrawSink : IGlyphSink
    {
        public readonly void Glyph(Texture2D atlas, Rectangle src, Rectangle dst, RlColor color) => Raylib.DrawTexturePro(atlas, src, dst, Vector2.Zero, 0f, color);
    }

    private struct BoundsSink(float minX, float minY, float maxX, float maxY) : IGlyphSink
    {
        public float MinX = minX;
        public float MinY = minY;
        public float MaxX = maxX;
        public float MaxY = maxY;

        public void Glyph(Texture2D atlas, Rectangle src, Rectangle dst, RlColor color)
        {
            MinX = MathF.Min(MinX, dst.X);
            MinY = MathF.Min(MinY, dst.Y);
            MaxX = MathF.Max(MaxX, dst.X + dst.Width);
            MaxY = MathF.Max(MaxY, dst.Y + dst.Height);
        }
    }

    /// <summary>A 64-bit digest of everything drawn: the same digest, the same picture.</summary>
    private struct DigestSink(ulong seed) : IGlyphSink
    {
        public ulong Value = seed ^ 0xCBF29CE484222325UL;

        public void Add(uint bits) => Value = BitOperations.RotateLeft((Value ^ bits) * 0x9E3779B97F4A7C15UL, 31);

        public void Add(float f) => Add(BitConverter.SingleToUInt32Bits(f));

        public void Glyph(Texture2D atlas, Rectangle src, Rectangle dst, RlColor color)
        {
            Add(src.X);
            Add(src.Y);
            Add(src.Width);
            Add(src.Height);
            Add(dst.X);
            Add(dst.Y);
            Add(dst.Width);
            Add(dst.Height);
            Add((uint)(color.R | (color.G << 8) | (color.B << 16) | (color.A << 24)));
        }
    }

    /// <summary>A text drawn into a target of its own.</summary>
    private sealed class TextPicture
    {
        public RenderTexture2D Target;

        /// <summary>The digest the target holds the picture of.</summary>
        public ulong Key { get; set; }

        /// <summary>The digest of the last draw, picture or not.</summary>
        public ulong Seen { get; set; }

        public bool Ready { get; set; }

        /// <summary>Draws the text's passes into the target (grown if need be), premultiplied, its top-left at the target's.</summary>
        public bool Paint(in GlyphWalk walk, ReadOnlySpan<TextPass> passes, Vector2 shift, int w, int h)
        {
            if (Target.Id == 0 || Target.Texture.Width < w || Target.Texture.Height < h)
            {
                Release();

                // Room to grow a little, so that a count gaining a digit keeps its target.
                Target = Raylib.LoadRenderTexture(((w + 31) / 32) * 32, ((h + 15) / 16) * 16);
                if (Target.Id == 0)
                {
                    return false;
                }

                Raylib.SetTextureFilter(Target.Texture, TextureFilter.Point);
            }

            Raylib.BeginTextureMode(Target);
            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));

            // Colour times coverage over colour, coverage over coverage: the target holds the text premultiplied.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            foreach (TextPass pass in passes)
            {
                walk.Draw(pass, shift);
            }

            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            return true;
        }

        public void Release()
        {
            if (Target.Id != 0 && Raylib.IsWindowReady())
            {
                Raylib.UnloadRenderTexture(Target);
            }

            Target = default;
            Ready = false;
        }
    }
}
