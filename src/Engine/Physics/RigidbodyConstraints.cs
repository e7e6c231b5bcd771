namespace Clinkvale.Engine.Physics;

/// <summary>Axes along or about which a <see cref="RigidBody"/> is held still by the simulation (world axes).</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>Free to move and turn.</summary>
    None = 0,

    /// <summary>No movement along world x.</summary>
    FreezePositionX = 2,

    /// <summary>No movement along world y.</summary>
    FreezePositionY = 4,

    /// <summary>No movement along world z.</summary>
    FreezePositionZ = 8,

    /// <summary>No turning about world x.</summary>
    FreezeRotationX = 16,

    /// <summary>No turning about world y.</summary>
    FreezeRotationY = 32,

    /// <summary>No turning about world z.</summary>
    FreezeRotationZ = 64,

    /// <summary>No movement at all.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,

    /// <summary>No turning at all.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,

    /// <summary>Held completely still by the simulation (code may still move it).</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
