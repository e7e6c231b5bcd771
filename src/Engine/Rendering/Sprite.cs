using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Rendering;

/// <summary>A picture for the UI: a texture, or a region of one (in pixels, origin top-left).</summary>
public sealed class Sprite
{
    /// <summary>Creates a sprite over a whole texture or a region of it.</summary>
    public Sprite(Texture texture, Rect? region = null, string name = "")
    {
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Name = name.Length > 0 ? name : texture.Name;
    }

    /// <summary>The texture.</summary>
    public Texture Texture { get; }

    /// <summary>The region of the texture, in pixels from its top-left corner.</summary>
    public Rect Region { get; }

    /// <summary>A name for logs.</summary>
    public string Name { get; }
}
