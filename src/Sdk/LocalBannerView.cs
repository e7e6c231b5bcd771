/*
 * Runs one banner from load to teardown. LoadAd asks the ads SDK for a result, Show needs a
 * successful load before it puts up a strip, Hide switches that strip off but keeps it for the
 * next Show, and Destroy ends the banner for good. The volatile flags _loaded and _destroyed link
 * the load callback to the methods that handle the strip.
 */
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;


namespace Clinkvale.Sdk;

/// <summary>A banner of the local SDK: loads on the worker, then shows as a strip at its position.</summary>
internal sealed class LocalBannerView : IBannerView
{
    private readonly LocalAds _sdk;
    private readonly string _unitId;
    private readonly AdSize _size;
    private readonly AdPosition _position;
    private volatile bool _loaded;
    private volatile bool _destroyed;
    private bool _visible;
    private bool _paid;
    private BannerStrip? _strip;

    public LocalBannerView(LocalAds sdk, string unitId, AdSize size, AdPosition position)
    {
        _sdk = sdk;
        _unitId = unitId;
        _size = size;
        // An undefined value, such as an integer cast to the enum, falls back to the bottom.
        _position = Enum.IsDefined(position) ? position : AdPosition.Bottom;
    }

    public event Action? OnBannerAdLoaded;

    public event Action<AdError>? OnBannerAdLoadFailed;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdValue>? OnAdPaid;

    /// <summary>True while the strip is on screen (frame loop).</summary>
    public bool Visible => _visible && _strip is not null && _strip.IsAlive;

    public void LoadAd(AdRequest request)
    {
        if (_destroyed)
        {
            return;
        }

        _sdk.Load(AdKind.Banner, _unitId, error =>
        {
            // Destroy may have run while the load was pending; this second check keeps a late
            // result from raising either event.
            if (_destroyed)
            {
                return;
            }

            if (error is null)
            {
                // Set before the event, so a handler that calls Show at once gets past its _loaded
                // check.
                _loaded = true;
                OnBannerAdLoaded?.Invoke();
            }
            else
            {
                OnBannerAdLoadFailed?.Invoke(error);
            }
        });
    }

    public void Show()
    {
        if (!_loaded || _destroyed || Runtime.CurrentOrNull is null)
        {
            return;
        }

        _visible = true;
        // A hidden strip that is still alive is reused with its creative; only a missing or dead
        // one is built anew.
        if (_strip is null || !_strip.IsAlive)
        {
            _strip = BannerStrip.Create(_size, _position, _sdk.NextCreative(), Click);
        }

        _strip.Owner.SetActive(true);
        // Paid once per banner, not per strip: Show, Hide, Show posts a single event.
        if (!_paid)
        {
            _paid = true;
            _sdk.Worker.Post(() => OnAdPaid?.Invoke(_sdk.NextPaidValue()));
        }
    }

    public void Hide()
    {
        _visible = false;
        if (_strip is not null && _strip.IsAlive)
        {
            _strip.Owner.SetActive(false);
        }
    }

    public void Destroy()
    {
        _destroyed = true;
        _visible = false;
        if (_strip is not null && _strip.IsAlive)
        {
            SceneObject.Destroy(_strip.Owner);
        }

        _strip = null;
    }

    /// <summary>
    /// Gives 0 before the first Show, after Hide or Destroy, and while an inactive parent keeps the
    /// strip off screen.
    /// </summary>
    public float GetHeightInPixels() => Visible && _strip!.Owner.ActiveInHierarchy ? _strip.Strip.ScreenRect.Height : 0f;

    // A press on the strip opens the advertiser's page over the game, as a network banner does.
    private void Click()
    {
        _sdk.Worker.Post(() => OnAdFullScreenContentOpened?.Invoke());
        AdOverlay.Open(new AdOverlayRequest
        {
            Kind = AdKind.Banner,
            Creative = _strip?.Creative ?? _sdk.NextCreative(),
            Closed = () => _sdk.Worker.Post(() => OnAdFullScreenContentClosed?.Invoke()),
        });
    }
}
