/*
 * Checks how AudioClip takes in float samples and writes them out as WAV bytes. The WAV tests
 * build a clip with FromSamples, call ToWav and read the bytes back at fixed little-endian
 * offsets, so a header field that moves or changes size fails. The repair test feeds in bad values
 * and collects the warnings through a log sink. Ramp supplies the test signal.
 */
using System.Buffers.Binary;
using System.Text;
using Clinkvale.Engine.Audio;
using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Theory]
    [InlineData(0, 44100)]
    [InlineData(1, 44100)]
    [InlineData(441, 22050)]
    [InlineData(44101, 44100)]
    public void ToWav_WritesA16BitMonoPcmHeader_AndEverySample(int count, int rate)
    {
        AudioClip clip = AudioClip.FromSamples("w", Ramp(count), rate);
        byte[] wav = clip.ToWav();
        ReadOnlySpan<byte> b = wav;

        // The header takes 44 bytes and a sample two: 441 samples give 926 bytes, with 918 in the
        // RIFF size field and 882 in the data size field.
        Assert.Equal(44 + 2 * count, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[20..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[22..]));
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(b[24..]));
        Assert.Equal(rate * 2, BinaryPrimitives.ReadInt32LittleEndian(b[28..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(2 * count, BinaryPrimitives.ReadInt32LittleEndian(b[40..]));
        for (int i = 0; i < count; i++)
        {
            short expected = (short)MathF.Round(clip.Samples[i] * 32767f);
            Assert.Equal(expected, BinaryPrimitives.ReadInt16LittleEndian(b[(44 + 2 * i)..]));
        }

        Assert.Equal(count / (float)rate, clip.Length, 6);
    }

    /// <summary>
    /// Full scale is 32767 both ways, so -1 gives -32767 and not -32768. A sample of 0.5 comes to
    /// 16383.5 and must round to 16384.
    /// </summary>
    [Theory]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.25f, -8192)]
    [InlineData(0f, 0)]
    public void ToWav_ScalesFullScaleTo16Bits(float sample, short expected)
    {
        byte[] wav = AudioClip.FromSamples("s", [sample]).ToWav();
        Assert.Equal(expected, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44)));
    }

    [Fact]
    public void FromSamples_RepairsBadInput_WithAWarningEach()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            AudioClip clip = AudioClip.FromSamples("bad", [0.25f, float.NaN, 1.5f, -3f, float.PositiveInfinity], 0);
            Assert.Equal([0.25f, 0f, 1f, -1f, 0f], clip.Samples);
            Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
            // Four bad samples and a zero rate give three warnings in all, so a long broken clip
            // does not log once per sample.
            Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Line.Contains("'bad'")));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    // A ramp through full scale with a wobble, so every sample differs from its neighbours.
    internal static float[] Ramp(int count)
    {
        var s = new float[count];
        for (int i = 0; i < count; i++)
        {
            // Math.Max keeps a count of 1 from dividing zero by zero; the single sample is then
            // -1.
            s[i] = Math.Clamp(-1f + 2f * i / Math.Max(1, count - 1) + 0.01f * MathF.Sin(i), -1f, 1f);
        }

        return s;
    }
}
