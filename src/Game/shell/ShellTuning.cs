namespace Clinkvale;

/// <summary>The designer's values of the application shell: the frame pacing.</summary>
public sealed record ShellTuning
{
    /// <summary>Frames per second the pacing keeps to.</summary>
    [Bounds(20, 500)]
    public float TargetFrameRate { get; init; } = 60f;

    /// <summary>The engine's own frame cap while the pacing runs (9999: out of the way).</summary>
    [Bounds(1, 100_000)]
    public int MaxRate { get; init; } = 9999;

    /// <summary>Milliseconds before a frame's scheduled end at which the pacing stops sleeping and spins.</summary>
    [Bounds(0, 100)]
    public float SleepMarginMs { get; init; } = 1f;
}
