namespace Clinkvale.Engine.Services;

/// <summary>A banner: a strip at a fixed screen position, shown once it has loaded.</summary>
public interface IBannerView
{
    /// <summary>The banner loaded.</summary>
    event Action? OnBannerAdLoaded;

    /// <summary>The banner failed to load.</summary>
    event Action<AdError>? OnBannerAdLoadFailed;

    /// <summary>The banner opened full-screen content (its landing page).</summary>
    event Action? OnAdFullScreenContentOpened;

    /// <summary>The banner's full-screen content closed.</summary>
    event Action? OnAdFullScreenContentClosed;

    /// <summary>The banner earned money.</summary>
    event Action<AdValue>? OnAdPaid;

    /// <summary>Starts loading.</summary>
    void LoadAd(AdRequest request);

    /// <summary>Shows the banner (visibility only).</summary>
    void Show();

    /// <summary>Hides the banner (visibility only).</summary>
    void Hide();

    /// <summary>Removes the banner; it can no longer be shown.</summary>
    void Destroy();

    /// <summary>The banner's height on screen in pixels; 0 while it is not on screen (not loaded, hidden or removed).</summary>
    float GetHeightInPixels();
}
