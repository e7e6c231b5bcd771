/*
 * Runs timed changes of position, rotation, anchored position and alpha, all stored as slots in
 * one array. A public starter checks its target, has Start claim a slot and append it to the order
 * list, then fills in the start and end values itself. Update walks that list once per call:
 * Advance adds the time step, eases the fraction and has Apply write to the target, or passes on
 * to Finish when the duration is used up. The internal methods taking a slot and a generation act
 * only if IsLive accepts the pair, so a pair kept after its tween ended has no effect. End is the
 * one place where a slot goes back to the free list, and its generation step is what makes old
 * pairs and order entries stale.
 */
using System.Numerics;
using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Tweens;

/// <summary>
/// The tween engine of a runtime (<see cref="Runtime.Tweens"/>); game code usually goes through <see cref="Tween"/>,
/// whose documentation gives the rules. Tweens live in a pool of slots reused with a generation counter, so starting
/// and ending tweens allocates nothing once the capacity is reserved; the pool grows when it runs out.
/// </summary>
public sealed class TweenEngine
{
    /// <summary>The capacity a runtime starts with, before any <see cref="SetCapacity"/>.</summary>
    public const int DefaultCapacity = 200;

    // Float frame deltas summed over a few hundred frames fall a hair short of a whole duration.
    private const double CompletionSlack = 1e-6;

    /// <summary>
    /// Indexes below _highWater have been handed out at least once; those at or above it are
    /// untouched, so the scans over the pool stop at _highWater.
    /// </summary>
    private Slot[] _slots;
    private int _highWater;
    /// <summary>
    /// A stack of ended slots: the last one freed is the first reused. It is as long as _slots and
    /// holds a slot at most once, so a push cannot run past its end.
    /// </summary>
    private int[] _free;
    private int _freeCount;

    // Live tweens in the order they were started; entries of ended tweens are skipped by generation and dropped lazily.
    private int[] _orderSlot;
    private int[] _orderGeneration;
    private int _orderCount;

    /// <summary>
    /// True while Update walks the order list. Callbacks may then append to the list, but it must
    /// not be compacted or emptied, because Update holds indexes into it.
    /// </summary>
    private bool _updating;
    private bool _warnedGrowth;

    internal TweenEngine(Runtime runtime)
    {
        _ = runtime;
        _slots = new Slot[DefaultCapacity];
        _free = new int[DefaultCapacity];
        // Twice the slot count, so entries of ended tweens can pile up for a while before the list
        // has to be compacted.
        _orderSlot = new int[DefaultCapacity * 2];
        _orderGeneration = new int[DefaultCapacity * 2];
    }

    private enum Kind : byte
    {
        Move,
        MoveX,
        MoveY,
        MoveZ,
        RotateFast,
        RotateBeyond360,
        AnchorPos,
        Fade,
    }

    /// <summary>Live tweens.</summary>
    public int ActiveCount { get; private set; }

    /// <summary>Tweens that can be alive at once before the pool grows.</summary>
    public int Capacity => _slots.Length;

    /// <inheritdoc cref="Tween.Move"/>
    public TweenHandle Move(Transform target, Vector3 to, float duration)
    {
        if (!CheckTarget(target, Kind.Move))
        {
            return default;
        }

        // The start value is read after the slot is claimed and is fixed from then on; moving the
        // target later does not change where the tween runs from.
        ref Slot s = ref Start(Kind.Move, duration, out TweenHandle handle);
        s.Transform = target;
        s.From = target.Position;
        s.To = to;
        return handle;
    }

    /// <inheritdoc cref="Tween.MoveX"/>
    public TweenHandle MoveX(Transform target, float to, float duration) => MoveAxis(Kind.MoveX, target, to, duration);

    /// <inheritdoc cref="Tween.MoveY"/>
    public TweenHandle MoveY(Transform target, float to, float duration) => MoveAxis(Kind.MoveY, target, to, duration);

    /// <inheritdoc cref="Tween.MoveZ"/>
    public TweenHandle MoveZ(Transform target, float to, float duration) => MoveAxis(Kind.MoveZ, target, to, duration);

