/*
 * Builds a bottle as a template object for a given kind, with its gold variant, and hands back the
 * Bottle component on its root. The root carries the body and the box collider; its children are
 * the glass, the liquid if the kind has one, and an inactive group of seven loose pieces. The
 * splash is a template of its own. All of these are wired into the component's dataBottle at the
 * end. Meshes are made once, at height 1, and shared by every template, so a change to one shows
 * in all; each bottle's height comes from scaling.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Physics;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>Builds the bottle templates: glass, liquid, broken pieces and the liquid splash, all made in code.</summary>
internal static class BottleArt
{
    /// <summary>Width (and depth) of a bottle's collider: just over half the grid spacing, so a bottle shifted by half a step rests on two below.</summary>
    public const float Width = 0.6f;

    /// <summary>The outline of a chubby bottle of height 1, as (radius, height) from the bottom up.</summary>
    private static readonly Vector2[] Outline =
    [
        new(0.0f, 0.0f), new(0.24f, 0.0f), new(0.28f, 0.02f), new(0.29f, 0.06f), new(0.29f, 0.56f),
        new(0.27f, 0.64f), new(0.21f, 0.72f), new(0.15f, 0.78f), new(0.125f, 0.84f), new(0.12f, 0.92f),
        new(0.135f, 0.94f), new(0.135f, 0.98f), new(0.11f, 1.0f), new(0.0f, 1.0f),
    ];

    /// <summary>
    /// Kept narrower than the glass (0.262 against 0.29) and off its base, so the liquid sits
    /// inside the wall; it fills the bottle to half its height. Both ends lie on the axis, which
    /// closes the turned shape.
    /// </summary>
    private static readonly Vector2[] LiquidOutline =
    [
        new(0.0f, 0.03f), new(0.255f, 0.03f), new(0.262f, 0.06f), new(0.262f, 0.5f), new(0.0f, 0.5f),
    ];

    public static Bottle MakeTemplate(BottleKind kind, bool gold)
    {
        float h = kind.Height;
        SceneObject root = SceneObject.CreateTemplate("Bottle " + kind.Name);
        root.Layer = Layers.Bottles;
        var body = root.AddComponent<RigidBody>();
        body.Mass = 1f;
        // Leaves only vertical movement free, so a bottle can drop when its support goes but
        // cannot slide or tip.
        body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(Width, h, Width);

        Color glassColour = Color.FromHex(kind.Glass);
        SceneObject glass = SceneObject.CreateChild(root, "Glass");
        glass.Layer = Layers.Bottles;
        // The collider is centred on the root while the outline starts at 0, so the mesh moves
        // down by half the height: with h = 1.2 it spans -0.6 to 0.6.
        glass.Transform.LocalPosition = new Vector3(0, -h / 2f, 0);
        // Only y is scaled, so a taller kind keeps the same radius and still fits the fixed
        // collider width.
        glass.Transform.LocalScale = new Vector3(1f, h, 1f);
        var glassRenderer = glass.AddComponent<MeshRenderer>();
        glassRenderer.Mesh = GlassMesh;
        // Gold is drawn opaque and metallic, so the alpha in the kind's glass colour counts only
        // for the plain bottle.
        glassRenderer.Material = gold
            ? new Material { Color = glassColour.WithAlpha(1f), Shading = Shading.Lit, Glossiness = 0.95f, Metallic = 0.85f, Emission = Color.FromHex("#3a2600") }
            : new Material { Color = glassColour, Transparent = true, Shading = Shading.Glass, Glossiness = 0.9f };

        // Stays null for a kind without liquid, and dataBottle.liquid then receives that null.
        MeshRenderer? liquidRenderer = null;
        if (kind.Liquid is not null)
        {
            SceneObject liquid = SceneObject.CreateChild(root, "Liquid");
            liquid.Layer = Layers.Bottles;
            liquid.Transform.LocalPosition = new Vector3(0, -h / 2f, 0);
            liquid.Transform.LocalScale = new Vector3(1f, h, 1f);
            liquidRenderer = liquid.AddComponent<MeshRenderer>();
            liquidRenderer.Mesh = LiquidMesh;
            liquidRenderer.Material = new Material { Color = Color.FromHex(kind.Liquid), Shading = Shading.Lit, Glossiness = 0.6f };
        }

        SceneObject broken = SceneObject.CreateChild(root, "Broken");
        broken.Layer = Layers.Shards;
        var shards = new List<RigidBody>();
        const int shardCount = 7;
        for (int i = 0; i < shardCount; i++)
        {
            SceneObject shard = SceneObject.CreateChild(broken, "Shard " + i);
            shard.Layer = Layers.Shards;
            float a = i * MathF.Tau / shardCount;
            // Scatters the pieces between 0.15 and 0.85 of the height without a random source, so
            // each template gets the same layout. For i = 3, 1.11 wraps to 0.11, and the piece
            // sits at about 0.23 of the height above the base.
            float y = (-h / 2f) + (h * (0.15f + (0.7f * ((i * 0.37f) % 1f))));
            shard.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.2f, y, MathF.Sin(a) * 0.2f);
            shard.Transform.LocalRotation = Transform.FromEuler(new Vector3(i * 47f, i * 71f, i * 23f));
            var r = shard.AddComponent<MeshRenderer>();
            // Seven pieces share four shapes, so the fifth piece reuses the first one's.
            r.Mesh = ShardMeshes[i % ShardMeshes.Length];
            // Very clear glass is raised to an alpha of at least 0.55, so that small pieces can
            // still be seen.
            r.Material = new Material { Color = glassColour.WithAlpha(MathF.Max(0.55f, glassColour.A)), Transparent = true, Shading = Shading.Glass, Glossiness = 1f };
            var rb = shard.AddComponent<RigidBody>();
            // With a mass of 1 the break's impulse is the pieces' speed: a few units a second, up and sideways.
            rb.Mass = 1f;
            var c = shard.AddComponent<BoxCollider>();
            c.Size = new Vector3(0.14f, 0.14f, 0.05f);
            shards.Add(rb);
        }

        // The whole group is switched off once it is complete; the pieces stay out of play until
        // the group is activated.
        broken.SetActive(false);

        var bottle = root.AddComponent<Bottle>();
        bottle.dataBottle.liquid = liquidRenderer;
        bottle.dataBottle.bottleBroken = broken;
        bottle.dataBottle.particleBrokenLiquid = MakeSplash(kind, gold);
        bottle.dataBottle.amountCoin = kind.AmountCoin;
        bottle.dataBottle.forceBroken = kind.ForceBroken;
        bottle.dataBottle.rbFoBrokenBottle = shards;
        return bottle;
    }

    private static SceneObject MakeSplash(BottleKind kind, bool gold)
    {
        SceneObject o = SceneObject.CreateTemplate("Splash " + kind.Name);
        var ps = o.AddComponent<ParticleSystem>();
        // A kind without liquid splashes in its glass colour, made opaque.
        Color liquid = kind.Liquid is null ? Color.FromHex(kind.Glass).WithAlpha(1f) : Color.FromHex(kind.Liquid);
        ps.StartColorA = liquid;
        // Particle colours range from the liquid's own to a paler one; gold goes further towards
        // white and, below, bursts 48 particles instead of 36.
        ps.StartColorB = Color.Lerp(liquid, Color.White, gold ? 0.6f : 0.35f);
        ps.StartSizeMin = 0.22f;
        ps.StartSizeMax = 0.46f;
        ps.EndSizeScale = 0.6f;
        ps.StartSpeedMin = 1.2f;
        ps.StartSpeedMax = 3.6f;
        ps.LifetimeMin = 0.6f;
        ps.LifetimeMax = 1.2f;
        ps.Radius = 0.15f;
        ps.GravityMultiplier = 1f;
        ps.Shape = ParticleShape.UpBurst;
        ps.BurstCount = gold ? 48 : 36;
        ps.PlayOnEnable = true;
        ps.FloorY = 0.03f;
        return o;
    }

    private static readonly Lazy<Mesh> GlassMeshLazy = new(() => MeshFactory.Lathe(Outline, 28));
    private static readonly Lazy<Mesh> LiquidMeshLazy = new(() => MeshFactory.Lathe(LiquidOutline, 24));
    private static readonly Lazy<Mesh[]> ShardMeshesLazy = new(() => [.. Enumerable.Range(0, 4).Select(i => MeshFactory.Shard(100 + i, 0.16f))]);

    internal static Mesh GlassMesh => GlassMeshLazy.Value;

    internal static Mesh LiquidMesh => LiquidMeshLazy.Value;

    private static Mesh[] ShardMeshes => ShardMeshesLazy.Value;

    /// <summary>One of the broken pieces' shapes, for shards that are only drawn.</summary>
    internal static Mesh ShardMesh => ShardMeshes[0];
}
