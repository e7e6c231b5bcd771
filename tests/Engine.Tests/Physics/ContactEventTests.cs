/*
 * Checks when contact and trigger events start and stop as bodies touch, part, change or leave the
 * physics world. Each test creates its own HeadlessHost before any scene object, attaches a
 * ContactLog to the objects of interest, steps simulated time, then compares the recorded names.
 * The logs only ever grow, so a list with the same name twice means two separate events. Several
 * tests also read the world's pair and body counts, to show that its own bookkeeping agrees with
 * what the handlers heard.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Physics;

namespace Clinkvale.Engine.Tests.Physics;

public sealed class ContactEventTests
{
    [Fact]
    public void ContactBegin_BodyWithTwoShapes_FiresOncePerPair_AndEndFiresOnceWhenTheyPart()
    {
        using var host = new HeadlessHost();
        // Floor and dumbbell get different layers, 7 and 6, so the later checks can tell that each
        // side is handed the other's layer and not its own.
        SceneObject floor = PhysicsScene.Floor(layer: 7);
        floor.Tag = "Ground";
        ContactLog floorLog = PhysicsScene.Log(floor);

        var dumbbell = new SceneObject("dumbbell") { Layer = 6 };
        dumbbell.Transform.Position = new Vector3(0, 1, 0);
        // Both boxes hang at the same height, 0.5 to either side, and only the parent gets a
        // RigidBody. They fall as one body with two shapes, each with its underside 0.85 above the
        // floor.
        SceneObject left = SceneObject.CreateChild(dumbbell, "left");
        left.Transform.LocalPosition = new Vector3(-0.5f, 0, 0);
        left.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        SceneObject right = SceneObject.CreateChild(dumbbell, "right");
        right.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        right.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        RigidBody rb = dumbbell.AddComponent<RigidBody>();
        ContactLog bodyLog = PhysicsScene.Log(dumbbell);
        ContactLog leftLog = PhysicsScene.Log(left);
        ContactLog rightLog = PhysicsScene.Log(right);

        host.RunSeconds(2);
        // Two shapes land but one name is logged: events count pairs of bodies, and the name is
        // that of the object holding the body, not of the child holding the collider.
        Assert.Equal(["dumbbell"], floorLog.Begins);
        Assert.Equal(["floor"], bodyLog.Begins);

        // The collider named in the event (the first to touch) hears it on its own object as well.
        SceneObject named = floorLog.Contacts[0].OtherCollider!.Owner;
        // Either side may touch first, so the logs are picked by the collider the event names
        // instead of assuming an order.
        ContactLog namedLog = named == left ? leftLog : rightLog;
        ContactLog otherLog = named == left ? rightLog : leftLog;
        Assert.Equal(["floor"], namedLog.Begins);
        Assert.Empty(otherLog.Begins);
        Assert.Equal(6, floorLog.Contacts[0].Layer);
        Assert.Equal(7, bodyLog.Contacts[0].Layer);
        Assert.Equal("Ground", bodyLog.Contacts[0].Tag);
        Assert.Empty(floorLog.Ends);

        // Without gravity the upward speed of 3 lasts, so the dumbbell clears the floor and does
        // not fall back to begin a second contact.
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 3, 0);
        host.RunSeconds(1);
        Assert.Equal(["dumbbell"], floorLog.Ends);
        Assert.Equal(["floor"], bodyLog.Ends);
        Assert.Equal(["floor"], namedLog.Ends);
        Assert.Empty(otherLog.Ends);
        Assert.Equal(0, host.Runtime.Physics.ContactPairCount);
    }

    /// <summary>
    /// Each value needs an entry in Remove and an InlineData row on the theory; a value without an
    /// entry makes the dictionary lookup throw.
    /// </summary>
    public enum Removal
    {
        DisableCollider,
        DisableBody,
        DeactivateObject,
        DestroyObject,
        DestroyObjectNow,
    }

    /// <summary>
    /// The actions take the body, from which the object and its collider can be reached, because
    /// one case disables the body itself.
    /// </summary>
    private static readonly Dictionary<Removal, Action<RigidBody>> Remove = new()
    {
        [Removal.DisableCollider] = box => box.SceneObject.GetComponent<BoxCollider>()!.Enabled = false,
        [Removal.DisableBody] = box => box.Enabled = false,
        [Removal.DeactivateObject] = box => box.SceneObject.SetActive(false),
        [Removal.DestroyObject] = box => SceneObject.Destroy(box.SceneObject),
        [Removal.DestroyObjectNow] = box => SceneObject.DestroyNow(box.SceneObject),
    };

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DisableBody)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DestroyObjectNow)]
    public void RemovingABodyFromTheWorld_DeliversContactEnd_ToWhatItTouched(Removal how)
    {
        using var host = new HeadlessHost();
        SceneObject floor = PhysicsScene.Floor();
        ContactLog floorLog = PhysicsScene.Log(floor);
        // The box is 1 high, so a centre at 0.6 leaves a gap of 0.1: it has to fall and make a
        // real contact first.
        RigidBody box = PhysicsScene.Box("box", new Vector3(0, 0.6f, 0));
        host.RunSeconds(1);
        Assert.Equal(["box"], floorLog.Begins);

        Remove[how](box);

        // The end is looked for after two more steps, so it need not arrive inside the removing
        // call itself.
        host.Step(2);
        Assert.Equal(["box"], floorLog.Ends);
        Assert.Equal(0, host.Runtime.Physics.ContactPairCount);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void ReactivatedObject_RejoinsTheWorld_AndTouchesAgain()
    {
        using var host = new HeadlessHost();
        SceneObject floor = PhysicsScene.Floor();
        ContactLog floorLog = PhysicsScene.Log(floor);
        RigidBody box = PhysicsScene.Box("box", new Vector3(0, 0.6f, 0));
        host.RunSeconds(1);
        box.SceneObject.SetActive(false);
        host.Step(2);
        // The floor has a collider but no RigidBody, so it does not count and the total drops to 0
        // although it is still there.
        Assert.Equal(0, host.Runtime.Physics.BodyCount);

        box.SceneObject.SetActive(true);
        host.RunSeconds(1);
        Assert.Equal(1, host.Runtime.Physics.BodyCount);
        // The first name comes from the landing, the second from the return; the single end
        // belongs to the deactivation between them.
        Assert.Equal(["box", "box"], floorLog.Begins);
        Assert.Equal(["box"], floorLog.Ends);
        // A box 1 high rests with its centre at 0.5; the range leaves room for slight sinking into
        // the floor.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.51f);
    }

    [Fact]
    public void TurningKinematic_OnTheFloor_EndsTheContact_AndDynamicAgainBeginsIt()
    {
        using var host = new HeadlessHost();
        SceneObject floor = PhysicsScene.Floor();
        ContactLog floorLog = PhysicsScene.Log(floor);
        RigidBody ball = PhysicsScene.Ball("ball", new Vector3(0, 0.3f, 0));
        host.RunSeconds(1);

        ball.IsKinematic = true;
        host.Step(3);
        // The ball has not moved: changing its motion type is enough to end the contact with the
        // static floor.
        Assert.Equal(["ball"], floorLog.Ends);

        ball.IsKinematic = false;
        host.RunSeconds(1);
        Assert.Equal(["ball", "ball"], floorLog.Begins);
        Assert.Single(floorLog.Ends);
    }

    [Fact]
    public void RescalingARestingBall_RebuildsItsShape_WithoutEndingItsContact()
    {
        using var host = new HeadlessHost();
        SceneObject floor = PhysicsScene.Floor();
        ContactLog floorLog = PhysicsScene.Log(floor);
        RigidBody ball = PhysicsScene.Ball("ball", new Vector3(0, 0.5f, 0), radius: 0.5f);
        host.RunSeconds(1);
        Assert.InRange(ball.Transform.Position.Y, 0.48f, 0.51f);

        // The scale doubles the radius from 0.5 to 1, so the resting centre has to rise from about
        // 0.5 to about 1, pushed out by the floor.
        ball.Transform.LocalScale = new Vector3(2f);
        host.RunSeconds(1);

        Assert.InRange(ball.Transform.Position.Y, 0.97f, 1.01f);
        // One begin and no end show that swapping the shape keeps the existing contact alive.
        Assert.Equal(["ball"], floorLog.Begins);
        Assert.Empty(floorLog.Ends);
    }

    [Fact]
    public void NeighbourKnockedAway_TheBottleItTouched_GetsContactEnd()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        List<RigidBody> stack = PhysicsScene.DropStack(host, 0f, 2);
        // Attached after the stack has settled, so this log misses the earlier begins; only the
        // ends matter here.
        ContactLog lowerLog = PhysicsScene.Log(stack[0].SceneObject);
        // DropStack freezes X and Z, so the sideways velocity could not move the bottle until the
        // constraints are cleared.
        stack[1].Constraints = RigidbodyConstraints.None;
        stack[1].UseGravity = false;
        stack[1].Velocity = new Vector3(4f, 0, 0);

        host.RunSeconds(1);

        Assert.Equal(["bottle1"], lowerLog.Ends);
    }

    [Fact]
    public void DynamicTrigger_FallsThroughTheFloor_AndBothSidesHearTheEntry()
    {
        using var host = new HeadlessHost();
        SceneObject floor = PhysicsScene.Floor();
        ContactLog floorLog = PhysicsScene.Log(floor);
        RigidBody piece = PhysicsScene.Box("piece", new Vector3(0, 1, 0), new Vector3(0.3f, 0.3f, 0.3f));
        piece.SceneObject.GetComponent<BoxCollider>()!.IsTrigger = true;
        ContactLog pieceLog = PhysicsScene.Log(piece.SceneObject);

        host.RunSeconds(1.5);

        // The floor reaches from y = 0 down to -1, so a centre below -2 proves that the piece went
        // right through.
        Assert.True(piece.Transform.Position.Y < -2f);
        Assert.Equal(["piece"], floorLog.Enters);
        Assert.Equal(["floor"], pieceLog.Enters);
        Assert.Empty(floorLog.Begins);
    }
}
