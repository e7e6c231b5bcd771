using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;


namespace Clinkvale;

/// <summary>
/// Loads that failed for want of a network: once one is reachable again, each such format loads once more.
/// A load that fails while the network is up is not tried again, and nothing is tried while it is down, so
/// there is no retry loop; a format that fails offline again waits for the next return of the network.
/// </summary>
public sealed partial class AdsMediation
{
    [NotCloned]
    private bool _bannerWaitsForNetwork;

    [NotCloned]
    private bool _interstitialWaitsForNetwork;

    [NotCloned]
    private bool _rewardedWaitsForNetwork;

    private static bool NetworkReachable => Runtime.Current.Application.InternetReachability != NetworkReachability.NotReachable;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!(_bannerWaitsForNetwork || _interstitialWaitsForNetwork || _rewardedWaitsForNetwork) || !NetworkReachable)
        {
            return;
        }

        if (_bannerWaitsForNetwork)
        {
            _bannerWaitsForNetwork = false;
            Log.Info("The network is back: the banner ad loads again.");
            RequestBannerAd();
        }

        if (_interstitialWaitsForNetwork)
        {
            _interstitialWaitsForNetwork = false;
            Log.Info("The network is back: the interstitial ad loads again.");
            RequestAndLoadInterstitialAd();
        }

        if (_rewardedWaitsForNetwork)
        {
            _rewardedWaitsForNetwork = false;
            Log.Info("The network is back: the rewarded ad loads again.");
            RequestAndLoadRewardedAd();
        }
    }
}
