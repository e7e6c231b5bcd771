/*
 * Checks the text and the size of the HUD labels in full game runs. The obstacle limit is set to
 * zero in both tests, which keeps obstacles out of the throws. Labels are read after a step, since
 * that is when they catch up with the counters.
 */
using Clinkvale.Engine.UI;


namespace Clinkvale.Game.Tests.Ui;

public sealed class HudTests
{
    /// <summary>
    /// The label shows the allowance less the throws made, then the allowance: with three allowed
    /// and one thrown it reads 2/3.
    /// </summary>
    [Fact]
    public void BallLabel_ReadsThrowsLeftOverThrowsAllowed_AndFollowsEachThrow()
    {
        using GameRun run = new GameRun.Builder().WithTuning(t => t with { Obstacles = t.Obstacles with { NMaxObstacleInGame = 0 } }).Start();
        run.WaitForLevelReady();
        Assert.Equal("3/3", run.Ui.debugNBall.Content);
        Assert.Equal("Level: 1", run.Ui.textLevelCurrent.Content);
        Assert.Equal(" + 0", run.Canvas.textCoinAddInLevel.Content);

        run.ThrowBackward();
        Assert.Equal(1, GeneratorBall.NBallCurrent);
        run.Step();
        Assert.Equal("2/3", run.Ui.debugNBall.Content);

        // Counts a throw without launching a ball, which shows that the label follows the counter
        // and not the flight.
        GeneratorBall.UseBall();
        run.Step();
        Assert.Equal("1/3", run.Ui.debugNBall.Content);
        run.AssertHealthy();
    }

    /// <summary>
    /// The saved round is one less than the level shown, so 123455 reads "Level: 123456". That row
    /// is long enough to force shrinking, while the first must keep the designed size.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(123_455, 987_654_321, true)]
    public void TheCounters_StayInsideTheirPills_ShrinkingOnlyWhenTheyMust(int round, int coins, bool long_)
    {
        using GameRun run = new GameRun.Builder()
            .WithKey(ContainerPathSave.RoundCurrentPath, round)
            .WithKey(ContainerPathSave.CoinCurrentPath, coins)
            .WithTuning(t => t with { Obstacles = t.Obstacles with { NMaxObstacleInGame = 0 } })
            .Start();
        run.WaitForLevelReady();
        run.Step();
        Assert.Equal("Level: " + (round + 1), run.Ui.textLevelCurrent.Content);
        foreach (Text t in new[] { run.Ui.textLevelCurrent, run.Ui.textCoinCurrent, run.Ui.debugNBall })
        {
            float designed = t.Owner.GetComponent<TextFit>()!.DesignedSize;
            // The outline is drawn on both sides of the text, so it is taken off the width twice.
            float room = t.Owner.GetComponent<RectTransform>()!.Size.X - (2f * t.OutlineWidth);
            Assert.True(t.PreferredSize.X <= room + 0.5f, $"'{t.Content}' is {t.PreferredSize.X:0} units wide in {room:0}");
            Assert.True(t.FontSize <= designed, $"'{t.Content}' grew to {t.FontSize}");
            // The ball label is short in both rows, so it has no expected shrinking to compare
            // with long_.
            if (t != run.Ui.debugNBall)
            {
                Assert.Equal(long_, t.FontSize < designed);
            }
        }

        run.AssertHealthy();
    }
}
