using System.Numerics;
using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Rendering;

/// <summary>
/// Merges the meshes of scenery that never moves into one mesh per look (texture, shading, gloss, metal, glow,
/// transparency, sides), each part's colour baked into its vertices, so that a backdrop of dozens of pieces costs a
/// few draw calls. The pieces keep their objects; only their renderers are switched off.
/// </summary>
public static class StaticBatch
{
    /// <summary>
    /// Merges every enabled mesh renderer under <paramref name="roots"/> into renderers on a new object named
    /// <paramref name="name"/>; returns it. Trees holding anything but transforms and renderers (a component
    /// that may move them) are left as they are.
    /// </summary>
    public static SceneObject Combine(string name, IEnumerable<SceneObject> roots)
    {
        var groups = new Dictionary<Look, List<MeshRenderer>>();
        var order = new List<Look>();
        foreach (SceneObject root in roots)
        {
            List<MeshRenderer> renderers = root.GetComponentsInChildren<MeshRenderer>();
            if (!OnlyRenderers(root) || renderers.Count == 0)
            {
                continue;
            }

            foreach (MeshRenderer r in renderers)
            {
                // Transparent pieces stay apart: they are drawn back to front, one by one.
                if (!r.Enabled || !r.Owner.ActiveInHierarchy || r.Mesh is null || r.Material is { Transparent: true })
                {
                    continue;
                }

                var look = new Look(r.Material ?? Material.Fallback);
                if (!groups.TryGetValue(look, out List<MeshRenderer>? list))
                {
                    list = [];
                    groups[look] = list;
                    order.Add(look);
                }

                list.Add(r);
            }
        }

        var holder = new SceneObject(name);
        foreach (Look look in order)
        {
            List<MeshRenderer> parts = groups[look];
            int start = 0;
            while (start < parts.Count)
            {
                int end = start;
                int vertices = 0;
                while (end < parts.Count && vertices + parts[end].Mesh!.Vertices.Length <= Mesh.MaxVertices)
                {
                    vertices += parts[end].Mesh!.Vertices.Length;
                    end++;
                }

                if (end == start)
                {
                    // One mesh too big to share a buffer keeps its own renderer.
                    start++;
                    continue;
                }

                var r = holder.AddComponent<MeshRenderer>();
                r.Mesh = Merge($"{name} {look.Material.Name}", parts, start, end, vertices);
                r.Material = look.Material.Clone();
                r.Material.Color = Color.White;
                for (int i = start; i < end; i++)
                {
                    parts[i].Enabled = false;
                }

                start = end;
            }
        }

        return holder;
    }

    private static bool OnlyRenderers(SceneObject o)
    {
        foreach (Component c in o.GetComponents<Component>())
        {
            if (c is not MeshRenderer)
            {
                return false;
            }
        }

        foreach (Transform child in o.Transform.Children)
        {
            if (!OnlyRenderers(child.Owner))
            {
                return false;
            }
        }

        return true;
    }

    private static Mesh Merge(string name, List<MeshRenderer> parts, int start, int end, int vertexCount)
    {
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = new Color[vertexCount];
        var indices = new List<int>();
        int at = 0;
        for (int p = start; p < end; p++)
        {
            MeshRenderer r = parts[p];
            Mesh m = r.Mesh!;
            Matrix4x4 model = r.Transform.LocalToWorld;
            Matrix4x4.Invert(model, out Matrix4x4 inverse);
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
            Color tint = (r.Material ?? Material.Fallback).Color;
            for (int i = 0; i < m.Vertices.Length; i++)
            {
                vertices[at + i] = Vector3.Transform(m.Vertices[i], model);
                Vector3 n = Vector3.TransformNormal(m.Normals[i], normalMatrix);
                normals[at + i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : n;
                uvs[at + i] = m.Uvs[i];
                Color c = m.Colors is { } own ? own[i] : Color.White;
                colors[at + i] = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
            }

            // A mirrored piece (negative scale) would turn its faces inside out: keep them facing out.
            bool mirrored = model.GetDeterminant() < 0;
            for (int i = 0; i + 2 < m.Indices.Length; i += 3)
            {
                indices.Add(at + m.Indices[i]);
                indices.Add(at + m.Indices[mirrored ? i + 2 : i + 1]);
                indices.Add(at + m.Indices[mirrored ? i + 1 : i + 2]);
            }

            at += m.Vertices.Length;
        }

        return new Mesh(name, vertices, [.. indices], normals, uvs, colors);
    }

    /// <summary>What must match for two pieces to share a draw call: everything of the material but its colour.</summary>
    private readonly struct Look(Material material) : IEquatable<Look>
    {
        public Material Material { get; } = material;

        public bool Equals(Look other) =>
            ReferenceEquals(Material.MainTexture, other.Material.MainTexture)
            && Material.Shading == other.Material.Shading
            && Material.Transparent == other.Material.Transparent
            && Material.DoubleSided == other.Material.DoubleSided
            && Material.Glossiness == other.Material.Glossiness
            && Material.Metallic == other.Material.Metallic
            && Material.Emission == other.Material.Emission;

        public override bool Equals(object? obj) => obj is Look l && Equals(l);

        public override int GetHashCode() =>
            HashCode.Combine(Material.MainTexture, Material.Shading, Material.Transparent, Material.DoubleSided, Material.Glossiness, Material.Metallic, Material.Emission);
    }
}
