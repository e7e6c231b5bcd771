/*
 * Checks that meshes with equal content use one GPU copy, and that objects sharing such a copy are
 * drawn in a single call without losing their own place, size and colour. The first test works on
 * RenderResources directly and follows a copy through a change and a sweep. The second renders
 * four boxes through a headless host, compares the renderer's counters and then reads pixels at
 * and around each box.
 */
using System.Numerics;
using Clinkvale.Engine.Backends.Raylib;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Rendering;

namespace Clinkvale.Engine.Tests.Backends;

/// <summary>Meshes of one shape share a GPU copy, and copies of one shape are drawn together.</summary>
[Collection("Raylib window")]
public sealed class SharedMeshTests(RaylibWindowFixture window)
{
    [Fact]
    public void MeshesOfOneContent_ShareACopy_ThatOutlivesAnyOneOfThemChanging()
    {
        window.Require();
        // Two separate mesh objects with equal vertices, and a third of another size: sharing must
        // go by content, not by identity.
        Mesh a = MeshFactory.Box(Vector3.One);
        Mesh b = MeshFactory.Box(Vector3.One);
        Mesh other = MeshFactory.Box(new Vector3(1f, 2f, 1f));
        RenderResources.GpuMesh? ga = RenderResources.GetMesh(a);
        Assert.NotNull(ga);
        Assert.Same(ga, RenderResources.GetMesh(b));
        Assert.NotSame(ga, RenderResources.GetMesh(other));

        // b changes shape: it gets a copy of its own, and a's stays good after the old hold is let go.
        b.Vertices = [.. b.Vertices.Select(v => v * 2f)];
        // The new vertices must be marked as changed before GetMesh is asked again, since that
        // call is expected to return a different copy for b.
        b.MarkChanged();
        RenderResources.GpuMesh? gb = RenderResources.GetMesh(b);
        Assert.NotNull(gb);
        Assert.NotSame(ga, gb);
        // The sweep is what could release a copy, so the check that a's copy is still valid means
        // something only after it.
        RenderResources.Sweep();
        Assert.True(ga.Valid, "the copy a still draws with was released with b's old hold on it");
        Assert.Same(ga, RenderResources.GetMesh(a));
        // Keeps the third mesh reachable up to here, so that the garbage collector cannot take it
        // during the test.
        GC.KeepAlive(other);
    }

    [Theory]
    [InlineData(Shading.Unlit)]
    [InlineData(Shading.Lit)]
    public void CopiesOfOneShape_GoInOneDraw_EachInItsOwnPlaceSizeAndColour(Shading shading)
    {
        window.Require();
        using var host = new HeadlessHost();
        var renderer = new RaylibRenderer();
        host.Runtime.Renderer = renderer;
        // The light points the way the camera looks, so the front faces are bright enough for the
        // lit case to pass the same limits as the unlit one.
        Lighting.Direction = new Vector3(0f, 0f, 1f);
        var o = new SceneObject("camera");
        o.Transform.Position = new Vector3(0, 0, -8);
        Camera cam = o.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.TargetTexture = new RenderTexture(96, 96, "copies");
        cam.BackgroundTop = cam.BackgroundBottom = Color.Black;

        (Vector3 Where, Color Colour, float Size)[] boxes =
        [
            (new Vector3(-1.8f, 1.8f, 0f), Color.Red, 1f),
            (new Vector3(1.8f, 1.8f, 0f), new Color(0f, 1f, 0f), 1.2f),
            (new Vector3(-1.8f, -1.8f, 0f), new Color(0f, 0f, 1f), 0.8f),
            (new Vector3(1.8f, -1.8f, 0f), Color.White, 1f),
        ];
        foreach ((Vector3 where, Color colour, float size) in boxes)
        {
            var box = new SceneObject("box");
            box.Transform.Position = where;
            box.Transform.LocalScale = new Vector3(size);
            box.Transform.Rotation = Transform.FromEuler(new Vector3(0f, 0f, 20f));
            MeshRenderer r = box.AddComponent<MeshRenderer>();
            // Each box gets a mesh object and a material of its own. One draw call for four boxes
            // therefore needs both the shared copy and a colour passed per box.
            r.Mesh = MeshFactory.Box(Vector3.One);
            r.Material = new Material { Color = colour, Shading = shading };
        }

        host.Step();
        Assert.Equal(4, renderer.MeshesDrawnLastFrame);
        Assert.Equal(1, renderer.DrawCallsLastFrame);
        using var px = new TexturePixels(cam.TargetTexture);
        foreach ((Vector3 where, Color colour, float size) in boxes)
        {
            Vector3 s = cam.WorldToScreenPoint(where);
            Color c = px.At((int)s.X, (int)s.Y);
            // Each channel must fall on the same side of one half as the box's own colour: white
            // needs all three above it, blue only the last. That leaves room for shading but
            // catches colours swapped between boxes.
            Assert.True(c.R > 0.5f == (colour.R > 0.5f) && c.G > 0.5f == (colour.G > 0.5f) && c.B > 0.5f == (colour.B > 0.5f), $"{shading}: the box at {where} reads {c}, not {colour}");

            // Its edge: just inside the rotated, scaled box is box, just outside is sky.
            Vector3 inside = cam.WorldToScreenPoint(where + new Vector3(0f, size * 0.4f, 0f));
            Vector3 outside = cam.WorldToScreenPoint(where + new Vector3(0f, size * 0.75f, 0f));
            Assert.True(Bright(px.At((int)inside.X, (int)inside.Y)) > 0.3f, $"{shading}: the box at {where} is smaller than its scale");
            Assert.True(Bright(px.At((int)outside.X, (int)outside.Y)) < 0.05f, $"{shading}: the box at {where} is bigger than its scale");
        }
    }

    /// <summary>
    /// The strongest channel and not the mean, so that pure blue counts as 1 and not as a third.
    /// </summary>
    private static float Bright(Color c) => Math.Max(c.R, Math.Max(c.G, c.B));
}