    /// <inheritdoc cref="Tween.Rotate"/>
    public TweenHandle Rotate(Transform target, Vector3 eulerTo, float duration, RotateMode mode = RotateMode.Fast)
    {
        if (!CheckTarget(target, Kind.RotateFast))
        {
            return default;
        }

        if (mode == RotateMode.FastBeyond360)
        {
            // Angles are interpolated as plain numbers here: if the target reads 350 about an axis
            // and 10 is asked for, the tween turns back through 340 degrees, where the slerp of
            // the other mode takes the 20 degree way.
            ref Slot b = ref Start(Kind.RotateBeyond360, duration, out TweenHandle beyond);
            b.Transform = target;
            b.From = target.EulerAngles;
            b.To = eulerTo;
            return beyond;
        }

        ref Slot s = ref Start(Kind.RotateFast, duration, out TweenHandle handle);
        s.Transform = target;
        s.FromRotation = target.Rotation;
        s.ToRotation = Transform.FromEuler(eulerTo);
        return handle;
    }

    /// <inheritdoc cref="Tween.AnchorPos"/>
    public TweenHandle AnchorPos(IAnchoredPositionTarget target, Vector2 to, float duration)
    {
        if (!CheckTarget(target, Kind.AnchorPos))
        {
            return default;
        }

        ref Slot s = ref Start(Kind.AnchorPos, duration, out TweenHandle handle);
        s.Anchored = target;
        Vector2 from = target.AnchoredPosition;
        s.From = new Vector3(from, 0f);
        s.To = new Vector3(to, 0f);
        return handle;
    }

    /// <inheritdoc cref="Tween.Fade"/>
    public TweenHandle Fade(IAlphaTarget target, float to, float duration)
    {
        if (!CheckTarget(target, Kind.Fade))
        {
            return default;
        }

        ref Slot s = ref Start(Kind.Fade, duration, out TweenHandle handle);
        s.Alpha = target;
        s.From = new Vector3(target.Alpha, 0f, 0f);
        s.To = new Vector3(to, 0f, 0f);
        return handle;
    }

    /// <summary>
    /// Reserves room for <paramref name="tweens"/> live tweens, so that play up to that many allocates nothing; it never
    /// shrinks the pool. Beyond it the pool still grows, with one warning line.
    /// </summary>
    public void SetCapacity(int tweens)
    {
        if (tweens < 0)
        {
            Log.Warning($"Tweens: a capacity of {tweens} tweens is not possible; ignored.");
        }

        // Lets the growth warning be logged once more the next time the pool runs out.
        _warnedGrowth = false;
        if (tweens > _slots.Length)
        {
            GrowSlots(tweens);
        }
    }

    /// <inheritdoc cref="Tween.KillAll"/>
    public void KillAll()
    {
        for (int i = 0; i < _highWater; i++)
        {
            if (_slots[i].Live)
            {
                End(i);
            }
        }

        // During an update the ended entries stay in the list and are skipped by generation.
        // Resetting the count there would make a tween started later in the pass land at index 0,
        // inside the range Update is still walking.
        if (!_updating)
        {
            _orderCount = 0;
        }
    }

    /// <summary>
    /// Advances the live tweens and compacts the order list in the same pass. The write index never
    /// gets ahead of the read index, so entries are moved down in place. With A, B, C in the list,
    /// B ending and its callback starting D, the list becomes A, C, D.
    /// </summary>
    internal void Update(float scaledDt, float unscaledDt)
    {
        _updating = true;
        try
        {
            // The count is taken before any callback runs, so tweens appended during the pass are
            // not advanced until the next call.
            int n = _orderCount;
            int kept = 0;
            for (int i = 0; i < n; i++)
            {
                int slot = _orderSlot[i];
                int generation = _orderGeneration[i];
                // An earlier tween's callback may have killed or completed this one within the
                // same pass.
                if (!IsLive(slot, generation))
                {
                    continue;
                }

                Advance(slot, scaledDt, unscaledDt);
                // Checked again with the old generation: the callback may have started a new tween
                // in the very slot just freed, and that one has its own entry further down.
                if (IsLive(slot, generation))
                {
                    _orderSlot[kept] = slot;
                    _orderGeneration[kept] = generation;
                    kept++;
                }
            }

            // Tweens started by callbacks during this pass keep their place after the survivors.
            for (int i = n; i < _orderCount; i++)
            {
                _orderSlot[kept] = _orderSlot[i];
                _orderGeneration[kept] = _orderGeneration[i];
                kept++;
            }

            _orderCount = kept;
        }
        finally
        {
            _updating = false;
        }
    }

