/*
 * Checks that stepping on several threads gives the same outcome as stepping on one. Pile builds
 * the same scene on each call, varies only ThreadedFromAwakeBodies, and returns final poses and
 * event names as strings, which the test compares exactly. A second test covers the default
 * threshold with a handful of bodies.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Physics;

namespace Clinkvale.Engine.Tests.Physics;

/// <summary>A step on several threads gives what a step on one gives: bodies, contact events and trigger entries.</summary>
public sealed class ThreadedStepTests
{
    [Fact]
    public void ABigPileStepped_OnSeveralThreadsOrOnOne_EndsTheSame_EventForEvent()
    {
        (string Poses, string Events, bool Threaded) one = Pile(threadedFrom: int.MaxValue);
        (string Poses, string Events, bool Threaded) many = Pile(threadedFrom: 0);
        (string Poses, string Events, bool Threaded) again = Pile(threadedFrom: 0);

        Assert.False(one.Threaded);
        // With a single processor no threaded step is expected even at threshold 0, so the test
        // also holds on such a machine.
        Assert.Equal(Environment.ProcessorCount > 1, many.Threaded);
        Assert.Equal(one.Poses, many.Poses);
        Assert.Equal(one.Events, many.Events);
        // The repeated run shows that threaded results do not vary with how the threads happen to
        // be scheduled.
        Assert.Equal(many.Poses, again.Poses);
    }

    [Fact]
    public void AFewAwakeBodies_StepOnOneThread_ByDefault()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        for (int i = 0; i < 5; i++)
        {
            PhysicsScene.Box($"box{i}", new Vector3(i * 2f, 3f, 0f));
        }

        host.Step(10);
        Assert.Equal(PhysicsWorld.DefaultThreadedFromAwakeBodies, host.Runtime.Physics.ThreadedFromAwakeBodies);
        Assert.False(host.Runtime.Physics.LastStepThreaded);
    }

    /// <summary>120 boxes dropped in rows onto a floor with a trigger in their midst, 3 seconds.</summary>
    private static (string Poses, string Events, bool Threaded) Pile(int threadedFrom)
    {
        using var host = new HeadlessHost();
        host.Runtime.Physics.ThreadedFromAwakeBodies = threadedFrom;
        SceneObject floor = PhysicsScene.Floor();
        ContactLog floorLog = PhysicsScene.Log(floor);
        SceneObject zone = PhysicsScene.Trigger("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        ContactLog zoneLog = PhysicsScene.Log(zone);
        var boxes = new List<RigidBody>();
        for (int i = 0; i < 120; i++)
        {
            // Ten boxes to a row, with i / 10 an integer division: box 37 has column 7 and row 3,
            // so it starts at (1.75, 3.7, 0).
            var at = new Vector3(((i % 10) - 4.5f) * 0.7f, 1f + ((i / 10) * 0.9f), ((i % 3) - 1) * 0.5f);
            RigidBody b = PhysicsScene.Box($"box{i:000}", at, new Vector3(0.5f));
            b.Transform.Rotation = Transform.FromEuler(new Vector3(i * 7f, i * 13f, 0f));
            boxes.Add(b);
        }

        bool threaded = false;
        for (int f = 0; f < 180; f++)
        {
            host.Step();
            // One threaded step is enough to set the flag, since the number of awake bodies can
            // change during the run.
            threaded |= host.Runtime.Physics.LastStepThreaded;
        }

        // The R format round-trips a float, so equal strings mean equal values, not merely close
        // ones.
        string poses = string.Join(";", boxes.Select(b => $"{b.Transform.Position.X:R},{b.Transform.Position.Y:R},{b.Transform.Position.Z:R},{b.Transform.Rotation.W:R}"));
        string events = string.Join(",", floorLog.Begins) + "|" + string.Join(",", floorLog.Ends) + "|" + string.Join(",", zoneLog.Enters);
        return (poses, events, threaded);
    }
}
