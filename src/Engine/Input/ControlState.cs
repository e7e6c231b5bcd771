using System.Numerics;

namespace Clinkvale.Engine.Input;

/// <summary>
/// What a control source reports each frame: the buttons held on the keyboard and on the gamepad (each by role),
/// the gamepad's left stick (each axis −1 to 1, y up, dead zone already removed), and the keys that went down
/// since the last frame, held or already up again (a tap quicker than a frame).
/// </summary>
public readonly record struct ControlState(ControlButtons Keys, ControlButtons Pad, Vector2 Stick, ControlButtons KeysWentDown = ControlButtons.None);
