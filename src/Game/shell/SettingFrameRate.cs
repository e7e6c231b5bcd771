using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;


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
    public float SleepMargin = 0.001f;

    /// <summary>True while the window's vertical sync paces the frames instead of the sleep and spin.</summary>
    public bool PacedByVSync;

    // Frames and real time since vertical sync took over: the check that it really holds the rate.
    private int _vsyncFrames;
    private double _vsyncSince;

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
            int sleep = SleepMilliseconds(currentFrameTime, clock.Now, SleepMargin);
            if (sleep > 0)
            {
                clock.Sleep(sleep);
            }

            // Where the platform sleeps finer than a millisecond, the fraction the whole milliseconds left is
            // slept too, so that only the margin is spun: the spin is what the frame loop's CPU goes on.
            clock.SleepUntil(currentFrameTime - SleepMargin);
            while (clock.Now < currentFrameTime)
            {
                clock.SpinUntil(currentFrameTime);
            }
        }
    }

    /// <summary>Whether vertical sync at <paramref name="vsyncRate"/> frames a second keeps to <paramref name="target"/> (within 2 %).</summary>
    public static bool VSyncKeepsTo(int vsyncRate, float target) => vsyncRate > 0 && Math.Abs(vsyncRate - target) <= target * 0.02f;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        checkInternet.panelErrorConnect?.SetActive(false);
        ApplicationSettings app = Runtime.Current.Application;
        app.TargetFrameRate = MaxRate;
        currentFrameTime = Time.RealtimeSinceStartupAsDouble;

        // Where a graphics card's vertical sync holds the display at the target rate, it paces the frames and
        // nothing spins; elsewhere the schedule of sleep and spin does.
        if (VSyncKeepsTo(app.VSyncRate, TargetFrameRate))
        {
            app.VSyncCount = 1;
            PacedByVSync = true;
            _vsyncSince = currentFrameTime;
            Log.Info($"Frames are paced by vertical sync at {app.VSyncRate} a second");
            return;
        }

        app.VSyncCount = 0;
        StartRoutine(nameof(WaitForNextFrame));
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (PacedByVSync)
        {
            CheckVSync();
        }

        checkInternet.CheckInternetConnect();
    }

    /// <summary>
    /// Over the first two seconds, vertical sync must hold the frames near the target rate; a driver that lets
    /// them run faster (sync turned off in its settings) hands the pacing back to the schedule.
    /// </summary>
    private void CheckVSync()
    {
        const double checkSeconds = 2.0;
        _vsyncFrames++;
        double elapsed = Time.RealtimeSinceStartupAsDouble - _vsyncSince;
        if (elapsed < checkSeconds)
        {
            return;
        }

        double rate = _vsyncFrames / elapsed;
        if (rate > TargetFrameRate * 1.25)
        {
            Log.Warning($"Vertical sync let {rate:0} frames a second through; the frames are paced by sleeping instead");
            PacedByVSync = false;
            Runtime.Current.Application.VSyncCount = 0;
            currentFrameTime = Time.RealtimeSinceStartupAsDouble;
            StartRoutine(nameof(WaitForNextFrame));
        }

        // Checked once: a busy spell later on is not a driver ignoring the sync.
        _vsyncSince = double.PositiveInfinity;
    }
}
