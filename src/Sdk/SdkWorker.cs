using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;


namespace Clinkvale.Sdk;

/// <summary>
/// The thread the local SDKs do their work on: jobs run at a moment of the runtime's clock, one after another,
/// in the order of their moments (and of scheduling, for equal moments). On the real clock the thread sleeps
/// until the next job is due. On a virtual clock it runs in step with the frame loop: each frame the loop lets it
/// catch up with the clock's time and waits until the jobs due by then have run, so a replay with the same seed
/// sees every event in the same frame.
/// </summary>
public sealed class SdkWorker : IBackgroundWorker, IDisposable
{
    private readonly IClock _clock;
    private readonly bool _lockstep;
    private readonly object _gate = new();
    private readonly PriorityQueue<Action, (double Due, long Seq)> _jobs = new();
    private readonly Thread _thread;
    private long _seq;
    private double _horizon = double.NegativeInfinity;
    private double _settled = double.NegativeInfinity;
    private double _jobTime;
    private bool _stopping;
    private bool _running;
    private bool _warnedSlow;

    /// <summary>Starts the worker thread on <paramref name="clock"/>; a <see cref="VirtualClock"/> runs it in step with the frame loop.</summary>
    public SdkWorker(IClock clock, string name = "Local SDK worker")
    {
        _clock = clock;
        _lockstep = clock is VirtualClock;
        _thread = new Thread(Loop) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>True when called on the worker thread.</summary>
    public bool OnWorker => Thread.CurrentThread == _thread;

    /// <summary>The clock time now, as the worker sees it: the moment of the running job on the worker, the clock elsewhere.</summary>
    public double Now => OnWorker ? _jobTime : _clock.Now;

    /// <summary>Runs <paramref name="job"/> on the worker <paramref name="delaySeconds"/> of clock time from <see cref="Now"/>.</summary>
    public void Schedule(double delaySeconds, Action job)
    {
        double due = Now + Math.Max(0, delaySeconds);
        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }

            _jobs.Enqueue(job, (due, _seq++));
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Runs <paramref name="job"/> on the worker as soon as it can.</summary>
    public void Post(Action job) => Schedule(0, job);

    /// <inheritdoc />
    public void CatchUp(double now)
    {
        if (!_lockstep)
        {
            return;
        }

        lock (_gate)
        {
            bool idle = !_running && _settled >= _horizon;
            if (now > _horizon)
            {
                _horizon = now;
            }

            // Idle with nothing due by then: there is no need to wake the worker.
            if (idle && (!_jobs.TryPeek(out _, out var next) || next.Due > _horizon))
            {
                _settled = _horizon;
                _jobTime = _horizon;
                return;
            }

            Monitor.PulseAll(_gate);
            DateTime give = DateTime.UtcNow.AddSeconds(20);
            while (_settled < _horizon && !_stopping)
            {
                TimeSpan left = give - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    if (!_warnedSlow)
                    {
                        _warnedSlow = true;
                        Log.Warning("The local SDK worker is slow to answer; the frame goes on without it");
                    }

                    return;
                }

                Monitor.Wait(_gate, left);
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            _jobs.Clear();
            Monitor.PulseAll(_gate);
        }

        if (!OnWorker)
        {
            _thread.Join(TimeSpan.FromSeconds(2));
        }
    }

    private void Loop()
    {
        while (true)
        {
            Action job;
            lock (_gate)
            {
                while (true)
                {
                    if (_stopping)
                    {
                        return;
                    }

                    double limit = _lockstep ? _horizon : _clock.Now;
                    if (_jobs.TryPeek(out _, out var next) && next.Due <= limit)
                    {
                        job = _jobs.Dequeue();
                        _jobTime = Math.Max(next.Due, _jobTime);
                        _running = true;
                        break;
                    }

                    _running = false;

                    if (_lockstep)
                    {
                        if (_settled < _horizon)
                        {
                            _settled = _horizon;
                            _jobTime = _horizon;
                            Monitor.PulseAll(_gate);
                        }

                        Monitor.Wait(_gate);
                    }
                    else
                    {
                        int wait = _jobs.TryPeek(out _, out next) ? (int)Math.Clamp((next.Due - limit) * 1000.0, 1, 1000) : 1000;
                        Monitor.Wait(_gate, wait);
                    }
                }
            }

            try
            {
                job();
            }
            catch (Exception e)
            {
                Log.Error($"Local SDK job failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
