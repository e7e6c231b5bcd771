using System.Text.Json.Serialization;

namespace Clinkvale;

/// <summary>The designer's ad settings: both sets of unit ids, the banner's place, and the automatic interstitial.</summary>
public sealed record AdsTuning
{
    public AdNetworkIds AdNetworkIds { get; init; } = new();

    /// <summary>The three ids used instead of the first three of <see cref="AdNetworkIds"/> while testing.</summary>
    public AdTestIds TestIds { get; init; } = new();

    /// <summary>Where the banner sits: 0 top, 1 bottom, 2 top-left, 3 top-right, 4 bottom-left, 5 bottom-right, 6 centre.</summary>
    public int BannerPosition { get; init; } = 1;

    public bool IsAdTesting { get; init; }

    public bool IsTimeBaseAdAllowed { get; init; } = true;

    public int TimeDelayForAdInSeconds { get; init; } = 90;

    /// <summary>How the local ads SDK behaves.</summary>
    public LocalAdsTuning Sdk { get; init; } = new();

    /// <summary>Adds every problem found, each with the path of its field.</summary>
    public void Validate(Action<bool, string, string> check)
    {
        check(BannerPosition is >= 0 and <= 6, "ads.bannerPosition", "must be 0 (top) to 6 (centre)");
        check(TimeDelayForAdInSeconds >= 6, "ads.timeDelayForAdInSeconds", "must be 6 or more (the countdown lasts five seconds)");
        check(Sdk.InitSeconds is >= 0 and <= 60, "ads.sdk.initSeconds", "must be between 0 and 60");
        check(Sdk.LoadSeconds is >= 0 and <= 60, "ads.sdk.loadSeconds", "must be between 0 and 60");
        check(Sdk.FillRate is >= 0 and <= 1, "ads.sdk.fillRate", "must be between 0 and 1");
        check(Sdk.FailureRate is >= 0 and <= 1, "ads.sdk.failureRate", "must be between 0 and 1");
        check(Sdk.InterstitialCloseAfterSeconds is >= 0 and <= 30, "ads.sdk.interstitialCloseAfterSeconds", "must be between 0 and 30");
        check(Sdk.RewardedSeconds is > 0 and <= 60, "ads.sdk.rewardedSeconds", "must be above 0 and at most 60");
    }
}

/// <summary>The three unit ids of the test set.</summary>
public sealed class AdTestIds
{
    [JsonInclude]
    public string androidBanner = "clinkvale-test-banner";

    [JsonInclude]
    public string androidInterstitial = "clinkvale-test-interstitial";

    [JsonInclude]
    public string androidRewarded = "clinkvale-test-rewarded";
}

/// <summary>The local ads SDK: start and load delays, fill rate, failures, and how long its ads hold the screen.</summary>
public sealed record LocalAdsTuning
{
    public double InitSeconds { get; init; } = 0.5;

    public double LoadSeconds { get; init; } = 1.5;

    public double FillRate { get; init; } = 1.0;

    public double FailureRate { get; init; }

    public double InterstitialCloseAfterSeconds { get; init; } = 3;

    public double RewardedSeconds { get; init; } = 5;
}

/// <summary>The outside services' settings.</summary>
public sealed record ServicesTuning
{
    /// <summary>The environment name handed to the services core.</summary>
    public string Environment { get; init; } = "production";
}
