using System.Numerics;
using Clinkvale.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Clinkvale.Engine.Physics;

/// <summary>
/// Puts its scene object under the physics simulation. The colliders on this object and beneath it (down to the
/// next rigid body) make up its shape. The body starts where its transform is when it is enabled; after each step
/// the transform is written from the body. Moving the transform from code moves the body before the next step: a
/// dynamic body is placed there, a kinematic body is carried there by velocity during the step, so that it pushes
/// what is in its way. Bodies fall asleep when still, and wake when touched, struck or changed.
/// </summary>
public sealed class RigidBody : Component
{
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private RigidbodyConstraints _constraints;

    [NotCloned]
    private PhysicsWorld? _world;

    [NotCloned]
    internal BodyHolder? Holder;

    /// <summary>Whether gravity pulls the body. Turning it on wakes the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Holder is { } h)
            {
                h.Body.AffectedByGravity = value;
                if (value)
                {
                    h.Body.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>
    /// A kinematic body ignores gravity, impulses and hits, moves only by its own velocity or by code, and pushes
    /// dynamic bodies. Making a body kinematic stops it; making it dynamic again wakes it.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (Holder is { } h)
            {
                _world!.SetKinematic(h, value);
            }
        }
    }

    /// <summary>The mass (1 by default); the shape's inertia is scaled to it. Must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                Log.Warning($"RigidBody on '{Owner?.Name}': mass {value} is not a positive number; keeping {_mass}.");
                return;
            }

            if (value == _mass)
            {
                return;
            }

            _mass = value;
            Holder?.Body.SetMassInertia(value);
        }
    }

    /// <summary>
    /// Velocity in world units per second; zero while the body sleeps. Setting it wakes the body; on a kinematic
    /// body it is the speed the body keeps moving at.
    /// </summary>
    public Vector3 Velocity
    {
        get
        {
            return Holder is { } h ? h.Body.Velocity : _velocity;
        }

        set
        {
            if (!IsFinite(value))
            {
                Log.Warning($"RigidBody on '{Owner?.Name}': velocity {value} is not finite; ignored.");
                return;
            }

            if (Holder is { } h)
            {
                h.Body.Velocity = value;
                if (value != Vector3.Zero)
                {
                    h.Body.SetActivationState(true);
                }
            }
            else
            {
                _velocity = value;
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes; zero while the body sleeps. Setting it wakes the body.</summary>
    public Vector3 AngularVelocity
    {
        get
        {
            return Holder is { } h ? h.Body.AngularVelocity : _angularVelocity;
        }

        set
        {
            if (!IsFinite(value))
            {
                Log.Warning($"RigidBody on '{Owner?.Name}': angular velocity {value} is not finite; ignored.");
                return;
            }

            if (Holder is { } h)
            {
                h.Body.AngularVelocity = value;
                if (value != Vector3.Zero)
                {
                    h.Body.SetActivationState(true);
                }
            }
            else
            {
                _angularVelocity = value;
            }
        }
    }

    /// <summary>Axes the simulation holds still. Clearing them releases the body and wakes it.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            value &= RigidbodyConstraints.FreezeAll;
            if (_constraints == value)
            {
                return;
            }

            _constraints = value;
            if (Holder is { } h)
            {
                h.Body.AllowedMotion = ToAllowedMotion(value);
                h.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>True while the body is not being simulated: asleep, or not in the world (disabled, inactive object).</summary>
    public bool IsSleeping => Holder is not { } h || !h.Body.IsActive;

    /// <summary>The world position of the body's centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Holder is { } h ? (Vector3)h.Body.Position : Transform.Position;

    /// <summary>An instant change of momentum through the centre of mass: the velocity changes by impulse / mass. Wakes the body; a kinematic body ignores it.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (!IsFinite(impulse))
        {
            Log.Warning($"RigidBody on '{Owner?.Name}': impulse {impulse} is not finite; ignored.");
            return;
        }

        if (Holder is { } h)
        {
            JVector j = impulse;
            h.Body.ApplyImpulse(j);
        }
        else if (!_isKinematic)
        {
            _velocity += impulse / _mass;
        }
    }

    /// <summary>An instant change of momentum applied at a world point: it also sets the body spinning. Wakes the body.</summary>
    public void AddImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (!IsFinite(impulse) || !IsFinite(worldPoint))
        {
            Log.Warning($"RigidBody on '{Owner?.Name}': impulse {impulse} at {worldPoint} is not finite; ignored.");
            return;
        }

        if (Holder is { } h)
        {
            // The shape (and so the centre of mass the lever arm is taken from) must be current.
            _world!.SyncStructure();
            JVector j = impulse;
            JVector p = worldPoint;
            h.Body.ApplyImpulse(j, p);
        }
        else
        {
            AddImpulse(impulse);
        }
    }

    /// <summary>Wakes the body if it sleeps.</summary>
    public void WakeUp() => Holder?.Body.SetActivationState(true);

    /// <summary>Moves the body's object to a world position before the next step (a kinematic body is carried there, pushing what is in the way).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Turns the body's object to a world rotation before the next step (a kinematic body is turned there by angular velocity).</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    internal static MotionAxes ToAllowedMotion(RigidbodyConstraints c)
    {
        // Each freeze flag sits one bit above the matching Jitter axis.
        int frozen = ((int)c >> 1) & (int)MotionAxes.All;
        return (MotionAxes)((int)MotionAxes.All & ~frozen);
    }

    internal void TakePendingMotion(out Vector3 velocity, out Vector3 angularVelocity)
    {
        velocity = _velocity;
        angularVelocity = _angularVelocity;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _world = Runtime.CurrentOrNull?.Physics;
        _world?.AddBody(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _world?.RemoveBody(this);
        _world = null;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
