using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Audio;

/// <summary>The audio system of a runtime: hands out source numbers and drives its backend once per frame.</summary>
public sealed class AudioSystem : IDisposable
{
    private int _nextSource;
    private bool _disposed;

    internal AudioSystem(IAudioBackend backend)
    {
        Backend = backend;
    }

    /// <summary>The backend in use.</summary>
    public IAudioBackend Backend { get; }

    /// <summary>Makes clips ready to play without a hitch on their first play.</summary>
    public void Preload(IEnumerable<AudioClip> clips)
    {
        foreach (AudioClip clip in clips)
        {
            if (clip is not null)
            {
                Backend.Preload(clip);
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Backend.Dispose();
    }

    internal int NewSource() => ++_nextSource;

    internal void Update(double now)
    {
        if (_disposed)
        {
            return;
        }

        try
        {
            Backend.Update(now);
        }
        catch (Exception e)
        {
            Runtime.ReportException(e, "the audio backend's frame update");
        }
    }
}
