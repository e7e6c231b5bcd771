/*
 * Catches transforms that code has written since the last step, by comparing version counters and
 * placements recorded at the last sync. Step calls SyncMoves between two SyncStructure passes:
 * CheckMoved flags a collider that changed bodies, rebuilds a holder whose collider poses changed,
 * or hands a plain move to ApplyCodeMove. A kinematic body moved a short way gets a velocity that
 * reaches the target in one step, and WriteBack takes that velocity off again afterwards.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Clinkvale.Engine.Physics;

// Moves made by code: a transform set since the last step places its body there, or carries a kinematic body
// there by velocity so that what it pushes is pushed.
public sealed partial class PhysicsWorld
{
    internal void SetKinematic(BodyHolder h, bool kinematic)
    {
        JBody b = h.Body;
        b.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (kinematic)
        {
            // A kinematic body moves by its velocity: one made kinematic in flight would fly on forever.
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            // With the flag down, WriteBack will not put a saved carry velocity back over the
            // zeros just set.
            h.Carrying = false;
            _contacts.Verify(h);
        }

        b.SetActivationState(true);
    }

    /// <summary>
    /// A quaternion and its negation are the same rotation, hence the absolute dot product. The
    /// limit lets through turns of up to roughly a thousandth of a radian.
    /// </summary>
    private static bool SamePlacement(Vector3 p, Quaternion r, Vector3 p0, Quaternion r0) =>
        ShapePose.Near(p, p0, 1e-6f) && MathF.Abs(Quaternion.Dot(r, r0)) > 1f - 1e-7f;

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
            // Flagging is enough here: the second SyncStructure in Step moves the collider before
            // Jitter steps.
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

            // The pose is relative to the body, so colliders that merely moved along with it need
            // no rebuild.
            if (!PoseOf(c, h, objPos, inv).NearlyEquals(c.Pose))
            {
                MarkDirty(h);
            }
        }

        // Rebuild ends by placing the body from its transform and recording the version, so no
        // separate move is applied.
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
                // Saved once per carry; a second save would take the carry's speed for the body's
                // own, and WriteBack would leave it on.
                if (!h.Carrying)
                {
                    h.CarryRestoreVelocity = b.Velocity;
                    h.CarryRestoreAngular = b.AngularVelocity;
                    h.Carrying = true;
                }

                h.CarryTarget = target;
                h.CarryRotation = rot;
                // A delta of 0.1 units at a dt of 1/60 s adds 6 units per second.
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
        // A turn of 270 degrees has W = cos 135° = -0.71; negated, it becomes 90 degrees the other
        // way.
        if (dq.W < 0)
        {
            dq = Quaternion.Negate(dq);
        }

        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float sinHalf = axis.Length();
        // For tiny angles the sine equals the angle, so twice the vector part serves and a
        // division by zero is avoided.
        if (sinHalf < 1e-7f)
        {
            return 2f * axis;
        }

        float angle = 2f * MathF.Atan2(sinHalf, dq.W);
        return axis * (angle / sinHalf);
    }
}
