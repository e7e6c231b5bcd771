/*
 * Stores a box's edge lengths, reports each real change to the physics world while the collider is
 * in one, and builds the matching Jitter shape from size and world scale.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Clinkvale.Engine.Physics;

/// <summary>A box collider; <see cref="Size"/> gives its full edge lengths before scaling.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local units, (1, 1, 1) by default.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!IsFinite(value))
            {
                Log.Warning($"BoxCollider on '{Owner?.Name}': size {value} is not finite; ignored.");
                return;
            }

            if (_size == value)
            {
                return;
            }

            _size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale, bool tagged)
    {
        string name = Owner?.Name ?? "?";
        // Extent takes the absolute value and lifts anything below 1e-4 to that floor: size 2 at
        // scale -3 gives an edge of 6, size 0 gives 0.0001.
        var size = new JVector(
            Extent(_size.X * scale.X, "width", name),
            Extent(_size.Y * scale.Y, "height", name),
            Extent(_size.Z * scale.Z, "depth", name));
        return tagged ? new TaggedBoxShape(this, size) : new BoxShape(size);
    }
}
