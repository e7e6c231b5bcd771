using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Rendering;

/// <summary>Draws a frame of a runtime (the desktop host's renderer; the headless host has none).</summary>
public interface IRenderer : IDisposable
{
    /// <summary>Draws the 3D scene, then the UI canvases.</summary>
    void Render(Runtime runtime);

    /// <summary>
    /// Makes the GPU copies of what a scene still being built will draw (its meshes and pictures, and the
    /// textures its <see cref="ITextureUser"/> components will show), spending about
    /// <paramref name="budgetMilliseconds"/> a call (at least one copy a call), so that its first frame has nothing
    /// left to upload.
    /// Returns the share made so far, 0 to 1; 1 once everything is on the GPU or nothing needs to be.
    /// </summary>
    float Prepare(Scene scene, double budgetMilliseconds) => 1f;
}
