using System.Numerics;
using Clinkvale.Engine.Backends.Raylib;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Raylib_cs;
using Color = Clinkvale.Engine.Core.Color;
using Material = Clinkvale.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;

namespace Clinkvale.Engine.Tests.Backends;

/// <summary>
/// The screen camera's still picture: what stood still comes from it, and the screen shows the same pixels as a
/// frame drawn whole, also after a mesh moves, the view shakes or the window changes size.
/// </summary>
[Collection("Raylib window")]
public sealed class StillPictureTests(RaylibWindowFixture window) : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "clinkvale-still-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    [Fact]
    public void AFrameFromTheStillPicture_ShowsWhatAFrameDrawnWholeShows_ThroughAShakeAndAResize()
    {
        window.Require();
        using DesktopHost host = Host();
        Camera cam = ShowcaseScene.Build();

        // The ball orbits and the particles fly: they are drawn live over the picture of the rest.
        Run(host, RaylibRenderer.StillFrames + RaylibRenderer.RemakeGap + 5);
        Assert.True(host.Renderer.MeshesFromStillPictureLastFrame >= 5, $"{host.Renderer.MeshesFromStillPictureLastFrame} meshes came from the still picture");
        AssertSameAsWhole(host, "still");

        // A shake moves the view: drawn whole while it lasts, and the same picture serves again once it is over.
        Run(host, RaylibRenderer.RemakeGap + 2);
        Assert.True(host.Renderer.MeshesFromStillPictureLastFrame > 0, "no still picture before the shake");
        int made = host.Renderer.StillPicturesMade;
        cam.DrawOffset = new Vector3(0.15f, -0.1f, 0f);
        Run(host, 3);
        Assert.Equal(0, host.Renderer.MeshesFromStillPictureLastFrame);
        cam.DrawOffset = Vector3.Zero;
        Run(host, 1);
        Assert.True(host.Renderer.MeshesFromStillPictureLastFrame > 0, "the view came back, but the still picture did not");
        Assert.Equal(made, host.Renderer.StillPicturesMade);

        // A new window size: the picture is made again at that size.
        Raylib.SetWindowSize(420, 380);
        for (int i = 0; i < 30 && host.Runtime.Screen.Width != 420; i++)
        {
            host.Step();
        }

        Run(host, RaylibRenderer.StillFrames + RaylibRenderer.RemakeGap + 5);
        Assert.True(host.Renderer.MeshesFromStillPictureLastFrame > 0, "no still picture at the new size");
        RlColor[,] resized = AssertSameAsWhole(host, "resized");
        Assert.Equal(420, resized.GetLength(0));

        host.Renderer.KeepStillPicture = false;
        host.Step();
        Assert.False(host.Renderer.HoldsStillTargets, "the still picture's targets were kept after it was turned off");
    }

    [Fact]
    public void AMeshThatMoves_LeavesThePicture_AndShowsWhereItIsNow_ThenGoesBackInOnceItStandsAgain()
    {
        window.Require();
        using DesktopHost host = Host();
        Camera cam = Camera();
        MeshRenderer box = Box("mover", new Color(0.9f, 0.1f, 0.1f), new Vector3(-1.5f, 0f, 0f));
        _ = Box("stays", new Color(0.1f, 0.2f, 0.9f), new Vector3(1.5f, 1.5f, 1f));
        Run(host, RaylibRenderer.StillFrames + 2);
        Assert.Equal(2, host.Renderer.MeshesFromStillPictureLastFrame);

        (int oldX, int oldY) = cam.WorldToScreenPoint(new Vector3(-1.5f, 0f, 0f)) is var p ? ((int)p.X, (int)p.Y) : default;
        (int newX, int newY) = cam.WorldToScreenPoint(new Vector3(1.5f, -1.5f, 0f)) is var q ? ((int)q.X, (int)q.Y) : default;
        box.Transform.Position = new Vector3(1.5f, -1.5f, 0f);
        RlColor[,] moved = Shot(host, "moved");
        AssertNear(Color.Black, moved[oldX, oldY], "where the box was");
        AssertNear(new Color(0.9f, 0.1f, 0.1f), moved[newX, newY], "where the box is now", loose: true);

        // It moved out once: it must stand longer before it goes back in, and then it is drawn from there.
        Run(host, (2 * RaylibRenderer.StillFrames) + RaylibRenderer.RemakeGap);
        Assert.Equal(2, host.Renderer.MeshesFromStillPictureLastFrame);
        RlColor[,] back = Shot(host, "back");
        AssertNear(Color.Black, back[oldX, oldY], "where the box was, from the picture");
        AssertSame(moved, back, "the box back in the picture");

        // A change of look alone (a colour) also takes it out.
        box.Material!.Color = new Color(0.1f, 0.9f, 0.1f);
        RlColor[,] green = Shot(host, "green");
        AssertNear(new Color(0.1f, 0.9f, 0.1f), green[newX, newY], "the box in its new colour", loose: true);

        // Gone altogether: not left in the picture.
        box.Owner.SetActive(false);
        RlColor[,] gone = Shot(host, "gone");
        AssertNear(Color.Black, gone[newX, newY], "where the hidden box was");
    }

    [Fact]
    public void StillGlass_IsInThePicture_UntilSomethingLiveMovesBehindIt()
    {
        window.Require();
        using DesktopHost host = Host();
        _ = Camera();
        _ = Box("back", new Color(0.1f, 0.2f, 0.9f), new Vector3(0f, 0f, 2f));
        MeshRenderer pane = Box("pane", new Color(0.9f, 0.2f, 0.1f, 0.5f), Vector3.Zero);
        pane.Material!.Transparent = true;
        pane.Transform.LocalScale = new Vector3(2f, 2f, 0.1f);
        MeshRenderer mover = Box("mover", new Color(0.1f, 0.9f, 0.1f), new Vector3(3.2f, 0f, 1f));

        // The mover keeps moving, away from the pane: the pane and the box behind it come from the picture.
        for (int i = 0; i < RaylibRenderer.StillFrames + RaylibRenderer.RemakeGap + 5; i++)
        {
            mover.Transform.Position = new Vector3(3.2f, MathF.Sin(i * 0.2f), 1f);
            host.Step();
        }

        Assert.Equal(2, host.Renderer.MeshesFromStillPictureLastFrame);
        AssertSameAsWhole(host, "glass kept");

        // Now it moves behind the pane: drawn over a pane already in the picture it would hide the glass.
        for (int i = 0; i < RaylibRenderer.RemakeGap + 5; i++)
        {
            mover.Transform.Position = new Vector3(0.6f * MathF.Sin(i * 0.3f), 0.2f, 1f);
            host.Step();
            if (i == 0)
            {
                AssertSameAsWhole(host, "behind the glass, first frame");
            }
        }

        Assert.Equal(1, host.Renderer.MeshesFromStillPictureLastFrame);
        AssertSameAsWhole(host, "behind the glass");
    }

    private DesktopHost Host()
    {
        Directory.CreateDirectory(_dir);
        var host = new DesktopHost(new DesktopOptions { FixedDt = 1.0 / 60.0, Seed = 1, DataDirectory = _dir });
        host.Runtime.Application.TargetFrameRate = 0;
        return host;
    }

    private static void Run(DesktopHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step();
        }
    }

    /// <summary>The screen with the still picture, then the same frozen moment drawn whole: alike but for a few pixels of depth rounding.</summary>
    private RlColor[,] AssertSameAsWhole(DesktopHost host, string name)
    {
        float scale = host.Runtime.TimeScale;
        host.Runtime.TimeScale = 0f;
        host.Step();
        RlColor[,] kept = Shot(host, name + "-kept");
        Assert.True(host.Renderer.MeshesFromStillPictureLastFrame > 0, $"{name}: nothing came from the still picture");
        host.Renderer.KeepStillPicture = false;
        RlColor[,] whole = Shot(host, name + "-whole");
        Assert.Equal(0, host.Renderer.MeshesFromStillPictureLastFrame);
        host.Renderer.KeepStillPicture = true;
        host.Runtime.TimeScale = scale;
        AssertSame(whole, kept, name);
        return kept;
    }

    private static void AssertSame(RlColor[,] expected, RlColor[,] actual, string what)
    {
        Assert.Equal(expected.GetLength(0), actual.GetLength(0));
        Assert.Equal(expected.GetLength(1), actual.GetLength(1));
        int differing = 0;
        for (int x = 0; x < expected.GetLength(0); x++)
        {
            for (int y = 0; y < expected.GetLength(1); y++)
            {
                RlColor a = expected[x, y];
                RlColor b = actual[x, y];
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 12)
                {
                    differing++;
                }
            }
        }

        // Depth rounds a little differently off screen: where two surfaces meet, a pixel may go to the other.
        int allowed = expected.Length / 2000;
        Assert.True(differing <= allowed, $"{what}: {differing} pixels differ from the frame drawn whole (at most {allowed} may)");
    }

    private static void AssertNear(Color expected, RlColor actual, string what, bool loose = false)
    {
        Color c = Color.FromBytes(actual.R, actual.G, actual.B);
        float d = MathF.Abs(c.R - expected.R) + MathF.Abs(c.G - expected.G) + MathF.Abs(c.B - expected.B);
        Assert.True(d < (loose ? 0.6f : 0.05f), $"{what}: {c}, expected about {expected}");
    }

    private RlColor[,] Shot(DesktopHost host, string name) => ScreenPixels.Shot(host, Path.Combine(_dir, name + ".png"));

    private static Camera Camera()
    {
        var o = new SceneObject("camera");
        o.Transform.Position = new Vector3(0, 0, -8);
        Camera cam = o.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.BackgroundTop = cam.BackgroundBottom = Color.Black;
        Lighting.Direction = new Vector3(0f, 0f, 1f);
        Lighting.Ambient = Color.Black;
        return cam;
    }

    private static MeshRenderer Box(string name, Color color, Vector3 position)
    {
        var box = new SceneObject(name);
        box.Transform.Position = position;
        MeshRenderer r = box.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(new Vector3(1.2f));
        r.Material = new Material { Color = color, Glossiness = 0f };
        return r;
    }
}
