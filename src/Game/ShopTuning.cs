namespace Clinkvale;

/// <summary>The shop's designer values: the three price lists, the skins' unlock levels, the trails' quest targets and the preview camera.</summary>
public sealed record ShopTuning
{
    public List<int> PricesForAddNBall { get; init; } = [60, 150, 300, 550, 900, 1400, 2000];

    public List<int> PricesForVelocityBall { get; init; } = [40, 100, 220, 400, 700, 1100, 1600];

    public List<int> PricesForAddSizeBall { get; init; } = [80, 180, 350, 600, 1000, 1500, 2200];

    /// <summary>The level that unlocks each skin, in shop order; skin 0 is the ball's own.</summary>
    public List<int> SkinLevels { get; init; } = [0, 3, 6, 10, 15, 20, 30, 40, 55];

    /// <summary>The quest target of each trail: entry 0 is the ball's own, 1 bottles broken, 2 coins spent, 3 gold levels, 4 obstacle hits.</summary>
    public List<int> TrailTargets { get; init; } = [0, 400, 1500, 3, 40];

    public float PreviewOrthographicSize { get; init; } = 0.55f;

    /// <summary>Seconds of each slide of the menu's buttons, the shop's panels and the settings.</summary>
    public float SlideSeconds { get; init; } = 0.35f;

    /// <summary>Adds every problem found, each with its field's path.</summary>
    internal void Validate(Action<bool, string, string> check)
    {
        CheckPrices(PricesForAddNBall, "shop.pricesForAddNBall", check);
        CheckPrices(PricesForVelocityBall, "shop.pricesForVelocityBall", check);
        CheckPrices(PricesForAddSizeBall, "shop.pricesForAddSizeBall", check);
        check(SkinLevels.Count >= 1, "shop.skinLevels", "needs at least one skin");
        for (int i = 0; i < SkinLevels.Count; i++)
        {
            check(SkinLevels[i] >= 0, $"shop.skinLevels[{i}]", "must be 0 or more");
        }

        check(TrailTargets.Count == 5, "shop.trailTargets", "needs exactly five entries (the ball's own, then the four quests)");
        for (int i = 0; i < TrailTargets.Count; i++)
        {
            check(TrailTargets[i] >= 0, $"shop.trailTargets[{i}]", "must be 0 or more");
        }

        check(PreviewOrthographicSize is > 0.05f and < 20f, "shop.previewOrthographicSize", "must be between 0.05 and 20");
        check(SlideSeconds is >= 0f and <= 3f, "shop.slideSeconds", "must be between 0 and 3");
    }

    private static void CheckPrices(List<int> prices, string path, Action<bool, string, string> check)
    {
        check(prices.Count >= 1, path, "needs at least one price");
        for (int i = 0; i < prices.Count; i++)
        {
            check(prices[i] >= 0, $"{path}[{i}]", "must be 0 or more");
        }
    }
}
