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
}
