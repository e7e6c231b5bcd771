using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>
/// The built-in player and the ads: it takes the gold offer when a rewarded ad is ready, stops the mini-game's
/// arrow, watches an ad until it may be closed (a rewarded one to its reward, now and then closing one early),
/// and closes it with its close control, all through the pointer.
/// </summary>
public sealed partial class Autoplay
{
    private double _adSeenAt = double.NaN;
    private bool _closeEarly;
    private double _closeEarlyAfter;
    private bool _offerTaken;
    private double _stopAfter = double.NaN;

    /// <summary>Gold offers taken so far.</summary>
    public int GoldOffersTaken { get; private set; }

    /// <summary>Mini-game arrows stopped so far.</summary>
    public int ArrowsStopped { get; private set; }

    /// <summary>Ads closed so far, and how many of them were rewarded ads closed before their reward.</summary>
    public int AdsClosed { get; private set; }

    public int AdsClosedEarly { get; private set; }

    /// <summary>While an ad covers the screen: waits, then closes it. True while an ad is up.</summary>
    private bool WatchAd(double now)
    {
        SceneObject? ad = FindKept("Local Ad");
        if (ad is null || !ad.ActiveInHierarchy)
        {
            _adSeenAt = double.NaN;
            return false;
        }

        Text? reward = ad.FindChild("Ad Reward Text")?.GetComponent<Text>();
        if (double.IsNaN(_adSeenAt))
        {
            _adSeenAt = now;
            _closeEarly = reward is not null && _random.NextDouble() < 0.2;
            _closeEarlyAfter = 1.0 + (_random.NextDouble() * 2.0);
        }

        SceneObject? close = ad.FindChild("Ad Close Button");
        if (close is null || !close.ActiveInHierarchy || now - _adSeenAt < 0.6)
        {
            return true;
        }

        bool early = false;
        if (reward is not null && reward.Content != "Reward earned!")
        {
            if (!_closeEarly || now - _adSeenAt < _closeEarlyAfter)
            {
                return true;
            }

            early = true;
        }

        if (Press(close))
        {
            AdsClosed++;
            AdsClosedEarly += early ? 1 : 0;
            _adSeenAt = double.NaN;
            Rest(now, 0.5);
        }

        return true;
    }

    /// <summary>On the level-complete panel: the gold offer when an ad is ready, or a stop of the arrow. True when it acted.</summary>
    private bool TakeOffer(CanvasUI c, double now)
    {
        double looked = now - _panelSeenAt;
        if (looked < 0.05)
        {
            _offerTaken = false;
            _stopAfter = 0.4 + (_random.NextDouble() * 1.0);
        }

        if (!_offerTaken && looked >= 0.8 && c.adsButtonForGoldLevel.ActiveInHierarchy
            && AdsMediation.instance is { } ads && ads.IsRewardedVideoReadyForAnyNetwork() && Press(c.adsButtonForGoldLevel))
        {
            _offerTaken = true;
            GoldOffersTaken++;
            Rest(now, 0.6);
            return true;
        }

        if (looked >= _stopAfter && c.adsButtonForMiniGame.ActiveInHierarchy && Press(c.adsButtonForMiniGame))
        {
            ArrowsStopped++;
            Rest(now, 1.8);
            return true;
        }

        return false;
    }

    private SceneObject? FindKept(string name)
    {
        foreach (SceneObject root in _runtime.KeptObjects.Roots)
        {
            if (root.Name == name && root.IsAlive)
            {
                return root;
            }
        }

        return null;
    }
}
