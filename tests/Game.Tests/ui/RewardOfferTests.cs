/*
 * Covers the two rewarded offers on the level-complete panel: the mini-game that multiplies the
 * level's coins, and the ad that grants a gold level. The pure rules in ArrowMove are checked
 * first, then whole runs with local ads started through AdsRuns. GoldOffer prepares the gold
 * cases. AdsMediation.rewardCallBack is static and shared by whoever waits for a reward, so the
 * tests remove their own handlers and check that the game leaves none. The order of reward, delay,
 * closing the ad and pressing on is what most of the run tests vary.
 */
using Clinkvale.Engine.UI;
using Clinkvale.Game.Tests.Services;

namespace Clinkvale.Game.Tests.Ui;

public sealed class RewardOfferTests
{
    /// <summary>
    /// The distance from the centre decides, whichever side it is on: up to 40 gives 3, up to 150
    /// gives 2.5, up to 270 gives 2, and beyond that 1.5. The rows place values on the limits and
    /// just past them.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(40f, 3f)]
    [InlineData(-40f, 3f)]
    [InlineData(41f, 2.5f)]
    [InlineData(-150f, 2.5f)]
    [InlineData(151f, 2f)]
    [InlineData(270f, 2f)]
    [InlineData(-271f, 1.5f)]
    [InlineData(330f, 1.5f)]
    public void Multiplier_ByTheArrowsPlace(float x, float multiplier)
    {
        Assert.Equal(multiplier, ArrowMove.MultiplierFor(x).Multiplier);
        // The invariant culture keeps the point in "2.5" on machines that would print a comma.
        Assert.Equal($"Grant Multiplier {multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture)}x!!!", ArrowMove.MultiplierFor(x).Line);
    }

    /// <summary>
    /// Halves are rounded up in the player's favour: 7 * 1.5 = 10.5 is credited as 11, and 3 * 2.5
    /// = 7.5 as 8.
    /// </summary>
    [Theory]
    [InlineData(7, 1.5f, 11)]
    [InlineData(3, 2.5f, 8)]
    [InlineData(0, 3f, 0)]
    [InlineData(10, 2f, 20)]
    public void Credit_IsTheCeilingOfTheProduct(int coins, float multiply, int credited) => Assert.Equal(credited, ArrowMove.Multiplied(coins, multiply));

    /// <summary>
    /// The tuning makes the mini-game due after the first level, so one played level is enough to
    /// reach it.
    /// </summary>
    [Fact]
    public void MiniGame_StoppedOnce_CreditsTheCeilingASecondLater_AndASecondStopChangesNothing()
    {
        using GameRun run = AdsRuns.Start(more: b => b.WithTuning(t => t with { Ui = t.Ui with { NLevelForMiniGame = 1 } }));
        AdsRuns.Loaded(run);
        run.WaitForLevelReady();
        run.Level.CoinAddInLevel = 7;
        int balance = run.Level.coinCurrent;
        GeneratorBall.NBallCurrent = GeneratorBall.NBallUsable;
        run.AssertUntil(() => run.Canvas.adsButtonForMiniGame.ActiveInHierarchy, 1200, "the mini-game");
        ArrowMove game = run.Canvas.multiplyGameForFinishLevel.GetComponent<ArrowMove>()!;
        Assert.All(game.explosionVFX, o => Assert.False(o.ActiveSelf));

        // The arrow is caught in the outer zone.
        game.animator.Enabled = false;
        game.frecciaPos.AnchoredPosition = new System.Numerics.Vector2(-300f, game.frecciaPos.AnchoredPosition.Y);
        run.Tap("Mini Game Ad Button");
        Assert.False(run.Canvas.adsButtonForMiniGame.ActiveSelf);
        Assert.Contains("Grant Multiplier 1.5x!!!", run.LogLines.Lines.Select(l => l.Line));
        run.Host.RunSeconds(0.9);
        // At 0.9 seconds the coins are still the old 7; the credit comes between here and 1.1
        // seconds.
        Assert.Equal(7, run.Level.CoinAddInLevel);

        run.Host.RunSeconds(0.2);
        Assert.Equal(11, run.Level.CoinAddInLevel);
        Assert.Equal(" + 11", run.Canvas.textCoinAddInLevel.Content);
        // Only the difference goes onto the balance: 7 becomes 11, so 4 coins are added and not
        // 11.
        Assert.Equal(balance + 4, run.Level.coinCurrent);
        Assert.All(game.explosionVFX, o => Assert.True(o.ActiveSelf));

        // The button is hidden by now, so the handler is called directly, as a second press that
        // slipped through would do.
        game.ClickStartMiniGame();
        run.Host.RunSeconds(1.5);
        Assert.Equal(11, run.Level.CoinAddInLevel);
        Assert.Equal(1, run.LogLines.Count("Grant Multiplier 1.5x!!!"));

        // Half a second after the stop, the mini-game's rewarded ad; it grants nothing of its own.
        Assert.NotNull(AdsRuns.Overlay(run));
        run.Host.RunSeconds(6);
        AdsRuns.CloseAd(run);
        Assert.Equal(balance + 4, run.Level.coinCurrent);

        run.Tap("Next Level Button");
        // Moving on switches the animator back on, so the arrow sweeps again the next time the
        // mini-game is offered.
        Assert.True(game.animator.Enabled);
        run.AssertHealthy();
    }

