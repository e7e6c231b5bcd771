using Clinkvale.Engine.Audio;
using Clinkvale.Engine.Core;


namespace Clinkvale;

/// <summary>A named sound: its variants (one drawn per play) and its volume scale.</summary>
[CloneByValue]
public sealed class Sound
{
    public string name = string.Empty;
    public List<AudioClip> clips = [];
    public float volume = 1f;

    /// <summary>One of the variants, drawn uniformly; none when the entry has no clips.</summary>
    public AudioClip? GetRandomClip() => clips.Count == 0 ? null : clips[Rng.Range(0, clips.Count)];
}
