using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Input;
using Raylib_cs;

namespace Clinkvale.Engine.Backends.Raylib;

// Inside the namespace, so that `Raylib` names raylib's class here and not this namespace.
using Raylib = Raylib_cs.Raylib;

/// <summary>The pointer of the desktop window: the first real touch if any, else the left mouse button; y flipped to count from the bottom.</summary>
internal sealed class DesktopTouchSource : ITouchSource
{
    /// <inheritdoc />
    public PointerState Read(ScreenInfo screen)
    {
        int height = Raylib.GetScreenHeight();
        if (Raylib.GetTouchPointCount() > 0)
        {
            Vector2 t = Raylib.GetTouchPosition(0);
            return new PointerState(true, new Vector2(t.X, height - t.Y));
        }

        Vector2 m = Raylib.GetMousePosition();
        return new PointerState(Raylib.IsMouseButtonDown(MouseButton.Left), new Vector2(m.X, height - m.Y));
    }
}
