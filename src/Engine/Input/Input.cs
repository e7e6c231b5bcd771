using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Input;

/// <summary>Touch input for game code.</summary>
public static class Input
{
    /// <summary>Touches on the screen this frame (0 or 1).</summary>
    public static int TouchCount => Runtime.Current.Input.TouchCount;

    /// <summary>The touch at an index (only 0).</summary>
    public static Touch GetTouch(int index) => Runtime.Current.Input.GetTouch(index);
}
