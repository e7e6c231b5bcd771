using System.Numerics;
using Clinkvale.Engine.Core;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Clinkvale.Engine.Physics;

// Write-back: after a step, the bodies Jitter moved give their placement back to their transforms.
public sealed partial class PhysicsWorld
{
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
}
