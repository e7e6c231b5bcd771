/*
 * Breaks bottles by hand within one throw and checks what StrikeFeel makes of it: the count, the
 * call-out, the camera shake, the flashes, the layered glass sounds and the coin counter's bump. A
 * test waits for the level to be ready, calls ThrowAway to open a new count, then calls Break on
 * as many bottles as it needs. Count and text are read at once, while what is on screen needs a
 * Step first. The reduce-motion test runs two games on one directory, so the second starts with
 * the stored setting.
 */
using System.Numerics;
using Clinkvale.Engine.Audio;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;

namespace Clinkvale.Game.Tests.Feel;

/// <summary>What a strike shows: the count of one throw and its call-out, and the calm the REDUCE MOTION switch keeps.</summary>
public sealed class StrikeFeelTests
{
    /// <summary>
    /// A minimum of 8 and an excluded maximum of 9 give exactly eight bottles. Tests that read
    /// run.Audio must pass recordAudio, and a test whose second run has to see the first one's
    /// stored values must pass a directory.
    /// </summary>
    private static GameRun EightBottles(string? dir = null, bool recordAudio = false)
    {
        GameRun.Builder b = new GameRun.Builder()
            .WithBottles(b => b with { RandomMin = 8, RandomMaxExclusive = 9 })
            .WithTuning(t => t with { Obstacles = t.Obstacles with { NMaxObstacleInGame = 0 } });
        b = dir is null ? b : b.InDirectory(dir);
        return (recordAudio ? b.WithRecordedAudio() : b).Start();
    }

    /// <summary>A throw that breaks nothing (the ball rolls back off the ramp), so that the breaks that follow are its own.</summary>
    private static void ThrowAway(GameRun run)
    {
        // Waits for the count to rise by one, so the throw is already registered when the caller
        // starts breaking bottles; earlier breaks would not belong to it.
        int before = GeneratorBall.NBallCurrent;
        run.ThrowBackward();
        run.AssertUntil(() => GeneratorBall.NBallCurrent == before + 1, 60, "the throw");
    }

    // As the ball breaks a bottle it strikes.
    private static void Break(Bottle b)
    {
        // Hit runs the break itself; the component is then disabled by hand, the state a bottle is
        // also in after a real break.
        b.dataBottle.Hit();
        b.Enabled = false;
    }

    [Theory]
    [InlineData(1, null)]
    [InlineData(2, "DOUBLE!")]
    [InlineData(3, "TRIPLE!")]
    [InlineData(6, "6 IN ONE THROW!")]
    public void OneThrow_CallsOutHowManyBottlesItBroke(int broken, string? callout)
    {
        using GameRun run = EightBottles();
        run.WaitForLevelReady();
        int coins = run.Level.coinCurrent;
        ThrowAway(run);
        List<Bottle> standing = run.StandingBottles;
        Assert.Equal(8, standing.Count);
        // At most six of the eight break, so two stay up and the clean-sweep text cannot take the
        // place of the count.
        foreach (Bottle b in standing.Take(broken))
        {
            Break(b);
        }

        StrikeFeel feel = run.Feel;
        Assert.Equal(broken, feel.BrokenThisThrow);
        Assert.Equal(callout, feel.CalloutText);
        // The count and text are set by the break itself, but the call-out on screen is checked
        // only after a frame has passed.
        run.Step();
        Assert.Equal(callout is not null, feel.Callout.Owner.ActiveInHierarchy);
        if (callout is not null)
        {
            Assert.Equal(callout, feel.Callout.Content);
        }

        // The next throw counts afresh.
        run.AssertUntil(run.IsLevelReady, 600, "the ball back for the next throw");
        // The new throw resets the count: after six breaks, one more gives 1 and not 7.
        ThrowAway(run);
        Break(run.StandingBottles[0]);
        Assert.Equal(1, feel.BrokenThisThrow);
        Assert.True(run.Level.coinCurrent > coins);
        run.AssertHealthy();
    }

    [Fact]
    public void ThrowThatBreaksTheLastBottle_CallsACleanSweep()
    {
        using GameRun run = EightBottles();
        run.WaitForLevelReady();
        ThrowAway(run);
        foreach (Bottle b in run.StandingBottles)
        {
            Break(b);
        }

        Assert.Equal(8, run.Feel.BrokenThisThrow);
        Assert.Equal("CLEAN SWEEP!", run.Feel.CalloutText);
        Assert.Null(StrikeCallout.TextFor(0, cleared: true));
    }

    [Fact]
    public void Strike_ShakesOnlyThePicture_AndLeavesTheAimWhereItWas()
    {
        using GameRun run = EightBottles();
        run.WaitForLevelReady();
        Camera cam = Camera.Main!;
        Vector2 point = new(270f, 700f);
        ThrowAway(run);
        foreach (Bottle b in run.StandingBottles.Take(3))
        {
            Break(b);
        }

        run.Step();
        // The offset is kept so that the same mappings can be taken with it and with zero. Equal
        // results show that it moves only the drawn picture; if it entered the mappings, a throw
        // aimed during a shake would go astray. It is put back so that the fading check below
        // starts from a real shake.
        Vector3 shake = cam.DrawOffset;
        Assert.NotEqual(Vector3.Zero, shake);
        Vector3 bottle = run.StandingBottles[0].Transform.Position;
        Ray shaken = cam.ScreenPointToRay(point);
        Vector3 shakenScreen = cam.WorldToScreenPoint(bottle);
        Vector3 shakenWorld = cam.ScreenToWorldPoint(new Vector3(point, 20f));
        cam.DrawOffset = Vector3.Zero;
        Assert.Equal(cam.ScreenPointToRay(point), shaken);
        Assert.Equal(cam.WorldToScreenPoint(bottle), shakenScreen);
        Assert.Equal(cam.ScreenToWorldPoint(new Vector3(point, 20f)), shakenWorld);
        cam.DrawOffset = shake;

        // Gone within a second.
        run.Step(60);
        Assert.Equal(Vector3.Zero, cam.DrawOffset);
    }

