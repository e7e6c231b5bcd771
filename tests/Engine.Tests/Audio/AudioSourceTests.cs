/*
 * Checks that AudioSource turns its settings and calls into the right backend events. Most tests
 * run a HeadlessHost with a RecordingAudioBackend, act on a source, advance frames with Step where
 * time matters, and then read the recorded events, whose order and Source ids are part of what is
 * checked. The last test runs the silent backend for 3000 frames while NoisyPlayer creates, mutes
 * and destroys sources. The clips Half and Second are shared by the tests, so nothing here may
 * change them.
 */
using Clinkvale.Engine.Audio;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;


namespace Clinkvale.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// Lasts 0.5 s, against one second for Second; the timing test counts its steps from these two
    /// lengths.
    /// </summary>
    private static readonly AudioClip Half = Tone("half", 0.5);
    private static readonly AudioClip Second = Tone("second", 1.0);

    public enum Leaving
    {
        DeactivateObject,
        DisableComponent,
        DestroyObject,
    }

    public enum BadCall
    {
        PlayWithoutClip,
        OneShotWithoutClip,
        OneShotNegativeScale,
        OneShotScaleNotANumber,
        PlayOnInactiveObject,
    }

    [Fact]
    public void PlayOneShot_AtAPitch_ReachesTheBackend_BroughtWithinItsRange()
    {
        var audio = new RecordingAudioBackend();
        using var host = new HeadlessHost(new HeadlessOptions { Audio = audio });
        AudioSource source = new SceneObject("sfx").AddComponent<AudioSource>();
        host.Step();
        source.PlayOneShot(Half, 1f, 1.2f);
        source.PlayOneShot(Half, 1f, 9f);
        source.PlayOneShot(Half, 1f, 0f);
        source.PlayOneShot(Half, 1f, float.NaN);
        source.PlayOneShot(Half);

        // Pitches are held between 0.25 and 4, so 9 becomes 4 and 0 becomes 0.25. NaN belongs to
        // neither end and falls back to 1, the same value as when no pitch is given.
        Assert.Equal([1.2f, 4f, 0.25f, 1f, 1f], audio.Events.Where(e => e.Kind == AudioEventKind.OneShot).Select(e => e.Pitch));
    }

    [Fact]
    public void PlayOneShot_RecordsEachShotWithItsVolumeScale_AndShotsOverlapTheMainClip()
    {
        var audio = new RecordingAudioBackend();
        using var host = new HeadlessHost(new HeadlessOptions { Audio = audio });
        AudioSource source = new SceneObject("sfx").AddComponent<AudioSource>();
        source.Clip = Second;
        source.Loop = true;
        host.Step(2);
        source.Play();
        source.PlayOneShot(Half, 0.4f);
        source.PlayOneShot(Second);
        host.Step();

        AudioEvent[] shots = audio.Events.Where(e => e.Kind == AudioEventKind.OneShot).ToArray();
        // The two steps before the calls put both shots on frame 2. The source's own volume was
        // left alone, so each event's Volume equals the scale passed in, or 1 when it is omitted.
        Assert.Equal([("half", 0.4f, 2), ("second", 1f, 2)], shots.Select(e => (e.Clip, e.Volume, e.Frame)));
        Assert.True(audio.IsPlayingOneShots(shots[0].Source));
        // A one-shot plays beside the looping main clip and must not cut it off, so no Stop may
        // appear.
        Assert.DoesNotContain(audio.Events, e => e.Kind == AudioEventKind.Stop);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void VolumeMuteAndStop_ReachTheBackendInOrder_AndMuteKeepsThePlaybackGoing()
    {
        var audio = new RecordingAudioBackend();
        using var host = new HeadlessHost(new HeadlessOptions { Audio = audio });
        AudioSource source = new SceneObject("music").AddComponent<AudioSource>();
        // Sent to the backend at once, even before Play, which makes Volume event 0 and Play event
        // 1.
        source.Volume = 0.5f;
        source.Clip = Half;
        source.Loop = true;
        source.Play();
        source.Mute = true;
        host.Step(120);
        Assert.True(source.IsPlaying);
        source.Mute = false;
        // Repeats the current value, so it adds no event. The 2 that follows is held to 1 and
        // gives the only Volume event after Play.
        source.Volume = 0.5f;
        source.Volume = 2f;
        source.Stop();

        Assert.Equal(
            [AudioEventKind.Volume, AudioEventKind.Play, AudioEventKind.Mute, AudioEventKind.Mute, AudioEventKind.Volume, AudioEventKind.Stop],
            audio.Events.Select(e => e.Kind));
        AudioEvent play = audio.Events[1];
        Assert.Equal(("half", 0.5f, true), (play.Clip, play.Volume, play.Loop));
        Assert.Equal([true, false], audio.Events.Where(e => e.Kind == AudioEventKind.Mute).Select(e => e.Mute));
        Assert.Equal(1f, audio.Events[4].Volume);
        Assert.False(source.IsPlaying);
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void IsPlaying_EndsAfterTheClipsLength_LastsWhileLooping_AndPlayRestartsFromTheBeginning()
    {
        var audio = new RecordingAudioBackend();
        using var host = new HeadlessHost(new HeadlessOptions { Audio = audio, FixedDt = 0.01 });
        AudioSource once = new SceneObject("once").AddComponent<AudioSource>();
        AudioSource looping = new SceneObject("loop").AddComponent<AudioSource>();
        AudioSource restarted = new SceneObject("restart").AddComponent<AudioSource>();
        once.Clip = Half;
        looping.Clip = Half;
        looping.Loop = true;
        restarted.Clip = Second;
        host.Step();
        once.Play();
        looping.Play();
        restarted.Play();

        // 45 steps of 0.01 s reach 0.45 s, short of Half's 0.5 s, and ten more reach 0.55 s. The
        // margin of five steps keeps the test clear of rounding and of the exact frame on which
        // the end falls.
        host.Step(45);
        Assert.True(once.IsPlaying);
        host.Step(10);
        Assert.False(once.IsPlaying);

        // 0.55 s into the one-second clip: start it again, and it runs a full second from now.
        restarted.Play();
        // This is 0.95 s after the restart but 1.5 s after the first Play, so a clip that had not
        // restarted would have ended. Ten more steps make 1.05 s.
        host.Step(95);
        Assert.True(restarted.IsPlaying);
        host.Step(10);
        Assert.False(restarted.IsPlaying);
        Assert.True(looping.IsPlaying);
    }

    [Theory]
    [InlineData(Leaving.DeactivateObject)]
    [InlineData(Leaving.DisableComponent)]
    [InlineData(Leaving.DestroyObject)]
    public void SourceThatLeavesThePlay_StopsItsClipAndOneShots(Leaving how)
    {
        var audio = new RecordingAudioBackend();
        using var host = new HeadlessHost(new HeadlessOptions { Audio = audio });
        var o = new SceneObject("bottle");
        AudioSource source = o.AddComponent<AudioSource>();
        source.Clip = Second;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Second);
        host.Step();
        // There is only one source in this scene, so the first event carries its id.
        int id = audio.Events[0].Source;
        Assert.True(audio.IsPlaying(id) && audio.IsPlayingOneShots(id));

        switch (how)
        {
            case Leaving.DeactivateObject:
                o.SetActive(false);
                break;
            case Leaving.DisableComponent:
                source.Enabled = false;
                break;
            case Leaving.DestroyObject:
                SceneObject.Destroy(o);
                break;
        }

        // A frame passes before the checks, so a way of leaving that takes effect only during the
        // next step is covered as well.
        host.Step();
        Assert.Contains(audio.Events, e => e.Kind == AudioEventKind.Stop && e.Source == id);
        Assert.False(audio.IsPlaying(id));
        Assert.False(audio.IsPlayingOneShots(id));
        Assert.False(source.IsPlaying);
        // The backend must forget a destroyed source, while a disabled or deactivated one stays
        // known, since it can be enabled again.
        Assert.Equal(how == Leaving.DestroyObject, !audio.Knows(id));
    }

    [Fact]
    public void PlayOnEnable_StartsTheClipEachTimeTheSourceIsEnabled()
    {
        var audio = new RecordingAudioBackend();
        using var host = new HeadlessHost(new HeadlessOptions { Audio = audio });
        SceneObject template = SceneObject.CreateTemplate("jingle");
        AudioSource t = template.AddComponent<AudioSource>();
        t.Clip = Half;
        t.PlayOnEnable = true;
        SceneObject o = SceneObject.Instantiate(template);
        AudioSource source = o.GetComponent<AudioSource>()!;
        // No Step has run yet: Instantiate alone must enable the clone and start its clip.
        Assert.True(source.IsPlaying);
        o.SetActive(false);
        o.SetActive(true);
        // Exactly three events also shows that the template itself played nothing when its
        // PlayOnEnable was set.
        Assert.Equal([AudioEventKind.Play, AudioEventKind.Stop, AudioEventKind.Play], audio.Events.Select(e => e.Kind));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void ClonedSources_EachGetTheirOwnPlayback_WithTheTemplatesSettings()
    {
        var audio = new RecordingAudioBackend();
        using var host = new HeadlessHost(new HeadlessOptions { Audio = audio });
        SceneObject template = SceneObject.CreateTemplate("bottle");
        AudioSource t = template.AddComponent<AudioSource>();
        t.Clip = Half;
        t.Loop = true;
        t.Volume = 0.3f;
        AudioSource a = SceneObject.Instantiate(template).GetComponent<AudioSource>()!;
        a.Play();
        // Cloned from a source that is already playing. The copy must get its own backend id, or
        // a.Stop() below would silence b too.
        AudioSource b = SceneObject.Instantiate(a.Owner).GetComponent<AudioSource>()!;
        b.Play();
        a.Stop();

        Assert.False(a.IsPlaying);
        Assert.True(b.IsPlaying);
        AudioEvent[] plays = audio.Events.Where(e => e.Kind == AudioEventKind.Play).ToArray();
        Assert.Equal(2, plays.Select(e => e.Source).Distinct().Count());
        Assert.All(plays, e => Assert.Equal((0.3f, true), (e.Volume, e.Loop)));
    }

    [Theory]
    [InlineData(BadCall.PlayWithoutClip)]
    [InlineData(BadCall.OneShotWithoutClip)]
    [InlineData(BadCall.OneShotNegativeScale)]
    [InlineData(BadCall.OneShotScaleNotANumber)]
    [InlineData(BadCall.PlayOnInactiveObject)]
    public void BadRequest_IsLoggedAndPlaysNothing_AndTheFrameGoesOn(BadCall call)
    {
        var log = new MemoryLogSink();
        // Log is shared by the whole process, so the sink is taken out in the finally block even
        // when an assertion fails.
        Log.AddSink(log);
        try
        {
            var audio = new RecordingAudioBackend();
            using var host = new HeadlessHost(new HeadlessOptions { Audio = audio });
            var o = new SceneObject("sfx");
            AudioSource source = o.AddComponent<AudioSource>();
            switch (call)
            {
                case BadCall.PlayWithoutClip:
                    source.Play();
                    break;
                case BadCall.OneShotWithoutClip:
                    source.PlayOneShot(null!);
                    break;
                case BadCall.OneShotNegativeScale:
                    source.PlayOneShot(Half, -0.5f);
                    break;
                case BadCall.OneShotScaleNotANumber:
                    source.PlayOneShot(Half, float.NaN);
                    break;
                case BadCall.PlayOnInactiveObject:
                    // With a clip set, the inactive object is the only reason left to refuse;
                    // otherwise this case would repeat PlayWithoutClip.
                    source.Clip = Half;
                    o.SetActive(false);
                    source.Play();
                    break;
            }

            host.Step(3);
            Assert.DoesNotContain(audio.Events, e => e.Kind is AudioEventKind.Play or AudioEventKind.OneShot);
            // One warning naming the object, although three frames have gone by: a refused request
            // is not tried again each frame.
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("'sfx'"));
            Assert.Equal(0, host.Runtime.ExceptionCount);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Runtime_UpdatesTheBackendOncePerFrame_AndDisposesIt()
    {
        var audio = new RecordingAudioBackend();
        // The block ends before the last check, because disposing the host is what must dispose
        // the backend.
        using (var host = new HeadlessHost(new HeadlessOptions { Audio = audio }))
        {
            host.Step(25);
            Assert.Equal(25, audio.Updates);
            Assert.False(audio.IsDisposed);
        }

        Assert.True(audio.IsDisposed);
    }

    [Fact]
    public void SilentBackend_KeepsALongRunGoing_WithSourcesComingAndGoing()
    {
        using var host = new HeadlessHost();
        // No Audio option was given, so this also pins down the default backend.
        Assert.IsType<SilentAudioBackend>(host.Runtime.Audio.Backend);
        AudioSource music = new SceneObject("music").AddComponent<AudioSource>();
        music.Clip = Second;
        music.Loop = true;
        music.Play();
        new SceneObject("player").AddComponent<NoisyPlayer>();

        host.Step(3000);

        Assert.Equal(0, host.Runtime.ExceptionCount);
        Assert.True(music.IsPlaying);
        NoisyPlayer player = host.Runtime.FindFirst<NoisyPlayer>()!;
        // NoisyPlayer fires one shot per update, so a count above 2000 shows that updates went on
        // through the run without tying the test to an exact number.
        Assert.True(player.Shots > 2000);
        // A fifth voice makes the player destroy its oldest in the same update, so the number
        // settles at four.
        Assert.Equal(4, player.Live);
    }

    private static AudioClip Tone(string name, double seconds)
    {
        float[] s = Synth.Silence(seconds);
        for (int i = 0; i < s.Length; i++)
        {
            // Synth.Sine takes its phase in whole turns, so 440 * i / rate gives 440 Hz. Half
            // amplitude keeps the samples well inside the -1 to 1 range that FromSamples enforces.
            s[i] = 0.5f * Synth.Sine(440.0 * i / AudioClip.DefaultSampleRate);
        }

        return AudioClip.FromSamples(name, s);
    }

    // Plays a one-shot every frame; every few frames makes a source (destroying the oldest beyond four) or toggles a mute.
    private sealed class NoisyPlayer : Component
    {
        private readonly List<SceneObject> _made = [];
        private AudioSource? _own;

        public int Shots { get; private set; }

        /// <summary>
        /// Counts the objects that still exist, not the list entries, so a voice lost too early
        /// would lower the number.
        /// </summary>
        public int Live => _made.Count(SceneObject.Exists);

        /// <summary>
        /// OnUpdate uses _own without a null check and so relies on this having run first.
        /// </summary>
        protected override void OnStart() => _own = Owner.AddComponent<AudioSource>();

        protected override void OnUpdate()
        {
            int f = Time.FrameCount;
            _own!.PlayOneShot(f % 2 == 0 ? Half : Second, 0.5f);
            Shots++;
            // Frames 7, 21 and 35 make voices that play once; frames 14 and 28 make ones that
            // loop.
            if (f % 7 == 0)
            {
                var o = new SceneObject("voice");
                AudioSource s = o.AddComponent<AudioSource>();
                s.Clip = Half;
                s.Loop = f % 14 == 0;
                s.Play();
                _made.Add(o);
            }

            if (_made.Count > 4)
            {
                SceneObject.Destroy(_made[0]);
                _made.RemoveAt(0);
            }

            // 13 shares no factor with 7, so the toggles hit the newest voice at changing ages,
            // from the frame it was made to six frames later.
            if (f % 13 == 0 && _made.Count > 0 && SceneObject.Exists(_made[^1]))
            {
                AudioSource s = _made[^1].GetComponent<AudioSource>()!;
                s.Mute = !s.Mute;
                // Read only to exercise the query on voices of different ages; the answer does not
                // matter here.
                _ = s.IsPlaying;
            }
        }
    }
}
