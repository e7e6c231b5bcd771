/*
 * Plays the game headlessly with the local ad SDK and checks the ad controller from outside,
 * through the SDK's request list, the log, the scene roots and the controller's counters. A test
 * starts its own run with AdsRuns.Start, which sets the tuning and load times, then waits in
 * AdsRuns.Loaded, or in AdsRuns.Controller where a load is made to fail, before it uses
 * AdsMediation. Time passes only as frames are run, so the order of steps and assertions matters.
 */
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;
using Clinkvale.Engine.UI;
using Clinkvale.Sdk;

namespace Clinkvale.Game.Tests.Services;

public sealed class AdsMediationTests
{
    [Fact]
    public void Startup_LoadsOneOfEachKind_AndShowsTheLoadedBannerAtItsPosition()
    {
        using GameRun run = AdsRuns.Start(tune: a => a with { BannerPosition = (int)AdPosition.Top });
        AdsRuns.Loaded(run);
        run.Step(5);

        // The lists are compared in order, so this fixes both the sequence of the startup requests
        // and that no kind is asked for twice.
        Assert.Equal([AdKind.Banner, AdKind.Interstitial, AdKind.Rewarded], run.Services!.Ads.Requests.Select(r => r.Kind));
        Assert.Equal(["clinkvale-banner-01", "clinkvale-interstitial-01", "clinkvale-rewarded-01"], run.Services.Ads.Requests.Select(r => r.UnitId));
        SceneObject strip = run.Host.Runtime.KeptObjects.Roots.Single(r => r.Name == "Local Banner");
        Assert.True(strip.ActiveInHierarchy);
        // Screen Y grows upwards, so a banner at the top has its YMax at the screen height, here
        // within one pixel.
        Assert.Equal(run.Host.Runtime.Screen.Height, strip.FindChild("Banner")!.GetComponent<RectTransform>()!.ScreenRect.YMax, 1f);
        Assert.Contains(run.LogLines.Lines, l => System.Text.RegularExpressions.Regex.IsMatch(l.Line, @"^Banner ad received a paid event\. \(currency: USD, value: \d+\)$"));
        Assert.True(AdsMediation.instance!.IsRewardedVideoReadyForAnyNetwork());
        run.AssertHealthy();
    }

    [Fact]
    public void AdTesting_SendsTheTestIdsForTheThreeKinds_AndLeavesTheOthers()
    {
        using GameRun run = AdsRuns.Start(tune: a => a with { IsAdTesting = true });
        AdsRuns.Loaded(run);

        // Only the ids of the three requested kinds are swapped; the app-open and iOS ids checked
        // below must keep their configured values.
        Assert.Equal(["clinkvale-test-banner", "clinkvale-test-interstitial", "clinkvale-test-rewarded"], run.Services!.Ads.Requests.Select(r => r.UnitId));
        Assert.Equal("clinkvale-open-01", AdIds.instance!.adNetworkIds.androidOpenAd);
        Assert.Equal("clinkvale-ios-rewarded-01", AdIds.instance.adNetworkIds.iosRewarded);
    }

    [Fact]
    public void FailedLoads_AreLoggedOnce_AndNeverRetried()
    {
        using GameRun run = AdsRuns.Start(autoAd: true, delay: 10, ads: o => o.FailureRate = 1.0);
        // Controller is used because Loaded waits for three success lines that a failure rate of
        // 1.0 keeps from appearing.
        AdsRuns.Controller(run);
        // Loads take a fraction of a second here, so 40 seconds leave ample room for a retry to
        // show up as a fourth request or a second log line.
        run.Host.RunSeconds(40);

        Assert.Equal(3, run.Services!.Ads.Requests.Count);
        Assert.Equal(1, run.LogLines.Count("Banner ad failed to load with error: Network error."));
        Assert.Equal(1, run.LogLines.Count("Interstitial ad failed to load with error: Network error."));
        Assert.Equal(1, run.LogLines.Count("Rewarded ad failed to load with error: Network error."));
        Assert.False(AdsMediation.instance!.IsRewardedVideoReadyForAnyNetwork());
        run.AssertHealthy();
    }

