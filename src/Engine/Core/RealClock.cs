/*
 * Counts seconds on a stopwatch that starts at construction, and turns Sleep and SleepUntil into
 * real thread waits, each preceded by HighResolutionSleep.Ensure.
 */
using System.Diagnostics;

namespace Clinkvale.Engine.Core;

/// <summary>The wall clock: a stopwatch started with the clock.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    /// <inheritdoc />
    public double Now => _watch.Elapsed.TotalSeconds;

    /// <inheritdoc />
    public double BeginFrame() => Now;

    /// <inheritdoc />
    public void Sleep(int milliseconds)
    {
        if (milliseconds > 0)
        {
            HighResolutionSleep.Ensure();
            Thread.Sleep(milliseconds);
        }
    }

    /// <inheritdoc />
    public void SleepUntil(double moment)
    {
        // A moment already reached leaves zero or less, and the call returns at once; 5.0 asked
        // for at 4.99 leaves about 0.01 seconds.
        double left = moment - Now;
        if (left > 0)
        {
            HighResolutionSleep.Ensure();
            HighResolutionSleep.SleepFine(left);
        }
    }

    /// <inheritdoc />
    public void SpinUntil(double moment)
    {
    }
}
