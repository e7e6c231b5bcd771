namespace Clinkvale;

/// <summary>The four lifetime quest counters; each is stored the moment it changes.</summary>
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

    private static SaveSystem SaveSystem => ManagerLevel.Instance.SaveSystem;

    /// <summary>Loads every counter (an absent key loads as 0).</summary>
    public void InitQuest()
    {
        NClinkvale = SaveSystem.Load<int>(ContainerPathSave.CountSmashBottle);
        TotSpendCoin = SaveSystem.Load<int>(ContainerPathSave.TotCoinSpend);
        NTimeToLevelBonus = SaveSystem.Load<int>(ContainerPathSave.NTimeToLevelBonus);
        NTimeToHitObstacle = SaveSystem.Load<int>(ContainerPathSave.NTimeToHitObstacle);
    }

    /// <summary>One more bottle broken.</summary>
    public void AddQuestSmashBottle()
    {
        NClinkvale = StoredValues.Add(NClinkvale, 1);
        SaveSystem.Save(NClinkvale, ContainerPathSave.CountSmashBottle);
    }

    /// <summary>Coins spent on an upgrade.</summary>
    public void AddCoinPurchaseQuest(int coinSpend)
    {
        TotSpendCoin = StoredValues.Add(TotSpendCoin, coinSpend);
        SaveSystem.Save(TotSpendCoin, ContainerPathSave.TotCoinSpend);
    }

    /// <summary>One more gold level taken.</summary>
    public void AddNTimeToLevelBonus()
    {
        NTimeToLevelBonus = StoredValues.Add(NTimeToLevelBonus, 1);
        SaveSystem.Save(NTimeToLevelBonus, ContainerPathSave.NTimeToLevelBonus);
    }

    /// <summary>One more hit on a moving obstacle.</summary>
    public void AddNTimeToHitObstacle()
    {
        NTimeToHitObstacle = StoredValues.Add(NTimeToHitObstacle, 1);
        SaveSystem.Save(NTimeToHitObstacle, ContainerPathSave.NTimeToHitObstacle);
    }
}
