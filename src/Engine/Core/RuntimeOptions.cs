using Clinkvale.Engine.Audio;
using Clinkvale.Engine.Input;
using Clinkvale.Engine.Services;
using Clinkvale.Engine.Storage;

namespace Clinkvale.Engine.Core;

/// <summary>How a runtime is made.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The clock.</summary>
    public IClock Clock { get; init; } = new VirtualClock();

    /// <summary>The random seed.</summary>
    public int Seed { get; init; }

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; init; } = 540;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; init; } = 960;

    /// <summary>Screen density in dots per inch.</summary>
    public float ScreenDpi { get; init; } = 96f;

    /// <summary>The delta time of the very first frame, in seconds.</summary>
    public double FirstFrameDelta { get; init; } = 1.0 / 60.0;

    /// <summary>Where touches come from.</summary>
    public ITouchSource? TouchSource { get; init; }

    /// <summary>Where the keyboard and gamepad come from.</summary>
    public IControlSource? ControlSource { get; init; }

    /// <summary>Where sound goes.</summary>
    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>Network reachability.</summary>
    public INetworkStatus? Network { get; init; }

    /// <summary>The key-value store.</summary>
    public KeyValueStore? Prefs { get; init; }

    /// <summary>The data directory (store, logs, analytics, inbox).</summary>
    public string DataDirectory { get; init; } = Path.Combine(Path.GetTempPath(), "clinkvale");
}
