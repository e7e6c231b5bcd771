using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>
/// Places the main camera for the window's shape and the level's layout: it frames the bottles standing on the
/// stage, not every place a bottle could stand, so that they are as large as the window allows, with the ball at
/// rest in sight below them (<see cref="CameraFraming"/> chooses the pose).
/// <para>
/// The camera moves when a level's layout lands, easing there in <see cref="EaseSeconds"/>; while a layout drops it
/// only widens its view for a bottle that falls outside it. A change of the window's shape refits it at once.
/// Bottles broken during play leave the framing as it is.
/// </para>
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

    /// <summary>Seconds of real time the camera takes to move to a new framing (done before the ball is back at rest).</summary>
    public float EaseSeconds = 0.6f;

    /// <summary>The least real time between two widenings while a layout drops.</summary>
    public float WidenSeconds = 0.2f;

    [NotCloned]
    private LayoutOutline _wholeRow = LayoutOutline.WholeRow([-6f, -5f, -4f, -3f, -2f, -1f, 0f, 1f, 2f, 3f, 4f, 5f, 6f], 1.2f);

    [NotCloned]
    private Camera? _camera;
    [NotCloned]
    private LayoutOutline? _layout;
    [NotCloned]
    private SceneObject? _holder;

    private float _fittedAspect = float.NaN;
    private CameraPose _from;
    private CameraPose _to;
    private CameraPose _pose;
    private float _eased = float.PositiveInfinity;
    private float _sinceWiden;
    private int _dropped;
    private bool _wasSpawning;

    /// <summary>Where the layout's bottom row stands (the middle of a bottle on the stage).</summary>
    public static Vector3 RowPoint => new(0f, 0.5f, 0f);

    /// <summary>The pose the camera stands in now.</summary>
    public CameraPose Pose => _pose;

    /// <summary>The pose it is easing to (the same as <see cref="Pose"/> once there).</summary>
    public CameraPose Target => _to;

    /// <summary>The layout framed now: before any layout stands, every place of the grid.</summary>
    public LayoutOutline Layout => _layout ?? _wholeRow;

    /// <summary>True while the camera eases to a new framing.</summary>
    public bool IsEasing => _eased < EaseSeconds;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _camera = Owner.GetComponent<Camera>();
        Fit();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        WatchLayout();
        Fit();
        if (_eased < EaseSeconds)
        {
            _eased += Time.UnscaledDeltaTime;
            float t = Math.Clamp(_eased / EaseSeconds, 0f, 1f);
            Apply(CameraPose.Lerp(_from, _to, t * t * (3f - (2f * t))));
        }
    }

    /// <summary>Sets what is framed before any layout stands (every place of the grid), and fits at once.</summary>
    public void Configure(LayoutOutline wholeRow)
    {
        _wholeRow = wholeRow;
        _fittedAspect = float.NaN;
        Fit();
    }

    /// <summary>Places the camera for the camera's aspect now (at once, once per change of shape).</summary>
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
        _to = Solve(Layout);
        _eased = float.PositiveInfinity;
        Apply(_to);
    }

    /// <summary>Frames <paramref name="layout"/>, easing there from the pose of the moment.</summary>
    public void Frame(LayoutOutline layout)
    {
        _layout = layout;
        if (_camera is null || float.IsNaN(_fittedAspect))
        {
            return;
        }

        _from = _pose;
        _to = Solve(layout);
        _eased = 0f;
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

    /// <summary>
    /// Follows the bottle generator: while a layout drops, widens the view for bottles outside it (at most every
    /// <see cref="WidenSeconds"/>); when it has landed, frames exactly the bottles that stand.
    /// </summary>
    private void WatchLayout()
    {
        GeneratorBottle? generator = GeneratorBottle.Instance;
        if (!Exists(generator))
        {
            return;
        }

        SceneObject? holder = generator.ParentOfBottle;
        bool spawning = generator.isSpawning;
        _sinceWiden += Time.UnscaledDeltaTime;
        if (!SceneObject.Exists(holder))
        {
            _wasSpawning = spawning;
            return;
        }

        if (!ReferenceEquals(holder, _holder))
        {
            _holder = holder;
            _dropped = 0;
        }

        int dropped = holder!.Transform.Children.Count;
        if (spawning && dropped != _dropped && dropped > 0 && _sinceWiden >= WidenSeconds)
        {
            _dropped = dropped;
            _sinceWiden = 0f;
            LayoutOutline wider = LayoutOutline.Standing(holder, generator.SpawnHeight);
            IReadOnlyList<(float X, float Foot, float Top)> framed = Layout.Columns;
            for (int i = 0; i < framed.Count; i++)
            {
                wider.Add(framed[i].X, framed[i].Foot, framed[i].Top);
            }

            if (!wider.SameAs(Layout))
            {
                Frame(wider);
            }
        }
        else if (!spawning && _wasSpawning)
        {
            LayoutOutline landed = LayoutOutline.Standing(holder, generator.SpawnHeight);
            if (!landed.IsEmpty)
            {
                Frame(landed);
            }
        }

        _wasSpawning = spawning;
    }

    private CameraPose Solve(LayoutOutline layout)
    {
        float radius = 0.3f;
        if (ManagerLevel.Instance is { } level && Exists(level) && level.moveBall is not null)
        {
            radius = level.moveBall.Ball.Size.X * 0.5f;
        }

        return CameraFraming.Solve(_fittedAspect, layout, radius, MainSceneBuilder.RestPoint.Z);
    }

    private void Apply(CameraPose pose)
    {
        _pose = pose;
        Transform.Position = Place(pose.Height, pose.Tilt, MainSceneBuilder.RestPoint.Z).Position;
        Transform.Rotation = Transform.FromEuler(new Vector3(pose.Tilt, 0f, 0f));
        _camera!.FieldOfView = Math.Clamp(pose.FieldOfView, 10f, 110f);
    }
}
