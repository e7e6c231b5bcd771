using System.Numerics;
using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Physics;

/// <summary>The physics world of the running frame loop (<see cref="Runtime.Physics"/>), for game code.</summary>
public static class Physics
{
    private static PhysicsWorld W => Runtime.Current.Physics;

    /// <summary>Gravity in world units per second squared, (0, -9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    /// <summary>Contacts without Jitter's extra resting points while the time scale is raised (see <see cref="PhysicsWorld.LeanContactsWhenFast"/>).</summary>
    public static bool LeanContactsWhenFast
    {
        get => W.LeanContactsWhenFast;
        set => W.LeanContactsWhenFast = value;
    }

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => W.IgnoreLayerCollision(a, b, ignore);

    /// <summary>True when colliders on the two layers pass through each other.</summary>
    public static bool GetIgnoreLayerCollision(int a, int b) => W.GetIgnoreLayerCollision(a, b);

    /// <summary>Casts a ray (of infinite length by default) and reports the nearest collider hit on a layer in <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, bool hitTriggers = true) =>
        W.Raycast(ray, out hit, maxDistance, layerMask, hitTriggers);
}
