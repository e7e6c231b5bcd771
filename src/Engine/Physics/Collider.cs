using System.Numerics;
using Clinkvale.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Clinkvale.Engine.Physics;

/// <summary>
/// A solid or trigger shape. It belongs to the <see cref="RigidBody"/> on its own object or the nearest parent;
/// with none it is static. It follows its object's placement and scales with its <see cref="Transform.LossyScale"/>.
/// Disabling it, deactivating its object or destroying it takes it out of the world and ends its contacts.
/// Collision layers are read from the collider's own object.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    [NotCloned]
    internal PhysicsWorld? World;

    [NotCloned]
    internal BodyHolder? Holder;

    [NotCloned]
    internal RigidBodyShape? Shape;

    [NotCloned]
    internal ShapePose Pose;

    [NotCloned]
    internal int SeenVersion;

    [NotCloned]
    internal bool EndContactsOnRebuild;

    [NotCloned]
    internal bool IsRegistered;

    private protected Collider()
    {
    }

    /// <summary>A trigger reports what enters it and pushes nothing; changing it ends the collider's contacts.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            World?.ColliderChanged(this, endContacts: true);
        }
    }

    /// <summary>The centre of the shape in the object's local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!IsFinite(value))
            {
                Log.Warning($"{GetType().Name} on '{Owner?.Name}': centre {value} is not finite; ignored.");
                return;
            }

            if (_center == value)
            {
                return;
            }

            _center = value;
            World?.ColliderChanged(this, endContacts: false);
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider (or one out of the world).</summary>
    public RigidBody? AttachedRigidBody => Holder?.Component;

    /// <summary>
    /// Builds the Jitter shape at the given world scale, centred on the shape's own origin. Returns null (after a
    /// log line) when the settings give no usable shape.
    /// </summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale, bool tagged);

    /// <inheritdoc />
    protected sealed override void OnEnable()
    {
        World = Runtime.CurrentOrNull?.Physics;
        World?.AddCollider(this);
    }

    /// <inheritdoc />
    protected sealed override void OnDisable()
    {
        World?.RemoveCollider(this);
        World = null;
    }

    private protected void ShapeChanged() => World?.ColliderChanged(this, endContacts: false);

    private protected static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private protected static float Extent(float v, string what, string owner)
    {
        const float smallest = 1e-4f;
        float a = MathF.Abs(v);
        if (a < smallest)
        {
            Log.Warning($"Collider on '{owner}': {what} {v} is too small; using {smallest}.");
            return smallest;
        }

        return a;
    }
}
