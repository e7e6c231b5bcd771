namespace Clinkvale.Engine.Core;

/// <summary>
/// A clock for tests and headless runs: every frame lasts at least <see cref="FrameStep"/> seconds,
/// and sleeping advances it, so pacing and real-time waits cost no wall time.
/// </summary>
public sealed class VirtualClock : IClock
{
    private double _now;
    private double _lastFrame = double.NaN;

    /// <summary>Creates a clock whose frames last <paramref name="frameStep"/> seconds.</summary>
    public VirtualClock(double frameStep = 1.0 / 60.0)
    {
        FrameStep = frameStep;
    }

    /// <summary>The least length of a frame, in seconds.</summary>
    public double FrameStep { get; set; }

    /// <inheritdoc />
    public double Now => _now;

    /// <inheritdoc />
    public double BeginFrame()
    {
        if (double.IsNaN(_lastFrame))
        {
            _lastFrame = _now;
            return _now;
        }

        double end = _lastFrame + FrameStep;
        if (_now < end)
        {
            _now = end;
        }

        _lastFrame = _now;
        return _now;
    }

    /// <summary>Moves time on by the given seconds.</summary>
    public void Advance(double seconds)
    {
        if (seconds > 0)
        {
            _now += seconds;
        }
    }

    /// <inheritdoc />
    public void Sleep(int milliseconds) => Advance(milliseconds / 1000.0);

    /// <inheritdoc />
    public void SleepUntil(double moment) => SpinUntil(moment);

    /// <inheritdoc />
    public void SpinUntil(double moment)
    {
        if (moment > _now)
        {
            _now = moment;
        }
    }
}
