using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>
/// Paces the frames itself: vertical sync off, the engine's cap raised out of the way, and at the end of every
/// frame a sleep, then a spin on the real-time clock, up to the frame's place on an absolute schedule of
/// <see cref="TargetFrameRate"/> frames a second. Also checks the network every frame (<see cref="checkInternet"/>).
/// </summary>
public sealed class SettingFrameRate : Component
{
    /// <summary>The engine's own frame cap while this component paces the frames.</summary>
    public int MaxRate = 9999;

    /// <summary>Frames per second the schedule keeps to; positive.</summary>
    public float TargetFrameRate = 60f;

    /// <summary>
    /// Seconds of real time since start-up at which the current frame may end. Kept in double precision: a
    /// float would lose whole milliseconds of the schedule after a few hours of play.
    /// </summary>
    public double currentFrameTime;

    /// <summary>How long before the scheduled end the sleep stops, in seconds; the rest is spun.</summary>
    public float sleepMargin = 0.01f;

    /// <summary>The lost-connection panel and its label.</summary>
    public CheckInternet checkInternet;

    /// <summary>Milliseconds to sleep at <paramref name="now"/> before a frame scheduled to end at <paramref name="scheduledEnd"/>: the time left less the margin, truncated; none when that is not positive.</summary>
    public static int SleepMilliseconds(double scheduledEnd, double now, double margin)
    {
        double left = scheduledEnd - now - margin;
        return left > 0 ? (int)(left * 1000.0) : 0;
    }

    /// <summary>The retry button of the lost-connection panel.</summary>
    public void ButtonRetry() => checkInternet.RetryGame();

    /// <summary>The pacing routine: each end of frame, the schedule moves on one interval and the frame waits for it.</summary>
    public IEnumerator<Wait?> WaitForNextFrame()
    {
        IClock clock = Runtime.Current.Clock;
        while (true)
        {
            yield return Wait.EndOfFrame;
            currentFrameTime += 1.0 / TargetFrameRate;
            int sleep = SleepMilliseconds(currentFrameTime, clock.Now, sleepMargin);
            if (sleep > 0)
            {
                clock.Sleep(sleep);
            }

            while (clock.Now < currentFrameTime)
            {
                clock.SpinUntil(currentFrameTime);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        checkInternet.panelErrorConnect?.SetActive(false);
        ApplicationSettings app = Runtime.Current.Application;
        app.VSyncCount = 0;
        app.TargetFrameRate = MaxRate;
        currentFrameTime = Time.RealtimeSinceStartupAsDouble;
        StartRoutine(nameof(WaitForNextFrame));
    }

    /// <inheritdoc />
    protected override void OnUpdate() => checkInternet.CheckInternetConnect();
}
