using Clinkvale.Engine.Rendering;

namespace Clinkvale.Engine.UI;

/// <summary>How an image shows only part of itself (<see cref="Image.FillAmount"/>).</summary>
public enum FillMethod
{
    /// <summary>The whole image is shown.</summary>
    None,

    /// <summary>From the left edge, across.</summary>
    Horizontal,

    /// <summary>From the bottom edge, up.</summary>
    Vertical,

    /// <summary>A sector sweeping clockwise from the top (a countdown dial).</summary>
    Radial360,
}

/// <summary>
/// An image: a sprite, a render texture (a camera's picture), or a plain colour rectangle with rounded corners,
/// optionally filled only in part.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a colour rectangle.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>A camera's target to show instead of a sprite (the shop's preview).</summary>
    public RenderTexture? RenderTexture { get; set; }

    /// <summary>How much of the image is shown, 0 to 1, when <see cref="Fill"/> is not <see cref="FillMethod.None"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>How the fill amount cuts the image.</summary>
    public FillMethod Fill { get; set; }

    /// <summary>True for a radial fill that sweeps clockwise (the default), false for anticlockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The corner radius of a colour rectangle, in canvas units (half the shorter side makes a pill or a disc).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keeps the picture's aspect ratio, fitting it inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}
