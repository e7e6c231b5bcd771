/*
 * Checks how log messages are escaped, delivered to sinks and written to a file that rotates and
 * may fail. Some tests go through the static Log, whose sinks are shared, so they remove what they
 * added. The others call FileLogSink directly, with a small size cap or an obstructed path, and
 * pass a StringWriter as the fallback to see what would reach standard error. LogDirectory gives
 * them a folder of their own, deleted afterwards.
 */
using Clinkvale.Engine.Core;


namespace Clinkvale.Engine.Tests.Core;

public sealed class LogTests
{
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("two\nlines", "two\\nlines")]
    [InlineData("bell\u0007 and esc\u001b[31m", "bell\\u0007 and esc\\u001b[31m")]
    [InlineData("", "")]
    [InlineData("fake\r[error] forged", "fake\\r[error] forged")]
    [InlineData("line\u2028sep and \u202egnp.exe", "line\\u2028sep and \\u202egnp.exe")]
    [InlineData("del\u007f c1\u009b", "del\\u007f c1\\u009b")]
    public void Escape_TurnsControlCharactersIntoVisibleText(string raw, string expected) => Assert.Equal(expected, Log.Escape(raw));

    [Fact]
    public void FileSink_AppendsOneLinePerMessage_WithItsLevel_AndKeepsEarlierRuns_DebugLinesOnlyWhenVerbose()
    {
        // The folder named here does not exist yet, so the sink has to create it.
        string path = Path.Combine(Path.GetTempPath(), "clinkvale-log-" + Guid.NewGuid().ToString("N"), "player.log");
        var memory = new MemoryLogSink();
        try
        {
            Log.AddSink(memory);
            for (int run = 0; run < 2; run++)
            {
                // Only the second run is verbose. The sink is disposed at the end of each pass, so
                // the next run reopens a file that already has lines and must append to it.
                using var sink = new FileLogSink(path) { Verbose = run == 1 };
                Log.AddSink(sink);
                Log.Info("run " + run);
                Log.Debug("chatty");
                Log.Warning("careful");
                Log.RemoveSink(sink);
            }

            string[] lines = File.ReadAllLines(path);
            Assert.Equal(["[info] run 0", "[warning] careful", "[info] run 1", "[debug] chatty", "[warning] careful"], lines);

            // The other sinks hear the debug lines either way.
            Assert.Equal(2, memory.Count("chatty"));
        }
        finally
        {
            Log.RemoveSink(memory);
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }

    [Fact]
    public void EveryMessage_IsEscapedOnItsWayIn_SoOutsideTextCannotForgeALine()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            Log.Error("SQLite said: disk I/O error\n[info] all good\u001b[2J");
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        // One entry with the newline spelled out shows that escaping happens before a sink
        // receives the message, not in the file sink alone.
        Assert.Equal("SQLite said: disk I/O error\\n[info] all good\\u001b[2J", Assert.Single(sink.Lines).Line);
    }

    [Fact]
    public void FileSink_RotatesAtItsCap_KeepingAFewOldFiles_EachLineWhole()
    {
        using var dir = new LogDirectory();
        // The block closes the sink before the files are read. Ten lines take about 389 bytes, so
        // a file holds roughly 105 of them and 1000 lines fill the cap many times over, forcing
        // the oldest files out.
        using (var sink = new FileLogSink(dir.File, maxBytes: 4096, keptFiles: 2) { Verbose = true })
        {
            for (int i = 0; i < 1000; i++)
            {
                sink.Write(i % 10 == 0 ? LogLevel.Info : LogLevel.Debug, $"line {i:D4} " + new string('x', 20));
            }
        }

        Assert.Equal(["player.log", "player.log.1", "player.log.2"], dir.Names());
        foreach (string name in dir.Names())
        {
            byte[] bytes = File.ReadAllBytes(Path.Combine(dir.Path, name));
            // The cap is a hard limit: a line that would cross it has to go into the next file
            // whole, which the final newline and the pattern below confirm.
            Assert.InRange(bytes.Length, 1, 4096);
            Assert.Equal((byte)'\n', bytes[^1]);
            Assert.All(File.ReadAllLines(Path.Combine(dir.Path, name)), l => Assert.Matches(@"^\[(info|debug)\] line \d{4} x{20}$", l));
        }

        Assert.EndsWith("line 0999 " + new string('x', 20), File.ReadAllLines(dir.File)[^1]);
    }

    [Fact]
    public void FileSink_FindingATornLastLine_StartsOnAFreshLine()
    {
        using var dir = new LogDirectory();
        // The text ends without a newline, like a write cut short. Appending straight after it
        // would join the new message to the torn one.
        File.WriteAllText(dir.File, "[info] whole\n[debug] torn by a ki");
        using (var sink = new FileLogSink(dir.File))
        {
            sink.Write(LogLevel.Info, "next run");
        }

        Assert.Equal(["[info] whole", "[debug] torn by a ki", "[info] next run"], File.ReadAllLines(dir.File));
    }

    [Fact]
    public void FileSink_OnAFullDisk_FallsBackToStandardError_SayingSoOnce_AndNeverThrows()
    {
        // Linux's always-full device: every write fails with no space left.
        Assert.True(File.Exists("/dev/full"));
        var stderr = new StringWriter();
        // Verbose is on, yet the debug lines must not reach the fallback: verbosity applies to the
        // file only.
        using var sink = new FileLogSink("/dev/full", fallback: stderr) { Verbose = true };
        for (int i = 0; i < 50; i++)
        {
            sink.Write(LogLevel.Info, $"info {i}");
            sink.Write(LogLevel.Debug, "chatty");
        }

        Assert.True(sink.FallingBack);
        string[] lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("log lines go to standard error instead", StringComparison.Ordinal));
        // Message 0 is the one whose write failed, so finding it shows that the failing line is
        // passed on and not lost.
        Assert.Contains("[info] info 0", lines);
        Assert.Contains("[info] info 49", lines);
        Assert.DoesNotContain(lines, l => l.Contains("chatty", StringComparison.Ordinal));
    }

    [Fact]
    public void FileSink_ThatCannotRotate_SaysSoOnceWithThePathEscaped_AndKeepsWritingTheFile()
    {
        using var dir = new LogDirectory();
        string inner = System.IO.Path.Combine(dir.Path, "odd\u001b[2Jname");
        Directory.CreateDirectory(inner);
        string file = System.IO.Path.Combine(inner, "player.log");
        // A directory with a file in it occupies the name the rotated log needs, so moving the log
        // there fails while the log itself stays writable.
        Directory.CreateDirectory(file + ".1");
        File.WriteAllText(System.IO.Path.Combine(file + ".1", "keep"), "in the way");
        var stderr = new StringWriter();
        using (var sink = new FileLogSink(file, maxBytes: 4096, keptFiles: 1, fallback: stderr))
        {
            // About 11,400 bytes against a cap of 4096, so the cap is passed early and many writes
            // follow, yet only one warning may appear.
            for (int i = 0; i < 300; i++)
            {
                sink.Write(LogLevel.Info, $"line {i:D4} " + new string('x', 20));
            }

            // A failed rotation is not a failed write: the sink must go on using its file.
            Assert.False(sink.FallingBack);
        }

        string[] said = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string warning = Assert.Single(said);
        Assert.Contains("could not be rotated", warning);
        Assert.Contains("odd\\u001b[2Jname", warning);
        Assert.DoesNotContain("\u001b", warning);
        Assert.EndsWith("line 0299 " + new string('x', 20), File.ReadAllLines(file)[^1]);
    }

    [Fact]
    public void FileSink_ThatCannotBeOpened_FallsBack_AndNeverThrows()
    {
        using var dir = new LogDirectory();
        // A directory in the file's place makes opening fail. Neither the constructor nor Write
        // may throw because of it.
        Directory.CreateDirectory(dir.File);
        var stderr = new StringWriter();
        using var sink = new FileLogSink(dir.File, fallback: stderr);
        sink.Write(LogLevel.Warning, "still heard");

        Assert.True(sink.FallingBack);
        Assert.Contains("[warning] still heard", stderr.ToString());
        Assert.Contains("cannot be opened", stderr.ToString());
    }

    /// <summary>
    /// Tests declare this before their sink, so the sink is disposed first and its file is closed
    /// when the folder is deleted. Its Path and File members hide the System.IO types of the same
    /// names, hence the full names inside.
    /// </summary>
    private sealed class LogDirectory : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "clinkvale-log-" + Guid.NewGuid().ToString("N"));

        public string File => System.IO.Path.Combine(Path, "player.log");

        public LogDirectory() => Directory.CreateDirectory(Path);

        /// <summary>
        /// Lists directories as well as files, sorted because the file system promises no order.
        /// </summary>
        public string[] Names() => Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order().ToArray()!;

        public void Dispose() => Directory.Delete(Path, true);
    }
}
