using System.Numerics;

namespace Clinkvale.Engine.Input;

/// <summary>Scripted keys and gamepad for the headless host and tests: hold, release, tap for a frame, tilt the stick.</summary>
public sealed class ScriptedControlSource : IControlSource, IRumble
{
    private readonly List<(float Low, float High, float Seconds)> _rumbles = [];
    private ControlButtons _keys;
    private ControlButtons _pad;
    private ControlButtons _keysOnce;
    private ControlButtons _padOnce;
    private ControlButtons _keysBetween;
    private Vector2 _stick;

    /// <summary>Holds keyboard keys (by role) from the next frame until released.</summary>
    public void HoldKeys(ControlButtons buttons) => _keys |= buttons;

    /// <summary>Holds gamepad buttons (by role) from the next frame until released.</summary>
    public void HoldPad(ControlButtons buttons) => _pad |= buttons;

    /// <summary>Releases held keys and gamepad buttons.</summary>
    public void Release(ControlButtons buttons)
    {
        _keys &= ~buttons;
        _pad &= ~buttons;
    }

    /// <summary>Presses keys for the next frame only.</summary>
    public void TapKeys(ControlButtons buttons) => _keysOnce |= buttons;

    /// <summary>Presses and releases keys between this frame and the next: the next frame sees them only as gone down.</summary>
    public void TapKeysBetweenFrames(ControlButtons buttons) => _keysBetween |= buttons;

    /// <summary>Presses gamepad buttons for the next frame only.</summary>
    public void TapPad(ControlButtons buttons) => _padOnce |= buttons;

    /// <summary>Tilts the gamepad's left stick (each axis clamped to −1..1); zero lets it go.</summary>
    public void SetStick(Vector2 stick) => _stick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);

    /// <summary>The rumbles asked of the pad so far, oldest first.</summary>
    public IReadOnlyList<(float Low, float High, float Seconds)> Rumbles => _rumbles;

    /// <inheritdoc />
    public void Rumble(float low, float high, float seconds) => _rumbles.Add((low, high, seconds));

    /// <inheritdoc />
    public ControlState Read()
    {
        var s = new ControlState(_keys | _keysOnce, _pad | _padOnce, _stick, _keysBetween);
        _keysOnce = ControlButtons.None;
        _keysBetween = ControlButtons.None;
        _padOnce = ControlButtons.None;
        return s;
    }
}
