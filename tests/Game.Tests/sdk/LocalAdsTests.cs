/*
 * Exercises the local ad service through an SdkHost, whose clock moves only as the tests run or
 * step it, so delays can be checked on both sides of their limit. The usual path is to initialize,
 * load an ad, subscribe to its events, show it, run for some seconds and tap the overlay's
 * controls. Initialization and loading report back on a worker thread, which two tests confirm by
 * comparing thread ids with the frame thread. The options passed to SdkHost set delays, fill and
 * failure rates and the online check for one test at a time.
 */
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Input;
using Clinkvale.Engine.Services;
using Clinkvale.Engine.UI;
using Clinkvale.Sdk;

namespace Clinkvale.Game.Tests.Sdk;

public sealed class LocalAdsTests
{
    [Fact]
    public void Initialize_CompletesOnTheWorker_AfterItsDelay()
    {
        using var sdk = new SdkHost(o => o.InitSeconds = 0.5);
        // Stays null until the callback runs, so it serves both as the sign of completion and as
        // the thread to compare.
        int? thread = null;
        double? at = null;
        double start = sdk.Host.Clock.Now;
        sdk.Ads.Initialize(_ =>
        {
            thread = Environment.CurrentManagedThreadId;
            at = sdk.Host.Clock.Now;
        });

        sdk.Run(0.4);
        Assert.Null(thread);
        // 0.4 seconds is short of the 0.5 delay and 0.6 is past it. The range below then allows
        // 0.05 for the step in which completion is noticed.
        sdk.Run(0.2);
        Assert.NotNull(thread);
        Assert.NotEqual(sdk.FrameThread, thread);
        Assert.InRange(at!.Value - start, 0.5, 0.55);
    }

