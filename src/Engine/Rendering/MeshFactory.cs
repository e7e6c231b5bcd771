using System.Numerics;

namespace Clinkvale.Engine.Rendering;

/// <summary>
/// Meshes made in code, all with unit normals, texture coordinates and outward-facing triangles. Textures
/// read the right way round from outside: u to the viewer's right, v up (the world is right-handed, so on a
/// face looking towards -z, u runs towards -x).
/// </summary>
public static class MeshFactory
{
    /// <summary>
    /// A solid of revolution about the y axis (a bottle): <paramref name="profile"/> lists (radius, height)
    /// from the bottom to the top. Texture u runs once around (0 to 1, left to right as seen from outside,
    /// starting at +x), v up with the height (0 at the lowest point, 1 at the highest). Caps close the ends whose
    /// radius is not zero.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments, bool capBottom = true, bool capTop = true)
    {
        if (profile.Count < 2)
        {
            throw new ArgumentException("A lathe profile needs at least two points.", nameof(profile));
        }

        segments = Math.Max(3, segments);
        int rings = profile.Count;
        int ringVerts = segments + 1;
        float h0 = profile[0].Y;
        float h1 = profile[rings - 1].Y;
        float span = MathF.Abs(h1 - h0) > 1e-6f ? h1 - h0 : 1f;
        bool bottom = capBottom && profile[0].X > 1e-5f;
        bool top = capTop && profile[rings - 1].X > 1e-5f;
        int count = (rings * ringVerts) + (bottom ? ringVerts + 1 : 0) + (top ? ringVerts + 1 : 0);
        var v = new Vector3[count];
        var n = new Vector3[count];
        var uv = new Vector2[count];
        var idx = new List<int>(((rings - 1) * segments * 6) + ((bottom ? 1 : 0) + (top ? 1 : 0)) * segments * 3);

        for (int i = 0; i < rings; i++)
        {
            Vector2 prev = profile[Math.Max(0, i - 1)];
            Vector2 next = profile[Math.Min(rings - 1, i + 1)];
            Vector2 d = next - prev;
            if (d.LengthSquared() < 1e-12f)
            {
                d = Vector2.UnitY;
            }

            // The profile's tangent turned a quarter: outward while the profile climbs, up across a flat step
            // that narrows, always on the side the triangles face.
            var n2 = Vector2.Normalize(new Vector2(d.Y, -d.X));

            for (int j = 0; j <= segments; j++)
            {
                float a = MathF.Tau * j / segments;
                float c = MathF.Cos(a);
                float s = MathF.Sin(a);
                int k = (i * ringVerts) + j;
                v[k] = new Vector3(profile[i].X * c, profile[i].Y, -profile[i].X * s);
                n[k] = Vector3.Normalize(new Vector3(n2.X * c, n2.Y, -n2.X * s));
                uv[k] = new Vector2(j / (float)segments, (profile[i].Y - h0) / span);
            }
        }

        for (int i = 0; i < rings - 1; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = (i * ringVerts) + j;
                int b = a + 1;
                int c = a + ringVerts;
                int e = c + 1;
                idx.Add(a);
                idx.Add(b);
                idx.Add(c);
                idx.Add(b);
                idx.Add(e);
                idx.Add(c);
            }
        }

        int next2 = rings * ringVerts;
        if (bottom)
        {
            next2 = Cap(v, n, uv, idx, next2, profile[0].X, profile[0].Y, segments, up: false);
        }

        if (top)
        {
            Cap(v, n, uv, idx, next2, profile[rings - 1].X, profile[rings - 1].Y, segments, up: true);
        }

