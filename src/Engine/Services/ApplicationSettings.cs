using System.Diagnostics;

namespace Clinkvale.Engine;

/// <summary>How the device reaches a network.</summary>
public enum NetworkReachability
{
    /// <summary>No network.</summary>
    NotReachable,

    /// <summary>Through a carrier data network.</summary>
    ViaCarrierDataNetwork,

    /// <summary>Through a local-area network.</summary>
    ViaLocalAreaNetwork,
}

/// <summary>Reports whether a network is reachable.</summary>
public interface INetworkStatus
{
    /// <summary>The reachability now; must be cheap, it is read every frame.</summary>
    NetworkReachability Reachability { get; }
}

/// <summary>A fixed answer (tests, <c>--offline</c>).</summary>
public sealed class FixedNetwork(bool online) : INetworkStatus
{
    /// <summary>Whether the network is reachable; tests flip it.</summary>
    public bool Online { get; set; } = online;

    /// <inheritdoc />
    public NetworkReachability Reachability => Online ? NetworkReachability.ViaLocalAreaNetwork : NetworkReachability.NotReachable;
}

/// <summary>Application settings: frame cap, vertical sync, reachability, links.</summary>
public sealed class ApplicationSettings
{
    internal ApplicationSettings(INetworkStatus network)
    {
        Network = network;
    }

    /// <summary>The network status source.</summary>
    public INetworkStatus Network { get; }

    /// <summary>The engine's own frame cap; 0 or less means none.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Vertical sync count (0: off).</summary>
    public int VSyncCount { get; set; }

    /// <summary>True when the game asks for the window to fill the screen; the desktop host follows it each frame.</summary>
    public bool FullScreen { get; set; }

    /// <summary>True once the game has asked to end; the desktop host stops after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Reachability now.</summary>
    public NetworkReachability InternetReachability => Network.Reachability;

    /// <summary>Links opened so far (tests read them; the desktop also hands them to the browser).</summary>
    public List<string> OpenedLinks { get; } = [];

    /// <summary>When true, <see cref="OpenUrl"/> starts the system browser.</summary>
    public bool LaunchBrowser { get; set; }

    /// <summary>Opens an http or https link in the browser; anything else is refused with a warning.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open a link that is not http or https: {Log.Escape(url)}");
            return false;
        }

        OpenedLinks.Add(uri.AbsoluteUri);
        if (LaunchBrowser)
        {
            try
            {
                var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(uri.AbsoluteUri);
                Process.Start(psi)?.Dispose();
            }
            catch (Exception e)
            {
                Log.Warning($"Could not open the browser: {e.Message}");
                return false;
            }
        }

        return true;
    }
}
