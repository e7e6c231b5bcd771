namespace Clinkvale.Engine;

/// <summary>Where audio sources send their sound (placeholder until audio lands).</summary>
public interface IAudioBackend : IDisposable
{
}

/// <summary>A backend that plays nothing.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <inheritdoc />
    public void Dispose()
    {
    }
}

/// <summary>The audio system of a runtime.</summary>
public sealed class AudioSystem : IDisposable
{
    internal AudioSystem(IAudioBackend backend)
    {
        Backend = backend;
    }

    /// <summary>The backend in use.</summary>
    public IAudioBackend Backend { get; }

    /// <inheritdoc />
    public void Dispose() => Backend.Dispose();
}
