/*
 * Runs DesktopHost in a real raylib window and judges it by what comes out. Two tests save a
 * screenshot, load it again once the host is disposed and sample its pixels through Read and
 * Distance; the other two check odd window sizes and a resize through the runtime's Screen. The
 * collection attribute keeps these tests from running at the same time as others in that
 * collection, and each test calls window.Require() before it makes a host.
 */
using System.Numerics;
using Clinkvale.Engine.Backends.Raylib;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;
using Raylib_cs;
using Color = Clinkvale.Engine.Core.Color;
using Image = Clinkvale.Engine.UI.Image;
using Material = Clinkvale.Engine.Rendering.Material;

namespace Clinkvale.Engine.Tests.Backends;

[Collection("Raylib window")]
public sealed class DesktopHostTests(RaylibWindowFixture window)
{
    /// <summary>Left in the temp folder after the run, to be looked at.</summary>
    public static readonly string ShotPath = Path.Combine(Path.GetTempPath(), "clinkvale-desktop-host.png");

    [Fact]
    public void Run_DrawsTheSceneForTheGivenFrames_AndSavesTheLastOneRightWayUp()
    {
        window.Require();
        // A picture left by an earlier run could otherwise satisfy the checks below when nothing
        // was saved.
        File.Delete(ShotPath);
        var options = new DesktopOptions { Frames = 210, FixedDt = 1.0 / 60.0, ScreenshotPath = ShotPath, Seed = 3 };
        Camera cam;
        using (var host = new DesktopHost(options))
        {
            host.Runtime.Application.TargetFrameRate = 0;
            cam = ShowcaseScene.Build();
            host.Run();
            Assert.Equal(210, host.FramesRun);
            Assert.Equal(0, host.Runtime.ExceptionCount);
            Assert.Equal(ShotPath, host.Renderer.LastScreenshot);
            Assert.True(host.Renderer.MeshesDrawnLastFrame > 10, "most of the scene was not drawn");
        }

        Raylib_cs.Image shot = Raylib.LoadImage(ShotPath);
        try
        {
            // The options gave no size, so 540 by 960 is also a check of the default window.
            Assert.Equal(540, shot.Width);
            Assert.Equal(960, shot.Height);

            // The top row is sky; the middle, where the bottles stand, is not sky and not black.
            Color top = Read(shot, 270, 2);
            Assert.True(Distance(top, cam.BackgroundTop) < 0.08f, $"top of the picture reads {top}, not the sky");
            int scene = 0;
            int black = 0;
            // 40 rows by 54 columns make the 2160 samples. Each is compared with the sky at its
            // own height, because the background blends from the top colour to the bottom one: row
            // 300 gives t of about 0.31.
            for (int y = 300; y < 700; y += 10)
            {
                for (int x = 0; x < 540; x += 10)
                {
                    Color c = Read(shot, x, y);
                    float t = y / 959f;
                    Color sky = Color.Lerp(cam.BackgroundTop, cam.BackgroundBottom, t);
                    scene += Distance(c, sky) > 0.1f ? 1 : 0;
                    black += c.R + c.G + c.B < 0.05f ? 1 : 0;
                }
            }

            Assert.True(scene > 400, $"only {scene} of 2160 samples in the middle differ from the sky");
            Assert.True(black < 100, $"{black} black samples");
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    [Fact]
    public void UiDrawnOverTheScene_ShowsThePreviewCamerasPicture()
    {
        window.Require();
        string path = Path.Combine(Path.GetTempPath(), "clinkvale-preview-test.png");
        File.Delete(path);
        using (var host = new DesktopHost(new DesktopOptions { Frames = 3, FixedDt = 1.0 / 60.0, ScreenshotPath = path }))
        {
            host.Runtime.Application.TargetFrameRate = 0;
            var screenCam = new SceneObject("Main Camera").AddComponent<Camera>();
            screenCam.Transform.Position = new Vector3(0, 0, -6);

            // The subject stands far below the main camera's view; only the preview camera sees it.
            var subject = new SceneObject("Subject");
            subject.Transform.Position = new Vector3(0, -50, 0);
            MeshRenderer r = subject.AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.Sphere(1f, 16, 24);
            // Unlit, so the check for red pixels does not depend on any light in the scene.
            r.Material = new Material { Color = Color.Red, Shading = Shading.Unlit };
            var previewObject = new SceneObject("Preview Camera");
            previewObject.Transform.Position = new Vector3(0, -50, -4);
            Camera preview = previewObject.AddComponent<Camera>();
            preview.TargetTexture = new RenderTexture(128, 128, "preview");
            // What the subject leaves uncovered then stays transparent, which the corner check
            // relies on.
            preview.ClearWithSky = false;

            var canvasObject = new SceneObject("Canvas");
            canvasObject.AddComponent<Canvas>();
            SceneObject panel = SceneObject.CreateChild(canvasObject, "Preview");
            panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(400, 400), Vector2.Zero);
            // The shared texture object links the two halves: the preview camera draws into it and
            // the panel shows it.
            panel.AddComponent<Image>().RenderTexture = preview.TargetTexture;

            host.Run();
            Assert.Equal(0, host.Runtime.ExceptionCount);
        }

        Raylib_cs.Image shot = Raylib.LoadImage(path);
        try
        {
            Color centre = Read(shot, 270, 480);
            Assert.True(centre.R > 0.9f && centre.G < 0.1f, $"the preview's subject is not in the middle: {centre}");

            // Outside the subject the preview is transparent and the sky shows through.
            Color corner = Read(shot, 270 - 90, 480 - 90);
            // An opaque black background, or the red subject itself, would fail on the blue
            // channel.
            Assert.True(corner.B > 0.8f && corner.R < 0.9f, $"the preview's corner hides the sky: {corner}");
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1900, 90)]
    [InlineData(90, 1000)]
    public void OddWindowSizes_RunWithoutFaults(int width, int height)
    {
        window.Require();
        using var host = new DesktopHost(new DesktopOptions { Width = width, Height = height, Frames = 5, FixedDt = 1.0 / 60.0 });
        host.Runtime.Application.TargetFrameRate = 0;
        ShowcaseScene.Build();
        host.Run();
        Assert.Equal(0, host.Runtime.ExceptionCount);
        // Asks only for one pixel each way and not for the requested size, as a window system may
        // grant another.
        Assert.True(host.Runtime.Screen.Width >= 1 && host.Runtime.Screen.Height >= 1);
    }

    [Fact]
    public void Resize_ReachesTheRuntimeScreen()
    {
        window.Require();
        using var host = new DesktopHost(new DesktopOptions { Width = 300, Height = 500, FixedDt = 1.0 / 60.0 });
        host.Runtime.Application.TargetFrameRate = 0;
        Raylib.SetWindowSize(420, 380);
        // A new size can take some frames to arrive, so the host is stepped up to 30 times. If it
        // does not come, the loop ends and the asserts fail instead of the test hanging.
        for (int i = 0; i < 30 && host.Runtime.Screen.Width != 420; i++)
        {
            host.Step();
        }

        Assert.Equal(420, host.Runtime.Screen.Width);
        Assert.Equal(380, host.Runtime.Screen.Height);
    }

    private static Color Read(Raylib_cs.Image image, int x, int yFromTop)
    {
        Raylib_cs.Color c = Raylib.GetImageColor(image, x, yFromTop);
        // Alpha is dropped, so the comparisons see only red, green and blue.
        return Color.FromBytes(c.R, c.G, c.B);
    }

    /// <summary>
    /// Adds up the three channel differences, so the result runs from 0 to 3. The 0.08 limit used
    /// for the sky is about 20 steps of 255 in a single channel.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
}
