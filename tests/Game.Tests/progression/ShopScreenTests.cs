/*
 * Checks the upgrade cards, trails and skins by tapping through the real screens and reading back
 * what is drawn, heard and stored. Drawn elements are collected from the UI into a list and
 * narrowed to those under one card or one canvas. Sounds come from recorded audio events, which a
 * test clears before the tap it judges. The shop tests first go home and open the shop through a
 * shared helper.
 */
using Clinkvale.Engine.Audio;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;


namespace Clinkvale.Game.Tests.Progression;

/// <summary>What the shop shows: a top upgrade level keeps its price on the card, a locked trail is silent, and a locked skin's tap changes nothing on screen.</summary>
public sealed class ShopScreenTests
{
    /// <summary>
    /// The index is the upgrade level already stored, and the top level is the last price in the
    /// list. The cases cover a list whose only price is also the top one, the top of three, and a
    /// level in the middle.
    /// </summary>
    [Theory]
    [InlineData(new[] { 70 }, 0, "70")]
    [InlineData(new[] { 10, 20, 30 }, 2, "30")]
    [InlineData(new[] { 10, 20, 30 }, 1, "20")]
    public void AnUpgradeCard_ShowsThePriceOfItsLevel_TheTopOneIncluded(int[] prices, int index, string shown)
    {
        using GameRun run = new GameRun.Builder()
            .WithTuning(t => t with { Shop = t.Shop with { PricesForAddNBall = [.. prices] } })
            .WithKey(Shop.IndexBallKey, index)
            .WithKey(ContainerPathSave.CoinCurrentPath, 500)
            .Start();
        Ui.NavigationTests.GoHome(run);
        run.Step(60);
        var drawn = new List<DrawnElement>();
        run.Host.Runtime.Ui.CollectDrawn(drawn);
        SceneObject card = run.Canvas.canvasMenu.FindChild("EXTRA BALL Upgrade Button") ?? throw new Xunit.Sdk.XunitException("no menu card");
        List<string> texts = [.. drawn.Where(e => UiObstacles.IsUnder(e, card) && e.Paint is Text).Select(e => ((Text)e.Paint).Content)];
        Assert.Contains(shown, texts);
        // Searched over everything drawn, not only the card.
        Assert.DoesNotContain(drawn, e => e.Paint is Text { Content: "MAX" });

        // The top price is shown, never charged.
        run.Ui.ButtonPurchaseNBall();
        // The 500 coins cover every price in the cases, so an unchanged balance at the top level
        // is not for want of money. With prices 10, 20, 30 and index 1 the balance falls to 480;
        // with index 2 it stays at 500.
        Assert.Equal(index == prices.Length - 1 ? 500 : 500 - prices[index], run.Level.coinCurrent);
        run.AssertHealthy();
    }

    [Fact]
    public void TheLevelCompleteCards_SayWhatEachBuys()
    {
        using GameRun run = new GameRun.Builder().Start();
        run.WaitForLevelReady();
        // Marking all balls as used ends the level without a throw, which brings up the panel with
        // the three cards.
        GeneratorBall.NBallCurrent = GeneratorBall.NBallUsable;
        run.AssertUntil(() => run.Canvas.levelCompletePanel.ActiveInHierarchy, 1200, "level-complete panel");
        run.Step(60);
        var drawn = new List<DrawnElement>();
        run.Host.Runtime.Ui.CollectDrawn(drawn);
        foreach (string name in new[] { "EXTRA BALL", "SPEED", "SIZE" })
        {
            SceneObject card = run.Canvas.upgradeBallUI.FindChild(name + " Panel Upgrade Button") ?? throw new Xunit.Sdk.XunitException($"no {name} card");
            List<DrawnElement> words = [.. drawn.Where(e => UiObstacles.IsUnder(e, card) && e.Paint is Text)];
            Assert.Contains(words, e => ((Text)e.Paint).Content == name);

            // The name, the level and the price each stand on their own inside the card.
            Rect box = card.GetComponent<RectTransform>()!.ScreenRect;
            foreach (DrawnElement w in words)
            {
                Rect r = w.ScreenRect;
                Assert.True(r.X >= box.X && r.XMax <= box.XMax && r.Y >= box.Y && r.YMax <= box.YMax, $"'{((Text)w.Paint).Content}' {r} leaves its card {box}");
                // Two texts may overlap only if one sits under the other in the hierarchy; the
                // text being checked is left out by reference, since it would overlap itself.
                Assert.DoesNotContain(words, o => !ReferenceEquals(o.Paint, w.Paint) && !UiObstacles.IsUnder(o, w.Rect.Owner) && !UiObstacles.IsUnder(w, o.Rect.Owner) && o.ScreenRect.Overlaps(r));
            }
        }

        run.AssertHealthy();
    }

