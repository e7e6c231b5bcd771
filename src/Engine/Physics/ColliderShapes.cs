/*
 * Ties Jitter shapes back to their colliders and describes where a shape sits in its body. The
 * tagged classes add the collider to a Jitter shape type, so code handed only a shape, such as
 * ContactTracker, can reach it. ShapePose compares two placements within a tolerance.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Clinkvale.Engine.Physics;

/// <summary>A Jitter shape that knows the collider it was built for, so filters and ray casts need no lookup.</summary>
internal interface ITaggedShape
{
    Collider Collider { get; }

    /// <summary>
    /// Copied from the collider when the shape is built, so a later change there shows only in a
    /// new shape.
    /// </summary>
    bool IsTrigger { get; }
}

internal sealed class TaggedBoxShape(Collider collider, JVector size) : BoxShape(size), ITaggedShape
{
    public Collider Collider { get; } = collider;

    public bool IsTrigger { get; } = collider.IsTrigger;
}

internal sealed class TaggedSphereShape(Collider collider, float radius) : SphereShape(radius), ITaggedShape
{
    public Collider Collider { get; } = collider;

    public bool IsTrigger { get; } = collider.IsTrigger;
}

internal sealed class TaggedPointCloudShape : PointCloudShape, ITaggedShape
{
    public TaggedPointCloudShape(Collider collider, ReadOnlySpan<JVector> points)
        : base(points)
    {
        Collider = collider;
        IsTrigger = collider.IsTrigger;
    }

    public Collider Collider { get; }

    public bool IsTrigger { get; }
}

internal sealed class TaggedTransformedShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix linear)
    : TransformedShape(inner, translation, linear), ITaggedShape
{
    public Collider Collider { get; } = collider;

    public bool IsTrigger { get; } = collider.IsTrigger;
}

/// <summary>Where a collider sits in its body's frame (body object's position and rotation, world units) and at what scale.</summary>
internal struct ShapePose
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    public readonly bool NearlyEquals(in ShapePose o)
    {
        const float eps = 1e-5f;
        // A quaternion and its negative are the same rotation, hence the absolute dot product,
        // which is 1 for matching unit quaternions.
        return Near(Position, o.Position, eps) && Near(Scale, o.Scale, eps) && MathF.Abs(Quaternion.Dot(Rotation, o.Rotation)) > 1f - 1e-7f;
    }

    public static bool Near(Vector3 a, Vector3 b, float eps)
    {
        Vector3 d = Vector3.Abs(a - b);
        // The tolerance grows with the largest component of a, but never falls below eps: with eps
        // 1e-5, 200 allows 0.002 per axis and 0.5 allows 0.00001.
        float scale = MathF.Max(1f, MathF.Max(MathF.Abs(a.X), MathF.Max(MathF.Abs(a.Y), MathF.Abs(a.Z))));
        return d.X <= eps * scale && d.Y <= eps * scale && d.Z <= eps * scale;
    }
}
