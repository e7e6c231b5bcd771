namespace Clinkvale.Sdk;

/// <summary>The kinds of ad the local SDK serves.</summary>
public enum AdKind
{
    /// <summary>A banner strip.</summary>
    Banner,

    /// <summary>A full-screen interstitial.</summary>
    Interstitial,

    /// <summary>A full-screen rewarded ad.</summary>
    Rewarded,
}

/// <summary>
/// How the local ads SDK behaves: how long it takes to start and to load, how often a load is filled, and the
/// failures it is told to produce. Tests change these while a run goes on; the worker reads them at each load.
/// </summary>
public sealed class LocalAdsOptions
{
    /// <summary>Seconds of clock time from <c>Initialize</c> to its completion.</summary>
    public double InitSeconds { get; set; } = 0.5;

    /// <summary>Seconds of clock time a load takes.</summary>
    public double LoadSeconds { get; set; } = 1.5;

    /// <summary>Share of loads that bring an ad (0 to 1); the rest end in "No fill".</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Share of loads that fail with a network error (0 to 1), drawn before the fill.</summary>
    public double FailureRate { get; set; }

    /// <summary>Kinds whose every load fails (failure injection).</summary>
    public HashSet<AdKind> FailLoads { get; } = [];

    /// <summary>Kinds whose next show fails (failure injection); each entry is used up by one show.</summary>
    public HashSet<AdKind> FailNextShow { get; } = [];

    /// <summary>Real seconds before an interstitial offers its close control.</summary>
    public double InterstitialCloseAfterSeconds { get; set; } = 3.0;

    /// <summary>Real seconds a rewarded ad must be watched to earn its reward.</summary>
    public double RewardedSeconds { get; set; } = 5.0;

    /// <summary>Whether the network is reachable now (read on the worker at each load); none: always.</summary>
    public Func<bool>? IsOnline { get; set; }

    /// <summary>Seed of the fill and failure draws and of the paid values.</summary>
    public int Seed { get; set; }
}
