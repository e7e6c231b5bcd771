namespace Clinkvale;

/// <summary>The shop's designer values: the three price lists, the skins' unlock levels, the trails' quest targets and the preview camera.</summary>
public sealed record ShopTuning
{
    [Bounds(0, 1_000_000, MinCount = 1, MaxCount = 20)]
    public List<int> PricesForAddNBall { get; init; } = [60, 150, 300, 550, 900, 1400, 2000];

    [Bounds(0, 1_000_000, MinCount = 1, MaxCount = 20)]
    public List<int> PricesForVelocityBall { get; init; } = [40, 100, 220, 400, 700, 1100, 1600];

    [Bounds(0, 1_000_000, MinCount = 1, MaxCount = 20)]
    public List<int> PricesForAddSizeBall { get; init; } = [80, 180, 350, 600, 1000, 1500, 2200];

    /// <summary>The level that unlocks each skin, in shop order; skin 0 is the ball's own.</summary>
    [Bounds(0, 100_000, MinCount = 1, MaxCount = 64)]
    public List<int> SkinLevels { get; init; } = [0, 3, 6, 10, 15, 20, 30, 40, 55];

    /// <summary>The quest target of each trail: entry 0 is the ball's own, 1 bottles broken, 2 coins spent, 3 gold levels, 4 obstacle hits.</summary>
    [Bounds(0, 1_000_000)]
    public List<int> TrailTargets { get; init; } = [0, 400, 1500, 3, 40];

    [Bounds(0.05, 20)]
    public float PreviewOrthographicSize { get; init; } = 0.55f;

    /// <summary>Seconds of each slide of the menu's buttons, the shop's panels and the settings.</summary>
    [Bounds(0, 3)]
    public float SlideSeconds { get; init; } = 0.35f;

    /// <summary>Adds every problem found, each with its field's path.</summary>
    internal void Validate(Action<bool, string, string> check) =>
        check(TrailTargets.Count == 5, "shop.trailTargets", "needs exactly five entries (the ball's own, then the four quests)");
}
