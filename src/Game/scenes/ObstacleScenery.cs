using System.Numerics;
using Clinkvale.Engine.Audio;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Physics;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>
/// The fixed obstacles beside the lane, where a throw aimed wide can reach them: a bar that shuttles to and fro
/// on the left, and a crate of eight blocks on the right that bursts when the ball goes through it.
/// </summary>
internal static class ObstacleScenery
{
    /// <summary>Where the shuttling bar starts (it travels <see cref="ShuttleDistance"/> toward +x).</summary>
    internal static readonly Vector3 ShuttleStart = new(-5.2f, 0.3f, -6.2f);

    internal const float ShuttleDistance = 2.6f;

    /// <summary>The centre of the crate, resting on the ramp.</summary>
    internal static readonly Vector3 CrateCentre = new(3.7f, 0.45f, -5.8f);

    public static void Build()
    {
        BuildShuttle();
        BuildCrate();
    }

    private static void BuildShuttle()
    {
        var o = new SceneObject("Shuttle Bar") { Layer = Layers.Obstacles };
        o.Transform.Position = ShuttleStart;
        var rb = o.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var size = new Vector3(1.3f, 0.6f, 0.5f);
        o.AddComponent<BoxCollider>().Size = size;
        SceneKit.Renderer(o, MeshFactory.Box(Vector3.One), new Material { Color = Color.FromHex("#33d1b0"), Shading = Shading.Lit, Glossiness = 0.7f }, size);
        SceneKit.Renderer(o, MeshFactory.Box(Vector3.One), new Material { Color = Color.White, Shading = Shading.Lit, Glossiness = 0.7f }, new Vector3(1.32f, 0.14f, 0.52f));
        var mover = o.AddComponent<Obstacle>();
        mover.maxDistance = ShuttleDistance;
        mover.pauseTime = 1.6f;
    }

    private static void BuildCrate()
    {
        var crate = new SceneObject("Crate");
        crate.Transform.Position = CrateCentre;
        var trigger = crate.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1.05f, 1.05f, 1.05f);
        trigger.IsTrigger = true;

        const float piece = 0.45f;
        Material light = new() { Color = Color.FromHex("#e9a04a"), Shading = Shading.Lit, Glossiness = 0.25f };
        Material dark = new() { Color = Color.FromHex("#c97a2c"), Shading = Shading.Lit, Glossiness = 0.25f };
        var bodies = new List<RigidBody>();
        var colliders = new List<Collider>();
        for (int i = 0; i < 8; i++)
        {
            var offset = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * piece;
            var block = new SceneObject("Crate Block " + i);
            block.Transform.Position = CrateCentre + offset;
            var rb = block.AddComponent<RigidBody>();
            rb.Mass = 0.3f;
            rb.IsKinematic = true;
            rb.UseGravity = false;
            var box = block.AddComponent<BoxCollider>();
            box.Size = new Vector3(piece * 0.98f);
            SceneKit.Renderer(block, MeshFactory.Box(Vector3.One), ((i + (i >> 1) + (i >> 2)) & 1) == 0 ? light : dark, new Vector3(piece * 0.98f));
            bodies.Add(rb);
            colliders.Add(box);
        }

        var sound = crate.AddComponent<AudioSource>();
        sound.Clip = CubeSound.Crack;
        sound.Volume = 0.8f;
        var cube = crate.AddComponent<Cube>();
        cube.Configure([.. bodies], [.. colliders], 1.6f);
        cube.AudioSource = sound;
    }
}
