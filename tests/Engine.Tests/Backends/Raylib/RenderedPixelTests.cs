/*
 * Renders small scenes into a texture and checks chosen pixels for colour, orientation, blending,
 * texture mapping, particles and ribbons. A test asks for the window, creates a host, calls
 * MakeCamera, which also installs the renderer and sets the light, places objects with Add and
 * then calls Draw. Draw steps the host once and reads the camera's target, so whatever should be
 * visible must be set up before it. Pixel rows count up from the bottom, and the camera stands at
 * z = -6, so a larger z is farther away.
 */
using System.Numerics;
using Clinkvale.Engine.Backends.Raylib;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Rendering;

namespace Clinkvale.Engine.Tests.Backends;

[Collection("Raylib window")]
public sealed class RenderedPixelTests(RaylibWindowFixture window)
{
    /// <summary>
    /// The two ends differ clearly in red and green, and both hold plenty of blue, so a pixel of
    /// sky cannot pass for the pure red objects and a gradient drawn upside down is noticed.
    /// </summary>
    private static readonly Color SkyTop = new(0.1f, 0.3f, 0.9f);
    private static readonly Color SkyBottom = new(0.95f, 0.9f, 0.6f);

    [Fact]
    public void RedSphereInTheMiddle_ReadsRed_WithTheSkyGradientAroundIt()
    {
        window.Require();
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(host, 96);
        Add(MeshFactory.Sphere(1f, 24, 32), new Material { Color = Color.Red }, Vector3.Zero);

        using TexturePixels px = Draw(host, cam);
        Color centre = px.At(48, 48);
        Assert.True(centre.R > 0.5f && centre.G < 0.2f && centre.B < 0.2f, $"centre reads {centre}");
        // Row 95 is the top of the 96 rows and row 0 the bottom. The small tolerance covers the
        // gradient not quite reaching its end colour at a pixel's centre.
        AssertNear(SkyTop, px.At(48, 95), 0.04f);
        AssertNear(SkyBottom, px.At(48, 0), 0.04f);
    }

    [Fact]
    public void ThePicture_MatchesTheCameraMath_RightWayUpAndNotMirrored()
    {
        window.Require();
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(host, 96);
        // The camera looks along +z, so negative x falls on the right of the picture. At distance
        // 6 with a 50 degree view half the height is about 2.8 units, which puts the sphere near
        // pixel (75, 68).
        var where = new Vector3(-1.6f, 1.2f, 0f);
        Add(MeshFactory.Sphere(0.35f, 16, 24), new Material { Color = Color.Red, Shading = Shading.Unlit }, where);
        Vector3 s = cam.WorldToScreenPoint(where);
        // Guards the checks below: near the centre, the mirrored points would fall on the sphere
        // itself and prove nothing.
        Assert.True(s.X > 60 && s.Y > 60, "the sphere should sit top right of the picture");

        using TexturePixels px = Draw(host, cam);
        AssertNear(Color.Red, px.At((int)s.X, (int)s.Y), 0.02f);
        // The mirrored point must show sky: the sphere has no blue and the sky has at least 0.6.
        // The next check uses green in the same way for the flipped point.
        Assert.True(px.At(96 - (int)s.X, (int)s.Y).B > 0.3f, "mirrored left-right");
        Assert.True(px.At((int)s.X, 96 - (int)s.Y).G > 0.5f, "upside down");
    }

    [Theory]
    [InlineData(Shading.Unlit)]
    [InlineData(Shading.Lit)]
    [InlineData(Shading.Glass)]
    public void TranslucentPane_TintsTheWhiteBoxBehindIt(Shading shading)
    {
        window.Require();
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(host, 64);
        // The box stands at z = 3, behind the pane at z = 0. Unlit keeps it white whatever the
        // light does.
        Add(MeshFactory.Box(new Vector3(6, 6, 0.2f)), new Material { Shading = Shading.Unlit }, new Vector3(0, 0, 3));
        var pane = new Material { Color = new Color(0.1f, 0.2f, 1f, 0.5f), Transparent = true, Shading = shading };
        Add(MeshFactory.Box(new Vector3(6, 6, 0.05f)), pane, new Vector3(0, 0, 0));

        using TexturePixels px = Draw(host, cam);
        Color c = px.At(32, 32);
        // For the unlit pane, half of 0.1 plus half of the white gives red 0.55, while blue stays
        // at 1. The bounds are wide because the lit and glass looks add shading of their own.
        Assert.True(c.R > 0.2f && c.R < 0.9f, $"{shading}: red {c.R} is not between the white behind and the pane");
        Assert.True(c.B > c.R + 0.15f, $"{shading}: {c} is not tinted blue");
    }

