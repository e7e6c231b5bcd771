namespace Clinkvale.Sdk;

/// <summary>What an ad overlay shows and whom it tells.</summary>
internal sealed class AdOverlayRequest
{
    /// <summary>Interstitial, rewarded, or a banner's landing page.</summary>
    public AdKind Kind { get; init; }

    /// <summary>The product shown.</summary>
    public required AdCreative Creative { get; init; }

    /// <summary>Real seconds before the close control appears (0: at once).</summary>
    public double CloseAfterSeconds { get; init; }

    /// <summary>Real seconds to watch for the reward (rewarded ads).</summary>
    public double RewardAfterSeconds { get; init; }

    /// <summary>The player pressed the advert.</summary>
    public Action? Clicked { get; init; }

    /// <summary>The ad was watched to its end.</summary>
    public Action? RewardEarned { get; init; }

    /// <summary>The overlay closed.</summary>
    public Action? Closed { get; init; }
}
