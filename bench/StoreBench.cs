using System.Diagnostics;
using Clinkvale.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Clinkvale.Bench;

/// <summary>
/// Save latency of the key-value store: one SetInt followed by Save, as the game saves coins after a bottle
/// break, over 20,000 saves (enough to cross many journal checkpoints); then the same saves while another
/// program holds the file's write lock, which must cost no more (the store's thread writes them once the lock
/// is free), and the time from the lock's release until they are in the file.
/// Targets: no save above 1 ms, with the lock free and with it held; the held-back saves written after release.
/// </summary>
public static class StoreBench
{
    private const int Samples = 20_000;
    private const int LockedSamples = 200;
    private static readonly TimeSpan Warmup = TimeSpan.FromSeconds(1);

    public static int Run()
    {
        using var scratch = new ScratchDirectory("bench");
        string dir = scratch.Path;
        using KeyValueStore store = KeyValueStore.Open(dir);
        for (int i = 0; i < 64; i++)
        {
            store.SetInt($"key{i}", i);
        }

        var warm = Stopwatch.StartNew();
        for (int i = 0; warm.Elapsed < Warmup; i++)
        {
            store.SetInt("CoinCurrentSave", i);
            store.Save();
        }

        var save = new double[Samples];
        var read = new double[Samples];
        int sink = 0;
        int checkpointsBefore = store.Checkpoints;
        for (int i = 0; i < Samples; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            store.SetInt("CoinCurrentSave", i);
            store.Save();
            long t1 = Stopwatch.GetTimestamp();
            sink += store.GetInt("key7");
            long t2 = Stopwatch.GetTimestamp();
            save[i] = (t1 - t0) * 1e6 / Stopwatch.Frequency;
            read[i] = (t2 - t1) * 1e6 / Stopwatch.Frequency;
        }

        int checkpoints = store.Checkpoints - checkpointsBefore;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            sink += store.GetInt("key7");
        }

        long readAlloc = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            store.SetInt("CoinCurrentSave", i);
            store.Save();
        }

        long writeAlloc = GC.GetAllocatedBytesForCurrentThread() - before;
        int overOneMs = save.Count(s => s > 1000);
        Array.Sort(save);
        Array.Sort(read);
        Console.WriteLine($"store: {store.Path} ({sink % 2})");
        Console.WriteLine($"store save (SetInt+Save): median {Median(save):F1} us, p99 {P99(save):F1} us, p99.9 {save[(int)(save.Length * 0.999)]:F1} us, max {save[^1]:F1} us; {overOneMs} of {Samples} above 1 ms; {checkpoints} checkpoints on the store's thread meanwhile");
        Console.WriteLine($"store read (GetInt): median {Median(read):F2} us, p99 {P99(read):F2} us");
        Console.WriteLine($"store allocation: {readAlloc / 1000.0:F0} B per read, {writeAlloc / 1000.0:F0} B per save");
        var verdict = new Verdict("store");
        verdict.AtMost("saves above 1 ms", overOneMs, 0, $"of {Samples}");
        (int lockedOverOneMs, bool written) = HeldLock(store);
        verdict.AtMost("saves above 1 ms while another connection holds the write lock", lockedOverOneMs, 0, $"of {LockedSamples}");
        verdict.AtLeast("written once a held lock is released", written ? 1 : 0, 1, "");
        return verdict.Close();
    }

    /// <summary>
    /// Saves while another connection holds the write lock, a frame apart, in turns of a lock held for a moment
    /// (a few saves) and held on (many): none may wait for the lock; returns how many took above 1 ms, and
    /// whether the last value reached the file once the lock was released.
    /// </summary>
    private static (int OverOneMs, bool Written) HeldLock(KeyValueStore store)
    {
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = store.Path, Pooling = false }.ToString());
        other.Open();
        var locked = new List<double>();
        var release = new List<double>();
        bool written = true;
        int value = 0;

        // The first save that meets the lock takes a millisecond or so once in the process (its first
        // exception): warmed up like the rest, and then measured afresh.
        long warmEnd = Stopwatch.GetTimestamp() + (long)(Warmup.TotalSeconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < warmEnd)
        {
            Execute(other, "BEGIN IMMEDIATE");
            store.SetInt("CoinCurrentSave", ++value);
            store.Save();
            Thread.Sleep(1);
            Execute(other, "ROLLBACK");
            SpinWait.SpinUntil(() => !store.HasDeferredWrites, TimeSpan.FromSeconds(10));
        }

        for (int round = 0; locked.Count < LockedSamples; round++)
        {
            Execute(other, "BEGIN IMMEDIATE");
            int saves = Math.Min(round % 2 == 0 ? 5 : 45, LockedSamples - locked.Count);
            for (int i = 0; i < saves; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                store.SetInt("CoinCurrentSave", ++value);
                store.Save();
                locked.Add((Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency);
                Thread.Sleep(1);
            }

            Execute(other, "ROLLBACK");
            long released = Stopwatch.GetTimestamp();
            bool done = SpinWait.SpinUntil(() => !store.HasDeferredWrites, TimeSpan.FromSeconds(10));
            release.Add((Stopwatch.GetTimestamp() - released) * 1e3 / Stopwatch.Frequency);
            written &= done && store.SaveProblem is null && Read(other) == value;
        }

        int overOneMs = locked.Count(s => s > 1000);
        double[] sorted = [.. locked];
        Array.Sort(sorted);
        release.Sort();
        Console.WriteLine($"store save with the write lock held elsewhere: median {Median(sorted):F1} us, p99 {P99(sorted):F1} us, max {sorted[^1]:F1} us; {overOneMs} of {sorted.Length} above 1 ms");
        release.Sort();
        Console.WriteLine($"store held-back saves in the file after the lock's release: median {release[release.Count / 2]:F2} ms, max {release[^1]:F2} ms over {release.Count} holds; all written: {(written ? "yes" : "NO")}");
        return (overOneMs, written);
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static long Read(SqliteConnection c)
    {
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'CoinCurrentSave'";
        return cmd.ExecuteScalar() is long v ? v : -1;
    }

    /// <summary>
    /// Takes the upper middle of an even count: index 10,000 of 20,000.
    /// </summary>
    private static double Median(double[] sorted) => sorted[sorted.Length / 2];

    /// <summary>
    /// For 20,000 samples this is index 19,800, for 200 it is 198.
    /// </summary>
    private static double P99(double[] sorted) => sorted[(int)(sorted.Length * 0.99)];
}