    [Fact]
    public void BreaksInQuickSuccession_FlashAtMostThreeTimesASecond_AndSoundAtVariedPitches()
    {
        using GameRun run = EightBottles(recordAudio: true);
        run.WaitForLevelReady();
        ThrowAway(run);
        // Drops the sounds of the start and the throw, so that the events counted below come from
        // the breaks.
        run.Audio!.Clear();
        foreach (Bottle b in run.StandingBottles)
        {
            Break(b);
            run.Step(7);
        }

        // Eight breaks within 56 frames, under a second: flashes at 0, 0.35 and 0.7 s at most.
        int flashes = run.Feel.Flashes;
        // With 7 frames between breaks at 60 a second, every third break comes 21 frames, or 0.35
        // s, after the last flash: frames 0, 21 and 42 can flash, the others fall too soon.
        Assert.InRange(flashes, 2, 3);

        string glass = SoundNames.GlassBreak;
        var pitches = run.Audio.Events.Where(e => e.Kind == AudioEventKind.OneShot && e.Clip!.StartsWith(glass, StringComparison.Ordinal)).Select(e => e.Pitch).ToList();
        Assert.True(pitches.Count >= 8, $"{pitches.Count} break sounds");
        Assert.True(pitches.Distinct().Count() >= 4, "the breaks sound at varied pitches: " + string.Join(", ", pitches));
        Assert.All(pitches, p => Assert.InRange(p, 0.6f, 1.4f));
    }

    [Fact]
    public void BreaksTogether_LayerTheirSound_AFewAtMost()
    {
        using GameRun run = EightBottles(recordAudio: true);
        run.WaitForLevelReady();
        ThrowAway(run);
        run.Audio!.Clear();
        foreach (Bottle b in run.StandingBottles.Take(6))
        {
            Break(b);
        }

        int glass = run.Audio.Events.Count(e => e.Kind == AudioEventKind.OneShot && e.Clip!.StartsWith(SoundNames.GlassBreak, StringComparison.Ordinal));
        // Six breaks in the same frame give one sound each and three extra layers between them
        // all, not three each.
        Assert.Equal(6 + 3, glass);
    }

    [Fact]
    public void ReduceMotion_IsStoredFromTheSettings_AndKeepsThePictureStill()
    {
        string dir = GameRun.NewTempDirectory();
        try
        {
            using (GameRun run = EightBottles(dir))
            {
                run.WaitForLevelReady();
                Assert.False(run.Feel.Settings!.ReduceMotion);
                run.Ui.OpenSettingsPanel();
                run.Step(60);
                run.Tap("Reduce Motion Row Button");
                run.Step();
                Assert.True(run.Feel.Settings!.ReduceMotion);
                Assert.Equal("REDUCE MOTION: ON", run.Feel.Settings!.Caption!.Content);
                Assert.Equal(1, run.Store.GetInt(ContainerPathSave.ReduceMotion, 0));
            }

            using (GameRun run = EightBottles(dir))
            {
                run.WaitForLevelReady();
                Assert.True(run.Feel.Settings!.ReduceMotion);
                Assert.Equal("REDUCE MOTION: ON", run.Feel.Settings!.Caption!.Content);
                StrikeFeel feel = run.Feel;
                RectTransform pill = feel.CoinPill!;
                ThrowAway(run);
                foreach (Bottle b in run.StandingBottles.Take(3))
                {
                    Break(b);
                }

                // Each frame is checked, because a short shake or pop could be over by the last
                // one. The call-out's scale and alpha are checked only while it is on show; its
                // text is asserted after the loop, which proves that the strike did register.
                for (int i = 0; i < 30; i++)
                {
                    run.Step();
                    Assert.Equal(Vector3.Zero, Camera.Main!.DrawOffset);
                    Assert.Equal(Vector3.One, pill.Transform.LocalScale);
                    if (feel.Callout.Owner.ActiveInHierarchy)
                    {
                        Assert.Equal(Vector3.One, feel.Callout.Transform.LocalScale);
                        Assert.Equal(1f, feel.Callout.Alpha);
                    }
                }

                Assert.Equal("TRIPLE!", feel.CalloutText);
                Assert.Equal(0, feel.Flashes);
            }
        }
        finally
        {
            GameRun.TryDelete(dir);
        }
    }

    [Fact]
    public void WithMotion_TheCalloutPops_TheCoinCounterBumps_AndTheBreakFlashes()
    {
        using GameRun run = EightBottles();
        run.WaitForLevelReady();
        StrikeFeel feel = run.Feel;
        ThrowAway(run);
        Break(run.StandingBottles[0]);
        // No frame passes between the two breaks, so they come at the same moment and share one
        // flash.
        Break(run.StandingBottles[0]);
        run.Step();
        Assert.True(feel.Callout.Transform.LocalScale.X > 1.1f);
        Assert.True(feel.CoinPill!.Transform.LocalScale.X > 1f);
        Assert.Equal(1, feel.Flashes);
        run.Step(30);
        Assert.Equal(Vector3.One, feel.CoinPill.Transform.LocalScale);
    }
}
