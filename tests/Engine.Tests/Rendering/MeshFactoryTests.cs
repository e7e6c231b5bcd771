/*
 * Checks the geometry that MeshFactory generates, and the messages of Mesh.Problem. The theories
 * take a Shape, build a fresh mesh through Make and the Makers table, and walk its index list
 * three at a time to test normals, texture winding and closed surfaces. The facts call the factory
 * directly for exact counts, bounds, convexity and repeatability. A new Shape needs an entry in
 * Makers, because Meshes feeds every enum value to the normals theory and Make would throw on a
 * missing key.
 */
using System.Numerics;
using Clinkvale.Engine.Rendering;

namespace Clinkvale.Engine.Tests.Rendering;

public sealed class MeshFactoryTests
{
    /// <summary>
    /// Points are (radius, height) from the bottom up. The widest radius, 0.55, and the top height,
    /// 2.35, come back as plain numbers in the bounds and texture checks, so change them together.
    /// </summary>
    private static readonly Vector2[] BottleProfile =
    [
        new(0.5f, 0f), new(0.55f, 0.1f), new(0.55f, 1.2f), new(0.45f, 1.5f), new(0.18f, 1.8f), new(0.16f, 2.3f), new(0.2f, 2.35f),
    ];

    public enum Shape
    {
        Bottle,
        Sphere,
        Box,
        Cylinder,
        Shard,
        Plane,
        ClosedTip,
    }

    private static readonly Dictionary<Shape, Func<Mesh>> Makers = new()
    {
        [Shape.Bottle] = () => MeshFactory.Lathe(BottleProfile, 20),
        [Shape.Sphere] = () => MeshFactory.Sphere(1f, 16, 24),
        [Shape.Box] = () => MeshFactory.Box(new Vector3(1, 2, 3)),
        [Shape.Cylinder] = () => MeshFactory.Cylinder(0.5f, 2f, 12),
        [Shape.Shard] = () => MeshFactory.Shard(3, 0.5f),
        [Shape.Plane] = () => MeshFactory.Plane(4, 2, 2, 1),
        [Shape.ClosedTip] = () => MeshFactory.Lathe([new(0.5f, 0), new(0.5f, 1), new(0f, 1.5f)], 12),
    };

    public static TheoryData<Shape> Meshes => [.. Enum.GetValues<Shape>()];

    [Fact]
    public void Lathe_HasARingPerProfilePointAndAFanPerCap()
    {
        const int segments = 24;
        Mesh m = MeshFactory.Lathe(BottleProfile, segments);
        int rings = BottleProfile.Length;
        // Each ring repeats its first vertex at the texture seam, hence segments + 1, and a cap
        // needs one more for its centre. With 7 rings and 24 segments: 7 * 25 + 2 * 26 = 227.
        Assert.Equal((rings * (segments + 1)) + (2 * (segments + 2)), m.Vertices.Length);
        // Two triangles per segment between neighbouring rings, one per segment in a cap: 6 * 24 *
        // 6 + 2 * 24 * 3 = 1008 indices.
        Assert.Equal(((rings - 1) * segments * 6) + (2 * segments * 3), m.Indices.Length);

        Mesh open = MeshFactory.Lathe(BottleProfile, segments, capBottom: false, capTop: false);
        Assert.Equal(rings * (segments + 1), open.Vertices.Length);
    }

    [Fact]
    public void Lathe_TextureVRunsUpTheHeight_AndBoundsFitTheProfile()
    {
        Mesh m = MeshFactory.Lathe(BottleProfile, 16, capBottom: false, capTop: false);
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            Assert.Equal(m.Vertices[i].Y / 2.35f, m.Uvs[i].Y, 4);
        }

