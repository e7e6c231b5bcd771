using System.Numerics;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>Meshes of the game's own shapes that the engine's factory has no recipe for.</summary>
internal static class ArtMeshes
{
    /// <summary>
    /// A wedge standing on y = 0, centred on x and z, rising from its front edge (-z) to its full height at the
    /// back (+z). Returns the flat-shaded mesh and its six corners (for a convex collider).
    /// </summary>
    public static (Mesh Mesh, Vector3[] Corners) Wedge(Vector3 size)
    {
        float w = size.X / 2f;
        float h = size.Y;
        float l = size.Z / 2f;
        var a = new Vector3(-w, 0, -l);
        var b = new Vector3(w, 0, -l);
        var c = new Vector3(w, 0, l);
        var d = new Vector3(-w, 0, l);
        var e = new Vector3(-w, h, l);
        var f = new Vector3(w, h, l);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        var centre = new Vector3(0, h / 3f, l / 3f);

        void Face(params Vector3[] corners)
        {
            Vector3 n = Vector3.Normalize(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]));
            Vector3 mid = corners.Aggregate(Vector3.Zero, (s, p) => s + p) / corners.Length;
            bool flip = Vector3.Dot(n, mid - centre) < 0;
            if (flip)
            {
                n = -n;
                Array.Reverse(corners);
            }

            int first = vertices.Count;
            foreach (Vector3 p in corners)
            {
                vertices.Add(p);
                normals.Add(n);
            }

            for (int i = 1; i + 1 < corners.Length; i++)
            {
                indices.Add(first);
                indices.Add(first + i);
                indices.Add(first + i + 1);
            }
        }

        Face(a, b, f, e);
        Face(d, e, f, c);
        Face(a, e, d);
        Face(b, c, f);
        Face(a, d, c, b);
        var uvs = vertices.Select(p => new Vector2((p.X / size.X) + 0.5f, (p.Z / size.Z) + 0.5f)).ToArray();
        return (new Mesh("wedge", [.. vertices], [.. indices], [.. normals], uvs), [a, b, c, d, e, f]);
    }
}
