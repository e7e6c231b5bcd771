/*
 * Exercises the key-value store against real files, reading them back both through new stores and
 * through raw SQLite connections that bypass the store's own code. WriteAll and AssertAll are a
 * pair that puts down and checks one fixed set of values. The Write, Read and Spoil tables turn
 * enum cases into actions, so that each theory runs one body over many cases. Other tests cover
 * damaged files, a lock held by another connection, two stores on one directory, and a directory
 * that is missing or removed. Reopening a store is the usual proof that a value reached the file
 * and not only memory.
 */
using System.Text.RegularExpressions;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Clinkvale.Engine.Tests.Storage;

public sealed class KeyValueStoreTests
{
    /// <summary>
    /// Both ends of the int range are included, so a narrower column or conversion would show.
    /// </summary>
    private static readonly int[] Ints = [0, 1, -1, 123456789, int.MinValue, int.MaxValue];

    /// <summary>
    /// Values that a detour through text or a plain comparison could spoil: negative zero, NaN, the
    /// infinities and the smallest denormal. AssertAll therefore compares bits.
    /// </summary>
    private static readonly float[] Floats =
    [
        0.1f, -0.1f, 1f / 3f, -2.75e-20f, float.Epsilon, float.MaxValue, -0f, float.PositiveInfinity, float.NegativeInfinity, float.NaN,
    ];

    /// <summary>
    /// The last text holds a NUL in the middle, which would be cut short by anything that treats it
    /// as a zero-terminated string.
    /// </summary>
    private static readonly string[] Texts = ["", "plain", "héllo wörld — ✓ 😀 日本語", "line\nbreak\ttab 'quoted' \"double\"", "nul\0inside"];

