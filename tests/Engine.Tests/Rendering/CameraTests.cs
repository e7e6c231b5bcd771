/*
 * Checks the camera's conversions between world, screen, ray and clip space, and which camera
 * Camera.Main picks. The conversion tests take their poses from Views, build the camera with
 * MakeCamera, and compare one route with another, such as a point sent to the world and back, or
 * the matrices against WorldToScreenPoint. The expected pixels rest on the host's 540 by 960
 * screen, whose centre is (270, 480) and whose y grows upwards. A host must exist before a camera
 * is made, because the screen and the set of cameras belong to its runtime.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Rendering;

namespace Clinkvale.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// The last number serves both as field of view and as orthographic size; the projection
    /// decides which of the two takes effect.
    /// </summary>
    public static TheoryData<CameraProjection, float, float, float> Views => new()
    {
        // projection, pitch (degrees), yaw (degrees), field of view or orthographic size
        { CameraProjection.Perspective, 0f, 0f, 60f },
        { CameraProjection.Perspective, 20f, 0f, 45f },
        { CameraProjection.Perspective, 35f, -70f, 90f },
        { CameraProjection.Orthographic, 0f, 0f, 5f },
        { CameraProjection.Orthographic, 25f, 140f, 2.5f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void ScreenToWorldAndBack_ReturnsTheScreenPoint(CameraProjection projection, float pitch, float yaw, float view)
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(projection, pitch, yaw, view);
        // X and Y are pixels and Z is the depth in front of the camera. The points include two
        // opposite screen corners and depths from 0.5 to 250.
        foreach (Vector3 p in new Vector3[] { new(270, 480, 8), new(0, 0, 0.5f), new(540, 960, 30), new(100, 800, 3), new(520, 40, 250) })
        {
            Vector3 world = cam.ScreenToWorldPoint(p);
            Vector3 back = cam.WorldToScreenPoint(world);
            AssertClose(p, back, 1e-2f);
        }
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void ScreenPointToRay_PassesThroughTheWorldPointDrawnThere(CameraProjection projection, float pitch, float yaw, float view)
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(projection, pitch, yaw, view);
        // The offset moves the target off the view axis; a point straight ahead would pass even if
        // the ray ignored the pixel.
        Vector3 target = cam.Transform.Position + (cam.Transform.Forward * 6f) + new Vector3(0.8f, -0.4f, 0.3f);
        Vector3 screen = cam.WorldToScreenPoint(target);
        Ray ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Assert.Equal(1f, ray.Direction.Length(), 4);
        Vector3 toTarget = target - ray.Origin;
        // With a unit direction, the dot product is the distance along the ray to the point
        // nearest the target. What remains after subtracting that stretch is the sideways miss,
        // which is why the length is checked first.
        float along = Vector3.Dot(toTarget, ray.Direction);
        Assert.True(along > 0, "the point lies ahead of the ray");
        Assert.True((toTarget - (ray.Direction * along)).Length() < 1e-3f, "the ray misses the point");

        // The ray starts on the near plane.
        Assert.Equal(cam.NearClip, Vector3.Dot(ray.Origin - cam.Transform.Position, cam.Transform.Forward), 3);
    }

    [Fact]
    public void RayThroughTheCentre_PointsAlongForward()
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(CameraProjection.Perspective, 30f, 45f, 60f);
        Ray ray = cam.ScreenPointToRay(new Vector2(270, 480));
        AssertClose(Vector3.Normalize(cam.Transform.Forward), ray.Direction, 1e-5f);
    }

    [Fact]
    public void CameraLookingAlongZ_ShowsWorldMinusXOnTheRight_AndUpAtTheTop()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("cam");
        // The camera is not rotated, so it looks along +z. From z = -8 a point at z = 0 has depth
        // 8, and one at y = 2 lies level with the centre.
        o.Transform.Position = new Vector3(0, 2, -8);
        Camera cam = o.AddComponent<Camera>();

        Vector3 left = cam.WorldToScreenPoint(new Vector3(-2, 2, 0));
        Vector3 high = cam.WorldToScreenPoint(new Vector3(0, 4, 0));

        Assert.True(left.X > 270, $"world -x should be right of centre, was at x = {left.X}");
        Assert.Equal(480, left.Y, 2);
        Assert.True(high.Y > 480, $"world up should be above centre, was at y = {high.Y}");
        Assert.Equal(8f, left.Z, 4);
        Assert.Equal(-Vector3.UnitX, cam.ScreenRight);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void ViewAndProjectionMatrices_PutPointsWhereTheScreenMathDoes(CameraProjection projection, float pitch, float yaw, float view)
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(projection, pitch, yaw, view);
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first;
        // the other order would give wrong points.
        Matrix4x4 vp = cam.ViewMatrix * cam.ProjectionMatrix;
        foreach (Vector3 world in new Vector3[] { new(0, 0, 4), new(2, -1, 9), new(-3, 2, 30) })
        {
            Vector4 clip = Vector4.Transform(new Vector4(world, 1), vp);
            // Dividing by W applies the perspective.
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            Vector3 screen = cam.WorldToScreenPoint(world);
            // Maps -1..1 to pixels: 0 gives (0 + 1) * 270 = 270, the centre, and 1 gives 540, the
            // right edge. Z is cleared on both sides because it holds a depth, not a pixel.
            AssertClose(new Vector3((ndc.X + 1) * 270, (ndc.Y + 1) * 480, 0), screen with { Z = 0 }, 1e-2f);
        }

        // The near and far planes map to the ends of the depth range.
        Vector4 near = Vector4.Transform(new Vector4(cam.ScreenToWorldPoint(new Vector3(100, 100, cam.NearClip)), 1), vp);
        Vector4 far = Vector4.Transform(new Vector4(cam.ScreenToWorldPoint(new Vector3(100, 100, cam.FarClip)), 1), vp);
        Assert.Equal(-1f, near.Z / near.W, 3);
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    /// <summary>
    /// The targets lie ahead, behind and below, and almost straight overhead: the last is 27 up but
    /// only about 1.1 sideways, where the up direction is hardest to keep.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5f, 2f)]
    [InlineData(3f, -2f, -10f)]
    [InlineData(0.5f, 30f, -7f)]
    public void LookAt_PutsTheTargetInTheMiddle_WithUpOnTop(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("cam");
        o.Transform.Position = new Vector3(0, 3, -8);
        Camera cam = o.AddComponent<Camera>();
        var target = new Vector3(x, y, z);
        cam.LookAt(target);
        Vector3 s = cam.WorldToScreenPoint(target);
        Assert.Equal(270f, s.X, 2);
        Assert.Equal(480f, s.Y, 2);
        Assert.True(cam.ScreenUp.Y > 0, "the picture is upside down");
    }

    [Fact]
    public void Aspect_FollowsTheScreen_OrTheTargetTexture()
    {
        using var host = new HeadlessHost();
        Camera cam = new SceneObject("cam").AddComponent<Camera>();
        Assert.Equal(540f / 960f, cam.Aspect, 5);
        host.Runtime.Screen.Resize(1000, 500);
        Assert.Equal(2f, cam.Aspect, 5);
        // The texture has the same 2:1 shape as the resized screen, so the aspect alone cannot
        // show which one is used; the pixel width of 256 can.
        cam.TargetTexture = new RenderTexture(256, 128);
        Assert.Equal(2f, cam.Aspect, 5);
        Assert.Equal(256, cam.PixelWidth);

        // A minimised window must not give a zero or infinite aspect.
        cam.TargetTexture = null;
        host.Runtime.Screen.Resize(0, 0);
        Assert.True(float.IsFinite(cam.Aspect) && cam.Aspect > 0);
        Assert.True(float.IsFinite(cam.WorldToScreenPoint(new Vector3(0, 0, 5)).X));
    }

    [Fact]
    public void Main_IsTheTaggedCamera_ElseTheFirstScreenCamera_AndIgnoresDisabledOnes()
    {
        using var host = new HeadlessHost();
        Camera preview = new SceneObject("preview").AddComponent<Camera>();
        // Created first but drawing to a texture, so it must be passed over in favour of the plain
        // camera.
        preview.TargetTexture = new RenderTexture(64, 64);
        Camera plain = new SceneObject("plain").AddComponent<Camera>();
        Assert.Same(plain, Camera.Main);

        var taggedObject = new SceneObject("main") { Tag = Camera.MainCameraTag };
        Camera tagged = taggedObject.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);

        // Takes the candidates away one by one. Without the tagged camera the plain one is chosen,
        // and without both the result is null, although the preview camera is still enabled.
        taggedObject.SetActive(false);
        Assert.Same(plain, Camera.Main);
        plain.Enabled = false;
        Assert.Null(Camera.Main);
        taggedObject.SetActive(true);
        Assert.Same(tagged, Camera.Main);
        SceneObject.DestroyNow(taggedObject);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Main_BelongsToTheRuntime_ANewRuntimeStartsWithoutCameras()
    {
        // The block disposes the first host before the second is created. The test never destroys
        // the camera itself, so a null afterwards shows that it does not carry over.
        using (var first = new HeadlessHost())
        {
            new SceneObject("cam").AddComponent<Camera>();
            Assert.NotNull(Camera.Main);
        }

        using var second = new HeadlessHost();
        Assert.Null(Camera.Main);
    }

    private static Camera MakeCamera(CameraProjection projection, float pitch, float yaw, float view)
    {
        var o = new SceneObject("cam");
        // Away from the origin on all three axes, so an error in handling the camera's position
        // cannot cancel out.
        o.Transform.Position = new Vector3(0.5f, 3f, -8f);
        o.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        Camera cam = o.AddComponent<Camera>();
        cam.Projection = projection;
        cam.FieldOfView = view;
        cam.OrthographicSize = view;
        return cam;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance)
    {
        // The tolerance grows with the size of the expected vector but never drops below the given
        // value. For (270, 480, 8), about 551 long, 1e-2 allows a distance of about 5.5; for a
        // unit direction it stays as given.
        float scale = Math.Max(1f, expected.Length());
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * scale, $"expected {expected}, got {actual}");
    }
}
