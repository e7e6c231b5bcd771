/*
 * Checks the audio backend at its two edges: the WAV bytes a clip writes must be read back by
 * raylib with the same samples, and opening a device must give either a working backend or a
 * silent one with a single warning. The second test accepts both outcomes, because the machine
 * decides which one it gets.
 */
using Clinkvale.Engine.Audio;
using Clinkvale.Engine.Backends.Raylib;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Tests.Audio;
using Raylib_cs;

namespace Clinkvale.Engine.Tests.Backends;

public sealed class RaylibAudioBackendTests
{
    /// <summary>
    /// One sample is the shortest clip tried, and 44101 is one sample over two seconds at 22050 Hz.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(441)]
    [InlineData(44101)]
    public void ToWav_IsReadBackByRaylib_WithTheSameSamples(int count)
    {
        AudioClip clip = AudioClip.FromSamples("r", AudioClipTests.Ramp(count), 22050);
        Wave wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        try
        {
            Assert.True(Raylib.IsWaveValid(wave));
            // The clip is mono, so its frames and its samples are the same number.
            Assert.Equal((uint)count, wave.SampleCount);
            Assert.Equal((22050u, 1u, 16u), (wave.SampleRate, wave.Channels, wave.SampleSize));
            unsafe
            {
                // This is unmanaged memory that the garbage collector does not free, hence the
                // inner finally. The wave has its own release in the outer one.
                float* samples = Raylib.LoadWaveSamples(wave);
                try
                {
                    for (int i = 0; i < count; i++)
                    {
                        // One and a half steps of 16-bit sound, about 0.000046, leaves room for
                        // rounding on the way out and back.
                        Assert.True(Math.Abs(samples[i] - clip.Samples[i]) < 1.5f / 32767f, $"sample {i}: {samples[i]} vs {clip.Samples[i]}");
                    }
                }
                finally
                {
                    Raylib.UnloadWaveSamples(samples);
                }
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    [Fact]
    public void CreateDeviceOrSilent_FallsBackToSilenceWithOneWarning_WhenNoDeviceOpens()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using IAudioBackend backend = RaylibAudioBackend.CreateDeviceOrSilent();
            int warnings = log.Lines.Count(l => l.Level == LogLevel.Warning);
            if (backend is SilentAudioBackend)
            {
                Assert.Equal(1, warnings);
                Assert.Contains(log.Lines, l => l.Line.Contains("No audio device"));
            }
            else
            {
                // A machine with a sound card: the device opened, quietly.
                Assert.IsType<RaylibAudioBackend>(backend);
                Assert.Equal(0, warnings);
            }
        }
        finally
        {
            // The log is shared by the process, so the sink must go even when an assert fails. The
            // backend is disposed before this, at the end of the try block.
            Log.RemoveSink(log);
        }
    }
}
