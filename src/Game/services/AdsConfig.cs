namespace Clinkvale;

/// <summary>The pacing values shared by the whole run.</summary>
public static class AdsConfig
{
    /// <summary>Least number of seconds between two interstitials.</summary>
    public static int TimeUntilNextAd = 60;

    /// <summary>Real-time seconds since the controller started or since the last interstitial was shown.</summary>
    public static int TimeSinceLastShow;

    /// <summary>Kept for the settings; nothing reads it.</summary>
    public static int rateCounter;

    /// <summary>A new run starts the values afresh.</summary>
    internal static void ResetForNewRun()
    {
        TimeUntilNextAd = 60;
        TimeSinceLastShow = 0;
        rateCounter = 0;
    }
}
