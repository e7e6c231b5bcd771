using System.Diagnostics;
using Clinkvale.Engine.Core;
using Microsoft.Data.Sqlite;

namespace Clinkvale.Engine.Storage;

/// <summary>
/// The persistent key-value store: 32-bit integers, 32-bit floats and text under text keys, kept in
/// <c>prefs.db</c> (SQLite, WAL journal, synchronous NORMAL) in the data directory, in one table:
/// <code>CREATE TABLE prefs (key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int','float','text')), value NOT NULL);</code>
/// <para>
/// Values are held in memory after the store opens, so reads cost no database access; every write goes to the
/// database at once, in its own transaction, and is committed when the call returns. A committed write survives
/// the process being killed (WAL with synchronous NORMAL); only a power cut may lose the last writes. Folding the
/// journal back into the file (a checkpoint) happens on the store's own thread, never in a write.
/// </para>
/// <para>
/// Storage: an integer is an SQL INTEGER; a float is the SQL REAL of the float's double value (exact both
/// ways, so every float, infinities and negative zero included, reads back bit for bit), except NaN, which
/// SQLite cannot hold as a REAL and is stored as the text <c>'NaN'</c> under kind <c>float</c>; text is SQL TEXT.
/// </para>
/// <para>
/// Reading a key stored with another kind: an integer read as a float converts to the nearest float; every
/// other mismatch (a float or text read as an integer, text read as a float, a number read as text) gives the
/// caller's default, as an absent key does. <see cref="HasKey"/> is true whatever the kind.
/// </para>
/// <para>
/// A file that cannot be used is set aside (see <see cref="StoreFile"/>), <see cref="StartupProblem"/> tells
/// the player, and the store starts empty. When another program holds the file's lock, a write does not wait
/// for it: it stays in memory and the store's thread retries it within a millisecond or two, then further and
/// further apart (up to 10 ms) while the lock is held, and writes everything held back in one transaction,
/// the latest value of each key. A write that cannot be made for longer (a lock held on, a full disk, a file
/// turned read-only) logs one error and sets <see cref="SaveProblem"/> until a retry succeeds. Nothing here throws to the caller.
/// </para>
/// <para>Each store is safe to use from several threads; each call holds the store's lock.</para>
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    /// <summary>The file name of the store inside the data directory.</summary>
    public const string FileName = "prefs.db";

    /// <summary>The one table of the store, exactly as it is created.</summary>
    public const string Schema =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int','float','text')), value NOT NULL)";

    private const int DefaultBusySeconds = 5;
    // A write never waits on another program's lock: the frame that saves would wait with it.
    private const int WriteBusyMilliseconds = 0;
    private const int CloseBusyMilliseconds = 1000;
    private const int CheckpointEveryCommits = 100;
    private const long JournalSizeLimitBytes = 1 << 20;
    private const string InMemoryPath = ":memory:";
    private const string NaNText = "NaN";
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteFull = 13;
    private const string ReserveSuffix = ".reserve";
    private const int ReserveBytes = 64 * 1024;

    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pendingKeys = new(StringComparer.Ordinal);
    private readonly SqliteConnection _connection;
    private readonly PrefsWriter _writer;
    private readonly StoreWorker? _worker;
    private readonly string? _reserve;
    private bool _closing;
    private bool _removed;
    private long _lastLookedForFile;
    private bool _reserveUsed;
    private bool _pendingDeleteAll;
    private volatile bool _deferred;
    private long _deferredSince;
    private int _batchDepth;
    private bool _failing;
    private int _commitsSinceCheckpoint;
    private volatile string? _saveProblem;
    private bool _disposed;

    private KeyValueStore(SqliteConnection connection, string path, string? startupProblem)
    {
        _connection = connection;
        Path = path;
        StartupProblem = startupProblem;

        _writer = new PrefsWriter(connection);
        if (path != InMemoryPath)
        {
            // Checkpoints are the worker's; a write only appends to the journal.
            StoreFile.SetBusyTimeout(connection, WriteBusyMilliseconds);
            StoreFile.Execute(connection, "PRAGMA wal_autocheckpoint = 0");
            StoreFile.Execute(connection, $"PRAGMA journal_size_limit = {JournalSizeLimitBytes}");
            _worker = new StoreWorker(this, path);
            _reserve = path + ReserveSuffix;
            MakeReserve();
        }
    }

    /// <summary>The store's file, or <c>:memory:</c> for a store that keeps nothing between runs.</summary>
    public string Path { get; }

    /// <summary>
    /// A short sentence for the player when the store could not be used as it was found (the old file was set
    /// aside, or no file could be opened and this run's progress will not be kept); null when all was well.
    /// </summary>
    public string? StartupProblem { get; }

    /// <summary>
    /// A short sentence for the player while writes cannot be made (progress is not being kept, and why); null
    /// while saving works. Cheap to read every frame.
    /// </summary>
    public string? SaveProblem => _saveProblem;

    /// <summary>Checkpoints the store's thread has made (for tests and the bench).</summary>
    internal int Checkpoints => _worker?.Checkpoints ?? 0;

    /// <summary>
    /// How long writes held back by another program's lock are retried before they count as failed (and
    /// <see cref="SaveProblem"/> says so); 2 seconds by default. Other failures count at once.
    /// </summary>
    public TimeSpan FailAfter { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>How often a write looks whether the file is still there (once a second; tests set less).</summary>
    internal TimeSpan RemovalCheckEvery { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>True while writes are held back for the store's thread to retry.</summary>
    internal bool HasDeferredWrites => _deferred;

    /// <summary>
    /// Opens (or creates) <c>prefs.db</c> in <paramref name="dataDirectory"/>, creating the directory. An unusable
    /// file is moved aside and the store starts empty; when no file can be used at all the store lives in memory
    /// for this run. Either way <see cref="StartupProblem"/> says so, and this never throws.
    /// </summary>
    public static KeyValueStore Open(string dataDirectory) => Open(dataDirectory, DefaultBusySeconds);

    /// <summary>A store that lives in memory only (tests, or a run without a data directory).</summary>
    public static KeyValueStore OpenInMemory() => OpenInMemory(null);

    /// <summary>Opens with the given lock wait at open (whole seconds), so that a test of a held lock waits briefly.</summary>
    internal static KeyValueStore Open(string dataDirectory, int busySeconds)
    {
        StoreFile.Opened opened = StoreFile.Open(dataDirectory, busySeconds);
        if (opened.Connection is null)
        {
            return OpenInMemory(opened.Problem);
        }

        var store = new KeyValueStore(opened.Connection, opened.Path, opened.Problem);
        string? skipped = store.LoadAll();
        if (skipped is not null)
        {
            Log.Warning($"Save store {opened.Path}: {skipped}");
        }

        return store;
    }

    /// <summary>True when a value of any kind is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return key is not null && _values.ContainsKey(key);
        }
    }

    /// <summary>The kind of the value under <paramref name="key"/>, or null when there is none.</summary>
    public StoredKind? KindOf(string key)
    {
        lock (_gate)
        {
            return key is not null && _values.TryGetValue(key, out Entry e) ? e.Kind : null;
        }
    }

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or stored as another kind.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return key is not null && _values.TryGetValue(key, out Entry e) && e.Kind == StoredKind.Int ? e.Int : defaultValue;
        }
    }

    /// <summary>
    /// The float under <paramref name="key"/>; a stored integer converts to the nearest float;
    /// <paramref name="defaultValue"/> when absent or stored as text.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            if (key is null || !_values.TryGetValue(key, out Entry e))
            {
                return defaultValue;
            }

            return e.Kind switch
            {
                StoredKind.Float => e.Float,
                StoredKind.Int => e.Int,
                _ => defaultValue,
            };
        }
    }

    /// <summary>The text under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or stored as a number.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return key is not null && _values.TryGetValue(key, out Entry e) && e.Kind == StoredKind.Text ? e.Text! : defaultValue;
        }
    }

    /// <summary>Stores an integer under <paramref name="key"/>, replacing any value of any kind; written at once.</summary>
    public void SetInt(string key, int value) => Set(key, new Entry(StoredKind.Int, value, 0f, null));

    /// <summary>Stores a float under <paramref name="key"/>, replacing any value of any kind; written at once.</summary>
    public void SetFloat(string key, float value) => Set(key, new Entry(StoredKind.Float, 0, value, null));

    /// <summary>Stores text under <paramref name="key"/>, replacing any value of any kind; written at once. Null is stored as empty text.</summary>
    public void SetString(string key, string value) => Set(key, new Entry(StoredKind.Text, 0, 0f, value ?? string.Empty));

    /// <summary>Removes the value under <paramref name="key"/>, if any; written at once.</summary>
    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (!CanWrite(key, "delete"))
            {
                return;
            }

            _values.Remove(key);
            _pendingKeys.Add(key);
            WriteOrDefer();
        }
    }

    /// <summary>Removes every key; written at once.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            if (!CanWrite(string.Empty, "delete every key"))
            {
                return;
            }

            _values.Clear();
            _pendingKeys.Clear();
            _pendingDeleteAll = true;
            WriteOrDefer();
        }
    }

    /// <summary>
    /// Makes every write so far durable: writes are committed as they are made, so this only has work to do
    /// after an earlier write was held back, and that work is the store's thread's (it retries within milliseconds);
    /// this never waits on it.
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            if (_disposed || _deferred || _batchDepth > 0 || (_pendingKeys.Count == 0 && !_pendingDeleteAll))
            {
                return;
            }

            TryWritePending();
        }
    }

    /// <summary>Closes the file after a last attempt at any write still pending.</summary>
    public void Dispose()
    {
        _worker?.Dispose();
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            if (_pendingKeys.Count > 0 || _pendingDeleteAll)
            {
                try
                {
                    StoreFile.SetBusyTimeout(_connection, CloseBusyMilliseconds);
                }
                catch (SqliteException)
                {
                }

                _closing = true;
                TryWritePending();
                if (_pendingKeys.Count > 0 || _pendingDeleteAll)
                {
                    Log.Error($"Save store {Path}: closed with unsaved changes");
                }
                else if (_reserveUsed)
                {
                    Log.Warning($"Save store {Path}: the disk is full; the last changes were saved in the space kept aside for them");
                }
            }

            _disposed = true;
            _writer.Dispose();
            _connection.Dispose();
        }
    }

    /// <summary>
    /// The store's thread: one more try at the writes held back. It does not wait on the file's lock, so a
    /// frame that writes meanwhile waits on the store's own lock for microseconds only.
    /// </summary>
    internal void RetryDeferred()
    {
        lock (_gate)
        {
            if (_disposed || !_deferred)
            {
                return;
            }

            TryWritePending();
        }
    }

    /// <summary>True when commits went into the journal since the last checkpoint ended.</summary>
    internal bool HasUncheckpointedCommits => Volatile.Read(ref _commitsSinceCheckpoint) > 0;

    /// <summary>
    /// The store's thread: the commits a checkpoint now would fold in, when enough have gone into the journal,
    /// or, when things are quiet (<paramref name="idle"/>), when any have; else 0.
    /// </summary>
    internal int CheckpointDue(bool idle)
    {
        int commits = Volatile.Read(ref _commitsSinceCheckpoint);
        return commits > 0 && (idle || commits >= CheckpointEveryCommits) ? commits : 0;
    }

    /// <summary>The store's thread: a checkpoint that covered <paramref name="commits"/> commits has ended.</summary>
    internal void Checkpointed(int commits) => Interlocked.Add(ref _commitsSinceCheckpoint, -commits);

    private static KeyValueStore OpenInMemory(string? problem)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = InMemoryPath,
            Pooling = false,
        }.ToString());
        connection.Open();
        StoreFile.Execute(connection, Schema);
        return new KeyValueStore(connection, InMemoryPath, problem);
    }

    private static bool IsBusy(SqliteException e) => e.SqliteErrorCode is SqliteBusy or SqliteLocked;

    private static string PlayerReason(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked } => "another program is holding the save file",
        SqliteException { SqliteErrorCode: SqliteFull } => "the disk is full",
        SqliteException { SqliteErrorCode: SqliteReadOnly } => "the save file cannot be written to",
        SqliteException { SqliteErrorCode: SqliteIoError } => "the disk could not be written to",
        _ => "the save file could not be written",
    };

    /// <summary>Reads every row into memory; rows that fit no kind are left in the file and reported.</summary>
    private string? LoadAll()
    {
        int skipped = 0;
        string? firstSkipped = null;
        using SqliteCommand cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using SqliteDataReader r = cmd.ExecuteReader();
        while (r.Read())
        {
            // The schema's constraints are not all kept by SQLite (a NULL primary key slips through), nor by
            // other programs: every column is looked at for what it holds.
            object value = r.GetValue(2);
            if (r.GetValue(0) is not string key)
            {
                skipped++;
                firstSkipped ??= r.IsDBNull(0) ? "(a row with no key)" : "(a row whose key is not text)";
                continue;
            }

            Entry? entry = (r.GetValue(1) as string) switch
            {
                "int" => value is long l && l is >= int.MinValue and <= int.MaxValue ? new Entry(StoredKind.Int, (int)l, 0f, null) : null,
                "float" => value switch
                {
                    double d => new Entry(StoredKind.Float, 0, (float)d, null),
                    long l => new Entry(StoredKind.Float, 0, l, null),
                    NaNText => new Entry(StoredKind.Float, 0, float.NaN, null),
                    _ => null,
                },
                "text" => value is string s ? new Entry(StoredKind.Text, 0, 0f, s) : null,
                _ => null,
            };

            if (entry is { } ok)
            {
                _values[key] = ok;
            }
            else
            {
                skipped++;
                firstSkipped ??= key;
            }
        }

        return skipped == 0 ? null : $"{skipped} value(s) of no usable kind or key were ignored (first: '{Log.Escape(firstSkipped)}')";
    }

    private void Set(string key, Entry entry)
    {
        lock (_gate)
        {
            if (!CanWrite(key, "write"))
            {
                return;
            }

            _values[key] = entry;
            _pendingKeys.Add(key);
            WriteOrDefer();
        }
    }

    /// <summary>
    /// Runs <paramref name="writes"/> and commits every value it sets in one transaction when it returns, so a
    /// process killed in the middle leaves the file with none of them; <see cref="Save"/> calls inside wait for
    /// the end. Batches may nest; the outermost one commits. Values set before an exception are still written.
    /// </summary>
    public void WriteTogether(Action writes)
    {
        lock (_gate)
        {
            _batchDepth++;
            try
            {
                writes();
            }
            finally
            {
                _batchDepth--;
                if (_batchDepth == 0 && !_disposed && (_pendingKeys.Count > 0 || _pendingDeleteAll))
                {
                    WriteOrDefer();
                }
            }
        }
    }

    private bool CanWrite(string? key, string what)
    {
        if (key is null)
        {
            Log.Error($"Save store: cannot {what} a value under a null key");
            return false;
        }

        if (_disposed)
        {
            Log.Warning($"Save store {Path}: closed; cannot {what} '{Log.Escape(key)}'");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Writes now, unless a batch is open (its end writes) or writes are already held back (the store's thread
    /// writes this one with them).
    /// </summary>
    private void WriteOrDefer()
    {
        if (_batchDepth > 0)
        {
            return;
        }

        if (_deferred)
        {
            _worker?.Wake();
            return;
        }

        TryWritePending();
    }

    /// <summary>
    /// Writes every pending change: the usual case is one key, in one statement; after a hold-up, everything
    /// pending goes in one transaction. On failure the changes stay pending (and in memory) for the next try.
    /// </summary>
    private void TryWritePending()
    {
        try
        {
            try
            {
                WritePending();
            }
            catch (SqliteException e) when (e.SqliteErrorCode == SqliteFull && FreeJournal())
            {
                // The journal had taken the last free space; folded back and emptied, it gives it back.
                WritePending();
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            HoldBack(e);
            return;
        }

        _pendingKeys.Clear();
        _pendingDeleteAll = false;
        NoticeRemoval();
        if (_deferred)
        {
            _deferred = false;
            if (_failing && !_removed)
            {
                _failing = false;
                _saveProblem = null;
                Log.Info($"Save store {Path}: the changes held back have been written");
            }
        }

        if (_worker is not null)
        {
            // The first commit after a checkpoint wakes the thread too: it may have gone to sleep for good
            // just before this commit, seeing nothing left to fold in.
            int commits = Interlocked.Increment(ref _commitsSinceCheckpoint);
            if (commits == 1 || commits % CheckpointEveryCommits == 0)
            {
                _worker.Wake();
            }
        }
    }

    /// <summary>
    /// A file deleted while it is open (its whole data directory removed, say) takes every write without
    /// complaint, and keeps none of them past the close: looked for at most once a second, after a write, and
    /// said once, to the log and to the player.
    /// </summary>
    private void NoticeRemoval()
    {
        if (_worker is null || _removed)
        {
            return;
        }

        long now = Stopwatch.GetTimestamp();
        if (Stopwatch.GetElapsedTime(_lastLookedForFile, now) < RemovalCheckEvery)
        {
            return;
        }

        _lastLookedForFile = now;
        if (File.Exists(Path))
        {
            return;
        }

        _removed = true;
        _failing = true;
        _saveProblem = "Your progress is not being saved: the game's data folder was removed while it ran.";
        Log.Error($"Save store {Path}: the file was removed while the game ran (was the data directory deleted?); progress from now on is not kept");
    }

    /// <summary>
    /// Folds the journal into the file and cuts it to nothing, giving its space back to the disk; true when that
    /// worked. Committed values are in the file either way: this only moves them.
    /// </summary>
    private bool FreeJournal()
    {
        if (_worker is null)
        {
            return false;
        }

        if (Checkpoint())
        {
            return true;
        }

        // Folding in may need the file to grow by a few pages. The space kept aside gives them, at the close
        // only: given back during play, the log or anything else on the disk would take it first.
        if (!_closing || _reserve is null || !File.Exists(_reserve))
        {
            return false;
        }

        try
        {
            File.Delete(_reserve);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        _reserveUsed = true;
        return Checkpoint();
    }

    private bool Checkpoint()
    {
        try
        {
            using SqliteCommand cmd = _connection.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            using SqliteDataReader r = cmd.ExecuteReader();

            // One row: busy (1 when readers kept it from finishing), frames in the journal, frames folded in.
            return r.Read() && r.GetInt64(0) == 0;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    /// <summary>
    /// Keeps a little space aside beside the file (<c>prefs.db.reserve</c>, written through, not sparse), given
    /// back when the disk fills so that the journal can still be folded in and the last saves land. Made when
    /// the store opens; a disk too full for it goes without.
    /// </summary>
    private void MakeReserve()
    {
        try
        {
            if (new FileInfo(_reserve!) is { Exists: true, Length: ReserveBytes } && !DataFile.IsOddFile(_reserve!))
            {
                return;
            }

            DataFile.RemoveNonDirectory(_reserve!);
            using FileStream f = DataFile.OpenAppend(_reserve!);
            f.Write(new byte[ReserveBytes]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(_reserve!);
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
            }

            Log.Warning($"Save store {Path}: no space could be kept aside for saving on a full disk ({e.Message})");
        }
    }

    private void HoldBack(Exception e)
    {
        long now = Stopwatch.GetTimestamp();
        if (!_deferred)
        {
            _deferred = true;
            _deferredSince = now;
            _worker?.Wake();
        }

        bool givenUp = _worker is null || !(e is SqliteException s && IsBusy(s)) || Stopwatch.GetElapsedTime(_deferredSince, now) >= FailAfter;
        if (givenUp && !_failing)
        {
            _failing = true;
            _saveProblem = $"Your progress is not being saved: {PlayerReason(e)}.";
            Log.Error($"Save store {Path}: a write failed ({e.Message}); the values are kept in memory and retried");
        }
    }

    private void WritePending()
    {
        if (!_pendingDeleteAll && _pendingKeys.Count == 1)
        {
            foreach (string key in _pendingKeys)
            {
                WriteKey(key);
            }

            return;
        }

        _writer.Begin();
        try
        {
            if (_pendingDeleteAll)
            {
                _writer.DeleteAll();
            }

            foreach (string key in _pendingKeys)
            {
                WriteKey(key);
            }

            _writer.Commit();
        }
        catch
        {
            _writer.Rollback();
            throw;
        }
    }

    private void WriteKey(string key)
    {
        if (!_values.TryGetValue(key, out Entry e))
        {
            _writer.Delete(key);
            return;
        }

        switch (e.Kind)
        {
            case StoredKind.Int:
                _writer.UpsertInt(key, e.Int);
                break;
            case StoredKind.Float when float.IsNaN(e.Float):
                _writer.UpsertText(key, "float", NaNText);
                break;
            case StoredKind.Float:
                _writer.UpsertReal(key, e.Float);
                break;
            default:
                _writer.UpsertText(key, "text", e.Text!);
                break;
        }
    }

    private readonly record struct Entry(StoredKind Kind, int Int, float Float, string? Text);
}
