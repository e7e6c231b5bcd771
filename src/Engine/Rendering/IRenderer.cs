namespace Clinkvale.Engine;

/// <summary>Draws a frame of a runtime (the desktop host's renderer; the headless host has none).</summary>
public interface IRenderer : IDisposable
{
    /// <summary>Draws the 3D scene, then the UI canvases.</summary>
    void Render(Runtime runtime);
}
