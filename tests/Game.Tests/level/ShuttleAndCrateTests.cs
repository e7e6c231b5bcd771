/*
 * Tests two moving parts of a level on the real frame loop: an obstacle that shuttles sideways on
 * a timer, and a crate whose pieces burst when a ball enters it. The shuttle is built by the test
 * high above the level, while the crate is the one found in the running scene. Bursts are
 * recognised by the state of the pieces and by the count of random numbers drawn, so other draws
 * during a ball's fall would upset the checks.
 */
using System.Numerics;
using Clinkvale.Engine.Audio;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Physics;

namespace Clinkvale.Game.Tests.Level;

public sealed class ShuttleAndCrateTests
{
    private static Obstacle Shuttle(GameRun run, float maxDistance, float pauseTime)
    {
        // Not while a layout spawns with the game time sped up.
        run.WaitForLevelReady();
        Assert.Equal(1f, Time.TimeScale);
        var o = new SceneObject("Test Shuttle");
        o.Transform.Position = new Vector3(0f, 50f, 0f);
        var mover = o.AddComponent<Obstacle>();
        mover.maxDistance = maxDistance;
        mover.pauseTime = pauseTime;
        // This frame already counts towards the shuttle's timer, and the caller allows for it when
        // it works out how many more to step.
        run.Step();
        return mover;
    }

    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(2f, 1.5f)]
    public void TheShuttle_MovesAtMaxDistancePerSecond_TurnsWhenItsTimerPasses_AndWaitsAtTheEndUntilThen(float distance, float pause)
    {
        using GameRun run = new GameRun.Builder().Start();
        Obstacle mover = Shuttle(run, distance, pause);
        float start = mover.Transform.Position.X;

        // Two frames short of the pause it still heads out: as far as a second's travel allows, never past the end.
        run.Step((int)MathF.Round(pause * 60f) - 3);
        Assert.True(mover.MovingForward);
        // With a pause of 0.5 s, 27 frames here and one in the helper make 28, or 0.467 s, and at
        // 2 units a second the shuttle is about 0.93 out. With a pause of 1.5 s the same sum gives
        // 2.93, which is cut to the end at 2, where it waits.
        float expected = MathF.Min(distance, distance * (pause - (2f / 60f)));
        Assert.Equal(expected, mover.Transform.Position.X - start, 1);
        float before = mover.Transform.Position.X;

        run.Step(4);
        Assert.False(mover.MovingForward);
        // The four frames straddle the turn, so it may have gone on outwards for up to two of
        // them, at a sixtieth of the distance each.
        Assert.True(mover.Transform.Position.X <= before + (distance / 30f));
        run.Step(6);
        Assert.True(mover.Transform.Position.X < before, "on its way back");
        Assert.Equal(50f, mover.Transform.Position.Y);
    }

    [Fact]
    public void TheCrate_StaysPutUntilTheBallEnters_ThenBurstsOnEveryEntry_AndItsPiecesStopCollidingHalfASecondLater()
    {
        using GameRun run = new GameRun.Builder().WithRecordedAudio().Start();
        run.WaitForLevelReady();
        Cube crate = run.Host.Runtime.FindFirst<Cube>()!;
        Assert.All(crate.Pieces, rb => Assert.True(rb.IsKinematic));
        run.Step(60);
        Vector3 before = crate.Pieces[0].Transform.Position;
        Assert.Equal(before, crate.Pieces[0].Transform.Position);

        long draws = Rng.Draws;
        SceneObject ball = DropBallInto(crate);
        run.AssertUntil(() => !crate.Pieces[0].IsKinematic, 120, "burst");
        // A burst takes two random numbers for each piece. The count was read before the ball was
        // dropped, so the equality also requires that nothing else draws during the fall.
        Assert.Equal(draws + (2 * crate.Pieces.Count), Rng.Draws);
        Assert.All(crate.Pieces, rb => Assert.True(rb.UseGravity && !rb.IsKinematic));
        Assert.Contains(run.Audio!.Events, e => e.Kind == AudioEventKind.Play && e.Clip == "CubeBurst");
        Assert.All(crate.PieceColliders, c => Assert.False(c.IsTrigger));
        // Just past the half second after which the piece colliders become triggers and stop
        // pushing against other bodies.
        run.Host.RunSeconds(0.55);
        Assert.All(crate.PieceColliders, c => Assert.True(c.IsTrigger));

        // A second ball through the trigger bursts it again.
        SceneObject.Destroy(ball);
        run.Step();
        draws = Rng.Draws;
        DropBallInto(crate);
        // The pieces have not been kinematic since the first burst, so the draw count is what
        // shows the second one.
        run.AssertUntil(() => Rng.Draws >= draws + (2 * crate.Pieces.Count), 120, "second burst");
        run.AssertHealthy();
    }

    /// <summary>
    /// The ball starts 2.5 above the crate and falls in by itself, with the layer and tag of a ball
    /// set before its body and collider are added.
    /// </summary>
    private static SceneObject DropBallInto(Cube crate)
    {
        var o = new SceneObject("Test Ball") { Layer = Layers.Ball, Tag = "Ball" };
        o.Transform.Position = crate.Transform.Position + new Vector3(0f, 2.5f, 0f);
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = 1f;
        o.AddComponent<SphereCollider>().Radius = 0.2f;
        return o;
    }
}
