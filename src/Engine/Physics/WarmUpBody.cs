using System.Numerics;

namespace Clinkvale.Engine.Physics;

/// <summary>The shape of a <see cref="WarmUpBody"/>.</summary>
public enum WarmUpShape
{
    /// <summary>A box of <see cref="WarmUpBody.Size"/>.</summary>
    Box,

    /// <summary>A sphere of <see cref="WarmUpBody.Radius"/>.</summary>
    Sphere,

    /// <summary>The convex hull of <see cref="WarmUpBody.Points"/>.</summary>
    Hull,
}

/// <summary>How a <see cref="WarmUpBody"/> moves.</summary>
public enum WarmUpMotion
{
    /// <summary>Moved by the solver.</summary>
    Dynamic,

    /// <summary>Never moves.</summary>
    Static,

    /// <summary>Moves only at the velocity it is given.</summary>
    Kinematic,
}

/// <summary>One body of a <see cref="WarmUpScene"/>.</summary>
public sealed record WarmUpBody
{
    /// <summary>Its shape.</summary>
    public WarmUpShape Shape { get; init; }

    /// <summary>A box's size along each axis.</summary>
    public Vector3 Size { get; init; } = Vector3.One;

    /// <summary>A sphere's radius.</summary>
    public float Radius { get; init; } = 0.5f;

    /// <summary>A hull's points.</summary>
    public Vector3[] Points { get; init; } = [];

    /// <summary>Where it starts.</summary>
    public Vector3 Position { get; init; }

    /// <summary>How it moves: a static body never does, a kinematic one only at its set velocity.</summary>
    public WarmUpMotion Motion { get; init; } = WarmUpMotion.Dynamic;

    /// <summary>Its mass, or null for the one its shape gives.</summary>
    public float? Mass { get; init; }

    /// <summary>Held to move up and down only for the first third of the run, then let go.</summary>
    public bool HeldUpright { get; init; }

    /// <summary>Reports the contacts it begins and ends.</summary>
    public bool ReportsContacts { get; init; }

    /// <summary>The velocity it is given when the held bodies are let go.</summary>
    public Vector3 Launch { get; init; }
}
