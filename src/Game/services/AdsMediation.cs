using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>
/// The ad controller: it starts the ads SDK, keeps one banner, one interstitial and one rewarded ad loaded,
/// shows interstitials under the pacing rule and on a timer announced by a countdown toast, and tells the UI
/// through <see cref="rewardCallBack"/> when a rewarded ad has paid its reward. The SDK may report on any thread;
/// every report is handed to the frame loop before it is handled, so all of this runs there.
/// </summary>
public sealed partial class AdsMediation : Component
{
    /// <summary>The controller of the run.</summary>
    public static AdsMediation? instance;

    /// <summary>Invoked with true, on the frame loop, when the reward of the rewarded ad being shown is earned.</summary>
    public static Action<bool>? rewardCallBack;

    /// <summary>
    /// Invoked on the frame loop when a rewarded ad closes or fails to show, after its reward if it paid one:
    /// a subscriber that waited for a reward learns that none is coming.
    /// </summary>
    public Action? RewardClosedCallBack { get; set; }

    [NotCloned]
    public IBannerView? bannerView;
    [NotCloned]
    public IInterstitialAd? interstitialAd;
    [NotCloned]
    public IRewardedAd? rewardedAd;

    public bool isTimeBaseAdAllowed = true;
    public int adTimerCount;
    public int timeDelayForAdInSeconds = 90;

    /// <summary>The countdown toast; its first child carries the image whose fill shows the countdown.</summary>
    public SceneObject ADToast = null!;

    /// <summary>The run's ads SDK, analytics and messaging, handed in by the scene builder; none: the game shows no ads.</summary>
    public GameServices? Services;

    /// <summary>The handle of the running stopwatch routine.</summary>
    [NotCloned]
    public RoutineHandle? timeBaseAutoAd;

    [NotCloned]
    private FrameLoopDispatcher? _dispatcher;

    [NotCloned]
    private Image? _toastFill;

    [NotCloned]
    private Text? _toastText;

    private IAdsSdk? Sdk => Services?.Ads;

    /// <summary>True when a rewarded ad is held and the SDK says it can be shown.</summary>
    public bool IsRewardedVideoReadyForAnyNetwork() => rewardedAd is not null && rewardedAd.CanShowAd();

    /// <summary>True when an interstitial is held and the SDK says it can be shown.</summary>
    public bool IsInterstitialReadyForAnyNetwork() => interstitialAd is not null && interstitialAd.CanShowAd();

    /// <summary>Shows the held rewarded ad; its reward reaches <see cref="rewardCallBack"/>. Not paced.</summary>
    public void ShowRewardedVideo()
    {
        Log.Info("Show reward video");
        ShowRewardedAd();
    }

    /// <summary>Shows the held interstitial if it is ready and the pacing window has passed.</summary>
    public void ShowInterstitialAd()
    {
        if (!IsInterstitialReadyForAnyNetwork())
        {
            Log.Info("Interstitial ad is not ready yet.");
            return;
        }

        if (AdsConfig.TimeSinceLastShow < AdsConfig.TimeUntilNextAd)
        {
            return;
        }

        interstitialAd!.Show();
        AdsConfig.TimeSinceLastShow = 0;
    }

    /// <summary>The entry the automatic interstitial uses.</summary>
    // "Interstial" sic. Kept name: docs/names.md.
    public void ShowInterstial() => ShowInterstitialAd();

    public void ShowBanner() => bannerView?.Show();

    public void ShowBannerView() => ShowBanner();

    public void HideBanner() => bannerView?.Hide();

    public void HideBannerView() => HideBanner();

    public void DestroyBannerAd()
    {
        if (bannerView is not null)
        {
            bannerView.Destroy();
            bannerView = null;
        }
    }

    public void DestroyInterstitialAd()
    {
        if (interstitialAd is not null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
        }
    }

    /// <summary>Counts one second towards the pacing window and logs the count.</summary>
    public void AdStopwatch()
    {
        AdsConfig.TimeSinceLastShow++;
        Log.Info("Time Since the Last Shown Ad -- " + AdsConfig.TimeSinceLastShow);
    }

    /// <summary>A new run starts without a controller or subscribers.</summary>
    internal static void ResetForNewRun()
    {
        instance = null;
        rewardCallBack = null;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        instance = this;
        _dispatcher = Runtime.Current.Dispatcher;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        timeBaseAutoAd ??= StartRoutine(AdStopwatchRoutine());
        IAdsSdk? sdk = Sdk;
        if (sdk is null)
        {
            Log.Warning("No ads SDK in this run; no ads are shown");
        }
        else
        {
            sdk.SetiOSAppPauseOnBackground(true);
            sdk.Initialize(_ => OnFrameLoop(HandleInitCompleteAction));
        }

        ADToast.SetActive(false);
    }

    private static AdRequest CreateAdRequest() => new();

    private void HandleInitCompleteAction()
    {
        RequestBannerAd();
        RequestAndLoadInterstitialAd();
        RequestAndLoadRewardedAd();
        if (isTimeBaseAdAllowed)
        {
            adTimerCount = 0;
            StartRoutine(TimeBaseAutoAd());
        }
    }

    private void ShowRewardedAd()
    {
        rewardedAd?.Show(_ => OnFrameLoop(() => rewardCallBack?.Invoke(true)));
    }

    /// <summary>Hands an SDK report to the frame loop.</summary>
    private void OnFrameLoop(Action handler) => (_dispatcher ?? Runtime.Current.Dispatcher).Post(handler);
}
