namespace Clinkvale.Engine;

/// <summary>Canvases and pointer routing (placeholder until the UI toolkit lands).</summary>
public sealed class UiSystem
{
    internal UiSystem(Runtime runtime)
    {
        _ = runtime;
    }

    internal void ProcessPointer()
    {
    }

    /// <summary>Draws every canvas as a screen overlay (called by the desktop renderer after the 3D scene).</summary>
    internal void Draw()
    {
    }
}
