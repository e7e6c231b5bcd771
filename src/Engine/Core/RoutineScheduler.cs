/*
 * Keeps one runtime's frame routines and delayed calls, and moves them on from its frame loop.
 * Starting a routine runs it to its first yield; after that RunDue resumes those whose wait is
 * over, and RunEndOfFrame, called after rendering, resumes those waiting on Wait.EndOfFrame. Each
 * resume goes through Advance, which records the yielded wait with the frame and time it began,
 * for IsDue to compare. A stopped handle stays listed until one of the two passes finishes and
 * prunes it.
 */
using System.Reflection;

namespace Clinkvale.Engine.Core;

/// <summary>Runs frame routines and delayed calls for the frame loop.</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<RoutineHandle> _routines = [];
    private readonly List<RoutineHandle> _endOfFrame = [];
    private readonly List<DelayedCall> _calls = [];
    private RoutineHandle[] _buffer = new RoutineHandle[64];
    private int _callSequence;

    internal RoutineScheduler(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Routines alive now (tests and benchmarks read it).</summary>
    public int Count => _routines.Count(r => r.IsRunning) + _endOfFrame.Count(r => r.IsRunning);

    /// <summary>Delayed calls pending now.</summary>
    public int PendingCalls => _calls.Count;

    internal RoutineHandle Start(Component owner, IEnumerator<Wait?> body)
    {
        var h = new RoutineHandle(owner, body);
        // A routine on a dead owner is disposed without running a step; the caller still gets a
        // handle, already stopped.
        if (!owner.IsAlive)
        {
            h.Stop();
            return h;
        }

        // Listed before its first step, so that a StopAll made from inside that step finds it.
        _routines.Add(h);
        Advance(h);
        return h;
    }

    internal void StopAll(Component owner)
    {
        foreach (RoutineHandle h in _routines)
        {
            if (h.Owner == owner)
            {
                h.Stop();
            }
        }

        foreach (RoutineHandle h in _endOfFrame)
        {
            if (h.Owner == owner)
            {
                h.Stop();
            }
        }
    }

    internal void OwnerDestroyed(Component owner)
    {
        StopAll(owner);
        _calls.RemoveAll(c => c.Target == owner);
    }

    internal void Invoke(Component target, string name, float delay)
    {
        MethodInfo? m = MethodCache.Find(target.GetType(), name);
        if (m is null)
        {
            Log.Error($"Invoke: method '{name}' not found on {target.GetType().Name}");
            return;
        }

        // A negative delay counts as zero. The stored frame number holds back even a zero delay:
        // asked for in frame 10, the call runs in frame 11 at the earliest.
        _calls.Add(new DelayedCall(target, m, _runtime.ScaledTime + Math.Max(0, delay), _runtime.FrameCount, _callSequence++));
    }

    internal void CancelInvokes(Component target) => _calls.RemoveAll(c => c.Target == target);

    /// <summary>Step 5 of the frame: delayed calls and routines that are due.</summary>
    internal void RunDue()
    {
        RunDueCalls();

        int n = _routines.Count;
        if (_buffer.Length < n)
        {
            _buffer = new RoutineHandle[Math.Max(n, _buffer.Length * 2)];
        }

        // The pass walks a copy, because a resumed routine may start others and so grow the list;
        // those have already taken their first step and wait for a later pass.
        _routines.CopyTo(_buffer);
        for (int i = 0; i < n; i++)
        {
            RoutineHandle h = _buffer[i];
            _buffer[i] = null!;
            if (!h.IsRunning || h.Current == Wait.EndOfFrame)
            {
                continue;
            }

            if (!h.Owner.IsAlive)
            {
                h.Stop();
                continue;
            }

            if (IsDue(h))
            {
                Advance(h);
            }
        }

        _routines.RemoveAll(static h => !h.IsRunning);
    }

    /// <summary>Step 7 of the frame: routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrame()
    {
        // The waiting routines are collected first, since advancing one can add to _routines,
        // which must not change while it is enumerated.
        _endOfFrame.Clear();
        foreach (RoutineHandle h in _routines)
        {
            if (h.IsRunning && h.Current == Wait.EndOfFrame && h.WaitFrame <= _runtime.FrameCount)
            {
                _endOfFrame.Add(h);
            }
        }

        foreach (RoutineHandle h in _endOfFrame)
        {
            if (!h.IsRunning)
            {
                continue;
            }

            if (!h.Owner.IsAlive)
            {
                h.Stop();
                continue;
            }

            // An end-of-frame wait yielded from inside this pass resumes next frame.
            h.WaitFrame = _runtime.FrameCount + 1;
            Advance(h);
            if (h.Current == Wait.EndOfFrame)
            {
                h.WaitFrame = _runtime.FrameCount + 1;
            }
        }

        _endOfFrame.Clear();
        _routines.RemoveAll(static h => !h.IsRunning);
    }

    private void RunDueCalls()
    {
        if (_calls.Count == 0)
        {
            return;
        }

        double now = _runtime.ScaledTime;
        int frame = _runtime.FrameCount;
        List<DelayedCall>? due = null;
        foreach (DelayedCall c in _calls)
        {
            if (c.Due <= now && c.Frame < frame)
            {
                (due ??= []).Add(c);
            }
        }

        if (due is null)
        {
            return;
        }

        // Earliest due first; calls due at the same moment run in the order they were asked for.
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (DelayedCall c in due)
        {
            // Removed before it runs, so a call that throws is not repeated. Records compare by
            // value, and Sequence keeps two otherwise equal calls apart.
            _calls.Remove(c);
            if (!c.Target.IsAlive)
            {
                continue;
            }

            try
            {
                c.Method.Invoke(c.Target, null);
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps what the method threw, so the inner exception is the one worth
                // reporting.
                Runtime.ReportException(e.InnerException ?? e, $"{c.Target.GetType().Name}.{c.Method.Name} (delayed call)");
            }
        }
    }

    private bool IsDue(RoutineHandle h)
    {
        // A routine that yielded in this frame waits for a later one, even when its condition
        // already holds.
        if (h.WaitFrame >= _runtime.FrameCount)
        {
            return false;
        }

        Wait? w = h.Current;
        if (w is null)
        {
            return true;
        }

        // For example, 0.5 scaled seconds yielded at scaled time 2.0 are over at 2.5; the 1e-9
        // absorbs rounding in the summed time.
        return w.Kind switch
        {
            Wait.WaitKind.ScaledSeconds => _runtime.ScaledTime - h.WaitStart >= w.Amount - 1e-9,
            Wait.WaitKind.RealSeconds => _runtime.Clock.Now - h.WaitStart >= w.Amount - 1e-9,
            Wait.WaitKind.Until => Test(w.Condition!, h),
            Wait.WaitKind.While => !Test(w.Condition!, h),
            Wait.WaitKind.Routine => w.Routine is null || !w.Routine.IsRunning,
            _ => false,
        };
    }

    /// <summary>
    /// A condition that throws is reported and ends its routine, so it is not asked again every
    /// frame.
    /// </summary>
    private static bool Test(Func<bool> condition, RoutineHandle h)
    {
        try
        {
            return condition();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e, $"wait condition of a routine of {h.Owner.GetType().Name}");
            h.Stop();
            return false;
        }
    }

    private void Advance(RoutineHandle h)
    {
        bool more;
        try
        {
            more = h.Body.MoveNext();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e, $"routine of {h.Owner.GetType().Name}");
            more = false;
        }

        // The step may have stopped its own routine; the wait it yielded is then dropped.
        if (!more || !h.IsRunning)
        {
            h.Stop();
            return;
        }

        Wait? w = h.Body.Current;
        h.Current = w;
        h.WaitFrame = _runtime.FrameCount;
        // The start must come from the same time source that IsDue reads: the clock for real
        // seconds, which the time scale does not touch, and scaled time otherwise.
        h.WaitStart = w?.Kind == Wait.WaitKind.RealSeconds ? _runtime.Clock.Now : _runtime.ScaledTime;
        if (w == Wait.EndOfFrame && _runtime.InEndOfFramePass)
        {
            h.WaitFrame = _runtime.FrameCount + 1;
        }
    }

    private sealed record DelayedCall(Component Target, MethodInfo Method, double Due, int Frame, int Sequence);
}
