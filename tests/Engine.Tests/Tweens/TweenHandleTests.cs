/*
 * Checks what a TweenHandle promises its holder: configuration calls chain, Complete and Kill act
 * at once, and a handle whose tween is over does nothing. Each test starts tweens on a
 * HeadlessHost, uses their handles, then steps frames of a sixtieth of a second to see the effect.
 * FakeRect counts writes, which reveals a tween that still runs even when the value stays the
 * same.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Tweens;

namespace Clinkvale.Engine.Tests.Tweens;

public sealed class TweenHandleTests
{
    [Fact]
    public void OnComplete_SetTwice_RunsOnlyTheSecondCallback_Once()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("x");
        int first = 0;
        int second = 0;
        TweenHandle h = Tween.Move(o.Transform, new Vector3(1, 0, 0), 0.5f);
        // Setting a callback replaces the one before it; the two are not run in turn.
        h.OnComplete(() => first++).OnComplete(() => second++);

        Assert.True(host.RunUntil(() => !h.IsActive, 120));
        // Another second of frames after the end would show a callback that ran again.
        host.Step(60);

        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.Equal(new Vector3(1, 0, 0), o.Transform.Position);
    }

    [Fact]
    public void Complete_AppliesTheEndValueAtOnce_AndRunsTheCallbackOnceOnly()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("x");
        var rect = new FakeRect();
        int calls = 0;
        Vector3 positionSeenByCallback = default;
        TweenHandle move = Tween.Move(o.Transform, new Vector3(3, 4, 5), 5f)
            .OnComplete(() =>
            {
                // The position is read inside the callback because the end value must already be
                // applied when it runs.
                calls++;
                positionSeenByCallback = o.Transform.Position;
            });
        TweenHandle slide = Tween.AnchorPos(rect, new Vector2(10, 20), 5f);
        host.Step(30);

        move.Complete();
        slide.Complete();

        Assert.Equal(new Vector3(3, 4, 5), o.Transform.Position);
        Assert.Equal(new Vector3(3, 4, 5), positionSeenByCallback);
        Assert.Equal(new Vector2(10, 20), rect.AnchoredPosition);
        Assert.Equal(1, calls);
        Assert.False(move.IsActive);
        Assert.Equal(0, Tween.ActiveCount);

        int writes = rect.Writes;
        move.Complete();
        // The 400 steps go past the 300 frames that five seconds would have taken, so the
        // unchanged call and write counts show that both tweens really ended.
        host.Step(400);
        Assert.Equal(1, calls);
        Assert.Equal(writes, rect.Writes);
    }

    public enum Ending
    {
        Killed,
        Completed,
        RanOut,
    }

    /// <summary>
    /// The three ways a tween can end each have to free its slot and leave the old handle without
    /// effect.
    /// </summary>
    [Theory]
    [InlineData(Ending.Killed)]
    [InlineData(Ending.Completed)]
    [InlineData(Ending.RanOut)]
    public void StaleHandle_DoesNothing_ToTheTweenThatReusedItsSlot(Ending endedBy)
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        int staleCalls = 0;
        TweenHandle stale = Tween.MoveX(a.Transform, 5f, 0.25f);
        switch (endedBy)
        {
            case Ending.Killed:
                stale.Kill();
                break;
            case Ending.Completed:
                stale.Complete();
                break;
            case Ending.RanOut:
                Assert.True(host.RunUntil(() => !stale.IsActive, 60));
                break;
        }

        int freshCalls = 0;
        TweenHandle fresh = Tween.MoveX(b.Transform, 8f, 1f).OnComplete(() => freshCalls++);
        // The test depends on this reuse: only when both handles name the same slot can the stale
        // one be confused with the fresh tween.
        Assert.Equal(stale.SlotIndex, fresh.SlotIndex);

        Assert.False(stale.IsActive);
        Assert.Equal(0f, stale.Duration);
        Assert.Equal(0f, stale.Elapsed);
        // Each call here would leave a trace if it reached the fresh tween: From would put b at -3
        // at once, Linear would give 4 instead of 6 at half time, and the replaced callback would
        // raise staleCalls.
        stale.SetEase(Ease.Linear).OnComplete(() => staleCalls++).From(-3f).SetUnscaled().SetSnapping(true);
        stale.Complete();
        stale.Kill();

        Assert.True(fresh.IsActive);
        Assert.Equal(0f, b.Transform.Position.X);
        Assert.Equal(1f, fresh.Duration);
        host.Step(30);

        // Still the default ease, unsnapped: out-quad at half way.
        Assert.Equal(0.75f * 8f, b.Transform.Position.X, 3);
        Assert.True(host.RunUntil(() => !fresh.IsActive, 60));
        Assert.Equal(1, freshCalls);
        Assert.Equal(0, staleCalls);
    }

    [Fact]
    public void DefaultHandle_IsInactive_AndHarmless()
    {
        using var host = new HeadlessHost();
        TweenHandle none = default;
        // A callback that did get attached and run would throw and be counted in ExceptionCount,
        // which has to stay 0.
        none.SetEase(Ease.Flash).OnComplete(() => throw new InvalidOperationException()).From(1f);
        none.Complete();
        none.Kill();
        host.Step();
        Assert.False(none.IsActive);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void From_SetsTheTargetAtOnce_AndTheTweenRunsFromThere()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("x");
        var image = new FakeImage { Alpha = 0.2f };
        o.Transform.Position = new Vector3(9, 9, 9);

        // The start value replaces the position held when the tween was created. Half way from -2
        // to 2 is 0, whereas starting from 9 would give 5.5.
        TweenHandle move = Tween.Move(o.Transform, new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear).From(new Vector3(-2, 0, 0));
        Tween.Fade(image, 0f, 1f).SetEase(Ease.Linear).From(1f);
        Assert.Equal(new Vector3(-2, 0, 0), o.Transform.Position);
        Assert.Equal(1f, image.Alpha);

        host.Step(30);
        Assert.Equal(0f, o.Transform.Position.X, 3);
        Assert.Equal(0.5f, image.Alpha, 3);
        Assert.True(host.RunUntil(() => !move.IsActive, 60));
        Assert.Equal(new Vector3(2, 0, 0), o.Transform.Position);
        Assert.Equal(0f, image.Alpha);
    }

    [Fact]
    public void From_OfTheWrongShape_LogsAWarning_AndLeavesTheTweenAsItWas()
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var rect = new FakeRect { AnchoredPosition = new Vector2(1, 1) };
            // A three-component start does not fit a two-component tween. It is refused, so the
            // rect stays at (1, 1) and the tween still runs on to (5, 5).
            TweenHandle h = Tween.AnchorPos(rect, new Vector2(5, 5), 1f).From(new Vector3(7, 7, 7));
            Assert.Equal(new Vector2(1, 1), rect.AnchoredPosition);
            Assert.Single(sink.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("cannot start from"));
            Assert.True(host.RunUntil(() => !h.IsActive, 120));
            Assert.Equal(new Vector2(5, 5), rect.AnchoredPosition);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
