namespace Clinkvale.Engine.Physics;

/// <summary>
/// A layout for <see cref="PhysicsWarmUp"/>: the kinds of bodies and contacts the application's first scene will
/// have, so that the solver compiles the paths that scene takes.
/// </summary>
public sealed class WarmUpScene
{
    /// <summary>The bodies, in the order they are made.</summary>
    public List<WarmUpBody> Bodies { get; } = [];
}
