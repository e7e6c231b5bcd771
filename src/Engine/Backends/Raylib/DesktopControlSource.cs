using System.Numerics;
using Clinkvale.Engine.Input;
using Raylib_cs;

namespace Clinkvale.Engine.Backends.Raylib;

// Inside the namespace, so that `Raylib` names raylib's class here and not this namespace.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The keyboard and the first gamepad of the desktop window: arrows (and WASD) for the directions, Space or
/// Enter to confirm; the pad's cross, its south (confirm) and east (back) face buttons, and the left stick with
/// a dead zone. The keyboard's Escape is not read here: the game reads it as a key (<see cref="Keys"/>).
/// </summary>
internal sealed class DesktopControlSource(DesktopKeyTaps taps) : IControlSource, IRumble
{
    private const float DeadZone = 0.2f;

    private static readonly (KeyboardKey Key, ControlButtons Role)[] KeyMap =
    [
        (KeyboardKey.Up, ControlButtons.Up), (KeyboardKey.W, ControlButtons.Up),
        (KeyboardKey.Down, ControlButtons.Down), (KeyboardKey.S, ControlButtons.Down),
        (KeyboardKey.Left, ControlButtons.Left), (KeyboardKey.A, ControlButtons.Left),
        (KeyboardKey.Right, ControlButtons.Right), (KeyboardKey.D, ControlButtons.Right),
        (KeyboardKey.Space, ControlButtons.Confirm), (KeyboardKey.Enter, ControlButtons.Confirm), (KeyboardKey.KpEnter, ControlButtons.Confirm),
    ];

    private static readonly (GamepadButton Button, ControlButtons Role)[] PadMap =
    [
        (GamepadButton.LeftFaceUp, ControlButtons.Up), (GamepadButton.LeftFaceDown, ControlButtons.Down),
        (GamepadButton.LeftFaceLeft, ControlButtons.Left), (GamepadButton.LeftFaceRight, ControlButtons.Right),
        (GamepadButton.RightFaceDown, ControlButtons.Confirm), (GamepadButton.RightFaceRight, ControlButtons.Back),
    ];

    /// <inheritdoc />
    public void Rumble(float low, float high, float seconds)
    {
        if (Raylib.IsGamepadAvailable(0))
        {
            Raylib.SetGamepadVibration(0, low, high, seconds);
        }
    }

    /// <inheritdoc />
    public ControlState Read()
    {
        ControlButtons keys = ControlButtons.None;
        ControlButtons wentDown = ControlButtons.None;
        foreach ((KeyboardKey key, ControlButtons role) in KeyMap)
        {
            if (Raylib.IsKeyDown(key))
            {
                keys |= role;
            }

            if (taps.WentDown(key))
            {
                wentDown |= role;
            }
        }

        ControlButtons pad = ControlButtons.None;
        Vector2 stick = Vector2.Zero;
        if (Raylib.IsGamepadAvailable(0))
        {
            foreach ((GamepadButton button, ControlButtons role) in PadMap)
            {
                if (Raylib.IsGamepadButtonDown(0, button) || Raylib.IsGamepadButtonPressed(0, button))
                {
                    pad |= role;
                }
            }

            // raylib's stick counts y downwards.
            var raw = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            stick = RemoveDeadZone(raw);
        }

        return new ControlState(keys, pad, stick, wentDown);
    }

    private static Vector2 RemoveDeadZone(Vector2 raw)
    {
        float length = raw.Length();
        if (length <= DeadZone || float.IsNaN(length))
        {
            return Vector2.Zero;
        }

        float scaled = Math.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return raw / length * scaled;
    }
}
