/*
 * Exercises crash reports from both ends. One test makes a whole start fail through the BeforeGame
 * hook and checks the exit code, the report file, the single line on standard error and the log.
 * The others call CrashReport directly with a chosen exception, directory and time, to pin down
 * how reports are named, when one is reused and what is said when none can be written.
 */
using Clinkvale.Desktop;

namespace Clinkvale.Game.Tests.Cli;

/// <summary>A start that fails on an unexpected error leaves a report beside the log and says where in one line.</summary>
public sealed class CrashReportTests : IDisposable
{
    private readonly string _root = GameRun.NewTempDirectory();
    private readonly StringWriter _stderr = new();
    private readonly TextWriter _realStderr = Console.Error;

    public CrashReportTests() => Console.SetError(_stderr);

    private string DataDir => Path.Combine(_root, "data");

    public void Dispose()
    {
        Console.SetError(_realStderr);
        GameRun.TryDelete(_root);
    }

    /// <summary>
    /// A named method, not a lambda, so that its name can be looked for in the report's stack
    /// trace.
    /// </summary>
    private static void Fail() => throw new InvalidOperationException("the audio device vanished");

    [Fact]
    public void FailedStart_ExitsOne_LeavesAReportBesideTheLog_AndOneLineOnStandardErrorNamingIt()
    {
        int code = Program.Run(new LaunchOptions { DataDirectory = DataDir, Headless = true, Frames = 30, Seed = 1, BeforeGame = Fail });

        Assert.Equal(1, code);
        string report = Assert.Single(Directory.GetFiles(DataDir, "crash-*.txt"));
        string text = File.ReadAllText(report);
        Assert.Contains("InvalidOperationException: the audio device vanished", text);
        Assert.Contains(nameof(Fail), text);
        Assert.Contains("version: " + CrashReport.Version, text);
        Assert.Matches(@"\d+\.\d+\.\d+", CrashReport.Version);
        Assert.Contains("platform: " + System.Runtime.InteropServices.RuntimeInformation.OSDescription, text);

        // Empty entries are dropped, so the final line break does not count as a second line.
        string[] lines = _stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string line = Assert.Single(lines);
        Assert.Contains("crash report is in " + report, line);
        // The stack trace belongs in the report; the line on the console must not carry one.
        Assert.DoesNotContain(" at ", line);
        Assert.Contains("the audio device vanished", File.ReadAllText(Path.Combine(DataDir, "player.log")));
    }

    [Fact]
    public void OneErrorCaughtTwice_WritesOneReport_TwoErrorsInOneSecond_KeepBoth()
    {
        Directory.CreateDirectory(DataDir);
        var at = new DateTime(2027, 1, 2, 16, 0, 0, DateTimeKind.Utc);
        var first = new InvalidOperationException("one");

        string? a = CrashReport.Write(DataDir, first, at);
        // The same exception object three seconds later must give back the first path, not a new
        // file stamped 160003.
        string? again = CrashReport.Write(DataDir, first, at.AddSeconds(3));
        // A different error at the same instant needs a name of its own, or it would overwrite the
        // first.
        string? b = CrashReport.Write(DataDir, new IOException("two"), at);

        Assert.Equal(a, again);
        Assert.NotNull(b);
        Assert.NotEqual(a, b);
        // 16:00:00 on 2 January 2027 becomes 20270102-160000; the wildcard takes in whatever tells
        // the two names apart.
        Assert.Equal(2, Directory.GetFiles(DataDir, "crash-20270102-160000*.txt").Length);
        Assert.Contains("IOException: two", File.ReadAllText(b));
    }

    [Fact]
    public void ReportThatCannotBeWritten_GivesNoPath_AndTheLineCarriesTheErrorInstead()
    {
        // The line break in the message tests that the reported line is still one line.
        var error = new InvalidOperationException("bad\nline");

        // Several levels of the path are missing, so the write fails; Write must answer null and
        // not throw.
        string? path = CrashReport.Write(Path.Combine(_root, "no", "such", "dir"), error, DateTime.UtcNow);
        string line = CrashReport.Line(error, path);

        Assert.Null(path);
        Assert.Contains("no crash report could be written", line);
        Assert.Contains("bad", line);
        Assert.DoesNotContain('\n', line);
    }
}
