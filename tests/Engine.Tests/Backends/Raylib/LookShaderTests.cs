/*
 * Draws a red box in each look and checks that the middle pixel reads red, then checks that a
 * canvas covering the screen stops the mesh from being drawn. The look test renders into a 64 by
 * 64 texture and reads it back, while the canvas test draws to the screen and goes by the
 * renderer's mesh count alone. Both ask the shared window fixture for a window first, then give a
 * headless host a real renderer, build the scene and step the host.
 */
using System.Numerics;
using Clinkvale.Engine.Backends.Raylib;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;

namespace Clinkvale.Engine.Tests.Backends;

/// <summary>Every look has a shader of its own, with and without a texture; a canvas over the whole screen hides the scene.</summary>
[Collection("Raylib window")]
public sealed class LookShaderTests(RaylibWindowFixture window)
{
    /// <summary>
    /// The names drive the test: the start picks the material settings and the ending "textured"
    /// adds a texture. "metal textured" gets both, and "matte" matches no branch and keeps the
    /// defaults, as a misspelt name would.
    /// </summary>
    public static TheoryData<string> Looks => ["matte", "matte textured", "metal", "metal textured", "unlit", "unlit textured", "glass", "glass textured", "lit transparent"];

    [Theory]
    [MemberData(nameof(Looks))]
    public void EachLook_DrawsItsColour(string look)
    {
        window.Require();
        using var host = new HeadlessHost();
        var renderer = new RaylibRenderer();
        host.Runtime.Renderer = renderer;
        // Static state shared by the scenes, so it is set here and not left to whatever ran
        // before. The glass branch overrides it.
        Lighting.Direction = new Vector3(0f, 0f, 1f);
        Camera cam = Camera(new RenderTexture(64, 64, "look"));

        // Red on black, whatever the look does with the light: the box's middle reads red above the rest.
        var material = new Material { Color = Color.Red };
        // The texture is plain white so that the same red is expected with it and without it.
        material.MainTexture = look.EndsWith("textured", StringComparison.Ordinal) ? TextureFactory.Solid(Color.White) : null;
        if (look.StartsWith("metal", StringComparison.Ordinal))
        {
            material.Metallic = 1f;
        }
        else if (look.StartsWith("unlit", StringComparison.Ordinal))
        {
            material.Shading = Shading.Unlit;
        }
        else if (look.StartsWith("glass", StringComparison.Ordinal))
        {
            // Lit from the side, so that the pane's highlight is not what the middle shows.
            Lighting.Direction = new Vector3(1f, 0f, 0.2f);
            material.Shading = Shading.Glass;
            material.Transparent = true;
            material.Color = Color.Red.WithAlpha(0.8f);
        }
        else if (look == "lit transparent")
        {
            material.Transparent = true;
            material.Color = Color.Red.WithAlpha(0.8f);
        }

        Box(material);
        host.Step();
        // Checked before the pixel, so that a box that was never submitted is told apart from one
        // drawn in the wrong colour.
        Assert.Equal(1, renderer.MeshesDrawnLastFrame);
        using var px = new TexturePixels(cam.TargetTexture!);
        Color c = px.At(32, 32);
        // Red must lead by a margin as well as be bright: a grey of 0.8 in each channel passes the
        // first test and fails the others.
        Assert.True(c.R > 0.3f && c.R > c.G + 0.15f && c.R > c.B + 0.15f, $"{look}: the box reads {c}");
    }

    [Fact]
    public void ACanvasThatCoversTheScreen_HidesTheScene_UntilItGoes()
    {
        window.Require();
        using var host = new HeadlessHost();
        var renderer = new RaylibRenderer();
        host.Runtime.Renderer = renderer;
        Camera(target: null);
        Box(new Material { Color = Color.Red });
        var cover = new SceneObject("cover");
        Canvas canvas = cover.AddComponent<Canvas>();

        host.Step();
        // The canvas is already there but does not cover the screen, so the mesh still counts.
        // This is the baseline for the zero below.
        Assert.Equal(1, renderer.MeshesDrawnLastFrame);

        canvas.CoversScreen = true;
        host.Step();
        Assert.Equal(0, renderer.MeshesDrawnLastFrame);

        // CoversScreen stays true here: deactivating the canvas's object must be enough to bring
        // the scene back.
        cover.SetActive(false);
        host.Step();
        Assert.Equal(1, renderer.MeshesDrawnLastFrame);
    }

    private static Camera Camera(RenderTexture? target)
    {
        var o = new SceneObject("camera");
        o.Transform.Position = new Vector3(0, 0, -6);
        Camera cam = o.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.TargetTexture = target;
        // Black adds no red of its own, so a missed box cannot pass as a red one.
        cam.BackgroundTop = cam.BackgroundBottom = Color.Black;
        return cam;
    }

    private static void Box(Material material)
    {
        var box = new SceneObject("box");
        MeshRenderer r = box.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(new Vector3(2f));
        r.Material = material;
    }
}
