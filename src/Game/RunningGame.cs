using Clinkvale.Engine.Services;

namespace Clinkvale;

/// <summary>
/// What one start of the game keeps for as long as it runs, across scene loads: the built-in player, the
/// services, the start-up work and whether the start-up times have been logged. <see cref="GameApp.Start"/>
/// makes it and the scene builders hand it to the components that need it, so a second start in the same
/// process (the tests start many) begins with nothing left over from the first.
/// </summary>
public sealed class RunningGame
{
    /// <summary>A run with the given services (none: the game runs without them).</summary>
    public RunningGame(GameServices? services = null) => Services = services;

    /// <summary>The built-in player, when autoplay is on.</summary>
    public Autoplay? Autoplayer { get; internal set; }

    /// <summary>The ads SDK, analytics and messaging of the run, if it has them.</summary>
    public GameServices? Services { get; }

    /// <summary>The jobs the loading scene runs on workers and the main scene waits for.</summary>
    public StartupWork StartupWork { get; } = new();

    /// <summary>True once the first frame on screen has been logged.</summary>
    internal bool FirstFrameReported { get; set; }

    /// <summary>True once the main scene's first frame has been logged (a reloaded main scene does not log it again).</summary>
    internal bool MainFrameReported { get; set; }
}
