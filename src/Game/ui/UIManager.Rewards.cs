namespace Clinkvale;

/// <summary>The reward offers of the level-complete panel: the gold level for a rewarded ad, and the mini-game's ad.</summary>
public sealed partial class UIManager
{
    // A gold reward earned whose grant has not run yet.
    private bool _goldOwed;

    /// <summary>The gold ad button: with a rewarded ad ready, waits for its reward and shows it.</summary>
    public void AdsButtonForLevelGold()
    {
        AdsMediation? ads = AdsMediation.instance;
        if (ads is not null && ads.IsRewardedVideoReadyForAnyNetwork())
        {
            // One subscription at a time, so a second press after an ad closed early cannot grant twice.
            AdsMediation.rewardCallBack -= OnAdEarningIncreaseCallback;
            AdsMediation.rewardCallBack += OnAdEarningIncreaseCallback;
            ads.RewardClosedCallBack -= OnGoldAdClosed;
            ads.RewardClosedCallBack += OnGoldAdClosed;
            ads.ShowRewardedVideo();
        }

        AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
    }

    /// <summary>The mini-game's ad button: half a second later, a rewarded ad if one is ready.</summary>
    public void AdsButtonForMiniGame()
    {
        Invoke(nameof(AdsButtonForMiniGamePlayRewarded), 0.5f);
        AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
    }

    /// <summary>Starts the mini-game's rewarded ad when one is ready.</summary>
    public void AdsButtonForMiniGamePlayRewarded()
    {
        if (AdsMediation.instance is { } ads && ads.IsRewardedVideoReadyForAnyNetwork())
        {
            canvasUI.AdsResume();
        }

        AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
    }

    /// <summary>The gold ad's reward: the gold level is granted 0.3 s later.</summary>
    private void OnAdEarningIncreaseCallback(bool isCompleted)
    {
        if (isCompleted)
        {
            _goldOwed = true;
            Invoke(nameof(GrantGold), 0.3f);
        }

        AdsMediation.rewardCallBack -= OnAdEarningIncreaseCallback;
    }

    /// <summary>
    /// The gold ad closed (or failed to show): a reward, if it paid one, has already arrived, so a subscription
    /// still waiting would only catch the reward of some later, unrelated ad. It is dropped.
    /// </summary>
    private void OnGoldAdClosed()
    {
        if (AdsMediation.instance is { } ads)
        {
            ads.RewardClosedCallBack -= OnGoldAdClosed;
        }

        AdsMediation.rewardCallBack -= OnAdEarningIncreaseCallback;
    }

    /// <summary>
    /// The gold level: the prepared formation stays, the panel closes, one more bonus level counts. Only once
    /// per reward, and only while its panel still waits: a player who closed the ad and pressed next level in
    /// the meantime has had the gold level through that press (<see cref="ButtonNextLevel"/>).
    /// </summary>
    private void GrantGold()
    {
        if (!_goldOwed)
        {
            return;
        }

        _goldOwed = false;
        if (!canvasUI.levelCompletePanel.ActiveSelf || canvasUI.IsClickNextLevel)
        {
            return;
        }

        canvasUI.IsBonusLevel = true;
        canvasUI.NextLevel();
        Progress.TakeGoldLevel();
    }
}
