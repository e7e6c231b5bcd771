using System.Diagnostics;
using System.Globalization;
using Clinkvale.Engine.Core;

namespace Clinkvale;

/// <summary>
/// Work done on worker threads while the loading scene shows its bar: whatever the main scene would otherwise
/// build on the frame thread and that is safe to build off it (sounds, pictures, caches). Jobs are added before
/// the loading scene opens; it starts them all at once, and the main scene's builder waits for them (a frame at
/// a time, so the window never freezes) before it needs their results. Each start of the game has its own
/// (<see cref="RunningGame.StartupWork"/>).
/// </summary>
public sealed class StartupWork
{
    private readonly object _gate = new();
    private readonly List<(string Name, Action Work)> _jobs = [];
    private Task[] _running = [];
    private bool _started;

    /// <summary>The jobs added so far, by name.</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            lock (_gate)
            {
                return [.. _jobs.Select(j => j.Name)];
            }
        }
    }

    /// <summary>True once the jobs were started.</summary>
    public bool Started
    {
        get
        {
            lock (_gate)
            {
                return _started;
            }
        }
    }

    /// <summary>True when nothing is running (no job was started, or every one has finished).</summary>
    public bool IsDone => Array.TrueForAll(Snapshot(), t => t.IsCompleted);

    /// <summary>The share of the started jobs that have finished, 0 to 1 (1 when none were started).</summary>
    public float Progress
    {
        get
        {
            Task[] tasks = Snapshot();
            return tasks.Length == 0 ? 1f : tasks.Count(t => t.IsCompleted) / (float)tasks.Length;
        }
    }

    /// <summary>Adds a job under a name; a job of the same name replaces the earlier one. A failing job is logged and counts as done.</summary>
    public void Add(string name, Action work)
    {
        lock (_gate)
        {
            _jobs.RemoveAll(j => j.Name == name);
            _jobs.Add((name, work));
        }
    }

    /// <summary>Starts every job on the thread pool, each on its own, once (a second call does nothing).</summary>
    internal void Start()
    {
        lock (_gate)
        {
            if (_started)
            {
                return;
            }

            _started = true;
            _running = [.. _jobs.Select(j => Task.Run(() => RunOne(j.Name, j.Work)))];
        }
    }

    /// <summary>Blocks until every started job has finished (a scene built at once, outside the frame).</summary>
    internal void WaitAll() => Task.WaitAll(Snapshot());

    private Task[] Snapshot()
    {
        lock (_gate)
        {
            return _running;
        }
    }

    private static void RunOne(string name, Action work)
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            work();
            StartupClock.Mark($"job '{name}' took {Stopwatch.GetElapsedTime(start).TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture)} ms, done");
        }
        catch (Exception e)
        {
            Log.Error($"Start-up job '{name}' failed: {e.GetType().Name}: {e.Message}; the main scene builds it itself");
        }
    }
}
