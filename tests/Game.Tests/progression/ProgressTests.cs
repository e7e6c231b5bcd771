using System.Globalization;

namespace Clinkvale.Game.Tests.Progression;

public sealed class ProgressTests
{
    /// <summary>
    /// Each change of the saved progress is told once, and only after the file holds all of it: a listener that
    /// reads the file and the HUD at the event sees every value of the change, none of the next.
    /// </summary>
    [Fact]
    public void ABreakAndAPurchase_EachRaiseOneEvent_AfterTheirValuesAreInTheFile_AndTheHudAndShopShowThemAtOnce()
    {
        using GameRun run = new GameRun.Builder().WithKey(ContainerPathSave.CoinCurrentPath, 400).Start();
        run.WaitForLevelReady();
        var seen = new List<(ProgressChange Change, Dictionary<string, object> File, string Coins, string Price)>();
        run.Level.Progress.Changed += c => seen.Add((c, run.StoreRows().ToDictionary(r => r.Key, r => r.Value), run.Ui.textCoinCurrent.Content, run.Ui.shop.textForAddNBall.Content));

        Bottle bottle = run.StandingBottles[0];
        int coin = bottle.dataBottle.amountCoin;
        bottle.dataBottle.Hit();
        var broke = Assert.Single(seen);
        Assert.Equal(ProgressChange.BottleBroken, broke.Change);
        Assert.Equal((long)(400 + coin), broke.File[ContainerPathSave.CoinCurrentPath]);
        Assert.Equal(1L, broke.File[ContainerPathSave.CountSmashBottle]);
        Assert.Equal((400 + coin).ToString(CultureInfo.InvariantCulture), broke.Coins);

        // Bought through the shop itself, not the button: the price label still moves on to the next price.
        seen.Clear();
        List<int> prices = run.Tuning.Shop.PricesForAddNBall;
        int usable = run.Level.nBallUsable;
        run.Ui.shop.PurchaseNBall();
        var bought = Assert.Single(seen);
        Assert.Equal(ProgressChange.UpgradeBought, bought.Change);
        int balance = 400 + coin - prices[0];
        Assert.Equal((long)balance, bought.File[ContainerPathSave.CoinCurrentPath]);
        Assert.Equal((long)prices[0], bought.File[ContainerPathSave.TotCoinSpend]);
        Assert.Equal((long)(usable + 1), bought.File[ContainerPathSave.NBallCurrentPath]);
        Assert.Equal(1L, bought.File[Shop.IndexBallKey]);
        Assert.Equal(balance.ToString(CultureInfo.InvariantCulture), bought.Coins);
        Assert.Equal(prices[1].ToString(CultureInfo.InvariantCulture), bought.Price);
        run.AssertHealthy();
    }

    [Fact]
    public void AMultipliedTally_ChangesTheBalanceInMemoryOnly_UntilTheNextBreakStoresIt()
    {
        using GameRun run = new GameRun.Builder().WithKey(ContainerPathSave.CoinCurrentPath, 50).Start();
        run.WaitForLevelReady();
        Bottle bottle = run.StandingBottles[0];
        int coin = bottle.dataBottle.amountCoin;
        bottle.dataBottle.Hit();
        int tally = run.Level.CoinAddInLevel;

        run.Level.Progress.MultiplyTally(tally * 3);
        Assert.Equal(tally * 3, run.Level.CoinAddInLevel);
        Assert.Equal(50 + coin + (tally * 2), run.Level.coinCurrent);
        Assert.Equal(50L + coin, run.StoreRows().Single(r => r.Key == ContainerPathSave.CoinCurrentPath).Value);

        run.StandingBottles[0].dataBottle.Hit();
        Assert.Equal((long)run.Level.coinCurrent, run.StoreRows().Single(r => r.Key == ContainerPathSave.CoinCurrentPath).Value);
        run.AssertHealthy();
    }
}
