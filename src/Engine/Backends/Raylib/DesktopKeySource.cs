using Clinkvale.Engine.Input;
using Raylib_cs;

namespace Clinkvale.Engine.Backends.Raylib;

// Inside the namespace, so that `Raylib` names raylib's class here and not this namespace.
using Raylib = Raylib_cs.Raylib;

/// <summary>The desktop window's keyboard and mouse wheel.</summary>
internal sealed class DesktopKeySource(DesktopKeyTaps taps) : IKeySource
{
    /// <inheritdoc />
    public bool IsDown(Key key) => Raylib.IsKeyDown(Map(key));

    /// <inheritdoc />
    public bool WentDown(Key key) => taps.WentDown(Map(key));

    /// <inheritdoc />
    public float ReadWheel() => Raylib.GetMouseWheelMove();

    private static KeyboardKey Map(Key key) => key switch
    {
        Key.Escape => KeyboardKey.Escape,
        Key.F11 => KeyboardKey.F11,
        _ => KeyboardKey.Null,
    };
}
