namespace Clinkvale.Engine.Services;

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
