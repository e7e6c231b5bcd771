namespace Clinkvale.Engine.Services;

/// <summary>
/// The canvas orders the services draw their own screens at. They lie above every order a game gives its
/// canvases, as a real ads SDK's views lie over the game's: a game keeps its own layers below <see cref="Banner"/>.
/// </summary>
public static class ServiceLayers
{
    /// <summary>A banner strip.</summary>
    public const int Banner = 900;

    /// <summary>A full-screen ad, over the banner.</summary>
    public const int FullScreenAd = 1000;
}
