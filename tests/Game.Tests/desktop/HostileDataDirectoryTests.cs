/*
 * Plants awkward files or rows in a fresh data directory, or edits the tuning, and then lets the
 * game meet them. The file and row tests start the game through RunBounded, which turns a blocked
 * start into a failure, and read its messages through Said. The tuning tests skip the start:
 * TuningPaths lists each place in the built-in tuning, Locate finds that place in a new copy, and
 * GameApp.ParseTuning judges the edited text. Standard error is redirected for each test and
 * restored by Dispose.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Clinkvale.Desktop;
using Clinkvale.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Clinkvale.Game.Tests.Cli;

/// <summary>
/// A hostile data directory, through the executable's own entry point on the headless host: named pipes and
/// links where the game's files belong, rows the schema should have kept out, values at the edges of their
/// ranges, response files. Every start must end, with its exit code, saying why, and leave other files alone.
/// </summary>
public sealed class HostileDataDirectoryTests : IDisposable
{
    /// <summary>
    /// Known content for a link's target: if it still reads the same after a run, nothing was
    /// written through the link.
    /// </summary>
    private const string Kept = "someone else's file\n";

    private readonly string _root = GameRun.NewTempDirectory();
    private readonly StringWriter _stderr = new();
    private readonly TextWriter _realStderr = Console.Error;

    public HostileDataDirectoryTests() => Console.SetError(_stderr);

    private string DataDir => Path.Combine(_root, "data");

    public void Dispose()
    {
        Console.SetError(_realStderr);
        GameRun.TryDelete(_root);
    }

    /// <summary>
    /// Each row gives a file the game uses, relative to the data directory, and words that must
    /// appear in its messages when a pipe is found there.
    /// </summary>
    public static TheoryData<string, string> Pipes => new()
    {
        { "prefs.db", "it is not a regular file" },
        { "player.log", "log lines go to standard error instead" },
        { "analytics.jsonl", "UnavailableOther" },
        { "debug.log", "debug.log is not a regular file" },
        { "messaging/token", "Messaging could not keep its registration token" },
        { "messaging/topics.json", "SubscribeAsync completed" },
        { "inbox/a.json", "Inbox message a.json rejected (it is not a regular file" },
        { DataDirectoryLock.FileName, "clinkvale.lock was a link or a pipe" },
    };

    [Theory]
    [MemberData(nameof(Pipes))]
    public void NamedPipe_WhereAFileOfTheGameBelongs_IsNeverWaitedOn(string file, string said)
    {
        string fifo = Path.Combine(DataDir, file);
        Directory.CreateDirectory(Path.GetDirectoryName(fifo)!);
        // C# has no octal literals: 0x1a4 is octal 0644, read and write for the owner and read for
        // others.
        Assert.Equal(0, mkfifo(fifo, 0x1a4));

        // Opening a pipe normally waits until the other end is opened too, and here nobody opens
        // it, so a careless open would hang the start. The path is handed over so that a hung
        // start can be released.
        int code = RunBounded(fifo);

        // A pipe costs the game that one file at most; the run itself still has to finish
        // normally.
        Assert.Equal(0, code);
        Assert.Contains(said, Said());
        Assert.DoesNotContain("   at ", Said());
    }

    /// <summary>
    /// Names ending in .tmp are there because a file written under a temporary name and then
    /// renamed could be led astray by a link at that name.
    /// </summary>
    public static TheoryData<string, string> Links => new()
    {
        { DataDirectoryLock.FileName, "clinkvale.lock was a link or a pipe" },
        { "messaging/token.tmp", "Received Registration Token" },
        { "player.log", "is a link, not a file" },
        { "analytics.jsonl", "UnavailableOther" },
        { "debug.log", "is a link, not a file" },
        { "window.txt.tmp", "Clinkvale starting" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Link_WhereTheGameWrites_IsNotWrittenThrough(string file, string said)
    {
        string target = Path.Combine(_root, "target");
        File.WriteAllText(target, Kept);
        string link = Path.Combine(DataDir, file);
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        File.CreateSymbolicLink(link, target);

        Assert.Equal(0, RunBounded(null));
        // For this row the expected words only show that the game started, so the write itself is
        // made here.
        if (file == "window.txt.tmp")
        {
            // Written by a windowed run only: the same helper writes it, asked directly.
            WindowMemory.Save(DataDir, 640, 480, fullScreen: false);
            Assert.Equal((640, 480, false), WindowMemory.Load(DataDir));
        }

        // The check that matters: the file behind the link still holds its own text.
        Assert.Equal(Kept, File.ReadAllText(target));
        Assert.Contains(said, Said());
    }

    /// <summary>
    /// Each row is an insert statement and the warning it must cause. The keys cover NULL and a
    /// blob; the numbers lie just past a limit, such as 1000 where 999 is the highest, or at the
    /// ends of the 32-bit range.
    /// </summary>
    public static TheoryData<string, string> BadRows => new()
    {
        { "INSERT INTO prefs VALUES (NULL, 'int', 5)", "(a row with no key)" },
        { "INSERT INTO prefs VALUES (x'00ff', 'int', 5)", "(a row whose key is not text)" },
        { "INSERT INTO prefs VALUES ('NTimeToLevelBonus', 'int', 1000000031)", "'NTimeToLevelBonus' is 1000000031, outside 0 to 1000000000" },
        { "INSERT INTO prefs VALUES ('NTimeToLevelBonus', 'int', 2147483647)", "'NTimeToLevelBonus' is 2147483647, outside" },
        { "INSERT INTO prefs VALUES ('CoinCurrentSave', 'int', -2147483648)", "'CoinCurrentSave' is -2147483648, outside" },
        { "INSERT INTO prefs VALUES ('CurrentIndexPriceBall', 'int', 1000)", "'CurrentIndexPriceBall' is 1000, outside 0 to 999" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void StoredRow_TheSchemaOrItsRangeShouldHaveKeptOut_IsDroppedWithAWarning_AndTheRestIsKept(string row, string said)
    {
        Directory.CreateDirectory(DataDir);
        using (var c = new SqliteConnection($"Data Source={Path.Combine(DataDir, KeyValueStore.FileName)};Pooling=False"))
        {
            c.Open();
            using SqliteCommand cmd = c.CreateCommand();
            // A good row goes in beside the bad one, to show later that only the bad one is lost.
            cmd.CommandText = KeyValueStore.Schema + "; INSERT INTO prefs VALUES ('RoundCurrentSave', 'int', 7); " + row;
            cmd.ExecuteNonQuery();
        }

        Assert.Equal(0, RunBounded(null));
        Assert.Contains(said, Said());
        // One bad row must not condemn the database: the store is repaired in place, not moved
        // aside.
        Assert.Empty(Directory.GetFiles(DataDir, "prefs.db.corrupt-*"));
        using KeyValueStore store = KeyValueStore.Open(DataDir);
        // The run may play on and raise the saved round, so 7 is the least it can be.
        Assert.True(store.GetInt("RoundCurrentSave") >= 7);
    }

    [Theory]
    [InlineData("@/dev/zero")]
    [InlineData("@/etc/passwd")]
    [InlineData("@pipe")]
    public async Task ResponseFileToken_IsAnOrdinaryArgument_NeverAFileToRead(string token)
    {
        string arg = token == "@pipe" ? "@" + Path.Combine(_root, "pipe") : token;
        if (token == "@pipe")
        {
            Assert.Equal(0, mkfifo(arg[1..], 0x1a4));
        }

        Task<int> run = Task.Run(() => Program.Main([arg]));
        // /dev/zero never ends and a pipe without a writer never opens, so reading either would
        // outlast the 20 seconds. WhenAny returns the task that finished first, which must be the
        // run.
        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(20))));
        Assert.Equal(2, await run);
        Assert.Contains($"Unrecognized command or argument '{arg}'", _stderr.ToString());
        // "root:" is how an entry of /etc/passwd starts, so finding it would mean the file had
        // been read and echoed.
        Assert.DoesNotContain("root:", _stderr.ToString());
    }

    /// <summary>Every section, field and entry of the built-in tuning set to null in turn, and every key doubled.</summary>
    public static TheoryData<string> TuningPaths()
    {
        // A section is listed before its contents, giving for example "bottles", "bottles.kinds",
        // "bottles.kinds[1]" and "bottles.kinds[1].amountCoin". Locate must be able to read back
        // each form produced here.
        var paths = new TheoryData<string>();
        void Walk(JsonNode? node, string at)
        {
            if (node is JsonObject o)
            {
                foreach (var (k, v) in o)
                {
                    string here = at.Length == 0 ? k : $"{at}.{k}";
                    paths.Add(here);
                    Walk(v, here);
                }
            }
            else if (node is JsonArray a)
            {
                for (int i = 0; i < a.Count; i++)
                {
                    paths.Add($"{at}[{i}]");
                    Walk(a[i], $"{at}[{i}]");
                }
            }
        }

        Walk(BuiltInTuning(), string.Empty);
        return paths;
    }

    [Theory]
    [MemberData(nameof(TuningPaths))]
    public void TuningWithNullAnywhere_IsUsedOrRefusedByName_NeverACrash(string path)
    {
        JsonNode root = BuiltInTuning();
        (JsonNode parent, string key, int index) = Locate(root, path);
        // An index of 0 or more means the place is a list entry; otherwise the key names a member
        // of an object.
        if (index >= 0)
        {
            parent.AsArray()[index] = null;
        }
        else
        {
            parent.AsObject()[key] = null;
        }

        Tuning? tuning = GameApp.ParseTuning(root.ToJsonString(), "t.json", out string? error);

        // Only what the game says may be absent takes null: a bottle's liquid.
        if (path.EndsWith(".liquid", StringComparison.Ordinal))
        {
            Assert.NotNull(tuning);
            return;
        }

        Assert.Null(tuning);
        Assert.NotNull(error);
        // An error may write a list position in another style, so "bottles.kinds[1].amountCoin" is
        // also tried as "bottles.kinds.1.amountCoin".
        string named = path.Replace("[", ".", StringComparison.Ordinal).Replace("]", string.Empty, StringComparison.Ordinal);
        // The last form accepts a JSON path that stops at the list, here "$.bottles.kinds". The
        // error text is passed as the failure message.
        Assert.True(error!.Contains(path, StringComparison.Ordinal) || error.Contains(named, StringComparison.Ordinal) || error.Contains("$." + path.Split('[')[0], StringComparison.Ordinal), error);
    }

    [Theory]
    [MemberData(nameof(TuningPaths))]
    public void TuningWithAKeyGivenTwice_IsRefusedByName(string path)
    {
        JsonNode root = BuiltInTuning();
        (JsonNode parent, string key, int index) = Locate(root, path);
        if (index >= 0)
        {
            // Entries of a list have no key to double.
            return;
        }

        string text = root.ToJsonString();
        string member = JsonSerializer.Serialize(key) + ":";
        // A member whose value is null comes back as a null node, so the word is written out by
        // hand.
        string value = parent[key]?.ToJsonString() ?? "null";

        // The same member once more, first in its object: the file a hand-edit leaves.
        string doubled = "{" + member + value + "," + parent.ToJsonString()[1..];

        // The parent's text is found inside the whole because both are written by the same
        // serialiser with the same settings. For a parent {"speed":3.5} the result is
        // {"speed":3.5,"speed":3.5}.
        Tuning? tuning = GameApp.ParseTuning(text.Replace(parent.ToJsonString(), doubled, StringComparison.Ordinal), "t.json", out string? error);

        Assert.Null(tuning);
        Assert.Contains("Duplicate", error);
        Assert.Contains(key, error);
    }

    /// <summary>
    /// Returns the container that holds the place, not the value, because the callers replace or
    /// double the entry inside it. A list entry comes back with an empty key and its index, a
    /// member with its key and -1. Names in the tuning must not contain a dot or a bracket, as the
    /// path is split on them.
    /// </summary>
    private static (JsonNode Parent, string Key, int Index) Locate(JsonNode root, string path)
    {
        var steps = new List<object>();
        foreach (string part in path.Split('.'))
        {
            int bracket = part.IndexOf('[', StringComparison.Ordinal);
            steps.Add(bracket < 0 ? part : part[..bracket]);
            // Runs once for each bracket, so nested lists work; with no bracket it starts at -1
            // and is skipped. "kinds[1]" gives the steps "kinds" and 1.
            for (int b = bracket; b >= 0; b = part.IndexOf('[', b + 1))
            {
                steps.Add(int.Parse(part[(b + 1)..part.IndexOf(']', b)], System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        JsonNode node = root;
        // The last step is left out, so the walk ends at the parent.
        foreach (object step in steps[..^1])
        {
            node = step is int i ? node[i]! : node[(string)step]!;
        }

        return steps[^1] is int last ? (node, string.Empty, last) : (node, (string)steps[^1], -1);
    }

    private static JsonNode BuiltInTuning()
    {
        using Stream s = typeof(GameApp).Assembly.GetManifestResourceStream("Clinkvale.tuning.json")!;
        // Each call parses a new tree, so a test can change it freely. The parser rejects comments
        // unless told to skip them.
        return JsonNode.Parse(s, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
    }

    /// <summary>A headless start with a time limit: a start that blocks on a pipe fails here instead of hanging the run.</summary>
    private int RunBounded(string? fifo)
    {
        Task<int> run = Task.Run(() => Program.Run(new LaunchOptions { Headless = true, Frames = 120, Seed = 5, DataDirectory = DataDir }));
        if (!run.Wait(TimeSpan.FromSeconds(30)))
        {
            // On Linux, opening a pipe for both reading and writing does not wait, and it supplies
            // the other end the blocked start is waiting for.
            if (fifo is not null)
            {
                // Let the blocked start go, so the rest of the run is not held up.
                using var unblock = new FileStream(fifo, FileMode.Open, FileAccess.ReadWrite);
            }

            Assert.Fail("the start blocked");
        }

        return run.Result;
    }

    /// <summary>
    /// Joins standard error and the log, since a message may reach either. The log is read only if
    /// it is an ordinary file: in some tests it is itself the pipe, and reading that would block
    /// the test.
    /// </summary>
    private string Said()
    {
        string log = Path.Combine(DataDir, "player.log");
        string file = File.Exists(log) && !DataFile.IsOddFile(log) ? File.ReadAllText(log) : string.Empty;
        return _stderr + file;
    }

    /// <summary>
    /// Calls the C library directly to make a named pipe; 0 means success, which the callers
    /// assert.
    /// </summary>
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int mkfifo(string path, uint mode);
}
