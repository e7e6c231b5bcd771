using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;
using Raylib_cs;

namespace Clinkvale.Engine.Backends.Raylib;

// Inside the namespace, so that `Raylib` names raylib's class here and not this namespace.
using Raylib = Raylib_cs.Raylib;

/// <summary>A font loaded by raylib: its glyph atlas, and where each glyph sits in it.</summary>
internal sealed unsafe class RaylibFontFace : FontFace
{
    private Rectangle[] _sources = [];
    private System.Numerics.Vector2[] _offsets = [];
    private bool _ownsFont;

    private RaylibFontFace()
    {
    }

    /// <summary>Loads faces for <see cref="Fonts"/>.</summary>
    public static IFontLoader Loader { get; } = new FontLoader();

    /// <summary>True when the atlas went to the GPU with its smaller levels made beside it (the driver made none).</summary>
    public bool LevelsMadeAhead { get; private set; }

    /// <summary>The raylib font.</summary>
    public Font Font { get; private set; }

    /// <summary>Loads a TTF file; null when raylib gives no usable font.</summary>
    public static RaylibFontFace? Load(string? path)
    {
        if (path is null || !Raylib.IsWindowReady())
        {
            return null;
        }

        Font font = TakePrepared(path) is { } ready ? Upload(ready) : LoadNow(path);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            return null;
        }

        Texture2D tex = font.Texture;
        bool chained = tex.Mipmaps > 1;
        if (!chained)
        {
            Raylib.GenTextureMipmaps(ref tex);
        }

        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        font.Texture = tex;
        var face = new RaylibFontFace { _ownsFont = true, LevelsMadeAhead = chained };
        face.Adopt(font);
        return face;
    }

    /// <summary>raylib's built-in pixel font.</summary>
    public static RaylibFontFace BuiltIn()
    {
        var face = new RaylibFontFace();
        if (Raylib.IsWindowReady())
        {
            face.Adopt(Raylib.GetFontDefault());
        }

        return face;
    }

    /// <summary>The atlas region of a glyph, padding included.</summary>
    public Rectangle Source(int glyph) => _sources[glyph];

    /// <summary>Where a glyph's region is drawn relative to its pen position at the base size (y down).</summary>
    public System.Numerics.Vector2 Offset(int glyph) => _offsets[glyph];

    /// <summary>Frees the GPU atlas.</summary>
    public override void Unload()
    {
        if (IsLoaded && _ownsFont && Raylib.IsWindowReady())
        {
            Raylib.UnloadFont(Font);
        }

        base.Unload();
    }

    /// <summary>
    /// Reads a font file and rasterises its glyphs into an atlas image with its smaller levels: CPU work only, safe
    /// off the frame thread. (A software driver asked for the levels compiles a program for it first, about a
    /// tenth of a second of the first frame.)
    /// </summary>
    public static unsafe void Prepare(string? path)
    {
        if (path is null)
        {
            return;
        }

        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        int[] cps = Fonts.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = cps)
        {
            glyphs = Raylib.LoadFontData(d, data.Length, Fonts.LoadSize, c, cps.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return;
        }

        Rectangle* recs = null;
        Raylib_cs.Image atlas = WithMipChain(Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, Fonts.LoadSize, Padding, 0));
        lock (Prepared)
        {
            Prepared[path] = new PreparedFont((nint)glyphs, (nint)recs, atlas, cps.Length);
        }
    }

    /// <summary>The atlas (grey and alpha, a byte each) in a buffer of raylib's that holds its whole mip chain after it.</summary>
    private static Raylib_cs.Image WithMipChain(Raylib_cs.Image atlas)
    {
        if (atlas.Data == null || atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1)
        {
            return atlas;
        }

        const int channels = 2;
        int bytes = MipChain.ChainBytes(atlas.Width, atlas.Height, channels);
        void* chain = Raylib.MemAlloc((uint)bytes);
        if (chain == null)
        {
            return atlas;
        }

        MipChain.Fill(atlas.Width, atlas.Height, new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * channels), channels, new Span<byte>(chain, bytes));
        Raylib.MemFree(atlas.Data);
        atlas.Data = chain;
        atlas.Mipmaps = MipChain.Levels(atlas.Width, atlas.Height);
        return atlas;
    }

    // raylib's own padding around each glyph of a loaded font's atlas.
    private const int Padding = 4;

    private static readonly Dictionary<string, PreparedFont> Prepared = [];

    private static PreparedFont? TakePrepared(string path)
    {
        lock (Prepared)
        {
            return Prepared.Remove(path, out PreparedFont p) ? p : null;
        }
    }

    private static Font LoadNow(string path)
    {
        int[] cps = Fonts.Codepoints;
        return Raylib.LoadFontEx(path, Fonts.LoadSize, cps, cps.Length);
    }

    /// <summary>The prepared atlas to the GPU; the font then owns the glyphs and rectangles, as one raylib loaded would.</summary>
    private static unsafe Font Upload(PreparedFont p)
    {
        Texture2D tex = Raylib.LoadTextureFromImage(p.Atlas);
        Raylib.UnloadImage(p.Atlas);
        return new Font
        {
            BaseSize = Fonts.LoadSize,
            GlyphCount = p.Count,
            GlyphPadding = Padding,
            Texture = tex,
            Recs = (Rectangle*)p.Recs,
            Glyphs = (GlyphInfo*)p.Glyphs,
        };
    }

    private unsafe void Adopt(Font font)
    {
        Font = font;
        BeginGlyphs(font.BaseSize, font.GlyphCount);
        _sources = new Rectangle[font.GlyphCount];
        _offsets = new System.Numerics.Vector2[font.GlyphCount];
        float pad = font.GlyphPadding;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo g = font.Glyphs[i];
            Rectangle rec = font.Recs[i];
            SetGlyph(i, g.Value, g.AdvanceX != 0 ? g.AdvanceX : rec.Width);
            _sources[i] = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2 * pad), rec.Height + (2 * pad));
            _offsets[i] = new System.Numerics.Vector2(g.OffsetX - pad, g.OffsetY - pad);
        }

        EndGlyphs();
    }

    private sealed class FontLoader : IFontLoader
    {
        public FontFace? Load(string? path) => RaylibFontFace.Load(path);

        public FontFace BuiltIn() => RaylibFontFace.BuiltIn();

        public void Prepare(string? path) => RaylibFontFace.Prepare(path);
    }

    private readonly record struct PreparedFont(nint Glyphs, nint Recs, Raylib_cs.Image Atlas, int Count);
}