    [Fact]
    public void Reward_RaisedOnTheSdkWorker_ReachesItsSubscriberOnTheFrameLoop()
    {
        using GameRun run = AdsRuns.Start();
        AdsMediation ads = AdsRuns.Loaded(run);
        int frameThread = Environment.CurrentManagedThreadId;
        var calls = new List<(bool Completed, int Thread)>();
        // Recording the thread id inside the callback is what shows where it ran; the list has no
        // lock, as the calls are expected on the frame thread.
        AdsMediation.rewardCallBack += done => calls.Add((done, Environment.CurrentManagedThreadId));

        ads.ShowRewardedVideo();
        run.Host.RunSeconds(4);
        // The reward must come neither at once nor late: none after 4 seconds, and exactly one by
        // 5.5 seconds.
        Assert.Empty(calls);
        run.Host.RunSeconds(1.5);

        Assert.Equal([(true, frameThread)], calls);
        AdsRuns.CloseAd(run);
        // The first "Rewarded ad loaded." came from startup, so a count of 2 means that a
        // replacement was loaded after the close.
        run.AssertUntil(() => run.LogLines.Count("Rewarded ad loaded.") == 2, 120, "the next rewarded ad");
        // Skipping to "Show reward video" drops the startup load, and the paid-event line is
        // filtered out so that its place in the sequence is left open.
        Assert.Equal(
            ["Rewarded ad opened", "Rewarded ad recorded an impression.", "Rewarded ad closed", "Rewarded ad loaded."],
            run.LogLines.Lines.Select(l => l.Line).SkipWhile(l => l != "Show reward video").Where(l => l.StartsWith("Rewarded ad") && !l.Contains("paid")).Take(4));
    }

    [Fact]
    public void Pacing_CountsRealSeconds_WhateverTheTimeScale()
    {
        using GameRun run = AdsRuns.Start();
        AdsMediation ads = AdsRuns.Loaded(run);
        run.WaitForLevelReady();
        int before = AdsConfig.TimeSinceLastShow;
        double start = run.Host.Clock.Now;
        // At half scale 30 clock seconds are only about 15 game seconds, so a stopwatch driven by
        // game time would miss the range below.
        run.Host.Runtime.TimeScale = 0.5f;

        run.Host.RunSeconds(30);
        // The stopwatch reads whole seconds, so the difference may fall one short of 30.
        Assert.InRange(AdsConfig.TimeSinceLastShow - before, 29, 30);
        ads.ShowInterstitialAd();
        run.Step();
        Assert.Null(AdsRuns.Overlay(run));
        // With no overlay and no "not ready" line, the request was refused by the pacing window
        // and not for want of a loaded ad.
        Assert.DoesNotContain("Interstitial ad is not ready yet.", run.LogLines.Lines.Select(l => l.Line));

        run.AssertUntil(() => AdsConfig.TimeSinceLastShow >= 60, 3600, "the pacing window");
        // The wait covers only what was left of the 60 seconds: with 5 already counted it should
        // take about 55, give or take 1.5 for whole-second reading.
        Assert.InRange(run.Host.Clock.Now - start, 60 - before - 1.5, 60 - before + 1.5);
        ads.ShowInterstitialAd();
        // The stopwatch restarts within the call itself, before any frame runs; the overlay is
        // looked for only after two more frames.
        Assert.Equal(0, AdsConfig.TimeSinceLastShow);
        run.Step(2);
        Assert.NotNull(AdsRuns.Overlay(run));
        Assert.Contains("Interstitial ad opening.", run.LogLines.Lines.Select(l => l.Line));
    }

