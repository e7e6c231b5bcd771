namespace Clinkvale.Engine.UI;

/// <summary>The backend's side of the fonts: turns a font file into a face it can draw with.</summary>
internal interface IFontLoader
{
    /// <summary>Loads a TTF file; null when the file gives no usable font.</summary>
    FontFace? Load(string? path);

    /// <summary>The backend's own built-in font, used when no system font loads.</summary>
    FontFace BuiltIn();

    /// <summary>
    /// Rasterises a TTF file's glyphs ahead, on any thread and without a window, for a later <see cref="Load"/> of
    /// the same path to take up; does nothing for a null path or a backend that cannot.
    /// </summary>
    void Prepare(string? path);
}
