using System.Numerics;

namespace Clinkvale.Engine.Input;

/// <summary>
/// The keyboard and gamepad for game code, by role (<see cref="ControlButtons"/>): what is held, what went down
/// this frame, the stick, and which device the player used last (the pointer counts too), so that the game can
/// show keyboard and gamepad helpers only to a player who uses them. The stick also acts as the four
/// directions: pushed past half way it holds one, and it lets go below a third.
/// </summary>
public sealed class ControlSystem
{
    private const float StickOn = 0.5f;
    private const float StickOff = 0.33f;

    private readonly IControlSource _source;
    private ControlButtons _stickHeld;
    private ControlButtons _keysBefore;
    private ControlButtons _padBefore;

    internal ControlSystem(IControlSource source)
    {
        _source = source;
    }

    /// <summary>The source read each frame.</summary>
    public IControlSource Source => _source;

    /// <summary>The buttons held this frame, keyboard, gamepad and stick together.</summary>
    public ControlButtons Held { get; private set; }

    /// <summary>The buttons that went down this frame.</summary>
    public ControlButtons Pressed { get; private set; }

    /// <summary>The gamepad's left stick (each axis −1 to 1, y up).</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>
    /// Where to steer, each axis −1 to 1 (y up): the stick when it is tilted, else the directions held on the
    /// keyboard or the pad.
    /// </summary>
    public Vector2 Steer
    {
        get
        {
            if (Stick != Vector2.Zero)
            {
                return Stick;
            }

            ControlButtons h = Held;
            float x = ((h & ControlButtons.Right) != 0 ? 1f : 0f) - ((h & ControlButtons.Left) != 0 ? 1f : 0f);
            float y = ((h & ControlButtons.Up) != 0 ? 1f : 0f) - ((h & ControlButtons.Down) != 0 ? 1f : 0f);
            return new Vector2(x, y);
        }
    }

    /// <summary>The device the player used last.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>
    /// Rumbles the gamepad when the player is playing with one and its source can (<see cref="IRumble"/>);
    /// otherwise nothing. Strengths are brought within 0 to 1, the length within 0 to 2 seconds.
    /// </summary>
    /// <returns>True when the request went to a pad.</returns>
    public bool Rumble(float low, float high, float seconds)
    {
        if (LastDevice != InputDevice.Gamepad || _source is not IRumble pad || !float.IsFinite(low + high + seconds))
        {
            return false;
        }

        pad.Rumble(Math.Clamp(low, 0f, 1f), Math.Clamp(high, 0f, 1f), Math.Clamp(seconds, 0f, 2f));
        return true;
    }

    /// <summary>True when the buttons went down this frame (any of them).</summary>
    public bool WasPressed(ControlButtons buttons) => (Pressed & buttons) != 0;

    /// <summary>True while the buttons are held (any of them).</summary>
    public bool IsHeld(ControlButtons buttons) => (Held & buttons) != 0;

    /// <summary>Marks the pointer as the device last used (the runtime calls it when the pointer goes down).</summary>
    internal void PointerUsed() => LastDevice = InputDevice.Touch;

    internal void Poll()
    {
        ControlState s = _source.Read();
        Stick = s.Stick;
        _stickHeld = StickDirections(s.Stick, _stickHeld);
        ControlButtons pad = s.Pad | _stickHeld;

        // A key that went down and up between two frames reads as held, and pressed, for one frame.
        ControlButtons keys = s.Keys | s.KeysWentDown;
        ControlButtons held = keys | pad;
        Pressed = (held & ~Held) | s.KeysWentDown;
        Held = held;
        if ((keys & ~_keysBefore) != ControlButtons.None || s.KeysWentDown != ControlButtons.None)
        {
            LastDevice = InputDevice.Keyboard;
        }
        else if ((pad & ~_padBefore) != ControlButtons.None || s.Stick != Vector2.Zero)
        {
            LastDevice = InputDevice.Gamepad;
        }

        _keysBefore = keys;
        _padBefore = pad;
    }

    private static ControlButtons StickDirections(Vector2 stick, ControlButtons before)
    {
        ControlButtons held = ControlButtons.None;
        held |= Axis(stick.Y, before, ControlButtons.Up, ControlButtons.Down);
        held |= Axis(stick.X, before, ControlButtons.Right, ControlButtons.Left);
        return held;
    }

    private static ControlButtons Axis(float value, ControlButtons before, ControlButtons positive, ControlButtons negative)
    {
        if (value >= StickOn || (before.HasFlag(positive) && value > StickOff))
        {
            return positive;
        }

        if (value <= -StickOn || (before.HasFlag(negative) && value < -StickOff))
        {
            return negative;
        }

        return ControlButtons.None;
    }
}
