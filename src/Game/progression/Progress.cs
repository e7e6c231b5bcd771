using Clinkvale.Engine.Storage;


namespace Clinkvale;

/// <summary>
/// The one writer of the saved progress: the balance and the level's tally, the level number, the balls per
/// level, the four quest counters and the three upgrade levels. The values stay in the fields where everyone
/// reads them (<see cref="ManagerLevel"/>, <see cref="QuestManager"/>, <see cref="Shop"/>, <see cref="GeneratorBall"/>);
/// only this type changes them. Each change stores what it stores in one transaction and then raises
/// <see cref="Changed"/> once. The scene builder makes one for the scene and hands it to whoever changes progress.
/// </summary>
public sealed class Progress
{
    private readonly ManagerLevel _level;
    private readonly Shop _shop;
    private readonly SaveSystem _save;

    /// <summary>
    /// The progress of the scene's level manager and upgrade shop; a player who has bought no extra ball has the
    /// designer's <paramref name="ballsPerLevel"/>.
    /// </summary>
    public Progress(ManagerLevel level, Shop shop, int ballsPerLevel)
    {
        _level = level;
        _shop = shop;
        _save = level.SaveSystem;
        level.nBallUsable = ballsPerLevel;
    }

    /// <summary>After every change, once its values are set and stored; the HUD and the shop listen.</summary>
    public event Action<ProgressChange>? Changed;

    /// <summary>Runs between the first and the last write of a purchase (tests look at the file there).</summary>
    internal Action? BetweenWrites { get; set; }

    /// <summary>The level manager whose balance, tally and level number this writes.</summary>
    public ManagerLevel Level => _level;

    private QuestManager Quests => _level.QuestManager;

    /// <summary>Takes the stored level number, balance and balls per level back, each only when stored.</summary>
    public void Restore()
    {
        if (_save.CheckSave<int>(ContainerPathSave.RoundCurrentPath))
        {
            _level.roundCurrent = _save.Load<int>(ContainerPathSave.RoundCurrentPath);
        }

        if (_save.CheckSave<int>(ContainerPathSave.CoinCurrentPath))
        {
            _level.coinCurrent = _save.Load<int>(ContainerPathSave.CoinCurrentPath);
        }

        if (_save.CheckSave<int>(ContainerPathSave.NBallCurrentPath))
        {
            GeneratorBall.NBallUsable = _save.Load<int>(ContainerPathSave.NBallCurrentPath);
            _level.nBallUsable = _save.Load<int>(ContainerPathSave.NBallCurrentPath);
        }
        else
        {
            // A first run has the designer's allowance from the start: a throw before the first level is built
            // would otherwise count against none and the counter would read "-1/0".
            GeneratorBall.NBallUsable = _level.nBallUsable;
        }

        Changed?.Invoke(ProgressChange.Restored);
    }

    /// <summary>Loads the four quest counters into <paramref name="quests"/> (an absent key loads as 0).</summary>
    public void RestoreQuests(QuestManager quests)
    {
        quests.NClinkvale = _save.Load<int>(ContainerPathSave.CountSmashBottle);
        quests.TotSpendCoin = _save.Load<int>(ContainerPathSave.TotCoinSpend);
        quests.NTimeToLevelBonus = _save.Load<int>(ContainerPathSave.NTimeToLevelBonus);
        quests.NTimeToHitObstacle = _save.Load<int>(ContainerPathSave.NTimeToHitObstacle);
        Changed?.Invoke(ProgressChange.QuestsRestored);
    }

    /// <summary>Sets the three upgrade levels the shop read back from the store.</summary>
    public void RestoreUpgrades(int indexBall, int indexSize, int indexVelocity)
    {
        _shop.CurrentIndexPriceBall = indexBall;
        _shop.CurrentIndexPriceSize = indexSize;
        _shop.CurrentIndexPriceVelocity = indexVelocity;
        Changed?.Invoke(ProgressChange.UpgradesRestored);
    }

    /// <summary>A bottle broke: one more broken, and its coins in the balance and the level's tally, the balance stored.</summary>
    public void BreakBottle(int amountCoin)
    {
        Prefs.WriteTogether(() =>
        {
            CountUp(ref Quests.NClinkvale, 1, ContainerPathSave.CountSmashBottle);
            _level.coinCurrent = StoredValues.Add(_level.coinCurrent, amountCoin);
            _level.CoinAddInLevel = StoredValues.Add(_level.CoinAddInLevel, amountCoin);
            _save.Save(_level.coinCurrent, ContainerPathSave.CoinCurrentPath);
        });
        Changed?.Invoke(ProgressChange.BottleBroken);
    }

