using Clinkvale.Engine.Core;

namespace Clinkvale.Desktop;

/// <summary>
/// The process's last word on an error that reaches no catch: a crash report in the data directory of the run,
/// once that is known, and the one line on standard error. Made once by <see cref="Program.Main"/>.
/// </summary>
internal sealed class CrashWatch
{
    /// <summary>The data directory of the run (set once it is known); none: the line only.</summary>
    public string? Directory { get; set; }

    /// <summary>For errors on threads that no catch reaches: the report and the line, then the process ends as .NET ends it.</summary>
    public void OnUnhandled(object? sender, UnhandledExceptionEventArgs args)
    {
        if (args.ExceptionObject is not Exception error)
        {
            return;
        }

        string? report = Directory is { } dir ? CrashReport.Write(dir, error, DateTime.UtcNow) : null;
        Log.Error($"Clinkvale stopped on an unexpected error: {error}");
        Console.Error.WriteLine(CrashReport.Line(error, report));
    }
}
