namespace Clinkvale;

/// <summary>The four lifetime quest counters, read here; <see cref="Progress"/> changes them and stores each change at once.</summary>
public sealed class QuestManager
{
    /// <summary>Bottles broken, over all play.</summary>
    // Counts bottles, whatever the name says. Kept name: docs/names.md.
    public int NClinkvale;

    /// <summary>Coins spent in the upgrade shop, over all play.</summary>
    public int TotSpendCoin;

    /// <summary>Gold levels taken for a rewarded ad.</summary>
    public int NTimeToLevelBonus;

    /// <summary>Collisions of the ball with moving obstacles.</summary>
    public int NTimeToHitObstacle;

    private readonly Progress _progress;

    /// <summary>The counters of <paramref name="progress"/>, which alone changes them.</summary>
    public QuestManager(Progress progress) => _progress = progress;

    /// <summary>Loads every counter (an absent key loads as 0).</summary>
    public void InitQuest() => _progress.RestoreQuests(this);

    /// <summary>One more bottle broken (a break counts it together with its coins, <see cref="Progress.BreakBottle"/>).</summary>
    public void AddQuestSmashBottle() => _progress.CountBottleBroken();

    /// <summary>Coins spent on an upgrade (a purchase counts them together with its payment, <see cref="Progress.BuyUpgrade"/>).</summary>
    public void AddCoinPurchaseQuest(int coinSpend) => _progress.CountSpent(coinSpend);

    /// <summary>One more gold level taken.</summary>
    public void AddNTimeToLevelBonus() => _progress.TakeGoldLevel();

    /// <summary>One more hit on a moving obstacle.</summary>
    public void AddNTimeToHitObstacle() => _progress.HitObstacle();
}
