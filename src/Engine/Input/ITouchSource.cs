using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Input;

/// <summary>A source of the primary pointer (mouse, real touch, or a script).</summary>
public interface ITouchSource
{
    /// <summary>Reads the pointer for the frame starting now.</summary>
    PointerState Read(ScreenInfo screen);
}
