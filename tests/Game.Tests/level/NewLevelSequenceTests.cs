/*
 * Follows the level sequence from one round to the next and checks when progress reaches the
 * store. The stored round is one less than the round being played: 0 is stored while level 1 runs,
 * 7 while level 8 runs. The first sequence of a run takes a short path, while a later one waits
 * five seconds, opens the level-complete panel and moves on when the player continues. The
 * formation draw is tested apart from that flow, by setting the round by hand and calling the
 * method directly.
 */
using Clinkvale.Engine.Core;


namespace Clinkvale.Game.Tests.Level;

public sealed class NewLevelSequenceTests
{
    [Fact]
    public void FreshInstall_FirstSequenceWaitsForThePrivacyPanel_ThenTakesTheShortPath_AndTheTutorialShowsOnLevelOneOnly()
    {
        using GameRun run = new GameRun.Builder().FreshInstall().Start();
        // At 60 frames a second this is two seconds, four times what the short path needs, so a
        // round still at 0 shows that the sequence is held back by the panel and not merely slow.
        run.Step(120);
        Assert.True(run.Canvas.privacyPolicyPanel.ActiveInHierarchy);
        Assert.Equal(Phase.Menu, run.Phase);
        Assert.False(run.Level.checkNewLevel);
        Assert.Equal(0, run.Level.roundCurrent);
        Assert.False(run.Store.HasKey(ContainerPathSave.RoundCurrentPath));
        Assert.Equal(1, run.Store.GetInt(ContainerPathSave.OpenFirstTimePrivacy));

        run.Tap("Privacy Accept Button");
        run.Step();
        run.Tap("Privacy Close Button");
        Assert.False(run.Canvas.privacyPolicyPanel.ActiveInHierarchy);
        Assert.True(run.Level.checkNewLevel);
        double started = run.Host.Runtime.ScaledTime;
        // Gathered on every poll of the condition below, so a panel that opened and closed again
        // before level 1 would still be caught.
        bool panelSeen = false;
        run.AssertUntil(
            () =>
            {
                panelSeen |= run.Canvas.levelCompletePanel.ActiveInHierarchy;
                return run.Level.roundCurrent == 1;
            },
            120,
            "level 1");

        // 0.5 s, not the 5 s and the panel of a later level.
        Assert.InRange(run.Host.Runtime.ScaledTime - started, 0.49, 0.52);
        Assert.False(panelSeen);
        Assert.True(run.Store.HasKey(ContainerPathSave.RoundCurrentPath));
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, run.Store.GetInt(ContainerPathSave.RoundCurrentPath, -1));

        run.WaitForLevelReady();
        Assert.True(run.Canvas.canvasTutorial.ActiveInHierarchy);

        run.FinishLevelByThrows();
        Assert.Equal(2, run.Level.roundCurrent);
        Assert.False(run.Canvas.canvasTutorial.ActiveInHierarchy);
        run.AssertHealthy();
    }

    [Fact]
    public void StoredRoundSeven_FirstSequenceSavesSevenAgainAndPlaysEight_ThenContinuingSavesEightAndPlaysNine()
    {
        using GameRun run = new GameRun.Builder().WithKey(ContainerPathSave.RoundCurrentPath, 7).Start();
        run.WaitForLevelReady();
        Assert.Equal(8, run.Level.roundCurrent);
        Assert.Equal(7, run.Store.GetInt(ContainerPathSave.RoundCurrentPath));
        Assert.False(run.Canvas.canvasTutorial.ActiveInHierarchy);

        // Using up every ball ends the level with its bottles still standing, and the five seconds
        // below are counted from the last ball.
        for (int i = 0; i < GeneratorBall.NBallUsable; i++)
        {
            GeneratorBall.UseBall();
        }

        double ended = run.Host.Runtime.ScaledTime;
        run.AssertUntil(() => run.Canvas.levelCompletePanel.ActiveInHierarchy, 600, "level-complete panel");
        Assert.InRange(run.Host.Runtime.ScaledTime - ended, 5.0, 5.1);

        // Nothing is saved until the player continues: a restart now plays level 8 again.
        run.Step(120);
        Assert.Equal(8, run.Level.roundCurrent);
        Assert.Equal(7, run.Store.GetInt(ContainerPathSave.RoundCurrentPath));

        run.Tap("Next Level Button");
        run.AssertUntil(() => run.Level.roundCurrent == 9, 60, "level 9");
        Assert.Equal(8, run.Store.GetInt(ContainerPathSave.RoundCurrentPath));
        run.WaitForLevelReady();
        Assert.Equal(9, run.Level.roundCurrent);
        // The new level starts with the full allowance and none of it used. The count used up
        // above has to return to 0, or level 9 would be over as it began.
        Assert.Equal(GeneratorBall.NBallUsable, run.Level.nBallUsable);
        Assert.Equal(0, GeneratorBall.NBallCurrent);
        run.AssertHealthy();
    }

    // The formation drawn while level N is set up is for level N + 1: only the level before a bonus level draws.
    [Theory]
    [InlineData(5, 5, new[] { 4, 9, 14 })]
    [InlineData(3, 1, new[] { 2, 5, 8, 11, 14 })]
    [InlineData(0, 5, new int[0])]
    public void GenerateRandomShape_DrawsOnlyAheadOfABonusLevel_AndOtherwiseReturnsNoneWithoutARandomNumber(int period, int maxShape, int[] drawingRounds)
    {
        using GameRun run = new GameRun.Builder().WithLevel(l => l with { NLevelForLevelGold = period, NMaxShape = maxShape }).Start();
        run.Step();
        for (int round = 1; round <= 15; round++)
        {
            run.Level.roundCurrent = round;
            // The draw counter runs on for the whole session, so only the difference around the
            // call counts. No frame is stepped in between, which keeps the draws of other game
            // code out of it.
            long before = Rng.Draws;
            ShapesBottle shape = run.Level.GenerateRandomShape();
            long draws = Rng.Draws - before;
            if (drawingRounds.Contains(round))
            {
                // One draw is expected even when the highest shape is 1 and the result can only be
                // 1. With a period of 5, round 4 draws because round 5 is the bonus level, and
                // round 5 itself does not.
                Assert.True(draws == 1, $"round {round}: {draws} draws");
                Assert.InRange((int)shape, 1, maxShape);
            }
            else
            {
                Assert.True(draws == 0, $"round {round}: {draws} draws");
                Assert.Equal(ShapesBottle.None, shape);
            }
        }

        run.AssertHealthy();
    }
}
