using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Clinkvale.Engine;

/// <summary>
/// The persistent key-value store: 32-bit integers, 32-bit floats and text under text keys, kept in
/// <c>prefs.db</c> (SQLite, WAL journal, synchronous NORMAL) in the data directory, in one table:
/// <code>CREATE TABLE prefs (key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int','float','text')), value NOT NULL);</code>
/// <para>
/// Values are held in memory after the store opens, so reads cost no database access; every write goes to the
/// database at once, in its own transaction. A committed write survives the process being killed (WAL with
/// synchronous NORMAL); only a power cut may lose the last writes.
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
/// A file that cannot be opened as a store (not a database, damaged, a <c>prefs</c> table of another shape, a
/// failed quick check) is moved aside as <c>prefs.db.corrupt-&lt;UTC time&gt;</c> with its side files, never
/// deleted; an error line says why, <see cref="StartupProblem"/> tells the player, and the store starts empty.
/// A second copy of the game on the same directory waits on SQLite's lock (up to five seconds per write)
/// instead of failing; a write that still cannot be made stays in memory and is written by the next write or
/// by <see cref="Save"/>. Nothing here throws to the caller.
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
    private const string InMemoryPath = ":memory:";
    private const string NaNText = "NaN";
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly string[] SideFileSuffixes = ["-wal", "-shm", "-journal"];

    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pendingKeys = new(StringComparer.Ordinal);
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteParameter _keyParam;
    private readonly SqliteParameter _kindParam;
    private readonly SqliteParameter _valueParam;
    private readonly SqliteParameter _deleteKeyParam;
    private bool _pendingDeleteAll;
    private int _batchDepth;
    private bool _failing;
    private bool _disposed;

    private KeyValueStore(SqliteConnection connection, string path, string? startupProblem)
    {
        _connection = connection;
        Path = path;
        StartupProblem = startupProblem;

        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _keyParam = _upsert.Parameters.Add("$key", SqliteType.Text);
        _kindParam = _upsert.Parameters.Add("$kind", SqliteType.Text);
        _valueParam = _upsert.Parameters.Add("$value", SqliteType.Text);

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _deleteKeyParam = _delete.Parameters.Add("$key", SqliteType.Text);

        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs";
    }

    private enum Kind
    {
        Int,
        Float,
        Text,
    }

    /// <summary>The store's file, or <c>:memory:</c> for a store that keeps nothing between runs.</summary>
    public string Path { get; }

    /// <summary>
    /// A short sentence for the player when the store could not be used as it was found (the old file was set
    /// aside, or no file could be opened and this run's progress will not be kept); null when all was well.
    /// </summary>
    public string? StartupProblem { get; }

    /// <summary>
    /// Opens (or creates) <c>prefs.db</c> in <paramref name="dataDirectory"/>, creating the directory. An unusable
    /// file is moved aside and the store starts empty; when no file can be used at all the store lives in memory
    /// for this run. Either way <see cref="StartupProblem"/> says so, and this never throws.
    /// </summary>
    public static KeyValueStore Open(string dataDirectory) => Open(dataDirectory, DefaultBusySeconds);

    /// <summary>A store that lives in memory only (tests, or a run without a data directory).</summary>
    public static KeyValueStore OpenInMemory() => OpenInMemory(null);

    /// <summary>Opens with the given lock wait (whole seconds), so that a test of a held lock waits briefly.</summary>
    internal static KeyValueStore Open(string dataDirectory, int busySeconds)
    {
        string path;
        try
        {
            string dir = System.IO.Path.GetFullPath(dataDirectory);
            Directory.CreateDirectory(dir);
            path = System.IO.Path.Combine(dir, FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Save store: cannot create the data directory '{dataDirectory}': {e.Message}; progress of this run will not be kept");
            return OpenInMemory("Your progress cannot be saved on this device: the game's data folder could not be created.");
        }

        string? problem = null;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            SqliteConnection? connection = null;
            try
            {
                string? unusable = Probe(path, busySeconds);
                if (unusable is null)
                {
                    connection = OpenConnection(path, busySeconds, SqliteOpenMode.ReadWriteCreate);
                    unusable = Prepare(connection);
                    if (unusable is null)
                    {
                        var store = new KeyValueStore(connection, path, problem);
                        string? skipped = store.LoadAll();
                        if (skipped is not null)
                        {
                            Log.Warning($"Save store {path}: {skipped}");
                        }

                        return store;
                    }

                    connection.Dispose();
                    connection = null;
                }

                problem = SetAside(path, unusable);
            }
            catch (SqliteException e) when (IsDamage(e))
            {
                connection?.Dispose();
                connection = null;
                problem = SetAside(path, e.Message);
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                connection?.Dispose();
                bool busy = e is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked };
                Log.Error($"Save store {path} cannot be opened: {e.Message}; the file is left as it is and progress of this run will not be kept");
                return OpenInMemory(busy
                    ? "Your progress cannot be saved: another copy of the game is holding the save file."
                    : "Your progress cannot be saved: the save file could not be opened.");
            }

            if (problem is null)
            {
                return OpenInMemory("Your progress cannot be saved: the old save file could not be set aside.");
            }
        }

        Log.Error($"Save store {path}: a fresh store could not be made; progress of this run will not be kept");
        return OpenInMemory("Your progress cannot be saved: the save file could not be created.");
    }

    /// <summary>True when a value of any kind is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return key is not null && _values.ContainsKey(key);
        }
    }

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or stored as another kind.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return key is not null && _values.TryGetValue(key, out Entry e) && e.Kind == Kind.Int ? e.Int : defaultValue;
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
                Kind.Float => e.Float,
                Kind.Int => e.Int,
                _ => defaultValue,
            };
        }
    }

    /// <summary>The text under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or stored as a number.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return key is not null && _values.TryGetValue(key, out Entry e) && e.Kind == Kind.Text ? e.Text! : defaultValue;
        }
    }

    /// <summary>Stores an integer under <paramref name="key"/>, replacing any value of any kind; written at once.</summary>
    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    /// <summary>Stores a float under <paramref name="key"/>, replacing any value of any kind; written at once.</summary>
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    /// <summary>Stores text under <paramref name="key"/>, replacing any value of any kind; written at once. Null is stored as empty text.</summary>
    public void SetString(string key, string value) => Set(key, new Entry(Kind.Text, 0, 0f, value ?? string.Empty));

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
            if (_batchDepth == 0)
            {
                WritePending();
            }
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
            if (_batchDepth == 0)
            {
                WritePending();
            }
        }
    }

    /// <summary>
    /// Makes every write so far durable: when this returns without an error line, the values survive the
    /// process being killed. Writes are committed as they are made, so this only has work to do when an
    /// earlier write could not be made (the file locked by another copy too long, a full disk): it tries again,
    /// and logs an error if it still cannot.
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            if (_disposed || _batchDepth > 0 || (_pendingKeys.Count == 0 && !_pendingDeleteAll))
            {
                return;
            }

            WritePending();
        }
    }

    /// <summary>Closes the file after a last attempt at any write still pending.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            if (_pendingKeys.Count > 0 || _pendingDeleteAll)
            {
                WritePending();
                if (_failing)
                {
                    Log.Error($"Save store {Path}: closed with unsaved changes");
                }
            }

            _disposed = true;
            _upsert.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
            _connection.Dispose();
        }
    }

    private static KeyValueStore OpenInMemory(string? problem)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = InMemoryPath,
            Pooling = false,
        }.ToString());
        connection.Open();
        Execute(connection, Schema);
        return new KeyValueStore(connection, InMemoryPath, problem);
    }

    private static SqliteConnection OpenConnection(string path, int busySeconds, SqliteOpenMode mode)
    {
        // No pooling: closing must release the file, so that a damaged one can be moved aside.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = busySeconds,
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {busySeconds * 1000}");
        }
        catch
        {
            connection.Dispose();
            throw;
        }

        return connection;
    }

    /// <summary>
    /// Checks an existing file through a read-only connection, so that a file set aside keeps the bytes it was
    /// found with: a writing connection would fold a WAL side file into the main file, or delete it, when it
    /// closes. Returns why the file is unusable, or null (also when there is no file yet).
    /// </summary>
    private static string? Probe(string path, int busySeconds)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using SqliteConnection connection = OpenConnection(path, busySeconds, SqliteOpenMode.ReadOnly);
            (int objects, string? prefsSql) = ReadSchema(connection);
            if (objects == 0)
            {
                return null;
            }

            if (prefsSql is null)
            {
                return "it is a database without a prefs table";
            }

            if (Normalize(prefsSql) != Normalize(Schema))
            {
                return $"its prefs table has another shape ({Log.Escape(prefsSql)})";
            }

            string check = ExecuteScalarText(connection, "PRAGMA quick_check");
            return check == "ok" ? null : $"it failed its quick check ({Log.Escape(check)})";
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteReadOnly)
        {
            // A hot rollback journal only a writer can replay: leave the recovery to the writing connection.
            return null;
        }
    }

    /// <summary>Sets the journal, creates the table when the file is new, and checks the table once more.</summary>
    private static string? Prepare(SqliteConnection connection)
    {
        string journal = ExecuteScalarText(connection, "PRAGMA journal_mode = WAL");
        if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning($"Save store: the file system refused the WAL journal (mode is '{journal}'); saving still works");
        }

        Execute(connection, "PRAGMA synchronous = NORMAL");

        // SQLite keeps the statement without IF NOT EXISTS, so the stored schema reads exactly as documented.
        Execute(connection, Schema.Replace("CREATE TABLE prefs", "CREATE TABLE IF NOT EXISTS prefs", StringComparison.Ordinal));
        (_, string? prefsSql) = ReadSchema(connection);
        return prefsSql is not null && Normalize(prefsSql) == Normalize(Schema)
            ? null
            : $"its prefs table has another shape ({Log.Escape(prefsSql)})";
    }

    private static (int Objects, string? PrefsSql) ReadSchema(SqliteConnection connection)
    {
        int objects = 0;
        string? prefsSql = null;
        using SqliteCommand cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT type, name, sql FROM sqlite_master";
        using SqliteDataReader r = cmd.ExecuteReader();
        while (r.Read())
        {
            objects++;
            if (r.GetString(0) == "table" && r.GetString(1) == "prefs")
            {
                prefsSql = r.IsDBNull(2) ? string.Empty : r.GetString(2);
            }
        }

        return (objects, prefsSql);
    }

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>Moves the file and its side files aside, logs why, and returns the sentence for the player; null if it could not be moved.</summary>
    private static string? SetAside(string path, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; TakenAsideName(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }

        try
        {
            File.Move(path, target);
            foreach (string suffix in SideFileSuffixes)
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, target + suffix);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save store {path} cannot be used ({reason}) and could not be moved aside ({e.Message}); it is left as it is and progress of this run will not be kept");
            return null;
        }

        string name = System.IO.Path.GetFileName(target);
        Log.Error($"Save store {path} cannot be used ({reason}); it was moved aside as {name} and the game starts with an empty store");
        return $"Your saved progress could not be read, so the game starts fresh; the old file was kept as {name}.";
    }

    private static bool TakenAsideName(string target)
    {
        if (File.Exists(target))
        {
            return true;
        }

        foreach (string suffix in SideFileSuffixes)
        {
            if (File.Exists(target + suffix))
            {
                return true;
            }
        }

        return false;
    }

    private static string Normalize(string sql)
    {
        Span<char> buffer = sql.Length <= 512 ? stackalloc char[sql.Length] : new char[sql.Length];
        int n = 0;
        foreach (char c in sql)
        {
            if (!char.IsWhiteSpace(c))
            {
                buffer[n++] = char.ToLowerInvariant(c);
            }
        }

        return new string(buffer[..n]);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static string ExecuteScalarText(SqliteConnection connection, string sql)
    {
        using SqliteCommand cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? string.Empty;
    }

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
            string key = r.GetString(0);
            object value = r.GetValue(2);
            Entry? entry = r.GetString(1) switch
            {
                "int" => value is long l && l is >= int.MinValue and <= int.MaxValue ? new Entry(Kind.Int, (int)l, 0f, null) : null,
                "float" => value switch
                {
                    double d => new Entry(Kind.Float, 0, (float)d, null),
                    long l => new Entry(Kind.Float, 0, l, null),
                    NaNText => new Entry(Kind.Float, 0, float.NaN, null),
                    _ => null,
                },
                "text" => value is string s ? new Entry(Kind.Text, 0, 0f, s) : null,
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

        return skipped == 0 ? null : $"{skipped} value(s) of no usable kind were ignored (first: '{Log.Escape(firstSkipped)}')";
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
            if (_batchDepth == 0)
            {
                WritePending();
            }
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
                    WritePending();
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
    /// Writes every pending change: the usual case is one key, in one statement; after a failure, everything
    /// pending goes in one transaction. On failure the changes stay pending (and in memory) for the next try.
    /// </summary>
    private void WritePending()
    {
        try
        {
            if (!_pendingDeleteAll && _pendingKeys.Count == 1)
            {
                foreach (string key in _pendingKeys)
                {
                    WriteKey(key);
                }
            }
            else
            {
                using SqliteTransaction tx = _connection.BeginTransaction();
                _upsert.Transaction = tx;
                _delete.Transaction = tx;
                _deleteAll.Transaction = tx;
                try
                {
                    if (_pendingDeleteAll)
                    {
                        _deleteAll.ExecuteNonQuery();
                    }

                    foreach (string key in _pendingKeys)
                    {
                        WriteKey(key);
                    }

                    tx.Commit();
                }
                finally
                {
                    _upsert.Transaction = null;
                    _delete.Transaction = null;
                    _deleteAll.Transaction = null;
                }
            }

            _pendingKeys.Clear();
            _pendingDeleteAll = false;
            if (_failing)
            {
                _failing = false;
                Log.Info($"Save store {Path}: the changes held back have been written");
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            if (!_failing)
            {
                _failing = true;
                Log.Error($"Save store {Path}: a write failed ({e.Message}); the value is kept and will be written by the next save");
            }
        }
    }

    private void WriteKey(string key)
    {
        if (!_values.TryGetValue(key, out Entry e))
        {
            _deleteKeyParam.Value = key;
            _delete.ExecuteNonQuery();
            return;
        }

        _keyParam.Value = key;
        switch (e.Kind)
        {
            case Kind.Int:
                _kindParam.Value = "int";
                _valueParam.SqliteType = SqliteType.Integer;
                _valueParam.Value = e.Int;
                break;
            case Kind.Float when float.IsNaN(e.Float):
                _kindParam.Value = "float";
                _valueParam.SqliteType = SqliteType.Text;
                _valueParam.Value = NaNText;
                break;
            case Kind.Float:
                _kindParam.Value = "float";
                _valueParam.SqliteType = SqliteType.Real;
                _valueParam.Value = (double)e.Float;
                break;
            default:
                _kindParam.Value = "text";
                _valueParam.SqliteType = SqliteType.Text;
                _valueParam.Value = e.Text;
                break;
        }

        _upsert.ExecuteNonQuery();
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);
}
