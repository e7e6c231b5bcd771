using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's world placement. Nothing is drawn while disabled or inactive.</summary>
public sealed class MeshRenderer : Component
{
    [NotCloned]
    private RenderWorld? _world;

    /// <summary>The mesh (shared between renderers); null draws nothing.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The material (shared unless cloned); null draws in plain white.</summary>
    public Material? Material { get; set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _world = RenderWorld.Active;
        _world.Renderers.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _world?.Renderers.Remove(this);
        _world = null;
    }
}
