/*
 * Lets the automatic player play from fixed seeds and judges it by the store, its own counters and
 * the log. Each test builds its own GameRun and steps it for a set number of frames. What the
 * store holds at the start decides what is covered: a fresh install for plain play, or coins and
 * smashed bottles for buying and choosing a look. The last test steps frame by frame to catch a
 * level that never ends.
 */
namespace Clinkvale.Game.Tests.Play;

public sealed class AutoplayTests
{
    [Fact]
    public void TwoAutoplayRuns_WithOneSeedAndFrameCount_LeaveIdenticalStores()
    {
        // The run is disposed when this returns, so the first game is gone before the second
        // starts; the rows are read before that.
        List<(string Key, string Kind, object Value)> Play()
        {
            using GameRun run = new GameRun.Builder().FreshInstall().WithAutoplay().WithSeed(11).Start();
            run.Step(3000);
            run.AssertHealthy();
            // Two games that did nothing would also leave equal stores, so a throw is required
            // here and a saved round below.
            Assert.True(run.Game.Autoplayer!.Throws > 0, "the player never threw");
            return run.StoreRows();
        }

        List<(string Key, string Kind, object Value)> first = Play();
        List<(string Key, string Kind, object Value)> second = Play();
        Assert.Contains(first, r => r.Key == ContainerPathSave.RoundCurrentPath);
        Assert.Equal(first, second);
    }

    [Fact]
    public void Autoplay_FromAFreshInstall_PlaysLevels_EarnsCoins_AndSmashesBottles()
    {
        using GameRun run = new GameRun.Builder().FreshInstall().WithAutoplay().WithSeed(7).Start();
        run.Step(30000);
        Assert.True(run.Store.GetInt(ContainerPathSave.RoundCurrentPath) >= 3, $"reached level {run.Level.roundCurrent}");
        Assert.True(run.Store.GetInt(ContainerPathSave.CoinCurrentPath) > 0);
        Assert.True(run.Store.GetInt(ContainerPathSave.CountSmashBottle) > 0);
        Assert.True(run.LogLines.Contains("Tocco Draggato"));
        run.AssertHealthy();
    }

    [Fact]
    public void Autoplay_BuysUpgrades_ShopsForALook_AndComesBackThroughTheLevelChoice()
    {
        using GameRun run = new GameRun.Builder().WithAutoplay().WithSeed(3).WithKey(ContainerPathSave.CoinCurrentPath, 400).WithKey(ContainerPathSave.CountSmashBottle, 5000).Start();
        run.Step(12000);
        Autoplay player = run.Game.Autoplayer!;
        Assert.True(player.Purchases > 0, "bought nothing");
        Assert.True(run.Store.GetInt(ContainerPathSave.TotCoinSpend) > 0);
        Assert.True(player.Errands > 0, "never went home");
        Assert.True(run.Store.HasKey(ContainerPathSave.TextureCurrentPath), "chose no skin");
        // The default of -1 keeps a missing key apart from a stored 0.
        Assert.Equal(1, run.Store.GetInt(ContainerPathSave.TrailCurrentPath, -1));
        Assert.True(player.Throws > 0);
        Assert.True(run.Store.GetInt(ContainerPathSave.RoundCurrentPath) >= 3, $"reached level {run.Level.roundCurrent}");
        run.AssertHealthy();
    }
    [Fact]
    public void Autoplay_WithTheLocalServices_KeepsReachingNewLevels_PastAGoldLevelWhoseLastBottleLiesOutOfView()
    {
        // With this seed a gold reverse pyramid comes at level 120 (frame 165,372); one of its corner bottles is
        // knocked off the stage and lies unbroken beyond the side of the view, where no release on the screen aims.
        using GameRun run = new GameRun.Builder().FreshInstall().WithAutoplay().WithServices().WithSeed(7).Start();
        // No level has this number, so the first frame counts as a new level.
        int last = -1;
        int since = 0;
        int longest = 0;
        // About 34,600 frames remain after the gold level appears, more than the 30,000 allowed
        // without a new level, so getting stuck there is caught.
        for (int frame = 0; frame < 200_000; frame++)
        {
            run.Step();
            int round = run.Level.roundCurrent;
            // Levels 1, 1, 1, 2 on four frames give 0, 1, 2, 0.
            since = round == last ? since + 1 : 0;
            last = round;
            longest = Math.Max(longest, since);
            Assert.True(since < 30_000, $"no new level for 30,000 frames at frame {frame}, level {round}, phase {run.Phase}, balls {GeneratorBall.NBallCurrent}/{GeneratorBall.NBallUsable}");
        }

        // Ending above 120 proves that the gold level was passed.
        Assert.True(last > 120, $"reached level {last}");
        run.AssertHealthy();
    }
}
