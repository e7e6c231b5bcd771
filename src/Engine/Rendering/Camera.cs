using System.Numerics;
using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Rendering;

/// <summary>How a camera projects the scene.</summary>
public enum CameraProjection
{
    /// <summary>Things shrink with distance; <see cref="Camera.FieldOfView"/> sets the view.</summary>
    Perspective,

    /// <summary>No shrinking with distance; <see cref="Camera.OrthographicSize"/> sets the view.</summary>
    Orthographic,
}

/// <summary>
/// A camera: it looks along its transform's forward (local +z) with its transform's up (local +y) at the top of
/// the picture. The world is right-handed with y up, so with forward +z and up +y the right edge of the picture
/// lies towards world -x (<see cref="ScreenRight"/>). Screen positions are pixels from the bottom-left corner
/// of the target, y up. The projection math is plain C# and works in the headless host.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera <see cref="Main"/>.</summary>
    public const string MainCameraTag = "MainCamera";

    [NotCloned]
    private RenderWorld? _world;

    /// <summary>Perspective (default) or orthographic.</summary>
    public CameraProjection Projection { get; set; } = CameraProjection.Perspective;

    /// <summary>The vertical field of view in degrees (perspective), clamped to 1..179 when used.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Distance of the near clipping plane.</summary>
    public float NearClip { get; set; } = 0.1f;

    /// <summary>Distance of the far clipping plane.</summary>
    public float FarClip { get; set; } = 500f;

    /// <summary>The sky colour at the top of the picture.</summary>
    public Color BackgroundTop { get; set; } = new(0.33f, 0.6f, 0.93f);

    /// <summary>The sky colour at the bottom of the picture.</summary>
    public Color BackgroundBottom { get; set; } = new(0.83f, 0.92f, 1f);

    /// <summary>
    /// When true (default) the camera clears its target with the vertical sky gradient. When false it clears
    /// nothing if another camera drew into the same target before it this frame (it draws over), and clears to
    /// transparent black if it is the first (a preview on a UI panel keeps the panel behind the model).
    /// </summary>
    public bool ClearWithSky { get; set; } = true;

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Draw order: lower first. Cameras with a target texture are all drawn before the screen's.</summary>
    public int Depth { get; set; }

    /// <summary>Width of the target in pixels (the screen, or the target texture); at least 1.</summary>
    public int PixelWidth => TargetTexture?.Width ?? Math.Max(1, Runtime.CurrentOrNull?.Screen.Width ?? 1);

    /// <summary>Height of the target in pixels (the screen, or the target texture); at least 1.</summary>
    public int PixelHeight => TargetTexture?.Height ?? Math.Max(1, Runtime.CurrentOrNull?.Screen.Height ?? 1);

    /// <summary>Width over height of the target.</summary>
    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>
    /// The main camera: the first enabled camera on an active object tagged <see cref="MainCameraTag"/>, else the
    /// first enabled camera without a target texture; null when there is none.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            List<Camera> cameras = RenderWorld.Active.Cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].Owner.Tag == MainCameraTag)
                {
                    return cameras[i];
                }
            }

            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].TargetTexture is null)
                {
                    return cameras[i];
                }
            }

            return null;
        }
    }

    /// <summary>The camera's world position.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>
    /// A world offset applied to the picture only (a shake): the renderer draws from <see cref="Position"/> plus
    /// this, while rays, screen points and everything else the game asks of the camera stay where the camera is.
    /// </summary>
    public Vector3 DrawOffset { get; set; }

    /// <summary>The unit direction the camera looks along.</summary>
    public Vector3 Forward => SafeNormalize(Transform.Forward, Vector3.UnitZ);

    /// <summary>The unit world direction towards the top of the picture (the transform's up made square to forward).</summary>
    public Vector3 ScreenUp
    {
        get
        {
            Vector3 f = Forward;
            return SafeNormalize(Vector3.Cross(ScreenRight, f), Vector3.UnitY);
        }
    }

    /// <summary>The unit world direction towards the right of the picture: forward × up (world -x for an unrotated camera).</summary>
    public Vector3 ScreenRight
    {
        get
        {
            Vector3 f = Forward;
            Vector3 r = Vector3.Cross(f, Transform.Up);
            return SafeNormalize(r, MathF.Abs(f.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(f, Vector3.UnitY)) : -Vector3.UnitX);
        }
    }

    /// <summary>World to view space (right-handed: the camera looks down view -z), for row vectors (<c>Vector3.Transform</c>).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Vector3 p = Position;
            return Matrix4x4.CreateLookAt(p, p + Forward, ScreenUp);
        }
    }

    /// <summary>View to clip space in OpenGL's convention (depth -1 at the near plane, 1 at the far plane), for row vectors.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = Near;
            float f = Far;
            float aspect = Aspect;
            Matrix4x4 m = default;
            if (Projection == CameraProjection.Perspective)
            {
                float cot = 1f / TanHalfFov;
                m.M11 = cot / aspect;
                m.M22 = cot;
                m.M33 = (f + n) / (n - f);
                m.M34 = -1f;
                m.M43 = 2f * f * n / (n - f);
            }
            else
            {
                float size = OrthoHalfHeight;
                m.M11 = 1f / (size * aspect);
                m.M22 = 1f / size;
                m.M33 = -2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
            }

            return m;
        }
    }

    /// <summary>The view matrix the renderer draws with: <see cref="ViewMatrix"/> moved by <see cref="DrawOffset"/>.</summary>
    internal Matrix4x4 DrawViewMatrix
    {
        get
        {
            Vector3 p = Position + SafeOffset;
            return Matrix4x4.CreateLookAt(p, p + Forward, ScreenUp);
        }
    }

    private Vector3 SafeOffset => float.IsFinite(DrawOffset.X + DrawOffset.Y + DrawOffset.Z) ? DrawOffset : Vector3.Zero;

    internal float Near => NearClip > 1e-4f ? NearClip : 1e-4f;

    internal float Far => FarClip > Near + 1e-3f ? FarClip : Near + 1e-3f;

    internal float TanHalfFov => MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * (MathF.PI / 360f));

    internal float OrthoHalfHeight => OrthographicSize > 1e-4f ? OrthographicSize : 1e-4f;

    /// <summary>A rotation whose forward (local +z) is <paramref name="forward"/> and whose up leans towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = SafeNormalize(forward, Vector3.UnitZ);
        Vector3 x = Vector3.Cross(up, f);
        x = x.LengthSquared() > 1e-10f ? Vector3.Normalize(x) : (MathF.Abs(f.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f)) : Vector3.UnitX);
        Vector3 y = Vector3.Cross(f, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Turns the camera to look at a world point, keeping world up at the top of the picture.</summary>
    public void LookAt(Vector3 target)
    {
        Vector3 d = target - Transform.Position;
        if (d.LengthSquared() < 1e-12f)
        {
            return;
        }

        Transform.Rotation = LookRotation(d, Vector3.UnitY);
    }

    /// <summary>
    /// The point on screen (pixels from the bottom-left, y up) where a world point appears; z is its distance
    /// in front of the camera along <see cref="Forward"/> (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Basis(out Vector3 p, out Vector3 f, out Vector3 r, out Vector3 u);
        Vector3 d = world - p;
        float z = Vector3.Dot(d, f);
        float x = Vector3.Dot(d, r);
        float y = Vector3.Dot(d, u);
        HalfExtents(z, out float hw, out float hh);
        float ndcX = x / hw;
        float ndcY = y / hh;
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, z);
    }

    /// <summary>
    /// The world point under a screen point (pixels from the bottom-left, y up) at distance z in front of the
    /// camera along <see cref="Forward"/>.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPxAndDepth)
    {
        Basis(out Vector3 p, out Vector3 f, out Vector3 r, out Vector3 u);
        float z = screenPxAndDepth.Z;
        float ndcX = (2f * screenPxAndDepth.X / PixelWidth) - 1f;
        float ndcY = (2f * screenPxAndDepth.Y / PixelHeight) - 1f;
        HalfExtents(z, out float hw, out float hh);
        return p + (f * z) + (r * (ndcX * hw)) + (u * (ndcY * hh));
    }

    /// <summary>
    /// The ray from the camera through a screen point (pixels from the bottom-left, y up), starting on the near
    /// plane. Orthographic rays all run along <see cref="Forward"/>.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPx)
    {
        Basis(out Vector3 p, out Vector3 f, out Vector3 r, out Vector3 u);
        float ndcX = (2f * screenPx.X / PixelWidth) - 1f;
        float ndcY = (2f * screenPx.Y / PixelHeight) - 1f;
        float n = Near;
        if (Projection == CameraProjection.Orthographic)
        {
            return new Ray(ScreenToWorldPoint(new Vector3(screenPx, n)), f);
        }

        HalfExtents(1f, out float hw, out float hh);
        Vector3 through = f + (r * (ndcX * hw)) + (u * (ndcY * hh));
        return new Ray(p + (through * n), Vector3.Normalize(through));
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _world = RenderWorld.Active;
        _world.Cameras.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _world?.Cameras.Remove(this);
        _world = null;
    }

    /// <summary>The frame the renderer draws from: <see cref="Basis"/> moved by <see cref="DrawOffset"/>.</summary>
    internal void DrawBasis(out Vector3 position, out Vector3 forward, out Vector3 right, out Vector3 up)
    {
        Basis(out position, out forward, out right, out up);
        position += SafeOffset;
    }

    internal void Basis(out Vector3 position, out Vector3 forward, out Vector3 right, out Vector3 up)
    {
        position = Position;
        forward = Forward;
        right = ScreenRight;
        up = SafeNormalize(Vector3.Cross(right, forward), Vector3.UnitY);
    }

    /// <summary>Half the visible width and height at distance <paramref name="z"/> in front of the camera.</summary>
    internal void HalfExtents(float z, out float halfWidth, out float halfHeight)
    {
        halfHeight = Projection == CameraProjection.Perspective ? z * TanHalfFov : OrthoHalfHeight;
        halfWidth = halfHeight * Aspect;
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-6f && float.IsFinite(len) ? v / len : fallback;
    }
}
