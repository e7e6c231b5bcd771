using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Input;

/// <summary>The keyboard and the mouse wheel of the running game, for game code.</summary>
public static class Keys
{
    /// <summary>True in the one frame in which the key went down.</summary>
    public static bool WasPressed(Key key) => Runtime.Current.Keyboard.WasPressed(key);

    /// <summary>True while the key is held.</summary>
    public static bool IsDown(Key key) => Runtime.Current.Keyboard.IsDown(key);

    /// <summary>The wheel's turn this frame (notches; positive away from the player).</summary>
    public static float Wheel => Runtime.Current.Keyboard.Wheel;
}
