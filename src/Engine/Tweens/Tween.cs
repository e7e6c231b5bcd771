using System.Numerics;
using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Tweens;

/// <summary>
/// Starts tweens on the current runtime's <see cref="TweenEngine"/>. A tween captures its start value when it is made
/// (or takes one given by <see cref="TweenHandle.From(Vector3)"/>), runs from the next tween update of the frame loop,
/// and writes the absolute eased value to its target each frame.
/// <para>
/// Overlapping tweens of one property: live tweens advance each frame in the order they were started, and each writes
/// its absolute value, so the most recently started live tween of a property wins every frame. A tween that completes
/// writes its end value, and a later-started tween still running writes over it in the same frame. Tweens started while
/// tweens advance (from a completion callback) first advance in the next frame.
/// </para>
/// <para>Tweens of destroyed targets (a transform whose object is no longer alive, an anchored or alpha target whose
/// IsAlive is false) end silently, without their callback.</para>
/// </summary>
public static class Tween
{
    private static TweenEngine Engine => Runtime.Current.Tweens;

    /// <summary>Live tweens.</summary>
    public static int ActiveCount => Engine.ActiveCount;

    /// <summary>Tweens the world position of <paramref name="target"/> from where it is to <paramref name="to"/>.</summary>
    public static TweenHandle Move(Transform target, Vector3 to, float duration) => Engine.Move(target, to, duration);

    /// <summary>Tweens the world x of <paramref name="target"/> to <paramref name="to"/>; the other coordinates are left as they are each frame.</summary>
    public static TweenHandle MoveX(Transform target, float to, float duration) => Engine.MoveX(target, to, duration);

    /// <summary>Tweens the world y of <paramref name="target"/> to <paramref name="to"/>; the other coordinates are left as they are each frame.</summary>
    public static TweenHandle MoveY(Transform target, float to, float duration) => Engine.MoveY(target, to, duration);

    /// <summary>Tweens the world z of <paramref name="target"/> to <paramref name="to"/>; the other coordinates are left as they are each frame.</summary>
    public static TweenHandle MoveZ(Transform target, float to, float duration) => Engine.MoveZ(target, to, duration);

    /// <summary>Tweens the world rotation of <paramref name="target"/> to the Euler angles <paramref name="eulerTo"/> (degrees), the way <paramref name="mode"/> says.</summary>
    public static TweenHandle Rotate(Transform target, Vector3 eulerTo, float duration, RotateMode mode = RotateMode.Fast) =>
        Engine.Rotate(target, eulerTo, duration, mode);

    /// <summary>Tweens the anchored position of a UI rect to <paramref name="to"/>.</summary>
    public static TweenHandle AnchorPos(IAnchoredPositionTarget target, Vector2 to, float duration) => Engine.AnchorPos(target, to, duration);

    /// <summary>Tweens the alpha of an image or label to <paramref name="to"/>.</summary>
    public static TweenHandle Fade(IAlphaTarget target, float to, float duration) => Engine.Fade(target, to, duration);

    /// <summary>Reserves room for <paramref name="tweens"/> live tweens up front; see <see cref="TweenEngine.SetCapacity"/>.</summary>
    public static void SetCapacity(int tweens) => Engine.SetCapacity(tweens);

    /// <summary>Ends every live tween without completing it (no end values, no callbacks).</summary>
    public static void KillAll() => Engine.KillAll();
}
