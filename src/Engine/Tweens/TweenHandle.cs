using System.Numerics;
using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Tweens;

/// <summary>
/// A tween started by <see cref="Tween"/>. A handle stays safe once its tween has ended: it then reports
/// <see cref="IsActive"/> false and every operation on it does nothing, even when a new tween reuses the pooled slot.
/// The setters return the handle, so they chain: <c>Tween.MoveX(t, 2, 3).SetEase(Ease.Flash).OnComplete(Done)</c>.
/// The default handle refers to no tween.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenEngine? _engine;
    private readonly int _slot;
    private readonly int _generation;

    internal TweenHandle(TweenEngine engine, int slot, int generation)
    {
        _engine = engine;
        _slot = slot;
        _generation = generation;
    }

    /// <summary>True while the tween runs: not yet completed, killed or dropped with its target.</summary>
    public bool IsActive => _engine is not null && _engine.IsLive(_slot, _generation);

    /// <summary>The tween's duration in seconds; 0 once it has ended.</summary>
    public float Duration => _engine?.GetDuration(_slot, _generation) ?? 0f;

    /// <summary>Seconds the tween has run (scaled or real, as it advances); 0 once it has ended.</summary>
    public float Elapsed => _engine?.GetElapsed(_slot, _generation) ?? 0f;

    // Tests use it to make sure a new tween really took an ended tween's slot.
    internal int SlotIndex => _slot;

    /// <summary>Sets the curve the tween follows; <see cref="Ease.Default"/> is <see cref="Ease.OutQuad"/>.</summary>
    public TweenHandle SetEase(Ease ease)
    {
        _engine?.SetEase(_slot, _generation, ease);
        return this;
    }

    /// <summary>
    /// Sets the callback run once when the tween completes (by running out or by <see cref="Complete"/>), after the end
    /// value has been written. Setting it again replaces the previous one; null removes it. A killed tween, or one whose
    /// target is destroyed, never calls it.
    /// </summary>
    public TweenHandle OnComplete(Action? callback)
    {
        _engine?.SetOnComplete(_slot, _generation, callback);
        return this;
    }

    /// <summary>
    /// Makes a position or rotation tween start from <paramref name="value"/> (a world position, or Euler angles in degrees
    /// for a rotation): the target is set to it at once and the tween runs its whole duration from there. Absolute, not an offset.
    /// </summary>
    public TweenHandle From(Vector3 value)
    {
        _engine?.SetFrom(_slot, _generation, value);
        return this;
    }

    /// <summary>Makes an anchored-position tween start from <paramref name="value"/>, set at once; absolute, not an offset.</summary>
    public TweenHandle From(Vector2 value)
    {
        _engine?.SetFrom(_slot, _generation, value);
        return this;
    }

    /// <summary>Makes a one-coordinate or alpha tween start from <paramref name="value"/>, set at once; absolute, not an offset.</summary>
    public TweenHandle From(float value)
    {
        _engine?.SetFrom(_slot, _generation, value);
        return this;
    }

    /// <summary>Advances the tween by real (unscaled) time instead of scaled game time, so it ignores <see cref="Time.TimeScale"/>.</summary>
    public TweenHandle SetUnscaled(bool unscaled = true)
    {
        _engine?.SetUnscaled(_slot, _generation, unscaled);
        return this;
    }

    /// <summary>Rounds positions, coordinates and anchored positions to whole units as they are written (off by default; rotations and alpha are never rounded).</summary>
    public TweenHandle SetSnapping(bool snapping)
    {
        _engine?.SetSnapping(_slot, _generation, snapping);
        return this;
    }

    /// <summary>Jumps to the end value at once, runs the completion callback once, and ends the tween.</summary>
    public void Complete() => _engine?.Complete(_slot, _generation);

    /// <summary>Ends the tween where it is, without its end value or its callback.</summary>
    public void Kill() => _engine?.Kill(_slot, _generation);
}
