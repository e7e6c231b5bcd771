/*
 * Keeps Jitter's bodies and shapes matched to the scene's rigid bodies and colliders. Additions
 * and changes are mostly just noted, in _structureDirty or through MarkDirty in _dirtyHolders, and
 * settled together by SyncStructure, which Step and Raycast call before using the world. There
 * ResolveColliders first gives colliders to their holders, then Rebuild makes the shapes of the
 * holders this marked. Removals take shapes off at once. The _bodies list is ordered by hierarchy
 * depth, because WriteBack goes through it in order and needs parents first.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Clinkvale.Engine.Physics;

// Structure: bodies and colliders come and go, colliders find the body they belong to, and a body whose
// colliders changed gets its shapes built afresh before the next step or ray cast.
public sealed partial class PhysicsWorld
{
    internal static int DepthOf(Transform t)
    {
        int d = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent)
        {
            d++;
        }

        return d;
    }

    /// <summary>
    /// The body enters the world without shapes; the next SyncStructure finds its colliders and
    /// builds them. A holder already set means the body is in the world, so a second call does
    /// nothing.
    /// </summary>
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
            // This must come before the holder is cleared, since TakeShapeOff reaches the Jitter
            // body through it.
            if (c.Shape is not null)
            {
                TakeShapeOff(c, grace: false);
            }

            c.Holder = null;
        }

        // Cleared in one go after the loop; calling Detach per collider would change the list
        // while it is being enumerated.
        h.Colliders.Clear();
        _contacts.ForgetHolder(h);
        _world.Remove(h.Body);
        // The holder may still be waiting in _dirtyHolders; SyncStructure skips it by this flag.
        h.Removed = true;
        _bodies.Remove(h);
        _structureDirty = true;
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

    /// <summary>
    /// Unlike adding, removing takes effect at once: the shape leaves its Jitter body here, not at
    /// the next SyncStructure.
    /// </summary>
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
        // A collider without a holder needs no mark, as ResolveColliders marks the holder when it
        // attaches one.
        if (c.Holder is not { } h)
        {
            return;
        }

        if (endContacts)
        {
            // Set but not cleared here, so a later change that passes false cannot cancel the
            // request before Rebuild has acted on it.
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

        // Runs before the dirty list is read, because attaching and detaching colliders adds
        // holders to it.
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
                // CheckMoved rebuilds without taking the holder off the list, so an entry may
                // already be done, or be listed twice if marked again.
                if (!h.Removed && h.ShapesDirty)
                {
                    Rebuild(h);
                }
            }

            _dirtyHolders.Clear();
        }
    }

    private static ShapePose PoseOf(Collider c, BodyHolder h, Vector3 bodyPos, Quaternion invBodyRot)
    {
        Transform t = c.Transform;
        Vector3 lossy = t.LossyScale;
        var pose = new ShapePose { Scale = Vector3.Abs(lossy) };
        if (c.Owner == h.Owner)
        {
            // The centre keeps the sign of the scale while the size does not: with scale (-2, 1,
            // 1) and centre (1, 0, 0) the shape sits at (-2, 0, 0) with scale (2, 1, 1).
            pose.Position = c.Center * lossy;
            pose.Rotation = Quaternion.Identity;
        }
        else
        {
            // Goes through world space: with an unrotated body at (5, 0, 0), a centre at world (6,
            // 0, 0) becomes (1, 0, 0).
            pose.Position = Vector3.Transform(t.TransformPoint(c.Center) - bodyPos, invBodyRot);
            pose.Rotation = Quaternion.Normalize(invBodyRot * t.Rotation);
        }

        return pose;
    }

    private void MarkDirty(BodyHolder h)
    {
        if (!h.ShapesDirty)
        {
            h.ShapesDirty = true;
            _dirtyHolders.Add(h);
        }
    }

    /// <summary>
    /// Goes in after holders of equal depth: a 1 added to depths 0, 1, 1, 2 lands at index 3.
    /// </summary>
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
                // Detach may drop a static holder left empty, but not the wanted one, which
                // differs from the current holder here.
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

        // An insertion sort, which keeps equal depths in their order and costs little when few
        // objects changed parents.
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
                // Returned even when null, so the collider leaves the world instead of passing to
                // a body further up or to a static holder.
                return rb.Holder;
            }
        }

        if (_statics.TryGetValue(c.Owner, out BodyHolder? s))
        {
            return s;
        }

        // The new static body has neither shapes nor placement yet; ResolveColliders adds the
        // collider and marks the holder, and Rebuild supplies both.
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
        // The same walk as FindHolder, but it creates no static holder, so CheckMoved can ask
        // without changing the structure.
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
        // A static holder exists for its colliders alone and goes with the last one. A rigid body
        // stays, and is rebuilt because its centre of mass may have shifted.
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
        // Preserve leaves mass and inertia as they are, rather than recomputing them for each
        // shape; Rebuild sets them once at the end.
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
        float totalMass = 0;
        Vector3 weighted = Vector3.Zero;
        foreach (Collider c in h.Colliders)
        {
            ShapePose pose = PoseOf(c, h, objPos, inv);
            c.Pose = pose;
            c.SeenVersion = c.Transform.Version;
            // This first shape serves to measure the mass and centre; the tagged shape that joins
            // the body can be made only once the common centre is known.
            RigidBodyShape? inner = c.CreateShape(pose.Scale, tagged: false);
            // Nulls are added too, so that indices here match those of h.Colliders in the second
            // loop.
            _buildShapes.Add(inner);
            if (inner is null)
            {
                continue;
            }

            inner.CalculateMassInertia(out _, out JVector com, out float mass);
            Vector3 centre = pose.Position + Vector3.Transform((Vector3)com, pose.Rotation);
            // A shape without usable mass is left out of the average, which it would spoil, but is
            // still added to the body below.
            if (mass > 0 && float.IsFinite(mass))
            {
                weighted += centre * mass;
                totalMass += mass;
            }
        }

        // Shapes of mass 1 at x = 0 and mass 3 at x = 4 give a centre at x = 3, and so offsets of
        // -3 and 1. Static bodies stay centred on the object's origin.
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
            // A shape already centred and unrotated is used directly, without a transform wrapped
            // around it.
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
        h.Com = bodyCom;
        // Comes after the shapes are on, since the inertia follows from them. A failure is logged
        // and the body still gets placed, so one bad body does not stop the sync.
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

    /// <summary>
    /// Jitter positions a body by its centre of mass: an unrotated object at (0, 1, 0) with Com (0,
    /// 0.5, 0) puts the body at (0, 1.5, 0). WriteBack subtracts the same offset, so Com must be
    /// set before this call. Recording the version and placement keeps CheckMoved from taking this
    /// placement for a new move.
    /// </summary>
    private static void PlaceBody(BodyHolder h, Vector3 objPos, Quaternion objRot)
    {
        h.Body.Position = objPos + Vector3.Transform(h.Com, objRot);
        h.Body.Orientation = objRot;
        h.SyncedVersion = h.Owner.Transform.Version;
        h.SyncedPosition = objPos;
        h.SyncedRotation = objRot;
    }
}
