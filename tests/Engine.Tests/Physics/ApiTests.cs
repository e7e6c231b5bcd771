/*
 * Checks what rigid bodies, colliders and raycasts promise to game code, each test in a small
 * world on its own headless host. Objects are built directly or through PhysicsScene, the host is
 * stepped or run for some seconds, and the results are read from the components or the static
 * Physics class. Several tests read a value before any further step, because the effect must be
 * visible at once. Others compare a position with what free fall or contact would give.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Physics;

namespace Clinkvale.Engine.Tests.Physics;

// Inside the namespace, so that `Physics` names the engine's physics class here and not its namespace.
using Physics = Clinkvale.Engine.Physics.Physics;

public sealed class ApiTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(50f)]
    public void AddImpulse_ChangesVelocityByImpulseOverMass_AtOnce(float mass)
    {
        using var host = new HeadlessHost();
        RigidBody rb = PhysicsScene.Ball("ball", new Vector3(0, 5, 0));
        // With gravity off, the impulse is the only thing that changes the velocity.
        rb.UseGravity = false;
        rb.Mass = mass;
        host.Step();

        rb.AddImpulse(new Vector3(4, 0, -2));

        // Read without another step. An impulse of 4 on mass 2 gives 2 units per second, on mass
        // 50 it gives 0.08.
        Assert.Equal(4f / mass, rb.Velocity.X, 5);
        Assert.Equal(-2f / mass, rb.Velocity.Z, 5);
        host.Step();
        // One step may take away up to one percent of the speed but must not add any.
        Assert.InRange(rb.Velocity.X, 0.99f * 4f / mass, 4f / mass);
        // One frame lasts a sixtieth of a second, so mass 1 has moved about 0.067.
        Assert.Equal(4f / mass / 60f, rb.Transform.Position.X, 3);
    }

    [Fact]
    public void SleepingBody_ReadsStill_AndAnImpulseWakesIt_ReadingBackAtOnce()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        RigidBody rb = PhysicsScene.Box("box", new Vector3(0, 1, 0), Vector3.One);
        // Allows 600 frames, ten seconds at sixty a second, for the box to land and fall asleep.
        Assert.True(host.RunUntil(() => rb.IsSleeping, 600));
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);

        rb.AddImpulse(new Vector3(0, 5, 0));

        Assert.Equal(5f, rb.Velocity.Y, 5);
        host.Step();
        Assert.False(rb.IsSleeping);
        // The centre rests near 0.5, and one frame at 5 units per second lifts it by about 0.08,
        // so 0.55 tells a jump from rest.
        Assert.True(rb.Transform.Position.Y > 0.55f);
    }

    [Fact]
    public void RigidBodyAddedLater_TakesOverTheStaticCollider_AndRemovedAgain_LeavesItStatic()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("crate");
        o.Transform.Position = new Vector3(0, 3, 0);
        BoxCollider box = o.AddComponent<BoxCollider>();
        // A collider alone must not fall, so the height is compared exactly after half a second.
        host.RunSeconds(0.5);
        Assert.Null(box.AttachedRigidBody);
        Assert.Equal(3f, o.Transform.Position.Y);

        RigidBody rb = o.AddComponent<RigidBody>();
        host.RunSeconds(0.5);
        Assert.Same(rb, box.AttachedRigidBody);
        // Half a second of free fall is about 1.2 units, which brings the crate from 3 to roughly
        // 1.8.
        Assert.True(o.Transform.Position.Y < 2.5f);

        Component.Destroy(rb);
        host.Step();
        // Taken after the step that follows Destroy, so movement up to then does not count against
        // the collider standing still.
        float y = o.Transform.Position.Y;
        host.RunSeconds(0.5);
        Assert.Null(box.AttachedRigidBody);
        Assert.Equal(y, o.Transform.Position.Y);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), out RaycastHit hit));
        Assert.Same(box, hit.Collider);
        // The ray comes from above and meets the top face, half a unit over the centre of the unit
        // box.
        Assert.Equal(y + 0.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void Mass_SetBeforeTheCollidersArrive_IsKept()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("late shape");
        o.Transform.Position = new Vector3(0, 5, 0);
        RigidBody rb = o.AddComponent<RigidBody>();
        rb.Mass = 3f;
        rb.UseGravity = false;
        // The shape arrives after the mass was set and is eight times the volume of a unit box;
        // the mass must stay 3, so an impulse of 6 gives a speed of 2.
        o.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        host.Step();

        rb.AddImpulse(new Vector3(6, 0, 0));

        Assert.Equal(3f, rb.Mass);
        Assert.Equal(2f, rb.Velocity.X, 5);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0)]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, 2)]
    [InlineData(RigidbodyConstraints.FreezeRotationX, 3)]
    [InlineData(RigidbodyConstraints.FreezeRotationY, 4)]
    [InlineData(RigidbodyConstraints.FreezeRotationZ, 5)]
    public void Constraint_HoldsItsAxisStill_AndLeavesTheOthersFree(RigidbodyConstraints freeze, int axis)
    {
        using var host = new HeadlessHost();
        RigidBody rb = PhysicsScene.Box("box", new Vector3(0, 5, 0), Vector3.One);
        rb.UseGravity = false;
        rb.Constraints = freeze;
        host.Step();

        // The strike point lies (0.4, 0.3, 0.2) from the centre, so the turning effect is (0.1,
        // -0.2, 0.1). No part is zero, and all six motions would start if nothing were frozen.
        rb.AddImpulse(new Vector3(1, 1, 1), new Vector3(0.4f, 5.3f, 0.2f));
        host.Step();

        float[] motion = Components(rb.Velocity, rb.AngularVelocity);
        for (int i = 0; i < 6; i++)
        {
            if (i == axis)
            {
                // The frozen motion must be exactly zero, without a tolerance.
                Assert.Equal(0f, motion[i]);
            }
            else
            {
                Assert.NotEqual(0f, motion[i]);
            }
        }
    }

    [Fact]
    public void ClearingConstraints_ReleasesAndWakesASleepingBody()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();

        // Stood on a corner it would fall over at once, were it free.
        RigidBody rb = PhysicsScene.Box("leaning", new Vector3(0, 0.7f, 0), constraints: RigidbodyConstraints.FreezeAll);
        rb.Transform.Rotation = Transform.FromEuler(new Vector3(0, 0, 30));
        // Frozen axes resist gravity as well, so the box can fall asleep in a pose it could not
        // keep by itself.
        Assert.True(host.RunUntil(() => rb.IsSleeping, 300));
        Vector3 held = rb.Transform.Position;

        rb.Constraints = RigidbodyConstraints.None;
        host.Step();
        Assert.False(rb.IsSleeping);
        host.RunSeconds(2);

        Assert.True(rb.Transform.Position.Y < held.Y - 0.2f, $"still at {rb.Transform.Position}");
    }

    [Fact]
    public void KinematicBody_MovesByItsVelocity_AndIgnoresGravityAndImpulses()
    {
        using var host = new HeadlessHost();
        RigidBody rb = PhysicsScene.Box("lift", new Vector3(0, 1, 0));
        rb.IsKinematic = true;
        rb.Velocity = new Vector3(0, 1, 0);
        rb.AddImpulse(new Vector3(100, 0, 0));

        host.RunSeconds(1);

        // One second at 1 unit per second takes it from 1 to 2, with no fall subtracted.
        Assert.Equal(2f, rb.Transform.Position.Y, 1);
        Assert.Equal(0f, rb.Transform.Position.X);
    }

    [Fact]
    public void OffsetCollider_PutsTheCentreOfMassAtTheShape_SoTheObjectStandsOnItsBase()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var o = new SceneObject("bottle");
        // The shape is raised by half a unit, which puts the object's origin at the base and not
        // in the middle.
        o.AddComponent<BoxCollider>().Center = new Vector3(0, 0.5f, 0);
        o.GetComponent<BoxCollider>()!.Size = PhysicsScene.BottleSize;
        RigidBody rb = o.AddComponent<RigidBody>();
        host.RunSeconds(1);

        // Standing on the floor, the origin is near zero, with a little room for sinking into the
        // contact.
        Assert.InRange(o.Transform.Position.Y, -0.02f, 0.01f);
        Assert.Equal(0.5f, rb.WorldCenterOfMass.Y - o.Transform.Position.Y, 4);

        // Struck through the centre of mass it slides without spinning.
        rb.UseGravity = false;
        rb.Transform.Position = new Vector3(0, 3, 0);
        host.Step();
        // The strike point is read after the step that follows the move, so it belongs to the new
        // position.
        rb.AddImpulse(new Vector3(1, 0, 0), rb.WorldCenterOfMass);
        Assert.True(rb.AngularVelocity.Length() < 1e-6f, $"spinning at {rb.AngularVelocity}");
    }

    [Fact]
    public void ChildColliders_BelongToTheNearestBody_AndAColliderWithoutOneIsStatic()
    {
        using var host = new HeadlessHost();
        var holder = new SceneObject("holder");
        SceneObject bottle = SceneObject.CreateChild(holder, "bottle");
        bottle.Transform.LocalPosition = new Vector3(0, 5, 0);
        RigidBody rb = bottle.AddComponent<RigidBody>();
        SceneObject mesh = SceneObject.CreateChild(bottle, "mesh");
        BoxCollider shape = mesh.AddComponent<BoxCollider>();
        // This collider sits on the parent, above the body in the hierarchy; the body below must
        // not claim it.
        BoxCollider shelf = holder.AddComponent<BoxCollider>();
        shelf.Size = new Vector3(4, 0.2f, 4);
        host.Step();

        Assert.Same(rb, shape.AttachedRigidBody);
        Assert.Null(shelf.AttachedRigidBody);
        host.RunSeconds(2);
        // The shelf's top is at 0.1 and the unit box reaches 0.5 below its centre, so it rests at
        // about 0.6.
        Assert.InRange(bottle.Transform.Position.Y, 0.55f, 0.61f);
    }

    [Fact]
    public void Raycast_IgnoresLayersOutsideTheMask_StopsAtMaxDistance_AndAnInfiniteRayHitsFarThings()
    {
        using var host = new HeadlessHost();
        SceneObject near = PhysicsScene.Box("near", new Vector3(0, 0, 5), Vector3.One, layer: 3).SceneObject;
        SceneObject far = PhysicsScene.Box("far", new Vector3(0, 0, 10), Vector3.One, layer: 4).SceneObject;
        var distant = new SceneObject("distant") { Layer = 5 };
        distant.Transform.Position = new Vector3(0, 0, 100_000);
        distant.AddComponent<BoxCollider>();
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // Before the first step, too.
        Assert.True(Physics.Raycast(ray, out RaycastHit hit));
        Assert.Same(near, hit.SceneObject);
        // The near box is centred at 5, so its front face is at 4.5 and its normal points back
        // along the ray.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        Assert.True(Physics.Raycast(ray, out hit, layerMask: LayerMask.Of(4)));
        Assert.Same(far, hit.SceneObject);
        Assert.Same(far.GetComponent<BoxCollider>(), hit.Collider);

        // The front face of the far box is at 9.5, just beyond the limit of 9.
        Assert.False(Physics.Raycast(ray, out _, maxDistance: 9f, layerMask: LayerMask.Of(4)));

        Assert.True(Physics.Raycast(ray, out hit, layerMask: LayerMask.Of(5)));
        Assert.Same(distant, hit.SceneObject);
        // No maximum distance was given, so the ray has to reach the face at 100,000 - 0.5.
        Assert.Equal(99_999.5f, hit.Distance, 0);
    }

    [Fact]
    public void Raycast_FromInsideACollider_SeesPastIt_AndCanSkipTriggers()
    {
        using var host = new HeadlessHost();
        var room = new SceneObject("room");
        room.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);
        PhysicsScene.Trigger("zone", new Vector3(0, 0, 5), Vector3.One);
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0, 0, 8);
        wall.AddComponent<BoxCollider>();
        // The direction has length 2 on purpose of the check below: the distance must come out in
        // world units, 7.5 and not 3.75.
        var ray = new Ray(Vector3.Zero, new Vector3(0, 0, 2));

        // The room reaches from -2 to 2 around the ray's start, and neither its inside nor its far
        // side may be reported.
        Assert.True(Physics.Raycast(ray, out RaycastHit hit));
        Assert.Equal("zone", hit.SceneObject.Name);
        Assert.True(Physics.Raycast(ray, out hit, hitTriggers: false));
        Assert.Equal("wall", hit.SceneObject.Name);
        Assert.Equal(7.5f, hit.Distance, 3);
    }

    [Fact]
    public void ClonedTemplate_GetsABodyOfItsOwn()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        SceneObject template = SceneObject.CreateTemplate("crate");
        template.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        template.AddComponent<RigidBody>().Mass = 2f;

        SceneObject a = SceneObject.Instantiate(template, new Vector3(0, 3, 0), Quaternion.Identity);
        SceneObject b = SceneObject.Instantiate(template, new Vector3(2, 1, 0), Quaternion.Identity);
        host.RunSeconds(2);

        // Only the two copies count as bodies; the template has a RigidBody too but adds none to
        // the world.
        Assert.Equal(2, host.Runtime.Physics.BodyCount);
        Assert.Equal(2f, a.GetComponent<RigidBody>()!.Mass);
        // The box is 0.5 high, so its centre rests at about 0.25 whatever height it fell from.
        Assert.InRange(a.Transform.Position.Y, 0.2f, 0.26f);
        Assert.InRange(b.Transform.Position.Y, 0.2f, 0.26f);
        Assert.Equal(2f, b.Transform.Position.X, 3);
    }

    [Fact]
    public void Gravity_CanBeChanged()
    {
        using var host = new HeadlessHost();
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.Gravity);
        Physics.Gravity = new Vector3(0, 9.81f, 0);
        RigidBody rb = PhysicsScene.Ball("balloon", Vector3.Zero);

        host.RunSeconds(1);

        // One second of upward fall is about 4.9 units, which leaves some room for lost speed.
        Assert.True(rb.Transform.Position.Y > 4f);
    }

    /// <summary>
    /// The order matters: positions 0 to 2 are movement and 3 to 5 are rotation, matching the axis
    /// numbers of the constraint cases.
    /// </summary>
    private static float[] Components(Vector3 v, Vector3 w) => [v.X, v.Y, v.Z, w.X, w.Y, w.Z];
}
