namespace Clinkvale.Engine.Rendering;

/// <summary>
/// A component that will show textures its scene does not reference yet (the frames of an animation): a scene
/// prepared for drawing (<see cref="IRenderer.Prepare"/>) makes their GPU copies too.
/// </summary>
public interface ITextureUser
{
    /// <summary>The textures the component will show.</summary>
    IEnumerable<Texture> TexturesInUse { get; }
}
