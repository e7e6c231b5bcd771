/*
 * Drives the ball launcher with simulated touches and checks when a touch counts as a throw, what
 * velocity the ball gets and how it comes back. Ready builds a run with a fixed speed, an obstacle
 * limit of 0 and a chosen number of throws, and returns once the level is ready. The touch tests
 * step once after each event, so that press, move and release fall in separate frames. Expected
 * velocities follow one rule: the flat direction (end.x - start.x, end.y - start.z), normalized,
 * times four times Speed.
 */
using System.Numerics;
using Clinkvale.Engine.Audio;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Physics;
using Clinkvale.Engine.Rendering;

namespace Clinkvale.Game.Tests.Level;

public sealed class LauncherTests
{
    /// <summary>
    /// Ready writes this into the tuning, so a launch is expected at 2.5 * 4 = 10 units a second.
    /// </summary>
    private const float Speed = 2.5f;

    [Theory]
    [InlineData(2.0f, false)]
    [InlineData(2.5f, true)]
    public void Touch_IsADragOnlyBeyondTwoPixels_AndOnlyADragLaunches(float moved, bool drag)
    {
        using GameRun run = Ready();
        RigidBody rb = run.Launcher.Ball.Rb;
        Vector3 rest = run.Launcher.Transform.Position;
        // Whole pixels keep the added 2.0 or 2.5 exact, which matters because 2.0 sits on the drag
        // limit itself and must not count.
        Vector2 from = Vector2.Round(run.BallOnScreen());

        run.Host.Touch.Down(from);
        run.Step();
        run.Host.Touch.Move(from + new Vector2(moved, 0f));
        run.Step();
        Assert.Equal(drag, run.Launcher.isDragging);
        // A drag frees the body while the finger is still down: kinematic off, gravity on.
        Assert.Equal(!drag, rb.IsKinematic);
        Assert.Equal(drag, rb.UseGravity);

        run.Host.Touch.Up();
        run.Step();
        Assert.Equal(drag ? 0 : 1, run.LogLines.Count("Colpo premuto"));
        Assert.Equal(drag ? 1 : 0, run.LogLines.Count("Tocco Draggato"));
        Assert.Equal(drag ? 1 : 0, GeneratorBall.NBallCurrent);
        Assert.Equal(drag, run.Launcher.IsUsage);
        if (!drag)
        {
            run.Step(30);
            Assert.True(rb.IsKinematic);
            Assert.Equal(rest, run.Launcher.Transform.Position);
        }

        run.AssertHealthy();
    }

