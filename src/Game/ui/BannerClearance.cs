using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>
/// Keeps a full rect clear of the banner ad: while the banner is on screen along the bottom (or top) edge, the
/// rect's bottom (or top) edge moves in by the banner's height, so what is anchored to that edge stands beside the
/// strip instead of under it. With no banner the rect keeps its offsets of zero. A banner at the centre is left alone.
/// </summary>
public sealed class BannerClearance : Component
{
    [NotCloned]
    private RectTransform? rectTransform;

    /// <summary>The band the banner takes now: its height at the edge it is shown on, in pixels.</summary>
    public static Vector2 BannerBand()
    {
        float height = AdsMediation.instance?.bannerView?.GetHeightInPixels() ?? 0f;
        if (height <= 0f)
        {
            return Vector2.Zero;
        }

        var position = (AdPosition)(AdIds.instance?.bannerPosition ?? (int)AdPosition.Bottom);
        return position switch
        {
            AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight => new Vector2(0f, height),
            AdPosition.Center => Vector2.Zero,
            _ => new Vector2(height, 0f),
        };
    }

    /// <inheritdoc />
    protected override void OnCreate() => rectTransform = Owner.GetComponent<RectTransform>();

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        float perUnit = rectTransform?.PixelsPerUnit.Y ?? 0f;
        if (rectTransform is null || perUnit <= 0f)
        {
            return;
        }

        // The canvas scale can change under a steady banner (a resize, the wide layout), so compare in canvas units.
        Vector2 band = BannerBand() / perUnit;
        Vector2 min = rectTransform.OffsetMin;
        Vector2 max = rectTransform.OffsetMax;
        if (min.Y != band.X || max.Y != -band.Y)
        {
            rectTransform.OffsetMin = new Vector2(min.X, band.X);
            rectTransform.OffsetMax = new Vector2(max.X, -band.Y);
        }
    }
}
