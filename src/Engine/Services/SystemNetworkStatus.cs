using System.Net.NetworkInformation;

namespace Clinkvale.Engine.Services;

/// <summary>
/// Reachability from the machine's network interfaces: a non-loopback interface that is up counts as a
/// local-area network. A timer refreshes the answer once a second on a worker, so reading it (every frame)
/// costs nothing on the frame loop. Until the first check has run the network counts as reachable.
/// </summary>
public sealed class SystemNetworkStatus : INetworkStatus, IDisposable
{
    private readonly Timer _timer;
    private volatile int _last = (int)NetworkReachability.ViaLocalAreaNetwork;

    /// <summary>Starts the checks; the first one runs at once on a worker.</summary>
    public SystemNetworkStatus()
    {
        _timer = new Timer(_ => _last = (int)Check(), null, TimeSpan.Zero, TimeSpan.FromSeconds(1));
    }

    /// <inheritdoc />
    public NetworkReachability Reachability => (NetworkReachability)_last;

    /// <summary>Stops the checks.</summary>
    public void Dispose() => _timer.Dispose();

    private static NetworkReachability Check()
    {
        try
        {
            foreach (NetworkInterface ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus == OperationalStatus.Up && ni.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                {
                    return NetworkReachability.ViaLocalAreaNetwork;
                }
            }

            return NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.ViaLocalAreaNetwork;
        }
    }
}
