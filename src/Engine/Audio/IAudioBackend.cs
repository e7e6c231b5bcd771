namespace Clinkvale.Engine.Audio;

/// <summary>
/// Where audio sources send their sound. Each source is known by a number handed out by the
/// <see cref="AudioSystem"/>; a source the backend has not heard of yet has volume 1, is not muted and plays
/// nothing. All calls come from the frame-loop thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>
    /// Starts <paramref name="clip"/> from its beginning as the source's main sound, replacing the main sound
    /// it had (its one-shots go on). A looping clip plays until stopped.
    /// </summary>
    void Play(int source, AudioClip clip, bool loop);

    /// <summary>Plays <paramref name="clip"/> once on top of whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    void PlayOneShot(int source, AudioClip clip, float volumeScale);

    /// <summary>
    /// As <see cref="PlayOneShot(int, AudioClip, float)"/>, played faster and higher (above 1) or slower and lower
    /// (below 1). A backend that cannot change the pitch plays the clip as it is.
    /// </summary>
    void PlayOneShot(int source, AudioClip clip, float volumeScale, float pitch) => PlayOneShot(source, clip, volumeScale);

    /// <summary>Stops the source's main sound and its one-shots.</summary>
    void Stop(int source);

    /// <summary>Sets the source's volume (0 to 1); sounds already playing follow at once.</summary>
    void SetVolume(int source, float volume);

    /// <summary>Mutes or unmutes the source; muted sounds go on playing silently and keep their place.</summary>
    void SetMute(int source, bool mute);

    /// <summary>True while the source's main sound plays (a looping one until stopped); one-shots do not count.</summary>
    bool IsPlaying(int source);

    /// <summary>The source is gone: stop its sounds and forget it.</summary>
    void Release(int source);

    /// <summary>Makes the clip ready to play without a hitch on its first play (uploads it, say).</summary>
    void Preload(AudioClip clip);

    /// <summary>Called once per frame, after the frame's game code, with the real time in seconds.</summary>
    void Update(double now);
}