    [Fact]
    public void Values_ReadBackBitForBit_BeforeAndAfterReopen()
    {
        using var dir = new TempDataDirectory();
        using var log = new CapturedLog();
        // Neither folder level exists yet, so Open has to create both.
        string nested = Path.Combine(dir.Path, "not", "yet");
        using (KeyValueStore store = KeyValueStore.Open(nested))
        {
            Assert.Null(store.StartupProblem);
            Assert.Equal(Path.Combine(nested, "prefs.db"), store.Path);
            WriteAll(store);
            AssertAll(store);
            store.Save();
        }

        using (KeyValueStore again = KeyValueStore.Open(nested))
        {
            Assert.Null(again.StartupProblem);
            AssertAll(again);
        }

        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void InMemoryStore_KeepsValuesLikeAFileStore()
    {
        using KeyValueStore store = KeyValueStore.OpenInMemory();
        WriteAll(store);
        AssertAll(store);
        Assert.Null(store.StartupProblem);
    }

    [Fact]
    public void StoreFile_IsPlainSqliteWithTheDocumentedTable_BothWays()
    {
        using var dir = new TempDataDirectory();
        using (KeyValueStore store = KeyValueStore.Open(dir.Path))
        {
            store.SetInt("i", -7);
            store.SetFloat("f", 0.1f);
            // SQLite turns a NaN bound as a real into NULL, so the row is expected to keep it as
            // the text NaN while its kind stays float.
            store.SetFloat("nan", float.NaN);
            store.SetString("t", "seven");
            store.SetString("replaced", "text first");
            // Setting a key again with another kind must replace its row, not add one: only the
            // int row is expected below.
            store.SetInt("replaced", 3);

            // Read while the store is open, as another tool would; the values are already in the file.
            Assert.Equal(KeyValueStore.Schema, RawSqlite.Query(dir.StoreFile, "SELECT sql FROM sqlite_master WHERE name = 'prefs'").Single()[0]);
            Assert.Equal("wal", RawSqlite.Query(dir.StoreFile, "PRAGMA journal_mode").Single()[0]);
            var rows = RawSqlite.Query(dir.StoreFile, "SELECT key, kind, typeof(value), value FROM prefs ORDER BY key")
                .Select(r => $"{r[0]}|{r[1]}|{r[2]}|{r[3]}").ToArray();
            // A float is widened to double on its way into a real column, so the expected text is
            // that of (double)0.1f, which is 0.10000000149011612 and not 0.1.
            Assert.Equal(
                [
                    $"f|float|real|{(double)0.1f}",
                    "i|int|integer|-7",
                    "nan|float|text|NaN",
                    "replaced|int|integer|3",
                    "t|text|text|seven",
                ],
                rows);
        }

        // Rows written by hand with the same table are read as their kinds say.
        RawSqlite.Execute(dir.StoreFile, "INSERT INTO prefs VALUES ('byhand', 'float', 2), ('byhand2', 'int', 40), ('bad', 'int', 'forty')");
        // Capturing starts only now, so the warning checked below comes from this reopening.
        using var log = new CapturedLog();
        using KeyValueStore reopened = KeyValueStore.Open(dir.Path);
        // The row holds the integer literal 2, but its kind column says float, and the kind
        // decides how it is read.
        Assert.Equal(2f, reopened.GetFloat("byhand"));
        Assert.Equal(40, reopened.GetInt("byhand2"));
        // The value 'forty' does not fit the kind int, so the row is left out with a warning that
        // names its key. One bad row does not make the whole file unusable, hence no
        // StartupProblem.
        Assert.False(reopened.HasKey("bad"));
        Assert.Contains(log.Warnings, w => w.Contains("'bad'"));
        Assert.Null(reopened.StartupProblem);
    }

    /// <summary>
    /// What the key holds, or how it is read. Absent makes sense only as a stored state: Read has
    /// no entry for it, so using it as readAs would throw.
    /// </summary>
    public enum Kind
    {
        Absent,
        Int,
        Float,
        Text,
    }

    /// <summary>
    /// All entries use the key "k", the same one that Read asks for.
    /// </summary>
    private static readonly Dictionary<Kind, Action<KeyValueStore>> Write = new()
    {
        [Kind.Absent] = _ => { },
        [Kind.Int] = store => store.SetInt("k", 7),
        [Kind.Float] = store => store.SetFloat("k", 2.5f),
        [Kind.Text] = store => store.SetString("k", "seven"),
    };

    /// <summary>
    /// The defaults differ from the stored 7, 2.5 and "seven", so a result tells whether it came
    /// from the store or from the default.
    /// </summary>
    private static readonly Dictionary<Kind, Func<KeyValueStore, object>> Read = new()
    {
        [Kind.Int] = store => store.GetInt("k", -5),
        [Kind.Float] = store => store.GetFloat("k", -5f),
        [Kind.Text] = store => store.GetString("k", "dflt"),
    };

    /// <summary>
    /// Covers all twelve pairs of four stored states and three ways of reading. Int to float is the
    /// one conversion: 7 reads as 7f, but 2.5f read as an int gives the default -5, with no
    /// rounding.
    /// </summary>
    [Theory]
    [InlineData(Kind.Absent, Kind.Int, -5)]
    [InlineData(Kind.Absent, Kind.Float, -5f)]
    [InlineData(Kind.Absent, Kind.Text, "dflt")]
    [InlineData(Kind.Int, Kind.Int, 7)]
    [InlineData(Kind.Int, Kind.Float, 7f)]
    [InlineData(Kind.Int, Kind.Text, "dflt")]
    [InlineData(Kind.Float, Kind.Int, -5)]
    [InlineData(Kind.Float, Kind.Float, 2.5f)]
    [InlineData(Kind.Float, Kind.Text, "dflt")]
    [InlineData(Kind.Text, Kind.Int, -5)]
    [InlineData(Kind.Text, Kind.Float, -5f)]
    [InlineData(Kind.Text, Kind.Text, "seven")]
    public void Get_ReturnsTheValue_ConvertsIntToFloat_AndOtherwiseGivesTheDefault(Kind stored, Kind readAs, object expected)
    {
        using KeyValueStore store = KeyValueStore.OpenInMemory();
        Write[stored](store);
        Assert.Equal(expected, Read[readAs](store));
        // HasKey looks only at presence, so it is true even where the read above fell back to its
        // default because of the kind.
        Assert.Equal(stored != Kind.Absent, store.HasKey("k"));
    }

    [Fact]
    public void AbsentKey_ReadsAsZeroZeroAndEmpty_WithoutExplicitDefaults()
    {
        using KeyValueStore store = KeyValueStore.OpenInMemory();
        Assert.Equal(0, store.GetInt("never"));
        Assert.Equal(0f, store.GetFloat("never"));
        Assert.Equal(string.Empty, store.GetString("never"));
        Assert.False(store.HasKey("never"));
    }

    /// <summary>
    /// No Save is called anywhere here, so what the later stores see was written by the calls
    /// themselves or on Dispose.
    /// </summary>
    [Fact]
    public void DeleteKey_AndDeleteAll_AreWrittenAtOnce()
    {
        using var dir = new TempDataDirectory();
        using (KeyValueStore store = KeyValueStore.Open(dir.Path))
        {
            store.SetInt("a", 1);
            store.SetFloat("b", 2f);
            store.SetString("c", "3");
            store.DeleteKey("a");
            // Deleting a key that was never set must do nothing and must not throw.
            store.DeleteKey("never-there");
            Assert.False(store.HasKey("a"));
        }

        using (KeyValueStore store = KeyValueStore.Open(dir.Path))
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(2f, store.GetFloat("b"));
            store.DeleteAll();
            Assert.False(store.HasKey("b"));
            Assert.False(store.HasKey("c"));
            // Written after DeleteAll, so the third opening also shows that the clearing does not
            // swallow later writes.
            store.SetInt("after", 9);
        }

        using (KeyValueStore store = KeyValueStore.Open(dir.Path))
        {
            Assert.False(store.HasKey("b"));
            Assert.False(store.HasKey("c"));
            Assert.Equal(9, store.GetInt("after"));
        }
    }

