using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;


namespace Clinkvale.Game.Tests.Services;

/// <summary>Runs of the game with the local SDKs set for ad tests: quick loads, and the automatic interstitial as asked.</summary>
internal static class AdsRuns
{
    public static GameRun Start(bool autoAd = false, int delay = 30, Action<global::Clinkvale.Sdk.LocalAdsOptions>? ads = null, Func<AdsTuning, AdsTuning>? tune = null, Func<GameRun.Builder, GameRun.Builder>? more = null)
    {
        var b = new GameRun.Builder()
            .WithServices(o =>
            {
                o.InitSeconds = 0.2;
                o.LoadSeconds = 0.3;
                ads?.Invoke(o);
            })
            .WithTuning(t => t with { Ads = (tune ?? (a => a))(t.Ads with { IsTimeBaseAdAllowed = autoAd, TimeDelayForAdInSeconds = delay }) });
        return (more ?? (x => x))(b).Start();
    }

    public static AdsMediation Controller(GameRun run)
    {
        run.AssertUntil(() => AdsMediation.instance is not null, 60, "the ad controller");
        return AdsMediation.instance!;
    }

    /// <summary>Runs until the banner, the interstitial and the rewarded ad have loaded.</summary>
    public static AdsMediation Loaded(GameRun run)
    {
        AdsMediation ads = Controller(run);
        run.AssertUntil(() => run.LogLines.Contains("Rewarded ad loaded.") && run.LogLines.Contains("Interstitial ad loaded.") && run.LogLines.Contains("Banner ad loaded."), 600, "the ads loaded");
        return ads;
    }

    public static SceneObject? Overlay(GameRun run) => run.Host.Runtime.KeptObjects.Roots.FirstOrDefault(r => r.IsAlive && r.Name == "Local Ad");

    /// <summary>Taps the open ad's close control.</summary>
    public static void CloseAd(GameRun run)
    {
        SceneObject close = Overlay(run)?.FindChild("Ad Close Button") ?? throw new Xunit.Sdk.XunitException("no ad open");
        Assert.True(close.ActiveInHierarchy, "the ad's close control is not shown yet");
        run.Host.Tap(close.GetComponent<RectTransform>()!.ScreenRect.Center);
        run.Step(2);
    }
}
