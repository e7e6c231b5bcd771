using System.Diagnostics;
using Clinkvale.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Clinkvale.Bench;

/// <summary>
/// Save latency of the key-value store: one SetInt followed by Save, as the game saves coins after a bottle
/// break, over 20,000 saves (enough to cross many journal checkpoints); then the cost of a save while another
/// program holds the file's write lock.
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
        verdict.AtLeast("written once a held lock is released", HeldLock(store) ? 1 : 0, 1, "");
        return verdict.Close();
    }

    /// <summary>Saves while another connection holds the write lock: each must give up within a few milliseconds.</summary>
    private static bool HeldLock(KeyValueStore store)
    {
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = store.Path, Pooling = false }.ToString());
        other.Open();
        using (SqliteCommand begin = other.CreateCommand())
        {
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }

        var locked = new double[LockedSamples];
        for (int i = 0; i < LockedSamples; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            store.SetInt("CoinCurrentSave", i);
            store.Save();
            locked[i] = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
            Thread.Sleep(1);
        }

        using (SqliteCommand end = other.CreateCommand())
        {
            end.CommandText = "ROLLBACK";
            end.ExecuteNonQuery();
        }

        bool written = SpinWait.SpinUntil(() => store.SaveProblem is null && !store.HasDeferredWrites, TimeSpan.FromSeconds(10));
        Array.Sort(locked);
        Console.WriteLine($"store save with the write lock held elsewhere: median {Median(locked):F1} us, p99 {P99(locked):F1} us, max {locked[^1]:F1} us over {LockedSamples}; written after release: {(written ? "yes" : "NO")}");
        return written;
    }

    private static double Median(double[] sorted) => sorted[sorted.Length / 2];

    private static double P99(double[] sorted) => sorted[(int)(sorted.Length * 0.99)];
}
