namespace Clinkvale.Engine.Input;

/// <summary>
/// The keys the engine reports by name, for what only a keyboard has. The arrows, WASD, Space and Enter are read
/// by role with the gamepad's buttons (<see cref="ControlButtons"/>, <see cref="ControlSystem"/>).
/// </summary>
public enum Key
{
    /// <summary>Escape: back.</summary>
    Escape,

    /// <summary>F11: full screen.</summary>
    F11,
}
