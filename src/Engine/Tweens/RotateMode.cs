namespace Clinkvale.Engine.Tweens;

/// <summary>How a rotation tween gets from the current rotation to the given Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations (never more than half a turn).</summary>
    Fast,

    /// <summary>Each Euler angle runs numerically from the current one to the given one, so 0 to 360 about x is one full turn.</summary>
    FastBeyond360,
}
