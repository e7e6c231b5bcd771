/*
 * Checks when the throws of a level count as used up and where the allowance comes from.
 * GeneratorBall keeps both numbers in static members, so each test waits for the level to be ready
 * before it sets or reads them. ResetBallCount takes over the level manager's allowance and zeroes
 * the count, UseBall adds one, and CheckBall compares the two.
 */
namespace Clinkvale.Game.Tests.Level;

public sealed class BallSupplyTests
{
    /// <summary>
    /// Used up means used &gt;= allowed: 0 of 0 and 4 of 3 both end the level, 2 of 3 does not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, Phase.Level, true)]
    [InlineData(2, 3, Phase.Level, false)]
    [InlineData(3, 3, Phase.Level, true)]
    [InlineData(4, 3, Phase.Level, true)]
    [InlineData(0, 0, Phase.Menu, false)]
    [InlineData(5, 3, Phase.Menu, false)]
    public void CheckBall_IsTrueWhenTheThrowsAreUsedUp_AndOnlyInTheLevelPhase(int used, int allowed, Phase phase, bool expected)
    {
        using GameRun run = new GameRun.Builder().Start();
        run.WaitForLevelReady();
        run.Canvas.phaseCurrent = phase;
        GeneratorBall.NBallCurrent = used;
        GeneratorBall.NBallUsable = allowed;
        Assert.Equal(expected, GeneratorBall.CheckBall());

        // The level manager reads the same test: the level ends in the next frame exactly when it is true.
        run.Step();
        Assert.Equal(expected, run.Level.checkNewLevel);
        run.AssertHealthy();
    }

    [Fact]
    public void ResetBallCount_TakesTheLevelManagersAllowance_AndUseBallCountsOneThrow()
    {
        using GameRun run = new GameRun.Builder().WithKey(ContainerPathSave.NBallCurrentPath, 4).Start();
        run.WaitForLevelReady();
        // The value stored under NBallCurrentPath comes back as the allowance, not as the number
        // of balls thrown.
        Assert.Equal(4, run.Level.nBallUsable);
        Assert.Equal(4, GeneratorBall.NBallUsable);
        Assert.Equal(0, GeneratorBall.NBallCurrent);

        GeneratorBall.UseBall();
        GeneratorBall.UseBall();
        Assert.Equal(2, GeneratorBall.NBallCurrent);
        Assert.Equal(4, GeneratorBall.NBallUsable);

        // A bought ball raises the allowance only from the next reset.
        run.Level.nBallUsable = 6;
        Assert.Equal(4, GeneratorBall.NBallUsable);
        GeneratorBall.ResetBallCount();
        Assert.Equal(6, GeneratorBall.NBallUsable);
        Assert.Equal(0, GeneratorBall.NBallCurrent);
        run.AssertHealthy();
    }
}
