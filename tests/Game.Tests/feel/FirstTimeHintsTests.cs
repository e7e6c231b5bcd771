/*
 * Plays whole sessions to check when the recall, stars and gold hints show, when they hide, and
 * that a later session stays without them. Each test starts two runs in turn on one temporary
 * directory: the first meets each occasion and stores a seen flag, the second must find that flag
 * and show nothing. The flags pass from one run to the other through that directory, so the first
 * run is disposed before the second starts, and the directory is deleted last.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;

namespace Clinkvale.Game.Tests.Feel;

/// <summary>The first session's hints: each on one occasion, stored, none after a restart, and never over a card.</summary>
public sealed class FirstTimeHintsTests
{
    /// <summary>
    /// The range 4 to 5, upper end excluded, gives exactly four bottles, and there are no
    /// obstacles. Passing the same directory again carries the stored flags into the next run, and
    /// goldEvery sets how often a level is a gold one.
    /// </summary>
    private static GameRun FourBottles(string dir, int goldEvery = 5) => new GameRun.Builder()
        .InDirectory(dir)
        .WithBottles(b => b with { RandomMin = 4, RandomMaxExclusive = 5 })
        .WithLevel(l => l with { NLevelForLevelGold = goldEvery })
        .WithTuning(t => t with { Obstacles = t.Obstacles with { NMaxObstacleInGame = 0 } })
        .Start();

    /// <summary>Throws at the middle bottle and runs until the call-back button shows.</summary>
    private static SceneObject StrikeUntilTheButtonShows(GameRun run)
    {
        run.Level.generatorObstacle.rampInGame?.SetActive(false);
        SceneObject button = run.Canvas.canvasLevel.FindChild("Reset Ball Button")!;
        // The middle bottle is the one with the smallest distance from X = 0. First throws on an
        // empty list, so at least one bottle must be standing.
        Bottle target = run.StandingBottles.OrderBy(b => MathF.Abs(b.Transform.Position.X)).First();
        Assert.True(Autoplay.TryAim(Camera.Main!, run.Launcher.Transform.Position, target.Transform.Position, run.Host.Runtime.Screen, out Vector2 release));
        run.Throw(release);
        run.AssertUntil(() => button.ActiveInHierarchy, 400, "the call-back button shows");
        return button;
    }

    [Fact]
    public void RecallHint_ShowsTheFirstTimeTheButtonDoes_HidesUnderACard_AndNeverAgain()
    {
        string dir = GameRun.NewTempDirectory();
        try
        {
            using (GameRun run = FourBottles(dir))
            {
                run.WaitForLevelReady();
                FirstTimeHints hints = FindHints(run);
                Assert.False(hints.RecallHint.ActiveSelf);
                StrikeUntilTheButtonShows(run);
                run.Step();
                Assert.True(hints.RecallHint.ActiveInHierarchy);
                // The flag is written while the hint is still on show, not when it is dismissed;
                // with a default of 0, a 1 can only come from the store.
                Assert.Equal(1, run.Store.GetInt(ContainerPathSave.HintRecallSeen, 0));

                // A card over the level hides it; it comes back when the card goes, while its time lasts.
                run.Canvas.privacyPolicyPanel.SetActive(true);
                run.Step();
                Assert.False(hints.RecallHint.ActiveInHierarchy);
                run.Canvas.privacyPolicyPanel.SetActive(false);
                run.Step();
                Assert.True(hints.RecallHint.ActiveInHierarchy);

                run.Tap("Reset Ball Button");
                run.Step();
                // ActiveSelf is the hint's own switch, so the hint was turned off and is not
                // merely hidden by an inactive parent.
                Assert.False(hints.RecallHint.ActiveSelf);
                run.WaitForLevelReady();

                // The button's second showing has no hint.
                if (run.StandingBottles.Count > 0)
                {
                    // Runs only while bottles remain, since the helper needs one to aim at.
                    StrikeUntilTheButtonShows(run);
                    run.Step(30);
                    Assert.False(hints.RecallHint.ActiveSelf);
                }

                // Still one after a possible second showing: occasions count the hints shown, not
                // the times the button appears.
                Assert.Equal(1, hints.RecallOccasions);
            }

            using (GameRun run = FourBottles(dir))
            {
                run.WaitForLevelReady();
                FirstTimeHints hints = FindHints(run);
                StrikeUntilTheButtonShows(run);
                run.Step(30);
                Assert.False(hints.RecallHint.ActiveSelf);
                Assert.Equal(0, hints.RecallOccasions);
            }
        }
        finally
        {
            GameRun.TryDelete(dir);
        }
    }

    [Fact]
    public void StarsAndGoldHints_ShowOnTheFirstPanelOfTheirKind_AndNeverAgain()
    {
        string dir = GameRun.NewTempDirectory();
        try
        {
            using (GameRun run = FourBottles(dir, goldEvery: 2))
            {
                run.WaitForLevelReady();
                FirstTimeHints hints = FindHints(run);

                // Level 1's panel offers level 2 in gold; level 2's panel is a normal one; then again.
                var seen = new List<(bool Gold, bool StarsHint, bool GoldHint)>();
                for (int level = 0; level < 4; level++)
                {
                    int round = run.Level.roundCurrent;
                    // Marking the whole allowance as thrown ends the level without a throw, so the
                    // panel comes up whatever is still standing.
                    GeneratorBall.NBallCurrent = GeneratorBall.NBallUsable;
                    run.AssertUntil(() => run.Canvas.levelCompletePanel.ActiveInHierarchy, 1200, "level-complete panel");
                    run.Step();
                    seen.Add((run.Canvas.textGoldLevel.ActiveSelf, hints.StarsHint.ActiveInHierarchy, hints.GoldHint.ActiveInHierarchy));
                    run.Tap("Next Level Button");
                    run.AssertUntil(() => run.Level.roundCurrent == round + 1, 600, "next level");
                    Assert.False(hints.StarsHint.ActiveInHierarchy || hints.GoldHint.ActiveInHierarchy);
                    run.WaitForLevelReady();
                }

                // Panel 1 offers gold and gives the gold hint, panel 2 is the first normal one and
                // gives the stars hint; panels 3 and 4 repeat the two kinds with no hint.
                Assert.Equal([(true, false, true), (false, true, false), (true, false, false), (false, false, false)], seen);
                Assert.Equal(1, hints.StarsOccasions);
                Assert.Equal(1, hints.GoldOccasions);
                Assert.Equal(1, run.Store.GetInt(ContainerPathSave.HintStarsSeen, 0));
                Assert.Equal(1, run.Store.GetInt(ContainerPathSave.HintGoldSeen, 0));
            }

            using (GameRun run = FourBottles(dir, goldEvery: 2))
            {
                run.WaitForLevelReady();
                FirstTimeHints hints = FindHints(run);
                // With a gold level every second round, two panels in a row cover both kinds.
                for (int level = 0; level < 2; level++)
                {
                    int round = run.Level.roundCurrent;
                    GeneratorBall.NBallCurrent = GeneratorBall.NBallUsable;
                    run.AssertUntil(() => run.Canvas.levelCompletePanel.ActiveInHierarchy, 1200, "level-complete panel");
                    run.Step();
                    Assert.False(hints.StarsHint.ActiveInHierarchy || hints.GoldHint.ActiveInHierarchy);
                    run.Tap("Next Level Button");
                    run.AssertUntil(() => run.Level.roundCurrent == round + 1, 600, "next level");
                    run.WaitForLevelReady();
                }

                Assert.Equal(0, hints.StarsOccasions + hints.GoldOccasions);
            }
        }
        finally
        {
            GameRun.TryDelete(dir);
        }
    }

    /// <summary>
    /// Looks at root objects only and throws when none carries the component, so a missing hint
    /// object fails the test at once.
    /// </summary>
    private static FirstTimeHints FindHints(GameRun run) =>
        run.Host.Runtime.ActiveScene.Roots.Select(r => r.GetComponent<FirstTimeHints>()).First(h => h is not null)!;
}