    /// <summary>
    /// Ends tweens whose target has died without waiting for their next advance, which also lets go
    /// of the references their slots hold.
    /// </summary>
    internal void DropDeadTargets()
    {
        for (int i = 0; i < _highWater; i++)
        {
            if (_slots[i].Live && !TargetAlive(ref _slots[i]))
            {
                End(i);
            }
        }

        if (!_updating)
        {
            Compact();
        }
    }

    /// <summary>
    /// The cast to uint turns a negative slot into a huge number, so one comparison rejects both
    /// ends of the range before the array is read.
    /// </summary>
    internal bool IsLive(int slot, int generation) =>
        (uint)slot < (uint)_slots.Length && _slots[slot].Generation == generation && _slots[slot].Live;

    internal float GetDuration(int slot, int generation) => IsLive(slot, generation) ? _slots[slot].Duration : 0f;

    /// <summary>
    /// Gives 0 for an ended tween, so a completion callback asking about its own tween gets 0:
    /// Finish ends it before the callback runs.
    /// </summary>
    internal float GetElapsed(int slot, int generation) =>
        IsLive(slot, generation) ? (float)Math.Min(_slots[slot].Elapsed, _slots[slot].Duration) : 0f;

    /// <summary>
    /// Elapsed time is kept, so a change midway makes the value jump to the new curve: at half
    /// time, going from Linear to InQuad moves the progress from 0.5 to 0.25.
    /// </summary>
    internal void SetEase(int slot, int generation, Ease ease)
    {
        if (IsLive(slot, generation))
        {
            _slots[slot].Ease = ease;
        }
    }

    internal void SetOnComplete(int slot, int generation, Action? callback)
    {
        if (IsLive(slot, generation))
        {
            _slots[slot].OnComplete = callback;
        }
    }

    internal void SetUnscaled(int slot, int generation, bool unscaled)
    {
        if (IsLive(slot, generation))
        {
            _slots[slot].Unscaled = unscaled;
        }
    }

    internal void SetSnapping(int slot, int generation, bool snapping)
    {
        if (IsLive(slot, generation))
        {
            _slots[slot].Snapping = snapping;
        }
    }

    /// <summary>
    /// The three overloads split the kinds by the shape of their value: this one serves whole
    /// positions and Euler angles. A kind that does not fit returns before Restart, so that tween
    /// runs on undisturbed.
    /// </summary>
    internal void SetFrom(int slot, int generation, Vector3 value)
    {
        if (!IsLive(slot, generation))
        {
            return;
        }

        ref Slot s = ref _slots[slot];
        switch (s.Kind)
        {
            case Kind.Move:
            case Kind.RotateBeyond360:
                s.From = value;
                break;
            case Kind.RotateFast:
                s.FromRotation = Transform.FromEuler(value);
                break;
            default:
                WrongFrom(s.Kind, "a 3D value");
                return;
        }

        Restart(slot);
    }

    internal void SetFrom(int slot, int generation, Vector2 value)
    {
        if (!IsLive(slot, generation))
        {
            return;
        }

        ref Slot s = ref _slots[slot];
        if (s.Kind != Kind.AnchorPos)
        {
            WrongFrom(s.Kind, "a 2D value");
            return;
        }

        s.From = new Vector3(value, 0f);
        Restart(slot);
    }