    [Fact]
    public void ALockedTrail_TapsSilently_AReachedOneClicks()
    {
        using GameRun run = new GameRun.Builder().WithRecordedAudio().Start();
        OpenShop(run);
        run.Tap("Trails Tab");
        run.Step(5);
        Assert.False(run.Ui.IsTrailReached(1));
        // Drops the sounds made while opening the shop and its tab, so that only the taps below
        // are judged.
        run.Audio!.Clear();
        run.Tap("Trail Button 1");
        run.Step(2);
        Assert.DoesNotContain(run.Audio.Events, e => e.Kind == AudioEventKind.OneShot);

        run.Tap("Trail Button 0");
        run.Step(2);
        // The recording is not cleared between the two taps, but the check above found no one-shot
        // up to then, so a click found here came after the second tap. The clip is matched by the
        // start of its name.
        Assert.Contains(run.Audio.Events, e => e.Kind == AudioEventKind.OneShot && e.Clip != null && e.Clip.StartsWith(SoundNames.ButtonUI, StringComparison.Ordinal));
        run.AssertHealthy();
    }

    [Fact]
    public void ALockedSkinsTap_StoresItsIndex_ButNothingOnScreenChanges_TheRingStaysOnTheBallsSkin()
    {
        using GameRun run = new GameRun.Builder().Start();
        OpenShop(run);
        List<BallSkin> skins = run.Ui.shop.ballsUI;
        int locked = skins.FindIndex(s => s.levelToUnlockSkin > run.Level.roundCurrent);
        // The search gives -1 when no skin is locked, and index 0 is the skin whose ring is lit
        // below. The range rules out both, so the tap is on a locked skin other than the one worn.
        Assert.InRange(locked, 1, 2);
        ShopLook look = run.Host.Runtime.FindFirst<ShopLook>()!;
        List<string> before = Screen(run);
        Assert.True(look.SkinRings[0].ActiveSelf);

        run.Tap("Skin Button " + locked);
        run.Step(3);
        // The locked index does reach the store, so the stored value alone does not tell which
        // skin the ball wears.
        Assert.Equal(locked, run.Store.GetInt(ContainerPathSave.TextureCurrentPath));
        Assert.True(look.SkinRings[0].ActiveSelf, "the ring stays on the skin the ball wears");
        Assert.False(look.SkinRings[locked].ActiveSelf);
        Assert.Equal(before, Screen(run));
        run.AssertHealthy();
    }

    private static void OpenShop(GameRun run)
    {
        Ui.NavigationTests.GoHome(run);
        run.Step(30);
        run.Tap("Shop Button");
        run.AssertUntil(() => run.Canvas.canvasShop.ActiveSelf, 60, "shop open");
        // The snapshots compare position and alpha, so a shop still moving or fading when the
        // first one is taken would differ from the second without any tap.
        run.Step(60);
    }

    /// <summary>What the shop paints: each element, where, and with which picture or words.</summary>
    private static List<string> Screen(GameRun run)
    {
        var drawn = new List<DrawnElement>();
        run.Host.Runtime.Ui.CollectDrawn(drawn);
        // Each element becomes one line of text in drawing order, so a change of order counts as a
        // difference too. Pictures are told apart by hash code, which serves only to compare
        // snapshots within the same run.
        return [.. drawn.Where(e => e.Canvas.Owner == run.Canvas.canvasShop).Select(e => $"{e.Rect.Owner.Name} {e.ScreenRect} {e.Alpha:0.00} {(e.Paint as Image)?.Sprite?.GetHashCode()} {(e.Paint as Text)?.Content}")];
    }
}
