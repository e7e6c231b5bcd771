namespace Clinkvale.Engine.Input;

/// <summary>What the player last played with.</summary>
public enum InputDevice
{
    /// <summary>Nothing yet.</summary>
    None,

    /// <summary>The mouse or a finger.</summary>
    Touch,

    /// <summary>The keyboard.</summary>
    Keyboard,

    /// <summary>A gamepad.</summary>
    Gamepad,
}
