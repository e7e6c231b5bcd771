using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;


namespace Clinkvale.Sdk;

/// <summary>
/// A loaded full-screen ad of the local SDK. It can be shown once; showing puts an overlay over the whole window
/// (which takes every touch, so the game under it gets none), and every event is raised on the worker thread.
/// </summary>
internal abstract class LocalFullScreenAd : IFullScreenAd
{
    private const int Loaded = 0;
    private const int Showing = 1;
    private const int Closed = 2;
    private const int Destroyed = 3;

    private volatile int _state = Loaded;

    protected LocalFullScreenAd(LocalAds sdk, string unitId, AdKind kind)
    {
        Sdk = sdk;
        UnitId = unitId;
        Kind = kind;
    }

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action<AdValue>? OnAdPaid;

    public string UnitId { get; }

    protected LocalAds Sdk { get; }

    protected AdKind Kind { get; }

    public bool CanShowAd() => _state == Loaded;

    public void Destroy()
    {
        if (_state == Loaded)
        {
            _state = Destroyed;
        }
    }

    /// <summary>Shows the overlay (frame loop); <paramref name="onReward"/> is set for a rewarded ad.</summary>
    protected void BeginShow(Action<Reward>? onReward)
    {
        string? refusal = _state switch
        {
            Showing => "The ad is already showing.",
            Closed => "The ad has already been shown.",
            Destroyed => "The ad was destroyed.",
            _ => null,
        };
        if (refusal is null && Sdk.TakeShowFailure(Kind))
        {
            refusal = "Internal error (injected show failure).";
        }

        if (refusal is null && (Runtime.CurrentOrNull is null || !Sdk.TryTakeScreen(this)))
        {
            refusal = "Another full-screen ad is showing.";
        }

        if (refusal is not null)
        {
            var error = new AdError(0, refusal);
            Sdk.Worker.Post(() => OnAdFullScreenContentFailed?.Invoke(error));
            return;
        }

        _state = Showing;
        AdOverlay.Open(new AdOverlayRequest
        {
            Kind = Kind,
            Creative = Sdk.NextCreative(),
            CloseAfterSeconds = Kind == AdKind.Rewarded ? 0 : Sdk.Options.InterstitialCloseAfterSeconds,
            RewardAfterSeconds = Kind == AdKind.Rewarded ? Sdk.Options.RewardedSeconds : 0,
            Clicked = () => Sdk.Worker.Post(() => OnAdClicked?.Invoke()),
            RewardEarned = onReward is null ? null : () => Sdk.Worker.Post(() => onReward(new Reward("coins", 1))),
            Closed = Close,
        });
        Sdk.Worker.Post(() =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(Sdk.NextPaidValue());
        });
    }

    private void Close()
    {
        _state = Closed;
        Sdk.ReleaseScreen(this);
        Sdk.Worker.Post(() => OnAdFullScreenContentClosed?.Invoke());
    }
}

/// <summary>An interstitial of the local SDK: closable after a few seconds.</summary>
internal sealed class LocalInterstitialAd(LocalAds sdk, string unitId) : LocalFullScreenAd(sdk, unitId, AdKind.Interstitial), IInterstitialAd
{
    public void Show() => BeginShow(null);
}

/// <summary>A rewarded ad of the local SDK: a countdown, the reward only at its end, closable at any time.</summary>
internal sealed class LocalRewardedAd(LocalAds sdk, string unitId) : LocalFullScreenAd(sdk, unitId, AdKind.Rewarded), IRewardedAd
{
    public void Show(Action<Reward> onReward)
    {
        ArgumentNullException.ThrowIfNull(onReward);
        BeginShow(onReward);
    }
}
