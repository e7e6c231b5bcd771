/*
 * Checks how ball skins and trails are unlocked, worn, saved and shown in the shop. Skins depend
 * on the level reached and trails on quest counters, so the tests seed the store or set the quest
 * manager's counter and then call the same UI handlers the buttons lead to. Results are read from
 * the ball's material, its current trail object, the shop's icons and the store. The last test
 * follows the shop's opening and closing, where the preview camera and the canvases switch at
 * different moments.
 */
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;


namespace Clinkvale.Game.Tests.Progression;

public sealed class SkinTrailTests
{
    /// <summary>
    /// Reads the material afresh on each call, so a skin change shows up in the next comparison.
    /// Callers compare by reference, which proves that the very texture of the skin is in use.
    /// </summary>
    private static Texture? BallTexture(GameRun run) => run.Launcher.Ball.ballMeshRenderer.Material!.MainTexture;

    [Fact]
    public void Skins_UnlockAtTheirLevel_ALockedTapStoresTheChoiceOnly_AndARestartPutsTheStoredSkinOn()
    {
        string dir = GameRun.NewTempDirectory();
        try
        {
            using (GameRun first = new GameRun.Builder().InDirectory(dir).WithKey(ContainerPathSave.RoundCurrentPath, 5).Start())
            {
                first.AssertUntil(() => first.Level.roundCurrent == 6, 120, "level 6");
                first.Step();
                List<BallSkin> skins = first.Ui.shop.ballsUI;
                // A skin that unlocks at exactly level 6 tests the boundary: reaching the level is
                // enough. FindIndex gives -1 when nothing matches, and the check for more than 0
                // also rules out the first skin, so that a change of texture can be seen.
                int equal = skins.FindIndex(s => s.levelToUnlockSkin == 6);
                int locked = skins.FindIndex(s => s.levelToUnlockSkin > 6);
                Assert.True(equal > 0 && locked > 0);
                Assert.Same(skins[equal].iconSkinShop, skins[equal].shopButtonSkinIcon.Sprite);
                Assert.Same(skins[locked].shopButtonIconLocked, skins[locked].shopButtonSkinIcon.Sprite);
                Assert.Equal(skins[locked].levelToUnlockSkin.ToString(), skins[locked].levelText.Content);

                first.Ui.ApplyBallTextureForButtonShop(equal);
                Assert.Same(skins[equal].textureBall!.Texture, BallTexture(first));
                Assert.Same(skins[equal].textureBall!.Texture, first.Canvas.shopBall!.Material!.MainTexture);

                // Tapping a locked skin leaves the ball and its texture as they were, yet the
                // store now holds the locked index.
                first.Ui.ApplyBallTextureForButtonShop(locked);
                Assert.Same(skins[equal].textureBall!.Texture, BallTexture(first));
                Assert.Equal(locked, first.Store.GetInt(ContainerPathSave.TextureCurrentPath));
            }

            using GameRun second = new GameRun.Builder().InDirectory(dir).Start();
            second.Step(2);
            // The index left by the locked tap decides what the second run wears, so the expected
            // texture is looked up from that run's own store.
            Assert.Same(second.Ui.shop.ballsUI[second.Store.GetInt(ContainerPathSave.TextureCurrentPath)].textureBall!.Texture, BallTexture(second));
        }
        finally
        {
            GameRun.TryDelete(dir);
        }
    }

    [Fact]
    public void AStoredSkinOutsideTheList_IsIgnoredWithAWarning()
    {
        using GameRun run = new GameRun.Builder().WithKey(ContainerPathSave.TextureCurrentPath, 99).Start();
        run.Step(2);
        // Index 99 lies beyond the list, so the ball wears the first skin and the run goes on
        // after a warning.
        Assert.Same(run.Ui.shop.ballsUI[0].textureBall!.Texture, BallTexture(run));
        Assert.Contains(run.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("skin 99"));
        run.AssertHealthy();
    }

