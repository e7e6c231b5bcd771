namespace Clinkvale.Engine;

/// <summary>The tween engine of a runtime (placeholder until tweens land).</summary>
public sealed class TweenEngine
{
    internal TweenEngine(Runtime runtime)
    {
        _ = runtime;
    }

    internal void Update(float scaledDt, float unscaledDt)
    {
        _ = scaledDt + unscaledDt;
    }

    internal void DropDeadTargets()
    {
    }
}
