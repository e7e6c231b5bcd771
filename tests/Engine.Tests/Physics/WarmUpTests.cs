/*
 * Checks that PhysicsWarmUp, run on a worker thread, does not disturb a world stepping at the same
 * time. Drop simulates the same six boxes with and without the worker, and the final positions
 * must match exactly. Layout supplies the separate scene that the warm-up works on.
 */
using System.Numerics;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Physics;

namespace Clinkvale.Engine.Tests.Physics;

public sealed class WarmUpTests
{
    // The warm-up runs on a worker while the loading scene plays: it must leave a running world's results alone.
    [Fact]
    public void WarmUp_OnAWorkerWhileAWorldSteps_LeavesThatWorldsResultsAsWithoutIt()
    {
        Vector3[] alone = Drop(warmUp: false);
        Vector3[] beside = Drop(warmUp: true);
        Assert.Equal(alone, beside);
    }

    private static Vector3[] Drop(bool warmUp)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var boxes = new List<RigidBody>();
        for (int i = 0; i < 6; i++)
        {
            // Each box starts 0.35 further along, 1 higher and spinning faster than the last, so
            // they tumble and a small disturbance would show in the end positions.
            RigidBody b = PhysicsScene.Box("box" + i, new Vector3(i * 0.35f, 1f + i, 0f));
            b.AngularVelocity = new Vector3(0.3f * i, 0f, 0.2f);
            boxes.Add(b);
        }

        Task? worker = warmUp ? Task.Run(() => PhysicsWarmUp.Run(Layout(), 3000)) : null;
        host.Step(240);
        // Waiting keeps the worker from outliving the host, and rethrows its exception so that a
        // failing warm-up fails the test.
        worker?.Wait();
        return [.. boxes.Select(b => b.Transform.Position)];
    }

    // A body of every shape and motion, three of them held upright and let go.
    private static WarmUpScene Layout()
    {
        var scene = new WarmUpScene();
        scene.Bodies.Add(new WarmUpBody { Size = new Vector3(10f, 1f, 10f), Position = new Vector3(0f, -0.5f, 0f), Motion = WarmUpMotion.Static });
        for (int i = 0; i < 3; i++)
        {
            scene.Bodies.Add(new WarmUpBody { Size = new Vector3(0.5f, 1f, 0.5f), Position = new Vector3(i, 1f + i, 0f), HeldUpright = true, Mass = 1f, ReportsContacts = true });
        }

        scene.Bodies.Add(new WarmUpBody { Shape = WarmUpShape.Sphere, Radius = 0.3f, Position = new Vector3(0f, 0.3f, -3f), Launch = new Vector3(0f, 0f, 8f) });
        scene.Bodies.Add(new WarmUpBody { Shape = WarmUpShape.Hull, Points = [new(-1f, 0f, -1f), new(1f, 0f, -1f), new(0f, 0f, 1f), new(0f, 0.5f, 0f)], Position = new Vector3(2f, 0f, -2f), Motion = WarmUpMotion.Kinematic, Launch = Vector3.UnitX });
        return scene;
    }
}
