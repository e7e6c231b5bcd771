namespace Clinkvale;

/// <summary>The names of the keys the game keeps in the store.</summary>
public static class ContainerPathSave
{
    public const string RoundCurrentPath = "RoundCurrentSave";
    public const string CoinCurrentPath = "CoinCurrentSave";
    public const string SizeCurrentPath = "SizeBallSave";
    public const string VelocityCurrentPath = "VelocityBallSave";
    public const string NBallCurrentPath = "NBallSave";
    public const string TrailCurrentPath = "TrailCurrentSave";

    // A key of its own: sharing the trail's key would bring back a trail index as the chosen skin.
    public const string TextureCurrentPath = "TextureCurrentSave";

    public const string CountSmashBottle = "CountSmashBottle";
    public const string TotCoinSpend = "TotCoinSpend";
    public const string NTimeToLevelBonus = "NTimeToLevelBonus";
    public const string NTimeToHitObstacle = "NTimeToHitObstacle";
    public const string CurrentOrthographicSize = "CurrentOrthographicSize";
    public const string MusicSlider = "MusicSlider";
    public const string SfxSlider = "SfxSlider";
    public const string OpenFirstTimePrivacy = "OpenFirstTimePrivacy";

    // The calm setting and the first session's hints, each shown once.
    public const string ReduceMotion = "ReduceMotion";
    public const string HintRecallSeen = "HintRecallSeen";
    public const string HintStarsSeen = "HintStarsSeen";
    public const string HintGoldSeen = "HintGoldSeen";
}
