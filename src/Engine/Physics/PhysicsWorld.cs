using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Clinkvale.Engine;

/// <summary>
/// The physics world of a runtime, over a Jitter2 world: rigid bodies, colliders, the layer collision matrix, ray
/// casts, and the contact and trigger events delivered after each fixed step. Steps run single-threaded in
/// Jitter's deterministic solver mode, so a seeded run replays exactly. Game code usually reaches it through
/// <see cref="Physics"/>.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly World _world;
    private readonly ContactTracker _contacts;
    private readonly List<BodyHolder> _bodies = [];
    private readonly Dictionary<SceneObject, BodyHolder> _statics = [];
    private readonly List<BodyHolder> _staticList = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<BodyHolder> _dirtyHolders = [];
    private readonly List<RigidBodyShape?> _buildShapes = [];
    private readonly List<Vector3> _buildCentres = [];
    private readonly uint[] _layerMasks = new uint[32];
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private bool _rayHitsTriggers;
    private bool _structureDirty;
    private bool _disposed;
    private float _teleportDistance = 2f;

    internal PhysicsWorld(Runtime runtime)
    {
        _ = runtime;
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

    internal static int DepthOf(Transform t)
    {
        int d = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent)
        {
            d++;
        }

        return d;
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
        _world.Step(dt, false);
        WriteBack();
        _contacts.AfterStep();
        _contacts.Dispatch();
    }

    internal void AddBody(RigidBody rb)
    {
        if (_disposed || rb.Holder is not null)
        {
            return;
        }

        JBody body = _world.CreateRigidBody();
        var h = new BodyHolder(body, rb.Owner, rb);
        body.Tag = h;
        body.BeginCollide += _contacts.OnBegin;
        body.EndCollide += _contacts.OnEnd;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = RigidBody.ToAllowedMotion(rb.Constraints);
        body.SetMassInertia(rb.Mass);
        rb.Holder = h;
        Transform t = rb.Transform;
        PlaceBody(h, t.Position, t.Rotation);
        rb.TakePendingMotion(out Vector3 v, out Vector3 w);
        if (v != Vector3.Zero)
        {
            body.Velocity = v;
        }

        if (w != Vector3.Zero)
        {
            body.AngularVelocity = w;
        }

        h.Depth = DepthOf(t);
        InsertByDepth(h);
        _structureDirty = true;
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.Holder is not { } h)
        {
            return;
        }

        rb.Holder = null;
        if (_disposed)
        {
            return;
        }

        // The colliders leave with the body; the next structure pass decides where they belong now.
        foreach (Collider c in h.Colliders)
        {
            if (c.Shape is not null)
            {
                TakeShapeOff(c, grace: false);
            }

            c.Holder = null;
        }

        h.Colliders.Clear();
        _contacts.ForgetHolder(h);
        _world.Remove(h.Body);
        h.Removed = true;
        _bodies.Remove(h);
        _structureDirty = true;
    }

    internal void SetKinematic(BodyHolder h, bool kinematic)
    {
        JBody b = h.Body;
        b.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (kinematic)
        {
            // A kinematic body moves by its velocity: one made kinematic in flight would fly on forever.
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            h.Carrying = false;
            _contacts.Verify(h);
        }

        b.SetActivationState(true);
    }

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.IsRegistered)
        {
            return;
        }

        c.IsRegistered = true;
        _colliders.Add(c);
        _structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.IsRegistered)
        {
            return;
        }

        c.IsRegistered = false;
        if (_disposed)
        {
            return;
        }

        Detach(c, hard: true);
        _colliders.Remove(c);
    }

    internal void ColliderChanged(Collider c, bool endContacts)
    {
        if (c.Holder is not { } h)
        {
            return;
        }

        if (endContacts)
        {
            c.EndContactsOnRebuild = true;
        }

        MarkDirty(h);
    }

    /// <summary>Attaches colliders added since the last call to their bodies and rebuilds changed shapes.</summary>
    internal void SyncStructure()
    {
        if (_disposed)
        {
            return;
        }

        if (_structureDirty)
        {
            _structureDirty = false;
            ResolveColliders();
        }

        if (_dirtyHolders.Count > 0)
        {
            for (int i = 0; i < _dirtyHolders.Count; i++)
            {
                BodyHolder h = _dirtyHolders[i];
                if (!h.Removed && h.ShapesDirty)
                {
                    Rebuild(h);
                }
            }

            _dirtyHolders.Clear();
        }
    }

    private static bool ValidLayer(int layer) => layer is >= 0 and <= 31;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool SamePlacement(Vector3 p, Quaternion r, Vector3 p0, Quaternion r0) =>
        ShapePose.Near(p, p0, 1e-6f) && MathF.Abs(Quaternion.Dot(r, r0)) > 1f - 1e-7f;

    private static ShapePose PoseOf(Collider c, BodyHolder h, Vector3 bodyPos, Quaternion invBodyRot)
    {
        Transform t = c.Transform;
        Vector3 lossy = t.LossyScale;
        var pose = new ShapePose { Scale = Vector3.Abs(lossy) };
        if (c.Owner == h.Owner)
        {
            pose.Position = c.Center * lossy;
            pose.Rotation = Quaternion.Identity;
        }
        else
        {
            pose.Position = Vector3.Transform(t.TransformPoint(c.Center) - bodyPos, invBodyRot);
            pose.Rotation = Quaternion.Normalize(invBodyRot * t.Rotation);
        }

        return pose;
    }

    private bool ShapesCollide(ITaggedShape a, ITaggedShape b) => LayersCollide(a.Collider.Owner.Layer, b.Collider.Owner.Layer);

    private bool LayersCollide(int a, int b) => (_layerMasks[a] & (1u << b)) != 0;

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ITaggedShape s && (_rayHitsTriggers || !s.IsTrigger) && LayerMask.Contains(_rayMask, s.Collider.Owner.Layer);

    // Jitter reports a ray that starts inside a shape as a hit at distance zero with no normal.
    private bool RayPost(DynamicTree.RayCastResult result) => !(result.Lambda == 0 && result.Normal == JVector.Zero);

    private void MarkDirty(BodyHolder h)
    {
        if (!h.ShapesDirty)
        {
            h.ShapesDirty = true;
            _dirtyHolders.Add(h);
        }
    }

    private void InsertByDepth(BodyHolder h)
    {
        int i = _bodies.Count;
        while (i > 0 && _bodies[i - 1].Depth > h.Depth)
        {
            i--;
        }

        _bodies.Insert(i, h);
    }

    /// <summary>Gives every registered collider to the body it belongs to now (rigid bodies came or went, objects moved under new parents).</summary>
    private void ResolveColliders()
    {
        foreach (Collider c in _colliders)
        {
            BodyHolder? want = FindHolder(c);
            if (want != c.Holder)
            {
                Detach(c, hard: true);
                if (want is not null)
                {
                    want.Colliders.Add(c);
                    c.Holder = want;
                    MarkDirty(want);
                }
            }
        }

        // Parents before children, so that a child body written after its parent keeps its own world placement.
        foreach (BodyHolder h in _bodies)
        {
            h.Depth = DepthOf(h.Owner.Transform);
        }

        for (int i = 1; i < _bodies.Count; i++)
        {
            BodyHolder h = _bodies[i];
            int j = i - 1;
            while (j >= 0 && _bodies[j].Depth > h.Depth)
            {
                _bodies[j + 1] = _bodies[j];
                j--;
            }

            _bodies[j + 1] = h;
        }
    }

    /// <summary>The holder a collider belongs to: the nearest rigid body up its chain (none while that body is disabled), else its object's static holder.</summary>
    private BodyHolder? FindHolder(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            RigidBody? rb = t.Owner.GetComponent<RigidBody>();
            if (rb is not null)
            {
                return rb.Holder;
            }
        }

        if (_statics.TryGetValue(c.Owner, out BodyHolder? s))
        {
            return s;
        }

        JBody body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        s = new BodyHolder(body, c.Owner, null) { Fresh = false, WasActive = false };
        body.Tag = s;
        body.BeginCollide += _contacts.OnBegin;
        body.EndCollide += _contacts.OnEnd;
        _statics.Add(c.Owner, s);
        _staticList.Add(s);
        return s;
    }

    /// <summary>True when the collider still belongs to <paramref name="h"/> (it was not moved under another body).</summary>
    private static bool BelongsTo(Collider c, BodyHolder h)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            RigidBody? rb = t.Owner.GetComponent<RigidBody>();
            if (rb is not null)
            {
                return rb.Holder == h;
            }
        }

        return h.IsStatic && h.Owner == c.Owner;
    }

    private void Detach(Collider c, bool hard)
    {
        if (c.Holder is not { } h)
        {
            return;
        }

        if (c.Shape is not null)
        {
            TakeShapeOff(c, grace: !hard);
        }

        h.Colliders.Remove(c);
        c.Holder = null;
        if (h.IsStatic && h.Colliders.Count == 0)
        {
            _contacts.ForgetHolder(h);
            _world.Remove(h.Body);
            h.Removed = true;
            _statics.Remove(h.Owner);
            _staticList.Remove(h);
        }
        else
        {
            MarkDirty(h);
        }
    }

    private void TakeShapeOff(Collider c, bool grace)
    {
        RigidBodyShape shape = c.Shape!;
        c.Shape = null;
        _contacts.ForgetShape(shape, grace);
        c.Holder!.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Builds the holder's shapes afresh from its colliders, centres the body on their centre of mass and places it from the transform.</summary>
    private void Rebuild(BodyHolder h)
    {
        h.ShapesDirty = false;
        foreach (Collider c in h.Colliders)
        {
            if (c.Shape is not null)
            {
                TakeShapeOff(c, grace: !c.EndContactsOnRebuild);
            }

            c.EndContactsOnRebuild = false;
        }

        Transform t = h.Owner.Transform;
        Vector3 objPos = t.Position;
        Quaternion objRot = t.Rotation;
        Quaternion inv = Quaternion.Conjugate(objRot);

        _buildShapes.Clear();
        _buildCentres.Clear();
        float totalMass = 0;
        Vector3 weighted = Vector3.Zero;
        foreach (Collider c in h.Colliders)
        {
            ShapePose pose = PoseOf(c, h, objPos, inv);
            c.Pose = pose;
            c.SeenVersion = c.Transform.Version;
            RigidBodyShape? inner = c.CreateShape(pose.Scale, tagged: false);
            _buildShapes.Add(inner);
            if (inner is null)
            {
                _buildCentres.Add(Vector3.Zero);
                continue;
            }

            inner.CalculateMassInertia(out _, out JVector com, out float mass);
            Vector3 centre = pose.Position + Vector3.Transform((Vector3)com, pose.Rotation);
            _buildCentres.Add(centre);
            if (mass > 0 && float.IsFinite(mass))
            {
                weighted += centre * mass;
                totalMass += mass;
            }
        }

        Vector3 bodyCom = h.IsStatic || totalMass <= 0 ? Vector3.Zero : weighted / totalMass;
        for (int i = 0; i < h.Colliders.Count; i++)
        {
            RigidBodyShape? inner = _buildShapes[i];
            if (inner is null)
            {
                continue;
            }

            Collider c = h.Colliders[i];
            Vector3 offset = c.Pose.Position - bodyCom;
            RigidBodyShape shape;
            if (offset.LengthSquared() < 1e-12f && MathF.Abs(c.Pose.Rotation.W) > 1f - 1e-7f)
            {
                shape = c.CreateShape(c.Pose.Scale, tagged: true)!;
            }
            else
            {
                JMatrix linear = JMatrix.CreateFromQuaternion(c.Pose.Rotation);
                shape = new TaggedTransformedShape(c, inner, offset, linear);
            }

            h.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
            _contacts.RegisterShape(shape, c);
        }

        _buildShapes.Clear();
        _buildCentres.Clear();
        h.Com = bodyCom;
        if (h.Component is { } rb)
        {
            try
            {
                h.Body.SetMassInertia(rb.Mass);
            }
            catch (ArgumentException e)
            {
                Log.Error($"RigidBody on '{h.Owner.Name}': its shapes give no usable inertia ({e.Message}).");
            }
        }

        PlaceBody(h, objPos, objRot);
    }

    private void PlaceBody(BodyHolder h, Vector3 objPos, Quaternion objRot)
    {
        h.Body.Position = objPos + Vector3.Transform(h.Com, objRot);
        h.Body.Orientation = objRot;
        h.SyncedVersion = h.Owner.Transform.Version;
        h.SyncedPosition = objPos;
        h.SyncedRotation = objRot;
    }

    /// <summary>Finds transforms changed by code since the last step and moves, carries or reshapes their bodies.</summary>
    private void SyncMoves(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            CheckMoved(_bodies[i], dt);
        }

        for (int i = 0; i < _staticList.Count; i++)
        {
            CheckMoved(_staticList[i], dt);
        }
    }

    private void CheckMoved(BodyHolder h, float dt)
    {
        Transform t = h.Owner.Transform;
        bool moved = t.Version != h.SyncedVersion;
        bool havePose = false;
        Vector3 objPos = default;
        Quaternion inv = default;
        foreach (Collider c in h.Colliders)
        {
            int v = c.Transform.Version;
            if (v == c.SeenVersion)
            {
                continue;
            }

            c.SeenVersion = v;
            if ((c.Owner != h.Owner || h.IsStatic) && !BelongsTo(c, h))
            {
                _structureDirty = true;
                continue;
            }

            if (!havePose)
            {
                objPos = t.Position;
                inv = Quaternion.Conjugate(t.Rotation);
                havePose = true;
            }

            if (!PoseOf(c, h, objPos, inv).NearlyEquals(c.Pose))
            {
                MarkDirty(h);
            }
        }

        if (h.ShapesDirty)
        {
            Rebuild(h);
            return;
        }

        if (moved)
        {
            ApplyCodeMove(h, t, dt);
        }
    }

    private void ApplyCodeMove(BodyHolder h, Transform t, float dt)
    {
        Vector3 pos = t.Position;
        Quaternion rot = t.Rotation;
        h.SyncedVersion = t.Version;
        if (SamePlacement(pos, rot, h.SyncedPosition, h.SyncedRotation))
        {
            return;
        }

        JBody b = h.Body;
        Vector3 target = pos + Vector3.Transform(h.Com, rot);
        if (h.Component is { IsKinematic: true } && !h.Fresh && dt > 0)
        {
            Vector3 delta = target - (Vector3)b.Position;
            if (delta.Length() <= _teleportDistance)
            {
                if (!h.Carrying)
                {
                    h.CarryRestoreVelocity = b.Velocity;
                    h.CarryRestoreAngular = b.AngularVelocity;
                    h.Carrying = true;
                }

                h.CarryTarget = target;
                h.CarryRotation = rot;
                b.Velocity = h.CarryRestoreVelocity + (JVector)(delta / dt);
                b.AngularVelocity = h.CarryRestoreAngular + (JVector)(AngularStep(b.Orientation, rot) / dt);
                h.SyncedPosition = pos;
                h.SyncedRotation = rot;
                return;
            }
        }

        b.Position = target;
        b.Orientation = rot;
        h.SyncedPosition = pos;
        h.SyncedRotation = rot;
    }

    /// <summary>The rotation vector (axis times angle) that turns <paramref name="from"/> into <paramref name="to"/> the short way.</summary>
    private static Vector3 AngularStep(Quaternion from, Quaternion to)
    {
        Quaternion dq = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (dq.W < 0)
        {
            dq = Quaternion.Negate(dq);
        }

        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f)
        {
            return 2f * axis;
        }

        float angle = 2f * MathF.Atan2(sinHalf, dq.W);
        return axis * (angle / sinHalf);
    }

    /// <summary>Writes awake bodies (and bodies an ancestor's write disturbed) back to their transforms, parents first.</summary>
    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            BodyHolder h = _bodies[i];
            JBody b = h.Body;
            if (h.Carrying)
            {
                b.Velocity = h.CarryRestoreVelocity;
                b.AngularVelocity = h.CarryRestoreAngular;
                h.Carrying = false;

                // Locked axes keep a kinematic body from following its carry; code moves win.
                if (!ShapePose.Near(b.Position, h.CarryTarget, 1e-4f) || MathF.Abs(Quaternion.Dot(b.Orientation, h.CarryRotation)) < 1f - 1e-6f)
                {
                    b.Position = h.CarryTarget;
                    b.Orientation = h.CarryRotation;
                }
            }

            bool active = b.IsActive;
            if (!active && h.WasActive)
            {
                // Jitter leaves a little velocity on a body it puts to sleep; a sleeping body reads still.
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }

            Transform t = h.Owner.Transform;
            if (active || h.WasActive || t.Version != h.SyncedVersion)
            {
                Quaternion rot = b.Orientation;
                Vector3 pos = (Vector3)b.Position - Vector3.Transform(h.Com, rot);
                t.SetPositionAndRotation(pos, rot);
                h.SyncedVersion = t.Version;
                h.SyncedPosition = pos;
                h.SyncedRotation = rot;
                foreach (Collider c in h.Colliders)
                {
                    c.SeenVersion = c.Transform.Version;
                }
            }

            h.WasActive = active;
            h.Fresh = false;
        }
    }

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
