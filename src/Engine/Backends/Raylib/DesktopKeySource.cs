using Raylib_cs;

namespace Clinkvale.Engine;

/// <summary>The desktop window's keyboard and mouse wheel.</summary>
internal sealed class DesktopKeySource : IKeySource
{
    /// <inheritdoc />
    public bool IsDown(Key key) => key switch
    {
        Key.Escape => Held(KeyboardKey.Escape),
        Key.F11 => Held(KeyboardKey.F11),
        _ => false,
    };

    /// <inheritdoc />
    public float ReadWheel() => Raylib.GetMouseWheelMove();

    // A tap quicker than a frame is down and up again by the time the frame reads it: count it once.
    private static bool Held(KeyboardKey key) => Raylib.IsKeyDown(key) || Raylib.IsKeyPressed(key);
}
