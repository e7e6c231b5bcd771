using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>Loading the banner, the interstitial and the rewarded ad, and what each reports.</summary>
public sealed partial class AdsMediation
{
    /// <summary>Replaces the banner by a newly created one and loads it; it shows when it has loaded.</summary>
    public void RequestBannerAd()
    {
        IAdsSdk? sdk = Sdk;
        AdIds? ids = AdIds.instance;
        if (sdk is null || ids is null)
        {
            return;
        }

        string id = ids.adNetworkIds.androidBanner.Trim();
        DestroyBannerAd();
        IBannerView banner = sdk.CreateBanner(id, AdSize.Banner, (AdPosition)ids.bannerPosition);
        bannerView = banner;
        banner.OnBannerAdLoaded += () => OnFrameLoop(() =>
        {
            Log.Info("Banner ad loaded.");
            if (ReferenceEquals(bannerView, banner))
            {
                banner.Show();
            }
        });
        banner.OnBannerAdLoadFailed += error => OnFrameLoop(() => Log.Info("Banner ad failed to load with error: " + error.GetMessage()));
        banner.OnAdFullScreenContentOpened += () => OnFrameLoop(() => Log.Info("Banner ad opening."));
        banner.OnAdFullScreenContentClosed += () => OnFrameLoop(() => Log.Info("Banner ad closed."));
        banner.OnAdPaid += value => OnFrameLoop(() => Log.Info(PaidLine("Banner ad received a paid event.", value)));
        banner.LoadAd(CreateAdRequest());
    }

    /// <summary>Destroys the held interstitial and loads a new one.</summary>
    public void RequestAndLoadInterstitialAd()
    {
        IAdsSdk? sdk = Sdk;
        AdIds? ids = AdIds.instance;
        if (sdk is null || ids is null)
        {
            return;
        }

        string id = ids.adNetworkIds.androidInterstitial.Trim();
        interstitialAd?.Destroy();
        sdk.LoadInterstitial(id, CreateAdRequest(), (ad, error) => OnFrameLoop(() =>
        {
            if (error is not null)
            {
                Log.Info("Interstitial ad failed to load with error: " + error.GetMessage());
                return;
            }

            if (ad is null)
            {
                Log.Info("Interstitial ad failed to load.");
                return;
            }

            Log.Info("Interstitial ad loaded.");
            interstitialAd = ad;
            ad.OnAdFullScreenContentOpened += () => OnFrameLoop(() => Log.Info("Interstitial ad opening."));
            ad.OnAdFullScreenContentClosed += () => OnFrameLoop(() =>
            {
                Log.Info("Interstitial ad closed.");
                RequestAndLoadInterstitialAd();
            });
            ad.OnAdImpressionRecorded += () => OnFrameLoop(() => Log.Info("Interstitial ad recorded an impression."));
            ad.OnAdClicked += () => OnFrameLoop(() => Log.Info("Interstitial ad recorded a click."));
            ad.OnAdFullScreenContentFailed += e => OnFrameLoop(() => Log.Info("Interstitial ad failed to show with error: " + e.GetMessage()));
            ad.OnAdPaid += value => OnFrameLoop(() => Log.Info(PaidLine("Interstitial ad received a paid event.", value)));
        }));
    }

    /// <summary>Loads a rewarded ad; the one held before is released first, as the interstitial's is.</summary>
    private void RequestAndLoadRewardedAd()
    {
        IAdsSdk? sdk = Sdk;
        AdIds? ids = AdIds.instance;
        if (sdk is null || ids is null)
        {
            return;
        }

        string id = ids.adNetworkIds.androidRewarded.Trim();
        rewardedAd?.Destroy();
        sdk.LoadRewarded(id, CreateAdRequest(), (ad, error) => OnFrameLoop(() =>
        {
            if (error is not null)
            {
                Log.Info("Rewarded ad failed to load with error: " + error.GetMessage());
                return;
            }

            if (ad is null)
            {
                Log.Info("Rewarded ad failed to load.");
                return;
            }

            Log.Info("Rewarded ad loaded.");
            rewardedAd = ad;
            ad.OnAdFullScreenContentOpened += () => OnFrameLoop(() => Log.Info("Rewarded ad opened"));
            ad.OnAdFullScreenContentClosed += () => OnFrameLoop(() =>
            {
                Log.Info("Rewarded ad closed");
                rewardClosedCallBack?.Invoke();
                RequestAndLoadRewardedAd();
            });
            ad.OnAdImpressionRecorded += () => OnFrameLoop(() => Log.Info("Rewarded ad recorded an impression."));
            ad.OnAdClicked += () => OnFrameLoop(() => Log.Info("Rewarded ad recorded a click."));
            ad.OnAdFullScreenContentFailed += e => OnFrameLoop(() =>
            {
                Log.Info("Rewarded ad failed to show with error: " + e.GetMessage());
                rewardClosedCallBack?.Invoke();
            });
            ad.OnAdPaid += value => OnFrameLoop(() => Log.Info(PaidLine("Rewarded ad received a paid event.", value)));
        }));
    }

    /// <summary>The paid-event line: the kind's text, the currency and the value (the parenthesis stays open).</summary>
    internal static string PaidLine(string kind, AdValue value) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", kind, Log.Escape(value.CurrencyCode), value.Value);
}
