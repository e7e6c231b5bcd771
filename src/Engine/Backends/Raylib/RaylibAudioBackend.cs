using System.Runtime.InteropServices;
using Clinkvale.Engine.Audio;
using Clinkvale.Engine.Core;
using Raylib_cs;

namespace Clinkvale.Engine.Backends.Raylib;

// Inside the namespace, so that `Raylib` names raylib's class here and not this namespace.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Plays through raylib's audio device. Each clip is uploaded once, on its first play or on
/// <see cref="Preload"/>, as a sound with a few aliases sharing its samples, so one clip can overlap itself
/// (a burst of breaking glass); when every voice of a clip is busy the oldest one is restarted. A looping
/// main clip plays as a music stream from memory, which loops without a gap; the stream is refilled by
/// <see cref="Update"/> once per frame. Volume and mute are applied per source to every voice it owns.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Voices per clip: the sound itself and its aliases.</summary>
    public const int VoicesPerClip = 6;

    /// <summary>Seconds beyond which a preloaded clip is made ready as a music stream rather than a sound.</summary>
    public const float StreamAbove = 5f;

    // Frames per half of a music stream's double buffer: about 0.19 s at 44.1 kHz, so that a slow frame
    // does not starve the stream (raylib's default is a thirtieth of a second).
    private const int MusicBufferFrames = 8192;

    private readonly Dictionary<AudioClip, List<Voice>> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, MusicVoice> _streams = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> _failed = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = [];
    private readonly List<MusicVoice> _music = [];
    private readonly Dictionary<int, SourceState> _sources = [];
    private double _now;
    private bool _disposed;

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// Opens the default audio device and returns a backend playing through it, or, when no device opens
    /// (no sound card, no sound server, raylib's native library missing), logs one warning and returns a
    /// <see cref="SilentAudioBackend"/>.
    /// </summary>
    public static IAudioBackend CreateDeviceOrSilent()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("No audio device; the game runs silent.");
                return new SilentAudioBackend();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"No audio device ({e.GetType().Name}: {e.Message}); the game runs silent.");
            return new SilentAudioBackend();
        }

        Raylib.SetAudioStreamBufferSizeDefault(MusicBufferFrames);
        return new RaylibAudioBackend();
    }

    /// <inheritdoc />
    public void Play(int source, AudioClip clip, bool loop)
    {
        if (_disposed)
        {
            return;
        }

        SourceState s = Get(source);
        StopMain(s);
        if (clip.Samples.Length == 0)
        {
            return;
        }

        if (loop)
        {
            MusicVoice? m = GetStream(clip);
            if (m is not null)
            {
                if (m.Owner != 0 && m.Owner != source && _sources.TryGetValue(m.Owner, out SourceState? previous))
                {
                    // One stream per clip: a second source looping the same clip takes it over.
                    previous.Music = null;
                }

                m.Owner = source;
                Raylib.StopMusicStream(m.Music);
                Raylib.SetMusicVolume(m.Music, Effective(s, 1f));
                Raylib.PlayMusicStream(m.Music);
                s.Music = m;
                return;
            }
        }

        Voice? v = TakeVoice(clip);
        if (v is null)
        {
            return;
        }

        Start(v, source, s, main: true, restart: loop, scale: 1f);
        s.Main = v;
        s.MainGeneration = v.Generation;
    }

    /// <inheritdoc />
    public void PlayOneShot(int source, AudioClip clip, float volumeScale) => PlayOneShot(source, clip, volumeScale, 1f);

    /// <inheritdoc />
    public void PlayOneShot(int source, AudioClip clip, float volumeScale, float pitch)
    {
        if (_disposed || clip.Samples.Length == 0)
        {
            return;
        }

        Voice? v = TakeVoice(clip);
        if (v is not null)
        {
            Start(v, source, Get(source), main: false, restart: false, scale: volumeScale, pitch);
        }
    }

    /// <inheritdoc />
    public void Stop(int source)
    {
        if (_disposed || !_sources.TryGetValue(source, out SourceState? s))
        {
            return;
        }

        StopMain(s);
        for (int i = 0; i < _voices.Count; i++)
        {
            Voice v = _voices[i];
            if (v.Owner == source)
            {
                Raylib.StopSound(v.Sound);
                v.Owner = 0;
            }
        }
    }

    /// <inheritdoc />
    public void SetVolume(int source, float volume)
    {
        if (_disposed)
        {
            return;
        }

        SourceState s = Get(source);
        s.Volume = volume;
        ApplyVolume(source, s);
    }

    /// <inheritdoc />
    public void SetMute(int source, bool mute)
    {
        if (_disposed)
        {
            return;
        }

        SourceState s = Get(source);
        s.Mute = mute;
        ApplyVolume(source, s);
    }

    /// <inheritdoc />
    public bool IsPlaying(int source)
    {
        if (_disposed || !_sources.TryGetValue(source, out SourceState? s))
        {
            return false;
        }

        if (s.Music is { } m && m.Owner == source)
        {
            return Raylib.IsMusicStreamPlaying(m.Music);
        }

        Voice? v = MainOf(source, s);
        return v is not null && (v.Restart || Raylib.IsSoundPlaying(v.Sound));
    }

    /// <inheritdoc />
    public void Release(int source)
    {
        Stop(source);
        _sources.Remove(source);
    }

    /// <summary>
    /// Uploads a clip so that its first play has no hitch. A clip longer than <see cref="StreamAbove"/> seconds
    /// is taken for music and made ready as a stream instead, so it is not also held decoded in memory.
    /// </summary>
    public void Preload(AudioClip clip)
    {
        if (_disposed || clip.Samples.Length == 0)
        {
            return;
        }

        if (clip.Length > StreamAbove)
        {
            GetStream(clip);
        }
        else
        {
            VoicesOf(clip);
        }
    }

    /// <inheritdoc />
    public void Update(double now)
    {
        if (_disposed)
        {
            return;
        }

        _now = now;
        for (int i = 0; i < _music.Count; i++)
        {
            MusicVoice m = _music[i];
            if (m.Owner != 0)
            {
                Raylib.UpdateMusicStream(m.Music);
            }
        }

        // A looping main clip that could not become a stream is restarted when it ends (with a small gap).
        for (int i = 0; i < _voices.Count; i++)
        {
            Voice v = _voices[i];
            if (v.Owner != 0 && v.Restart && !Raylib.IsSoundPlaying(v.Sound))
            {
                Raylib.PlaySound(v.Sound);
                v.Started = now;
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
        foreach (Voice v in _voices)
        {
            Raylib.StopSound(v.Sound);
            if (v.IsAlias)
            {
                Raylib.UnloadSoundAlias(v.Sound);
            }
        }

        foreach (Voice v in _voices)
        {
            if (!v.IsAlias)
            {
                Raylib.UnloadSound(v.Sound);
            }
        }

        foreach (MusicVoice m in _music)
        {
            Raylib.StopMusicStream(m.Music);
            Raylib.UnloadMusicStream(m.Music);
            NativeMemory.Free(m.Data);
        }

        _voices.Clear();
        _music.Clear();
        _clips.Clear();
        _streams.Clear();
        _sources.Clear();
        Raylib.CloseAudioDevice();
    }

    private static float Effective(SourceState s, float scale) => s.Mute ? 0f : Math.Clamp(s.Volume * scale, 0f, 1f);

    private static Voice? MainOf(int source, SourceState s)
    {
        Voice? v = s.Main;
        return v is not null && v.Owner == source && v.IsMain && v.Generation == s.MainGeneration ? v : null;
    }

    private SourceState Get(int source)
    {
        if (!_sources.TryGetValue(source, out SourceState? s))
        {
            s = new SourceState();
            _sources[source] = s;
        }

        return s;
    }

    private void Start(Voice v, int source, SourceState s, bool main, bool restart, float scale, float pitch = 1f)
    {
        // A voice keeps the pitch it was last given: set it every time, 1 included.
        if (v.Pitch != pitch)
        {
            v.Pitch = pitch;
            Raylib.SetSoundPitch(v.Sound, pitch);
        }

        v.Owner = source;
        v.IsMain = main;
        v.Restart = restart;
        v.Scale = scale;
        v.Started = _now;
        v.Generation++;
        Raylib.SetSoundVolume(v.Sound, Effective(s, scale));
        Raylib.PlaySound(v.Sound);
    }

    private static void StopMain(SourceState s)
    {
        if (s.Music is { } m)
        {
            Raylib.StopMusicStream(m.Music);
            m.Owner = 0;
            s.Music = null;
        }

        if (s.Main is { } v && v.Generation == s.MainGeneration && v.IsMain)
        {
            Raylib.StopSound(v.Sound);
            v.Owner = 0;
        }

        s.Main = null;
    }

    private void ApplyVolume(int source, SourceState s)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            Voice v = _voices[i];
            if (v.Owner == source)
            {
                Raylib.SetSoundVolume(v.Sound, Effective(s, v.Scale));
            }
        }

        if (s.Music is { } m && m.Owner == source)
        {
            Raylib.SetMusicVolume(m.Music, Effective(s, 1f));
        }
    }

    // A free voice of the clip, a new alias while the pool is small, else the voice that started first.
    private Voice? TakeVoice(AudioClip clip)
    {
        List<Voice>? pool = VoicesOf(clip);
        if (pool is null)
        {
            return null;
        }

        Voice? oldest = null;
        for (int i = 0; i < pool.Count; i++)
        {
            Voice v = pool[i];
            bool heldLoop = v.Owner != 0 && v.Restart;
            if (!heldLoop && !Raylib.IsSoundPlaying(v.Sound))
            {
                return v;
            }

            if (oldest is null || v.Started < oldest.Started)
            {
                oldest = v;
            }
        }

        if (pool.Count < VoicesPerClip)
        {
            Sound alias = Raylib.LoadSoundAlias(pool[0].Sound);
            if (Raylib.IsSoundValid(alias))
            {
                var v = new Voice(alias, isAlias: true);
                pool.Add(v);
                _voices.Add(v);
                return v;
            }
        }

        Raylib.StopSound(oldest!.Sound);
        return oldest;
    }

    private List<Voice>? VoicesOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out List<Voice>? pool))
        {
            return pool;
        }

        if (_failed.Contains(clip))
        {
            return null;
        }

        Wave wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        Sound sound = default;
        bool ok = Raylib.IsWaveValid(wave);
        if (ok)
        {
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            ok = Raylib.IsSoundValid(sound);
        }

        if (!ok)
        {
            Log.Warning($"Audio clip '{Log.Escape(clip.Name)}' could not be loaded by the audio device; it stays silent.");
            _failed.Add(clip);
            return null;
        }

        var first = new Voice(sound, isAlias: false);
        pool = [first];
        _voices.Add(first);
        _clips[clip] = pool;
        return pool;
    }

    private MusicVoice? GetStream(AudioClip clip)
    {
        if (_streams.TryGetValue(clip, out MusicVoice? m))
        {
            return m;
        }

        // raylib reads a WAV stream from the caller's memory while it plays, so the bytes live in native
        // memory that stays put until the stream is unloaded.
        byte[] wav = clip.ToWav();
        void* data = NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(data, wav.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, wav.Length);
        }

        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(data);
            Log.Warning($"Audio clip '{Log.Escape(clip.Name)}' could not be streamed; it loops as a sound, restarted when it ends.");
            return null;
        }

        music.Looping = true;
        m = new MusicVoice(music, data);
        _streams[clip] = m;
        _music.Add(m);
        return m;
    }

    private sealed class Voice(Sound sound, bool isAlias)
    {
        public Sound Sound { get; } = sound;

        public bool IsAlias { get; } = isAlias;

        public int Owner { get; set; }

        public bool IsMain { get; set; }

        public bool Restart { get; set; }

        public float Scale { get; set; } = 1f;

        public float Pitch { get; set; } = 1f;

        public double Started { get; set; }

        public int Generation { get; set; }
    }

    private sealed class MusicVoice(Music music, void* data)
    {
        public Music Music { get; } = music;

        public void* Data { get; } = data;

        public int Owner { get; set; }
    }

    private sealed class SourceState
    {
        public float Volume { get; set; } = 1f;

        public bool Mute { get; set; }

        public Voice? Main { get; set; }

        public int MainGeneration { get; set; }

        public MusicVoice? Music { get; set; }
    }
}
