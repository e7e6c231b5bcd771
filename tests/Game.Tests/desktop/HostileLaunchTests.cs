/*
 * Tries the launcher with input and surroundings that should be refused or worked around, checking
 * the exit code and the message each time. Bad command lines go through Program.Main; the other
 * starts use Program.Run with options already built, except for the missing display, which needs a
 * separate process with its own environment. Several tests also look at the data directory
 * afterwards, because a refused start must leave the store alone. Standard error is captured for
 * each test and put back by Dispose.
 */
using System.Diagnostics;
using Clinkvale.Desktop;
using Clinkvale.Engine.Storage;

namespace Clinkvale.Game.Tests.Cli;

/// <summary>What a hostile user can hand the executable: bad options, odd tuning files, a log that cannot be written, a second copy.</summary>
public sealed class HostileLaunchTests : IDisposable
{
    private readonly string _root = GameRun.NewTempDirectory();
    private readonly StringWriter _stderr = new();
    private readonly TextWriter _realStderr = Console.Error;

    public HostileLaunchTests() => Console.SetError(_stderr);

    private string DataDir => Path.Combine(_root, "data");

    public void Dispose()
    {
        Console.SetError(_realStderr);
        GameRun.TryDelete(_root);
    }

    /// <summary>
    /// Each row gives the arguments, the exit code and a phrase from the message. Code 2 stands for
    /// a bad option and 3 for a tuning file that cannot be used.
    /// </summary>
    public static TheoryData<string[], int, string> CommandLines => new()
    {
        { ["--frames", "many"], 2, "many" },
        { ["--bogus"], 2, "--bogus" },
        { ["--frames=-1"], 2, "--frames must be 0 or more" },
        { ["--fixed-dt", "0"], 2, "--fixed-dt must be" },
        { ["--window", "12x"], 2, "--window wants WxH" },
        { ["--data-dir", ""], 2, "--data-dir names no directory" },
        { ["--data-dir", "   "], 2, "--data-dir names no directory" },
        { ["--tuning", ""], 3, "no file is named" },
        { ["--tuning", "/no/such/tuning.json"], 3, "there is no such file" },
        { ["--tuning", "/tmp"], 3, "it is a directory" },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void BadCommandLine_ExitsWithItsOwnCode_AndSaysWhyOnce(string[] args, int code, string said)
    {
        string[] all = ["--headless", .. args];
        // Fills in only what the row leaves out, so the option under test is not given twice. The
        // prefix test also catches the joined form "--frames=-1", which a search for "--frames"
        // alone would miss.
        if (!args.Any(a => a.StartsWith("--frames", StringComparison.Ordinal)))
        {
            all = [.. all, "--frames", "5"];
        }

        if (!args.Contains("--data-dir"))
        {
            all = [.. all, "--data-dir", DataDir];
        }

        Assert.Equal(code, Program.Main(all));

        string err = _stderr.ToString();
        Assert.Contains(said, err);
        // First and last position are the same only if the phrase occurs once.
        Assert.Equal(err.IndexOf(said, StringComparison.Ordinal), err.LastIndexOf(said, StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", err);
        Assert.False(File.Exists(Path.Combine(DataDir, KeyValueStore.FileName)), "the store was touched");
    }

    [Fact]
    public void TuningFile_AboveTheSizeCap_OrANamedPipe_IsRefusedWithTheTuningCode_WithoutBlocking()
    {
        string big = Path.Combine(_root, "big.json");
        // Spaces up to the cap plus two braces put the file two bytes over. It is still valid
        // JSON, so only its size can be the reason for refusal.
        File.WriteAllText(big, "{" + new string(' ', (int)Tuning.MaxFileBytes) + "}");
        Assert.Equal(3, Run(big));
        Assert.Contains("above the cap", _stderr.ToString());

        string fifo = Path.Combine(_root, "pipe.json");
        using (Process mkfifo = Process.Start("mkfifo", fifo))
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        // Nothing ever writes to this pipe, so it has to be recognised by its type before it is
        // opened for reading.
        Assert.Equal(3, Run(fifo));
        Assert.Contains("not a regular file", _stderr.ToString());
        Assert.False(File.Exists(Path.Combine(DataDir, KeyValueStore.FileName)));
    }

    [Fact]
    public void SecondCopy_OnOneDataDirectory_IsRefusedWithItsOwnCode_WithoutTouchingTheStoreOrTheLog()
    {
        // A complete first run creates the store and the log whose contents are compared below.
        Assert.Equal(0, Run());
        string store = Path.Combine(DataDir, KeyValueStore.FileName);
        byte[] storeBefore = File.ReadAllBytes(store);
        string logBefore = File.ReadAllText(Path.Combine(DataDir, "player.log"));

        // The test holds the lock itself, which looks to the next start like another running copy
        // and needs no second process or timing.
        using (DataDirectoryLock? held = DataDirectoryLock.TryAcquire(DataDir, out bool inUse, out _))
        {
            Assert.NotNull(held);
            Assert.False(inUse);
            Assert.Equal(4, Run());
        }

        Assert.Contains($"Another copy of Clinkvale is running on the data directory {DataDir}", _stderr.ToString());
        Assert.Equal(storeBefore, File.ReadAllBytes(store));
        // An unchanged log means the lock is tried before the log is opened; otherwise the refused
        // copy would have altered the first one's file.
        Assert.Equal(logBefore, File.ReadAllText(Path.Combine(DataDir, "player.log")));

        // Once the first copy has gone, the directory is free again.
        Assert.Equal(0, Run());
    }

    [Fact]
    public void LogThatCannotBeOpened_TheGameStillRuns_AndSaysSoOnceOnStandardError()
    {
        // A directory at the log's own path makes opening it as a file fail.
        Directory.CreateDirectory(Path.Combine(DataDir, "player.log"));

        Assert.Equal(0, Run());

        string err = _stderr.ToString();
        // The notice may appear once only, although the log lines themselves then go to the same
        // stream.
        Assert.Single(err.Split('\n'), l => l.Contains("log lines go to standard error instead", StringComparison.Ordinal));
        Assert.Contains("Headless run ended after 120 frames", err);
        Assert.True(File.Exists(Path.Combine(DataDir, KeyValueStore.FileName)));
    }

    [Fact]
    public void WindowBiggerThanTheMonitor_OpensShrunkToFit_KeepingItsShape()
    {
        string shot = Path.Combine(_root, "fit.png");
        // Headless is left unset, so this start opens a window and needs a display. The
        // screenshot's size reveals the size the window was given.
        int code = Program.Run(new LaunchOptions { DataDirectory = DataDir, Frames = 3, Seed = 5, Window = "8000x6000", Screenshot = shot });

        Assert.Equal(0, code);
        byte[] png = File.ReadAllBytes(shot);
        int width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4));
        int height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4));
        Assert.InRange(width, 32, 7999);
        // 8000x6000 is 4:3, so width times 3 equals height times 4: 1440x1080 gives 4320 both
        // ways. One pixel of rounding in the height moves the difference by 4, which is the slack
        // allowed.
        Assert.InRange(width * 3 - (height * 4), -4, 4);
    }

    [Theory]
    [InlineData(null, "No display to open a window on")]
    [InlineData("unreachable", "no X server there lets us in")]
    public async Task WindowWithNoDisplay_ExitsWithItsOwnCode_SayingWhatToDoOnce_WithoutAStackTrace(string? display, string said)
    {
        // A process of its own: the display is taken from the environment, which this test run shares.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "Clinkvale.Desktop.dll"), "--frames", "3", "--data-dir", DataDir })
        {
            psi.ArgumentList.Add(arg);
        }

        // Both variables have to go, as either could lead the child to the display of the machine
        // running the tests.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        // Tries display numbers 99 to 198 and takes the first with neither a lock file nor a
        // socket. If all were taken, First would throw.
        if (display is not null)
        {
            // A display number no X server holds: nothing answers there.
            int n = Enumerable.Range(99, 100).First(n => !File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"));
            psi.Environment["DISPLAY"] = $":{n}";
        }

        using Process p = Process.Start(psi)!;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // Both streams are read while the child runs, so it cannot block on a full pipe. The
        // shared 60-second token ends the reads and the wait if the child never exits.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync(timeout.Token);
        Task<string> stderr = p.StandardError.ReadToEndAsync(timeout.Token);
        await p.WaitForExitAsync(timeout.Token);
        string err = await stderr;

        Assert.Equal(5, p.ExitCode);
        Assert.Single(err.Split('\n'), l => l.Contains(said, StringComparison.Ordinal));
        Assert.Contains(said, File.ReadAllText(Path.Combine(DataDir, "player.log")));
        Assert.DoesNotContain("   at ", err + await stdout);
        // The message has to offer a way out: the option that needs no display.
        Assert.Contains("--headless", err);
    }

    /// <summary>
    /// A short headless run with a fixed seed on this test's directory. Leaving out the tuning path
    /// starts the game on its built-in tuning.
    /// </summary>
    private int Run(string? tuning = null) => Program.Run(new LaunchOptions
    {
        Headless = true,
        Frames = 120,
        Seed = 5,
        DataDirectory = DataDir,
        TuningPath = tuning,
    });
}
