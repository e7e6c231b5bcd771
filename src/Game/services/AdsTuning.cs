using System.Text.Json.Serialization;

namespace Clinkvale;

/// <summary>The designer's ad settings: both sets of unit ids, the banner's place, and the automatic interstitial.</summary>
public sealed record AdsTuning
{
    public AdNetworkIds AdNetworkIds { get; init; } = new();

    /// <summary>The three ids used instead of the first three of <see cref="AdNetworkIds"/> while testing.</summary>
    public AdTestIds TestIds { get; init; } = new();

    /// <summary>Where the banner sits: 0 top, 1 bottom, 2 top-left, 3 top-right, 4 bottom-left, 5 bottom-right, 6 centre.</summary>
    [Bounds(0, 6)]
    public int BannerPosition { get; init; } = 1;

    public bool IsAdTesting { get; init; }

    public bool IsTimeBaseAdAllowed { get; init; } = true;

    /// <summary>
    /// At least 6: the countdown before the ad lasts five seconds. Counted in game time, which runs ten times as
    /// fast while a layout drops, so a play session counts nearly two seconds a second: six minutes of it come
    /// about every three minutes of play, late enough that the first levels have none. At 90 an interstitial came
    /// as often as the pacing window let it, every level or two.
    /// </summary>
    [Bounds(6, 86_400)]
    public int TimeDelayForAdInSeconds { get; init; } = 360;

    /// <summary>How the local ads SDK behaves.</summary>
    public LocalAdsTuning Sdk { get; init; } = new();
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
    [Bounds(0, 60)]
    public double InitSeconds { get; init; } = 0.5;

    [Bounds(0, 60)]
    public double LoadSeconds { get; init; } = 1.5;

    [Bounds(0, 1)]
    public double FillRate { get; init; } = 1.0;

    [Bounds(0, 1)]
    public double FailureRate { get; init; }

    [Bounds(0, 30)]
    public double InterstitialCloseAfterSeconds { get; init; } = 3;

    [Bounds(0.5, 60)]
    public double RewardedSeconds { get; init; } = 5;
}

/// <summary>The outside services' settings.</summary>
public sealed record ServicesTuning
{
    /// <summary>The environment name handed to the services core.</summary>
    public string Environment { get; init; } = "production";
}