    /// <summary>
    /// Measures the delay from the moment of the reward to the moment the panel closes, in the
    /// game's scaled time.
    /// </summary>
    [Fact]
    public void GoldAd_WatchedToItsReward_GrantsTheGoldLevelThreeTenthsOfASecondLater()
    {
        using GameRun run = GoldOffer(out int bonusBefore);
        double rewardedAt = double.NaN;
        void Seen(bool done) => rewardedAt = run.Host.Runtime.ScaledTime;
        // The test adds its own handler to learn when the reward comes and takes it off again
        // before the callback is checked for null at the end.
        AdsMediation.rewardCallBack += Seen;
        run.Tap("Gold Ad Button");
        Assert.NotNull(AdsRuns.Overlay(run));
        run.AssertUntil(() => !double.IsNaN(rewardedAt), 600, "the reward");
        AdsMediation.rewardCallBack -= Seen;

        // At a quarter of a second the grant must not have happened yet; together with the range
        // below this pins the delay from both sides.
        run.AssertUntil(() => run.Host.Runtime.ScaledTime - rewardedAt >= 0.25, 60, "a quarter second");
        Assert.True(run.Canvas.levelCompletePanel.ActiveSelf);
        run.AssertUntil(() => !run.Canvas.levelCompletePanel.ActiveSelf, 60, "the grant");
        Assert.InRange(run.Host.Runtime.ScaledTime - rewardedAt, 0.29, 0.34);
        Assert.Equal(bonusBefore + 1, run.Level.QuestManager.NTimeToLevelBonus);
        // The bonus count has to reach the store as well as the quest manager, so that it survives
        // a restart.
        Assert.Equal(bonusBefore + 1, run.Store.GetInt(ContainerPathSave.NTimeToLevelBonus));

        AdsRuns.CloseAd(run);
        run.AssertUntil(() => run.LogLines.Contains("Gold level: Pyramid"), 600, "the gold level");
        Assert.Null(AdsMediation.rewardCallBack);
        run.AssertHealthy();
    }

    /// <summary>
    /// A handler left over from an abandoned ad would be run by the next reward, whatever that ad
    /// was shown for. The second ad here is watched through to bring such a leftover to light.
    /// </summary>
    [Fact]
    public void GoldAd_ClosedEarly_LeavesNoSubscriber_SoALaterRewardGrantsNoGold()
    {
        using GameRun run = GoldOffer(out int bonusBefore);
        run.Tap("Gold Ad Button");
        // Closed after 1.5 seconds, before the reward is earned.
        run.Host.RunSeconds(1.5);
        AdsRuns.CloseAd(run);
        Assert.Null(AdsMediation.rewardCallBack);
        Assert.True(run.Canvas.levelCompletePanel.ActiveSelf);

        run.Tap("Next Level Button");
        run.AssertUntil(() => AdsMediation.instance!.IsRewardedVideoReadyForAnyNetwork(), 600, "the next rewarded ad");
        run.WaitForLevelReady();
        // Shown directly and not through the gold button, so this reward has no gold offer behind
        // it.
        AdsMediation.instance!.ShowRewardedVideo();
        run.Host.RunSeconds(6);
        AdsRuns.CloseAd(run);
        run.Host.RunSeconds(1);

        Assert.Equal(bonusBefore, run.Level.QuestManager.NTimeToLevelBonus);
        Assert.DoesNotContain("Gold level: Pyramid", run.LogLines.Lines.Select(l => l.Line));
        run.AssertHealthy();
    }

