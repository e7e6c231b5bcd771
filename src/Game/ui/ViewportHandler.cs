using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>
/// On an orthographic camera: sets its size so that <see cref="UnitsSize"/> world units fill the height (portrait)
/// or the width (landscape), and computes the nine anchor points of the visible area, once, at creation.
/// </summary>
public sealed class ViewportHandler : Component
{
    /// <summary>Colour of the visible area's outline in an editor; no role in the game.</summary>
    public Color wireColor = Color.White;

    /// <summary>The visible extent in world units: the height in portrait, the width in landscape.</summary>
    public float UnitsSize = 1f;

    /// <summary>Which extent <see cref="UnitsSize"/> fixes.</summary>
    public Constraint constraint = Constraint.Portrait;

    /// <summary>Its own camera, taken at creation.</summary>
    [NotCloned]
    public Camera camera = null!;

    private float _width;
    private float _height;
    private Vector3 _bl;
    private Vector3 _bc;
    private Vector3 _br;
    private Vector3 _ml;
    private Vector3 _mc;
    private Vector3 _mr;
    private Vector3 _tl;
    private Vector3 _tc;
    private Vector3 _tr;

    /// <summary>The last one created; none before.</summary>
    public static ViewportHandler? Instance { get; private set; }

    public float Width => _width;

    public float Height => _height;

    public Vector3 BottomLeft => _bl;

    public Vector3 BottomCenter => _bc;

    public Vector3 BottomRight => _br;

    public Vector3 MiddleLeft => _ml;

    public Vector3 MiddleCenter => _mc;

    public Vector3 MiddleRight => _mr;

    public Vector3 TopLeft => _tl;

    public Vector3 TopCenter => _tc;

    public Vector3 TopRight => _tr;

    /// <summary>Forgets the instance (tests start many runs in one process).</summary>
    internal static void ResetForNewRun() => Instance = null;

    /// <summary>The orthographic size, the two extents and the nine points from the camera's aspect and place.</summary>
    public void ComputeResolution()
    {
        float aspect = camera.Aspect;
        float size = constraint == Constraint.Portrait ? UnitsSize * 0.5f : UnitsSize / aspect * 0.5f;
        camera.OrthographicSize = size;
        _height = 2f * size;
        _width = _height * aspect;

        Vector3 p = camera.Transform.Position;
        float left = p.X - (_width / 2f);
        float right = p.X + (_width / 2f);
        float bottom = p.Y - (_height / 2f);
        float top = p.Y + (_height / 2f);
        _bl = new Vector3(left, bottom, 0f);
        _bc = new Vector3(p.X, bottom, 0f);
        _br = new Vector3(right, bottom, 0f);
        _ml = new Vector3(left, p.Y, 0f);
        _mc = new Vector3(p.X, p.Y, 0f);
        _mr = new Vector3(right, p.Y, 0f);
        _tl = new Vector3(left, top, 0f);
        _tc = new Vector3(p.X, top, 0f);
        _tr = new Vector3(right, top, 0f);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        camera = Owner.GetComponent<Camera>()!;
        Instance = this;
        ComputeResolution();
    }
}
