/*
 * Holds the save file locked from a second SQLite connection while the game runs, and follows one
 * coin value from the failed save to the written row. The lock, the notice, its closing and the
 * unlocking must come in this order, since each check depends on the state left by the step
 * before.
 */
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Storage;
using Clinkvale.Engine.UI;
using Microsoft.Data.Sqlite;

namespace Clinkvale.Game.Tests.Storage;

/// <summary>Saving that starts failing in the middle of a run: the game plays on, and the player is told once.</summary>
public sealed class SaveFailureTests
{
    [Fact]
    public void SaveFailingMidRun_ShowsTheNoticeOnce_WithTheReason_AndTheValueIsWrittenOnceTheFileIsFree()
    {
        using GameRun run = new GameRun.Builder().Start();
        run.WaitForLevelReady();
        SaveFailureNotice notice = Assert.IsType<SaveFailureNotice>(Scenes.FindFirst<SaveFailureNotice>());
        Assert.False(notice.Panel.ActiveSelf);
        // Shortens the time that saving may fail before the player is told, so the notice opens
        // soon.
        run.Store.FailAfter = TimeSpan.FromMilliseconds(50);

        using (var other = new SqliteConnection($"Data Source={Path.Combine(run.DataDirectory, KeyValueStore.FileName)};Pooling=False"))
        {
            other.Open();
            // Takes SQLite's write lock at once without writing anything; the game's own writes
            // find the file busy until the rollback.
            Exec(other, "BEGIN IMMEDIATE");
            run.Level.SaveSystem.Save(77, ContainerPathSave.CoinCurrentPath);
            run.AssertUntil(() => notice.Panel.ActiveInHierarchy, 200_000, "the notice opens");
            Assert.Contains("Your progress is not being saved: another program is holding the save file.", notice.Body.Content);
            Assert.Contains(SaveFailureNotice.Title, notice.Panel.GetComponentsInChildren<Text>().Select(t => t.Content));

            run.Tap("Save Notice Close Button");
            // A second save fails while the lock is still held, and the closed notice must not
            // open again for it.
            run.Level.SaveSystem.Save(78, ContainerPathSave.CoinCurrentPath);
            run.Step(120);
            Assert.False(notice.Panel.ActiveSelf, "the notice came back");
            Exec(other, "ROLLBACK");
        }

        run.AssertUntil(() => run.Store.SaveProblem is null, 200_000, "the held-back save is written");
        // Only the newer value counts: 78 has replaced the 77 that could not be written.
        Assert.Contains(run.StoreRows(), r => r.Key == ContainerPathSave.CoinCurrentPath && (long)r.Value == 78);
        Assert.Single(run.LogLines.Lines, l => l.Line.StartsWith("The player was told", StringComparison.Ordinal));
        run.AssertHealthy();
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