    /// <summary>
    /// Rewarded ads are made to fail loading, and GoldOffer is told not to wait for one, since that
    /// wait could not succeed.
    /// </summary>
    [Fact]
    public void GoldButton_WithNoAdReady_OnlyPlaysItsSound()
    {
        using GameRun run = GoldOffer(out _, ads: o => o.FailLoads.Add(global::Clinkvale.Sdk.AdKind.Rewarded), waitForAd: false);
        run.Tap("Gold Ad Button");
        run.Step(30);

        Assert.Null(AdsRuns.Overlay(run));
        Assert.Null(AdsMediation.rewardCallBack);
        Assert.True(run.Canvas.levelCompletePanel.ActiveSelf);
        Assert.DoesNotContain("Show reward video", run.LogLines.Lines.Select(l => l.Line));
        Assert.Equal("no ad right now", run.Canvas.adsButtonForGoldLevel.FindChild("Gold Ad Note")!.GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// The press falls in the short delay before the grant, so both paths try to leave the panel.
    /// The round must rise by one and the bonus by one, not by two.
    /// </summary>
    [Fact]
    public void NextLevel_PressedBetweenTheRewardAndTheGrant_TakesTheGoldLevelOnce_AndLeavesNoContinueForTheNextPanel()
    {
        using GameRun run = GoldOffer(out int bonusBefore);
        int round = run.Level.roundCurrent;
        bool rewarded = false;
        void Seen(bool done) => rewarded = true;
        AdsMediation.rewardCallBack += Seen;
        run.Tap("Gold Ad Button");
        run.AssertUntil(() => rewarded, 600, "the reward");
        AdsMediation.rewardCallBack -= Seen;
        AdsRuns.CloseAd(run);
        run.Tap("Next Level Button");

        run.AssertUntil(() => run.LogLines.Contains("Gold level: Pyramid"), 600, "the gold level");
        run.WaitForLevelReady();
        Assert.Equal(round + 1, run.Level.roundCurrent);
        Assert.Equal(bonusBefore + 1, run.Level.QuestManager.NTimeToLevelBonus);
        // A press still remembered here would close the next panel without the player.
        Assert.False(run.Canvas.IsClickNextLevel);

        // The gold level's own panel waits for its own press.
        GeneratorBall.NBallCurrent = GeneratorBall.NBallUsable;
        run.AssertUntil(() => run.Canvas.levelCompletePanel.ActiveInHierarchy, 1200, "the next panel");
        // A long wait with no tap: the panel must still be standing and the round unchanged.
        run.Step(900);
        Assert.True(run.Canvas.levelCompletePanel.ActiveSelf);
        Assert.Equal(round + 1, run.Level.roundCurrent);
        run.AssertHealthy();
    }

    /// <summary>
    /// The mini-game is left without a stop, so its state is still live when the next panel comes
    /// up with a different offer.
    /// </summary>
    [Fact]
    public void AGoldOffer_AfterAMiniGameLeftSweeping_ShowsNoStopButton_AndPaysNoMultiplier()
    {
        using GameRun run = AdsRuns.Start(more: b => b.WithTuning(t => t with { Ui = t.Ui with { NLevelForMiniGame = 1 } }));
        AdsRuns.Loaded(run);
        run.WaitForLevelReady();
        GeneratorBall.NBallCurrent = GeneratorBall.NBallUsable;
        run.AssertUntil(() => run.Canvas.adsButtonForMiniGame.ActiveInHierarchy, 1200, "the mini-game");
        run.Tap("Next Level Button");
        run.WaitForLevelReady();

        run.Level.CoinAddInLevel = 10;
        int balance = run.Level.coinCurrent;
        // A pyramid prepared for the next level is what turns this panel into a gold offer.
        run.Bottles.shapesBottleInit = ShapesBottle.Pyramid;
        GeneratorBall.NBallCurrent = GeneratorBall.NBallUsable;
        run.AssertUntil(() => run.Canvas.adsButtonForGoldLevel.ActiveInHierarchy, 1200, "the gold offer");
        run.Step(30);
        Assert.False(run.Canvas.adsButtonForMiniGame.ActiveInHierarchy, "the mini-game's stop button stands on the gold offer");
        // Called directly because the button is hidden. Ten coins were set beforehand, so even the
        // lowest multiplier would show as 15.
        run.Canvas.multiplyGameForFinishLevel.GetComponent<ArrowMove>()!.ClickStartMiniGame();
        run.Host.RunSeconds(1.5);
        Assert.Equal(balance, run.Level.coinCurrent);
        Assert.Equal(10, run.Level.CoinAddInLevel);
        run.AssertHealthy();
    }

    /// <summary>A run whose first level ends with a pyramid prepared for the next: the panel offers it as a gold level.</summary>
    private static GameRun GoldOffer(out int bonusBefore, Action<global::Clinkvale.Sdk.LocalAdsOptions>? ads = null, bool waitForAd = true)
    {
        GameRun run = AdsRuns.Start(ads: ads);
        AdsRuns.Controller(run);
        run.WaitForLevelReady();
        if (waitForAd)
        {
            // The ad is waited for before the level ends, so that the offer opens with one ready
            // to show.
            AdsRuns.Loaded(run);
        }

        // Read before the panel opens, so that callers can compare a later grant with it.
        bonusBefore = run.Level.QuestManager.NTimeToLevelBonus;
        // Set once the current level is ready and before its balls are used up: the panel takes
        // its offer from the shape prepared at that moment.
        run.Bottles.shapesBottleInit = ShapesBottle.Pyramid;
        GeneratorBall.NBallCurrent = GeneratorBall.NBallUsable;
        run.AssertUntil(() => run.Canvas.adsButtonForGoldLevel.ActiveInHierarchy, 1200, "the gold offer");
        return run;
    }
}