    internal void SetFrom(int slot, int generation, float value)
    {
        if (!IsLive(slot, generation))
        {
            return;
        }

        ref Slot s = ref _slots[slot];
        switch (s.Kind)
        {
            case Kind.MoveX:
            case Kind.MoveY:
            case Kind.MoveZ:
            case Kind.Fade:
                s.From = new Vector3(value, 0f, 0f);
                break;
            default:
                WrongFrom(s.Kind, "a single number");
                return;
        }

        Restart(slot);
    }

    /// <summary>
    /// Jumps to the end value at once and runs the callback before returning, inside or outside an
    /// update.
    /// </summary>
    internal void Complete(int slot, int generation)
    {
        if (IsLive(slot, generation))
        {
            Finish(slot);
        }
    }

    internal void Kill(int slot, int generation)
    {
        if (IsLive(slot, generation))
        {
            End(slot);
        }
    }

    private static bool TargetAlive(ref Slot s) => s.Kind switch
    {
        Kind.AnchorPos => s.Anchored!.IsAlive,
        Kind.Fade => s.Alpha!.IsAlive,
        _ => s.Transform!.Owner.IsAlive,
    };

    /// <summary>
    /// MathF.Round takes halves to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4. The end
    /// value is rounded as well: a snapping move to 2.5 stops at 2.
    /// </summary>
    private static float Snap(float v, bool snapping) => snapping ? MathF.Round(v) : v;

    private static Vector3 Snap(Vector3 v, bool snapping) => snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;

    // Writes the value at eased progress p; p = 1 writes the exact end value.
    private static void Apply(ref Slot s, float p)
    {
        switch (s.Kind)
        {
            case Kind.Move:
                s.Transform!.Position = Snap(p == 1f ? s.To : s.From + ((s.To - s.From) * p), s.Snapping);
                break;
            case Kind.MoveX:
            case Kind.MoveY:
            case Kind.MoveZ:
                float v = Snap(p == 1f ? s.To.X : s.From.X + ((s.To.X - s.From.X) * p), s.Snapping);
                // The position is read afresh on each write, so tweens of the other axes, or code
                // moving the target along them, are not overwritten.
                Vector3 pos = s.Transform!.Position;
                if (s.Kind == Kind.MoveX)
                {
                    pos.X = v;
                }
                else if (s.Kind == Kind.MoveY)
                {
                    pos.Y = v;
                }
                else
                {
                    pos.Z = v;
                }

                s.Transform.Position = pos;
                break;
            case Kind.RotateFast:
                s.Transform!.Rotation = p == 1f ? s.ToRotation : Quaternion.Slerp(s.FromRotation, s.ToRotation, p);
                break;
            case Kind.RotateBeyond360:
                s.Transform!.EulerAngles = p == 1f ? s.To : s.From + ((s.To - s.From) * p);
                break;
            case Kind.AnchorPos:
                Vector3 a = Snap(p == 1f ? s.To : s.From + ((s.To - s.From) * p), s.Snapping);
                s.Anchored!.AnchoredPosition = new Vector2(a.X, a.Y);
                break;
            case Kind.Fade:
                s.Alpha!.Alpha = p == 1f ? s.To.X : s.From.X + ((s.To.X - s.From.X) * p);
                break;
        }
    }

    private static void WrongFrom(Kind kind, string given) =>
        Log.Warning($"Tweens: a {kind} tween cannot start from {given}; the from value is ignored.");

