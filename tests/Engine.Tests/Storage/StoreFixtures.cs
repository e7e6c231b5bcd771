/*
 * Helpers shared by the storage tests: a throwaway directory, a log capture and direct SQLite
 * access. A test usually creates the first two with using, opens a store in the directory, and
 * then compares what the store says with what RawSqlite finds in the same file.
 */
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Clinkvale.Engine.Tests.Storage;

/// <summary>A data directory of its own for one test, removed afterwards.</summary>
internal sealed class TempDataDirectory : IDisposable
{
    public TempDataDirectory()
    {
        // The random name keeps tests that run at the same time apart. System.IO.Path is written
        // out because the Path property hides the class name here.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "clinkvale-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string StoreFile => System.IO.Path.Combine(Path, KeyValueStore.FileName);

    /// <summary>
    /// Names only, without folders, and sorted so that the order does not depend on the file
    /// system.
    /// </summary>
    public string[] FileNames() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order().ToArray()!;

    public void Dispose()
    {
        try
        {
            // A directory that cannot be deleted, for instance because a file is still open, is
            // left behind and does not fail the test.
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Captures log lines for the length of a test.</summary>
internal sealed class CapturedLog : IDisposable
{
    public CapturedLog() => Log.AddSink(Sink);

    public MemoryLogSink Sink { get; } = new();

    public string[] Errors => Sink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line).ToArray();

    public string[] Warnings => Sink.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Line).ToArray();

    public void Dispose() => Log.RemoveSink(Sink);
}

/// <summary>Plain SQLite access to a store file, as any other tool would see it.</summary>
internal static class RawSqlite
{
    public static SqliteConnection Open(string file)
    {
        // Without pooling, Dispose really closes the file. A pooled connection could keep it open
        // and get in the way of moving or deleting it.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    public static void Execute(string file, string sql)
    {
        using SqliteConnection c = Open(file);
        Execute(c, sql);
    }

    /// <summary>
    /// Leaves the connection open, so a transaction begun in one call can be ended in another.
    /// </summary>
    public static void Execute(SqliteConnection c, string sql)
    {
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public static List<object[]> Query(string file, string sql)
    {
        using SqliteConnection c = Open(file);
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        using SqliteDataReader r = cmd.ExecuteReader();
        var rows = new List<object[]>();
        while (r.Read())
        {
            // Each row is copied out before the reader closes. Integers arrive as long, reals as
            // double and texts as string, which callers must match when casting.
            var row = new object[r.FieldCount];
            r.GetValues(row);
            rows.Add(row);
        }

        return rows;
    }
}
