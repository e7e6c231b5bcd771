namespace Clinkvale;

/// <summary>The names the game requests its sounds by, from the audio manager and the sound bank.</summary>
public static class SoundNames
{
    /// <summary>The looping theme music.</summary>
    public const string MainTheme = "MainTheme";

    /// <summary>A button press.</summary>
    public const string ButtonUI = "ButtonUI";

    /// <summary>An upgrade bought.</summary>
    public const string UpgradeButton = "UpgradeButton";

    /// <summary>A bottle breaking.</summary>
    public const string GlassBreak = "GlassBreak";

    /// <summary>Coins paid for a broken bottle.</summary>
    public const string Coin = "Coin";

    /// <summary>A bottle knocking an obstacle.</summary>
    public const string BottleHitObstacle = "BottleHitObstacle";

    /// <summary>The ball thrown.</summary>
    public const string Ball = "Ball";

    /// <summary>The music entries of the audio manager.</summary>
    public static IReadOnlyList<string> Music { get; } = [MainTheme];

    /// <summary>The effect entries of the audio manager.</summary>
    public static IReadOnlyList<string> Effects { get; } = [ButtonUI, UpgradeButton, GlassBreak, Coin, BottleHitObstacle, Ball];

    /// <summary>Every sound name, music first.</summary>
    public static IReadOnlyList<string> All { get; } = [.. Music, .. Effects];
}
