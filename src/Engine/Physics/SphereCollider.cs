using System.Numerics;
using Clinkvale.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Clinkvale.Engine.Physics;

/// <summary>A sphere collider. Its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>The radius in local units, 0.5 by default.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"SphereCollider on '{Owner?.Name}': radius {value} is not finite; ignored.");
                return;
            }

            if (_radius == value)
            {
                return;
            }

            _radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale, bool tagged)
    {
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        float r = Extent(_radius * s, "radius", Owner?.Name ?? "?");
        return tagged ? new TaggedSphereShape(this, r) : new SphereShape(r);
    }
}
