namespace Clinkvale.Engine.Services;

/// <summary>
/// A mobile ads SDK: banners, interstitials and rewarded ads. Calls are made on the frame loop; every
/// completion and event may be reported on another thread, so handlers must hand their work to the frame loop.
/// </summary>
public interface IAdsSdk
{
    /// <summary>The iOS option that pauses the app while a full-screen ad shows (other platforms ignore it).</summary>
    void SetiOSAppPauseOnBackground(bool pause);

    /// <summary>Starts the SDK; <paramref name="onComplete"/> is called once when it has finished.</summary>
    void Initialize(Action<AdsInitStatus> onComplete);

    /// <summary>Creates a banner view; nothing shows until it has loaded.</summary>
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Loads an interstitial; the completion receives either an ad or an error.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> completion);

    /// <summary>Loads a rewarded ad; the completion receives either an ad or an error.</summary>
    void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> completion);
}
