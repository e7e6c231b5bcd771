/*
 * Moves an object frame by frame in a HeadlessHost and checks which points its RibbonTrail keeps.
 * Each step may record the object's position, so tests set the position first and then call Step.
 * Points are read back newest first, with ages measured against the host's ScaledTime, and they go
 * by expiry, by overflow of the ring buffer, by deactivation or by Clear.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Rendering;

namespace Clinkvale.Engine.Tests.Rendering;

public sealed class RibbonTrailTests
{
    [Fact]
    public void MovingObject_LeavesPoints_ThatExpireAfterTheLifetime()
    {
        using var host = new HeadlessHost();
        RibbonTrail trail = MakeTrail(out SceneObject ball);
        for (int i = 0; i < 30; i++)
        {
            ball.Transform.Position = new Vector3(0, 0, i * 0.2f);
            host.Step();
        }

        // 0.4 s at 60 frames a second: about 24 points, the newest where the ball is.
        Assert.InRange(trail.PointCount, 23, 26);
        // Index 0 is the newest point. It was recorded in the step just taken, so its age is 0.
        Assert.Equal(ball.Transform.Position, trail.Point(0, host.Runtime.ScaledTime, out float age));
        Assert.Equal(0f, age, 4);

        // Standing still, only the ball's own place is left: nothing to draw.
        host.RunSeconds(0.5);
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(ball.Transform.Position, trail.Point(0, host.Runtime.ScaledTime, out _));
    }

    [Fact]
    public void InactiveObject_RecordsNothing_AndComesBackWithAFreshTrail()
    {
        using var host = new HeadlessHost();
        RibbonTrail trail = MakeTrail(out SceneObject ball);
        // Long enough that nothing expires during the test, so only deactivation can bring the
        // count to 0.
        trail.Lifetime = 5f;
        for (int i = 0; i < 10; i++)
        {
            ball.Transform.Position = new Vector3(i, 0, 0);
            host.Step();
        }

        ball.SetActive(false);
        Assert.Equal(0, trail.PointCount);
        for (int i = 0; i < 10; i++)
        {
            ball.Transform.Position = new Vector3(0, i, 0);
            host.Step();
        }

        Assert.Equal(0, trail.PointCount);
        ball.SetActive(true);
        host.Step();
        // One point, at the ball's present place: the ribbon must not stretch back to where the
        // ball was before it was switched off.
        Assert.Equal(1, trail.PointCount);
    }

    [Fact]
    public void LongTrail_WrapsTheRingBuffer_KeepingTheNewestPoints()
    {
        using var host = new HeadlessHost();
        RibbonTrail trail = MakeTrail(out SceneObject ball);
        // Keeps age out of it, so that only the buffer's capacity limits the trail.
        trail.Lifetime = 100f;
        int frames = RibbonTrail.Capacity + 40;
        for (int i = 0; i < frames; i++)
        {
            ball.Transform.Position = new Vector3(i, 0, 0);
            host.Step();
        }

        Assert.Equal(RibbonTrail.Capacity, trail.PointCount);
        double now = host.Runtime.ScaledTime;
        for (int k = 0; k < trail.PointCount; k++)
        {
            // The ball's X equals the frame number, so X identifies the point. The newest has
            // Capacity + 39 and the oldest kept has 40; points 0 to 39 were overwritten.
            Assert.Equal(frames - 1 - k, trail.Point(k, now, out _).X);
        }
    }

    [Fact]
    public void StillObject_AddsNoPoints_AndClearForgets()
    {
        using var host = new HeadlessHost();
        RibbonTrail trail = MakeTrail(out SceneObject ball);
        trail.Lifetime = 5f;
        host.Step(20);
        Assert.Equal(1, trail.PointCount);
        ball.Transform.Position = Vector3.UnitX;
        host.Step();
        // The 20 steps at one spot left a single point; one move adds exactly one more.
        Assert.Equal(2, trail.PointCount);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    private static RibbonTrail MakeTrail(out SceneObject ball)
    {
        ball = new SceneObject("ball");
        return ball.AddComponent<RibbonTrail>();
    }
}
