using System.Numerics;
using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Physics;

/// <summary>What a ray cast hit.</summary>
public readonly struct RaycastHit
{
    /// <summary>Creates a hit record.</summary>
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider, SceneObject sceneObject)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
        SceneObject = sceneObject;
    }

    /// <summary>The world point where the ray met the collider.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal there, in world space.</summary>
    public Vector3 Normal { get; }

    /// <summary>The distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>The collider hit.</summary>
    public Collider Collider { get; }

    /// <summary>The object carrying the collider's rigid body, or the collider's own object when it is static.</summary>
    public SceneObject SceneObject { get; }
}
