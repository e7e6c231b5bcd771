using Clinkvale.Engine.Audio;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.Services;
using Clinkvale.Engine.Storage;

namespace Clinkvale.Engine.Backends.Raylib;

/// <summary>How a desktop host is made.</summary>
public sealed record DesktopOptions
{
    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>The window's title: the application names itself.</summary>
    public string Title { get; init; } = string.Empty;

    /// <summary>The random seed.</summary>
    public int Seed { get; init; }

    /// <summary>The data directory (store, logs, analytics, inbox); null: the runtime's default.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The audio backend to use; when null, <see cref="AudioFactory"/> makes one once the window is open.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>Makes the audio backend after the window opens (a device backend, or a silent one on failure).</summary>
    public Func<IAudioBackend>? AudioFactory { get; init; }

    /// <summary>Network reachability; online by default.</summary>
    public INetworkStatus? Network { get; init; }

    /// <summary>The key-value store.</summary>
    public KeyValueStore? Prefs { get; init; }

    /// <summary>When set, a PNG of the last frame (UI included) is written here when the loop ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>When set, the loop ends after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>When set, a virtual clock advances this many seconds per frame instead of the wall clock (repeatable runs).</summary>
    public double? FixedDt { get; init; }

    /// <summary>Opens the window hidden (tests that only draw into textures).</summary>
    public bool Hidden { get; init; }

    /// <summary>Shrinks the window, keeping its shape, when it is bigger than the monitor it opens on.</summary>
    public bool FitToMonitor { get; init; }

    /// <summary>Starts in borderless full screen (the player left it so last time).</summary>
    public bool FullScreen { get; init; }

    /// <summary>Keeps the meshes that stand still in a picture of their own instead of drawing them every frame (see <see cref="RaylibRenderer.KeepStillPicture"/>).</summary>
    public bool StillPicture { get; init; } = true;

    /// <summary>The window's icon (the task bar, the window switcher); null: the system's.</summary>
    public Texture? Icon { get; init; }
}