    [Fact]
    public void TransparentMeshes_AreBlendedFarFirst()
    {
        window.Require();
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(host, 64);
        // The near pane is added first, so blending in the order of creation would give the wrong
        // result.
        Add(MeshFactory.Box(new Vector3(6, 6, 0.05f)), new Material { Color = new Color(1, 0, 0, 0.6f), Transparent = true, Shading = Shading.Unlit }, new Vector3(0, 0, 0));
        Add(MeshFactory.Box(new Vector3(6, 6, 0.05f)), new Material { Color = new Color(0, 1, 0, 0.6f), Transparent = true, Shading = Shading.Unlit }, new Vector3(0, 0, 1));

        using TexturePixels px = Draw(host, cam);
        Color c = px.At(32, 32);

        // Near red over far green: red dominates only when green was drawn first.
        Assert.True(c.R > c.G + 0.2f, $"{c}: the near pane did not end up on top");
    }

    [Fact]
    public void Texture_ShowsItsTopRowAtTheTop_AndItsLeftColumnOnTheLeft()
    {
        window.Require();
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(host, 64);
        // Red fills the top left quarter, white the top right and green the whole lower half, so a
        // flip on either axis changes at least one of the pixels read below.
        Texture quarters = TextureFactory.Paint(8, 8, "quarters", (u, v) => v > 0.5f ? (u < 0.5f ? Color.Red : Color.White) : new Color(0, 1, 0));
        quarters.Smooth = false;
        var card = new Material { MainTexture = quarters, Shading = Shading.Unlit };
        SceneObject o = Add(MeshFactory.Plane(4, 4), card, Vector3.Zero);
        // Turns the flat plane upright, to face the camera.
        o.Transform.EulerAngles = new Vector3(-90, 0, 0);

        using TexturePixels px = Draw(host, cam);
        // The card is 4 units wide, about 23 pixels to each side of the centre, so the three
        // points lie well inside their areas. The last one sits on the middle column, where both
        // lower quarters are green.
        AssertNear(Color.Red, px.At(20, 44), 0.02f);
        AssertNear(Color.White, px.At(44, 44), 0.02f);
        AssertNear(new Color(0, 1, 0), px.At(32, 20), 0.02f);
    }

    [Fact]
    public void AFineCheckerSeenFromAfar_ReadsAsItsAverage_FromTheSmallerLevelsMadeForIt()
    {
        window.Require();
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(host, 64);
        // Neighbouring texels alternate between pure red and pure blue, so a block of two by two
        // already averages to (0.5, 0, 0.5).
        Texture checker = TextureFactory.Paint(64, 64, "checker", (u, v) => ((int)(u * 64) + (int)(v * 64)) % 2 == 0 ? Color.Red : new Color(0f, 0f, 1f), samples: 1);
        var card = new Material { MainTexture = checker, Shading = Shading.Unlit };

        // About eight pixels across for 64 texels: only the smaller levels are read.
        SceneObject o = Add(MeshFactory.Plane(4, 4), card, new Vector3(0, 0, 30));
        o.Transform.EulerAngles = new Vector3(-90, 0, 0);

        using TexturePixels px = Draw(host, cam);
        // Reading the full-size level would land on single texels and give something near red or
        // blue, far outside this tolerance.
        AssertNear(new Color(0.5f, 0f, 0.5f), px.At(32, 32), 0.06f);
    }

