using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Input;

namespace Clinkvale.Engine.Hosts;

/// <summary>
/// A host with no window and no audio device: a virtual clock that advances a fixed step per frame (and whose
/// sleep advances it), scripted touches, and frames stepped on request. Tests, soak runs and benchmarks use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>Creates the host and its runtime (which becomes current).</summary>
    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        Clock = new VirtualClock(options.FixedDt);
        Touch = new ScriptedTouchSource();
        Controls = new ScriptedControlSource();
        Runtime = new Runtime(new RuntimeOptions
        {
            Clock = Clock,
            Seed = options.Seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            ScreenDpi = options.Dpi,
            FirstFrameDelta = options.FixedDt,
            TouchSource = Touch,
            ControlSource = Controls,
            AudioBackend = options.Audio,
            Network = options.Network,
            Prefs = options.Prefs,
            DataDirectory = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "clinkvale-headless"),
        });
    }

    /// <summary>The runtime.</summary>
    public Runtime Runtime { get; }

    /// <summary>The virtual clock.</summary>
    public VirtualClock Clock { get; }

    /// <summary>The scripted pointer.</summary>
    public ScriptedTouchSource Touch { get; }

    /// <summary>The scripted keyboard and gamepad.</summary>
    public ScriptedControlSource Controls { get; }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame();
        }
    }

    /// <summary>Runs frames until the condition holds (tested after each frame) or <paramref name="maxFrames"/> have run; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Runtime.Frame();
        }

        return condition();
    }

    /// <summary>Runs frames for the given seconds of virtual real time.</summary>
    public void RunSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Clock.FrameStep);
        Step(frames);
    }

    /// <summary>A press and release at one point: down for one frame, up the next.</summary>
    public void Tap(Vector2 position)
    {
        Touch.Down(position);
        Step();
        Touch.Up();
        Step();
    }

    /// <summary>A swipe: down at <paramref name="from"/>, moved in <paramref name="moveFrames"/> even steps to <paramref name="to"/>, lifted there.</summary>
    public void Swipe(Vector2 from, Vector2 to, int moveFrames = 6)
    {
        Touch.Down(from);
        Step();
        for (int i = 1; i <= moveFrames; i++)
        {
            Touch.Move(Vector2.Lerp(from, to, i / (float)moveFrames));
            Step();
        }

        Touch.Up();
        Step();
    }

    /// <inheritdoc />
    public void Dispose() => Runtime.Dispose();
}
