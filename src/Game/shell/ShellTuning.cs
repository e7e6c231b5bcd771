namespace Clinkvale;

/// <summary>The designer's values of the application shell: the frame pacing.</summary>
public sealed record ShellTuning
{
    /// <summary>Frames per second the pacing keeps to.</summary>
    public float TargetFrameRate { get; init; } = 60f;

    /// <summary>The engine's own frame cap while the pacing runs (9999: out of the way).</summary>
    public int MaxRate { get; init; } = 9999;

    /// <summary>Milliseconds before a frame's scheduled end at which the pacing stops sleeping and spins.</summary>
    public float SleepMarginMs { get; init; } = 10f;

    /// <summary>Every problem, each with its field's path.</summary>
    public IEnumerable<string> Problems()
    {
        if (!(TargetFrameRate is >= 1f and <= 1000f))
        {
            yield return "shell.targetFrameRate: must be between 1 and 1000";
        }

        if (MaxRate < 1)
        {
            yield return "shell.maxRate: must be 1 or more";
        }

        if (!(SleepMarginMs is >= 0f and <= 100f))
        {
            yield return "shell.sleepMarginMs: must be between 0 and 100";
        }
    }
}
