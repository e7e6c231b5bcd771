using Clinkvale.Engine.Services;


namespace Clinkvale.Sdk;

/// <summary>
/// An ads SDK that serves its own ads on this machine: it starts and loads on its worker thread after a delay,
/// fills loads at a configured rate, fails where it is told to, and shows its ads in the game window through the
/// engine's UI toolkit. Every completion and event is raised on the worker thread, as a network SDK raises them.
/// </summary>
public sealed class LocalAds : IAdsSdk
{
    private readonly Random _random;
    private volatile bool _initialized;
    private LocalFullScreenAd? _showing;
    private int _creativesShown;

    /// <summary>Creates the SDK on a worker.</summary>
    public LocalAds(SdkWorker worker, LocalAdsOptions? options = null)
    {
        Worker = worker;
        Options = options ?? new LocalAdsOptions();
        _random = new Random(Options.Seed);
    }

    /// <summary>The behaviour settings (tests change them).</summary>
    public LocalAdsOptions Options { get; }

    /// <summary>The worker that raises every event.</summary>
    public SdkWorker Worker { get; }

    /// <summary>True once <see cref="Initialize"/> has completed.</summary>
    public bool IsInitialized => _initialized;

    /// <summary>Whether the iOS pause option was asked for (no effect on the desktop).</summary>
    public bool PauseOnBackground { get; private set; }

    /// <summary>The full-screen ad on screen now, if any (frame loop only).</summary>
    public IFullScreenAd? Showing => _showing;

    /// <summary>Every load asked for, as (kind, unit id), in order (tests read it).</summary>
    public List<(AdKind Kind, string UnitId)> Requests { get; } = [];

    /// <inheritdoc />
    public void SetiOSAppPauseOnBackground(bool pause) => PauseOnBackground = pause;

    /// <inheritdoc />
    public void Initialize(Action<AdsInitStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Worker.Schedule(Options.InitSeconds, () =>
        {
            _initialized = true;
            onComplete(new AdsInitStatus(new Dictionary<string, bool> { ["Clinkvale.LocalAds"] = true }));
        });
    }

    /// <inheritdoc />
    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new LocalBannerView(this, adUnitId, size, position);

    /// <inheritdoc />
    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> completion) =>
        LoadFullScreen<IInterstitialAd>(AdKind.Interstitial, adUnitId, () => new LocalInterstitialAd(this, adUnitId), completion);

    /// <inheritdoc />
    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> completion) =>
        LoadFullScreen<IRewardedAd>(AdKind.Rewarded, adUnitId, () => new LocalRewardedAd(this, adUnitId), completion);

    /// <summary>Loads on the worker after the load delay; <paramref name="done"/> gets null for a filled load.</summary>
    internal void Load(AdKind kind, string adUnitId, Action<AdError?> done)
    {
        lock (Requests)
        {
            Requests.Add((kind, adUnitId));
        }

        Worker.Schedule(Options.LoadSeconds, () => done(Decide(kind, adUnitId)));
    }

    private void LoadFullScreen<T>(AdKind kind, string adUnitId, Func<T> make, Action<T?, AdError?> completion)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(completion);
        Load(kind, adUnitId, error => completion(error is null ? make() : null, error));
    }

    /// <summary>The next creative in turn for a banner or a full-screen ad of this SDK.</summary>
    internal AdCreative NextCreative() => AdCreative.InTurn(Interlocked.Increment(ref _creativesShown) - 1);

    /// <summary>A paid value for an impression: US dollars in micro-units (worker only).</summary>
    internal AdValue NextPaidValue() => new("USD", 800 + _random.Next(0, 4200));

    /// <summary>Called by an ad when it starts to show (frame loop); false when another ad holds the screen.</summary>
    internal bool TryTakeScreen(LocalFullScreenAd ad)
    {
        if (_showing is not null)
        {
            return false;
        }

        _showing = ad;
        return true;
    }

    /// <summary>Called by an ad when its overlay has closed (frame loop).</summary>
    internal void ReleaseScreen(LocalFullScreenAd ad)
    {
        if (ReferenceEquals(_showing, ad))
        {
            _showing = null;
        }
    }

    /// <summary>Takes one injected show failure of <paramref name="kind"/>, if one is set.</summary>
    internal bool TakeShowFailure(AdKind kind)
    {
        lock (Options.FailNextShow)
        {
            return Options.FailNextShow.Remove(kind);
        }
    }

    private AdError? Decide(AdKind kind, string adUnitId)
    {
        if (!_initialized)
        {
            return new AdError(0, "The ads SDK has not been initialised.");
        }

        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            return new AdError(1, "Invalid request: the ad unit id is empty.");
        }

        bool injected;
        lock (Options.FailLoads)
        {
            injected = Options.FailLoads.Contains(kind);
        }

        if (injected)
        {
            return new AdError(0, "Internal error (injected failure).");
        }

        if (Options.IsOnline is { } online && !online())
        {
            return new AdError(2, "Network error: no connection.");
        }

        if (_random.NextDouble() < Options.FailureRate)
        {
            return new AdError(2, "Network error.");
        }

        return _random.NextDouble() < Options.FillRate ? null : new AdError(3, "No fill.");
    }
}
