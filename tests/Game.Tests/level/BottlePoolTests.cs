/*
 * Plays one pyramid layout, breaks a single bottle, goes on to a second pyramid and checks that
 * the unbroken bottles are used again. Between the layouts the bottles wait without a parent,
 * kinematic and far below the stage; the Dropped callback looks at them there. Afterwards each
 * bottle must be whole, held and at rest, and the broken one gone for good.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Physics;

namespace Clinkvale.Game.Tests.Level;

public sealed class BottlePoolTests
{
    [Fact]
    public void NextLayout_DropsTheUnbrokenBottlesAgain_WholeAndHeld_RestingInTheLayout_AndNeverABrokenOne()
    {
        using GameRun run = new GameRun.Builder().WithSeed(5).WithLevel(l => l with { FirstShape = ShapesBottle.Pyramid }).Start();
        run.WaitForLevelReady();
        List<SceneObject> first = Bottles(run);
        Assert.Equal(35, first.Count);

        // The top bottle breaks, as a struck one does, and its neighbours below come loose: it must never come back.
        Bottle broken = first[^1].GetComponent<Bottle>()!;
        broken.dataBottle.Hit();
        broken.Enabled = false;
        run.Step(10);

        int round = run.Level.roundCurrent;
        // Uses up the throws, which ends the level with 34 bottles still unbroken.
        GeneratorBall.NBallCurrent = GeneratorBall.NBallUsable;
        run.AssertUntil(() => run.Canvas.levelCompletePanel.ActiveInHierarchy, 1200, "level-complete panel");
        run.Tap("Next Level Button");
        run.AssertUntil(() => run.Level.roundCurrent == round + 1, 600, "next level");
        // Set before the next layout spawns, so that it again needs 35 bottles: 34 from the first
        // layout and one new one.
        run.Bottles.shapesBottleInit = ShapesBottle.Pyramid;

        // While they wait, the parked bottles are held still far out of reach, apart from each other.
        var parked = new List<Vector3>();
        run.Bottles.Dropped = _ =>
        {
            // Records at the first drop only; adding to the list at later drops would mix several
            // moments and count bottles twice.
            if (parked.Count == 0)
            {
                parked.AddRange(first.Where(o => o.IsAlive && o.Transform.Parent is null).Select(o => o.Transform.Position));
                Assert.All(first.Where(o => o.IsAlive && o.Transform.Parent is null), o => Assert.True(o.GetComponent<RigidBody>()!.IsKinematic));
            }
        };
        run.WaitForLevelReady();
        Assert.Equal(34, parked.Count);
        Assert.All(parked, p => Assert.True(p.Y < -100f, $"parked at {p}"));
        // Rounding X to whole units still leaves 34 different values, so no two parked bottles
        // share a place.
        Assert.Equal(parked.Count, parked.Select(p => MathF.Round(p.X)).Distinct().Count());

        List<SceneObject> second = Bottles(run);
        Assert.Equal(35, second.Count);
        Assert.Equal(34, second.Count(first.Contains));
        Assert.DoesNotContain(broken.Owner, second);
        Assert.False(broken.Owner.IsAlive);
        for (int i = 0; i < second.Count; i++)
        {
            Bottle b = second[i].GetComponent<Bottle>()!;
            Assert.True(b.Enabled && b.dataBottle.boxCollider.Enabled && b.dataBottle.bottleMesh.Enabled, $"bottle {i} is not whole");
            Assert.False(b.dataBottle.bottleBroken!.ActiveSelf);
            // Only Y is left free, so a bottle can fall into place but not slide or tip.
            Assert.Equal(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation, b.dataBottle.rigidbody.Constraints);
            Vector3 p = second[i].Transform.Position;
            Assert.True(p.Y is > 0.4f and < 5f && MathF.Abs(p.X) <= 6.5f && MathF.Abs(p.Z) < 1e-3f, $"bottle {i} rests at {p}");
            Assert.True(b.dataBottle.rigidbody.Velocity.Length() < 0.05f, $"bottle {i} still moves");
        }

        run.AssertHealthy();
    }

    private static List<SceneObject> Bottles(GameRun run) => [.. run.Bottles.ParentOfBottle!.Transform.Children.Select(t => t.Owner)];
}
