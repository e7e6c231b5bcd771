/*
 * Runs longer physics situations on headless hosts: stacks, triggers, pushing, ignored layers and
 * repeatability. Each test builds its bodies through PhysicsScene, lets the simulation run, and
 * judges the outcome by positions, sleep state or recorded contacts. A ContactLog keeps trigger
 * entries in Enters and solid contacts in Begins, so the two can be told apart. The repeatability
 * test runs the same seeded drop in two separate hosts and compares the results bit by bit.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Physics;

namespace Clinkvale.Engine.Tests.Physics;

// Inside the namespace, so that `Physics` names the engine's physics class here and not its namespace.
using Physics = Clinkvale.Engine.Physics.Physics;

public sealed class BehaviorTests
{
    [Fact]
    public void FrozenStack_DroppedOneAfterAnother_SettlesAndStaysForThirtySeconds()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        List<RigidBody> stack = PhysicsScene.DropStack(host, 0f, 5);

        // Positions are copied out as values here, so the later comparison measures all drift
        // since settling, however slowly it builds up.
        Vector3[] settled = stack.ConvertAll(b => b.Transform.Position).ToArray();
        for (int i = 0; i < stack.Count; i++)
        {
            // Each box stands on the one below (a little sink into the contact is allowed).
            Assert.InRange(settled[i].Y, 0.5f + i - 0.05f, 0.5f + i + 0.01f);
            // Sideways movement must be exactly zero, while the height above has a tolerance for
            // contact.
            Assert.Equal(0f, settled[i].X);
            Assert.Equal(0f, settled[i].Z);
        }

        host.RunSeconds(30);
        for (int i = 0; i < stack.Count; i++)
        {
            Assert.True(Vector3.Distance(settled[i], stack[i].Transform.Position) < 1e-3f, $"box {i} moved from {settled[i]} to {stack[i].Transform.Position}");
            Assert.Equal(Quaternion.Identity, stack[i].Transform.Rotation);
        }

        // The stack has to be asleep by now, not just moving too little to notice.
        Assert.Equal(0, host.Runtime.Physics.AwakeBodyCount);
    }

    [Theory]
    [InlineData("impulse")]
    [InlineData("ball")]
    public void ReleasedStack_StruckFromTheSide_Topples(string strike)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        List<RigidBody> stack = PhysicsScene.DropStack(host, 0f, 5);
        // The stack comes with its boxes constrained, and without this release a strike could not
        // tip them.
        foreach (RigidBody b in stack)
        {
            b.Constraints = RigidbodyConstraints.None;
        }

        host.Step(2);
        if (strike == "impulse")
        {
            // The push acts 0.3 above the centre of the fourth box, so it turns the box as well as
            // shifting it.
            stack[3].AddImpulse(new Vector3(3f, 0, 0), stack[3].Transform.Position + new Vector3(0, 0.3f, 0));
        }
        else
        {
            // The height of 3.5 is the centre of the fourth box. Without gravity the ball flies
            // level and covers the three units in about 0.2 seconds.
            RigidBody ball = PhysicsScene.Ball("ball", new Vector3(-3f, 3.5f, 0), 0.25f);
            ball.UseGravity = false;
            ball.Mass = 5f;
            ball.Velocity = new Vector3(15f, 0, 0);
        }

        host.RunSeconds(4);
        RigidBody top = stack[4];
        // The top box starts with its centre near 4.5, so below 2.5 it has lost about two levels.
        Assert.True(top.Transform.Position.Y < 2.5f, $"top box still at {top.Transform.Position}");
    }

    [Fact]
    public void Trigger_ReportsTheEntry_AndDoesNotPush()
    {
        using var host = new HeadlessHost();
        SceneObject zone = PhysicsScene.Trigger("zone", new Vector3(0, 5, 0), new Vector3(2, 2, 2));
        ContactLog zoneLog = PhysicsScene.Log(zone);
        RigidBody ball = PhysicsScene.Ball("ball", new Vector3(0, 8, 0));
        // This ball falls from the same height but ten units to the side, clear of the zone, and
        // shows what an undisturbed fall looks like.
        RigidBody control = PhysicsScene.Ball("control", new Vector3(10, 8, 0));
        ContactLog ballLog = PhysicsScene.Log(ball.SceneObject);

        host.RunSeconds(1.5);

        Assert.Equal(["ball"], zoneLog.Enters);
        Assert.Equal(["zone"], ballLog.Enters);
        // Passing through a trigger must not be logged as a solid contact on either side.
        Assert.Empty(zoneLog.Begins);
        Assert.Empty(ballLog.Begins);
        Assert.True(ball.Transform.Position.Y < 3f, "the ball should have fallen through the zone");
        Assert.Equal(control.Transform.Position.Y, ball.Transform.Position.Y, 5);
        Assert.Equal(control.Velocity, ball.Velocity);
    }

    [Fact]
    public void Trigger_BodyAsleepInside_ReportsNoSecondEntry_ButReturningAfterAReset_Does()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        SceneObject zone = PhysicsScene.Trigger("zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        ContactLog zoneLog = PhysicsScene.Log(zone);
        RigidBody ball = PhysicsScene.Ball("ball", new Vector3(0, 5, 0));

        Assert.True(host.RunUntil(() => ball.IsSleeping, 600));
        host.RunSeconds(2);
        // Waking up inside the zone is not an entry, so the log must still hold one name.
        ball.WakeUp();
        host.RunSeconds(2);
        Assert.Equal(["ball"], zoneLog.Enters);

        // The way the game resets a ball: kinematic, parked far away, then thrown into the zone again.
        ball.IsKinematic = true;
        ball.UseGravity = false;
        ball.Transform.Position = new Vector3(0, 5, 20);
        // The zone ends at z = 2 and the ball now waits at z = 20, so these steps run with it
        // outside and its return is a new entry.
        host.Step(3);
        ball.IsKinematic = false;
        ball.UseGravity = true;
        // At 10 units per second the 18 units to the edge of the zone take about 1.8 seconds, well
        // within the three that follow.
        ball.Velocity = new Vector3(0, 0, -10f);
        host.RunSeconds(3);

        Assert.Equal(["ball", "ball"], zoneLog.Enters);
    }

    [Fact]
    public void KinematicBody_MovedByCodeEachFrame_PushesADynamicBody()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        RigidBody pusher = PhysicsScene.Box("pusher", new Vector3(0, 0.5f, 0), Vector3.One);
        pusher.IsKinematic = true;
        RigidBody crate = PhysicsScene.Box("crate", new Vector3(1.5f, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        host.RunSeconds(1);
        // The pusher's face is at 0.5 and the crate's at 1.25, so nothing may move the crate
        // before the push starts.
        Assert.InRange(crate.Transform.Position.X, 1.49f, 1.51f);

        for (int i = 0; i < 120; i++)
        {
            // Moves 2 units per second by setting the position each frame; 120 frames add up to 4
            // units.
            pusher.Transform.Position += new Vector3(2f / 60f, 0, 0);
            host.Step();
        }

        Assert.InRange(pusher.Transform.Position.X, 3.99f, 4.01f);
        // The pusher's face ends at 4.5 and the crate is 0.25 deep from its centre, so about 4.75
        // is expected, less a small overlap.
        Assert.True(crate.Transform.Position.X > 4.6f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void LayerMatrix_IgnoredLayers_PassThroughEachOther_OthersStillCollide()
    {
        using var host = new HeadlessHost();
        Physics.IgnoreLayerCollision(8, 9);
        PhysicsScene.Floor(layer: 9);
        RigidBody ghost = PhysicsScene.Box("ghost", new Vector3(0, 2, 0), layer: 8);
        RigidBody solid = PhysicsScene.Box("solid", new Vector3(2, 2, 0), layer: 7);
        ContactLog ghostLog = PhysicsScene.Log(ghost.SceneObject);

        host.RunSeconds(1.5);

        // Set as (8, 9) and asked as (9, 8): the order of the two layers makes no difference.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
        Assert.False(Physics.GetIgnoreLayerCollision(7, 9));
        // The floor did not stop this box, while the one on layer 7 comes to rest on it.
        Assert.True(ghost.Transform.Position.Y < -1f, $"ghost at {ghost.Transform.Position}");
        Assert.Empty(ghostLog.Begins);
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.51f);
    }

    [Fact]
    public void SeededDrop_InTwoFreshWorlds_EndsInBitIdenticalPlacements()
    {
        (int[] first, int awake1) = DropSixty(seed: 1234);
        (int[] second, int awake2) = DropSixty(seed: 1234);
        // Compares raw bits, so even the smallest rounding difference in a placement fails the
        // test.
        Assert.Equal(first, second);
        Assert.Equal(awake1, awake2);
    }

    /// <summary>
    /// Drops 60 bodies in a new host and returns seven numbers for each, three of position and four
    /// of rotation, 420 in all, plus the count still awake.
    /// </summary>
    private static (int[] Bits, int Awake) DropSixty(int seed)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = seed });
        PhysicsScene.Floor();
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 60; i++)
        {
            var p = new Vector3(Rng.Range(-3f, 3f), Rng.Range(1f, 8f), Rng.Range(-3f, 3f));
            // Each third body is a ball, 20 of the 60. A ball draws one more random number than a
            // box, so changing this choice shifts all the draws after it.
            RigidBody b = i % 3 == 0
                ? PhysicsScene.Ball($"b{i}", p, Rng.Range(0.15f, 0.4f))
                : PhysicsScene.Box($"b{i}", p);
            b.Transform.Rotation = Transform.FromEuler(new Vector3(Rng.Range(0f, 360f), Rng.Range(0f, 360f), 0));
            bodies.Add(b);
        }

        host.RunSeconds(5);
        var bits = new List<int>();
        foreach (RigidBody b in bodies)
        {
            Vector3 p = b.Transform.Position;
            Quaternion q = b.Transform.Rotation;
            // Storing the floats as integer bits makes the comparison exact; even 0 and -0 would
            // count as different.
            bits.AddRange([BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y), BitConverter.SingleToInt32Bits(p.Z)]);
            bits.AddRange([BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W)]);
        }

        return (bits.ToArray(), host.Runtime.Physics.AwakeBodyCount);
    }
}
