/*
 * Checks that the physics world survives handlers that remove bodies or throw, and survives
 * invalid input. Removal and BadInput name the cases, and the Remove and Feed tables map each one
 * to the action that a theory runs. Removals go through ActOnContact, so they happen inside a
 * contact callback, while bad values are fed between steps to a box already at rest. Afterwards
 * the tests compare event logs, pair counts, exception counts and resting positions.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Physics;

namespace Clinkvale.Engine.Tests.Physics;

// Inside the namespace, so that `Physics` names the engine's physics class here and not its namespace.
using Physics = Clinkvale.Engine.Physics.Physics;

public sealed class RobustnessTests
{
    /// <summary>
    /// Every value needs both an entry in Remove and an InlineData row; the lookup throws for a
    /// missing entry.
    /// </summary>
    public enum Removal
    {
        Destroy,
        DestroyNow,
        DisableCollider,
        Deactivate,
        RemoveBody,
    }

    public enum BadInput
    {
        NegativeMass,
        InfiniteVelocity,
        NaNImpulse,
        Layer40,
        FlatConvex,
        ZeroLengthRay,
        NaNBoxSize,
    }

    private static readonly Dictionary<Removal, Action<SceneObject>> Remove = new()
    {
        [Removal.Destroy] = self => SceneObject.Destroy(self),
        [Removal.DestroyNow] = self => SceneObject.DestroyNow(self),
        [Removal.DisableCollider] = self => self.GetComponent<BoxCollider>()!.Enabled = false,
        [Removal.Deactivate] = self => self.SetActive(false),
        [Removal.RemoveBody] = self => Component.Destroy(self.GetComponent<RigidBody>()),
    };

    // Each feeds the world one bad value, and checks at once what must hold right after it.
    private static readonly Dictionary<BadInput, Action<RigidBody>> Feed = new()
    {
        [BadInput.NegativeMass] = box =>
        {
            // The box never had its mass set, so reading 1 shows that the negative value did not
            // replace what was there.
            box.Mass = -2f;
            Assert.Equal(1f, box.Mass);
        },
        [BadInput.InfiniteVelocity] = box => box.Velocity = new Vector3(float.PositiveInfinity, 0, 0),
        [BadInput.NaNImpulse] = box => box.AddImpulse(new Vector3(float.NaN, 0, 0)),
        [BadInput.Layer40] = _ =>
        {
            Physics.IgnoreLayerCollision(40, 1);
            Assert.False(Physics.GetIgnoreLayerCollision(0, 1));
        },
        [BadInput.FlatConvex] = _ =>
        {
            var piece = new SceneObject("piece");
            // All four points have z = 0, so they span a flat square with no volume to build a
            // hull from.
            piece.AddComponent<ConvexCollider>().Points = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new Vector3(1, 1, 0)];
            piece.AddComponent<RigidBody>();
        },
        [BadInput.ZeroLengthRay] = box => Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.Zero), out _)),
        [BadInput.NaNBoxSize] = box => box.SceneObject.GetComponent<BoxCollider>()!.Size = new Vector3(float.NaN, 1, 1),
    };

    [Theory]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.DestroyNow)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.RemoveBody)]
    public void BeginContact_RemovingTheBodyInItsOwnHandler_LeavesTheWorldConsistent(Removal how)
    {
        using var host = new HeadlessHost();
        SceneObject floor = PhysicsScene.Floor();
        ContactLog floorLog = PhysicsScene.Log(floor);
        RigidBody box = PhysicsScene.Box("box", new Vector3(0, 2, 0));
        box.SceneObject.AddComponent<ActOnContact>().Act = Remove[how];
        // Stands 3 units away, out of reach of the 0.3-wide box, to show that the rest of the
        // world goes on falling and resting normally.
        RigidBody bystander = PhysicsScene.Box("bystander", new Vector3(3, 2, 0));

        host.RunSeconds(2);

        Assert.Equal(0, host.Runtime.ExceptionCount);
        Assert.Contains("box", floorLog.Begins);
        // Compares the two counts instead of expecting exactly one, so a repeated begin is
        // accepted as long as it has its own end.
        Assert.Equal(floorLog.Begins.Count(n => n == "box"), floorLog.Ends.Count(n => n == "box"));
        Assert.InRange(bystander.Transform.Position.Y, 0.45f, 0.51f);
        // The pair that remains is the bystander on the floor.
        Assert.Equal(1, host.Runtime.Physics.ContactPairCount);
    }

    [Fact]
    public void BeginContact_DestroyingAnotherBodyWhoseBeginIsStillQueued_KeepsBeginsAndEndsPaired()
    {
        using var host = new HeadlessHost();
        SceneObject floor = PhysicsScene.Floor();
        ContactLog floorLog = PhysicsScene.Log(floor);
        // Both boxes start at the same height, 1 unit apart and 0.3 wide, so they reach the floor
        // together without touching each other.
        RigidBody a = PhysicsScene.Box("a", new Vector3(0, 2, 0));
        RigidBody b = PhysicsScene.Box("b", new Vector3(1, 2, 0));
        a.SceneObject.AddComponent<ActOnContact>().Act = _ => SceneObject.DestroyNow(b.SceneObject);
        b.SceneObject.AddComponent<ActOnContact>().Act = _ => SceneObject.DestroyNow(a.SceneObject);

        host.RunSeconds(2);

        // Whichever handler runs first removes the other body, whose own begin then never arrives.
        Assert.Equal(0, host.Runtime.ExceptionCount);
        // Exclusive or: exactly one of the two must survive. With both alive no handler acted;
        // with both gone, a removed body's handler still ran.
        Assert.True(a.SceneObject.IsAlive ^ b.SceneObject.IsAlive);
        string gone = a.SceneObject.IsAlive ? "b" : "a";
        Assert.DoesNotContain(gone, floorLog.Begins);
        // An end without a begin would break the pairing just as much as a begin without an end,
        // so both lists must lack the name.
        Assert.DoesNotContain(gone, floorLog.Ends);
        Assert.Equal(1, host.Runtime.Physics.ContactPairCount);
        Assert.Equal(1, host.Runtime.Physics.BodyCount);
    }

    [Fact]
    public void HandlerThatThrows_IsReported_AndTheOtherSideStillHearsTheEvent()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        SceneObject floor = PhysicsScene.Floor();
        ContactLog floorLog = PhysicsScene.Log(floor);
        RigidBody box = PhysicsScene.Box("box", new Vector3(0, 1, 0));
        box.SceneObject.AddComponent<ActOnContact>().Act = _ => throw new InvalidOperationException("boom");

        host.RunSeconds(1);

        Assert.Equal(1, host.Runtime.ExceptionCount);
        // The log line has to name the handler as well as the exception's message, so that a
        // failure can be traced to its callback.
        Assert.Contains(capture.Lines, l => l.Contains("OnContactBegin", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
        Assert.Equal(["box"], floorLog.Begins);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.51f);
    }

    [Theory]
    [InlineData(BadInput.NegativeMass)]
    [InlineData(BadInput.InfiniteVelocity)]
    [InlineData(BadInput.NaNImpulse)]
    [InlineData(BadInput.Layer40)]
    [InlineData(BadInput.FlatConvex)]
    [InlineData(BadInput.ZeroLengthRay)]
    [InlineData(BadInput.NaNBoxSize)]
    public void BadInput_IsLogged_AndChangesNothing(BadInput what)
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        PhysicsScene.Floor();
        RigidBody box = PhysicsScene.Box("box", new Vector3(0, 0.5f, 0));
        // Lets the box settle first, so any later movement must come from the bad value.
        host.RunSeconds(1);

        Feed[what](box);

        host.RunSeconds(1);

        // Exactly one line: the bad value is reported, and not again on each of the steps that
        // follow.
        Assert.Single(capture.Lines);
        Assert.Equal(0, host.Runtime.ExceptionCount);
        // Still resting at half its height shows that the box collides with the floor as before;
        // the X check catches any sideways push.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.51f);
        Assert.Equal(0f, box.Transform.Position.X, 3);
    }

    /// <summary>Runs an action on its own object at its first contact begin.</summary>
    private sealed class ActOnContact : Component
    {
        public Action<SceneObject> Act { get; set; } = _ => { };

        public int Calls { get; private set; }

        protected internal override void OnContactBegin(Contact contact)
        {
            // The count goes up before Act runs, so a handler that throws or causes another begin
            // still acts only once.
            if (Calls++ == 0)
            {
                Act(Owner);
            }
        }
    }
}
