using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>Moves the tutorial's hand up the screen in a loop, showing the swipe, never over the hint's own words.</summary>
public sealed class TutorialHand : Component
{
    /// <summary>Space kept between the hand's top and the banner's foot, in canvas units.</summary>
    private const float BannerGap = 20f;

    public RectTransform Hand = null!;
    public Vector2 from;
    public Vector2 To;

    /// <summary>The banner of words the hand must stay under; a wide window's canvas brings it lower.</summary>
    public RectTransform? Banner;
    private float _t;

    /// <inheritdoc />
    protected override void OnEnable() => _t = 0f;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        _t = (_t + Time.UnscaledDeltaTime) % 1.6f;
        float k = Math.Clamp(_t / 1.1f, 0f, 1f);
        float eased = 1f - ((1f - k) * (1f - k));
        Hand.AnchoredPosition = Vector2.Lerp(from, EndUnderBanner(), eased);
        if (Hand.Owner.GetComponent<Image>() is { } img)
        {
            img.Alpha = _t < 1.1f ? 1f : 1f - ((_t - 1.1f) / 0.5f);
        }
    }

    // The hand's end, lowered where the banner would cover it: in the hand's own units (its anchored y counts from
    // the canvas's foot), from the two rectangles as they are laid out on the screen now.
    private Vector2 EndUnderBanner()
    {
        if (Banner is null || Hand.Transform.Parent?.Owner.GetComponent<RectTransform>() is not { } parent)
        {
            return To;
        }

        Rect banner = Banner.ScreenRect;
        Rect canvas = parent.ScreenRect;
        float perUnit = parent.PixelsPerUnit.Y;
        if (perUnit <= 0f || banner.Height <= 0f)
        {
            return To;
        }

        float top = ((banner.Y - canvas.Y) / perUnit) - BannerGap - (Hand.SizeDelta.Y / 2f);
        return new Vector2(To.X, Math.Max(from.Y, Math.Min(To.Y, top)));
    }
}
