using System.Collections.Concurrent;
using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Services;

/// <summary>
/// Hands work from other threads to the frame loop. SDK stand-ins and services report their events on worker
/// threads; whatever they post here runs on the frame-loop thread, in the order it was posted, during the
/// frame's routine pass (before frame routines and delayed calls that are due).
/// </summary>
public sealed class FrameLoopDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly object _gate = new();
    private IBackgroundWorker[] _workers = [];
    private int _frameThread = -1;

    /// <summary>Actions waiting for the frame loop.</summary>
    public int Pending => _queue.Count;

    /// <summary>True when called on the frame-loop thread (false before the first frame).</summary>
    public bool OnFrameLoop => Environment.CurrentManagedThreadId == _frameThread;

    /// <summary>Queues an action for the frame loop; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>
    /// Registers a worker that the frame loop lets catch up with its time before the queue is run, so that a
    /// virtual clock sees the same events in the same frames on every run.
    /// </summary>
    public void AddWorker(IBackgroundWorker worker)
    {
        lock (_gate)
        {
            if (!_workers.Contains(worker))
            {
                _workers = [.. _workers, worker];
            }
        }
    }

    /// <summary>Forgets a worker registered before.</summary>
    public void RemoveWorker(IBackgroundWorker worker)
    {
        lock (_gate)
        {
            _workers = _workers.Where(w => !ReferenceEquals(w, worker)).ToArray();
        }
    }

    /// <summary>Lets the workers catch up with <paramref name="now"/>, then runs what was posted (the runtime calls it once a frame).</summary>
    internal void RunPending(double now)
    {
        _frameThread = Environment.CurrentManagedThreadId;
        // Replaced, never changed in place, so the frame reads it without a lock and without a copy.
        IBackgroundWorker[] workers = Volatile.Read(ref _workers);
        foreach (IBackgroundWorker w in workers)
        {
            w.CatchUp(now);
        }

        // Only what is queued now: an action that posts again runs next frame, so a chatty sender cannot hold the frame.
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out Action? a); i++)
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                Runtime.ReportException(e, "an action handed to the frame loop");
            }
        }
    }
}
