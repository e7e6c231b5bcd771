using Clinkvale.Engine.Audio;
using Clinkvale.Engine.Services;
using Clinkvale.Engine.Storage;

namespace Clinkvale.Engine.Hosts;

/// <summary>How a headless host is made.</summary>
public sealed class HeadlessOptions
{
    /// <summary>The random seed.</summary>
    public int Seed { get; init; }

    /// <summary>Seconds of virtual time per frame.</summary>
    public double FixedDt { get; init; } = 1.0 / 60.0;

    /// <summary>Screen width in pixels.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Screen height in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>Screen density.</summary>
    public float Dpi { get; init; } = 96f;

    /// <summary>The data directory; null: none (no store is opened unless <see cref="Prefs"/> is given).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where sound goes; silent by default.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>Network reachability; online by default.</summary>
    public INetworkStatus? Network { get; init; }

    /// <summary>A store to use.</summary>
    public KeyValueStore? Prefs { get; init; }
}
