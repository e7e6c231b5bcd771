using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Rendering;

/// <summary>How a material answers the light.</summary>
public enum Shading
{
    /// <summary>Diffuse and specular light from the scene's light, plus ambient.</summary>
    Lit,

    /// <summary>The colour (and texture) as it is, ignoring the light.</summary>
    Unlit,

    /// <summary>
    /// A translucent body with a bright rim where it is seen edge-on and sharp highlights; draw it with
    /// <see cref="Material.Transparent"/> set so that what is behind it shows through tinted.
    /// </summary>
    Glass,
}

/// <summary>The look of a mesh: colour, texture, shading, shine and glow.</summary>
public sealed class Material
{
    internal static readonly Material Fallback = new() { Name = "Default" };

    /// <summary>A name for logs.</summary>
    public string Name { get; set; } = "";

    /// <summary>The colour, multiplied with the texture; its alpha is the opacity of transparent materials.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The texture (a ball skin, a label); null for plain colour. May be swapped at run time.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>Drawn after the opaque scene, sorted back to front, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>How the material answers the light.</summary>
    public Shading Shading { get; set; } = Shading.Lit;

    /// <summary>Strength and sharpness of the specular highlight, 0 (matt) to 1 (polished).</summary>
    public float Glossiness { get; set; } = 0.3f;

    /// <summary>
    /// 0 for paint and plastic, 1 for metal: metal tints its highlights with its own colour and mirrors the
    /// sky, which makes gold read as gold.
    /// </summary>
    public float Metallic { get; set; }

    /// <summary>Light the surface gives off by itself, added after lighting (black: none).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Draws both faces of each triangle (flat cards, confetti, open shapes).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>A copy that can be changed without touching this one (the texture is shared).</summary>
    public Material Clone() => (Material)MemberwiseClone();

    /// <inheritdoc />
    public override string ToString() => Name;
}
