/*
 * Plays whole games through GameRun with seeded store keys and price lists, then checks what an
 * upgrade purchase does to coins, ball allowance, labels and saved values. A test waits for the
 * level or steps a few frames, then buys either by calling the UI handler directly or by tapping
 * the named button. The assertions compare the live objects, the label texts and the store, which
 * have to agree after a purchase. GeneratorBall is reached through its type, not through the run,
 * so its counters are read only once the run's level is ready.
 */
using Clinkvale.Engine.Core;
using Clinkvale.Game.Tests.Ui;

namespace Clinkvale.Game.Tests.Progression;

public sealed class ShopTests
{
    /// <summary>
    /// Entry i of a list is the price asked at index i, so [50, 90, 200] charges 50 first and then
    /// shows 90. A null size list keeps the size prices already in the tuning.
    /// </summary>
    private static GameRun.Builder WithPrices(GameRun.Builder b, List<int> ball, List<int>? size = null) =>
        b.WithTuning(t => t with { Shop = t.Shop with { PricesForAddNBall = ball, PricesForAddSizeBall = size ?? t.Shop.PricesForAddSizeBall } });

    [Fact]
    public void ExactCoins_BuyTheBall_TheBalanceIsZero_OneThrowOfThisLevelIsUsed_AndTheNextLevelHasOneMore()
    {
        using GameRun run = WithPrices(new GameRun.Builder(), [50, 90, 200]).WithKey(ContainerPathSave.CoinCurrentPath, 50).Start();
        run.WaitForLevelReady();
        // Taken before the purchase because two allowances part ways afterwards: the level's own
        // nBallUsable rises at once, while GeneratorBall keeps the old figure until the next level
        // begins.
        int allowed = GeneratorBall.NBallUsable;
        int used = GeneratorBall.NBallCurrent;
        // The balance of 50 equals the first price, so the purchase succeeds only if an equal
        // amount counts as enough.
        GoToMenuAndBuy(run, "EXTRA BALL Upgrade Button");

        Assert.Equal(0, run.Level.coinCurrent);
        Assert.Equal(allowed + 1, run.Level.nBallUsable);
        // The bought ball also uses up one throw in the running level, which is why the count of
        // used throws goes up while this level's allowance does not.
        Assert.Equal(used + 1, GeneratorBall.NBallCurrent);
        Assert.Equal(allowed, GeneratorBall.NBallUsable);
        Assert.Equal(50, run.Level.QuestManager.TotSpendCoin);
        // Labels show the index plus one: index 1 after the first purchase reads 2LVL. The shop
        // and the in-level panel have separate text objects, so both are checked.
        Assert.Equal("2LVL", run.Ui.shop.textForLevelBallAddN.Content);
        Assert.Equal("2LVL", run.Ui.shop.textForLevelBallAddNInLevel.Content);
        Assert.Equal("90", run.Ui.shop.textForAddNBall.Content);
        Assert.Equal("90", run.Ui.shop.textForAddNBallInLevel.Content);
        // The fallback of -1 tells a stored zero from a missing key.
        Assert.Equal(0, run.Store.GetInt(ContainerPathSave.CoinCurrentPath, -1));
        Assert.Equal(allowed + 1, run.Store.GetInt(ContainerPathSave.NBallCurrentPath));
        Assert.Equal(1, run.Store.GetInt(Shop.IndexBallKey));
        Assert.Equal(50, run.Store.GetInt(ContainerPathSave.TotCoinSpend));

        // Too few coins now: nothing changes.
        run.Ui.ButtonPurchaseNBall();
        Assert.Equal(1, run.Ui.shop.IndexBall);
        Assert.Equal(50, run.Level.QuestManager.TotSpendCoin);

        run.Tap("Play Button");
        run.Tap("Go Level Button");
        // Seeing the new-level flag first ties the readiness wait below to the next level, not to
        // the one that was ready before the purchase.
        run.AssertUntil(() => run.Level.checkNewLevel, 60, "the sequence starts");
        run.WaitForLevelReady();
        Assert.Equal(allowed + 1, GeneratorBall.NBallUsable);
        run.AssertHealthy();
    }

    [Fact]
    public void AOneEntryList_ShowsItsPrice_ButIsNeverCharged()
    {
        using GameRun run = WithPrices(new GameRun.Builder(), [70]).WithKey(ContainerPathSave.CoinCurrentPath, 500).Start();
        run.WaitForLevelReady();
        // With one entry, index 0 is already the end of the list. The 500 coins would cover 70, so
        // the refusal comes from the list and not from the balance.
        Assert.Equal("70", run.Ui.shop.textForAddNBall.Content);
        run.Ui.ButtonPurchaseNBall();
        Assert.Equal(500, run.Level.coinCurrent);
        Assert.Equal(0, run.Ui.shop.IndexBall);
        // A refused purchase must not write the index either, not even as zero.
        Assert.False(run.Store.HasKey(Shop.IndexBallKey));
        Assert.False(run.Ui.shop.CanBuyNBall);
    }

