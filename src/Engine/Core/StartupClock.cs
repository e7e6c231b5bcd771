using System.Diagnostics;
using System.Globalization;

namespace Clinkvale.Engine.Core;

/// <summary>
/// Milliseconds since the process started, and debug lines marking the steps of the start (the window, the GL
/// context, the first scene, the first frame's drawing and swap), so that a slow start can be read from
/// player.log (written with --verbose). The lines are written only in a process whose entry point asked for
/// them (<see cref="MarkSteps"/>): a test process starts many runtimes, none of them a start.
/// </summary>
public static class StartupClock
{
    private static readonly DateTime ProcessStart = ReadProcessStart();
    private static readonly long Origin = Stopwatch.GetTimestamp();
    private static readonly double OriginSinceStart = (DateTime.Now - ProcessStart).TotalMilliseconds;
    private static int _marks;
    private static volatile bool _marking;

    /// <summary>Milliseconds from the process's start to now.</summary>
    public static double SinceProcessStart() => OriginSinceStart + Stopwatch.GetElapsedTime(Origin).TotalMilliseconds;

    /// <summary>From now on, <see cref="Mark"/> writes its lines; <paramref name="what"/> is the first.</summary>
    public static void MarkSteps(string what)
    {
        _marking = true;
        Mark(what);
    }

    /// <summary>Writes "Start-up: WHAT after N ms" as a debug line, once marking is on, for the first few dozen marks of the process only.</summary>
    public static void Mark(string what)
    {
        if (_marking && Interlocked.Increment(ref _marks) <= 64)
        {
            string ms = SinceProcessStart().ToString("F0", CultureInfo.InvariantCulture);
            Log.Debug($"Start-up: {what} after {ms} ms");
        }
    }

    private static DateTime ReadProcessStart()
    {
        using Process self = Process.GetCurrentProcess();
        return self.StartTime;
    }
}
