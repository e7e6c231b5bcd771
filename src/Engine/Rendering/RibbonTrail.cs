using System.Numerics;
using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Rendering;

/// <summary>
/// A fading ribbon behind a moving object (the ball's trail): the object's world positions of the last
/// <see cref="Lifetime"/> seconds of scaled time, kept in a ring buffer and drawn as a camera-facing strip that
/// narrows from <see cref="StartWidth"/> at the object to <see cref="EndWidth"/> at the tail. An inactive
/// object records nothing and shows nothing; enabling starts a fresh trail.
/// </summary>
public sealed class RibbonTrail : Component
{
    /// <summary>Points kept at most: enough for the lifetime at high frame rates.</summary>
    public const int Capacity = 256;

    [NotCloned]
    private Vector3[] _points = [];

    [NotCloned]
    private double[] _times = [];

    [NotCloned]
    private int _head = -1;

    [NotCloned]
    private int _count;

    [NotCloned]
    private RenderWorld? _world;

    /// <summary>Seconds a point of the trail lasts (default 0.4).</summary>
    public float Lifetime { get; set; } = 0.4f;

    /// <summary>Width at the object.</summary>
    public float StartWidth { get; set; } = 0.3f;

    /// <summary>Width at the tail.</summary>
    public float EndWidth { get; set; }

    /// <summary>Colour at the object.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the tail (usually transparent).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>The object must move this far before a new point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>Points recorded and not yet expired (the live position at the head is not counted).</summary>
    public int PointCount => _count;

    /// <summary>Forgets the trail (after a teleport, say).</summary>
    public void Clear()
    {
        _head = -1;
        _count = 0;
    }

    /// <summary>The recorded point <paramref name="i"/> steps back from the newest (0), with its age in seconds.</summary>
    internal Vector3 Point(int i, double now, out float age)
    {
        int k = (_head - i + Capacity) % Capacity;
        age = (float)(now - _times[k]);
        return _points[k];
    }

    /// <summary>Drops expired points and records the current position if it moved far enough.</summary>
    internal void Record(Vector3 position, double now)
    {
        if (_points.Length == 0)
        {
            _points = new Vector3[Capacity];
            _times = new double[Capacity];
        }

        while (_count > 0)
        {
            int oldest = (_head - _count + 1 + Capacity) % Capacity;
            if (now - _times[oldest] <= Lifetime)
            {
                break;
            }

            _count--;
        }

        if (_count > 0 && Vector3.DistanceSquared(_points[_head], position) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }

        _head = (_head + 1) % Capacity;
        _points[_head] = position;
        _times[_head] = now;
        _count = Math.Min(_count + 1, Capacity);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _points = new Vector3[Capacity];
        _times = new double[Capacity];
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Clear();
        _world = RenderWorld.Active;
        _world.Ribbons.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _world?.Ribbons.Remove(this);
        _world = null;
        Clear();
    }

    /// <inheritdoc />
    protected override void OnUpdate() => Record(Transform.Position, Runtime.Current.ScaledTime);
}
