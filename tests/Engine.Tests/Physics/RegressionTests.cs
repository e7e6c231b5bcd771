/*
 * Plays one chain of events in which handlers change the physics world while it reports contacts.
 * The ball's BreakWhatItHits disables the collider of the bottle it strikes, that bottle's
 * neighbours then get a contact end, and their ReleaseWhenNeighbourLeaves clears their constraints
 * so that the top one can fall. Both handlers react only to BottleLayer, so contacts with the
 * floor or the ball set nothing off.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Physics;

namespace Clinkvale.Engine.Tests.Physics;

public sealed class RegressionTests
{
    private const int BottleLayer = 6;
    private const int BallLayer = 9;

    [Fact]
    public void BallStrikesAStackedBottle_ItsColliderGoesInTheHandler_TheBottleAboveIsReleasedAndFalls()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor(layer: 7);
        var stack = new List<RigidBody>();
        for (int i = 0; i < 3; i++)
        {
            // Centres are at 0.51, 1.51 and 2.51: the 1-high bottles start stacked, 0.01 above the
            // floor.
            RigidBody b = PhysicsScene.Box($"bottle{i}", new Vector3(0, 0.5f + i + 0.01f, 0), constraints: PhysicsScene.Upright, layer: BottleLayer);
            b.SceneObject.AddComponent<ReleaseWhenNeighbourLeaves>();
            stack.Add(b);
        }

        Assert.True(host.RunUntil(() => stack.TrueForAll(b => b.IsSleeping), 600));
        // Height 1.5 is the middle of the second bottle, which makes stack[1] the one that is hit.
        RigidBody ball = PhysicsScene.Ball("ball", new Vector3(-4, 1.5f, 0), 0.25f, BallLayer);
        ball.IsKinematic = true;
        ball.SceneObject.AddComponent<BreakWhatItHits>();
        host.Step(5);

        // Thrown the way the launcher does it: dynamic again, then one impulse.
        ball.IsKinematic = false;
        ball.UseGravity = false;
        ball.AddImpulse(new Vector3(12, 0, 0));
        host.RunSeconds(2);

        Assert.Equal(0, host.Runtime.ExceptionCount);
        Assert.False(stack[1].SceneObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(RigidbodyConstraints.None, stack[2].Constraints);
        Assert.Equal(RigidbodyConstraints.None, stack[0].Constraints);
        // The top bottle rested at about 2.5, so a centre below 2 means it really dropped after
        // losing its support.
        Assert.True(stack[2].Transform.Position.Y < 2f, $"top bottle still at {stack[2].Transform.Position}");
    }

    /// <summary>Like a bottle: losing a neighbouring bottle frees it to topple.</summary>
    private sealed class ReleaseWhenNeighbourLeaves : Component
    {
        protected internal override void OnContactEnd(Contact contact)
        {
            if (contact.Layer == BottleLayer)
            {
                Owner.GetComponent<RigidBody>()!.Constraints = RigidbodyConstraints.None;
            }
        }
    }

    /// <summary>Like the ball: a bottle it touches breaks (loses its collider).</summary>
    private sealed class BreakWhatItHits : Component
    {
        protected internal override void OnContactBegin(Contact contact)
        {
            if (contact.Layer == BottleLayer)
            {
                contact.Other.GetComponent<BoxCollider>()!.Enabled = false;
            }
        }
    }
}
