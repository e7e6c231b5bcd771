using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Services;
using Clinkvale.Engine.UI;
using Clinkvale.Sdk;

namespace Clinkvale.Game.Tests.Sdk;

/// <summary>A headless frame loop with the local SDKs on a worker in step with it, a data directory and a captured log.</summary>
internal sealed class SdkHost : IDisposable
{
    public SdkHost(Action<LocalAdsOptions>? ads = null)
    {
        Directory = GameRun.NewTempDirectory();
        Log.AddSink(Lines);
        Host = new HeadlessHost(new HeadlessOptions { DataDirectory = Directory });
        var options = new LocalAdsOptions { InitSeconds = 0.5, LoadSeconds = 1.0 };
        ads?.Invoke(options);
        Services = new LocalServices(Host.Runtime.Clock, Directory, options).Attach(Host.Runtime);
        Host.Step();
        FrameThread = Environment.CurrentManagedThreadId;
    }

    public HeadlessHost Host { get; }

    public LocalServices Services { get; }

    public LocalAds Ads => Services.Ads;

    public string Directory { get; }

    public MemoryLogSink Lines { get; } = new();

    public int FrameThread { get; }

    /// <summary>Runs frames for the given seconds of the virtual clock.</summary>
    public void Run(double seconds) => Host.RunSeconds(seconds);

    /// <summary>The ad overlay's root, if one is open.</summary>
    public SceneObject? Overlay => Host.Runtime.KeptObjects.Roots.FirstOrDefault(r => r.IsAlive && r.Name == AdOverlay.RootName);

    /// <summary>Taps the middle of a named element of the open overlay.</summary>
    public void TapOverlay(string name)
    {
        SceneObject o = Overlay?.FindChild(name) ?? throw new Xunit.Sdk.XunitException($"no '{name}' on an open ad");
        Assert.True(o.ActiveInHierarchy, $"'{name}' is not shown");
        Host.Tap(o.GetComponent<RectTransform>()!.ScreenRect.Center);
    }

    /// <summary>Initialises the SDK and runs until it reports completion.</summary>
    public void Initialize()
    {
        bool done = false;
        Ads.Initialize(_ => done = true);
        Assert.True(Host.RunUntil(() => done, 120), "the ads SDK did not finish starting");
    }

    /// <summary>Loads one ad of a kind and runs until the completion arrives.</summary>
    public (T? Ad, AdError? Error, int Thread) Load<T>(Action<string, Action<T?, AdError?>> load)
        where T : class
    {
        (T?, AdError?, int)? result = null;
        load("unit", (ad, error) => result = (ad, error, Environment.CurrentManagedThreadId));
        Assert.True(Host.RunUntil(() => result is not null, 600), "the load never completed");
        return result!.Value;
    }

    public IRewardedAd LoadRewarded() => Load<IRewardedAd>((id, done) => Ads.LoadRewarded(id, new AdRequest(), done)).Ad!;

    public IInterstitialAd LoadInterstitial() => Load<IInterstitialAd>((id, done) => Ads.LoadInterstitial(id, new AdRequest(), done)).Ad!;

    public Vector2 ScreenCentre => new(Host.Runtime.Screen.Width / 2f, Host.Runtime.Screen.Height / 2f);

    public void Dispose()
    {
        Host.Dispose();
        Services.Dispose();
        Log.RemoveSink(Lines);
        GameRun.TryDelete(Directory);
    }
}