    [Fact]
    public void AutomaticInterstitial_CountsDownOnTheToast_ThenTriesOnTheDueSecond()
    {
        using GameRun run = AdsRuns.Start(autoAd: true, delay: 30);
        AdsMediation ads = AdsRuns.Loaded(run);
        var seen = new List<(int Count, bool Toast, float Fill)>();
        int last = ads.adTimerCount;
        run.AssertUntil(
            () =>
            {
                // The condition runs repeatedly while waiting, so only changes are recorded, each
                // with the toast's state at that moment.
                if (ads.adTimerCount != last)
                {
                    last = ads.adTimerCount;
                    seen.Add((last, ads.ADToast.ActiveSelf, ads.ToastFill));
                }

                // A zero ends the wait only after more than five changes, so an early zero is not
                // taken for the end of an interval.
                return seen.Count > 0 && seen[^1].Count == 0 && seen.Count > 5;
            },
            60 * 40,
            "a full interval");

        // The toast covers the last five seconds and its fill is (30 - count) / 5: 25 gives 1.0,
        // 27 gives 0.6 and 29 gives 0.2. On the due second the count already reads 0 and the toast
        // is gone. Rounding removes float noise.
        Assert.Equal(
            [(25, true, 1.0f), (26, true, 0.8f), (27, true, 0.6f), (28, true, 0.4f), (29, true, 0.2f), (0, false, 0f)],
            seen.SkipWhile(s => s.Count < 25).Select(s => (s.Count, s.Toast, MathF.Round(s.Fill, 3))));
        Assert.All(seen.TakeWhile(s => s.Count < 25), s => Assert.False(s.Toast));

        // Due within the pacing window: nothing shows, and the count starts again.
        Assert.True(AdsConfig.TimeSinceLastShow < AdsConfig.TimeUntilNextAd);
        Assert.Null(AdsRuns.Overlay(run));
    }

    [Fact]
    public void AutomaticInterstitial_WithNothingReady_PutsTheCountBackTenSeconds()
    {
        using GameRun run = AdsRuns.Start(autoAd: true, delay: 30, ads: o => o.FailLoads.Add(AdKind.Interstitial));
        AdsMediation ads = AdsRuns.Controller(run);
        var counts = new List<int>();
        // No count is -1, so the first value read is recorded too, even if it is 0.
        int last = -1;
        run.AssertUntil(
            () =>
            {
                if (ads.adTimerCount != last)
                {
                    last = ads.adTimerCount;
                    counts.Add(last);
                }

                // The count passes 20 once on its way up to 30, so the third 20 marks the second
                // put-back.
                return counts.Count(c => c == 20) == 3;
            },
            60 * 60,
            "two put-backs");

        int due = counts.IndexOf(30);
        Assert.Equal([29, 30, 20, 21], counts.Skip(due - 1).Take(4));
        // After a put-back the list runs 20, 21 and so on to 30, which is eleven entries, so the
        // next 30 stands eleven places after the first.
        Assert.Equal(due + 11, counts.IndexOf(30, due + 1));
        Assert.False(ads.ADToast.ActiveSelf);
    }

    [Fact]
    public void SceneReload_KeepsOneController_OneStopwatch_AndOneAutomaticRoutine()
    {
        using GameRun run = AdsRuns.Start(autoAd: true, delay: 1000);
        // The delay of 1000 seconds keeps the automatic interstitial from coming due, so neither
        // counter is reset during the measurement.
        AdsMediation ads = AdsRuns.Loaded(run);
        run.Host.Runtime.Scenes.LoadNow(GameApp.MainSceneIndex);
        run.Step(5);
        int watch = AdsConfig.TimeSinceLastShow;
        int timer = ads.adTimerCount;
        double gameTime = run.Host.Runtime.ScaledTime;

        run.Host.RunSeconds(10);
        double gameSeconds = run.Host.Runtime.ScaledTime - gameTime;

        Assert.Same(ads, AdsMediation.instance);
        Assert.Single(run.Host.Runtime.FindAll<AdsMediation>());
        // A second stopwatch left by the reload would make this advance by about 20 in the 10
        // seconds.
        Assert.InRange(AdsConfig.TimeSinceLastShow - watch, 9, 10);
        // This counter follows game time, so its range comes from the scaled seconds that really
        // passed; a second routine would roughly double it.
        Assert.InRange(ads.adTimerCount - timer, Math.Floor(gameSeconds) - 1, Math.Ceiling(gameSeconds));
        Assert.Single(run.Host.Runtime.FindAll<ServicesInitialization>());
        run.AssertHealthy();
    }
}
