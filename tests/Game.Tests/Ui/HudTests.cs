/*
 * Checks that the ball label shows balls left over balls allowed, one frame after the used count
 * changes: 3 allowed and 1 used reads 2/3.
 */
namespace Clinkvale.Game.Tests.Ui;

public sealed class HudTests
{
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

        // Uses up a ball without a swipe, so the label must follow the counter itself.
        GeneratorBall.UseBall();
        run.Step();
        Assert.Equal("1/3", run.Ui.debugNBall.Content);
        run.AssertHealthy();
    }
}
