using Clinkvale.Engine.Core;


namespace Clinkvale;

/// <summary>The ad unit ids, the banner's position and the test switch; the controller reads them through <see cref="instance"/>.</summary>
public sealed class AdIds : Component
{
    /// <summary>The <see cref="AdIds"/> created last.</summary>
    public static AdIds? instance;

    public AdNetworkIds adNetworkIds = new();

    /// <summary>The banner's place, the ads SDK's position stored as a number (0 top ... 6 centre).</summary>
    public int bannerPosition = 1;

    public bool isAdTesting;

    /// <summary>The built-in test set, used for the banner, interstitial and rewarded ids while testing.</summary>
    public AdTestIds TestIds = new();

    /// <inheritdoc />
    protected override void OnCreate()
    {
        instance = this;
        if (isAdTesting)
        {
            adNetworkIds.androidBanner = TestIds.androidBanner;
            adNetworkIds.androidInterstitial = TestIds.androidInterstitial;
            adNetworkIds.androidRewarded = TestIds.androidRewarded;
        }
    }
}
