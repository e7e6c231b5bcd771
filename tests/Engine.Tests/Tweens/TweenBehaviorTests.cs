/*
 * Runs tweens on a headless host and checks what they leave on scene objects, fake UI targets,
 * callback counters and the log. Each test creates its HeadlessHost before it starts a tween,
 * because Tween, Time and Log are static entry points that take no host, and disposes it at the
 * end. Time moves only through Step or RunUntil, a sixtieth of a second per frame, so 30 steps
 * bring a one-second tween half way. PerFrameSlider supplies a load of overlapping tweens, and
 * AngleDegrees reduces a rotation to one comparable number.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Tweens;

namespace Clinkvale.Engine.Tests.Tweens;

public sealed class TweenBehaviorTests
{
    /// <summary>
    /// A one-second tween under a time scale of 10 needs 6 frames, 0.1 real seconds, when it
    /// follows scaled time, and 60 frames, 1.0 real seconds, when unscaled.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1)]
    [InlineData(true, 1.0)]
    public void Move_UnderTimeScaleTen_EndsAfterItsScaledOrRealDuration(bool unscaled, double expectedRealSeconds)
    {
        using var host = new HeadlessHost();
        Time.TimeScale = 10f;
        var o = new SceneObject("x");
        var to = new Vector3(4, -2, 1);
        TweenHandle h = Tween.Move(o.Transform, to, 1f).SetUnscaled(unscaled);

        double realSeconds = 0;
        // The bound of 120 frames, twice the longest expected run, keeps a tween that never ends
        // from hanging the test; the assertion after the loop then fails instead.
        for (int frame = 0; frame < 120 && h.IsActive; frame++)
        {
            // The end value must not show while the handle is still active, so arriving and
            // becoming inactive happen in the same step.
            Assert.NotEqual(to, o.Transform.Position);
            host.Step();
            realSeconds += host.Runtime.UnscaledDeltaTime;
        }

        Assert.False(h.IsActive);
        Assert.Equal(to, o.Transform.Position);
        Assert.Equal(expectedRealSeconds, realSeconds, 1e-4);
    }

    /// <summary>
    /// A 360 degree turn ends in the orientation it started from, so only the half-way pose tells
    /// the modes apart: Fast has not moved at all, while FastBeyond360 stands at 180 degrees.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 0f)]
    [InlineData(RotateMode.FastBeyond360, 180f)]
    public void Rotate_ToFullTurnAboutX_TurnsOnlyInTheBeyond360Mode(RotateMode mode, float halfWayDegrees)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("ball");
        TweenHandle h = Tween.Rotate(o.Transform, new Vector3(360, 0, 0), 1f, mode).SetEase(Ease.Linear);

        host.Step(30);
        Assert.Equal(halfWayDegrees, AngleDegrees(o.Transform.Rotation), 1);
        // The axis exists only for a real turn: without one the vector part is about zero and
        // normalising it gives no usable direction. The sign of X is dropped because q and -q are
        // the same rotation.
        if (halfWayDegrees > 0)
        {
            Vector3 axis = Vector3.Normalize(new Vector3(o.Transform.Rotation.X, o.Transform.Rotation.Y, o.Transform.Rotation.Z));
            Assert.Equal(1f, MathF.Abs(axis.X), 3);
        }

        Assert.True(host.RunUntil(() => !h.IsActive, 60));
        Assert.Equal(0f, AngleDegrees(o.Transform.Rotation), 2);
    }

    [Fact]
    public void Rotate_Fast_TakesTheShortWayRound()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("x");
        // From 350 to 10 degrees the short way is 20 degrees through 0, so half way the object is
        // unrotated. The long way would stand at 180 degrees there.
        o.Transform.EulerAngles = new Vector3(0, 350, 0);
        Tween.Rotate(o.Transform, new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        host.Step(30);
        Assert.Equal(0f, AngleDegrees(o.Transform.Rotation), 1);
    }

    [Fact]
    public void OverlappingTweensOfOneCoordinate_TheLatestStartedLiveTweenWins_AndBothComplete()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("x");
        int earlierDone = 0;
        int laterDone = 0;
        TweenHandle earlier = Tween.MoveX(o.Transform, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => earlierDone++);
        TweenHandle later = Tween.MoveX(o.Transform, -10f, 2f).SetEase(Ease.Linear).OnComplete(() => laterDone++);

        for (int frame = 1; frame <= 60; frame++)
        {
            host.Step();
            // The position must follow the later tween alone, from 0 to -10 over 120 frames: -5 at
            // frame 60. The earlier tween is live over the same frames and would have x at +10 by
            // then.
            Assert.Equal(-10f * frame / 120f, o.Transform.Position.X, 3);
        }

        Assert.False(earlier.IsActive);
        Assert.Equal(1, earlierDone);
        Assert.True(host.RunUntil(() => !later.IsActive, 90));
        Assert.Equal(-10f, o.Transform.Position.X);
        Assert.Equal(1, laterDone);
    }

    [Fact]
    public void SlideStartedHalfWayThroughAnother_JumpsToItsFromValue_AndEndsThere()
    {
        using var host = new HeadlessHost();
        var rect = new FakeRect();
        var start = new Vector2(-600, 0);
        var end = new Vector2(0, 0);
        int entranceDone = 0;
        Tween.AnchorPos(rect, end, 0.5f).From(start).OnComplete(() => entranceDone++);
        // Fifteen frames are half of the 0.5 s entrance, so both slides are live for the next
        // fifteen.
        host.Step(15);

        TweenHandle exit = Tween.AnchorPos(rect, start, 0.5f).From(end);
        // From writes its value when called, so the jump shows before any step.
        Assert.Equal(end, rect.AnchoredPosition);
        host.Step(15);

        // The entrance ends under the exit, which goes on writing over it.
        Assert.Equal(1, entranceDone);
        // At half time the default out-quad ease has covered three quarters of the way, about
        // -450. An entrance that wrote last would have left 0 here.
        Assert.True(rect.AnchoredPosition.X < -300f);
        Assert.True(host.RunUntil(() => !exit.IsActive, 30));
        Assert.Equal(start, rect.AnchoredPosition);
    }

    [Fact]
    public void NewTweenEveryFrameTowardAShiftedX_StaysInABandAndSwingsBothWays()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("obstacle");
        o.Transform.Position = new Vector3(1, 0, 5);
        var slider = o.AddComponent<PerFrameSlider>();
        slider.Duration = 4f;
        float min = float.MaxValue;
        float max = float.MinValue;
        int mostAlive = 0;

        // The 600 frames are 10 s. With 4 s tweens the direction turns at about 4 s and 8 s, which
        // gives the two flips expected below.
        for (int frame = 0; frame < 600; frame++)
        {
            host.Step();
            float x = o.Transform.Position.X;
            Assert.True(float.IsFinite(x));
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
            mostAlive = Math.Max(mostAlive, Tween.ActiveCount);
        }

        // Each frame's newest tween moves x by one eased frame of a 2-unit slide, so a 4 s phase covers about 2 units.
        Assert.InRange(min, 0.9f, 1.1f);
        Assert.InRange(max, 2.8f, 3.5f);
        Assert.True(slider.Flips >= 2, $"direction flipped {slider.Flips} times");
        // One tween starts per frame and lives 4 s, about 240 frames, so the number alive levels
        // off near 240 instead of growing for all 600 frames.
        Assert.InRange(mostAlive, 230, 245);
        Assert.Equal(0f, o.Transform.Position.Y);
        Assert.Equal(5f, o.Transform.Position.Z);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void TweensOfDestroyedTargets_EndSilently()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("x");
        var image = new FakeImage();
        int calls = 0;
        TweenHandle move = Tween.Move(o.Transform, Vector3.One, 1f).OnComplete(() => calls++);
        TweenHandle fade = Tween.Fade(image, 0f, 1f).OnComplete(() => calls++);
        TweenHandle completedLate = Tween.MoveY(o.Transform, 3f, 1f).OnComplete(() => calls++);
        host.Step(10);
        float alphaBefore = image.Alpha;

        // Both kinds of target go while their tweens are under way: the scene object is destroyed,
        // the fake image only reports itself as no longer alive.
        SceneObject.DestroyNow(o);
        image.IsAlive = false;
        // Completing by hand after the target is gone must not run the callback either; all three
        // tweens share one counter, which stays at 0.
        completedLate.Complete();
        // Two seconds pass the natural end of every tween here, so a late write or callback would
        // have shown up.
        host.Step(120);

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(0, calls);
        Assert.Equal(alphaBefore, image.Alpha);
        Assert.Equal(0, Tween.ActiveCount);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void DropDeadTargets_ReleasesTweensOfGoneTargetsBeforeAnyFrame()
    {
        using var host = new HeadlessHost();
        var rect = new FakeRect();
        var kept = new FakeRect();
        Tween.AnchorPos(rect, Vector2.One, 1f);
        TweenHandle live = Tween.AnchorPos(kept, Vector2.One, 1f);
        rect.IsAlive = false;

        // No frame is stepped in this test, so the drop in the count comes from this call and not
        // from the per-frame update.
        host.Runtime.Tweens.DropDeadTargets();

        Assert.Equal(1, Tween.ActiveCount);
        Assert.True(live.IsActive);
    }

    [Fact]
    public void CompletionCallback_StartingCompletingAndKillingTweens_LeavesTheEngineConsistent()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        int bDone = 0;
        int cDone = 0;
        int chainedDone = 0;
        // The handles are declared ahead of the callback that captures them. It reads the
        // variables when it runs, and by then toComplete and toKill have been assigned below.
        TweenHandle chained = default;
        TweenHandle toKill = default;
        TweenHandle toComplete = default;

        Tween.MoveX(a.Transform, 1f, 0.1f).OnComplete(() =>
        {
            // These three calls re-enter the engine from inside a completion callback: one tween
            // is ended with its own callback, one is dropped without, and a new one is started.
            toComplete.Complete();
            toKill.Kill();
            chained = Tween.MoveX(a.Transform, 2f, 0.1f).SetEase(Ease.Linear).OnComplete(() => chainedDone++);
        });
        toComplete = Tween.MoveX(b.Transform, 5f, 10f).OnComplete(() => bDone++);
        toKill = Tween.MoveX(c.Transform, 5f, 10f).OnComplete(() => cDone++);

        Assert.True(host.RunUntil(() => chained.IsActive, 30));

        // The chained tween starts in the frame of the first one's end and advances from the next frame.
        Assert.Equal(1f, a.Transform.Position.X);
        Assert.Equal(5f, b.Transform.Position.X);
        Assert.Equal(1, bDone);
        Assert.Equal(0, cDone);
        // The killed tween keeps the value it had reached: above 0 because it ran for some frames,
        // below 5 because killing does not apply the end value.
        Assert.True(c.Transform.Position.X is > 0f and < 5f);
        Assert.Equal(1, Tween.ActiveCount);

        host.Step();
        Assert.True(a.Transform.Position.X is > 1f and < 2f);
        Assert.True(host.RunUntil(() => !chained.IsActive, 30));
        Assert.Equal(2f, a.Transform.Position.X);
        Assert.Equal(1, chainedDone);
        // The counts are checked again after more frames, so a tween ended inside the callback
        // cannot finish a second time unnoticed.
        Assert.Equal(1, bDone);
        Assert.Equal(0, cDone);
    }

    [Fact]
    public void CompletionCallback_ThatThrows_IsReported_AndOtherTweensGoOn()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        Tween.MoveX(a.Transform, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        // This tween lasts 0.2 s against 0.1 s, so it still has frames to run after the other
        // one's callback has thrown.
        TweenHandle other = Tween.MoveX(b.Transform, 1f, 0.2f);
        Assert.True(host.RunUntil(() => !other.IsActive, 30));
        Assert.Equal(1, host.Runtime.ExceptionCount);
        Assert.Equal(1f, b.Transform.Position.X);
    }

    [Fact]
    public void BeyondCapacity_ThePoolGrowsWithOneWarning_AndEveryTweenRuns()
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            Tween.SetCapacity(TweenEngine.DefaultCapacity + 10);
            // Three times the default capacity plus one lies well beyond the capacity set above,
            // so the pool has to grow while tweens are live.
            int count = (TweenEngine.DefaultCapacity * 3) + 1;
            var images = new FakeImage[count];
            for (int i = 0; i < count; i++)
            {
                images[i] = new FakeImage();
                Tween.Fade(images[i], i / (float)count, 0.5f);
            }

            Assert.Equal(count, Tween.ActiveCount);
            Assert.True(host.Runtime.Tweens.Capacity >= count);
            Assert.True(host.RunUntil(() => Tween.ActiveCount == 0, 60));
            for (int i = 0; i < count; i++)
            {
                // Each image has its own end value, i / count, so a tween mixed up with another
                // while the pool grew would show as a wrong alpha. The comparison is exact because
                // a finished tween leaves precisely its end value.
                Assert.Equal(i / (float)count, images[i].Alpha);
            }

            Assert.Single(sink.Lines, l => l.Level == LogLevel.Warning && l.Line.StartsWith("Tweens: more than", StringComparison.Ordinal));
        }
        finally
        {
            // The sink is registered with the static Log, so it is removed even when an assertion
            // fails and does not outlive the test.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void BadInput_IsLogged_AndNothingIsThrown()
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var o = new SceneObject("x");
            TweenHandle none = Tween.Move(null!, Vector3.One, 1f);
            TweenHandle noTarget = Tween.Fade(null!, 0f, 1f);
            int calls = 0;
            // A negative duration is accepted: the handle is active until the next step, which
            // applies the end value and runs the callback.
            TweenHandle negative = Tween.MoveZ(o.Transform, 3f, -1f).OnComplete(() => calls++);

            Assert.False(none.IsActive);
            Assert.False(noTarget.IsActive);
            Assert.True(negative.IsActive);
            host.Step();
            Assert.Equal(3f, o.Transform.Position.Z);
            Assert.Equal(1, calls);
            // The two null targets and the negative duration together leave exactly two errors and
            // one warning.
            Assert.Equal(2, sink.Lines.Count(l => l.Level == LogLevel.Error));
            Assert.Equal(1, sink.Lines.Count(l => l.Level == LogLevel.Warning));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void KillAll_EndsEveryTweenWithoutCallbacks()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("x");
        int calls = 0;
        Tween.MoveX(o.Transform, 5f, 1f).OnComplete(() => calls++);
        Tween.Rotate(o.Transform, new Vector3(0, 90, 0), 1f).OnComplete(() => calls++);
        host.Step(10);
        Vector3 position = o.Transform.Position;

        Tween.KillAll();
        // Two seconds is past the end of both tweens, so the unchanged position and the zero count
        // show that nothing kept running.
        host.Step(120);

        Assert.Equal(0, Tween.ActiveCount);
        Assert.Equal(0, calls);
        Assert.Equal(position, o.Transform.Position);
    }

    /// <summary>
    /// The angle of the turn, from 0 to 180 degrees, whatever its axis. A half turn has W = 0,
    /// which gives 2 * 90 = 180. The absolute value folds q and -q together, so 350 degrees counts
    /// as 10, and the clamp keeps rounding from pushing Acos out of its domain.
    /// </summary>
    private static float AngleDegrees(Quaternion q) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Normalize(q).W), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>Starts a flash-eased 2-unit x tween each frame, turning round when a tween in the current direction completes.</summary>
    private sealed class PerFrameSlider : Component
    {
        private bool _isLeft;

        public float Duration { get; set; } = 1f;

        public int Flips { get; private set; }

        protected override void OnUpdate()
        {
            // The callback captures this copy, the direction at the tween's start, because _isLeft
            // may have changed by the time the tween ends.
            bool left = _isLeft;
            float x = Transform.Position.X;
            Tween.MoveX(Transform, left ? x - 2f : x + 2f, Duration).SetEase(Ease.Flash).OnComplete(() =>
            {
                // Only the first tween to end in the current direction counts as a flip. Those
                // started after it in the same phase end later, find _isLeft already turned and
                // set it to the same value again.
                if (_isLeft != !left)
                {
                    Flips++;
                }

                _isLeft = !left;
            });
        }
    }
}
