using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Audio;

/// <summary>
/// Plays clips through the runtime's audio backend: one main clip at a time (<see cref="Play"/>, optionally
/// looping) and any number of overlapping one-shots (<see cref="PlayOneShot(AudioClip, float)"/>). Disabling or destroying the
/// source stops its sounds. <see cref="Volume"/> and <see cref="Mute"/> apply to everything the source plays,
/// at once, including sounds already playing; a muted source goes on playing silently, so music keeps its place.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _mute;
    private bool _loop;
    private bool _playOnEnable;

    // The backend's view of this source, made on first use; a clone gets a number of its own.
    [NotCloned]
    private AudioSystem? _system;
    [NotCloned]
    private int _id;
    [NotCloned]
    private float _sentVolume = 1f;
    [NotCloned]
    private bool _sentMute;

    /// <summary>The main clip, started by <see cref="Play"/>. Changing it does not touch what is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>The source's volume, 0 to 1 (values outside are clamped; one that is not a number is refused with a warning).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"Audio source on '{Log.Escape(Owner?.Name)}': volume {value} refused; it stays {_volume}.");
                return;
            }

            _volume = Math.Clamp(value, 0f, 1f);
            SyncIfConnected();
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            SyncIfConnected();
        }
    }

    /// <summary>Whether <see cref="Play"/> loops the main clip; read when the clip starts.</summary>
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>Starts the main clip whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnEnable
    {
        get => _playOnEnable;
        set => _playOnEnable = value;
    }

    /// <summary>True while the main clip plays (a looping clip until stopped); one-shots do not count.</summary>
    public bool IsPlaying
    {
        get
        {
            AudioSystem? a = Runtime.CurrentOrNull?.Audio;
            return _id != 0 && a is not null && ReferenceEquals(a, _system) && a.Backend.IsPlaying(_id);
        }
    }

    /// <summary>Starts <see cref="Clip"/> from its beginning, replacing the main clip that was playing; one-shots go on.</summary>
    public void Play()
    {
        if (!CanPlay(nameof(Play)))
        {
            return;
        }

        if (_clip is null)
        {
            Log.Warning($"Audio source on '{Log.Escape(Owner.Name)}' has no clip to play.");
            return;
        }

        Connect()?.Backend.Play(_id, _clip, _loop);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever the source is playing, at the source's volume times
    /// <paramref name="volumeScale"/>. Several one-shots may sound at once.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => PlayOneShot(clip, volumeScale, 1f);

    /// <summary>
    /// As <see cref="PlayOneShot(AudioClip, float)"/>, at a pitch: 1 is the clip as made, 2 an octave up and
    /// twice as short. A pitch outside 0.25 to 4 is brought within; one that is not a number plays at 1.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale, float pitch)
    {
        if (!CanPlay(nameof(PlayOneShot)))
        {
            return;
        }

        if (clip is null)
        {
            Log.Warning($"Audio source on '{Log.Escape(Owner.Name)}' was asked to play a one-shot without a clip.");
            return;
        }

        if (!float.IsFinite(volumeScale) || volumeScale < 0f)
        {
            Log.Warning($"Audio source on '{Log.Escape(Owner.Name)}': one-shot '{Log.Escape(clip.Name)}' with volume scale {volumeScale} refused.");
            return;
        }

        pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.25f, 4f) : 1f;
        if (pitch == 1f)
        {
            Connect()?.Backend.PlayOneShot(_id, clip, volumeScale);
        }
        else
        {
            Connect()?.Backend.PlayOneShot(_id, clip, volumeScale, pitch);
        }
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (IsConnected())
        {
            _system!.Backend.Stop(_id);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_playOnEnable && _clip is not null)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => Stop();

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (IsConnected())
        {
            _system!.Backend.Release(_id);
        }

        _system = null;
        _id = 0;
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled && Runtime.CurrentOrNull is not null)
        {
            return true;
        }

        Log.Warning($"Audio source on '{Log.Escape(Owner?.Name)}': {what} ignored, the source is not enabled on an active object.");
        return false;
    }

    private bool IsConnected() => _id != 0 && _system is not null && ReferenceEquals(_system, Runtime.CurrentOrNull?.Audio);

    private AudioSystem? Connect()
    {
        AudioSystem? a = Runtime.CurrentOrNull?.Audio;
        if (a is null)
        {
            return null;
        }

        if (!ReferenceEquals(a, _system))
        {
            _system = a;
            _id = a.NewSource();
            _sentVolume = 1f;
            _sentMute = false;
        }

        Sync();
        return a;
    }

    private void SyncIfConnected()
    {
        if (IsConnected())
        {
            Sync();
        }
    }

    // Only changes are sent; a backend takes a source it has not heard of as full volume, unmuted.
    private void Sync()
    {
        if (_volume != _sentVolume)
        {
            _sentVolume = _volume;
            _system!.Backend.SetVolume(_id, _volume);
        }

        if (_mute != _sentMute)
        {
            _sentMute = _mute;
            _system!.Backend.SetMute(_id, _mute);
        }
    }
}