    /// <summary>
    /// Only null is refused. A target that is no longer alive passes, and its tween is ended at the
    /// first advance.
    /// </summary>
    private static bool CheckTarget(object? target, Kind kind)
    {
        if (target is null)
        {
            Log.Error($"Tweens: a {kind} tween was given no target; no tween was started.");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Whichever axis is tweened, its start and end values are kept in the X component of From and
    /// To, where Apply and the single-number SetFrom expect them.
    /// </summary>
    private TweenHandle MoveAxis(Kind kind, Transform target, float to, float duration)
    {
        if (!CheckTarget(target, kind))
        {
            return default;
        }

        ref Slot s = ref Start(kind, duration, out TweenHandle handle);
        s.Transform = target;
        Vector3 pos = target.Position;
        float from = kind == Kind.MoveX ? pos.X : kind == Kind.MoveY ? pos.Y : pos.Z;
        s.From = new Vector3(from, 0f, 0f);
        s.To = new Vector3(to, 0f, 0f);
        return handle;
    }

    /// <summary>
    /// Sets up the state shared by all kinds and returns the slot for the caller to fill. From, To
    /// and the rotations still hold what the slot's last tween left, so the caller must set the
    /// ones its kind uses, along with the target.
    /// </summary>
    private ref Slot Start(Kind kind, float duration, out TweenHandle handle)
    {
        // Written as a negated comparison so that NaN is caught together with negative durations.
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            Log.Warning($"Tweens: a {kind} tween of {duration} s is not possible; it completes on the next update instead.");
            duration = 0f;
        }

        int slot = TakeSlot();
        // The reference is taken only after TakeSlot, which may replace the array; one taken
        // earlier would point into the old copy.
        ref Slot s = ref _slots[slot];
        // A fresh slot has generation 0. Live tweens start from 1, so a pair with generation 0
        // never counts as live.
        if (s.Generation == 0)
        {
            s.Generation = 1;
        }

        s.Live = true;
        s.Kind = kind;
        s.Ease = Ease.Default;
        s.Unscaled = false;
        s.Snapping = false;
        s.Duration = duration;
        s.Elapsed = 0;
        AppendOrder(slot, s.Generation);
        ActiveCount++;
        handle = new TweenHandle(this, slot, s.Generation);
        return ref _slots[slot];
    }

    /// <summary>
    /// Prefers ended slots, then untouched ones, and doubles the pool only when both have run out,
    /// for example from 200 to 400.
    /// </summary>
    private int TakeSlot()
    {
        if (_freeCount > 0)
        {
            return _free[--_freeCount];
        }

        if (_highWater == _slots.Length)
        {
            int grown = _slots.Length * 2;
            if (!_warnedGrowth)
            {
                _warnedGrowth = true;
                Log.Warning($"Tweens: more than {_slots.Length} tweens alive at once; the pool grows to {grown} (reserve more with Tween.SetCapacity).");
            }

            GrowSlots(grown);
        }

        return _highWater++;
    }

    /// <summary>
    /// Callers pass a size larger than the present one. Resizing replaces the arrays, so a slot
    /// reference held across this call would no longer write to the pool. The order arrays may
    /// already be longer than needed and are then left alone.
    /// </summary>
    private void GrowSlots(int size)
    {
        Array.Resize(ref _slots, size);
        Array.Resize(ref _free, size);
        if (_orderSlot.Length < size * 2)
        {
            Array.Resize(ref _orderSlot, size * 2);
            Array.Resize(ref _orderGeneration, size * 2);
        }
    }

    private void AppendOrder(int slot, int generation)
    {
        if (_orderCount == _orderSlot.Length)
        {
            // Outside an update, compacting is enough to make room: live tweens never outnumber
            // the slots, and the list is at least twice that long. Only a list filled up by
            // callbacks during an update has to grow.
            if (!_updating)
            {
                Compact();
            }

            if (_orderCount == _orderSlot.Length)
            {
                Array.Resize(ref _orderSlot, _orderSlot.Length * 2);
                Array.Resize(ref _orderGeneration, _orderGeneration.Length * 2);
            }
        }

        _orderSlot[_orderCount] = slot;
        _orderGeneration[_orderCount] = generation;
        _orderCount++;
    }

    /// <summary>
    /// Drops entries of ended tweens and keeps the rest in starting order, on which it depends
    /// which of two overlapping tweens writes last.
    /// </summary>
    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _orderCount; i++)
        {
            if (IsLive(_orderSlot[i], _orderGeneration[i]))
            {
                _orderSlot[kept] = _orderSlot[i];
                _orderGeneration[kept] = _orderGeneration[i];
                kept++;
            }
        }

