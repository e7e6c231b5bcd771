namespace Clinkvale.Engine.Core;

/// <summary>The source of real time for the frame loop.</summary>
public interface IClock
{
    /// <summary>Seconds of real time since start-up.</summary>
    double Now { get; }

    /// <summary>Called once at the start of every frame; returns the real time the frame starts at.</summary>
    double BeginFrame();

    /// <summary>Blocks the frame-loop thread for the given milliseconds (a virtual clock just advances).</summary>
    void Sleep(int milliseconds);

    /// <summary>
    /// Blocks the frame-loop thread until <paramref name="moment"/> where the platform sleeps finer than a
    /// millisecond; elsewhere (and by default) it returns at once and the caller spins the rest.
    /// </summary>
    void SleepUntil(double moment)
    {
    }

    /// <summary>
    /// Called by code that spins on <see cref="Now"/> until a moment; a real clock does nothing,
    /// a virtual clock jumps to the moment so that spinning costs no real time.
    /// </summary>
    void SpinUntil(double moment);
}
