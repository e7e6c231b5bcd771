namespace Clinkvale.Engine.Input;

/// <summary>The buttons of the keyboard and the gamepad, by role; a set of them held at once.</summary>
[Flags]
public enum ControlButtons
{
    /// <summary>Nothing held.</summary>
    None = 0,

    /// <summary>Up: the up arrow, the pad's up, the left stick pushed up.</summary>
    Up = 1,

    /// <summary>Down: the down arrow, the pad's down, the left stick pulled down.</summary>
    Down = 2,

    /// <summary>Left: the left arrow, the pad's left, the left stick pushed left.</summary>
    Left = 4,

    /// <summary>Right: the right arrow, the pad's right, the left stick pushed right.</summary>
    Right = 8,

    /// <summary>Confirm: Space or Enter, the gamepad's south face button.</summary>
    Confirm = 16,

    /// <summary>Back: the gamepad's east face button (the keyboard's Escape is read as a key, <see cref="Key.Escape"/>).</summary>
    Back = 32,

    /// <summary>The four directions.</summary>
    Directions = Up | Down | Left | Right,
}