        return new Mesh("Lathe", v, [.. idx], n, uv);
    }

    /// <summary>A UV sphere about the origin; u runs around, v from the bottom pole (0) to the top (1).</summary>
    public static Mesh Sphere(float radius, int rings, int slices)
    {
        rings = Math.Max(2, rings);
        slices = Math.Max(3, slices);
        int count = (rings + 1) * (slices + 1);
        var v = new Vector3[count];
        var n = new Vector3[count];
        var uv = new Vector2[count];
        for (int i = 0; i <= rings; i++)
        {
            float polar = MathF.PI * i / rings;
            float y = MathF.Cos(polar);
            float r = MathF.Sin(polar);
            for (int j = 0; j <= slices; j++)
            {
                float a = MathF.Tau * j / slices;
                int k = (i * (slices + 1)) + j;
                var dir = new Vector3(r * MathF.Cos(a), y, -r * MathF.Sin(a));
                if (i == 0 || i == rings)
                {
                    dir = new Vector3(0, y, 0);
                }

                n[k] = Vector3.Normalize(dir);
                v[k] = n[k] * radius;
                uv[k] = new Vector2(j / (float)slices, 1f - (i / (float)rings));
            }
        }

        var idx = new int[rings * slices * 6];
        int t = 0;
        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < slices; j++)
            {
                int a = (i * (slices + 1)) + j;
                int b = a + 1;
                int c = a + slices + 1;
                int e = c + 1;

                // Row i is above row i + 1 here (the top pole comes first), hence the order.
                idx[t++] = a;
                idx[t++] = c;
                idx[t++] = b;
                idx[t++] = b;
                idx[t++] = c;
                idx[t++] = e;
            }
        }

        return new Mesh("Sphere", v, idx, n, uv);
    }

    /// <summary>A box about the origin with the given full size; each face carries the whole texture.</summary>
    public static Mesh Box(Vector3 size)
    {
        Vector3 h = size * 0.5f;
        var v = new Vector3[24];
        var n = new Vector3[24];
        var uv = new Vector2[24];
        var idx = new int[36];
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        for (int f = 0; f < 6; f++)
        {
            Vector3 nf = normals[f];

            // Two axes across the face chosen so that (u, v, normal) is right-handed: then u × v = normal,
            // and the triangles below wind counter-clockwise seen from outside.
            Vector3 vAxis = MathF.Abs(nf.Y) > 0.5f ? -Vector3.UnitZ * MathF.Sign(nf.Y) : Vector3.UnitY;
            Vector3 uAxis = Vector3.Cross(vAxis, nf);
            for (int c = 0; c < 4; c++)
            {
                float su = c is 1 or 2 ? 1f : -1f;
                float sv = c >= 2 ? 1f : -1f;
                int k = (f * 4) + c;
                v[k] = (nf + (uAxis * su) + (vAxis * sv)) * h;
                n[k] = nf;
                uv[k] = new Vector2((su + 1f) * 0.5f, (sv + 1f) * 0.5f);
            }

            int b = f * 4;
            idx[(f * 6) + 0] = b;
            idx[(f * 6) + 1] = b + 1;
            idx[(f * 6) + 2] = b + 2;
            idx[(f * 6) + 3] = b;
            idx[(f * 6) + 4] = b + 2;
            idx[(f * 6) + 5] = b + 3;
        }

        return new Mesh("Box", v, idx, n, uv);
    }

    /// <summary>An upright cylinder about the origin (from -height/2 to height/2), capped at both ends.</summary>
    public static Mesh Cylinder(float radius, float height, int segments, bool caps = true)
    {
        Mesh m = Lathe([new Vector2(radius, -height * 0.5f), new Vector2(radius, height * 0.5f)], segments, caps, caps);
        m.Name = "Cylinder";
        return m;
    }

    /// <summary>
    /// A flat rectangle in the xz plane facing +y, centred on the origin. The texture repeats
    /// <paramref name="tilesU"/> times across and <paramref name="tilesV"/> times along z; v grows towards +z
    /// and, as everywhere, u towards the right of a viewer looking at the face (here towards -x).
    /// </summary>
    public static Mesh Plane(float width, float depth, int tilesU = 1, int tilesV = 1)
    {
        float hw = width * 0.5f;
        float hd = depth * 0.5f;
        float tu = Math.Max(1, tilesU);
        float tv = Math.Max(1, tilesV);
        Vector3[] v = [new(-hw, 0, -hd), new(hw, 0, -hd), new(hw, 0, hd), new(-hw, 0, hd)];
        Vector3[] n = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        Vector2[] uv = [new(tu, 0), new(0, 0), new(0, tv), new(tu, tv)];
        return new Mesh("Plane", v, [0, 2, 1, 0, 3, 2], n, uv);
    }

    /// <summary>
    /// An irregular convex chip of glass about the origin, flat-shaded, roughly <paramref name="size"/> across
    /// and a third as thick; the same seed gives the same chip.
    /// </summary>
    public static Mesh Shard(int seed, float size)
    {
        var random = new Random(seed);
        var points = new Vector3[9];
        for (int i = 0; i < points.Length; i++)
        {
            float a = MathF.Tau * ((i + ((float)random.NextDouble() * 0.6f)) / points.Length);
            float r = 0.25f + ((float)random.NextDouble() * 0.25f);
            float y = ((float)random.NextDouble() - 0.5f) * 0.3f;
            points[i] = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r * (0.6f + ((float)random.NextDouble() * 0.6f))) * size;
        }

        // Two apexes keep the chip from being a flat polygon whatever the draw.
        points[0] = new Vector3(points[0].X, 0.16f * size, points[0].Z);
        points[1] = new Vector3(points[1].X, -0.16f * size, points[1].Z);

        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        Vector3 centre = Vector3.Zero;
        foreach (Vector3 p in points)
        {
            centre += p / points.Length;
        }

        // Brute force hull: with a handful of points every triple can be tried.
        for (int i = 0; i < points.Length; i++)
        {
            for (int j = i + 1; j < points.Length; j++)
            {
                for (int k = j + 1; k < points.Length; k++)
                {
                    Vector3 a = points[i];
                    Vector3 b = points[j];
                    Vector3 c = points[k];
                    Vector3 nrm = Vector3.Cross(b - a, c - a);
                    if (nrm.LengthSquared() < 1e-12f)
                    {
                        continue;
                    }

                    nrm = Vector3.Normalize(nrm);
                    int above = 0;
                    int below = 0;
                    for (int m = 0; m < points.Length; m++)
                    {
                        if (m == i || m == j || m == k)
                        {
                            continue;
                        }

                        float d = Vector3.Dot(points[m] - a, nrm);
                        if (d > 1e-6f)
                        {
                            above++;
                        }
                        else if (d < -1e-6f)
                        {
                            below++;
                        }
                    }

                    if (above > 0 && below > 0)
                    {
                        continue;
                    }

                    if (above > 0 || Vector3.Dot(centre - a, nrm) > 0)
                    {
                        (b, c) = (c, b);
                        nrm = -nrm;
                    }

                    int baseIndex = v.Count;
                    v.Add(a);
                    v.Add(b);
                    v.Add(c);
                    for (int q = 0; q < 3; q++)
                    {
                        n.Add(nrm);
                    }

                    uv.Add(new Vector2((a.X / size) + 0.5f, (a.Z / size) + 0.5f));
                    uv.Add(new Vector2((b.X / size) + 0.5f, (b.Z / size) + 0.5f));
                    uv.Add(new Vector2((c.X / size) + 0.5f, (c.Z / size) + 0.5f));
                    idx.Add(baseIndex);
                    idx.Add(baseIndex + 1);
                    idx.Add(baseIndex + 2);
                }
            }
        }

        return new Mesh($"Shard{seed}", [.. v], [.. idx], [.. n], [.. uv]);
    }

    private static int Cap(Vector3[] v, Vector3[] n, Vector2[] uv, List<int> idx, int start, float radius, float y, int segments, bool up)
    {
        int centre = start;
        Vector3 nrm = up ? Vector3.UnitY : -Vector3.UnitY;
        v[centre] = new Vector3(0, y, 0);
        n[centre] = nrm;
        uv[centre] = new Vector2(0.5f, 0.5f);
        for (int j = 0; j <= segments; j++)
        {
            float a = MathF.Tau * j / segments;
            float c = MathF.Cos(a);
            float s = MathF.Sin(a);
            int k = start + 1 + j;
            v[k] = new Vector3(radius * c, y, -radius * s);
            n[k] = nrm;

            // Seen from outside, u runs to the right and v up, on either cap.
            uv[k] = new Vector2(((up ? c : -c) * 0.5f) + 0.5f, (s * 0.5f) + 0.5f);
        }

        for (int j = 0; j < segments; j++)
        {
            int a = start + 1 + j;
            int b = a + 1;
            idx.Add(centre);
            if (up)
            {
                idx.Add(a);
                idx.Add(b);
            }
            else
            {
                idx.Add(b);
                idx.Add(a);
            }
        }

        return start + segments + 2;
    }
}
