using System.Numerics;
using Clinkvale.Engine.Core;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Clinkvale.Engine.Physics;

/// <summary>
/// One Jitter body and the colliders on it: a <see cref="RigidBody"/>'s, or the static colliders of one scene object.
/// The Jitter body sits at the centre of mass; <see cref="Com"/> is that point in the owner's frame.
/// </summary>
internal sealed class BodyHolder(JBody body, SceneObject owner, RigidBody? component)
{
    public readonly JBody Body = body;
    public readonly SceneObject Owner = owner;
    public readonly RigidBody? Component = component;
    public readonly List<Collider> Colliders = new(1);

    public Vector3 Com;
    public int SyncedVersion;
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation = Quaternion.Identity;
    public bool ShapesDirty;
    public bool Fresh = true;
    public bool WasActive = true;
    public int Depth;
    public bool Carrying;
    public JVector CarryRestoreVelocity;
    public JVector CarryRestoreAngular;
    public Vector3 CarryTarget;
    public Quaternion CarryRotation;
    public bool Removed;

    public bool IsStatic => Component is null;

    public bool IsDynamic => Component is { IsKinematic: false };

    public bool IsAwake => Component is not null && Body.IsActive;
}
