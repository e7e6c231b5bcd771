namespace Clinkvale.Engine.UI;

/// <summary>
/// A font's metrics: our own table of glyph indices and advances, which layout measures with. A backend's
/// face adds the glyph atlas it draws from; <see cref="Approximate"/> measures without any font.
/// </summary>
internal class FontFace
{
    /// <summary>Measures without a font: what the headless host uses.</summary>
    public static readonly FontFace Approximate = new();

    private readonly short[] _latin = new short[256];
    private readonly Dictionary<int, int> _extra = [];
    private float[] _advance = [];
    private int _fallback;

    private protected FontFace()
    {
        Array.Fill(_latin, (short)-1);
    }

    /// <summary>True when glyphs can be drawn.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    public float BaseSize { get; private set; } = Fonts.LoadSize;

    /// <summary>The glyph index of a character (the '?' glyph for characters the font lacks).</summary>
    public int GlyphIndex(char c)
    {
        int i = c < 256 ? _latin[c] : (_extra.TryGetValue(c, out int e) ? e : -1);
        return i >= 0 ? i : _fallback;
    }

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

    /// <summary>Frees what the face holds; it measures approximately from then on.</summary>
    public virtual void Unload() => IsLoaded = false;

    /// <summary>Starts a table of <paramref name="glyphCount"/> glyphs rasterised at <paramref name="baseSize"/> pixels.</summary>
    private protected void BeginGlyphs(float baseSize, int glyphCount)
    {
        BaseSize = baseSize > 0 ? baseSize : Fonts.LoadSize;
        _advance = new float[glyphCount];
    }

    /// <summary>Enters glyph <paramref name="index"/>: the character it draws and its advance at the base size.</summary>
    private protected void SetGlyph(int index, int codepoint, float advance)
    {
        _advance[index] = advance;
        if (codepoint is >= 0 and < 256)
        {
            _latin[codepoint] = (short)index;
        }
        else if (codepoint >= 256)
        {
            _extra[codepoint] = index;
        }
    }

    /// <summary>Closes the table: characters the font lacks draw as its '?' glyph.</summary>
    private protected void EndGlyphs()
    {
        _fallback = _latin['?'] >= 0 ? _latin['?'] : 0;
        IsLoaded = true;
    }
}
