using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>The pacing stopwatch and the automatic interstitial with its countdown toast.</summary>
public sealed partial class AdsMediation
{
    /// <summary>Seconds of countdown the toast shows before an automatic interstitial.</summary>
    private const int ToastSeconds = 5;

    /// <summary>One step per second of real time, whatever the game's time scale: the pacing window's clock.</summary>
    private static IEnumerator<Wait?> AdStopwatchRoutine()
    {
        while (true)
        {
            yield return Wait.RealSeconds(1f);
            AdsConfig.TimeSinceLastShow++;
        }
    }

    /// <summary>One step per second of game time: the toast's countdown, then an interstitial when one is ready.</summary>
    private IEnumerator<Wait?> TimeBaseAutoAd()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            adTimerCount++;
            if (IsInterstitialReadyForAnyNetwork())
            {
                int left = timeDelayForAdInSeconds - adTimerCount;
                if (left <= ToastSeconds)
                {
                    ADToast.SetActive(true);
                    SetToast(left / (float)ToastSeconds, left);
                }

                if (adTimerCount >= timeDelayForAdInSeconds)
                {
                    ADToast.SetActive(false);
                    ShowInterstial();
                    adTimerCount = 0;
                }
            }

            if (adTimerCount >= timeDelayForAdInSeconds + 1)
            {
                adTimerCount = timeDelayForAdInSeconds - 10;
            }
        }
    }

    /// <summary>The fill of the image on the toast's first child (and the seconds beside it).</summary>
    private void SetToast(float fill, int seconds)
    {
        if (_toastFill is null && ADToast.Transform.Children.Count > 0)
        {
            _toastFill = ADToast.Transform.Children[0].Owner.GetComponent<Image>();
            _toastText = ADToast.GetComponentInChildren<Text>();
        }

        if (_toastFill is not null)
        {
            _toastFill.FillAmount = fill;
        }

        if (_toastText is not null && seconds > 0)
        {
            _toastText.Content = seconds == 1 ? "Ad in 1 second" : $"Ad in {seconds} seconds";
        }
    }

    /// <summary>The toast's fill now (tests read it).</summary>
    internal float ToastFill => ADToast.Transform.Children.Count > 0 ? ADToast.Transform.Children[0].Owner.GetComponent<Image>()?.FillAmount ?? 0f : 0f;
}
