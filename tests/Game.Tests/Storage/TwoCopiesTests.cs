/*
 * Starts two headless autoplay games as separate processes on one new temporary directory, waits
 * for both, then opens the SQLite store they shared and checks it. Start launches one copy and
 * keeps its output drained, while the test owns the directory and deletes it whatever the result.
 * The store is read only after both have exited, so it shows what their writes left together.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Clinkvale.Game.Tests.Storage;

/// <summary>Two running copies of the game on one data directory: both finish, and the store stays whole.</summary>
public sealed class TwoCopiesTests
{
    [Fact]
    public void TwoGames_OnOneDataDirectory_BothFinish_AndTheStoreStaysWhole()
    {
        string dir = Path.Combine(Path.GetTempPath(), "clinkvale-two-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string exe = Path.Combine(AppContext.BaseDirectory, "Clinkvale.Desktop.dll");
            Process a = Start(exe, dir, seed: 1);
            Process b = Start(exe, dir, seed: 2);
            // The limit is in milliseconds, two minutes for each wait, and ExitCode can be read
            // only once a process has exited.
            Assert.True(a.WaitForExit(120_000), "first copy did not finish");
            Assert.True(b.WaitForExit(120_000), "second copy did not finish");
            Assert.Equal(0, a.ExitCode);
            Assert.Equal(0, b.ExitCode);

            // Without pooling, disposing the connection closes the file, which happens before the
            // finally block deletes the directory.
            using var c = new SqliteConnection($"Data Source={Path.Combine(dir, "prefs.db")};Pooling=False");
            c.Open();
            using SqliteCommand check = c.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", check.ExecuteScalar());
            using SqliteCommand rounds = c.CreateCommand();
            rounds.CommandText = "SELECT value FROM prefs WHERE key = 'RoundCurrentSave'";
            // A missing row gives null, which converts to 0 and fails the check.
            Assert.True(Convert.ToInt32(rounds.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) >= 1);
            Assert.DoesNotContain(Directory.GetFiles(dir), f => Path.GetFileName(f).Contains("corrupt-", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static Process Start(string exe, string dir, int seed)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { exe, "--headless", "--autoplay", "--frames", "6000", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir })
        {
            psi.ArgumentList.Add(arg);
        }

        var p = Process.Start(psi)!;
        // Both streams are read and thrown away, because a child blocks once a redirected pipe is
        // full.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
