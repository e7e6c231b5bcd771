namespace Clinkvale.Engine;

/// <summary>The persistent key-value store (placeholder until storage lands).</summary>
public sealed class KeyValueStore : IDisposable
{
    /// <inheritdoc />
    public void Dispose()
    {
    }
}