        _orderCount = kept;
    }

    private void Advance(int slot, float scaledDt, float unscaledDt)
    {
        try
        {
            ref Slot s = ref _slots[slot];
            if (!TargetAlive(ref s))
            {
                End(slot);
                return;
            }

            // Flipping Unscaled midway changes only which time step is added from then on.
            s.Elapsed += s.Unscaled ? unscaledDt : scaledDt;
            // With a duration of 0.5, an elapsed time of 0.4999995 counts as done. A duration of 0
            // finishes here even when the time step is 0, so the division below never sees it.
            if (s.Elapsed >= s.Duration - CompletionSlack)
            {
                Finish(slot);
                return;
            }

            // For example, 0.25 s into 0.5 s gives 0.5, which the default ease turns into 0.75; a
            // move from 0 to 10 then writes 7.5.
            Apply(ref s, Easing.Evaluate(s.Ease, (float)(s.Elapsed / s.Duration)));
        }
        catch (Exception e)
        {
            // A target that throws costs only its own tween, which ends without its callback; the
            // rest of the pass goes on.
            Runtime.ReportException(e, "a tween");
            // The slot may already have been ended before the exception, and ending it twice would
            // put it on the free list twice, giving two tweens the same slot.
            if (_slots[slot].Live)
            {
                End(slot);
            }
        }
    }

    // Writes the end value, ends the tween, then runs its callback; the callback may start, complete or kill tweens.
    private void Finish(int slot)
    {
        ref Slot s = ref _slots[slot];
        if (!TargetAlive(ref s))
        {
            End(slot);
            return;
        }

        Apply(ref s, 1f);
        // Copied out first because End clears the field. Ending before the call means the callback
        // finds this tween gone and may reuse its slot, so the slot reference must not be touched
        // afterwards.
        Action? callback = s.OnComplete;
        End(slot);
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e, "a tween's completion callback");
        }
    }

    /// <summary>
    /// Must be called only on a live slot, since it pushes to the free list and lowers ActiveCount
    /// without checking.
    /// </summary>
    private void End(int slot)
    {
        ref Slot s = ref _slots[slot];
        s.Live = false;
        // After the largest int the count goes back to 1, skipping the 0 that marks a slot never
        // used.
        s.Generation = s.Generation == int.MaxValue ? 1 : s.Generation + 1;
        s.Transform = null;
        s.Anchored = null;
        s.Alpha = null;
        s.OnComplete = null;
        _free[_freeCount++] = slot;
        ActiveCount--;
    }

    // Puts the target at the from value at once and runs the whole duration from there.
    private void Restart(int slot)
    {
        ref Slot s = ref _slots[slot];
        s.Elapsed = 0;
        if (!TargetAlive(ref s))
        {
            End(slot);
            return;
        }

        if (s.Kind == Kind.RotateFast)
        {
            // A slerp at 0 is not exact; the other kinds write From + (To - From) * 0, which is.
            s.Transform!.Rotation = s.FromRotation;
        }
        else
        {
            Apply(ref s, 0f);
        }
    }

    private struct Slot
    {
        public int Generation;
        public bool Live;
        public bool Unscaled;
        public bool Snapping;
        public Kind Kind;
        public Ease Ease;
        public float Duration;
        /// <summary>
        /// A double, so that adding many small time steps loses little; the step itself arrives as
        /// a float.
        /// </summary>
        public double Elapsed;
        /// <summary>
        /// Kind decides which one of the three target references is set; the other two stay null.
        /// </summary>
        public Transform? Transform;
        public IAnchoredPositionTarget? Anchored;
        public IAlphaTarget? Alpha;
        /// <summary>
        /// Holds a position, Euler angles in degrees, a 2D point with Z at 0, or a single number in
        /// X, as Kind says. RotateFast uses the two quaternions instead.
        /// </summary>
        public Vector3 From;
        public Vector3 To;
        public Quaternion FromRotation;
        public Quaternion ToRotation;
        public Action? OnComplete;
    }
}
