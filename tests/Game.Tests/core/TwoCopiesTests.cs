/*
 * Starts two real processes of the game on one temporary data directory and checks what each
 * leaves behind. The first gets a long run; once its log shows it has started, the second is
 * launched and must exit with code 4 while the first is still alive. Only after the first has
 * finished is its database opened and examined. Start launches and drains a child, and ReadShared
 * polls a log that another process is writing.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Clinkvale.Game.Tests.Storage;

/// <summary>Two copies of the game on one data directory: the second is refused at once, and the first plays on with a whole store.</summary>
public sealed class TwoCopiesTests
{
    [Fact]
    public void SecondGame_OnOneDataDirectory_IsRefusedWithItsOwnCode_AndTheFirstFinishesWithAWholeStore()
    {
        string dir = Path.Combine(Path.GetTempPath(), "clinkvale-two-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string exe = Path.Combine(AppContext.BaseDirectory, "Clinkvale.Desktop.dll");
            // 20000 frames against the second copy's 600 keep this one running long enough to be
            // in the way.
            Process a = Start(exe, dir, seed: 1, frames: 20000);
            string log = Path.Combine(dir, "player.log");
            // The second copy must not start before the first is up, or the two would race and
            // either could be the one refused.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(log) && ReadShared(log).Contains("Clinkvale starting", StringComparison.Ordinal), TimeSpan.FromSeconds(60)), "the first copy never started");

            Process b = Start(exe, dir, seed: 2, frames: 600);
            Assert.True(b.WaitForExit(60_000), "the second copy did not stop");
            Assert.Equal(4, b.ExitCode);
            // Had the first copy already gone, the exit code above would say nothing about two
            // copies at once.
            Assert.False(a.HasExited, "the first copy ended before the second was refused; the test proves nothing");

            Assert.True(a.WaitForExit(180_000), "the first copy did not finish");
            Assert.Equal(0, a.ExitCode);
            // Without pooling, disposing the connection closes the file, so the directory can be
            // deleted in the finally block.
            using var c = new SqliteConnection($"Data Source={Path.Combine(dir, "prefs.db")};Pooling=False");
            c.Open();
            using SqliteCommand check = c.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", check.ExecuteScalar());
            using SqliteCommand rounds = c.CreateCommand();
            rounds.CommandText = "SELECT value FROM prefs WHERE key = 'RoundCurrentSave'";
            Assert.True(Convert.ToInt32(rounds.ExecuteScalar(), CultureInfo.InvariantCulture) >= 1);
            Assert.DoesNotContain(Directory.GetFiles(dir), f => Path.GetFileName(f).Contains("corrupt-", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string ReadShared(string path)
    {
        try
        {
            // Sharing read, write and delete lets this open succeed beside the writer's handle and
            // leaves the writer undisturbed.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            // Empty text counts as "not there yet", so the caller's polling loop simply tries
            // again.
            return string.Empty;
        }
    }

    private static Process Start(string exe, string dir, int seed, int frames)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { exe, "--headless", "--autoplay", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dir })
        {
            psi.ArgumentList.Add(arg);
        }

        var p = Process.Start(psi)!;
        // The output is thrown away but must still be read: a child blocks once a redirected pipe
        // is full.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
