namespace Clinkvale.Engine.Rendering;

/// <summary>
/// A texture made in code: RGBA8 pixels, row 0 at the top. The desktop renderer uploads it to the GPU on first
/// use and again whenever <see cref="Version"/> changes; the headless host never does.
/// </summary>
public sealed class Texture
{
    /// <summary>Creates a texture from RGBA8 pixels (width × height × 4 bytes, row 0 at the top).</summary>
    public Texture(int width, int height, byte[] rgba, string name = "")
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}': {rgba.Length} bytes do not make {width} x {height} RGBA pixels.");
        }

        Width = width;
        Height = height;
        Pixels = rgba;
        Name = name;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixels, RGBA8, row 0 at the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>A name for logs.</summary>
    public string Name { get; }

    /// <summary>Smooth (bilinear) sampling when true, nearest pixel when false.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat outside 0..1 texture coordinates when true, clamp when false.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Bumped by <see cref="MarkChanged"/>; the renderer re-uploads a changed texture.</summary>
    public int Version { get; private set; }

    /// <summary>The renderer's GPU copy (owned by the renderer).</summary>
    internal object? Gpu { get; set; }

    /// <summary>The version the GPU copy was made from.</summary>
    internal int GpuVersion { get; set; } = -1;

    /// <summary>Says that <see cref="Pixels"/> were changed in place.</summary>
    public void MarkChanged() => Version++;

    /// <inheritdoc />
    public override string ToString() => Name;
}
