/*
 * Exercises how the UI adapts to the screen, at three depths: a direct call to the size rule, full
 * game runs through GameRun, and small scenes registered on a HeadlessHost. The pattern is to set
 * the screen or build a scene, step or load, then read the resulting anchors, canvases and log
 * lines. Screen values have to be written before the step that is meant to see them. Log sinks are
 * registered globally, so the tests that add one remove it in a finally block. NewHandler builds
 * the orthographic camera that the viewport and anchor tests share.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;

namespace Clinkvale.Game.Tests.Ui;

/// <summary>The device type and its log line, the two UI sets, the safe area, the viewport points and the camera anchor.</summary>
public sealed class DeviceVariantTests
{
    /// <summary>
    /// The inputs are divided by the density and the diagonal is compared with 6.5 inches, which
    /// already counts as a tablet. At 159 wide the sides are about 2.48 and 6 inches, a diagonal of
    /// about 6.49, so the result flips to smartphone.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 420f, UIType.Smartphone)] // about 5.25 inches
    [InlineData(1600, 2560, 320f, UIType.Tablet)] // about 9.43 inches
    [InlineData(160, 384, 64f, UIType.Tablet)] // 2.5 by 6 inches: exactly 6.5
    [InlineData(159, 384, 64f, UIType.Smartphone)] // just under
    [InlineData(1080, 1920, 0f, UIType.Tablet)] // no density: an infinite diagonal
    public void DeviceType_ComesFromTheDiagonalInInches(int width, int height, float dpi, string expected)
    {
        Assert.Equal(expected, UIType.DeviceTypeFor(width, height, dpi));
    }

    /// <summary>
    /// Three runs share one temporary directory, so the second has to append to the debug.log that
    /// the first left there, and the third shows that a failed append does not stop the choice of
    /// canvas.
    /// </summary>
    [Fact]
    public void TwoStarts_AppendTwoLinesToDebugLog_AndShowTheMatchingSet_AndAnUnwritableLogStillSwitchesTheSet()
    {
        string dir = GameRun.NewTempDirectory();
        try
        {
            using (GameRun phone = new GameRun.Builder().InDirectory(dir).Start())
            {
                ScreenInfo screen = phone.Host.Runtime.Screen;
                // Written after Start and before the first step: the device type is worked out in
                // that step, so it sees these values and logs one line for them.
                screen.DisplayWidth = 1080;
                screen.DisplayHeight = 1920;
                screen.Dpi = 420f;
                phone.Step();
                UIType type = phone.Host.Runtime.FindFirst<UIType>()!;
                Assert.Equal(UIType.Smartphone, type.DeviceType);
                Assert.True(type.canvasSmartphone!.ActiveSelf);
                Assert.False(type.CanvasTablet!.ActiveSelf);
                Assert.True(phone.LogLines.Contains("Device Type: Smartphone"));
            }

            using (GameRun tablet = new GameRun.Builder().InDirectory(dir).Start())
            {
                // No screen values are set here, so the run's default screen is what yields the
                // tablet result.
                tablet.Step();
                UIType type = tablet.Host.Runtime.FindFirst<UIType>()!;
                Assert.Equal(UIType.Tablet, type.DeviceType);
                Assert.False(type.canvasSmartphone!.ActiveSelf);
                Assert.True(type.CanvasTablet!.ActiveSelf);
            }

            // Comparing the whole text pins the order, the line ending and one line per start; a
            // rewrite of the file or a repeated line would fail here.
            Assert.Equal("Device Type: Smartphone\nDevice Type: Tablet\n", File.ReadAllText(Path.Combine(dir, "debug.log")));

            using GameRun broken = new GameRun.Builder().InDirectory(dir).Start();
            // The path leads through folders that do not exist, so the append fails. It is
            // replaced before the step because the step is what writes the line.
            broken.Host.Runtime.FindFirst<UIType>()!.LogFilePath = Path.Combine("missing", "folder", "debug.log");
            broken.Step();
            UIType b = broken.Host.Runtime.FindFirst<UIType>()!;
            Assert.Contains(broken.LogLines.Lines, l => l.Level == LogLevel.Error && l.Line.StartsWith("Could not append to ", StringComparison.Ordinal));
            Assert.True(b.CanvasTablet!.ActiveSelf);
            // The count stays at two because the third run's path was redirected before it wrote
            // anything.
            Assert.Equal(2, File.ReadAllLines(Path.Combine(dir, "debug.log")).Length);
        }
        finally
        {
            // The run declared with using inside the try block is disposed before this executes,
            // so the directory is deleted after the last run has ended.
            GameRun.TryDelete(dir);
        }
    }

    /// <summary>
    /// One run goes through three window shapes, with a step after each resize for the layout to be
    /// applied. Returning to portrait proves that the wide layout is undone and not just applied
    /// once.
    /// </summary>
    [Fact]
    public void TheTabletSet_LaysTheCanvasesOutForAWideWindow_AndBackForAPortraitOne()
    {
        using GameRun run = new GameRun.Builder().Start();
        run.Step();
        Canvas level = run.Canvas.canvasLevel.GetComponent<Canvas>()!;
        Assert.Equal(new Vector2(1080f, 1920f), level.ReferenceResolution);

        run.Host.Runtime.Screen.Resize(1280, 720);
        run.Step();
        // The reference resolution swaps its two sides for a wide window, whatever the real pixel
        // size: 1280 by 720 gives 1920 by 1080.
        Assert.Equal(new Vector2(1920f, 1080f), level.ReferenceResolution);
        SceneObject notice = run.Host.Runtime.FindFirst<PrivacyNotice>()!.privacyPanel;
        // The privacy panel's left anchor moves from the middle of its parent, 0.5, to the right
        // edge, 1, when the window is wide.
        Assert.Equal(new Vector2(1f, 0f), notice.GetComponent<RectTransform>()!.AnchorMin);

        run.Host.Runtime.Screen.Resize(540, 960);
        run.Step();
        Assert.Equal(new Vector2(1080f, 1920f), level.ReferenceResolution);
        Assert.Equal(new Vector2(0.5f, 0f), notice.GetComponent<RectTransform>()!.AnchorMin);
        run.AssertHealthy();
    }

    /// <summary>
    /// The refit is triggered by a change of screen size, not of the safe area itself, so code that
    /// changes only the safe area must not count on the rect following.
    /// </summary>
    [Fact]
    public void TheSafeAreaFit_FollowsAResize_ButNotASafeAreaChangeAtTheSameSize()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { Width = 1000, Height = 2000 });
            // Set before the scene loads, because the component fits its rect during the load; the
            // anchors are checked below without a step in between.
            host.Runtime.Screen.SafeAreaOverride = new Vector4(0f, 100f, 1000f, 1800f);
            RectTransform rect = null!;
            host.Runtime.Scenes.Register(0, "Safe", _ =>
            {
                var o = new SceneObject("Safe Area");
                rect = o.AddComponent<RectTransform>();
                o.AddComponent<Adjust_To_SafeArea_NotchZone>();
                return null;
            });
            host.Runtime.Scenes.LoadNow(0);
            // The area is x, y, width, height in pixels, and the anchors are its edges as shares
            // of the screen: 100 / 2000 = 0.05 and (100 + 1800) / 2000 = 0.95.
            Assert.Equal(new Vector2(0f, 0.05f), rect.AnchorMin);
            Assert.Equal(new Vector2(1f, 0.95f), rect.AnchorMax);

            // A new safe area at the same size is not picked up.
            host.Runtime.Screen.SafeAreaOverride = new Vector4(0f, 0f, 1000f, 2000f);
            host.Step(2);
            Assert.Equal(new Vector2(0f, 0.05f), rect.AnchorMin);
            // A count of zero also shows that the first fit, made during the load, does not log
            // this line.
            Assert.Equal(0, log.Count("New resolution detected, updating RectTransform to the Safe Area"));

            // Turned on its side: the line is logged once and the rect refits.
            host.Runtime.Screen.Resize(2000, 1000);
            // Both the size and the area are in place before the next step, so the refit reads the
            // new area: 100 / 2000 = 0.05 and 1900 / 2000 = 0.95, now across the width.
            host.Runtime.Screen.SafeAreaOverride = new Vector4(100f, 0f, 1800f, 1000f);
            host.Step(2);
            Assert.Equal(1, log.Count("New resolution detected, updating RectTransform to the Safe Area"));
            Assert.Equal(new Vector2(0.05f, 0f), rect.AnchorMin);
            Assert.Equal(new Vector2(0.95f, 1f), rect.AnchorMax);
        }
        finally
        {
            // The sink list outlives the test, so a sink left in it would go on collecting lines
            // from later tests.
            Log.RemoveSink(log);
        }
    }

    /// <summary>
    /// The camera stands at the origin, so the corners lie at plus and minus half the width and
    /// half the height.
    /// </summary>
    [Fact]
    public void ViewportPoints_OfAPortraitCameraOfTenUnits_AtHalfAspect()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Width = 500, Height = 1000 });
        ViewportHandler handler = null!;
        host.Runtime.Scenes.Register(0, "View", _ =>
        {
            handler = NewHandler(10f, Constraint.Portrait);
            return null;
        });
        host.Runtime.Scenes.LoadNow(0);

        Assert.Same(handler, ViewportHandler.Instance);
        // Portrait fixes the height at the ten units given. The width follows from the aspect, 10
        // * 500 / 1000 = 5, and the orthographic size is half the height, 5.
        Assert.Equal(10f, handler.Height, 5);
        Assert.Equal(5f, handler.Width, 5);
        Assert.Equal(5f, handler.camera.OrthographicSize, 5);
        Assert.Equal(new Vector3(2.5f, 5f, 0f), handler.TopRight);
        Assert.Equal(new Vector3(-2.5f, -5f, 0f), handler.BottomLeft);
        Assert.Equal(new Vector3(0f, -5f, 0f), handler.BottomCenter);
        Assert.Equal(new Vector3(-2.5f, 0f, 0f), handler.MiddleLeft);

        // Landscape fixes the width instead: ten units across at half aspect is twenty up.
        handler.constraint = Constraint.Landscape;
        // The constraint is a plain input to this call, so the sizes are recomputed explicitly
        // after it changes; no step runs here.
        handler.ComputeResolution();
        Assert.Equal(10f, handler.Width, 4);
        Assert.Equal(20f, handler.Height, 4);
    }

    /// <summary>
    /// Covers both orders of creation: a handler that is there before the anchor, and one that
    /// turns up while the anchor is already waiting for it.
    /// </summary>
    [Fact]
    public void TheAnchor_IsPlacedOnItsFirstFrame_WhenAHandlerExists_OrAfterLoggingHowManyFramesItWaited()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { Width = 500, Height = 1000 });
            UIScale.CameraAnchor early = null!;
            UIScale.CameraAnchor late = null!;
            host.Runtime.Scenes.Register(0, "Anchors", _ =>
            {
                NewHandler(10f, Constraint.Portrait);
                early = new SceneObject("Early").AddComponent<UIScale.CameraAnchor>();
                early.anchorType = AnchorType.TopRight;
                early.anchorOffset = new Vector3(-0.5f, -0.5f, 0f);
                return null;
            });
            host.Runtime.Scenes.LoadNow(0);
            host.Step();
            // The offset is added to the chosen viewport point: (2.5, 5) plus (-0.5, -0.5) gives
            // (2, 4.5).
            Assert.Equal(new Vector3(2f, 4.5f, 0f), early.Transform.Position);
            // An anchor that finds its handler at once must not log the waiting line, which is
            // reserved for a late handler.
            Assert.DoesNotContain(log.Lines, l => l.Line.StartsWith("CameraAnchor found", StringComparison.Ordinal));

            // A scene whose handler comes three frames after the anchor.
            host.Runtime.Scenes.Register(1, "Late", _ =>
            {
                late = new SceneObject("Late").AddComponent<UIScale.CameraAnchor>();
                late.anchorType = AnchorType.BottomLeft;
                return null;
            });
            // Loading this scene must leave no handler from the first one, otherwise the new
            // anchor would be placed at once and the wait below could not be seen.
            host.Runtime.Scenes.LoadNow(1);
            host.Step(3);
            // Three frames without a handler leave the anchor still trying; it neither gives up
            // nor settles at a default place.
            Assert.True(late.IsPlacing);
            NewHandler(10f, Constraint.Portrait);
            host.Step(2);
            Assert.False(late.IsPlacing);
            Assert.Equal(new Vector3(-2.5f, -5f, 0f), late.Transform.Position);
            // The three frames stepped without a handler plus the one in which it is found make 4.
            // The wording is checked too, so a change to the message has to be made here as well;
            // the collected lines are shown on failure.
            Assert.True(log.Contains("CameraAnchor found ViewportHandler instance after waiting 4 frame(s). You might want to check that ViewportHandler has an earlie execution order."), string.Join("\n", log.Lines.Select(l => l.Line)));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    /// <summary>
    /// Works both inside a scene builder and in the middle of a run. Inside a builder the handler
    /// has not started yet when its fields are set, so its own start-up uses them; otherwise the
    /// sizes are computed again at the end.
    /// </summary>
    private static ViewportHandler NewHandler(float units, Constraint constraint)
    {
        var o = new SceneObject("Viewport Camera");
        // The camera is added and made orthographic before the handler, since a handler added
        // outside a scene load starts up immediately.
        var cam = o.AddComponent<Camera>();
        cam.Projection = CameraProjection.Orthographic;
        var handler = o.AddComponent<ViewportHandler>();
        handler.UnitsSize = units;
        handler.constraint = constraint;

        // Made outside a scene load, the handler was created at once, before its fields were set.
        if (handler.camera is not null)
        {
            handler.ComputeResolution();
        }

        return handler;
    }
}