    /// <summary>
    /// Columns are fill rate, failure rate, the ad kind forced to fail and the expected error,
    /// where null means success. Rates of 0 and 1 leave nothing to chance. The third row shows that
    /// a failure wins over a full fill rate, the fourth that a forced failure needs no failure
    /// rate.
    /// </summary>
    public static TheoryData<double, double, AdKind?, string?> Loads => new()
    {
        { 1.0, 0.0, null, null },
        { 0.0, 0.0, null, "No fill." },
        { 1.0, 1.0, null, "Network error." },
        { 1.0, 0.0, AdKind.Rewarded, "Internal error (injected failure)." },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void Load_FillsOrFails_AsSet_OnTheWorkerAfterTheLoadDelay(double fill, double failure, AdKind? injected, string? error)
    {
        using var sdk = new SdkHost(o =>
        {
            o.FillRate = fill;
            o.FailureRate = failure;
            o.LoadSeconds = 1.0;
            if (injected is { } k)
            {
                o.FailLoads.Add(k);
            }
        });
        sdk.Initialize();
        double start = sdk.Host.Clock.Now;

        var (ad, err, thread) = sdk.Load<IRewardedAd>((id, done) => sdk.Ads.LoadRewarded(id, new AdRequest(), done));

        Assert.NotEqual(sdk.FrameThread, thread);
        Assert.True(sdk.Host.Clock.Now - start >= 1.0, "completed before the load delay");
        Assert.Equal(error, err?.GetMessage());
        // Works both ways: a row without an error must give an ad that can be shown, and a row
        // with one must not.
        Assert.Equal(error is null, ad is not null && ad.CanShowAd());
    }

    [Fact]
    public void Load_WithNoNetwork_FailsWithANetworkError()
    {
        bool online = false;
        // The delegate is asked again for a later load, so the same host goes from failing to
        // filling without a new initialization. Volatile access makes the change visible if
        // another thread does the asking.
        using var sdk = new SdkHost(o => o.IsOnline = () => Volatile.Read(ref online));
        sdk.Initialize();

        Assert.Equal("Network error: no connection.", sdk.Load<IRewardedAd>((id, done) => sdk.Ads.LoadRewarded(id, new AdRequest(), done)).Error?.GetMessage());
        Volatile.Write(ref online, true);
        Assert.NotNull(sdk.LoadRewarded());
    }

    [Fact]
    public void Rewarded_PaysOnlyWhenWatchedToTheEnd_AndTheGameGetsNoTouchMeanwhile()
    {
        using var sdk = new SdkHost(o => o.RewardedSeconds = 5);
        sdk.Initialize();
        IRewardedAd ad = sdk.LoadRewarded();
        var events = new List<string>();
        ad.OnAdFullScreenContentOpened += () => events.Add("opened");
        ad.OnAdImpressionRecorded += () => events.Add("impression");
        ad.OnAdPaid += v => events.Add("paid " + v.CurrencyCode);
        ad.OnAdFullScreenContentClosed += () => events.Add("closed");
        int rewards = 0;

        ad.Show(_ => Interlocked.Increment(ref rewards));
        // Showing uses the ad up at once, long before it is closed.
        Assert.False(ad.CanShowAd());
        sdk.Host.Touch.Down(sdk.ScreenCentre);
        sdk.Host.Runtime.Keyboard.Press(Key.Escape);
        sdk.Host.Step();
        // While the ad is up, the touch and the Escape key pressed above must not reach the game's
        // input.
        Assert.Equal(0, sdk.Host.Runtime.Input.TouchCount);
        Assert.False(sdk.Host.Runtime.Keyboard.WasPressed(Key.Escape));
        sdk.Host.Touch.Up();
        // One step and 4.5 seconds are still short of the 5 needed, so no reward yet, though the
        // impression and the payment event have already come. The next second crosses the limit.
        sdk.Run(4.5);
        Assert.Equal(0, rewards);
        Assert.Equal(["opened", "impression", "paid USD"], events);

        sdk.Run(1.0);
        Assert.Equal(1, rewards);
        Assert.Equal("Reward earned!", sdk.Overlay!.FindChild("Ad Reward Text")!.GetComponent<Text>()!.Content);
        sdk.TapOverlay(AdOverlay.CloseName);
        sdk.Host.Step();
        Assert.Equal(["opened", "impression", "paid USD", "closed"], events);
        Assert.Null(sdk.Overlay);
        // Closing after the reward must not pay a second time.
        Assert.Equal(1, rewards);
        sdk.Host.Runtime.Keyboard.Press(Key.Escape);
        sdk.Host.Step();
        // The same key that was withheld before gets through once the overlay is gone.
        Assert.True(sdk.Host.Runtime.Keyboard.WasPressed(Key.Escape));
    }

    [Fact]
    public void Rewarded_ClosedBeforeItsEnd_PaysNothing()
    {
        using var sdk = new SdkHost(o => o.RewardedSeconds = 5);
        sdk.Initialize();
        IRewardedAd ad = sdk.LoadRewarded();
        bool closed = false;
        ad.OnAdFullScreenContentClosed += () => closed = true;
        int rewards = 0;

        ad.Show(_ => rewards++);
        sdk.Run(2);
        // 5 seconds less the 2 already run leaves 3 on the countdown.
        Assert.StartsWith("Reward in 3", sdk.Overlay!.FindChild("Ad Reward Text")!.GetComponent<Text>()!.Content);
        sdk.TapOverlay(AdOverlay.CloseName);
        // Runs well past the moment the reward would have been due, so a payment arriving after
        // the close would be caught.
        sdk.Run(6);

        Assert.True(closed);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void Interstitial_ClosesOnAGamepadsBack_OnlyOnceItsCloseControlShows()
    {
        using var sdk = new SdkHost(o => o.InterstitialCloseAfterSeconds = 3);
        sdk.Initialize();
        IInterstitialAd ad = sdk.LoadInterstitial();
        bool closed = false;
        ad.OnAdFullScreenContentClosed += () => closed = true;

        ad.Show();
        sdk.Run(1.0);
        // Cancel reports whether something took the back action. After 1 second the close control
        // is still hidden and nothing does; after 3.5 seconds, past the delay of 3, the ad takes
        // it.
        Assert.False(sdk.Host.Runtime.Ui.Cancel());
        sdk.Run(2.5);
        Assert.True(sdk.Host.Runtime.Ui.Cancel());
        sdk.Run(0.5);
        Assert.True(closed);
        Assert.Null(sdk.Overlay);
    }

    [Fact]
    public void Interstitial_OffersItsCloseControlOnlyAfterItsDelay_AndShowsOnce()
    {
        using var sdk = new SdkHost(o => o.InterstitialCloseAfterSeconds = 3);
        sdk.Initialize();
        IInterstitialAd ad = sdk.LoadInterstitial();
        var failures = new List<string>();
        ad.OnAdFullScreenContentFailed += e => failures.Add(e.GetMessage());
        int clicks = 0;
        ad.OnAdClicked += () => clicks++;

        ad.Show();
        sdk.Run(2.5);
        Assert.False(sdk.Overlay!.FindChild(AdOverlay.CloseName)!.ActiveInHierarchy);
        // A tap on the action button counts as a click but leaves the ad open, as the checks on
        // the overlay below rely on it still being there.
        sdk.TapOverlay("Ad Action Button");
        // 2.5 and 0.7 seconds make 3.2, just past the delay of 3.
        sdk.Run(0.7);
        Assert.True(sdk.Overlay!.FindChild(AdOverlay.CloseName)!.ActiveInHierarchy);
        sdk.TapOverlay(AdOverlay.CloseName);
        sdk.Host.Step();
        // Showing a used ad does not throw: it reports through the failure event and puts up no
        // overlay.
        ad.Show();
        sdk.Host.Step(2);

        Assert.Equal(1, clicks);
        Assert.Null(sdk.Overlay);
        Assert.Equal(["The ad has already been shown."], failures);
    }

    [Fact]
    public void Banner_ShowsAStripAtItsPositionOnceLoaded()
    {
        using var sdk = new SdkHost();
        sdk.Initialize();
        IBannerView banner = sdk.Ads.CreateBanner("b", AdSize.Banner, AdPosition.Top);
        bool loaded = false;
        banner.OnBannerAdLoaded += () => loaded = true;
        banner.Show();
        // Showing a banner with nothing loaded must not create its strip among the kept objects.
        Assert.DoesNotContain(sdk.Host.Runtime.KeptObjects.Roots, r => r.Name == BannerStrip.RootName);

        banner.LoadAd(new AdRequest());
        Assert.True(sdk.Host.RunUntil(() => loaded, 200));
        banner.Show();
        sdk.Host.Step();
        SceneObject strip = sdk.Host.Runtime.KeptObjects.Roots.Single(r => r.Name == BannerStrip.RootName);
        Rect rect = strip.FindChild("Banner")!.GetComponent<RectTransform>()!.ScreenRect;
        // The strip's upper edge meets the screen height, since y grows upwards here; one unit of
        // rounding is allowed.
        Assert.Equal(sdk.Host.Runtime.Screen.Height, rect.YMax, 1f);

        banner.Hide();
        // Hiding only deactivates the strip, while destroying the banner removes it, which is
        // checked after a step.
        Assert.False(strip.ActiveSelf);
        banner.Destroy();
        sdk.Host.Step();
        Assert.False(strip.IsAlive);
    }
}
