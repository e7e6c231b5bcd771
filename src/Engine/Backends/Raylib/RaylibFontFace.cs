using Raylib_cs;

namespace Clinkvale.Engine;

/// <summary>A loaded font: raylib's glyph atlas and our own table of glyph indices and advances.</summary>
internal sealed class FontFace
{
    /// <summary>Measures without a font: what the headless host uses.</summary>
    public static readonly FontFace Approximate = new();

    private readonly short[] _latin = new short[256];
    private readonly Dictionary<int, int> _extra = [];
    private float[] _advance = [];
    private Rectangle[] _sources = [];
    private System.Numerics.Vector2[] _offsets = [];
    private int _fallback;
    private bool _ownsFont;

    private FontFace()
    {
        Array.Fill(_latin, (short)-1);
    }

    /// <summary>True when glyphs can be drawn.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>The raylib font.</summary>
    public Font Font { get; private set; }

    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    public float BaseSize { get; private set; } = Fonts.LoadSize;

    /// <summary>Loads a TTF file; null when raylib gives no usable font.</summary>
    public static FontFace? Load(string? path)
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
        var face = new FontFace { _ownsFont = true };
        face.Adopt(font);
        return face;
    }

    /// <summary>raylib's built-in pixel font.</summary>
    public static FontFace BuiltIn()
    {
        var face = new FontFace();
        if (Raylib.IsWindowReady())
        {
            face.Adopt(Raylib.GetFontDefault());
        }

        return face;
    }

    /// <summary>The glyph index of a character (the '?' glyph for characters the font lacks).</summary>
    public int GlyphIndex(char c)
    {
        int i = c < 256 ? _latin[c] : (_extra.TryGetValue(c, out int e) ? e : -1);
        return i >= 0 ? i : _fallback;
    }

    /// <summary>The atlas region of a glyph, padding included.</summary>
    public Rectangle Source(int glyph) => _sources[glyph];

    /// <summary>Where a glyph's region is drawn relative to its pen position at the base size (y down).</summary>
    public System.Numerics.Vector2 Offset(int glyph) => _offsets[glyph];

    /// <summary>The advance of a character at a pixel size.</summary>
    public float Advance(char c, float size)
    {
        if (!IsLoaded)
        {
            return size * (c == ' ' ? 0.32f : 0.58f);
        }

        return _advance[GlyphIndex(c)] * size / BaseSize;
    }

    /// <summary>The width of part of a text on one line, at a pixel size.</summary>
    public float Measure(string s, int start, int length, float size)
    {
        float w = 0;
        int end = start + length;
        for (int i = start; i < end; i++)
        {
            w += Advance(s[i], size);
        }

        return w;
    }

    /// <summary>Frees the GPU atlas.</summary>
    public void Unload()
    {
        if (IsLoaded && _ownsFont && Raylib.IsWindowReady())
        {
            Raylib.UnloadFont(Font);
        }

        IsLoaded = false;
    }

    private unsafe void Adopt(Font font)
    {
        Font = font;
        BaseSize = font.BaseSize > 0 ? font.BaseSize : Fonts.LoadSize;
        _advance = new float[font.GlyphCount];
        _sources = new Rectangle[font.GlyphCount];
        _offsets = new System.Numerics.Vector2[font.GlyphCount];
        float pad = font.GlyphPadding;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo g = font.Glyphs[i];
            Rectangle rec = font.Recs[i];
            _advance[i] = g.AdvanceX != 0 ? g.AdvanceX : rec.Width;
            _sources[i] = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2 * pad), rec.Height + (2 * pad));
            _offsets[i] = new System.Numerics.Vector2(g.OffsetX - pad, g.OffsetY - pad);
            if (g.Value is >= 0 and < 256)
            {
                _latin[g.Value] = (short)i;
            }
            else if (g.Value >= 256)
            {
                _extra[g.Value] = i;
            }
        }

        _fallback = _latin['?'] >= 0 ? _latin['?'] : 0;
        IsLoaded = true;
    }
}

/// <summary>A label's lines, kept until its text, size, width or face changes.</summary>
internal sealed class TextLayout
{
    private readonly List<(int Start, int Length, float Width)> _lines = [];
    private string? _content;
    private float _size;
    private float _wrapWidth;
    private FontFace? _face;

    /// <summary>The lines: start index, length and width in pixels.</summary>
    public List<(int Start, int Length, float Width)> Lines => _lines;

    /// <summary>Breaks the text into lines (only when something changed since the last call).</summary>
    public void Update(string content, FontFace face, float size, bool wrap, float width)
    {
        float wrapWidth = wrap ? width : float.PositiveInfinity;
        if (ReferenceEquals(content, _content) && size == _size && wrapWidth == _wrapWidth && ReferenceEquals(face, _face))
        {
            return;
        }

        _content = content;
        _size = size;
        _wrapWidth = wrapWidth;
        _face = face;
        _lines.Clear();
        int lineStart = 0;
        for (int i = 0; i <= content.Length; i++)
        {
            if (i == content.Length || content[i] == '\n')
            {
                BreakParagraph(content, lineStart, i, face, size, wrapWidth);
                lineStart = i + 1;
            }
        }
    }

    private void BreakParagraph(string s, int start, int end, FontFace face, float size, float wrapWidth)
    {
        int lineStart = start;
        float lineWidth = 0;
        int lastSpace = -1;
        float widthAtSpace = 0;
        for (int i = start; i < end; i++)
        {
            char c = s[i];
            float adv = face.Advance(c, size);
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = lineWidth;
            }

            if (lineWidth + adv > wrapWidth && i > lineStart && c != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    _lines.Add((lineStart, lastSpace - lineStart, widthAtSpace));
                    lineStart = lastSpace + 1;
                    lineWidth = face.Measure(s, lineStart, i - lineStart, size);
                }
                else
                {
                    // One word longer than the line: break inside it.
                    _lines.Add((lineStart, i - lineStart, lineWidth));
                    lineStart = i;
                    lineWidth = 0;
                }

                lastSpace = -1;
            }

            lineWidth += adv;
        }

        // A trailing space does not count towards the width that aligns the line.
        int len = end - lineStart;
        while (len > 0 && s[lineStart + len - 1] == ' ')
        {
            lineWidth -= face.Advance(' ', size);
            len--;
        }

        _lines.Add((lineStart, len, lineWidth));
    }
}
