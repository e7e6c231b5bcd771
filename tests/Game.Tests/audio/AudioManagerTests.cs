/*
 * Checks which clip and volume PlaySFX uses for a name, and what happens when no effect has that
 * name. Each test gets its game from Start, which records audio events and drops those of the
 * start-up, so the events counted later come from the test's own calls. AudioManager.Instance is
 * therefore used only after Start.
 */
using Clinkvale.Engine.Audio;


namespace Clinkvale.Game.Tests.Audio;

public sealed class AudioManagerTests
{
    [Fact]
    public void PlaySFX_PlaysOneClipOfTheNamedEntryOnce_AtTheEntrysVolume()
    {
        using GameRun run = Start(volumes: new() { [SoundNames.Coin] = 0.35f, [SoundNames.GlassBreak] = 1.25f });
        // A name can have several variants, so a shot may carry the name of whichever one was
        // picked.
        string[] coinClips = [.. SoundBank.Variants(SoundNames.Coin).Select(c => c.Name)];
        for (int i = 0; i < 12; i++)
        {
            AudioManager.Instance!.PlaySFX(SoundNames.Coin);
        }

        AudioManager.Instance!.PlaySFX(SoundNames.GlassBreak);
        AudioEvent[] shots = [.. run.Audio!.Events.Where(e => e.Kind == AudioEventKind.OneShot)];
        Assert.Equal(13, shots.Length);
        // Thirteen shots share one source, so no source is added per sound.
        Assert.Single(shots.Select(e => e.Source).Distinct());
        Assert.All(shots.Take(12), e =>
        {
            Assert.Contains(e.Clip, coinClips);
            Assert.Equal(0.35f, e.Volume);
        });
        // Shots 0 to 11 are the coins, so index 12 is the glass. Its volume of 1.25 must arrive
        // without being cut to 1.
        Assert.Contains(shots[12].Clip, SoundBank.Variants(SoundNames.GlassBreak).Select(c => c.Name));
        Assert.Equal(1.25f, shots[12].Volume);
        Assert.False(run.LogLines.Contains("sound not found"));
        run.AssertHealthy();
    }

    /// <summary>
    /// Names match exactly, by case and spaces too. The main theme is a known sound, but it is
    /// listed as music and not as an effect.
    /// </summary>
    [Theory]
    [InlineData("coin")]
    [InlineData("COIN")]
    [InlineData("Coin ")]
    [InlineData("")]
    [InlineData(SoundNames.MainTheme)]
    public void PlaySFX_OfANameWithNoEffectEntry_LogsSoundNotFound_AndPlaysNothing(string name)
    {
        using GameRun run = Start();
        AudioManager.Instance!.PlaySFX(name);
        Assert.Empty(run.Audio!.Events);
        Assert.Equal(1, run.LogLines.Count("sound not found"));
        run.Step();
        run.AssertHealthy();
    }

    [Fact]
    public void PlaySFX_WithTwoEntriesOfOneName_AlwaysUsesTheFirst()
    {
        using GameRun run = Start();
        AudioClip[] clips = [.. SoundBank.Variants(SoundNames.ButtonUI), .. SoundBank.Variants(SoundNames.UpgradeButton)];
        // The two entries of one name differ in clip and volume, so a shot shows which was used;
        // the entry before them rules out simply taking the first in the list.
        AudioManager.Instance!.sfxSounds =
        [
            new Sound { name = "Other", clips = [clips[1]], volume = 1f },
            new Sound { name = SoundNames.ButtonUI, clips = [clips[0]], volume = 0.3f },
            new Sound { name = SoundNames.ButtonUI, clips = [clips[1]], volume = 0.9f },
        ];
        // A random pick between the two would pass all ten times only once in 1,024 runs.
        for (int i = 0; i < 10; i++)
        {
            AudioManager.Instance.PlaySFX(SoundNames.ButtonUI);
        }

        Assert.Equal(10, run.Audio!.Events.Count);
        Assert.All(run.Audio.Events, e =>
        {
            Assert.Equal(AudioEventKind.OneShot, e.Kind);
            Assert.Equal(clips[0].Name, e.Clip);
            Assert.Equal(0.3f, e.Volume);
        });
        run.AssertHealthy();
    }

    private static GameRun Start(Dictionary<string, float>? volumes = null)
    {
        GameRun run = new GameRun.Builder()
            .WithRecordedAudio()
            .WithTuning(t => volumes is null ? t : t with { Audio = t.Audio with { Volumes = volumes } })
            .Start();
        // The step comes before the clearing, so sounds of the first frame are dropped as well.
        run.Step();
        run.Audio!.Clear();
        return run;
    }
}
