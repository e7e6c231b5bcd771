using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Audio;

/// <summary>The kind of request an audio source made of its backend.</summary>
public enum AudioEventKind
{
    /// <summary>The main clip was started.</summary>
    Play,

    /// <summary>A clip was played once on top.</summary>
    OneShot,

    /// <summary>The source was stopped.</summary>
    Stop,

    /// <summary>The source's volume changed.</summary>
    Volume,

    /// <summary>The source was muted or unmuted.</summary>
    Mute,

    /// <summary>The source went away.</summary>
    Release,
}

/// <summary>One request recorded by <see cref="RecordingAudioBackend"/>.</summary>
/// <param name="Kind">What was asked.</param>
/// <param name="Source">The source's number.</param>
/// <param name="Clip">The clip's name, for plays and one-shots.</param>
/// <param name="Volume">A one-shot's volume scale, as given; the new volume of a volume change; the source's volume when a main clip starts; otherwise 0.</param>
/// <param name="Loop">Whether a main clip was started looping.</param>
/// <param name="Mute">The new flag of a mute change; the source's flag when a clip starts.</param>
/// <param name="Frame">The frame the request was made in (0 outside a frame loop).</param>
public readonly record struct AudioEvent(AudioEventKind Kind, int Source, string? Clip, float Volume, bool Loop, bool Mute, int Frame)
{
    /// <summary>A one-shot's pitch (1 is the clip as made); 1 for every other request.</summary>
    public float Pitch { get; init; } = 1f;
}

/// <summary>
/// A silent backend for tests that records every request in order. Like <see cref="SilentAudioBackend"/> it
/// keeps time as if it played, so <see cref="IsPlaying"/> follows clip lengths.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly NominalPlayback _playback = new();
    private readonly List<AudioEvent> _events = [];

    /// <summary>The requests so far, oldest first.</summary>
    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>True once the runtime has disposed the backend.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Frame updates received.</summary>
    public int Updates { get; private set; }

    /// <summary>Forgets the recorded requests (the playback state stays).</summary>
    public void Clear() => _events.Clear();

    /// <summary>The volume the backend holds for a source (1 for one it has not heard of).</summary>
    public float VolumeOf(int source) => _playback.VolumeOf(source);

    /// <summary>Whether the backend holds a source as muted.</summary>
    public bool IsMuted(int source) => _playback.IsMuted(source);

    /// <summary>Whether a one-shot of the source would still be sounding.</summary>
    public bool IsPlayingOneShots(int source) => _playback.IsPlayingOneShots(source);

    /// <summary>Whether the backend still holds state for a source (false after it was released).</summary>
    public bool Knows(int source) => _playback.Knows(source);

    /// <inheritdoc />
    public void Play(int source, AudioClip clip, bool loop)
    {
        Record(AudioEventKind.Play, source, clip.Name, _playback.VolumeOf(source), loop, _playback.IsMuted(source));
        _playback.Play(source, clip, loop);
    }

    /// <inheritdoc />
    public void PlayOneShot(int source, AudioClip clip, float volumeScale) => PlayOneShot(source, clip, volumeScale, 1f);

    /// <inheritdoc />
    public void PlayOneShot(int source, AudioClip clip, float volumeScale, float pitch)
    {
        _events.Add(new AudioEvent(AudioEventKind.OneShot, source, clip.Name, volumeScale, false, _playback.IsMuted(source), Runtime.CurrentOrNull?.FrameCount ?? 0) { Pitch = pitch });
        _playback.PlayOneShot(source, clip);
    }

    /// <inheritdoc />
    public void Stop(int source)
    {
        Record(AudioEventKind.Stop, source, null, 0f, false, false);
        _playback.Stop(source);
    }

    /// <inheritdoc />
    public void SetVolume(int source, float volume)
    {
        Record(AudioEventKind.Volume, source, null, volume, false, false);
        _playback.SetVolume(source, volume);
    }

    /// <inheritdoc />
    public void SetMute(int source, bool mute)
    {
        Record(AudioEventKind.Mute, source, null, 0f, false, mute);
        _playback.SetMute(source, mute);
    }

    /// <inheritdoc />
    public bool IsPlaying(int source) => _playback.IsPlaying(source);

    /// <inheritdoc />
    public void Release(int source)
    {
        Record(AudioEventKind.Release, source, null, 0f, false, false);
        _playback.Release(source);
    }

    /// <inheritdoc />
    public void Preload(AudioClip clip)
    {
    }

    /// <inheritdoc />
    public void Update(double now)
    {
        Updates++;
        _playback.Update(now);
    }

    /// <inheritdoc />
    public void Dispose() => IsDisposed = true;

    private void Record(AudioEventKind kind, int source, string? clip, float volume, bool loop, bool mute) =>
        _events.Add(new AudioEvent(kind, source, clip, volume, loop, mute, Runtime.CurrentOrNull?.FrameCount ?? 0));
}
