using Raylib_cs;

namespace Clinkvale.Engine;

/// <summary>A font loaded by raylib: its glyph atlas, and where each glyph sits in it.</summary>
internal sealed class RaylibFontFace : FontFace
{
    private Rectangle[] _sources = [];
    private System.Numerics.Vector2[] _offsets = [];
    private bool _ownsFont;

    private RaylibFontFace()
    {
    }

    /// <summary>Loads faces for <see cref="Fonts"/>.</summary>
    public static IFontLoader Loader { get; } = new FontLoader();

    /// <summary>The raylib font.</summary>
    public Font Font { get; private set; }

    /// <summary>Loads a TTF file; null when raylib gives no usable font.</summary>
    public static RaylibFontFace? Load(string? path)
    {
        if (path is null || !Raylib.IsWindowReady())
        {
            return null;
        }

        int[] cps = Fonts.Codepoints;
        Font font = Raylib.LoadFontEx(path, Fonts.LoadSize, cps, cps.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            return null;
        }

        Texture2D tex = font.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        font.Texture = tex;
        var face = new RaylibFontFace { _ownsFont = true };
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
    }
}
