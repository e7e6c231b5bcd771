using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Tweens;

namespace Clinkvale.Engine.UI;

/// <summary>A drop shadow: the element's shape drawn again behind it, moved by an offset in canvas units.</summary>
public readonly record struct Shadow(Color Color, Vector2 Offset);

/// <summary>
/// Something a canvas draws in its element's rectangle: an image or a text label. A graphic that is a raycast
/// target takes the pointer for itself, so that elements under it (a panel over buttons) do not see it.
/// </summary>
public abstract class Graphic : Component, IAlphaTarget
{
    [NotCloned]
    private Color _tint = Color.White;

    /// <summary>The colour (and alpha) the graphic is drawn with.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha, from 0 to 1.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>True when a press on this graphic belongs to the UI and is not passed to what lies under it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>An outline colour (images: around the shape; labels: around each glyph).</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>The outline's width in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>A drop shadow, or none.</summary>
    public Shadow? Shadow { get; set; }

    /// <summary>The rect transform of this element.</summary>
    public RectTransform RectTransform => Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    /// <summary>The colour multiplied by a button's state tint, as drawn.</summary>
    internal Color Tint
    {
        get => _tint;
        set => _tint = value;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (Owner.GetComponent<RectTransform>() is null)
        {
            Owner.AddComponent<RectTransform>();
        }
    }
}
