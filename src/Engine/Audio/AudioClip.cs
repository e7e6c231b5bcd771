using System.Buffers.Binary;
using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Audio;

/// <summary>
/// A sound held in memory as mono float samples in [-1, 1]. Clips are immutable once made and are shared
/// freely between sources (cloning a source shares its clip).
/// </summary>
public sealed class AudioClip
{
    /// <summary>The sample rate used when none is given.</summary>
    public const int DefaultSampleRate = 44100;

    private AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name (shown in logs and recorded by the test backend).</summary>
    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Interleaved channels; clips made in code are mono.</summary>
    public int Channels => 1;

    /// <summary>The samples, in [-1, 1]. Treat as read-only: backends may have uploaded them already.</summary>
    public float[] Samples { get; }

    /// <summary>The length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>
    /// Makes a clip from mono samples (the array is kept, not copied). A sample that is not a finite number is
    /// replaced by silence, one out of [-1, 1] is clamped, and a sample rate that is not positive falls back
    /// to <see cref="DefaultSampleRate"/>; each of these is logged once per clip.
    /// </summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        name = string.IsNullOrEmpty(name) ? "(unnamed)" : name;
        if (samples is null)
        {
            Log.Warning($"Audio clip '{Log.Escape(name)}' was given no samples; it is silent.");
            samples = [];
        }

        if (sampleRate <= 0)
        {
            Log.Warning($"Audio clip '{Log.Escape(name)}' has sample rate {sampleRate}; using {DefaultSampleRate}.");
            sampleRate = DefaultSampleRate;
        }

        int bad = 0;
        int clamped = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (!float.IsFinite(s))
            {
                samples[i] = 0f;
                bad++;
            }
            else if (s > 1f || s < -1f)
            {
                samples[i] = Math.Clamp(s, -1f, 1f);
                clamped++;
            }
        }

        if (bad > 0)
        {
            Log.Warning($"Audio clip '{Log.Escape(name)}' had {bad} samples that were not numbers; they are silent.");
        }

        if (clamped > 0)
        {
            Log.Warning($"Audio clip '{Log.Escape(name)}' had {clamped} samples beyond full scale; they are clamped.");
        }

        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>
    /// The clip as a 16-bit PCM WAV file (RIFF header, one "fmt " and one "data" chunk), the form raylib loads
    /// from memory and audio tools read.
    /// </summary>
    public byte[] ToWav()
    {
        const int headerBytes = 44;
        int dataBytes = Samples.Length * 2;
        byte[] bytes = new byte[headerBytes + dataBytes];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], SampleRate * Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        Span<byte> data = b[headerBytes..];
        for (int i = 0; i < Samples.Length; i++)
        {
            float s = Math.Clamp(Samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], (short)MathF.Round(s * 32767f));
        }

        return bytes;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
