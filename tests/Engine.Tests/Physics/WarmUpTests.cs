/*
 * Drops six spinning boxes onto a floor twice, once alone and once while PhysicsWarmUp runs on a
 * pool thread, and requires both runs to end with equal positions.
 */
using System.Numerics;
using Clinkvale.Engine;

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
            RigidBody b = PhysicsScene.Box("box" + i, new Vector3(i * 0.35f, 1f + i, 0f));
            b.AngularVelocity = new Vector3(0.3f * i, 0f, 0.2f);
            boxes.Add(b);
        }

        Task? worker = warmUp ? Task.Run(() => PhysicsWarmUp.Run(3000)) : null;
        // Stepping begins only after the worker is queued, so the two can overlap; waiting before
        // the return rethrows the worker's failure.
        host.Step(240);
        worker?.Wait();
        return [.. boxes.Select(b => b.Transform.Position)];
    }
}
