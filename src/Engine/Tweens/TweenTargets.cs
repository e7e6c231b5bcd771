using System.Numerics;

namespace Clinkvale.Engine.Tweens;

/// <summary>Something with an anchored position that tweens can drive (a UI rect).</summary>
public interface IAnchoredPositionTarget
{
    /// <summary>The anchored position in canvas units.</summary>
    Vector2 AnchoredPosition { get; set; }

    /// <summary>False once the target's object is gone; its tweens are then dropped.</summary>
    bool IsAlive { get; }
}

/// <summary>Something with an alpha that tweens can drive (an image, a label).</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity from 0 to 1.</summary>
    float Alpha { get; set; }

    /// <summary>False once the target's object is gone; its tweens are then dropped.</summary>
    bool IsAlive { get; }
}
