using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Tweens;

namespace Clinkvale;

/// <summary>
/// A coin pop-up in flight, as its placement planned it: where it rises from and to (screen pixels, the
/// template's pivot), when it set off, and the rectangle its coin and number take around that point.
/// </summary>
public sealed class CoinPopup : Component
{
    /// <summary>Seconds of scaled time a pop-up rises.</summary>
    public const float Seconds = 1f;

    /// <summary>The ease of the rise.</summary>
    public const Ease Rise = Ease.InSine;

    /// <summary>Start point on screen.</summary>
    public Vector2 from;

    /// <summary>End point on screen.</summary>
    public Vector2 To;

    /// <summary>Scaled time it set off at.</summary>
    public double StartTime;

    /// <summary>The rectangle of the coin and its number, relative to the pop-up's point.</summary>
    public Rect Extent;

    /// <summary>Where the pop-up is at a scaled time (at its start before it, at its end after it).</summary>
    public Vector2 PointAt(double time)
    {
        float t = (float)((time - StartTime) / Seconds);
        return Vector2.Lerp(from, To, Easing.Evaluate(Rise, Math.Clamp(t, 0f, 1f)));
    }

    /// <summary>The screen rectangle it takes at a scaled time.</summary>
    public Rect RectAt(double time) => RectAround(PointAt(time), Extent);

    /// <summary>The extent placed at a point.</summary>
    public static Rect RectAround(Vector2 point, Rect extent) => new(point.X + extent.X, point.Y + extent.Y, extent.Width, extent.Height);
}
