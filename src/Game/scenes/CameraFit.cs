using System.Numerics;
using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>
/// Places the main camera for the window's shape. A tall window looks down the ramp from high behind the ball
/// with a wide view, which the whole 13-wide layout needs across a narrow picture; a wide window comes down
/// nearly level with the stage and zooms in, so that the bottles are large and in the middle of the picture.
/// Shapes in between blend the two.
/// <para>
/// Wherever it stands, the camera keeps the layout's bottom row at the depth where the launcher's mapping (a
/// release's world point 20 deep along the view, its height read as distance up the ramp) sends the ball
/// straight at the bottle under the finger. The field of view plays no part in that mapping, so zooming
/// changes what is seen, not where the ball goes.
/// </para>
/// </summary>
internal sealed class CameraFit : Component
{
    /// <summary>The depth at which the launcher reads a release (see <see cref="MoveBall"/>).</summary>
    public const float ReleaseDepth = 20f;

    /// <summary>Window shapes (width over height) at and under which the tall pose holds.</summary>
    public float TallAspect = 0.6f;

    /// <summary>Window shapes at and over which the wide pose holds.</summary>
    public float WideAspect = 1.1f;

    /// <summary>The tall pose: height, downward tilt (degrees) and vertical field of view.</summary>
    public Vector3 TallPose = new(7.5f, 25f, 60f);

    /// <summary>The wide pose: height, downward tilt (degrees) and vertical field of view.</summary>
    public Vector3 WidePose = new(3.4f, 6.5f, 32f);

    /// <summary>Half the layout's width, which stays in sight however narrow the window.</summary>
    public float HalfWidth = 7.0f;

    [NotCloned]
    private Camera? _camera;
    [NotCloned]
    private float _fittedAspect = float.NaN;

    /// <summary>Where the layout's bottom row stands (the middle of a bottle on the stage).</summary>
    public static Vector3 RowPoint => new(0f, 0.5f, 0f);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _camera = Owner.GetComponent<Camera>();
        Fit();
    }

    /// <inheritdoc />
    protected override void OnUpdate() => Fit();

    /// <summary>Places the camera for the camera's aspect now (once per change of shape).</summary>
    public void Fit()
    {
        if (_camera is null)
        {
            return;
        }

        float aspect = _camera.Aspect;
        if (aspect <= 0f || float.IsNaN(aspect) || float.IsInfinity(aspect) || aspect == _fittedAspect)
        {
            return;
        }

        _fittedAspect = aspect;
        float t = Math.Clamp((aspect - TallAspect) / (WideAspect - TallAspect), 0f, 1f);
        t = t * t * (3f - (2f * t));
        Vector3 pose = Vector3.Lerp(TallPose, WidePose, t);
        (Vector3 position, float depth) = Place(pose.X, pose.Y, MainSceneBuilder.RestPoint.Z);
        Transform.Position = position;
        Transform.Rotation = Transform.FromEuler(new Vector3(pose.Y, 0f, 0f));

        float fit = 2f * MathF.Atan(HalfWidth / depth / aspect) * 180f / MathF.PI;
        _camera.FieldOfView = Math.Clamp(MathF.Max(pose.Z, fit), 10f, 110f);
    }

    /// <summary>
    /// The camera's place at a height and tilt such that the bottom row lies at the depth where a release over a
    /// bottle aims at it: the world point 20 deep under the release must be (x, z) = the bottle's scaled by the
    /// same factor about the ball, which holds when 20 ÷ depth = (height − ball z) ÷ (height − row y + row z − ball z).
    /// </summary>
    public static (Vector3 Position, float RowDepth) Place(float height, float tiltDegrees, float ballZ)
    {
        Vector3 row = RowPoint;
        float k = (height - ballZ) / (height - row.Y + row.Z - ballZ);
        float depth = ReleaseDepth / k;
        float tilt = tiltDegrees * MathF.PI / 180f;

        // The depth along the view: sin(tilt) × (height − row y) + cos(tilt) × (row z − camera z).
        float z = row.Z - ((depth - (MathF.Sin(tilt) * (height - row.Y))) / MathF.Cos(tilt));
        return (new Vector3(0f, height, z), depth);
    }
}
