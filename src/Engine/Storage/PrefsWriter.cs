using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Clinkvale.Engine.Storage;

/// <summary>
/// The store's prepared writes, stepped through SQLite itself rather than through <see cref="SqliteCommand"/>:
/// the command layer retries a locked file for whole seconds, while a write made on the frame thread must give
/// up at once on a lock held elsewhere and leave the retry to the store's thread.
/// Every failure is thrown as a <see cref="SqliteException"/> with SQLite's code.
/// </summary>
internal sealed class PrefsWriter : IDisposable
{
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _upsert;
    private readonly sqlite3_stmt _delete;
    private readonly sqlite3_stmt _deleteAll;

    internal PrefsWriter(SqliteConnection connection)
    {
        _db = connection.Handle!;
        _upsert = Prepare(
            "INSERT INTO prefs (key, kind, value) VALUES (?1, ?2, ?3) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        _delete = Prepare("DELETE FROM prefs WHERE key = ?1");
        _deleteAll = Prepare("DELETE FROM prefs");
    }

    internal void UpsertInt(string key, int value)
    {
        Bind(raw.sqlite3_bind_text(_upsert, 1, key));
        Bind(raw.sqlite3_bind_text(_upsert, 2, "int"));
        Bind(raw.sqlite3_bind_int(_upsert, 3, value));
        Step(_upsert);
    }

    internal void UpsertReal(string key, double value)
    {
        Bind(raw.sqlite3_bind_text(_upsert, 1, key));
        Bind(raw.sqlite3_bind_text(_upsert, 2, "float"));
        Bind(raw.sqlite3_bind_double(_upsert, 3, value));
        Step(_upsert);
    }

    internal void UpsertText(string key, string kind, string value)
    {
        Bind(raw.sqlite3_bind_text(_upsert, 1, key));
        Bind(raw.sqlite3_bind_text(_upsert, 2, kind));
        Bind(raw.sqlite3_bind_text(_upsert, 3, value));
        Step(_upsert);
    }

    internal void Delete(string key)
    {
        Bind(raw.sqlite3_bind_text(_delete, 1, key));
        Step(_delete);
    }

    internal void DeleteAll() => Step(_deleteAll);

    /// <summary>Starts a transaction that takes the write lock at once.</summary>
    internal void Begin() => Exec("BEGIN IMMEDIATE");

    internal void Commit() => Exec("COMMIT");

    /// <summary>Ends a transaction that failed; harmless when none is open.</summary>
    internal void Rollback()
    {
        if (raw.sqlite3_get_autocommit(_db) == 0)
        {
            raw.sqlite3_exec(_db, "ROLLBACK");
        }
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
    }

    private sqlite3_stmt Prepare(string sql)
    {
        int rc = raw.sqlite3_prepare_v2(_db, sql, out sqlite3_stmt stmt);
        if (rc != raw.SQLITE_OK)
        {
            throw Error(rc);
        }

        return stmt;
    }

    private void Exec(string sql)
    {
        int rc = raw.sqlite3_exec(_db, sql);
        if (rc != raw.SQLITE_OK)
        {
            throw Error(rc);
        }
    }

    private void Bind(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            throw Error(rc);
        }
    }

    private void Step(sqlite3_stmt stmt)
    {
        int rc = raw.sqlite3_step(stmt);
        SqliteException? error = rc == raw.SQLITE_DONE ? null : Error(rc);
        raw.sqlite3_reset(stmt);
        raw.sqlite3_clear_bindings(stmt);
        if (error is not null)
        {
            throw error;
        }
    }

    private SqliteException Error(int rc) =>
        new(raw.sqlite3_errmsg(_db).utf8_to_string() ?? $"SQLite error {rc}", rc & 0xff, raw.sqlite3_extended_errcode(_db));
}