        Assert.Equal(new Vector3(0, 1.175f, 0), m.Bounds.Center);
        Assert.Equal(1.1f, m.Bounds.Size.X, 3);
        Assert.Equal(2.35f, m.Bounds.Size.Y, 3);
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Factory_GivesUnitNormals_AndTrianglesFacingTheirNormals(Shape which)
    {
        Mesh m = Make(which);
        Assert.Null(m.Problem());
        foreach (Vector3 n in m.Normals)
        {
            Assert.Equal(1f, n.Length(), 3);
        }

        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Vertices[m.Indices[t]];
            Vector3 b = m.Vertices[m.Indices[t + 1]];
            Vector3 c = m.Vertices[m.Indices[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area. Near zero its direction is
            // mostly rounding error and says nothing about the winding.
            if (face.Length() < 1e-7f)
            {
                continue; // a sliver at a pole
            }

            Vector3 avg = m.Normals[m.Indices[t]] + m.Normals[m.Indices[t + 1]] + m.Normals[m.Indices[t + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0, $"{which}: triangle {t / 3} winds against its normals");
        }
    }

    [Theory]
    [InlineData(Shape.Bottle)]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Cylinder)]
    [InlineData(Shape.Plane)]
    [InlineData(Shape.ClosedTip)]
    public void Textures_ReadTheRightWayRound_FromOutside(Shape which)
    {
        // Seen from the front, a triangle's texture coordinates must wind the same way as its corners
        // (counter-clockwise), or the picture is mirrored.
        Mesh m = Make(which);
        int checkedTriangles = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector2 a = m.Uvs[m.Indices[t]];
            Vector2 b = m.Uvs[m.Indices[t + 1]];
            Vector2 c = m.Uvs[m.Indices[t + 2]];
            // Twice the signed area in texture space: corners (0,0), (1,0), (0,1) give 1 * 1 - 0 *
            // 0 = 1, and swapping the last two gives -1.
            float det = ((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y));
            Vector3 face = Vector3.Cross(m.Vertices[m.Indices[t + 1]] - m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 2]] - m.Vertices[m.Indices[t]]);
            if (MathF.Abs(det) < 1e-9f || face.Length() < 1e-7f)
            {
                continue;
            }

            Assert.True(det > 0, $"{which}: triangle {t / 3} shows its texture mirrored");
            checkedTriangles++;
        }

        // Without this, a mesh whose triangles were all skipped would pass.
        Assert.True(checkedTriangles > 0);
    }

    [Theory]
    [InlineData(Shape.Bottle)]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Cylinder)]
    [InlineData(Shape.Shard)]
    [InlineData(Shape.ClosedTip)]
    public void ClosedShapes_AreWatertight_AndEncloseAPositiveVolume(Shape which)
    {
        Mesh m = Make(which);

        // Weld vertices by position (texture seams duplicate them), then every edge must be used once in each direction.
        var ids = new Dictionary<(int, int, int), int>();
        int Id(Vector3 v)
        {
            // Rounding to steps of 0.0001 gives seam copies that differ by a tiny float error the
            // same key: 0.55 becomes 5500.
            var key = ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
            if (!ids.TryGetValue(key, out int id))
            {
                id = ids.Count;
                ids[key] = id;
            }

            return id;
        }

        var edges = new Dictionary<(int, int), int>();
        float volume = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Vertices[m.Indices[t]];
            Vector3 b = m.Vertices[m.Indices[t + 1]];
            Vector3 c = m.Vertices[m.Indices[t + 2]];
            // Signed volume of the tetrahedron between the origin and this triangle. Over a closed
            // surface the parts outside it cancel, leaving a positive total when the triangles
            // face outward.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            int ia = Id(a);
            int ib = Id(b);
            int ic = Id(c);
            // A triangle that welding has flattened has an edge from a vertex to itself, or runs
            // both ways over the same pair, so it would spoil the edge counts.
            if (ia == ib || ib == ic || ia == ic)
            {
                continue;
            }

            foreach ((int from, int to) in new[] { (ia, ib), (ib, ic), (ic, ia) })
            {
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }
        }

        foreach (((int from, int to), int uses) in edges)
        {
            // Triangles (0,1,2) and (2,1,3) share an edge as 1-2 and 2-1. A second use in the same
            // direction means a flipped or extra triangle.
            Assert.Equal(1, uses);
            Assert.True(edges.ContainsKey((to, from)), $"{which}: edge {from}-{to} has no opposite: the surface has a hole");
        }

        Assert.True(volume > 0, $"{which}: volume {volume} (inside out?)");
        if (which == Shape.Sphere)
        {
            // The flat facets lie inside the true sphere of radius 1, so its volume, about 4.19,
            // is the ceiling and 95% of that, about 3.98, the floor.
            Assert.InRange(volume, 0.95f * 4f / 3f * MathF.PI, 4f / 3f * MathF.PI);
        }
    }

    [Fact]
    public void Shard_IsConvex_AndTheSameForTheSameSeed()
    {
        Mesh a = MeshFactory.Shard(7, 0.4f);
        Mesh b = MeshFactory.Shard(7, 0.4f);
        Mesh c = MeshFactory.Shard(8, 0.4f);
        Assert.Equal(a.Vertices, b.Vertices);
        Assert.NotEqual(a.Vertices, c.Vertices);
        for (int t = 0; t < a.Indices.Length; t += 3)
        {
            Vector3 p = a.Vertices[a.Indices[t]];
            // One corner's normal stands for the whole face, which works only while shards are
            // flat shaded.
            Vector3 n = a.Normals[a.Indices[t]];
            foreach (Vector3 v in a.Vertices)
            {
                // The face's own corners give about 0, so the tolerance is there to absorb
                // rounding.
                Assert.True(Vector3.Dot(v - p, n) < 1e-4f, "a vertex lies outside a face: not convex");
            }
        }

        Assert.InRange(a.Bounds.Size.X, 0.2f, 0.45f);
    }

    [Fact]
    public void Problem_NamesWhatMakesAMeshUndrawable()
    {
        Assert.Null(MeshFactory.Box(Vector3.One).Problem());
        Assert.Contains("out of range", new Mesh("bad", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 5]).Problem());
        Assert.Contains("whole triangles", new Mesh("bad", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1]).Problem());
        Mesh big = MeshFactory.Sphere(1, 300, 300);
        Assert.Contains("vertices", big.Problem());
    }

    private static Mesh Make(Shape which) => Makers[which]();
}
