using System.Net.NetworkInformation;

namespace Clinkvale.Engine;

/// <summary>
/// Reachability from the machine's network interfaces: a non-loopback interface that is up counts as a
/// local-area network. The answer is refreshed at most once a second, since the game reads it every frame.
/// </summary>
public sealed class SystemNetworkStatus : INetworkStatus
{
    private long _nextCheck;
    private NetworkReachability _last = NetworkReachability.ViaLocalAreaNetwork;

    /// <inheritdoc />
    public NetworkReachability Reachability
    {
        get
        {
            long now = Environment.TickCount64;
            if (now >= _nextCheck)
            {
                _nextCheck = now + 1000;
                _last = Check();
            }

            return _last;
        }
    }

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