    /// <summary>
    /// The level's tally becomes <paramref name="multiplied"/> and the balance grows by the difference, in memory
    /// only: the balance reaches the store with the next break or purchase.
    /// </summary>
    public void MultiplyTally(int multiplied)
    {
        int old = _level.CoinAddInLevel;
        _level.CoinAddInLevel = multiplied;
        _level.coinCurrent = StoredValues.Add(_level.coinCurrent, multiplied - old);
        Changed?.Invoke(ProgressChange.TallyMultiplied);
    }

    /// <summary>Stores the level number as it is, then counts it one on (the store holds the level played minus one).</summary>
    public void AdvanceLevel()
    {
        Prefs.WriteTogether(() => _save.Save(_level.roundCurrent, ContainerPathSave.RoundCurrentPath));
        _level.roundCurrent = StoredValues.Add(_level.roundCurrent, 1);
        Changed?.Invoke(ProgressChange.LevelAdvanced);
    }

    /// <summary>Steps the level to enter back by one, in memory only (the next sequence stores it).</summary>
    public void StepLevelBack()
    {
        _level.roundCurrent -= 1;
        Changed?.Invoke(ProgressChange.LevelSteppedBack);
    }

    /// <summary>The level's tally back to 0 for the next level.</summary>
    public void ClearTally()
    {
        _level.CoinAddInLevel = 0;
        Changed?.Invoke(ProgressChange.TallyCleared);
    }

    /// <summary>
    /// One level of <paramref name="kind"/> bought for <paramref name="price"/>: paid, counted as spent, the effect
    /// applied by <paramref name="effect"/> (the shop's own values and their keys), the balls per level raised for
    /// the extra ball, and the upgrade level raised, all stored in one transaction, so a crash in the middle
    /// leaves the file as it was. The caller has checked that the purchase can be made.
    /// </summary>
    public void BuyUpgrade(UpgradeKind kind, int price, Action effect)
    {
        Prefs.WriteTogether(() =>
        {
            _level.coinCurrent -= price;
            CountUp(ref Quests.TotSpendCoin, price, ContainerPathSave.TotCoinSpend);
            BetweenWrites?.Invoke();
            effect();
            switch (kind)
            {
                case UpgradeKind.ExtraBall:
                    _level.nBallUsable += 1;
                    _shop.CurrentIndexPriceBall++;
                    _save.Save(_level.coinCurrent, ContainerPathSave.CoinCurrentPath);
                    _save.Save(_level.nBallUsable, ContainerPathSave.NBallCurrentPath);
                    _save.Save(_shop.CurrentIndexPriceBall, Shop.IndexBallKey);
                    break;
                case UpgradeKind.Speed:
                    _shop.CurrentIndexPriceVelocity++;
                    _save.Save(_level.coinCurrent, ContainerPathSave.CoinCurrentPath);
                    _save.Save(_shop.CurrentIndexPriceVelocity, Shop.IndexVelocityKey);
                    break;
                case UpgradeKind.Size:
                    _shop.CurrentIndexPriceSize++;
                    _save.Save(_level.coinCurrent, ContainerPathSave.CoinCurrentPath);
                    _save.Save(_shop.CurrentIndexPriceSize, Shop.IndexSizeKey);
                    break;
            }
        });
        Changed?.Invoke(ProgressChange.UpgradeBought);
    }

    /// <summary>One more bottle broken, without coins.</summary>
    public void CountBottleBroken()
    {
        Prefs.WriteTogether(() => CountUp(ref Quests.NClinkvale, 1, ContainerPathSave.CountSmashBottle));
        Changed?.Invoke(ProgressChange.BottleBroken);
    }

    /// <summary>Coins counted as spent, without a purchase.</summary>
    public void CountSpent(int coinSpend)
    {
        Prefs.WriteTogether(() => CountUp(ref Quests.TotSpendCoin, coinSpend, ContainerPathSave.TotCoinSpend));
        Changed?.Invoke(ProgressChange.SpendCounted);
    }

    /// <summary>One more gold level taken for a rewarded ad.</summary>
    public void TakeGoldLevel()
    {
        Prefs.WriteTogether(() => CountUp(ref Quests.NTimeToLevelBonus, 1, ContainerPathSave.NTimeToLevelBonus));
        Changed?.Invoke(ProgressChange.GoldLevelTaken);
    }

    /// <summary>One more hit of the ball on a moving obstacle.</summary>
    public void HitObstacle()
    {
        Prefs.WriteTogether(() => CountUp(ref Quests.NTimeToHitObstacle, 1, ContainerPathSave.NTimeToHitObstacle));
        Changed?.Invoke(ProgressChange.ObstacleHit);
    }

    private void CountUp(ref int counter, int amount, string key)
    {
        counter = StoredValues.Add(counter, amount);
        _save.Save(counter, key);
    }
}
