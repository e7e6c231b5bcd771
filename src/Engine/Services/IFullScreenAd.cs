namespace Clinkvale.Engine.Services;

/// <summary>An ad shown over the whole window: an interstitial or a rewarded ad.</summary>
public interface IFullScreenAd
{
    /// <summary>The ad covered the screen.</summary>
    event Action? OnAdFullScreenContentOpened;

    /// <summary>The ad was closed.</summary>
    event Action? OnAdFullScreenContentClosed;

    /// <summary>The ad could not be shown.</summary>
    event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>The ad counted an impression.</summary>
    event Action? OnAdImpressionRecorded;

    /// <summary>The player clicked the ad.</summary>
    event Action? OnAdClicked;

    /// <summary>The ad earned money.</summary>
    event Action<AdValue>? OnAdPaid;

    /// <summary>True while the ad can be shown (loaded, not shown yet, not destroyed).</summary>
    bool CanShowAd();

    /// <summary>Releases the ad; it can no longer be shown.</summary>
    void Destroy();
}

/// <summary>A full-screen ad between moments of play.</summary>
public interface IInterstitialAd : IFullScreenAd
{
    /// <summary>Shows the ad.</summary>
    void Show();
}

/// <summary>A full-screen ad that pays a reward when watched to the end.</summary>
public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the ad; <paramref name="onReward"/> is called when the player has earned the reward.</summary>
    void Show(Action<Reward> onReward);
}
