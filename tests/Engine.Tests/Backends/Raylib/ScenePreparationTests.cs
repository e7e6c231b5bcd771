/*
 * Checks that the renderer can upload the meshes and textures of a preloaded scene in small shares
 * while another scene stays active. The test registers two scenes, loads the first, preloads the
 * second and then calls Prepare on the second until it reports 1. The returned shares show how
 * many uploads there were, and the Gpu fields show which resources got one.
 */
using Clinkvale.Engine.Backends.Raylib;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;


namespace Clinkvale.Engine.Tests.Backends;

/// <summary>The GPU copies of a scene still being built, made a few a call while another scene is shown.</summary>
[Collection("Raylib window")]
public sealed class ScenePreparationTests(RaylibWindowFixture window)
{
    [Fact]
    public void Prepare_UploadsWhatTheBuiltSceneWillDraw_OneACallOnNoBudget_AndNothingItDoesNotHold()
    {
        window.Require();
        using var host = new HeadlessHost();
        var renderer = new RaylibRenderer();
        host.Runtime.Renderer = renderer;
        Mesh box = MeshFactory.Box(System.Numerics.Vector3.One);
        Mesh ball = MeshFactory.Sphere(0.5f, 8, 12);
        Texture wood = Paint("wood");
        Texture icon = Paint("icon");
        Texture[] frames = [Paint("frame 0"), Paint("frame 1")];
        // Painted like the rest but given to no object, so it must still have no GPU copy at the
        // end.
        Texture unused = Paint("unused");

        host.Runtime.Scenes.Register(0, "Shown", _ => null);
        host.Runtime.Scenes.Register(1, "Next", _ =>
        {
            Draw(new SceneObject("crate"), box, wood);

            // Hidden objects and a shared mesh count too, once each.
            var hidden = new SceneObject("hidden");
            Draw(SceneObject.CreateChild(hidden, "ball"), ball, wood);
            Draw(SceneObject.CreateChild(hidden, "second crate"), box, null);
            hidden.SetActive(false);
            // The icon and the animation frames hang on no mesh renderer: the first is reached
            // through an Image's sprite, the second through ITextureUser.
            new SceneObject("icon").AddComponent<Image>().Sprite = new Sprite(icon);
            new SceneObject("animation").AddComponent(new Frames(frames));
            return null;
        });
        host.Runtime.Scenes.LoadNow(0);
        SceneLoad load = host.Runtime.Scenes.Preload(1);
        host.Step(3);
        // At 0.9 the next scene is built and waits, without having become the active one.
        Assert.Equal(0.9f, load.Progress);
        Assert.Equal("Shown", host.Runtime.ActiveScene.Name);

        var shares = new List<float>();
        // The cap of 20 calls ends the loop if the share never reaches 1, and the comparison below
        // then fails instead of the test hanging.
        while (shares.Count < 20 && (shares.Count == 0 || shares[^1] < 1f))
        {
            // With a budget of 0 a call still makes one upload, so the preparation moves forward
            // however little time it is given.
            shares.Add(renderer.Prepare(load.Target!, 0));
        }

        // Two meshes and four textures: one each call, in six calls.
        Assert.Equal([1 / 6f, 2 / 6f, 3 / 6f, 4 / 6f, 5 / 6f, 1f], shares);
        Assert.All(new[] { box, ball }, m => Assert.NotNull(m.Gpu));
        // Equal versions mean that the GPU copy holds the texture's present content, not just that
        // some copy exists.
        Assert.All(new[] { wood, icon, frames[0], frames[1] }, t => Assert.Equal(t.Version, t.GpuVersion));
        Assert.Null(unused.Gpu);
        // With nothing left to upload, a further call reports 1 again.
        Assert.Equal(1f, renderer.Prepare(load.Target!, 0));
        Assert.Equal("Shown", host.Runtime.ActiveScene.Name);
    }

    private static Texture Paint(string name) => TextureFactory.Paint(8, 8, name, (u, v) => new Color(u, v, 0.5f));

    private static void Draw(SceneObject o, Mesh mesh, Texture? texture)
    {
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material { MainTexture = texture };
    }

    /// <summary>
    /// Stands for a component that holds textures the renderer cannot find by itself: TexturesInUse
    /// is how it names them.
    /// </summary>
    private sealed class Frames(Texture[] frames) : Component, ITextureUser
    {
        public IEnumerable<Texture> TexturesInUse => frames;
    }
}
