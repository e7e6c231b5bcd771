/*
 * Checks that StaticBatch.Combine joins still, opaque pieces into one mesh per look and switches
 * off the renderers it replaced. Piece builds each sample as a parent with the mesh on a child,
 * and the test hands those children to Combine. It then compares the merged vertices and colours
 * with the source meshes, slice by slice, in the order the pieces were passed.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Rendering;

namespace Clinkvale.Engine.Tests.Rendering;

public sealed class StaticBatchTests
{
    [Fact]
    public void Combine_MergesPiecesOfOneLook_BakingColourAndPlace_LeavesMovingTreesAndGlassAlone()
    {
        using var host = new HeadlessHost();
        var red = new Material { Color = new Color(1f, 0f, 0f), Glossiness = 0.2f };
        var blue = new Material { Color = new Color(0f, 0f, 1f), Glossiness = 0.2f };
        var shiny = new Material { Color = Color.White, Glossiness = 0.9f };
        var glass = new Material { Color = Color.White, Transparent = true };
        MeshRenderer a = Piece("a", new Vector3(-2f, 0f, 0f), red);
        MeshRenderer b = Piece("b", new Vector3(2f, 1f, 0f), blue);
        MeshRenderer c = Piece("c", Vector3.Zero, shiny);
        MeshRenderer pane = Piece("pane", Vector3.Zero, glass);
        MeshRenderer turning = Piece("turning", Vector3.Zero, red);
        turning.Owner.AddComponent<Turner>();

        // a and b differ only in colour, so they share a mesh; c has another glossiness and gets
        // its own. The transparent pane and the piece with an extra component stay out, which
        // makes two parts.
        SceneObject merged = StaticBatch.Combine("Scenery", [a.Owner, b.Owner, c.Owner, pane.Owner, turning.Owner]);

        List<MeshRenderer> parts = merged.GetComponents<MeshRenderer>();
        Assert.Equal(2, parts.Count);
        Assert.False(a.Enabled || b.Enabled || c.Enabled);
        Assert.True(pane.Enabled && turning.Enabled);
        Mesh m = parts[0].Mesh!;
        Assert.Equal(2 * a.Mesh!.Vertices.Length, m.Vertices.Length);
        // The tints now live in the vertex colours, so the shared material has to be white.
        Assert.Equal(Color.White, parts[0].Material!.Color);
        Assert.Equal(0.2f, parts[0].Material!.Glossiness);

        // Each piece's vertices sit where the piece stood, in its colour.
        int n = a.Mesh.Vertices.Length;
        // The offset was set on the parent, not on the object holding the mesh, so this also shows
        // that the whole parent chain is baked in.
        Assert.Equal(a.Mesh.Bounds.Center + new Vector3(-2f, 0f, 0f), Bounds(m.Vertices[..n]).Center);
        Assert.Equal(b.Mesh!.Bounds.Center + new Vector3(2f, 1f, 0f), Bounds(m.Vertices[n..]).Center);
        Assert.All(m.Colors![..n], col => Assert.Equal(new Color(1f, 0f, 0f), col));
        Assert.All(m.Colors![n..], col => Assert.Equal(new Color(0f, 0f, 1f), col));
    }

    private static MeshRenderer Piece(string name, Vector3 at, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        SceneObject child = SceneObject.CreateChild(o, name + " mesh");
        var r = child.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(Vector3.One);
        r.Material = material;
        return r;
    }

    /// <summary>
    /// Folds the points into their smallest and largest coordinates per axis. Aggregate has no seed
    /// here, so an empty array throws.
    /// </summary>
    private static Bounds Bounds(Vector3[] points) =>
        Engine.Rendering.Bounds.FromMinMax(points.Aggregate(Vector3.Min), points.Aggregate(Vector3.Max));

    /// <summary>
    /// Has no behaviour: its mere presence on the object must keep a piece out of the batch.
    /// </summary>
    private sealed class Turner : Component;
}
