/*
 * Crash-tests the store's durability by launching the game as a child process, killing it, then
 * reopening its data directory in this process. Run drives the loop, with ExeOption or else
 * FindDesktop supplying the dll to launch. All runs share one scratch directory, so each launch
 * starts from what the previous one left, and the highest counter values seen so far carry across
 * runs. The child must be gone before the store is opened, and the store closed before the next
 * launch.
 */
using System.Diagnostics;
using System.Globalization;
using Clinkvale.Engine.Storage;

namespace Clinkvale.Bench;

/// <summary>
/// The game killed without warning, over and over, on one data directory: N runs of the real executable
/// (headless, autoplayed), each killed with SIGKILL at a random moment; after each, the store must open as it
/// was left (not set aside) and no lifetime counter may have gone back. Exits non-zero on either.
/// <c>kill --runs N --seed S [--exe path/to/Clinkvale.Desktop.dll]</c>.
/// </summary>
public static class KillBench
{
    private static readonly string[] Counters =
    [
        ContainerPathSave.RoundCurrentPath, ContainerPathSave.CountSmashBottle, ContainerPathSave.TotCoinSpend,
        ContainerPathSave.NTimeToLevelBonus, ContainerPathSave.NTimeToHitObstacle,
    ];

    public static int Run(string[] args)
    {
        int runs = BenchArgs.Int(args, "--runs", 5);
        int seed = BenchArgs.Int(args, "--seed", 1);
        string exe = ExeOption(args) ?? FindDesktop();
        var rng = new Random(seed);
        using var scratch = new ScratchDirectory("kill");
        string dir = scratch.Path;
        var best = Counters.ToDictionary(k => k, _ => 0);
        int failedStores = 0;
        int wentBack = 0;
        for (int run = 1; run <= runs; run++)
        {
            // The upper bound is exclusive, so the delay is 300 to 5999 ms; the same --seed
            // repeats the same delays, though not the exact point the game has reached.
            int killAfterMs = rng.Next(300, 6000);
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // Each run gets its own game seed: --seed 2, run 3 passes 2003. The huge frame count
            // keeps the game from finishing before the kill.
            foreach (string a in new[] { exe, "--headless", "--autoplay", "--frames", "100000000", "--seed", (seed * 1000 + run).ToString(CultureInfo.InvariantCulture), "--data-dir", dir })
            {
                psi.ArgumentList.Add(a);
            }

            using Process p = Process.Start(psi)!;
            // Both redirected pipes must be drained even though the text is discarded, or a full
            // pipe would block the child.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            bool ended = p.WaitForExit(killAfterMs);
            if (!ended)
            {
                p.Kill(entireProcessTree: true);
                // Kill only requests termination, so this waits for the exit before the store is
                // opened.
                p.WaitForExit();
            }

            string line = $"kill: run {run}: {(ended ? $"ended by itself with code {p.ExitCode}" : $"killed after {killAfterMs} ms")}";
            using (KeyValueStore store = KeyValueStore.Open(dir))
            {
                // A set-aside file still in the directory counts again on later runs.
                if (store.StartupProblem is not null || Directory.GetFiles(dir, KeyValueStore.FileName + ".corrupt-*").Length > 0)
                {
                    failedStores++;
                    line += $"; STORE FAILED: {store.StartupProblem}";
                }

                foreach (string key in Counters)
                {
                    int v = store.GetInt(key);
                    if (v < best[key])
                    {
                        wentBack++;
                        line += $"; {key} WENT BACK {best[key]} -> {v}";
                    }

                    // Keeps the peak, not the latest value: after 12 then 9, a later 11 still
                    // counts as going back.
                    best[key] = Math.Max(best[key], v);
                }
            }

            Console.WriteLine(line + $"; level {best[ContainerPathSave.RoundCurrentPath]}, bottles {best[ContainerPathSave.CountSmashBottle]}");
        }

        Console.WriteLine($"kill: {runs} runs: {failedStores} stores failed to open, {wentBack} counters went back");
        return failedStores > 0 || wentBack > 0 ? 1 : 0;
    }

    private static string? ExeOption(string[] args)
    {
        // Gives null when --exe is absent or is the last argument, which makes Run search for the
        // build.
        int i = Array.IndexOf(args, "--exe");
        return i >= 0 && i + 1 < args.Length ? Path.GetFullPath(args[i + 1]) : null;
    }

    /// <summary>The executable built beside this checkout (Release first).</summary>
    internal static string FindDesktop()
    {
        // Climbs from the bench's own output directory; a solution directory without a built dll
        // doesn't stop the climb.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Clinkvale.slnx")))
            {
                foreach (string config in new[] { "Release", "Debug" })
                {
                    string dll = Path.Combine(d.FullName, "src", "Desktop", "bin", config, "net10.0", "Clinkvale.Desktop.dll");
                    if (File.Exists(dll))
                    {
                        return dll;
                    }
                }
            }
        }

        throw new FileNotFoundException("Clinkvale.Desktop.dll is not built; run dotnet build -c Release src/Desktop first, or pass --exe");
    }
}
