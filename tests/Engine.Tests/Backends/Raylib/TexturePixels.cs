using Clinkvale.Engine.Backends.Raylib;
using Clinkvale.Engine.Rendering;
using Raylib_cs;
using Color = Clinkvale.Engine.Core.Color;

namespace Clinkvale.Engine.Tests.Backends;

/// <summary>The pixels of a render texture, read back once, addressed from the bottom-left like the engine's screen.</summary>
internal sealed class TexturePixels : IDisposable
{
    private readonly Raylib_cs.Image _image;

    public TexturePixels(RenderTexture target)
    {
        _image = Raylib.LoadImageFromTexture(RenderResources.GetTexture(target));
        Width = _image.Width;
        Height = _image.Height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The colour at x from the left, y from the bottom.</summary>
    public Color At(int x, int y)
    {
        // A render texture is stored with its first row at the bottom of the picture.
        Raylib_cs.Color c = Raylib.GetImageColor(_image, x, y);
        return Color.FromBytes(c.R, c.G, c.B, c.A);
    }

    public void Dispose() => Raylib.UnloadImage(_image);
}
