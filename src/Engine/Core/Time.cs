namespace Clinkvale.Engine.Core;

/// <summary>Game time of the running frame loop.</summary>
public static class Time
{
    /// <summary>
    /// Longest frame, in seconds of scaled time, that the loop accounts for: when frames cannot keep up, game
    /// time slows rather than steps piling up. A frame is also bounded by the physics work it brings: from the
    /// awake bodies at its start it covers at most <c>max(1, BodyStepsPerFrame / awake)</c> fixed steps
    /// (<see cref="Physics.PhysicsWorld.BodyStepsPerFrame"/>), its <see cref="DeltaTime"/> cut to match.
    /// </summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>The fixed physics step, in seconds of scaled time.</summary>
    public const float FixedDeltaTime = 1f / 60f;

    private static Runtime R => Runtime.Current;

    /// <summary>Seconds of scaled game time the current frame covers.</summary>
    public static float DeltaTime => R.DeltaTime;

    /// <summary>Seconds of real time the current frame covers (capped like the scaled one).</summary>
    public static float UnscaledDeltaTime => R.UnscaledDeltaTime;

    /// <summary>Scaled game time since the loop started.</summary>
    public static float TimeSinceStart => (float)R.ScaledTime;

    /// <summary>Real time since start-up, in seconds.</summary>
    public static float RealtimeSinceStartup => (float)R.Clock.Now;

    /// <summary>Real time since start-up, in seconds, at full precision.</summary>
    public static double RealtimeSinceStartupAsDouble => R.Clock.Now;

    /// <summary>Frames begun since the loop started.</summary>
    public static int FrameCount => R.FrameCount;

    /// <summary>The global time scale (1 is normal speed).</summary>
    public static float TimeScale
    {
        get => R.TimeScale;
        set => R.TimeScale = value < 0 ? 0 : value;
    }
}
