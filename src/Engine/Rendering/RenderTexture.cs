namespace Clinkvale.Engine.Rendering;

/// <summary>A texture that a camera draws into (the shop's preview); a UI image can show it.</summary>
public sealed class RenderTexture
{
    /// <summary>Creates a render target of the given size in pixels.</summary>
    public RenderTexture(int width, int height, string name = "")
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Name = name;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>A name for logs.</summary>
    public string Name { get; }

    /// <summary>The renderer's GPU target (owned by the renderer).</summary>
    internal object? Gpu { get; set; }
}
