/*
 * Runs the desktop program inside the test process, mostly through Program.Run with ready-made
 * options and through Program.Main where the parsing itself is tested. Each test gets its own data
 * directory, a log sink in memory and a captured standard error, which the constructor installs
 * and Dispose takes away again. The tests then compare three things: the exit code, the messages,
 * and the files on disk, read back through SQLite or as raw bytes. Broken tunings are made by
 * editing the text of the tuning embedded in the game.
 */
using Clinkvale.Desktop;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Clinkvale.Game.Tests.Cli;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Only the parent exists at first. The program creates "data" itself, so a test can prove that
    /// nothing was started by finding no such directory, and can put its own files beside it.
    /// </summary>
    private readonly string _dir = Path.Combine(GameRun.NewTempDirectory(), "data");
    private readonly MemoryLogSink _log = new();
    private readonly StringWriter _stderr = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real writer and not
    /// the replacement.
    /// </summary>
    private readonly TextWriter _realStderr = Console.Error;

    public CommandLineTests()
    {
        Log.AddSink(_log);
        Console.SetError(_stderr);
    }

    private string PlayerLog => File.ReadAllText(Path.Combine(_dir, "player.log"));

    public void Dispose()
    {
        // Console.Error and the log's sinks are shared by the whole process, so both are put back
        // before the directory goes.
        Console.SetError(_realStderr);
        Log.RemoveSink(_log);
        GameRun.TryDelete(Path.GetDirectoryName(_dir)!);
    }

    [Fact]
    public void HeadlessRun_ReturnsZero_AndLeavesTheLogAndAStoreWithThePrefsTable()
    {
        Assert.Equal(0, Run());

        Assert.Contains("Headless run ended after 120 frames", PlayerLog);

        // The launcher's line a frame reaches the other sinks, and the file only when asked for.
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Debug);
        Assert.DoesNotContain("[debug] ", PlayerLog);
        // The stored table definition is compared as text, so any change to the schema shows here.
        Assert.Equal(KeyValueStore.Schema, TableSql(Path.Combine(_dir, KeyValueStore.FileName)));
        // The cast to long is reached only when key and kind have matched, so rows holding other
        // types do not throw.
        Assert.Contains(GameRun.ReadRows(Path.Combine(_dir, KeyValueStore.FileName)), r => r.Key == ContainerPathSave.OpenFirstTimePrivacy && r.Kind == "int" && (long)r.Value == 1);
        Assert.DoesNotContain("[error]", PlayerLog);
    }

    [Fact]
    public void GarbageStore_IsSetAsideByteForByte_TheRunStillReturnsZero_AndTheLogSaysWhy()
    {
        Directory.CreateDirectory(_dir);
        // A fixed formula gives the same 3000 bytes on each run. They begin 0x5a, 0x7f, which is
        // not how a SQLite file begins.
        byte[] garbage = [.. Enumerable.Range(0, 3000).Select(i => (byte)((i * 37) ^ 0x5a))];
        File.WriteAllBytes(Path.Combine(_dir, KeyValueStore.FileName), garbage);

        Assert.Equal(0, Run());

        string aside = Assert.Single(Directory.GetFiles(_dir, KeyValueStore.FileName + ".corrupt-*"));
        // The player's old file must survive whole under its new name, while a fresh store takes
        // its place.
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        Assert.Equal(KeyValueStore.Schema, TableSql(Path.Combine(_dir, KeyValueStore.FileName)));
        string log = PlayerLog;
        Assert.Contains("[error] Save store ", log);
        Assert.Contains("cannot be used (", log);
        Assert.Contains("moved aside as " + Path.GetFileName(aside), log);
        Assert.DoesNotContain("Exception in", log);
    }

    /// <summary>
    /// Each row holds the text to find in the built-in tuning, its replacement, and the words the
    /// refusal must contain. The edits cover broken syntax, a wrong type, values out of range and a
    /// wrong order. List positions count from 0: in the grid, -3, -2, -1 are entries 3, 4 and 5, so
    /// turning -2 into -4 is reported at grid[4], the first entry that fails to rise.
    /// </summary>
    public static TheoryData<string, string, string> BadTunings => new()
    {
        { "\"nBallUsable\": 3", "\"nBallUsable\": ,", "$.level.nBallUsable" },
        { "\"nBallUsable\": 3", "\"nBallUsable\": \"three\"", "$.level.nBallUsable" },
        { "\"nBallUsable\": 3", "\"nBallUsable\": 0", "level.nBallUsable: must be between 1 and 99" },
        { "\"speed\": 3.5", "\"speed\": -1", "ball.speed: must be between 0.5 and 20" },
        { "\"speed\": 3.5", "\"speed\": 1e9", "ball.speed: must be between 0.5 and 20" },
        { "\"randomMaxExclusive\": 6", "\"randomMaxExclusive\": 100000", "bottles.randomMaxExclusive: must be between 1 and 41" },
        { "\"settleSeconds\": 10", "\"settleSeconds\": 1e9", "bottles.settleSeconds: must be between 0 and 30" },
        { "-3, -2, -1", "-3, -2, 1e6", "bottles.grid[5]: must be between -50 and 50" },
        { "\"amountCoin\": 2", "\"amountCoin\": 2000000000", "bottles.kinds[1].amountCoin: must be between 0 and 10000" },
        { "\"targetFrameRate\": 60", "\"targetFrameRate\": 0.5", "shell.targetFrameRate: must be between 20 and 500" },
        { "\"fillRate\": 1.0", "\"fillRate\": 7", "ads.sdk.fillRate: must be between 0 and 1" },
        { "\"Coin\": 0.5", "\"Coin\": 50", "audio.volumes.Coin: must be between 0 and 2" },
        { "-3, -2, -1", "-3, -4, -1", "bottles.grid[4]: positions must increase" },
        { "\"amountCoin\": 2", "\"amountCoin\": -2", "bottles.kinds[1].amountCoin" },
    };

    [Theory]
    [MemberData(nameof(BadTunings))]
    public void BrokenTuningFile_RefusesToStart_WithAMessageNamingTheField(string find, string replace, string named)
    {
        string good = BuiltInTuningText();
        // Guards the edit: if the tuning's text changes and the fragment is gone, the test stops
        // here with a clear message instead of failing inside ReplaceFirst.
        Assert.Contains(find, good);
        string file = Path.Combine(Path.GetDirectoryName(_dir)!, "tuning.json");
        File.WriteAllText(file, ReplaceFirst(good, find, replace));

        int code = Run(tuning: file);

        Assert.Equal(3, code);
        Assert.Contains(named, _stderr.ToString());
        // Exactly one line may name the field, so a message printed twice fails.
        Assert.Single(_stderr.ToString().Split('\n'), l => l.Contains(named, StringComparison.Ordinal));
        Assert.Contains(file, _stderr.ToString());
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains(named, StringComparison.Ordinal));
        Assert.Contains(named, PlayerLog);
        // The tuning has to be judged before the store is opened, so a refused start leaves no
        // database.
        Assert.False(File.Exists(Path.Combine(_dir, KeyValueStore.FileName)), "the game started on a broken tuning file");
    }

    [Theory]
    [InlineData("12x")]
    [InlineData("x960")]
    [InlineData("540x960x2")]
    [InlineData("0x960")]
    public void WindowOption_NotASize_IsRefusedBeforeAnythingIsWritten(string window)
    {
        // Main is used here because the size is checked as part of handling the command line.
        int code = Program.Main(["--headless", "--frames", "5", "--data-dir", _dir, "--window", window]);

        Assert.Equal(2, code);
        Assert.Contains($"--window wants WxH, for example 540x960; got '{window}'", _stderr.ToString());
        // Not even the log may exist, so the refusal has to come before the data directory is
        // created.
        Assert.False(Directory.Exists(_dir));
    }

    [Fact]
    public void WriteIcon_WritesTheGamesIconAsASquarePng_WithClearCorners_AndQuitsWithoutStartingTheGame()
    {
        string icon = Path.Combine(Path.GetDirectoryName(_dir)!, "icons", "clinkvale.png");

        Assert.Equal(0, Program.Run(new LaunchOptions { IconPath = icon, DataDirectory = _dir }));

        byte[] png = File.ReadAllBytes(icon);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // A PNG has an 8-byte signature, then the header chunk's 4-byte length and 4-byte type, so
        // the width starts at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal(256, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(256, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Texture painted = IconArt.Paint(256);
        Assert.Equal(0, painted.Pixels[3]);
        // Pixels take four bytes with alpha last. The middle one, row 128 and column 128, is pixel
        // 32896, so its alpha is at 131587; the corner's is at 3.
        Assert.Equal(255, painted.Pixels[(((128 * 256) + 128) * 4) + 3]);
        Assert.False(Directory.Exists(_dir), "writing the icon started the game");
    }

    [Fact]
    public void WriteIcon_ToAnUnwritablePlace_ReturnsOne_AndSaysWhy()
    {
        // An ordinary file stands where a directory is needed, so the icon's path cannot be
        // created whatever rights the user has.
        string blocker = Path.Combine(Path.GetDirectoryName(_dir)!, "a-file");
        File.WriteAllText(blocker, "");

        Assert.Equal(1, Program.Run(new LaunchOptions { IconPath = Path.Combine(blocker, "icon.png") }));
        Assert.Contains("Could not write the icon", _stderr.ToString());
    }

    [Fact]
    public void Verbose_WritesTheDebugLinesToTheFileToo()
    {
        Assert.Equal(0, Program.Run(new LaunchOptions { Headless = true, Frames = 120, Seed = 3, DataDirectory = _dir, Verbose = true }));
        Assert.Contains(PlayerLog.Split("\n"), l => l.StartsWith("[debug] ", StringComparison.Ordinal));
        // The run above sets Verbose directly and skips parsing, so this checks separately that
        // the command line offers the option.
        Assert.Contains("--verbose", Program.BuildCommand().Options.Select(o => o.Name));
    }

    /// <summary>
    /// The standard short run: 120 frames is the count the log assertion expects, and the fixed
    /// seed keeps runs alike. With no tuning path the game starts on its own tuning.
    /// </summary>
    private int Run(string? tuning = null) => Program.Run(new LaunchOptions
    {
        Headless = true,
        Frames = 120,
        Seed = 3,
        DataDirectory = _dir,
        TuningPath = tuning,
    });

    internal static string BuiltInTuningText()
    {
        using Stream s = typeof(GameApp).Assembly.GetManifestResourceStream("Clinkvale.tuning.json")!;
        using var reader = new StreamReader(s);
        return reader.ReadToEnd();
    }

    private static string ReplaceFirst(string text, string find, string replace)
    {
        // Changes the first match only, as a key such as "amountCoin" can occur in several
        // entries. The text must be present: an index of -1 would make the slice throw.
        int i = text.IndexOf(find, StringComparison.Ordinal);
        return string.Concat(text.AsSpan(0, i), replace, text.AsSpan(i + find.Length));
    }

    private static string? TableSql(string dbFile)
    {
        // Read-only mode makes a missing database an error, where the default mode would create an
        // empty one.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dbFile, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using SqliteCommand q = c.CreateCommand();
        // SQLite keeps the text of each CREATE TABLE in sqlite_master. Without the table there is
        // no row, and the result is null.
        q.CommandText = "SELECT sql FROM sqlite_master WHERE type = 'table' AND name = 'prefs'";
        return q.ExecuteScalar() as string;
    }
}
