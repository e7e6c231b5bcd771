using System.Numerics;
using Clinkvale.Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Clinkvale.Engine.Physics;

/// <summary>
/// The physics world of a runtime, over a Jitter2 world: rigid bodies, colliders, the layer collision matrix, ray
/// casts, and the contact and trigger events delivered after each fixed step. Steps run in Jitter's deterministic
/// solver mode, so a seeded run replays exactly; with many bodies awake a step runs on several threads, which that
/// mode solves in the same order. Game code usually reaches it through <see cref="Physics"/>.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>
    /// Awake bodies from which a step runs on several threads by default: measured on the game's levels
    /// dropping at ten times speed (bench: sweep --threshold), a step of 96 to 127 awake bodies took 0.37 ms on
    /// several threads against 0.45 ms on one, and 128 to 191 bodies 0.65-0.73 ms against 1.0 ms; from 64 to 95
    /// one thread was as fast or faster (0.26 ms, its p99 lower), and below that both were within a few
    /// hundredths of a millisecond.
    /// </summary>
    public const int DefaultThreadedFromAwakeBodies = 96;

    /// <summary>
    /// Body steps (awake bodies times fixed steps) a frame may take by default. Measured on the game's levels at
    /// ten times speed (bench: game, sweep): the game's layouts have at most 55 bodies awake while they drop, which
    /// this allows 20 steps, the longest frame the loop accounts for (<see cref="Time.MaximumDeltaTime"/>), so they
    /// never meet it; 300 bottles dropping (300 awake) get 3 steps a frame instead of 10, the frame's p99 6.1 ms
    /// against 14.9 ms unbounded.
    /// </summary>
    public const int DefaultBodyStepsPerFrame = 1100;

    // Jitter's worker threads are one pool for the process: one world steps on them at a time; another world
    // wanting them meanwhile steps on its own thread, to the same result.
    private static readonly object ThreadsGate = new();
    private static bool _threadsSized;

    private readonly World _world;
    private readonly ContactTracker _contacts;
    private readonly List<BodyHolder> _bodies = [];
    private readonly Dictionary<SceneObject, BodyHolder> _statics = [];
    private readonly List<BodyHolder> _staticList = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<BodyHolder> _dirtyHolders = [];
    private readonly List<RigidBodyShape?> _buildShapes = [];
    private readonly uint[] _layerMasks = new uint[32];
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private bool _rayHitsTriggers;
    private bool _structureDirty;
    private bool _disposed;
    private float _teleportDistance = 2f;
    private int _bodyStepsPerFrame = DefaultBodyStepsPerFrame;

    internal PhysicsWorld()
    {
        Array.Fill(_layerMasks, uint.MaxValue);
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
        };
        _contacts = new ContactTracker(_world, ShapesCollide);
        _world.BroadPhaseFilter = new LayerFilter(this);
        _world.NarrowPhaseFilter = new TriggerFilter(_contacts, _world.NarrowPhaseFilter);
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    /// <summary>Awake bodies from which a step runs on several threads (<see cref="int.MaxValue"/>: never); the results are the same either way.</summary>
    public int ThreadedFromAwakeBodies { get; set; } = DefaultThreadedFromAwakeBodies;

    /// <summary>
    /// Body steps (awake bodies times fixed steps) a frame may take; from the awake bodies at its start, a frame
    /// then covers at most that many fixed steps, at least one (see <see cref="Time.MaximumDeltaTime"/>).
    /// <see cref="int.MaxValue"/>: no bound. Values below 1 are ignored.
    /// </summary>
    public int BodyStepsPerFrame
    {
        get => _bodyStepsPerFrame;
        set
        {
            if (value < 1)
            {
                Log.Warning($"Physics: {value} body steps a frame is not valid; kept {_bodyStepsPerFrame}.");
                return;
            }

            _bodyStepsPerFrame = value;
        }
    }

    /// <summary>True when the last step ran on several threads.</summary>
    public bool LastStepThreaded { get; private set; }

    /// <summary>Gravity in world units per second squared, (0, -9.81, 0) by default. Sleeping bodies stay asleep when it changes.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                Log.Warning($"Physics: gravity {value} is not finite; ignored.");
                return;
            }

            _world.Gravity = value;
        }
    }

    /// <summary>
    /// A kinematic body moved by code further than this in one step (world units) is placed there instead of
    /// being carried there by velocity, so that a reset to a far point does not sweep through the scene. 2 by default.
    /// </summary>
    public float KinematicTeleportDistance
    {
        get => _teleportDistance;
        set => _teleportDistance = value >= 0 && !float.IsNaN(value) ? value : _teleportDistance;
    }

    /// <summary>
    /// While the time scale is raised (a layout dropping into place), contacts carry only the points the collision
    /// test finds, not the extra points Jitter adds between touching flat faces to steady bodies coming to rest.
    /// Upright-locked bodies land exactly as with them, at about half the cost of a step. Off by default.
    /// </summary>
    public bool LeanContactsWhenFast { get; set; }

    /// <summary>True while the frame loop runs at a raised time scale (set by the runtime before its fixed steps).</summary>
    internal bool FastForward
    {
        set
        {
            bool aux = !(value && LeanContactsWhenFast);
            if (_world.EnableAuxiliaryContactPoints != aux)
            {
                _world.EnableAuxiliaryContactPoints = aux;
            }
        }
    }

    /// <summary>Rigid bodies in the world (static colliders not counted).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Rigid bodies in the world that are awake.</summary>
    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            foreach (BodyHolder h in _bodies)
            {
                if (h.Body.IsActive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Fixed steps the next frame may take under <see cref="BodyStepsPerFrame"/>, from the bodies awake now (<see cref="int.MaxValue"/>: any number).</summary>
    internal int StepsAllowedForAwakeBodies()
    {
        if (_bodyStepsPerFrame == int.MaxValue)
        {
            return int.MaxValue;
        }

        int awake = AwakeBodyCount;
        return awake == 0 ? int.MaxValue : Math.Max(1, _bodyStepsPerFrame / awake);
    }

    /// <summary>Pairs of objects in solid contact now.</summary>
    public int ContactPairCount => _contacts.OpenContactPairs;

    /// <summary>Pairs of objects where one is inside the other's trigger now.</summary>
    public int TriggerPairCount => _contacts.OpenTriggerPairs;

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (!ValidLayer(a) || !ValidLayer(b))
        {
            Log.Warning($"Physics: IgnoreLayerCollision({a}, {b}) names a layer outside 0-31; ignored.");
            return;
        }

        if (ignore)
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
        else
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
    }

    /// <summary>True when colliders on the two layers pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int a, int b)
    {
        if (!ValidLayer(a) || !ValidLayer(b))
        {
            Log.Warning($"Physics: GetIgnoreLayerCollision({a}, {b}) names a layer outside 0-31.");
            return false;
        }

        return (_layerMasks[a] & (1u << b)) == 0;
    }

    /// <summary>
    /// Casts a ray and reports the nearest collider it hits on a layer in <paramref name="layerMask"/>. The length
    /// may be infinite. Colliders the ray starts inside are not hit. Shapes added since the last step take part;
    /// moves made by code since the last step are not seen until the next step.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, bool hitTriggers = true)
    {
        hit = default;
        if (_disposed)
        {
            return false;
        }

        Vector3 dir = ray.Direction;
        float len = dir.Length();
        if (!(len > 0) || !float.IsFinite(len) || !IsFinite(ray.Origin) || float.IsNaN(maxDistance) || maxDistance < 0)
        {
            Log.Warning($"Physics: ray cast from {ray.Origin} along {ray.Direction} up to {maxDistance} is not valid; nothing hit.");
            return false;
        }

        SyncStructure();
        dir /= len;
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        JVector origin = ray.Origin;
        JVector direction = dir;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin, direction, _rayPre, _rayPost, out proxy, out normal, out lambda)
            : _world.DynamicTree.RayCast(origin, direction, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ITaggedShape shape)
        {
            return false;
        }

        Collider c = shape.Collider;
        hit = new RaycastHit(ray.Origin + (dir * lambda), normal, lambda, c, c.Holder?.Owner ?? c.Owner);
        return true;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (BodyHolder h in _bodies)
        {
            h.Removed = true;
            if (h.Component is { } rb)
            {
                rb.Holder = null;
            }
        }

        foreach (Collider c in _colliders)
        {
            c.Holder = null;
            c.Shape = null;
            c.IsRegistered = false;
        }

        _bodies.Clear();
        _statics.Clear();
        _staticList.Clear();
        _colliders.Clear();
        _dirtyHolders.Clear();
        _contacts.Clear();
        _world.Dispose();
    }

    /// <summary>One fixed step: bring the world in line with the scene, step Jitter, write the bodies back, deliver events.</summary>
    internal void Step(float dt)
    {
        if (_disposed)
        {
            return;
        }

        SyncStructure();
        SyncMoves(dt);
        SyncStructure();
        StepJitter(dt);
        WriteBack();
        _contacts.AfterStep();
        _contacts.Dispatch();
    }

    private void StepJitter(float dt)
    {
        bool threaded = Environment.ProcessorCount > 1 && ThreadedFromAwakeBodies < int.MaxValue && AwakeBodyCount >= ThreadedFromAwakeBodies && Monitor.TryEnter(ThreadsGate);
        LastStepThreaded = threaded;
        if (!threaded)
        {
            _world.Step(dt, false);
            return;
        }

        try
        {
            if (!_threadsSized)
            {
                // Half the machine, at most 8: more threads bought nothing on a step of a few hundred bodies, and
                // the rest of the machine draws the frame.
                _threadsSized = true;
                Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(Math.Clamp(Environment.ProcessorCount / 2, 2, 8));
            }

            _world.Step(dt, true);
        }
        finally
        {
            // Idle workers would spin until the next step; parked, they cost nothing between frames.
            Jitter2.Parallelization.ThreadPool.Instance.PauseWorkers();
            Monitor.Exit(ThreadsGate);
        }
    }

    private static bool ValidLayer(int layer) => layer is >= 0 and <= 31;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private bool ShapesCollide(ITaggedShape a, ITaggedShape b) => LayersCollide(a.Collider.Owner.Layer, b.Collider.Owner.Layer);

    private bool LayersCollide(int a, int b) => (_layerMasks[a] & (1u << b)) != 0;

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ITaggedShape s && (_rayHitsTriggers || !s.IsTrigger) && LayerMask.Contains(_rayMask, s.Collider.Owner.Layer);

    // Jitter reports a ray that starts inside a shape as a hit at distance zero with no normal.
    private bool RayPost(DynamicTree.RayCastResult result) => !(result.Lambda == 0 && result.Normal == JVector.Zero);

    private sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not ITaggedShape a || proxyB is not ITaggedShape b || world.ShapesCollide(a, b);
    }

    /// <summary>Jitter has no sensors: pairs with a trigger are recorded and given no contact response.</summary>
    private sealed class TriggerFilter(ContactTracker contacts, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is ITaggedShape a && shapeB is ITaggedShape b && (a.IsTrigger || b.IsTrigger))
            {
                contacts.RecordTrigger(a, b);
                return false;
            }

            return inner is null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }
}
