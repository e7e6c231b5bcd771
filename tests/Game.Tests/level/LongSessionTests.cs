/*
 * Plays many levels in a row and compares what piles up against a bound: the routines the runtime
 * still holds after declined gold offers, and the bottles the pool still tracks after ten levels
 * of autoplay. Each test starts its own run, and both judge by counts read from the live game.
 */
namespace Clinkvale.Game.Tests.Level;

/// <summary>What a long session must not pile up.</summary>
public sealed class LongSessionTests
{
    [Fact]
    public void DeclinedGoldOffers_LeaveAtMostOneWaitingRoutine_AndATakenRewardStillClearsTheFlag()
    {
        using GameRun run = new GameRun.Builder()
            .WithLevel(l => l with { NLevelForLevelGold = 1 })
            .WithTuning(t => t with { Obstacles = t.Obstacles with { NMaxObstacleInGame = 0 } })
            .Start();
        run.WaitForLevelReady();
        run.FinishLevelByThrows();
        // The baseline comes after the first offer because one waiting routine is allowed. Five
        // more offers that each left one behind would end five above it.
        int afterFirstOffer = run.Host.Runtime.Routines.Count;

        for (int i = 0; i < 5; i++)
        {
            run.FinishLevelByThrows();
        }

        Assert.True(run.Host.Runtime.Routines.Count <= afterFirstOffer, $"routines grew from {afterFirstOffer} to {run.Host.Runtime.Routines.Count} over five declined gold offers");

        // The one routine still waiting is the one that clears a reward's flag at the next frame.
        run.Canvas.IsBonusLevel = true;
        run.Step(2);
        Assert.False(run.Canvas.IsBonusLevel);
        run.AssertHealthy();
    }

    [Fact]
    public void BrokenBottles_AreNotKeptAliveByThePool_OverManyLevels()
    {
        using GameRun run = new GameRun.Builder().WithAutoplay().Start();
        run.AssertUntil(() => run.Level.roundCurrent >= 10, 60_000, "ten levels played");

        BottlePool pool = run.Bottles.Pool;
        int inPlay = run.Bottles.ParentOfBottle is { } holder ? holder.Transform.Children.Count : 0;
        Assert.True(run.Level.QuestManager.NClinkvale > 10, "too few bottles broken to tell");
        int layout = run.Bottles.NBottleGenerate;
        // The larger of the two counts is allowed on top of the parked bottles, since the tenth
        // level may be reached before its layout stands: with 20 parked, none in play and a layout
        // of 30, up to 50 tracked bottles pass.
        Assert.True(pool.TrackedCount <= pool.FreeCount + Math.Max(inPlay, layout), $"the pool holds {pool.TrackedCount} bottles: {pool.FreeCount} parked, {inPlay} in play, a layout of {layout}");
        run.AssertHealthy();
    }
}