    // The depth of the aim is the end point's y less the start point's z: the release's height on the screen.
    [Theory]
    [InlineData(0f, 0.3f, -8f, 3f, 4f, 100f, 3f, 12f)]
    [InlineData(0f, 0.3f, -8f, 4f, -4f, 50f, 4f, 4f)]
    [InlineData(1f, 0.3f, -2f, -2f, -6f, 9f, -3f, -4f)]
    [InlineData(1f, 0.3f, -2f, 1f, -2f, 40f, 0f, 0f)]
    public void LaunchBall_ChangesTheVelocityByTheFlatDirectionTimesFourTimesSpeed_AndNothingForAZeroDirection(
        float sx, float sy, float sz, float ex, float ey, float ez, float dx, float dz)
    {
        using GameRun run = Ready(recordAudio: true);
        RigidBody rb = run.Launcher.Ball.Rb;
        // Calling LaunchBall directly skips the drag that would free the body, so the test does
        // that itself, with gravity off to leave the launch as the only change in velocity.
        rb.IsKinematic = false;
        rb.UseGravity = false;
        run.Audio!.Clear();

        run.Launcher.LaunchBall(new Vector3(sx, sy, sz), new Vector3(ex, ey, ez));

        var d = new Vector3(dx, 0f, dz);
        // The first case gives d = (3, 0, 12), length 12.37, so about (2.43, 0, 9.70); the end's z
        // of 100 plays no part. Normalizing a zero vector would give NaN, hence the separate
        // branch.
        Vector3 expected = d == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(d) * Speed * 4f;
        AssertNear(expected, rb.Velocity, 1e-4f);
        // One ball sound is due even when the direction is zero.
        AudioEvent played = Assert.Single(run.Audio.Events, e => e.Kind == AudioEventKind.OneShot);
        Assert.Contains(played.Clip, SoundBank.Variants(SoundNames.Ball).Select(c => c.Name));
        run.AssertHealthy();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Swipe_LaunchesTowardTheReleasesWorldPoint_AndCountsAThrow_EvenWithNoDirection(bool zeroDirection)
    {
        using GameRun run = Ready();
        Camera cam = Camera.Main!;
        Vector2 from = run.BallOnScreen();
        run.Host.Touch.Down(from);
        run.Step();
        // These 40 pixels pass the drag limit, so the touch is already a drag before the real
        // release point is set.
        run.Host.Touch.Move(from + new Vector2(0f, 40f));
        run.Step();

        Vector3 ball = run.Launcher.Transform.Position;
        Vector2 release = zeroDirection ? ReleaseAbove(cam, ball) : from + new Vector2(80f, 320f);
        run.Host.Touch.Move(release);
        run.Step();
        run.Host.Touch.Up();
        run.Step();

        Assert.Equal(1, run.LogLines.Count("Tocco Draggato"));
        Assert.Equal(1, GeneratorBall.NBallCurrent);
        Assert.True(run.Launcher.IsUsage);
        Vector3 end = cam.ScreenToWorldPoint(new Vector3(release, 20f));
        var d = new Vector3(end.X - ball.X, 0f, end.Y - ball.Z);
        Vector3 v = run.Launcher.Ball.Rb.Velocity;
        // Height is left out, since gravity may already have acted in the step after the release.
        var flat = new Vector3(v.X, 0f, v.Z);
        if (zeroDirection)
        {
            Assert.True(d.Length() <= 1e-5f, $"the release was not straight above: {d}");
            Assert.True(flat.Length() < 0.05f, $"a throw with no direction moved the ball: {v}");
        }
        else
        {
            AssertNear(Vector3.Normalize(d) * Speed * 4f, flat, 0.05f);
        }

        // A release while the thrown ball is out launches nothing.
        run.Swipe(run.BallOnScreen(), run.BallOnScreen() + new Vector2(0f, 300f));
        Assert.Equal(1, GeneratorBall.NBallCurrent);
        Assert.Equal(1, run.LogLines.Count("Colpo premuto"));
        run.AssertHealthy();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ResetZone_ReturnsAThrownBall_UnlessItWasTheLastThrow(bool lastThrow)
    {
        using GameRun run = Ready(balls: lastThrow ? 1 : 3);
        Runtime rt = run.Host.Runtime;
        Vector3 respawn = run.Launcher.Ball.StartPos;
        Vector3 rest = run.Launcher.Ball.transformForLerp.Position;
        run.ThrowBackward();
        Assert.Equal(1, GeneratorBall.NBallCurrent);

        int routines = 0;
        // The condition saves the routine count on each poll until AsTouch turns true, so the
        // difference below is what was started on entering the zone: one return routine, or none
        // after the last throw.
        run.AssertUntil(
            () =>
            {
                if (run.Launcher.AsTouch)
                {
                    return true;
                }

                routines = rt.Routines.Count;
                return false;
            },
            300,
            "the ball enters the reset zone");
        int entered = rt.FrameCount;
        Assert.Equal(lastThrow ? 0 : 1, rt.Routines.Count - routines);
        Assert.True(run.Launcher.Transform.Position.Y < 0.1f, "the ball fell off the ramp");

        if (lastThrow)
        {
            Assert.True(run.Level.checkNewLevel);
            // A return takes about 96 frames, so 200 leave ample time for an unwanted one to show.
            run.Step(200);
            Assert.True(Vector3.Distance(respawn, run.Launcher.Transform.Position) > 1f, "the ball was brought back");
            run.AssertUntil(() => run.Canvas.levelCompletePanel.ActiveInHierarchy, 200, "level-complete panel");
            run.AssertHealthy();
            return;
        }

        // 1.5 s, then the return routine's 0.1 s, puts it at the respawn point; the tween takes it to rest.
        run.AssertUntil(() => Vector3.Distance(respawn, run.Launcher.Transform.Position) < 0.1f, 200, "back at the respawn point");
        // 1.6 s at 60 frames a second is 96 frames, with slack for the frame on which each wait
        // ends.
        Assert.InRange(rt.FrameCount - entered, 95, 98);
        Assert.False(run.Launcher.IsUsage);
        run.AssertUntil(() => Vector3.Distance(rest, run.Launcher.Transform.Position) < 1e-3f, 120, "at rest");
        // The tween gets 34 to 38 frames more, so rest comes 129 to 136 frames after the zone was
        // entered.
        Assert.InRange(rt.FrameCount - entered, 95 + 34, 98 + 38);
        Assert.False(run.Level.checkNewLevel);

        run.Throw(run.BallOnScreen() + new Vector2(0f, 300f));
        Assert.Equal(2, GeneratorBall.NBallCurrent);
        Assert.Equal(2, run.LogLines.Count("Tocco Draggato"));
        run.AssertHealthy();
    }

    private static GameRun Ready(bool recordAudio = false, int balls = 3)
    {
        var b = new GameRun.Builder()
            .WithTuning(t => t with { Ball = t.Ball with { Speed = Speed }, Obstacles = t.Obstacles with { NMaxObstacleInGame = 0 } })
            .WithLevel(l => l with { NBallUsable = balls });
        // Tests that read run.Audio must ask for recording here.
        if (recordAudio)
        {
            b.WithRecordedAudio();
        }

        GameRun run = b.Start();
        run.WaitForLevelReady();
        return run;
    }

    /// <summary>The screen point whose world point at depth 20 lies straight "above" the ball: x of the ball, y equal to its z.</summary>
    private static Vector2 ReleaseAbove(Camera cam, Vector3 ball)
    {
        // The mapping is affine at a fixed depth: solve with a local Jacobian and refine.
        var s = new Vector2(cam.PixelWidth / 2f, cam.PixelHeight / 2f);
        for (int i = 0; i < 6; i++)
        {
            Vector3 w = cam.ScreenToWorldPoint(new Vector3(s, 20f));
            // wx and wy are how far the world point moves for one pixel right and one pixel up.
            Vector3 wx = cam.ScreenToWorldPoint(new Vector3(s + Vector2.UnitX, 20f)) - w;
            Vector3 wy = cam.ScreenToWorldPoint(new Vector3(s + Vector2.UnitY, 20f)) - w;
            float ex = ball.X - w.X;
            float ey = ball.Z - w.Y;
            float det = (wx.X * wy.Y) - (wy.X * wx.Y);
            // Solves the 2 x 2 system by Cramer's rule for the pixel step that cancels the error
            // (ex, ey); det must not be zero. If a pixel moved the point 0.02 units along its own
            // axis only, an error of ex = 1 would give 0.02 / 0.0004 = 50 pixels. The first pass
            // does nearly all the work, and the later ones shrink rounding error to within the
            // 1e-5 the swipe test demands.
            s += new Vector2(((ex * wy.Y) - (wy.X * ey)) / det, ((wx.X * ey) - (ex * wx.Y)) / det);
        }

        return s;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
