namespace Clinkvale.Engine.Services;

/// <summary>A fixed answer (tests, <c>--offline</c>).</summary>
public sealed class FixedNetwork(bool online) : INetworkStatus
{
    /// <summary>Whether the network is reachable; tests flip it.</summary>
    public bool Online { get; set; } = online;

    /// <inheritdoc />
    public NetworkReachability Reachability => Online ? NetworkReachability.ViaLocalAreaNetwork : NetworkReachability.NotReachable;
}
