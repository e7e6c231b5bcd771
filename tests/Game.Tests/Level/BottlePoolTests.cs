/*
 * Plays one pyramid level with a bottle broken by hand, moves on to the next level and checks that
 * the same scene objects drop again without the broken one. The order of reading matters: the body
 * count is taken as spawning starts, the first list once the level is ready, and the drop hook is
 * set before the second layout spawns. Bottles lists the objects themselves, so the two layouts
 * can be compared with each other.
 */
using System.Numerics;
using Clinkvale.Engine;

namespace Clinkvale.Game.Tests.Level;

public sealed class BottlePoolTests
{
    [Fact]
    public void NextLayout_DropsTheUnbrokenBottlesAgain_WholeAndHeld_RestingInTheLayout_AndNeverABrokenOne()
    {
        using GameRun run = new GameRun.Builder().WithSeed(5).WithLevel(l => l with { FirstShape = ShapesBottle.Pyramid }).Start();
        PhysicsWorld physics = run.Host.Runtime.Physics;
        run.AssertUntil(() => run.Bottles.isSpawning, 120, "start of spawning");

        // The pyramid's first bottle drops as spawning starts.
        int oneBottle = physics.BodyCount;
        run.WaitForLevelReady();
        List<SceneObject> first = Bottles(run);
        Assert.Equal(35, first.Count);

        // The top bottle breaks, as a struck one does, and its neighbours below come loose: it must never come back.
        Bottle broken = first[^1].GetComponent<Bottle>()!;
        broken.dataBottle.Hit();
        broken.Enabled = false;
        run.Step(10);

        int round = run.Level.roundCurrent;
        // Counting every ball as used ends the level without a throw, so no ball breaks a second
        // bottle.
        GeneratorBall.NBallCurrent = GeneratorBall.NBallUsable;
        run.AssertUntil(() => run.Canvas.levelCompletePanel.ActiveInHierarchy, 1200, "level-complete panel");
        run.Tap("Next Level Button");
        run.AssertUntil(() => run.Level.roundCurrent == round + 1, 600, "next level");
        run.Bottles.shapesBottleInit = ShapesBottle.Pyramid;

        // While they wait, the parked bottles are out of the physics world: at the second drop only one bottle is in it.
        var bodiesAtDrop = new List<int>();
        run.Bottles.Dropped = _ => bodiesAtDrop.Add(physics.BodyCount);
        run.WaitForLevelReady();
        // Parked bottles that kept their bodies would push this count above the one taken in the
        // first round.
        Assert.Equal(oneBottle, bodiesAtDrop[1]);

        List<SceneObject> second = Bottles(run);
        Assert.Equal(35, second.Count);
        // The 35 places take the 34 unbroken bottles and one new one.
        Assert.Equal(34, second.Count(first.Contains));
        Assert.DoesNotContain(broken.Owner, second);
        Assert.False(broken.Owner.IsAlive);
        for (int i = 0; i < second.Count; i++)
        {
            Bottle b = second[i].GetComponent<Bottle>()!;
            Assert.True(b.Enabled && b.dataBottle.boxCollider.Enabled && b.dataBottle.bottleMesh.Enabled, $"bottle {i} is not whole");
            Assert.False(b.dataBottle.bottleBroken!.ActiveSelf);
            // Only Y is left free: a bottle can fall into its place but cannot slide or tip.
            Assert.Equal(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation, b.dataBottle.rigidbody.Constraints);
            Vector3 p = second[i].Transform.Position;
            Assert.True(p.Y is > 0.4f and < 5f && MathF.Abs(p.X) <= 6.5f && MathF.Abs(p.Z) < 1e-3f, $"bottle {i} rests at {p}");
            Assert.True(b.dataBottle.rigidbody.Velocity.Length() < 0.05f, $"bottle {i} still moves");
        }

        run.AssertHealthy();
    }

    /// <summary>
    /// Copies the children into a new list, so later spawning does not change a list already taken.
    /// </summary>
    private static List<SceneObject> Bottles(GameRun run) => [.. run.Bottles.ParentOfBottle!.Transform.Children.Select(t => t.Owner)];
}
