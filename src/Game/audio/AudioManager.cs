using Clinkvale.Engine.Audio;
using Clinkvale.Engine.Core;


namespace Clinkvale;

/// <summary>Plays music and sound effects by name; created once and kept across scene loads.</summary>
public sealed class AudioManager : Component
{
    /// <summary>The one live audio manager.</summary>
    public static AudioManager? Instance { get; private set; }

    public Sound[] musicSounds = [];
    public Sound[] sfxSounds = [];
    public AudioSource musicSource = null!;
    public AudioSource sfxSource = null!;

    /// <summary>Plays a music entry from the start of one of its clips.</summary>
    public void PlayMusic(string name)
    {
        Sound? s = Find(musicSounds, name);
        if (s is null)
        {
            Log.Info("sound not found");
            return;
        }

        musicSource.Clip = s.GetRandomClip();
        musicSource.Play();
    }

    /// <summary>Plays an effect once, on top of whatever is playing, scaled by the entry's volume.</summary>
    public void PlaySFX(string name) => PlaySFX(name, 1f);

    /// <summary>
    /// As <see cref="PlaySFX(string)"/> at a pitch (1 as made). The variant is drawn exactly as there, so a
    /// pitch changes nothing but what is heard.
    /// </summary>
    public void PlaySFX(string name, float pitch)
    {
        Sound? s = Find(sfxSounds, name);
        if (s is null)
        {
            Log.Info("sound not found");
            return;
        }

        AudioClip? clip = s.GetRandomClip();
        if (clip is not null)
        {
            sfxSource.PlayOneShot(clip, s.volume, pitch);
        }
    }

    /// <summary>
    /// Plays a variant of an effect as an extra layer over another, the variant picked by <paramref name="pick"/>
    /// (the caller's own numbers, never the game's draws), at the entry's volume times <paramref name="volumeScale"/>.
    /// </summary>
    public void PlaySFXLayer(string name, float volumeScale, float pitch, Random pick)
    {
        Sound? s = Find(sfxSounds, name);
        if (s is null || s.clips.Count == 0)
        {
            return;
        }

        sfxSource.PlayOneShot(s.clips[pick.Next(s.clips.Count)], s.volume * volumeScale, pitch);
    }

    /// <summary>Mutes (true) or unmutes the music; playback goes on silently.</summary>
    public void ToggleMusic(bool isActive) => musicSource.Mute = isActive;

    /// <summary>Mutes (true) or unmutes the effects.</summary>
    public void ToggleSFX(bool isActive) => sfxSource.Mute = isActive;

    /// <summary>Stops the music.</summary>
    public void StopMusic() => musicSource.Stop();

    /// <summary>Stops the effects.</summary>
    public void StopSFX() => sfxSource.Stop();

    /// <summary>Sets the music volume (0 to 1).</summary>
    public void MusicVolume(float volume) => musicSource.Volume = Math.Clamp(volume, 0f, 1f);

    /// <summary>Sets the effects volume (0 to 1).</summary>
    public void SFXVolume(float volume) => sfxSource.Volume = Math.Clamp(volume, 0f, 1f);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (Component.Exists(Instance))
        {
            SceneObject.DestroyNow(Owner);
            return;
        }

        Instance = this;
        Owner.KeepAcrossLoads();
    }

    internal static void ResetForNewRun() => Instance = null;

    private static Sound? Find(Sound[] list, string name)
    {
        foreach (Sound s in list)
        {
            if (s.name == name)
            {
                return s;
            }
        }

        return null;
    }
}