    [Fact]
    public void AfterARestart_TheLabelsReadTheStoredLevels_TheSpeedAndSizeComeBack_AndThePreviewKeepsItsSize()
    {
        // Both runs use this directory, which is how the second finds what the first saved. The
        // first is disposed by its using block before the second is built.
        string dir = GameRun.NewTempDirectory();
        try
        {
            float ortho;
            float speed;
            using (GameRun first = new GameRun.Builder().InDirectory(dir).WithKey(ContainerPathSave.CoinCurrentPath, 1000).Start())
            {
                first.WaitForLevelReady();
                Assert.Equal("1LVL", first.Ui.shop.textForLevelBallAddSize.Content);
                first.Ui.PurchaseSizeBall();
                first.Ui.PurchaseVelocityBall();
                ortho = first.Canvas.cameraRendererBallShop!.OrthographicSize;
                speed = first.Launcher.Ball.Speed;
                // One size level widens the preview by 0.025 and one velocity level adds 1 to the
                // speed, each measured from the tuning's base value.
                Assert.Equal(first.Tuning.Shop.PreviewOrthographicSize + 0.025f, ortho, 4);
                Assert.Equal(first.Tuning.Ball.Speed + 1f, speed, 4);

                // The new size waits for the next level.
                Assert.Equal(first.Tuning.Ball.Size, first.Launcher.Owner.Transform.LocalScale.X, 4);
            }

            using GameRun second = new GameRun.Builder().InDirectory(dir).Start();
            second.Step(2);
            Shop shop = second.Ui.shop;
            Assert.Equal("2LVL", shop.textForLevelBallAddSize.Content);
            Assert.Equal("2LVL", shop.textForLevelBallAddSizeInLevel.Content);
            Assert.Equal("2LVL", shop.textForLevelBallAddVelocity.Content);
            Assert.Equal("1LVL", shop.textForLevelBallAddN.Content);
            // One size purchase was made, so the price on offer is the second entry, at index 1.
            Assert.Equal(second.Tuning.Shop.PricesForAddSizeBall[1].ToString(), shop.textForAddSizeBall.Content);
            // Compared without a tolerance, as is the speed below: both values must come through
            // the store unchanged.
            Assert.Equal(ortho, second.Canvas.cameraRendererBallShop!.OrthographicSize);
            Assert.Equal(speed, second.Launcher.Ball.Speed);
            // The 0.1 held back in the first run is applied now that a new run has set up its
            // ball.
            Assert.Equal(second.Tuning.Ball.Size + 0.1f, second.Launcher.Owner.Transform.LocalScale.X, 4);
        }
        finally
        {
            // The second run is declared inside the try block, so it is disposed before the
            // directory is deleted, even when an assertion fails.
            GameRun.TryDelete(dir);
        }
    }

    /// <summary>
    /// Stored size index 3 comes without a preview size that can be used: the key is missing when
    /// wrongKind is false and holds an integer when it is true. The label must still follow the
    /// index (3 reads 4LVL), while the camera falls back to the tuning's size.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASizeLevelWithoutAUsablePreviewSize_LeavesThePreviewAtItsBuiltSize(bool wrongKind)
    {
        var builder = new GameRun.Builder().WithKey(Shop.IndexSizeKey, 3);
        if (wrongKind)
        {
            // An integer where the float belongs: the start-up check drops it with a warning.
            builder.WithKey(ContainerPathSave.CurrentOrthographicSize, 7);
        }

        using GameRun run = builder.Start();
        run.Step(2);
        Assert.Equal("4LVL", run.Ui.shop.textForLevelBallAddSize.Content);
        Assert.Equal(run.Tuning.Shop.PreviewOrthographicSize, run.Canvas.cameraRendererBallShop!.OrthographicSize, 4);
        run.AssertHealthy();
    }

    [Fact]
    public void APurchaseInterruptedBetweenItsWrites_LeavesTheFileAsBefore_AndCompletedWritesEverythingTogether()
    {
        using GameRun run = new GameRun.Builder().WithKey(ContainerPathSave.CoinCurrentPath, 400).Start();
        run.WaitForLevelReady();
        Dictionary<string, object>? midway = null;
        // The hook runs in the middle of the purchase and copies the stored rows at that moment,
        // so the copy shows what a process that died there would leave behind.
        run.Ui.Progress.BetweenWrites = () => midway = run.StoreRows().ToDictionary(r => r.Key, r => r.Value);
        run.Ui.PurchaseSizeBall();

        // The spending has been counted in memory by then, but a kill here would find the old file.
        Assert.NotNull(midway);
        // StoreRows hands integers back as long, hence 400L here and the casts further down.
        Assert.Equal(400L, midway![ContainerPathSave.CoinCurrentPath]);
        Assert.False(midway.ContainsKey(ContainerPathSave.TotCoinSpend));
        Assert.False(midway.ContainsKey(Shop.IndexSizeKey));

        // Once the purchase returns, balance, total spent, index, ball size and preview size must
        // all be there. Any one missing would let a restart load a half-made purchase.
        var after = run.StoreRows().ToDictionary(r => r.Key, r => r.Value);
        int price = run.Tuning.Shop.PricesForAddSizeBall[0];
        Assert.Equal((long)(400 - price), after[ContainerPathSave.CoinCurrentPath]);
        Assert.Equal((long)price, after[ContainerPathSave.TotCoinSpend]);
        Assert.Equal(1L, after[Shop.IndexSizeKey]);
        Assert.True(after.ContainsKey(ContainerPathSave.SizeCurrentPath));
        Assert.True(after.ContainsKey(ContainerPathSave.CurrentOrthographicSize));
    }

