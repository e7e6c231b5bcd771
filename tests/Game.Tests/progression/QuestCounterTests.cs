/*
 * Plays two runs on one save directory to show that the count of smashed bottles carries over. The
 * first run starts from a stored 5 and breaks two bottles; the second sets no key of its own, so
 * the 7 it reads can only come from the file. The first run is disposed before the second opens
 * the directory, and the directory is deleted only after both are closed.
 */
namespace Clinkvale.Game.Tests.Progression;

public sealed class QuestCounterTests
{
    [Fact]
    public void SmashedBottles_SurviveARestart_TheCounterStartsFromTheStoredValue()
    {
        string dir = GameRun.NewTempDirectory();
        try
        {
            GameRun.Builder Run() => new GameRun.Builder().InDirectory(dir);
            using (GameRun first = Run().WithKey(ContainerPathSave.CountSmashBottle, 5).Start())
            {
                first.WaitForLevelReady();
                Assert.Equal(5, first.Level.QuestManager.NClinkvale);
                foreach (Bottle b in first.StandingBottles.Take(2))
                {
                    // Each hit raises the counter in memory and in the store alike, from 5 to 7
                    // over the two bottles.
                    first.Launcher.Ball.HitBottle(b.Owner);
                }

                Assert.Equal(7, first.Level.QuestManager.NClinkvale);
                Assert.Equal(7, first.Store.GetInt(ContainerPathSave.CountSmashBottle));
                first.AssertHealthy();
            }

            using GameRun second = Run().Start();
            second.Step();
            Assert.Equal(7, second.Store.GetInt(ContainerPathSave.CountSmashBottle));
            Assert.Equal(7, second.Level.QuestManager.NClinkvale);
            Assert.Equal(0, second.Level.QuestManager.TotSpendCoin);
            second.WaitForLevelReady();
            second.Launcher.Ball.HitBottle(second.StandingBottles[0].Owner);
            Assert.Equal(8, second.Store.GetInt(ContainerPathSave.CountSmashBottle));
            second.AssertHealthy();
        }
        finally
        {
            GameRun.TryDelete(dir);
        }
    }
}
