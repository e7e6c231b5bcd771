/*
 * Drives the game from screen to screen by tapping its named buttons and checks which canvases are
 * active, which phase holds and what the saved progress becomes. GoHome is the common way from
 * play to the main menu, and many tests start from there. Two conditions recur: the Menu phase,
 * which holds play, and isPanelSettingsOpen, which stays set for a while after the settings close.
 * Slides and reloads take several frames, so the tests step or wait before they read the outcome.
 */
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Tweens;
using Clinkvale.Engine.UI;


namespace Clinkvale.Game.Tests.Ui;

public sealed class NavigationTests
{
    /// <summary>From play to the main menu through the home button and its confirmation.</summary>
    internal static void GoHome(GameRun run)
    {
        // The home button belongs to the level's HUD, so the level has to be ready before it is
        // tapped.
        run.WaitForLevelReady();
        run.Tap("Home Button");
        Assert.True(run.Ui.panelToSelectToReturnHome.ActiveInHierarchy);
        // Play is held as soon as the confirmation card opens, before the player has decided
        // anything.
        Assert.Equal(Phase.Menu, run.Phase);
        run.Tap("Return Menu Button");
        Assert.True(run.Canvas.canvasMenu.ActiveSelf);
        Assert.False(run.Canvas.canvasLevel.ActiveSelf);
        Assert.False(run.Canvas.canvasTutorial.ActiveSelf);
    }

    /// <summary>
    /// The menu canvas is active while the slide runs and goes off at its end, so IsGoingInLevel is
    /// what tells a slide from a menu at rest.
    /// </summary>
    [Fact]
    public void TheGameOpensWithTheSlideFromTheMenu_ThenPlays()
    {
        using GameRun run = new GameRun.Builder().Start();
        run.Step();
        Assert.True(run.Canvas.IsGoingInLevel);
        Assert.True(run.Canvas.canvasMenu.ActiveSelf);
        run.AssertUntil(() => !run.Canvas.IsGoingInLevel, 60, "slide over");
        Assert.False(run.Canvas.canvasMenu.ActiveSelf);
        Assert.True(run.Canvas.canvasLevel.ActiveSelf);
        Assert.Equal(Phase.Level, run.Phase);
        run.AssertHealthy();
    }

    /// <summary>
    /// Takes both answers of the confirmation card in one run: declining must restore the Level
    /// phase, or the second tap on the home button would not start from play.
    /// </summary>
    [Fact]
    public void Home_DeclinedGoesOnPlaying_ConfirmedShowsTheMenuHoldsPlayAndPutsTheTimeScaleBack()
    {
        using GameRun run = new GameRun.Builder().Start();
        run.WaitForLevelReady();
        run.Tap("Home Button");
        Assert.Equal(Phase.Menu, run.Phase);
        run.Tap("Keep Playing Button");
        Assert.False(run.Ui.panelToSelectToReturnHome.ActiveInHierarchy);
        Assert.Equal(Phase.Level, run.Phase);

        // A scale other than 1 is planted so that the reset can be seen; Time.TimeScale is static
        // and would otherwise carry over into the menu.
        Time.TimeScale = 10f;
        run.Tap("Home Button");
        run.Tap("Return Menu Button");
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(Phase.Menu, run.Phase);
        Assert.True(run.Level._isFirstLevel);
        Assert.False(run.Ui.panelToSelectToReturnHome.ActiveSelf);
        run.AssertHealthy();
    }

