using System.Numerics;
using Clinkvale.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Clinkvale.Engine.Physics;

/// <summary>
/// A convex collider: the convex hull of <see cref="Points"/> (local space, scaled with the object). Meant for
/// broken pieces and other mesh-like parts; a few dozen points are plenty.
/// </summary>
public sealed class ConvexCollider : Collider
{
    private Vector3[] _points = [];

    /// <summary>The points whose hull is the shape. Assign a new array to change it (changing the array in place is not noticed).</summary>
    public Vector3[] Points
    {
        get => _points;
        set
        {
            _points = value ?? [];
            ShapeChanged();
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale, bool tagged)
    {
        if (_points.Length < 4)
        {
            Log.Error($"ConvexCollider on '{Owner?.Name}': {_points.Length} points make no solid; the collider is left out.");
            return null;
        }

        var scaled = new JVector[_points.Length];
        for (int i = 0; i < _points.Length; i++)
        {
            Vector3 p = _points[i] * scale;
            if (!IsFinite(p))
            {
                Log.Error($"ConvexCollider on '{Owner?.Name}': point {i} is not finite; the collider is left out.");
                return null;
            }

            scaled[i] = p;
        }

        try
        {
            return tagged ? new TaggedPointCloudShape(this, scaled) : new PointCloudShape(scaled);
        }
        catch (Exception e)
        {
            Log.Error($"ConvexCollider on '{Owner?.Name}': the points enclose no volume ({e.Message}); the collider is left out.");
            return null;
        }
    }
}
