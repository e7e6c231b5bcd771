using Raylib_cs;

namespace Clinkvale.Engine;

/// <summary>The desktop window's keyboard and mouse wheel.</summary>
internal sealed class DesktopKeySource : IKeySource
{
    /// <inheritdoc />
    public bool IsDown(Key key) => key switch
    {
        Key.Escape => Raylib.IsKeyDown(KeyboardKey.Escape),
        Key.F11 => Raylib.IsKeyDown(KeyboardKey.F11),
        Key.Enter => Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter),
        Key.Space => Raylib.IsKeyDown(KeyboardKey.Space),
        Key.Tab => Raylib.IsKeyDown(KeyboardKey.Tab),
        Key.Left => Raylib.IsKeyDown(KeyboardKey.Left),
        Key.Right => Raylib.IsKeyDown(KeyboardKey.Right),
        Key.Up => Raylib.IsKeyDown(KeyboardKey.Up),
        Key.Down => Raylib.IsKeyDown(KeyboardKey.Down),
        _ => false,
    };

    /// <inheritdoc />
    public float ReadWheel() => Raylib.GetMouseWheelMove();
}
