using System.Globalization;
using Clinkvale.Engine.Core;
using Microsoft.Data.Sqlite;

namespace Clinkvale.Engine.Storage;

/// <summary>
/// Finding a usable store file: opening it, probing what is there, and setting aside a file that cannot be
/// used (not a database, damaged, a <c>prefs</c> table of another shape, objects the game did not create, a
/// failed quick check) as <c>prefs.db.corrupt-&lt;UTC time&gt;</c> with its side files, never deleting it.
/// </summary>
internal static class StoreFile
{
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>The one index SQLite makes for the table's primary key.</summary>
    private const string PrefsKeyIndex = "sqlite_autoindex_prefs_1";

    private static readonly string[] SideFileSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>What opening found: a connection ready for the store, or none; and a sentence for the player.</summary>
    internal readonly record struct Opened(SqliteConnection? Connection, string Path, string? Problem);

    /// <summary>
    /// Opens (or creates) the store file in <paramref name="dataDirectory"/>. Returns no connection when no file
    /// can be used this run; the caller then keeps its values in memory. Never throws.
    /// </summary>
    internal static Opened Open(string dataDirectory, int busySeconds)
    {
        string path;
        try
        {
            string dir = System.IO.Path.GetFullPath(dataDirectory);
            Directory.CreateDirectory(dir);
            path = System.IO.Path.Combine(dir, KeyValueStore.FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Save store: cannot create the data directory '{dataDirectory}': {e.Message}; progress of this run will not be kept");
            return new(null, dataDirectory, "Your progress cannot be saved on this device: the game's data folder could not be created.");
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
                        return new(connection, path, problem);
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
                return new(null, path, busy
                    ? "Your progress cannot be saved: another program is holding the save file."
                    : "Your progress cannot be saved: the save file could not be opened.");
            }

            if (problem is null)
            {
                return new(null, path, "Your progress cannot be saved: the old save file could not be set aside.");
            }
        }

        Log.Error($"Save store {path}: a fresh store could not be made; progress of this run will not be kept");
        return new(null, path, "Your progress cannot be saved: the save file could not be created.");
    }

    /// <summary>A connection to <paramref name="path"/> with the lock wait given, unpooled.</summary>
    internal static SqliteConnection OpenConnection(string path, int busySeconds, SqliteOpenMode mode)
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
            SetBusyTimeout(connection, busySeconds * 1000);
        }
        catch
        {
            connection.Dispose();
            throw;
        }

        return connection;
    }

    internal static void SetBusyTimeout(SqliteConnection connection, int milliseconds) =>
        Execute(connection, $"PRAGMA busy_timeout = {milliseconds.ToString(CultureInfo.InvariantCulture)}");

    internal static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Checks an existing file through a read-only connection, so that a file set aside keeps the bytes it was
    /// found with: a writing connection would fold a WAL side file into the main file, or delete it, when it
    /// closes. Returns why the file is unusable, or null (also when there is no file yet).
    /// </summary>
    private static string? Probe(string path, int busySeconds)
    {
        // SQLite would wait for ever on a named pipe, and write through a link left beside the file.
        if (DataFile.IsOddFile(path, followLinks: true))
        {
            return "it is not a regular file (a named pipe, a socket or a device)";
        }

        foreach (string suffix in SideFileSuffixes)
        {
            string side = path + suffix;
            if (!DataFile.IsOddFile(side))
            {
                continue;
            }

            if (new FileInfo(side).LinkTarget is not null)
            {
                // What it leads to may hold saves not yet folded in: kept, with the file, for a person to look at.
                return $"its side file {KeyValueStore.FileName}{suffix} is a link, not a regular file";
            }

            // A pipe or a socket holds no saves; SQLite makes a proper one in its place.
            File.Delete(side);
            Log.Warning($"Save store {path}: its side file {KeyValueStore.FileName}{suffix} was a named pipe or a socket, not a file; it was removed");
        }

        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using SqliteConnection connection = OpenConnection(path, busySeconds, SqliteOpenMode.ReadOnly);
            List<SchemaObject> objects = ReadSchema(connection);
            if (objects.Count == 0)
            {
                return null;
            }

            string? wrong = SchemaProblem(objects);
            if (wrong is not null)
            {
                return wrong;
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

    /// <summary>Sets the journal, creates the table when the file is new, and checks the schema once more.</summary>
    private static string? Prepare(SqliteConnection connection)
    {
        string journal = ExecuteScalarText(connection, "PRAGMA journal_mode = WAL");
        if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning($"Save store: the file system refused the WAL journal (mode is '{Log.Escape(journal)}'); saving still works");
        }

        Execute(connection, "PRAGMA synchronous = NORMAL");

        // SQLite keeps the statement without IF NOT EXISTS, so the stored schema reads exactly as documented.
        Execute(connection, KeyValueStore.Schema.Replace("CREATE TABLE prefs", "CREATE TABLE IF NOT EXISTS prefs", StringComparison.Ordinal));
        return SchemaProblem(ReadSchema(connection));
    }

    /// <summary>
    /// Why the objects are not exactly those the store creates (the <c>prefs</c> table and its key index);
    /// null when they are. A trigger, view or index of someone else's could change or delete saved rows.
    /// </summary>
    private static string? SchemaProblem(List<SchemaObject> objects)
    {
        SchemaObject? prefs = objects.Find(o => o.Type == "table" && o.Name == "prefs");
        if (prefs is null)
        {
            return "it is a database without a prefs table";
        }

        if (Normalize(prefs.Value.Sql ?? string.Empty) != Normalize(KeyValueStore.Schema))
        {
            return $"its prefs table has another shape ({Log.Escape(prefs.Value.Sql)})";
        }

        List<SchemaObject> foreign = objects.FindAll(o => !(o.Type == "table" && o.Name == "prefs")
            && !(o.Type == "index" && o.Name == PrefsKeyIndex && o.Sql is null));
        if (foreign.Count == 0)
        {
            return null;
        }

        string listed = string.Join(", ", foreign.Take(5).Select(o => $"{o.Type} {o.Name}"));
        return $"it holds objects the game did not create ({Log.Escape(listed)})";
    }

    private static List<SchemaObject> ReadSchema(SqliteConnection connection)
    {
        var objects = new List<SchemaObject>();
        using SqliteCommand cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT type, name, sql FROM sqlite_master";
        using SqliteDataReader r = cmd.ExecuteReader();
        while (r.Read())
        {
            objects.Add(new SchemaObject(r.GetString(0), r.GetString(1), r.IsDBNull(2) ? null : r.GetString(2)));
        }

        return objects;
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
            if (File.Exists(path))
            {
                File.Move(path, target);
            }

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

    private static string ExecuteScalarText(SqliteConnection connection, string sql)
    {
        using SqliteCommand cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? string.Empty;
    }

    private readonly record struct SchemaObject(string Type, string Name, string? Sql);
}