    /// <summary>
    /// The open flag outlives the canvas by about a second: it is still set 0.9 seconds after
    /// closing and cleared by 1.05. That keeps the tap which closes the settings from also reaching
    /// the launcher.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Settings_ReplaceTheScreenTheyOpenOver_KeepThePhase_AndHoldTheLauncherOneSecondAfterClosing(bool fromMenu)
    {
        using GameRun run = new GameRun.Builder().Start();
        run.WaitForLevelReady();
        if (fromMenu)
        {
            GoHome(run);
        }

        // The canvas the settings were opened over is the one that must go off and come back, so
        // it is picked before the tap.
        SceneObject screen = fromMenu ? run.Canvas.canvasMenu : run.Canvas.canvasLevel;
        Phase phase = run.Phase;
        run.Tap(fromMenu ? "Settings Button" : "Level Settings Button");
        Assert.True(run.Canvas.canvasSettings.ActiveSelf);
        Assert.False(screen.ActiveSelf);
        Assert.Equal(phase, run.Phase);
        Assert.True(run.Ui.isPanelSettingsOpen);

        // The card slides in first.
        run.Step(30);
        run.Tap("Close Settings Button");
        Assert.False(run.Canvas.canvasSettings.ActiveSelf);
        Assert.True(screen.ActiveSelf);
        run.Host.RunSeconds(0.9);
        Assert.True(run.Ui.isPanelSettingsOpen);
        run.Host.RunSeconds(0.15);
        Assert.False(run.Ui.isPanelSettingsOpen);
        run.AssertHealthy();
    }

    /// <summary>
    /// The privacy panel is reached through the settings but closes straight to the menu, so the
    /// settings' own return path is skipped. The second visit checks that nothing remembered from
    /// the first brings the level's HUD back.
    /// </summary>
    [Fact]
    public void PrivacyOpenedFromTheMenusSettings_ClosesToTheMenu_PlayStaysHeld_AndTheNextSettingsCloseToTheMenuAlone()
    {
        using GameRun run = new GameRun.Builder().Start();
        GoHome(run);
        int round = run.Level.roundCurrent;
        run.Tap("Settings Button");
        run.Step(30);
        run.Tap("Privacy Row Button");
        Assert.True(run.Canvas.privacyPolicyPanel.ActiveInHierarchy);
        Assert.False(run.Canvas.canvasSettings.ActiveSelf);

        run.Tap("Privacy Close Button");
        Assert.False(run.Canvas.privacyPolicyPanel.ActiveInHierarchy);
        Assert.False(run.Canvas.canvasSettings.ActiveSelf);
        Assert.True(run.Canvas.canvasMenu.ActiveSelf);
        Assert.Equal(Phase.Menu, run.Phase);
        // Closing the privacy panel leaves the flag set at first, as closing the settings does.
        Assert.True(run.Ui.isPanelSettingsOpen);

        // The settings once more: they close onto the menu, with no HUD of the level over it.
        run.Step(90);
        run.Tap("Settings Button");
        run.Step(30);
        run.Tap("Close Settings Button");
        run.Step(2);
        Assert.True(run.Canvas.canvasMenu.ActiveSelf);
        Assert.False(run.Canvas.canvasLevel.ActiveSelf, "the level's HUD shows over the main menu");
        // A used-up allowance would end a level that was being played. After 600 steps with the
        // same round and no panel, play is shown to be held behind the menu.
        GeneratorBall.NBallCurrent = GeneratorBall.NBallUsable;
        run.Step(600);
        Assert.Equal(round, run.Level.roundCurrent);
        Assert.False(run.Canvas.levelCompletePanel.ActiveSelf);
        run.AssertHealthy();
    }

    /// <summary>
    /// The second call comes while the first slide is under way and must be ignored, or two sets of
    /// tweens would move the same canvases.
    /// </summary>
    [Fact]
    public void GoLevelTwiceDuringOneSlide_MakesOneTransition()
    {
        using GameRun run = new GameRun.Builder().Start();
        GoHome(run);
        run.Step(30);
        // The tween count is global, so the test compares differences: one slide adds three
        // tweens, and a repeated call adds none.
        int before = Tween.ActiveCount;
        run.Canvas.GoLevel();
        int afterFirst = Tween.ActiveCount;
        run.Canvas.GoLevel();
        Assert.Equal(afterFirst, Tween.ActiveCount);
        Assert.Equal(3, afterFirst - before);
        run.AssertUntil(() => !run.Canvas.IsGoingInLevel, 60, "slide over");
        Assert.True(run.Canvas.canvasLevel.ActiveSelf);
        Assert.False(run.Canvas.canvasMenu.ActiveSelf);
        Assert.Equal(Phase.Level, run.Phase);
    }