    /// <summary>
    /// Ways a store file can be unusable. The first three spoil the bytes; the rest are valid
    /// SQLite databases whose schema is not exactly the one the store expects.
    /// </summary>
    public enum Damage
    {
        GarbageBytesWithASideFile,
        TruncatedStore,
        ZeroFilled,
        PrefsTableOfAnotherShape,
        DatabaseOfSomethingElse,
        TriggerBesideTheTable,
        ViewBesideTheTable,
        IndexOfItsOwn,
    }

    // Each leaves a damaged store in the directory and gives back the side file it wrote, if any.
    private static readonly Dictionary<Damage, Func<TempDataDirectory, byte[]?>> Spoil = new()
    {
        [Damage.GarbageBytesWithASideFile] = dir =>
        {
            File.WriteAllText(dir.StoreFile, "these are my saved games, honest, not a database at all........................................");
            // These bytes are returned so that the test can find them again beside the moved store
            // file, under the same new name plus "-wal".
            byte[] wal = [1, 2, 3, 4, 5];
            File.WriteAllBytes(dir.StoreFile + "-wal", wal);
            return wal;
        },
        [Damage.TruncatedStore] = dir =>
        {
            using (KeyValueStore full = KeyValueStore.Open(dir.Path))
            {
                // 400 values of 100 characters are about 40,000 characters, enough to spread over
                // many pages, so that cutting the file in half loses real content.
                for (int i = 0; i < 400; i++)
                {
                    full.SetString($"k{i}", new string('x', 100));
                }
            }

            // Read after the store is closed. The length check makes sure the values are in the
            // main file and not just in the journal, since otherwise halving it would prove
            // little.
            byte[] whole = File.ReadAllBytes(dir.StoreFile);
            Assert.True(whole.Length > 8192, "the store should span many pages");
            // The first half keeps the SQLite header, so the file still looks like a database but
            // lacks pages that its header and tables refer to.
            File.WriteAllBytes(dir.StoreFile, whole[..(whole.Length / 2)]);
            return null;
        },
        [Damage.ZeroFilled] = dir =>
        {
            // The file is not empty but has no SQLite header, so it must not pass for a new store.
            File.WriteAllBytes(dir.StoreFile, new byte[8192]);
            return null;
        },
        [Damage.PrefsTableOfAnotherShape] = dir => Sql(dir, "CREATE TABLE prefs (key TEXT PRIMARY KEY, value TEXT); INSERT INTO prefs VALUES ('k0', 'x')"),
        [Damage.DatabaseOfSomethingElse] = dir => Sql(dir, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('k0', 1)"),
        [Damage.TriggerBesideTheTable] = dir => Sql(dir, KeyValueStore.Schema + "; INSERT INTO prefs VALUES ('k0', 'int', 1); CREATE TRIGGER wipe AFTER INSERT ON prefs BEGIN DELETE FROM prefs; END"),
        [Damage.ViewBesideTheTable] = dir => Sql(dir, KeyValueStore.Schema + "; INSERT INTO prefs VALUES ('k0', 'int', 1); CREATE VIEW everything AS SELECT * FROM prefs"),
        [Damage.IndexOfItsOwn] = dir => Sql(dir, KeyValueStore.Schema + "; INSERT INTO prefs VALUES ('k0', 'int', 1); CREATE INDEX by_kind ON prefs (kind)"),
    };

    [Theory]
    [InlineData(Damage.GarbageBytesWithASideFile)]
    [InlineData(Damage.TruncatedStore)]
    [InlineData(Damage.ZeroFilled)]
    [InlineData(Damage.PrefsTableOfAnotherShape)]
    [InlineData(Damage.DatabaseOfSomethingElse)]
    [InlineData(Damage.TriggerBesideTheTable)]
    [InlineData(Damage.ViewBesideTheTable)]
    [InlineData(Damage.IndexOfItsOwn)]
    public void UnusableFile_IsMovedAsideUnchanged_AndTheStoreStartsEmpty(Damage kind)
    {
        using var dir = new TempDataDirectory();
        byte[]? wal = Spoil[kind](dir);

        // Taken after the damage and before Open, as this is what the file set aside must still
        // equal byte for byte.
        byte[] original = File.ReadAllBytes(dir.StoreFile);
        // Started after Spoil, because the truncated case opens a store of its own and its log
        // lines should not count here.
        using var log = new CapturedLog();
        using (KeyValueStore store = KeyValueStore.Open(dir.Path))
        {
            Assert.NotNull(store.StartupProblem);
            // Several of the damaged files hold a k0, so finding none shows that nothing was
            // carried over into the new store.
            Assert.False(store.HasKey("k0"));
            store.SetInt("after", 5);
        }

        // The new name ends in eight digits, T, six digits and Z. The closing anchor keeps a moved
        // "-wal" file from matching, so Single counts store files only.
        string aside = Assert.Single(dir.FileNames(), n => Regex.IsMatch(n, @"^prefs\.db\.corrupt-\d{8}T\d{6}Z$"));
        Assert.Equal(original, File.ReadAllBytes(Path.Combine(dir.Path, aside)));
        if (wal is not null)
        {
            Assert.Equal(wal, File.ReadAllBytes(Path.Combine(dir.Path, aside + "-wal")));
        }

        string error = Assert.Single(log.Errors);
        Assert.Contains(aside, error);

        using (KeyValueStore reopened = KeyValueStore.Open(dir.Path))
        {
            Assert.Null(reopened.StartupProblem);
            Assert.Equal(5, reopened.GetInt("after"));
        }

        // Still the one error from the first opening: the replacement store opened without
        // complaint.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void DataDirectoryThatCannotBeMade_GivesAStoreForThisRunOnly()
    {
        using var dir = new TempDataDirectory();
        // A plain file stands where the data directory should be, so the directory cannot be
        // created.
        string blocker = Path.Combine(dir.Path, "file-not-folder");
        File.WriteAllText(blocker, "x");
        using var log = new CapturedLog();
        using KeyValueStore store = KeyValueStore.Open(blocker);
        Assert.NotNull(store.StartupProblem);
        Assert.Single(log.Errors);
        store.SetInt("k", 1);
        // The store still works from memory after the failed start; the problem is reported
        // through StartupProblem and the log, not by an exception from Open.
        Assert.Equal(1, store.GetInt("k"));
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public void TwoStoresOnOneDirectory_WritingFromTwoThreads_KeepEveryValue_AndTheFileSound()
    {
        const int writes = 300;
        using var dir = new TempDataDirectory();
        using var log = new CapturedLog();
        var failures = new List<Exception>();
        using var firstUnderWay = new ManualResetEventSlim();
        using KeyValueStore first = KeyValueStore.Open(dir.Path);

        var a = new Thread(() => Guarded(failures, () =>
        {
            for (int i = 0; i < writes; i++)
            {
                first.SetInt($"a{i}", i);
                first.SetFloat("shared", i);
                // With 300 writes this fires at i = 75, so the second store opens while most of
                // the first one's writes are still to come.
                if (i == writes / 4)
                {
                    firstUnderWay.Set();
                }
            }
        }));
        var b = new Thread(() => Guarded(failures, () =>
        {
            // If the first thread fails before signalling, this gives up after 30 seconds, and the
            // failure lands in the list instead of hanging the test.
            Assert.True(firstUnderWay.Wait(TimeSpan.FromSeconds(30)));

            // The second copy starts while the first is writing.
            using KeyValueStore second = KeyValueStore.Open(dir.Path);
            Assert.Null(second.StartupProblem);
            for (int i = 0; i < writes; i++)
            {
                second.SetString($"b{i}", $"v{i}");
                // The second store writes negated values to the shared key, so the value left at
                // the end shows which store wrote last.
                second.SetFloat("shared", -i);
            }
        }));
        a.Start();
        b.Start();
        Assert.True(a.Join(TimeSpan.FromSeconds(60)));
        Assert.True(b.Join(TimeSpan.FromSeconds(60)));
        Assert.Empty(failures);
        // Closed before the file is examined. The using declaration disposes it again at the end
        // of the test, so Dispose has to accept a second call.
        first.Dispose();

        Assert.Equal("ok", RawSqlite.Query(dir.StoreFile, "PRAGMA integrity_check").Single()[0]);
        using KeyValueStore after = KeyValueStore.Open(dir.Path);
        Assert.Null(after.StartupProblem);
        for (int i = 0; i < writes; i++)
        {
            Assert.Equal(i, after.GetInt($"a{i}", -1));
            Assert.Equal($"v{i}", after.GetString($"b{i}"));
        }

        // Either store may finish last, so both final values are allowed: 299 or -299. Anything
        // else would mean that an older write had replaced a newer one.
        Assert.Contains(after.GetFloat("shared"), new[] { writes - 1f, -(writes - 1f) });
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Write_WhileAnotherProgramHoldsTheLock_IsKept_RetriedOffTheCaller_AndTheProblemIsSaidOnce()
    {
        using var dir = new TempDataDirectory();
        using var log = new CapturedLog();
        using (KeyValueStore store = KeyValueStore.Open(dir.Path, busySeconds: 1))
        {
            // Shortens the time before a held-back write is reported, so the message comes well
            // within the ten seconds waited below.
            store.FailAfter = TimeSpan.FromMilliseconds(100);
            store.SetInt("coins", 1);
            store.SetInt("skin", 2);
            using (SqliteConnection other = RawSqlite.Open(dir.StoreFile))
            {
                // BEGIN IMMEDIATE takes SQLite's write lock at once, without waiting for a first
                // write, so from here the store cannot commit.
                RawSqlite.Execute(other, "BEGIN IMMEDIATE");
                store.SetInt("coins", 42);
                store.SetInt("level", 3);
                store.DeleteKey("skin");
                store.SetInt("level", 4);
                // The file still holds 1 at this point; the store answers with the newest value
                // set, written or not.
                Assert.Equal(42, store.GetInt("coins"));
                Assert.True(SpinWait.SpinUntil(() => store.SaveProblem is not null, TimeSpan.FromSeconds(10)), "the held-back write was never reported");
                Assert.Contains("another program is holding the save file", store.SaveProblem);
                // Set after the problem has been reported, to show that new values still replace
                // held-back ones and that Save does not throw under the lock.
                store.SetInt("coins", 43);
                store.Save();
                RawSqlite.Execute(other, "ROLLBACK");
            }

            Assert.True(SpinWait.SpinUntil(() => store.SaveProblem is null, TimeSpan.FromSeconds(10)), "the retry never wrote the values");
            // Only the last value of each key has to arrive: 43 for coins and 4 for level. SQLite
            // hands integers back as long, hence the L.
            Assert.Equal(43L, RawSqlite.Query(dir.StoreFile, "SELECT value FROM prefs WHERE key = 'coins'").Single()[0]);
            Assert.Equal(4L, RawSqlite.Query(dir.StoreFile, "SELECT value FROM prefs WHERE key = 'level'").Single()[0]);
            Assert.Empty(RawSqlite.Query(dir.StoreFile, "SELECT value FROM prefs WHERE key = 'skin'"));
        }

        using KeyValueStore reopened = KeyValueStore.Open(dir.Path);
        Assert.Equal(43, reopened.GetInt("coins"));
        // Several writes were held back, yet the error is logged once for the whole spell.
        Assert.Single(log.Errors);
        Assert.Contains(log.Sink.Lines, l => l.Level == LogLevel.Info && l.Line.Contains("held back have been written", StringComparison.Ordinal));
    }

    [Fact]
    public void ManyWrites_AreFoldedIntoTheFileByTheStoresThread_AndTheJournalStaysSmall()
    {
        using var dir = new TempDataDirectory();
        using KeyValueStore store = KeyValueStore.Open(dir.Path);
        for (int i = 0; i < 3000; i++)
        {
            store.SetInt("coins", i);
        }

        // Once quiet, the rest is folded in, and the next write starts the journal afresh at its size limit.
        Assert.True(SpinWait.SpinUntil(() => !store.HasUncheckpointedCommits, TimeSpan.FromSeconds(10)), "the burst was never folded in");
        Assert.True(store.Checkpoints > 0);
        store.SetInt("coins", -1);
        // The bound is 1,114,112 bytes: one MiB for the limit and 64 KiB of slack.
        Assert.True(new FileInfo(dir.StoreFile + "-wal").Length <= (1 << 20) + 65536, "the journal kept growing");
        Assert.Equal(-1L, RawSqlite.Query(dir.StoreFile, "SELECT value FROM prefs WHERE key = 'coins'").Single()[0]);
    }

    /// <summary>
    /// Runs a thread's body and keeps its exception, since an unhandled one on a plain thread would
    /// end the whole test process. The lock is needed because both threads share the list; the test
    /// reads it only after joining them.
    /// </summary>
    private static void Guarded(List<Exception> failures, Action body)
    {
        try
        {
            body();
        }
        catch (Exception e)
        {
            lock (failures)
            {
                failures.Add(e);
            }
        }
    }

    private static void WriteAll(KeyValueStore store)
    {
        for (int i = 0; i < Ints.Length; i++)
        {
            store.SetInt($"int{i}", Ints[i]);
        }

        for (int i = 0; i < Floats.Length; i++)
        {
            store.SetFloat($"float{i}", Floats[i]);
        }

        for (int i = 0; i < Texts.Length; i++)
        {
            store.SetString($"text{i}", Texts[i]);
        }

        // The same key is written as text and then as float; AssertAll expects the float alone to
        // remain.
        store.SetString("kind changes", "was text");
        store.SetFloat("kind changes", 1.5f);
        store.SetString("ключ ✓", "unicode key");
    }

    /// <summary>
    /// Expects exactly what WriteAll wrote, so the two must be changed together. The defaults 99,
    /// 99f and "absent" occur in none of the arrays, so a lost value cannot pass for a stored one.
    /// </summary>
    private static void AssertAll(KeyValueStore store)
    {
        for (int i = 0; i < Ints.Length; i++)
        {
            Assert.Equal(Ints[i], store.GetInt($"int{i}", 99));
        }

        for (int i = 0; i < Floats.Length; i++)
        {
            // Comparing bits tells -0f from 0f, which compare as equal, and checks that NaN comes
            // back with the same bit pattern.
            Assert.Equal(BitConverter.SingleToInt32Bits(Floats[i]), BitConverter.SingleToInt32Bits(store.GetFloat($"float{i}", 99f)));
        }

        for (int i = 0; i < Texts.Length; i++)
        {
            Assert.Equal(Texts[i], store.GetString($"text{i}", "absent"));
            Assert.True(store.HasKey($"text{i}"));
        }

        Assert.Equal(1.5f, store.GetFloat("kind changes"));
        Assert.Equal("absent", store.GetString("kind changes", "absent"));
        Assert.Equal("unicode key", store.GetString("ключ ✓"));
    }

    // A store file written by raw SQL, with no side file.
    private static byte[]? Sql(TempDataDirectory dir, string sql)
    {
        // Execute creates the file if needed and closes its connection before returning, so no
        // lock is left when the store opens it.
        RawSqlite.Execute(dir.StoreFile, sql);
        return null;
    }

    [Fact]
    public void DataDirectoryDeletedUnderTheStore_IsNoticedAtTheNextWrite_AndSaidOnceToTheLogAndThePlayer()
    {
        using var log = new CapturedLog();
        // Not in a using declaration, because the test itself removes the directory while the
        // store is open.
        var dir = new TempDataDirectory();
        using KeyValueStore store = KeyValueStore.Open(dir.Path);
        // With no interval between checks, the very next write looks for the file instead of
        // waiting for its turn.
        store.RemovalCheckEvery = TimeSpan.Zero;
        store.SetInt("a", 1);
        Assert.Null(store.SaveProblem);

        dir.Dispose();
        store.SetInt("a", 2);
        // A second write after the removal, to show that the error is not logged again.
        store.SetInt("a", 3);

        Assert.Contains("data folder was removed", store.SaveProblem);
        Assert.Single(log.Errors, e => e.Contains("the file was removed while the game ran", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("INSERT INTO prefs VALUES (NULL, 'int', 5)", "(a row with no key)")]
    [InlineData("INSERT INTO prefs VALUES (x'6b', 'int', 5)", "(a row whose key is not text)")]
    public void RowTheSchemaShouldHaveKeptOut_IsSkippedAsItLoads_AndTheOthersAreRead(string row, string named)
    {
        using var log = new CapturedLog();
        using var dir = new TempDataDirectory();
        RawSqlite.Execute(dir.StoreFile, KeyValueStore.Schema + "; INSERT INTO prefs VALUES ('good', 'int', 7)");

        // SQLite lets a NULL into a TEXT PRIMARY KEY, and a blob into a column of text affinity.
        RawSqlite.Execute(dir.StoreFile, row);

        using KeyValueStore store = KeyValueStore.Open(dir.Path);

        // The odd row costs only itself: the store opens normally, and the warning describes the
        // row because it has no usable key to name.
        Assert.Null(store.StartupProblem);
        Assert.Equal(7, store.GetInt("good"));
        Assert.Contains(log.Warnings, w => w.Contains(named, StringComparison.Ordinal));
    }
}
