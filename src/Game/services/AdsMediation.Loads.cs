/*
 * Requests the banner, the interstitial and the rewarded ad from the SDK and keeps what arrives in
 * the controller's fields. HandleInitCompleteAction makes the first three requests once the SDK
 * has started; later a closed full-screen ad requests its own successor, and OnUpdate repeats a
 * request whose waiting flag is set. Each request releases the ad held before it, and SDK reports
 * pass through OnFrameLoop before they touch a field or a flag. Without an SDK or an AdIds
 * instance a request returns and does nothing.
 */
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;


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
        // This also sets bannerView to null, so a report of the old banner that is still queued no
        // longer matches the field.
        DestroyBannerAd();
        IBannerView banner = sdk.CreateBanner(id, AdSize.Banner, (AdPosition)ids.bannerPosition);
        bannerView = banner;
        banner.OnBannerAdLoaded += () => OnFrameLoop(() =>
        {
            Log.Info("Banner ad loaded.");
            // A report may be handled after a later request has replaced its banner: if A is
            // requested and then B, A's late report is logged but A is not shown.
            if (ReferenceEquals(bannerView, banner))
            {
                banner.Show();
            }
        });
        // Read now because the network may return before the failure is reported. Offline here and
        // online at the failure still sets the waiting flag, and so does the reverse; online at
        // both leaves it as it was, so a load that failed for another reason is not repeated.
        bool offlineAtRequest = !NetworkReachable;
        banner.OnBannerAdLoadFailed += error => OnFrameLoop(() =>
        {
            Log.Info("Banner ad failed to load with error: " + error.GetMessage());
            _bannerWaitsForNetwork |= ReferenceEquals(bannerView, banner) && (offlineAtRequest || !NetworkReachable);
        });
        banner.OnAdFullScreenContentOpened += () => OnFrameLoop(() => Log.Info("Banner ad opening."));
        banner.OnAdFullScreenContentClosed += () => OnFrameLoop(() => Log.Info("Banner ad closed."));
        banner.OnAdPaid += value => OnFrameLoop(() => Log.Info(PaidLine("Banner ad received a paid event.", value)));
        // The load starts only after the handlers are attached, so that an early report finds them
        // in place.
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
        bool offlineAtRequest = !NetworkReachable;
        sdk.LoadInterstitial(id, CreateAdRequest(), (ad, error) => OnFrameLoop(() =>
        {
            if (Loaded(ad, error, InterstitialTexts))
            {
                interstitialAd = ad;
                // Handlers are attached once per ad, on its successful load. When the ad closes,
                // this method runs again: it destroys the closed ad and loads the next.
                Register(ad!, InterstitialTexts, closed: RequestAndLoadInterstitialAd, failed: null);
            }
            else
            {
                _interstitialWaitsForNetwork |= offlineAtRequest || !NetworkReachable;
            }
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
        bool offlineAtRequest = !NetworkReachable;
        sdk.LoadRewarded(id, CreateAdRequest(), (ad, error) => OnFrameLoop(() =>
        {
            if (!Loaded(ad, error, RewardedTexts))
            {
                _rewardedWaitsForNetwork |= offlineAtRequest || !NetworkReachable;
            }
            else
            {
                rewardedAd = ad;
                Register(
                    ad!,
                    RewardedTexts,
                    closed: () =>
                    {
                        // The property is read when the ad closes, not when it loads, so a
                        // subscriber set in between is called too. It runs before the request
                        // below destroys the closed ad.
                        RewardClosedCallBack?.Invoke();
                        RequestAndLoadRewardedAd();
                    },
                    failed: () => RewardClosedCallBack?.Invoke());
            }
        }));
    }

    /// <summary>Logs how a full-screen load ended; true when it brought an ad.</summary>
    private static bool Loaded(IFullScreenAd? ad, AdError? error, FullScreenTexts texts)
    {
        // The error is tested first, so an ad that comes with an error still counts as failed.
        // True means that the ad is not null, which the callers rely on when they write ad!.
        if (error is not null)
        {
            Log.Info(texts.Kind + " ad failed to load with error: " + error.GetMessage());
            return false;
        }

        if (ad is null)
        {
            Log.Info(texts.Kind + " ad failed to load.");
            return false;
        }

        Log.Info(texts.Kind + " ad loaded.");
        return true;
    }

    /// <summary>Logs every event of a held full-screen ad, each handed to the frame loop first.</summary>
    private void Register(IFullScreenAd ad, FullScreenTexts texts, Action closed, Action? failed)
    {
        ad.OnAdFullScreenContentOpened += () => OnFrameLoop(() => Log.Info(texts.Opened));
        ad.OnAdFullScreenContentClosed += () => OnFrameLoop(() =>
        {
            Log.Info(texts.Closed);
            closed();
        });
        ad.OnAdImpressionRecorded += () => OnFrameLoop(() => Log.Info(texts.Kind + " ad recorded an impression."));
        ad.OnAdClicked += () => OnFrameLoop(() => Log.Info(texts.Kind + " ad recorded a click."));
        ad.OnAdFullScreenContentFailed += e => OnFrameLoop(() =>
        {
            Log.Info(texts.Kind + " ad failed to show with error: " + e.GetMessage());
            // Null for interstitials, whose failed show is only logged; for rewarded ads it tells
            // a waiting subscriber that no reward is coming.
            failed?.Invoke();
        });
        ad.OnAdPaid += value => OnFrameLoop(() => Log.Info(PaidLine(texts.Kind + " ad received a paid event.", value)));
    }

    /// <summary>
    /// The opened and closed lines are stored whole because they cannot be built from Kind alone:
    /// this pair says "opening" and ends in full stops, the rewarded pair says "opened" and has
    /// none.
    /// </summary>
    private static readonly FullScreenTexts InterstitialTexts = new("Interstitial", "Interstitial ad opening.", "Interstitial ad closed.");

    private static readonly FullScreenTexts RewardedTexts = new("Rewarded", "Rewarded ad opened", "Rewarded ad closed");

    /// <summary>The kind's word in its log lines, and its own opened and closed lines.</summary>
    private sealed record FullScreenTexts(string Kind, string Opened, string Closed);

    /// <summary>The paid-event line: the kind's text, the currency and the value.</summary>
    internal static string PaidLine(string kind, AdValue value) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2})", kind, Log.Escape(value.CurrencyCode), value.Value);
}
