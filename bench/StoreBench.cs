using System.Diagnostics;
using Clinkvale.Engine;

namespace Clinkvale.Bench;

/// <summary>Save latency of the key-value store: one SetInt followed by Save, as the game saves coins after a bottle break.</summary>
public static class StoreBench
{
    private const int Warmup = 200;
    private const int Samples = 20000;

    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "clinkvale-bench", Guid.NewGuid().ToString("N"));
        try
        {
            using KeyValueStore store = KeyValueStore.Open(dir);
            for (int i = 0; i < 64; i++)
            {
                store.SetInt($"key{i}", i);
            }

            for (int i = 0; i < Warmup; i++)
            {
                store.SetInt("CoinCurrentSave", i);
                store.Save();
            }

            var save = new double[Samples];
            var read = new double[Samples];
            int sink = 0;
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
            Array.Sort(save);
            Array.Sort(read);
            Console.WriteLine($"store: {store.Path} ({sink % 2})");
            int overMs = save.Count(us => us > 1000);
            Console.WriteLine($"store save (SetInt+Save): median {Median(save):F1} us, p99 {P99(save):F1} us, p99.9 {save[(int)(save.Length * 0.999)]:F1} us, max {save[^1]:F1} us, {overMs} above 1 ms, over {Samples}");
            Console.WriteLine($"store read (GetInt): median {Median(read):F2} us, p99 {P99(read):F2} us");
            Console.WriteLine($"store allocation: {readAlloc / 1000.0:F0} B per read, {writeAlloc / 1000.0:F0} B per save");
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static double Median(double[] sorted) => sorted[sorted.Length / 2];

    private static double P99(double[] sorted) => sorted[(int)(sorted.Length * 0.99)];
}
