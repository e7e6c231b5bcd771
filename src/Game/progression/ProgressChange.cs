namespace Clinkvale;

/// <summary>What a change of the saved progress was, as <see cref="Progress.Changed"/> reports it.</summary>
public enum ProgressChange
{
    /// <summary>The level manager took the stored level, balance and balls per level back at creation.</summary>
    Restored,

    /// <summary>The quest counters were loaded.</summary>
    QuestsRestored,

    /// <summary>The stored upgrade levels were taken back by the shop.</summary>
    UpgradesRestored,

    /// <summary>A bottle broke: one more broken, its coins in the balance and the level's tally.</summary>
    BottleBroken,

    /// <summary>The multiplier mini-game multiplied the level's tally and credited the difference.</summary>
    TallyMultiplied,

    /// <summary>The level number was stored and advanced by a new-level sequence.</summary>
    LevelAdvanced,

    /// <summary>The level to enter was stepped back by one.</summary>
    LevelSteppedBack,

    /// <summary>The level's tally went back to 0 at the end of a new-level sequence.</summary>
    TallyCleared,

    /// <summary>An upgrade was bought: paid, counted as spent, its level raised.</summary>
    UpgradeBought,

    /// <summary>Coins were counted as spent outside a purchase.</summary>
    SpendCounted,

    /// <summary>A gold level was taken for a rewarded ad.</summary>
    GoldLevelTaken,

    /// <summary>The ball hit a moving obstacle.</summary>
    ObstacleHit,
}
