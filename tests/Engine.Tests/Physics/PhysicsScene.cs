using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Physics;

namespace Clinkvale.Engine.Tests.Physics;

/// <summary>Scene builders shared by the physics tests: a floor, bottle-sized boxes, balls, triggers.</summary>
internal static class PhysicsScene
{
    public static readonly Vector3 BottleSize = new(0.3f, 1f, 0.3f);

    /// <summary>The freezes a bottle of a layout starts with: it can only fall straight down.</summary>
    public const RigidbodyConstraints Upright = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;

    /// <summary>A static floor whose top face is at y = 0.</summary>
    public static SceneObject Floor(float size = 40f, int layer = 0)
    {
        var o = new SceneObject("floor") { Layer = layer };
        o.Transform.Position = new Vector3(0, -0.5f, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return o;
    }

    /// <summary>A dynamic box centred at <paramref name="position"/>.</summary>
    public static RigidBody Box(string name, Vector3 position, Vector3? size = null, RigidbodyConstraints constraints = RigidbodyConstraints.None, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size ?? BottleSize;
        var rb = o.AddComponent<RigidBody>();
        rb.Constraints = constraints;
        return rb;
    }

    /// <summary>A dynamic ball centred at <paramref name="position"/>.</summary>
    public static RigidBody Ball(string name, Vector3 position, float radius = 0.25f, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o.AddComponent<RigidBody>();
    }

    /// <summary>A static box trigger centred at <paramref name="position"/>.</summary>
    public static SceneObject Trigger(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o;
    }

    /// <summary>Drops bottle-sized upright boxes one after another from <paramref name="height"/> onto the stack at x, letting each come to rest first.</summary>
    public static List<RigidBody> DropStack(HeadlessHost host, float x, int count, float height = 7.5f)
    {
        var stack = new List<RigidBody>();
        for (int i = 0; i < count; i++)
        {
            RigidBody rb = Box($"bottle{i}", new Vector3(x, height, 0), constraints: Upright);
            stack.Add(rb);
            Assert.True(host.RunUntil(() => stack.TrueForAll(b => b.IsSleeping), 60 * 20), $"bottle {i} did not come to rest");
        }

        return stack;
    }

    /// <summary>Adds a <see cref="ContactLog"/> to the object.</summary>
    public static ContactLog Log(SceneObject o) => o.AddComponent<ContactLog>();
}

/// <summary>Records the contact and trigger events its object receives, by the other object's name.</summary>
internal sealed class ContactLog : Component
{
    public List<string> Begins { get; } = [];

    public List<string> Ends { get; } = [];

    public List<string> Enters { get; } = [];

    public List<Contact> Contacts { get; } = [];

    protected internal override void OnContactBegin(Contact contact)
    {
        Begins.Add(contact.Other.Name);
        Contacts.Add(contact);
    }

    protected internal override void OnContactEnd(Contact contact) => Ends.Add(contact.Other.Name);

    protected internal override void OnTriggerEnter(Contact contact) => Enters.Add(contact.Other.Name);
}

/// <summary>Captures warning and error lines while attached.</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    public LogCapture() => Clinkvale.Engine.Core.Log.AddSink(this);

    public List<string> Lines { get; } = [];

    public void Write(LogLevel level, string line)
    {
        if (level != LogLevel.Info)
        {
            Lines.Add(line);
        }
    }

    public void Dispose() => Clinkvale.Engine.Core.Log.RemoveSink(this);
}