    /// <summary>
    /// On a fresh install the opening slide runs without a tap. The canvases end as they would for
    /// play, but the phase stays Menu and the round stays 0 until the privacy panel is dealt with.
    /// </summary>
    [Fact]
    public void GoLevelWhileTheFirstRunPrivacyPanelIsOpen_SwapsTheCanvases_ButLeavesPlayHeld()
    {
        using GameRun run = new GameRun.Builder().FreshInstall().Start();
        run.Step(60);
        Assert.True(run.Canvas.privacyPolicyPanel.ActiveInHierarchy);
        Assert.False(run.Canvas.IsGoingInLevel);
        Assert.True(run.Canvas.canvasLevel.ActiveSelf);
        Assert.False(run.Canvas.canvasMenu.ActiveSelf);
        Assert.Equal(Phase.Menu, run.Phase);
        Assert.Equal(0, run.Level.roundCurrent);
    }

    /// <summary>
    /// The run is asked to open on a screen and reaches it by way of play. The menu comes first for
    /// both names, and the 200 further steps give the shop time to open over it.
    /// </summary>
    [Theory]
    [InlineData("menu")]
    [InlineData("shop")]
    public void ShowingAScreen_GoesThroughTheHomeCardsButton_LeavingNoCardBehindForTheNextLevel(string screen)
    {
        using GameRun run = new GameRun.Builder().WithShow(screen).Start();
        run.WaitForLevelReady();
        run.AssertUntil(() => run.Canvas.canvasMenu.ActiveSelf, 120, "the menu");
        run.Step(200);
        Assert.False(run.Ui.panelToSelectToReturnHome.ActiveSelf);
        Assert.Equal(screen == "shop", run.Canvas.canvasShop.ActiveSelf);
        Assert.Equal(Phase.Menu, run.Phase);
    }

    /// <summary>
    /// The counter is the allowance less the throws, so an allowance filled in too late could show
    /// as a negative number.
    /// </summary>
    [Fact]
    public void AFirstStart_HasTheBallAllowanceFromItsFirstFrame()
    {
        using GameRun run = new GameRun.Builder().FreshInstall().Start();
        // Looks after every single step, because a wrong value might stand for just one frame and
        // be gone by the end.
        for (int i = 0; i < 120; i++)
        {
            run.Step();
            Assert.False(run.Ui.debugNBall.Content.StartsWith('-'), $"frame {i}: the ball counter reads {run.Ui.debugNBall.Content}");
            Assert.Equal(run.Tuning.Level.NBallUsable, GeneratorBall.NBallUsable);
        }

        Assert.True(run.Canvas.canvasLevel.ActiveSelf);
    }

    /// <summary>
    /// Ties the words on the home card to what the game does: the text is read first, then the same
    /// route is played. A change to either has to be matched in the other.
    /// </summary>
    [Fact]
    public void ReturnMainMenuThenGo_BuildsTheNextLevelAtOnce_WithoutTheLevelCompletePanel_AsTheHomeCardSays()
    {
        using GameRun run = new GameRun.Builder().Start();
        run.WaitForLevelReady();
        run.Tap("Home Button");
        string said = run.Ui.panelToSelectToReturnHome.FindChild("Body")!.GetComponent<Text>()!.Content;
        Assert.Contains("PLAY goes on to the next level", said);
        Assert.DoesNotContain("afresh", said);
        run.Tap("Keep Playing Button");
        GoHome(run);
        int round = run.Level.roundCurrent;
        run.Tap("Play Button");
        Assert.True(run.Ui.panelToSelectNextLevel.ActiveInHierarchy);
        run.Tap("Go Level Button");
        Assert.False(run.Ui.panelToSelectNextLevel.ActiveSelf);
        // Checked without a step after the tap: the bottle count and the prepared shape are
        // cleared by the button itself, which lets the next level be built at once.
        Assert.Equal(0, run.Level.nBottlesInGame);
        Assert.Equal(ShapesBottle.None, run.Bottles.shapesBottleInit);
        bool panelSeen = false;
        run.AssertUntil(
            () =>
            {
                // The flag is gathered inside the wait's condition, so a panel that came up for a
                // moment on the way to the next level would still be caught.
                panelSeen |= run.Canvas.levelCompletePanel.ActiveInHierarchy;
                return run.Level.roundCurrent == round + 1;
            },
            120,
            "next level");
        Assert.False(panelSeen);
        run.WaitForLevelReady();
        run.AssertHealthy();
    }

