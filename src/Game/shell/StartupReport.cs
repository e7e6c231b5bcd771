using System.Globalization;
using Clinkvale.Engine.Core;

namespace Clinkvale;

/// <summary>Logs, once per run, how long after the process started the main scene's first frame was done.</summary>
public sealed class StartupReport : Component
{
    /// <summary>The start of the line (the pacing benchmark reads it).</summary>
    public const string LinePrefix = "Main scene's first frame after ";

    /// <summary>The start of the line that says when the first frame of the process was on screen.</summary>
    public const string FirstShownPrefix = "First frame shown after ";

    /// <summary>The run that logs the line, once.</summary>
    public RunningGame Run = null!;

    /// <summary>Logs, once per run, how long after the process's start the first frame was on screen (the loading scene's).</summary>
    public static void FirstFrameShown(RunningGame run)
    {
        if (!run.FirstFrameReported)
        {
            run.FirstFrameReported = true;
            Log.Info(FirstShownPrefix + SinceProcessStart().ToString("F0", CultureInfo.InvariantCulture) + " ms");
        }
    }

    /// <summary>Milliseconds from the process's start to now.</summary>
    public static double SinceProcessStart() => StartupClock.SinceProcessStart();

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (!Run.MainFrameReported)
        {
            Run.MainFrameReported = true;
            StartRoutine(ReportAtEndOfFrame());
        }
    }

    private static IEnumerator<Wait?> ReportAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        Log.Info(LinePrefix + SinceProcessStart().ToString("F0", CultureInfo.InvariantCulture) + " ms");
    }
}
