using System.Numerics;
using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Rendering;

/// <summary>
/// Triangles made in code: positions, unit normals, texture coordinates ((0, 0) is the bottom-left of a
/// texture, v up), optional vertex colours, and counter-clockwise triangles seen from the front. The desktop
/// renderer uploads a mesh on first use and again after <see cref="MarkChanged"/>; meshes with more than 65535
/// vertices cannot be drawn (raylib's indices are 16-bit).
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices a drawable mesh may have.</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>Creates a mesh from its arrays (normals and texture coordinates may be empty: they are then made).</summary>
    public Mesh(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        Name = name;
        Vertices = vertices;
        Indices = indices;
        Normals = normals ?? [];
        Uvs = uvs ?? [];
        Colors = colors;
        if (Normals.Length != vertices.Length)
        {
            RecalculateNormals();
        }

        if (Uvs.Length != vertices.Length)
        {
            Uvs = new Vector2[vertices.Length];
        }

        RecalculateBounds();
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; set; }

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public Vector3[] Vertices { get; set; }

    /// <summary>Unit vertex normals, one per vertex.</summary>
    public Vector3[] Normals { get; set; }

    /// <summary>Texture coordinates, one per vertex; (0, 0) is the bottom-left of the texture.</summary>
    public Vector2[] Uvs { get; set; }

    /// <summary>Optional vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors { get; set; }

    /// <summary>Three vertex indices per triangle, counter-clockwise seen from the front.</summary>
    public int[] Indices { get; set; }

    /// <summary>The box around every vertex (see <see cref="RecalculateBounds"/>).</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Triangles in the mesh.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Bumped by <see cref="MarkChanged"/>; the renderer re-uploads a changed mesh.</summary>
    public int Version { get; private set; }

    /// <summary>The renderer's GPU copy (owned by the renderer).</summary>
    internal object? Gpu { get; set; }

    /// <summary>The version the GPU copy was made from.</summary>
    internal int GpuVersion { get; set; } = -1;

    /// <summary>Says that the arrays were changed; bounds are recomputed and the renderer uploads the mesh again.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>Recomputes <see cref="Bounds"/> from the vertices.</summary>
    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        Vector3 min = Vertices[0];
        Vector3 max = Vertices[0];
        foreach (Vector3 v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i];
            int b = Indices[i + 1];
            int c = Indices[i + 2];
            if ((uint)a >= (uint)normals.Length || (uint)b >= (uint)normals.Length || (uint)c >= (uint)normals.Length)
            {
                continue;
            }

            Vector3 n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }

        Normals = normals;
    }

    /// <summary>Why the mesh cannot be drawn, or null when it can.</summary>
    public string? Problem()
    {
        if (Vertices.Length > MaxVertices)
        {
            return $"{Vertices.Length} vertices (at most {MaxVertices})";
        }

        if (Normals.Length != Vertices.Length || Uvs.Length != Vertices.Length || (Colors is not null && Colors.Length != Vertices.Length))
        {
            return "normals, texture coordinates or colours do not match the vertex count";
        }

        if (Indices.Length % 3 != 0)
        {
            return $"{Indices.Length} indices do not make whole triangles";
        }

        foreach (int i in Indices)
        {
            if ((uint)i >= (uint)Vertices.Length)
            {
                return $"index {i} is out of range";
            }
        }

        return null;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