    /// <summary>
    /// Going into a level raises the round by one. The saved 4 therefore starts as round 5, two
    /// steps back make it 3, and going in plays 4, the level before the one left; the store then
    /// holds 3.
    /// </summary>
    [Fact]
    public void StepBackTwice_LowersTheLevelByTwo_AndGoingInReplaysTheLevelBeforeTheOneLeft()
    {
        using GameRun run = new GameRun.Builder().WithKey(ContainerPathSave.RoundCurrentPath, 4).Start();
        GoHome(run);
        Assert.Equal(5, run.Level.roundCurrent);
        run.Tap("Play Button");
        run.Tap("Back One Level Button");
        run.Tap("Back One Level Button");
        Assert.Equal(3, run.Level.roundCurrent);
        run.Tap("Go Level Button");
        run.AssertUntil(() => run.Level.roundCurrent == 4, 120, "level 4");
        Assert.Equal(3, run.Store.GetInt(ContainerPathSave.RoundCurrentPath));
    }

    /// <summary>
    /// Cancelling is tried first and must leave the keys alone. Confirming wipes the store and
    /// reloads the scene, so objects fetched before it are dead afterwards and have to be looked up
    /// again.
    /// </summary>
    [Fact]
    public void ResetOfProgress_AfterItsConfirmation_DeletesEveryKey_ReloadsWithOneOfEachSingleton_AndShowsThePrivacyPanel()
    {
        using GameRun run = new GameRun.Builder().WithKey(ContainerPathSave.CoinCurrentPath, 321).WithKey(ContainerPathSave.RoundCurrentPath, 6).Start();
        run.WaitForLevelReady();
        // Kept from before the reset, so that its death proves a real reload and not just cleared
        // fields.
        UIManager oldUi = run.Ui;
        run.Tap("Level Settings Button");
        run.Step(30);
        run.Tap("Reset Row Button");
        run.Tap("Reset Cancel Button");
        Assert.True(run.Store.HasKey(ContainerPathSave.CoinCurrentPath));

        run.Tap("Reset Row Button");
        run.Tap("Reset Confirm Button");
        run.Step(3);
        Assert.False(oldUi.IsAlive);
        // A reload that left an old manager behind would show up as a second instance here.
        Assert.Single(run.Host.Runtime.FindAll<UIManager>());
        Assert.Single(run.Host.Runtime.FindAll<ManagerLevel>());
        Assert.Single(run.Host.Runtime.FindAll<GeneratorBottle>());
        Assert.Single(run.Host.Runtime.FindAll<UIAnimation>());
        Assert.Single(run.Host.Runtime.FindAll<AudioManager>());
        // The static references have to point at the new objects; one still holding a destroyed
        // instance would fail this.
        Assert.True(run.Ui.IsAlive && run.Level.IsAlive && UIAnimation.Instance.IsAlive);
        Assert.True(run.Canvas.privacyPolicyPanel.ActiveInHierarchy);
        Assert.Equal(Phase.Menu, run.Phase);
        // The run was started with 321 coins and round 6, so the zeros show that the managers were
        // rebuilt from the emptied store.
        Assert.Equal(0, run.Level.coinCurrent);
        Assert.Equal(0, run.Level.roundCurrent);
        // Only what a first start writes is there again.
        Assert.Subset(new HashSet<string> { ContainerPathSave.OpenFirstTimePrivacy, "PrivacyShowed" }, run.StoreRows().Select(r => r.Key).ToHashSet());
        run.AssertHealthy();
    }
}
