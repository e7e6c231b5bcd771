namespace Clinkvale.Engine;

/// <summary>The physics world of a runtime (placeholder until the physics layer lands).</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Runtime runtime)
    {
        _ = runtime;
    }

    internal void Step(float dt)
    {
        _ = dt;
    }

    /// <inheritdoc />
    public void Dispose()
    {
    }
}
