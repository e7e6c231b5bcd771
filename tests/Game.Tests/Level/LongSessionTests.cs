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
        // The baseline comes after the first offer, so it already includes the one routine allowed
        // to wait.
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
}