    [Fact]
    public void AQuestTrail_OneShortDoesNothing_AtItsTargetReplacesTheTrail_HiddenUntilTheBallsNextReturn()
    {
        using GameRun run = new GameRun.Builder().Start();
        run.WaitForLevelReady();
        int target = run.Ui.shop.ballsTrails[1].questTargetToUnlock;
        SceneObject before = run.Launcher.Ball.currentTrail;
        // One below the target must change nothing: same trail object, and no key written.
        run.Level.QuestManager.NClinkvale = target - 1;
        run.Ui.ApplyTrailsForNBottleQuest();
        Assert.Same(before, run.Launcher.Ball.currentTrail);
        Assert.False(run.Store.HasKey(ContainerPathSave.TrailCurrentPath));

        run.Level.QuestManager.NClinkvale = target;
        run.Ui.ApplyTrailsForNBottleQuest();
        SceneObject applied = run.Launcher.Ball.currentTrail;
        // The old trail is destroyed, not just hidden, so a reference to it kept elsewhere goes
        // stale after a change.
        Assert.False(before.IsAlive);
        Assert.NotSame(before, applied);
        Assert.False(applied.ActiveSelf);
        Assert.Equal(1, run.Store.GetInt(ContainerPathSave.TrailCurrentPath));
        // Thirty steps without a throw show that the trail stays hidden until the ball comes back,
        // and not merely for the first frame.
        run.Step(30);
        Assert.False(applied.ActiveSelf);

        // Tapped again: a fresh clone in place of the first.
        run.Ui.ApplyTrailsForNBottleQuest();
        Assert.False(applied.IsAlive);
        // The variable has to be reassigned because the wait below captures it; otherwise it would
        // watch the destroyed clone and run out of steps.
        applied = run.Launcher.Ball.currentTrail;

        // Without a throw there is no return, and the return is what makes the trail active.
        run.ThrowBackward();
        run.AssertUntil(() => applied.ActiveSelf, 600, "trail shown after the return");
        Assert.NotNull(applied.GetComponentInChildren<RibbonTrail>());
        run.AssertHealthy();
    }

    [Fact]
    public void TheTrailsPanel_ShowsEachQuestsProgress_AndTheLockUntilReached()
    {
        using GameRun run = new GameRun.Builder().WithKey(ContainerPathSave.CountSmashBottle, 12).WithKey(ContainerPathSave.TotCoinSpend, 5000).Start();
        run.WaitForLevelReady();
        run.Ui.OpenTrailsPanel();
        List<BallTrail> trails = run.Ui.shop.ballsTrails;
        Assert.Equal(5, trails.Count);
        Assert.Equal($"DESTROY: 12/{trails[1].questTargetToUnlock} BOTTLES", trails[1].questText!.Content);
        Assert.Equal($"SPEND: 5000/{trails[2].questTargetToUnlock} COINS", trails[2].questText!.Content);
        // Nothing was seeded for this quest, so a missing counter must read as 0.
        Assert.Equal($"TIMES: 0/{trails[3].questTargetToUnlock} TO LEAVE BONUS", trails[3].questText!.Content);
        Assert.Same(trails[1].shopButtonIconTrailLocked, trails[1].shopButtonIconTrail.Sprite);
        Assert.Same(trails[2].iconTrailShop, trails[2].shopButtonIconTrail.Sprite);
        Assert.Same(trails[0].iconTrailShop, trails[0].shopButtonIconTrail.Sprite);
    }

    [Fact]
    public void TheShop_OpensAfterTheButtonsSlideAway_ItsPreviewCameraDrawsOnlyWhileOpen_AndTheWheelScrollsTheSkins()
    {
        using GameRun run = new GameRun.Builder().Start();
        Ui.NavigationTests.GoHome(run);
        run.Step(30);
        Camera preview = run.Canvas.cameraRendererBallShop!;
        Assert.False(preview.Owner.ActiveInHierarchy);
        run.Tap("Shop Button");
        // The camera comes on with the tap itself, while the menu stays active until its buttons
        // have slid away; only then does the shop canvas replace it.
        Assert.True(preview.Owner.ActiveInHierarchy);
        Assert.True(run.Canvas.canvasMenu.ActiveSelf);
        run.AssertUntil(() => run.Canvas.canvasShop.ActiveSelf, 60, "shop open");
        Assert.False(run.Canvas.canvasMenu.ActiveSelf);
        Assert.Same(BallTexture(run), run.Canvas.shopBall!.Material!.MainTexture);

        ScrollList skins = run.Canvas.skinsPanel.GetComponent<ScrollList>()!;
        run.Step(30);
        Assert.Equal(0, skins.FirstRow);
        Assert.False(run.Ui.shop.ballsUI[^1].shopButtonSkinIcon.Owner.ActiveInHierarchy);
        // The pointer is put over the skins panel before the wheel turns. One notch of -1 moves
        // the first row from 0 to 1, which is enough to bring the last skin into view.
        run.Host.Touch.Move(run.Canvas.skinsPanel.GetComponent<RectTransform>()!.ScreenRect.Center);
        run.Host.Runtime.Keyboard.Scroll(-1f);
        run.Step();
        Assert.Equal(1, skins.FirstRow);
        Assert.True(run.Ui.shop.ballsUI[^1].shopButtonSkinIcon.Owner.ActiveInHierarchy);

        run.Tap("Trails Tab");
        Assert.True(run.Canvas.trailsPanel.ActiveSelf);
        Assert.False(run.Canvas.skinsPanel.ActiveSelf);
        run.Tap("Shop Back Button");
        // Closing mirrors opening: the camera goes off at once, and the menu returns some steps
        // later.
        Assert.False(preview.Owner.ActiveInHierarchy);
        run.AssertUntil(() => run.Canvas.canvasMenu.ActiveSelf, 60, "menu back");
        Assert.False(run.Canvas.canvasShop.ActiveSelf);
        run.AssertHealthy();
    }
}
