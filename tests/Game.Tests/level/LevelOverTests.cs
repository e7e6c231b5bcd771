namespace Clinkvale.Game.Tests.Level;

/// <summary>
/// The level ends once no counted bottle is left, even when the count has gone below zero (a bottle counted twice):
/// a check for exactly zero would stall play for good.
/// </summary>
public sealed class LevelOverTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(-3)]
    public void ACountAtOrBelowZero_EndsTheLevel(int count)
    {
        using GameRun run = new GameRun.Builder().WithKey(ContainerPathSave.RoundCurrentPath, 7).Start();
        run.WaitForLevelReady();
        Assert.Equal(8, run.Level.roundCurrent);

        run.Level.nBottlesInGame = count;
        run.Step();
        Assert.True(run.Level.checkNewLevel);
        run.AssertUntil(() => run.Canvas.levelCompletePanel.ActiveInHierarchy, 1200, "level-complete panel");
        run.Tap("Next Level Button");
        run.AssertUntil(() => run.Level.roundCurrent == 9, 600, "level 9");
        run.WaitForLevelReady();
        Assert.True(run.Level.nBottlesInGame > 0);
        run.AssertHealthy();
    }
}
