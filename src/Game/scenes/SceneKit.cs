using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>Small builders for the scene's 3D objects.</summary>
internal static class SceneKit
{
    /// <summary>A renderer on a child, so the collider keeps the object's own scale.</summary>
    public static MeshRenderer Renderer(SceneObject o, Mesh mesh, Material material, Vector3 scale)
    {
        SceneObject child = SceneObject.CreateChild(o, o.Name + " mesh");
        child.Layer = o.Layer;
        child.Transform.LocalScale = scale;
        var r = child.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