    [Fact]
    public void ParticlesAndRibbon_AreDrawn_AndGoneWhenTheirObjectsAreInactive()
    {
        window.Require();
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(host, 64);
        cam.BackgroundTop = cam.BackgroundBottom = Color.Black;
        var burst = new SceneObject("burst");
        ParticleSystem ps = burst.AddComponent<ParticleSystem>();
        ps.StartColorA = ps.StartColorB = Color.Red;
        // No speed, no gravity and a long life keep the single particle where it was emitted, so
        // its pixel can be worked out from the object's position.
        ps.StartSpeedMin = ps.StartSpeedMax = 0f;
        ps.GravityMultiplier = 0f;
        ps.LifetimeMin = ps.LifetimeMax = 10f;
        ps.StartSizeMin = ps.StartSizeMax = 1.5f;
        ps.BurstCount = 1;
        burst.Transform.Position = new Vector3(1.5f, 0, 0);

        var ball = new SceneObject("ball");
        RibbonTrail trail = ball.AddComponent<RibbonTrail>();
        trail.StartColor = trail.EndColor = new Color(0, 1, 0);
        trail.StartWidth = trail.EndWidth = 0.8f;
        trail.Lifetime = 10f;
        for (int i = 0; i <= 10; i++)
        {
            // The ball climbs from y = -2 to 2 in eleven places. The host steps after each move,
            // so that the trail sees the path and not just its end.
            ball.Transform.Position = new Vector3(-1.5f, -2f + (i * 0.4f), 0);
            host.Step();
        }

        using (TexturePixels px = Draw(host, cam))
        {
            Vector3 dot = cam.WorldToScreenPoint(burst.Transform.Position);
            // The middle of the path, where the ball was at i = 5. The ball itself has moved on to
            // y = 2, so only the ribbon can colour this pixel.
            Vector3 strip = cam.WorldToScreenPoint(new Vector3(-1.5f, 0, 0));
            Assert.True(px.At((int)dot.X, (int)dot.Y).R > 0.5f, "no particle where it was emitted");
            Assert.True(px.At((int)strip.X, (int)strip.Y).G > 0.5f, "no ribbon along the path");
        }

        burst.SetActive(false);
        ball.SetActive(false);
        using (TexturePixels px = Draw(host, cam))
        {
            // Both shapes crossed the middle row, the ribbon about 9 pixels wide and the particle
            // about 17, so steps of 4 pixels cannot jump over either.
            for (int x = 0; x < 64; x += 4)
            {
                Color c = px.At(x, 32);
                Assert.True(c.R < 0.05f && c.G < 0.05f, $"something is still drawn at x = {x}: {c}");
            }
        }
    }

    /// <summary>
    /// Also gives the host its renderer and resets the shared light, so it must run before Draw.
    /// The target is square, and size sets the pixel coordinates a test may read.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host, int size)
    {
        host.Runtime.Renderer = new RaylibRenderer();
        Lighting.Direction = new Vector3(0.3f, -0.6f, 1f);
        var o = new SceneObject("camera");
        o.Transform.Position = new Vector3(0, 0, -6);
        Camera cam = o.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.TargetTexture = new RenderTexture(size, size, "test target");
        cam.BackgroundTop = SkyTop;
        cam.BackgroundBottom = SkyBottom;
        return cam;
    }

    private static SceneObject Add(Mesh mesh, Material material, Vector3 position)
    {
        var o = new SceneObject(mesh.Name);
        o.Transform.Position = position;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    /// <summary>
    /// The caller owns the returned pixels and disposes them. They show the frame of this one step,
    /// so later scene changes need another call.
    /// </summary>
    private static TexturePixels Draw(HeadlessHost host, Camera cam)
    {
        host.Step();
        return new TexturePixels(cam.TargetTexture!);
    }

    private static void AssertNear(Color expected, Color actual, float tolerance)
    {
        // Each channel is held to the tolerance by itself, and alpha is not compared.
        bool near = MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance && MathF.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(near, $"expected {expected}, read {actual}");
    }
}
