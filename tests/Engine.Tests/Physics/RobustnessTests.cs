using System.Numerics;
using Clinkvale.Engine;

namespace Clinkvale.Engine.Tests.Physics;

public sealed class RobustnessTests
{
    [Theory]
    [InlineData("destroy")]
    [InlineData("destroy now")]
    [InlineData("disable collider")]
    [InlineData("deactivate")]
    [InlineData("remove body")]
    public void BeginContact_RemovingTheBodyInItsOwnHandler_LeavesTheWorldConsistent(string how)
    {
        using var host = new HeadlessHost();
        SceneObject floor = PhysicsScene.Floor();
        ContactLog floorLog = PhysicsScene.Log(floor);
        RigidBody box = PhysicsScene.Box("box", new Vector3(0, 2, 0));
        box.SceneObject.AddComponent<ActOnContact>().Act = self =>
        {
            switch (how)
            {
                case "destroy":
                    SceneObject.Destroy(self);
                    break;
                case "destroy now":
                    SceneObject.DestroyNow(self);
                    break;
                case "disable collider":
                    self.GetComponent<BoxCollider>()!.Enabled = false;
                    break;
                case "deactivate":
                    self.SetActive(false);
                    break;
                default:
                    Component.Destroy(self.GetComponent<RigidBody>());
                    break;
            }
        };
        RigidBody bystander = PhysicsScene.Box("bystander", new Vector3(3, 2, 0));

        host.RunSeconds(2);

        Assert.Equal(0, host.Runtime.ExceptionCount);
        Assert.Contains("box", floorLog.Begins);
        Assert.Equal(floorLog.Begins.Count(n => n == "box"), floorLog.Ends.Count(n => n == "box"));
        Assert.InRange(bystander.Transform.Position.Y, 0.45f, 0.51f);
        Assert.Equal(1, host.Runtime.Physics.ContactPairCount);
    }

    [Fact]
    public void BeginContact_DestroyingAnotherBodyWhoseBeginIsStillQueued_KeepsBeginsAndEndsPaired()
    {
        using var host = new HeadlessHost();
        SceneObject floor = PhysicsScene.Floor();
        ContactLog floorLog = PhysicsScene.Log(floor);
        RigidBody a = PhysicsScene.Box("a", new Vector3(0, 2, 0));
        RigidBody b = PhysicsScene.Box("b", new Vector3(1, 2, 0));
        a.SceneObject.AddComponent<ActOnContact>().Act = _ => SceneObject.DestroyNow(b.SceneObject);
        b.SceneObject.AddComponent<ActOnContact>().Act = _ => SceneObject.DestroyNow(a.SceneObject);

        host.RunSeconds(2);

        // Whichever handler runs first removes the other body, whose own begin then never arrives.
        Assert.Equal(0, host.Runtime.ExceptionCount);
        Assert.True(a.SceneObject.IsAlive ^ b.SceneObject.IsAlive);
        string gone = a.SceneObject.IsAlive ? "b" : "a";
        Assert.DoesNotContain(gone, floorLog.Begins);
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
        Assert.Contains(capture.Lines, l => l.Contains("OnContactBegin", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
        Assert.Equal(["box"], floorLog.Begins);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.51f);
    }

    [Theory]
    [InlineData("negative mass")]
    [InlineData("infinite velocity")]
    [InlineData("NaN impulse")]
    [InlineData("layer 40")]
    [InlineData("flat convex")]
    [InlineData("zero-length ray")]
    [InlineData("NaN box size")]
    public void BadInput_IsLogged_AndChangesNothing(string what)
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        PhysicsScene.Floor();
        RigidBody box = PhysicsScene.Box("box", new Vector3(0, 0.5f, 0));
        host.RunSeconds(1);

        switch (what)
        {
            case "negative mass":
                box.Mass = -2f;
                Assert.Equal(1f, box.Mass);
                break;
            case "infinite velocity":
                box.Velocity = new Vector3(float.PositiveInfinity, 0, 0);
                break;
            case "NaN impulse":
                box.AddImpulse(new Vector3(float.NaN, 0, 0));
                break;
            case "layer 40":
                Engine.Physics.IgnoreLayerCollision(40, 1);
                Assert.False(Engine.Physics.GetIgnoreLayerCollision(0, 1));
                break;
            case "flat convex":
                var piece = new SceneObject("piece");
                piece.AddComponent<ConvexCollider>().Points = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new Vector3(1, 1, 0)];
                piece.AddComponent<RigidBody>();
                break;
            case "zero-length ray":
                Assert.False(Engine.Physics.Raycast(new Ray(Vector3.Zero, Vector3.Zero), out _));
                break;
            default:
                box.SceneObject.GetComponent<BoxCollider>()!.Size = new Vector3(float.NaN, 1, 1);
                break;
        }

        host.RunSeconds(1);

        Assert.Single(capture.Lines);
        Assert.Equal(0, host.Runtime.ExceptionCount);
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
            if (Calls++ == 0)
            {
                Act(Owner);
            }
        }
    }
}
