using System.Reflection;
using Clinkvale.Engine.Audio;
using Clinkvale.Engine.Core;

namespace Clinkvale.Game.Tests.Audio;

public sealed class SoundBankTests
{
    /// <summary>Every name the game can request: the constants of <see cref="SoundNames"/>.</summary>
    private static readonly string[] Requested =
        [.. typeof(SoundNames).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)];

    public static TheoryData<string> Names => [.. Requested];

    // A name added to the vocabulary but left out of the bank or of the scene's audio manager plays nothing.
    [Fact]
    public void EveryRequestedName_IsInTheBank_AndHasAnEntryInTheScenesAudioManager()
    {
        using GameRun run = new GameRun.Builder().WithRecordedAudio().Start();
        AudioManager audio = AudioManager.Instance!;
        foreach (string name in Requested)
        {
            Assert.NotEmpty(SoundBank.Variants(name));
            Sound[] entries = [.. audio.musicSounds.Concat(audio.sfxSounds).Where(e => e.name == name)];
            Sound entry = Assert.Single(entries);
            Assert.Equal(SoundBank.Variants(name), entry.clips);
            Assert.Equal(SoundNames.Music.Contains(name), audio.musicSounds.Contains(entry));
        }

        Assert.Equal(Requested.Order(), SoundNames.All.Order());
        run.AssertHealthy();
    }

    [Theory]
    [InlineData(SoundNames.MainTheme, 1)]
    [InlineData(SoundNames.ButtonUI, 1)]
    [InlineData(SoundNames.UpgradeButton, 1)]
    [InlineData(SoundNames.GlassBreak, 3)]
    [InlineData(SoundNames.Coin, 2)]
    [InlineData(SoundNames.BottleHitObstacle, 2)]
    [InlineData(SoundNames.Ball, 2)]
    public void Sound_HasEnoughVariants_AllDifferent_AndIsBuiltOnce(string name, int atLeast)
    {
        IReadOnlyList<AudioClip> clips = SoundBank.Variants(name);
        Assert.True(clips.Count >= atLeast, $"{name}: {clips.Count} variants");
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        for (int i = 1; i < clips.Count; i++)
        {
            Assert.False(clips[i].Samples.AsSpan().SequenceEqual(clips[0].Samples), $"{clips[i].Name} repeats {clips[0].Name}");
        }

        Assert.Same(clips, SoundBank.Variants(name));
    }

    // Audible, not clipping, centred, and of a sensible length; effects also start and end in silence (no click).
    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClip_HasSaneLevelsAndLength(string name)
    {
        bool theme = SoundNames.Music.Contains(name);
        foreach (AudioClip clip in SoundBank.Variants(name))
        {
            float[] s = clip.Samples;
            Assert.Equal(44100, clip.SampleRate);
            Assert.InRange(clip.Length, theme ? 16f : 0.05f, theme ? 24f : 1.5f);
            Assert.InRange(Synth.Peak(s), 0.3f, 0.95f);
            Assert.True(Synth.Rms(s) > 0.02f, $"{clip.Name}: RMS {Synth.Rms(s)}");
            Assert.InRange(Synth.Mean(s), -0.002f, 0.002f);
            if (!theme)
            {
                Assert.True(Math.Abs(s[0]) < 0.01f, $"{clip.Name} starts at {s[0]}");
                Assert.True(Synth.Peak(s.AsSpan(s.Length - 44)) < 0.01f, $"{clip.Name} does not end in silence");
            }
        }
    }

    [Fact]
    public void Theme_LoopsWithoutASeamOrADip()
    {
        float[] s = SoundBank.Variants(SoundNames.MainTheme)[0].Samples;

        // The step from the last sample back to the first is one of the tune's ordinary steps (cutting the
        // tune off at the loop's length instead of folding its tail back makes it a click several times larger).
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++)
        {
            steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        }

        Array.Sort(steps);
        float seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= steps[(int)(steps.Length * 0.9)], $"seam {seam}");

        // No fade at either end: the loop's first and last half seconds are as loud as the rest.
        int half = 22050;
        float whole = Synth.Rms(s);
        Assert.InRange(Synth.Rms(s.AsSpan(0, half)), 0.5f * whole, 2f * whole);
        Assert.InRange(Synth.Rms(s.AsSpan(s.Length - half)), 0.5f * whole, 2f * whole);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Sound_BuiltTwice_IsTheSameSamples(string name)
    {
        IReadOnlyList<AudioClip> first = SoundBank.Build(name)!;
        IReadOnlyList<AudioClip> second = SoundBank.Build(name)!;
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
        {
            Assert.True(first[i].Samples.AsSpan().SequenceEqual(second[i].Samples), first[i].Name);
        }
    }

    [Fact]
    public void UnknownName_HasNoClips_AndIsLogged()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            Assert.Empty(SoundBank.Variants("glassbreak"));
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("'glassbreak'"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
