using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>
/// The arrow's animation: it swings to and fro over the scale, easing at the ends, in game time. Disabling the
/// component freezes the arrow where it is; enabling it again carries on from there.
/// </summary>
public sealed class ArrowSweep : Component
{
    /// <summary>The arrow it moves.</summary>
    public RectTransform target = null!;

    /// <summary>How far either side of the centre the arrow swings, in canvas units.</summary>
    public float Amplitude = 330f;

    /// <summary>Seconds for one swing there and back.</summary>
    public float Period = 1.6f;

    private float _phase;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        _phase = (_phase + (Time.DeltaTime * MathF.Tau / Period)) % MathF.Tau;
        Vector2 p = target.AnchoredPosition;
        target.AnchoredPosition = new Vector2(Amplitude * MathF.Sin(_phase), p.Y);
    }
}