    [Fact]
    public void AStoredIndexBeyondAShorterList_IsClampedWithAWarning()
    {
        using GameRun run = WithPrices(new GameRun.Builder(), [10, 20, 30]).WithKey(Shop.IndexBallKey, 9).WithKey(ContainerPathSave.CoinCurrentPath, 100).Start();
        run.Step(2);
        // Index 9 is brought down to 2, the last of three entries, so the shop shows price 30 and
        // level 3.
        Assert.Equal(2, run.Ui.shop.IndexBall);
        Assert.Equal("30", run.Ui.shop.textForAddNBall.Content);
        Assert.Equal("3LVL", run.Ui.shop.textForLevelBallAddN.Content);
        Assert.Contains(run.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("CurrentIndexPriceBall 9"));
        // 100 coins would pay for 30, but the last entry is not for sale, so the balance stays.
        run.Ui.ButtonPurchaseNBall();
        Assert.Equal(100, run.Level.coinCurrent);
        run.AssertHealthy();
    }

    [Fact]
    public void TheLevelCompletePanel_OffersTheUpgrades_AndBuysFromThere()
    {
        using GameRun run = new GameRun.Builder().WithKey(ContainerPathSave.CoinCurrentPath, 500).WithKey(ContainerPathSave.RoundCurrentPath, 6).Start();
        // The stored round is one behind the level played: 6 in the store starts level 7.
        run.AssertUntil(() => run.Level.roundCurrent == 7, 120, "level 7");
        run.WaitForLevelReady();
        // Marking each allowed throw as used brings the level to its end without playing it; the
        // panel then has up to 1200 steps to appear.
        GeneratorBall.NBallCurrent = GeneratorBall.NBallUsable;
        run.AssertUntil(() => run.Canvas.levelCompletePanel.ActiveInHierarchy, 1200, "panel");
        Assert.True(run.Canvas.upgradeBallUI.ActiveInHierarchy);
        run.Tap("SPEED Panel Upgrade Button");
        Assert.Equal(1, run.Ui.shop.IndexVelocity);
        Assert.Equal("2LVL", run.Ui.shop.textForLevelBallAddVelocityInLevel.Content);
        Assert.Equal(500 - run.Tuning.Shop.PricesForVelocityBall[0], run.Level.coinCurrent);
    }

    [Fact]
    public void AnExtraBall_BoughtOnThePanelAfterTheLastThrow_LeavesTheCounterAtNone_AndTheNextLevelHasOneMore()
    {
        using GameRun run = new GameRun.Builder().WithKey(ContainerPathSave.CoinCurrentPath, 500).WithKey(ContainerPathSave.RoundCurrentPath, 6).Start();
        run.AssertUntil(() => run.Level.roundCurrent == 7, 120, "level 7");
        run.WaitForLevelReady();
        int allowed = GeneratorBall.NBallUsable;
        GeneratorBall.NBallCurrent = allowed;
        run.AssertUntil(() => run.Canvas.upgradeBallUI.ActiveInHierarchy, 1200, "panel");
        run.Tap("EXTRA BALL Panel Upgrade Button");
        run.Step(2);
        // The label reads throws left over throws allowed. A purchase normally adds one used
        // throw, but here all are used already, so with an allowance of 5 it must show 0/5 and not
        // -1/5.
        Assert.Equal($"0/{allowed}", run.Ui.debugNBall.Content);

        run.Tap("Next Level Button");
        run.WaitForLevelReady();
        // The bought ball turns up here: the new level starts with one more throw, none of them
        // used.
        Assert.Equal($"{allowed + 1}/{allowed + 1}", run.Ui.debugNBall.Content);
        run.AssertHealthy();
    }

    /// <summary>
    /// Goes home and waits until the menu's move animation has stopped, so that the tap meets a
    /// button at rest.
    /// </summary>
    private static void GoToMenuAndBuy(GameRun run, string button)
    {
        NavigationTests.GoHome(run);
        run.AssertUntil(() => UIAnimation.Instance.MoveAnim.IsActive == false, 60, "buttons in place");
        run.Tap(button);
    }
}
