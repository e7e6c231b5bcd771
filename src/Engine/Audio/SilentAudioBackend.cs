using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Audio;

/// <summary>
/// A backend that plays nothing (a headless machine, a machine without a sound card). It keeps time as if it
/// played: <see cref="IsPlaying"/> is true for a clip's length after it starts on the frame clock, and for
/// ever for a looping clip until it is stopped, so game code that waits for a sound to end behaves the same.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly NominalPlayback _playback = new();

    /// <inheritdoc />
    public void Play(int source, AudioClip clip, bool loop) => _playback.Play(source, clip, loop);

    /// <inheritdoc />
    public void PlayOneShot(int source, AudioClip clip, float volumeScale) => _playback.PlayOneShot(source, clip);

    /// <inheritdoc />
    public void Stop(int source) => _playback.Stop(source);

    /// <inheritdoc />
    public void SetVolume(int source, float volume) => _playback.SetVolume(source, volume);

    /// <inheritdoc />
    public void SetMute(int source, bool mute) => _playback.SetMute(source, mute);

    /// <inheritdoc />
    public bool IsPlaying(int source) => _playback.IsPlaying(source);

    /// <inheritdoc />
    public void Release(int source) => _playback.Release(source);

    /// <inheritdoc />
    public void Preload(AudioClip clip)
    {
    }

    /// <inheritdoc />
    public void Update(double now) => _playback.Update(now);

    /// <inheritdoc />
    public void Dispose()
    {
    }
}

/// <summary>
/// What a source would be playing if it made sound: the main clip's end on the frame clock (real time, as
/// sound does not slow down with the time scale), the last one-shot's end, the volume and the mute flag.
/// </summary>
internal sealed class NominalPlayback
{
    private readonly Dictionary<int, SourceState> _sources = [];
    private double _now;

    /// <summary>The frame's real time: the running frame's start, or the last update's time outside a frame.</summary>
    public double Now => Runtime.CurrentOrNull?.UnscaledTime ?? _now;

    public void Play(int source, AudioClip clip, bool loop)
    {
        SourceState s = Get(source);
        s.MainOn = true;
        s.MainLoop = loop;
        s.MainEnd = Now + clip.Length;
    }

    public void PlayOneShot(int source, AudioClip clip)
    {
        SourceState s = Get(source);
        s.OneShotsEnd = Math.Max(s.OneShotsEnd, Now + clip.Length);
    }

    public void Stop(int source)
    {
        if (_sources.TryGetValue(source, out SourceState? s))
        {
            s.MainOn = false;
            s.OneShotsEnd = double.NegativeInfinity;
        }
    }

    public void SetVolume(int source, float volume) => Get(source).Volume = volume;

    public void SetMute(int source, bool mute) => Get(source).Mute = mute;

    public bool IsPlaying(int source) =>
        _sources.TryGetValue(source, out SourceState? s) && s.MainOn && (s.MainLoop || Now < s.MainEnd);

    public bool IsPlayingOneShots(int source) => _sources.TryGetValue(source, out SourceState? s) && Now < s.OneShotsEnd;

    public float VolumeOf(int source) => _sources.TryGetValue(source, out SourceState? s) ? s.Volume : 1f;

    public bool IsMuted(int source) => _sources.TryGetValue(source, out SourceState? s) && s.Mute;

    public bool Knows(int source) => _sources.ContainsKey(source);

    public void Release(int source) => _sources.Remove(source);

    public void Update(double now) => _now = now;

    private SourceState Get(int source)
    {
        if (!_sources.TryGetValue(source, out SourceState? s))
        {
            s = new SourceState();
            _sources[source] = s;
        }

        return s;
    }

    private sealed class SourceState
    {
        public bool MainOn;
        public bool MainLoop;
        public double MainEnd = double.NegativeInfinity;
        public double OneShotsEnd = double.NegativeInfinity;
        public float Volume = 1f;
        public bool Mute;
    }
}
