namespace Clinkvale.Engine.Tweens;

/// <summary>The curve a tween follows from its start value (0) to its end value (1).</summary>
public enum Ease
{
    /// <summary>The engine's default ease, <see cref="OutQuad"/> (fast start, gentle stop), as usual for tweening libraries.</summary>
    Default,

    /// <summary>Constant speed: t.</summary>
    Linear,

    /// <summary>The linear path with a flicker: a sine of <see cref="Easing.FlashPeriod"/> and <see cref="Easing.FlashAmplitude"/> around it, under an envelope 27/4·t·(1−t)² that dies out at both ends.</summary>
    Flash,

    /// <summary>Quarter sine, slow start: 1 − cos(t·π/2).</summary>
    InSine,

    /// <summary>Quarter sine, slow stop: sin(t·π/2).</summary>
    OutSine,

    /// <summary>Half sine, slow at both ends: (1 − cos(t·π))/2.</summary>
    InOutSine,

    /// <summary>Square, slow start: t².</summary>
    InQuad,

    /// <summary>Square, slow stop: 1 − (1 − t)².</summary>
    OutQuad,

    /// <summary>Square, slow at both ends: <see cref="InQuad"/> for the first half, <see cref="OutQuad"/> for the second.</summary>
    InOutQuad,

    /// <summary>Cube, slow start: t³.</summary>
    InCubic,

    /// <summary>Cube, slow stop: 1 − (1 − t)³.</summary>
    OutCubic,

    /// <summary>Cube, slow at both ends: <see cref="InCubic"/> for the first half, <see cref="OutCubic"/> for the second.</summary>
    InOutCubic,

    /// <summary>Quarter circle, slow start that ends steep: 1 − √(1 − t²).</summary>
    InCirc,

    /// <summary>Quarter circle, steep start that ends flat: √(1 − (1 − t)²).</summary>
    OutCirc,

    /// <summary>Quarter circles, slow at both ends: <see cref="InCirc"/> for the first half, <see cref="OutCirc"/> for the second.</summary>
    InOutCirc,

    /// <summary>Pulls back below 0 before it goes, by <see cref="Easing.BackOvershoot"/>: (s + 1)·t³ − s·t².</summary>
    InBack,

    /// <summary>Overshoots past 1 and settles back, by <see cref="Easing.BackOvershoot"/>: 1 + (s + 1)·(t − 1)³ + s·(t − 1)².</summary>
    OutBack,

    /// <summary>Pulls back at the start and overshoots at the end: <see cref="InBack"/> for the first half, <see cref="OutBack"/> for the second.</summary>
    InOutBack,
}
