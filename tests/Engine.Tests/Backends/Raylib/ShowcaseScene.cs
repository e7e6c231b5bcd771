/*
 * Builds a varied scene for rendering tests, with opaque, textured, metallic and glass meshes
 * beside a moving ball, a ribbon and three looping particle systems. Build sets the shared fog,
 * creates the camera and the objects in the current scene and returns the camera, so a host must
 * exist before it is called. Most objects go through Add, and the particle systems are put
 * together by hand. The bottles, ground and ramp stand still while Orbit moves the ball, which
 * gives a renderer both still and live things to draw.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;

namespace Clinkvale.Engine.Tests.Backends;

/// <summary>A scene like the game's: a ground, a ramp, glass bottles with liquid, a gold bottle, a ball with a trail, a splash, shards and confetti.</summary>
internal static class ShowcaseScene
{
    /// <summary>
    /// The outline that is spun around the upright axis: x is the distance from the axis and y the
    /// height, from the base at 0 to the lip at 1.78.
    /// </summary>
    private static readonly Vector2[] Bottle =
    [
        new(0.30f, 0f), new(0.34f, 0.04f), new(0.35f, 0.12f), new(0.35f, 0.95f), new(0.32f, 1.08f), new(0.22f, 1.22f),
        new(0.13f, 1.34f), new(0.11f, 1.46f), new(0.11f, 1.68f), new(0.135f, 1.72f), new(0.13f, 1.78f),
    ];

    public static Camera Build()
    {
        // Fog is static lighting state, not part of the scene's objects, so it stays set after
        // Build returns.
        Lighting.FogEnabled = true;
        Lighting.FogStart = 14f;
        Lighting.FogEnd = 34f;
        var camObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObject.Transform.Position = new Vector3(0, 2.6f, -8.5f);
        Camera cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        // Aimed only once the position is set, because the direction depends on where the camera
        // stands.
        cam.LookAt(new Vector3(0, 1.1f, 1f));
        // Taken from the camera's own background so that distant ground fades into the colour
        // behind it. The camera must exist by now.
        Lighting.FogColor = cam.BackgroundBottom;

        Texture grass = TextureFactory.Checker(128, 4, new Color(0.42f, 0.7f, 0.36f), new Color(0.36f, 0.62f, 0.31f));
        // Forty units deep around z = 4, so it runs from z = -16, behind the camera, to z = 24.
        Add("Ground", MeshFactory.Plane(40, 40, 10, 10), new Material { MainTexture = grass, Glossiness = 0.05f }, new Vector3(0, 0, 4));

        Texture stripes = TextureFactory.Stripes(64, 4, new Color(0.95f, 0.55f, 0.2f), new Color(1f, 0.85f, 0.35f), diagonal: true);
        SceneObject ramp = Add("Ramp", MeshFactory.Box(new Vector3(2.2f, 0.15f, 3f)), new Material { MainTexture = stripes, Glossiness = 0.2f }, new Vector3(0, 0.35f, -5.2f));
        ramp.Transform.EulerAngles = new Vector3(-12, 0, 0);

        // One mesh serves the four glass bottles and the gold one, so they differ only in material
        // and place.
        Mesh glassMesh = MeshFactory.Lathe(Bottle, 40);
        // Reaches a radius of 0.32 where the glass has 0.35, so the liquid stays inside the wall,
        // and ends at a height of 0.75, below the shoulder.
        var liquidProfile = new Vector2[] { new(0.28f, 0.03f), new(0.32f, 0.1f), new(0.32f, 0.75f) };
        Mesh liquidMesh = MeshFactory.Lathe(liquidProfile, 40);
        Color[] liquids = [new(0.9f, 0.15f, 0.2f), new(0.2f, 0.45f, 0.95f), new(0.98f, 0.7f, 0.1f), new(0.6f, 0.2f, 0.85f)];
        var glass = new Material { Name = "Glass", Shading = Shading.Glass, Transparent = true, Color = new Color(0.75f, 0.95f, 0.9f, 0.22f), Glossiness = 0.95f };
        float[] xs = [-4.2f, -2.1f, 2.1f, 4.2f];
        for (int i = 0; i < xs.Length; i++)
        {
            // The remainder alternates the depth: the bottles stand at z = 0, 0.5, 0 and 0.5. The
            // glass material is shared by all four.
            SceneObject b = Add("Bottle", glassMesh, glass, new Vector3(xs[i], 0, 0.5f * (i % 2)));
            // A child of the bottle, so it takes the bottle's place without a position of its own.
            SceneObject liquid = SceneObject.CreateChild(b, "Liquid");
            MeshRenderer r = liquid.AddComponent<MeshRenderer>();
            r.Mesh = liquidMesh;
            // A new material for each bottle, since the colours differ. The liquids array needs at
            // least as many entries as xs.
            r.Material = new Material { Color = liquids[i], Glossiness = 0.5f };
        }

        var gold = new Material { Name = "Gold", Color = new Color(1f, 0.76f, 0.28f), Metallic = 1f, Glossiness = 0.85f, Emission = new Color(0.08f, 0.05f, 0f) };
        Add("Gold bottle", glassMesh, gold, new Vector3(0, 0, 0.3f));

        Texture skin = TextureFactory.Star(128, 5, new Color(0.15f, 0.35f, 0.9f), new Color(1f, 0.95f, 0.3f));
        SceneObject ball = Add("Ball", MeshFactory.Sphere(0.32f, 24, 32), new Material { MainTexture = skin, Glossiness = 0.7f }, new Vector3(0, 0.6f, -4.5f));
        RibbonTrail trail = ball.AddComponent<RibbonTrail>();
        trail.StartWidth = 0.5f;
        trail.StartColor = new Color(1f, 1f, 1f, 0.85f);
        trail.EndColor = new Color(0.6f, 0.8f, 1f, 0f);
        trail.Lifetime = 0.5f;
        // Orbit sets the position on each update, so the place given to Add above holds only until
        // the first one.
        ball.AddComponent<Orbit>();

        var splashObject = new SceneObject("Splash");
        // The splash sits at the x of the third bottle, and the shards below at that of the
        // second.
        splashObject.Transform.Position = new Vector3(2.1f, 0.9f, 0);
        ParticleSystem splash = splashObject.AddComponent<ParticleSystem>();
        splash.Shape = ParticleShape.UpBurst;
        splash.ConeAngle = 40f;
        splash.StartColorA = liquids[1];
        splash.StartColorB = new Color(0.5f, 0.75f, 1f);
        splash.StartSizeMin = 0.06f;
        splash.StartSizeMax = 0.14f;
        splash.StartSpeedMin = 2f;
        splash.StartSpeedMax = 4.5f;
        splash.LifetimeMin = 0.6f;
        splash.LifetimeMax = 1.1f;
        splash.BurstCount = 60;
        splash.Loop = true;
        // Shorter than the longest lifetime of 1.1, so some drops of one burst are still in the
        // air when the next begins. The shards (1.2 against 1) and the confetti (up to 3 against
        // 2) overlap in the same way.
        splash.Duration = 0.8f;
        splash.FloorY = 0f;

        var shardsObject = new SceneObject("Shards");
        shardsObject.Transform.Position = new Vector3(-2.1f, 0.8f, 0);
        ParticleSystem shards = shardsObject.AddComponent<ParticleSystem>();
        shards.Mesh = MeshFactory.Shard(11, 1f);
        // Cloned because the colour is changed on the next line: without the copy, the four glass
        // bottles would take on the shards' tint and their higher alpha of 0.5.
        shards.Material = glass.Clone();
        shards.Material.Color = new Color(0.8f, 1f, 0.95f, 0.5f);
        shards.Shape = ParticleShape.UpBurst;
        shards.ConeAngle = 70f;
        shards.StartSizeMin = 0.12f;
        shards.StartSizeMax = 0.25f;
        shards.StartSpeedMin = 2f;
        shards.StartSpeedMax = 4f;
        // One fixed lifetime for both ends of the range, so the shards of a burst vanish together,
        // and with FadeOut off they do so at full strength.
        shards.LifetimeMin = shards.LifetimeMax = 1.2f;
        shards.BurstCount = 16;
        shards.Loop = true;
        shards.Duration = 1f;
        shards.FadeOut = false;
        shards.FloorY = 0.03f;

        var confettiObject = new SceneObject("Confetti");
        confettiObject.Transform.Position = new Vector3(0, 3.5f, 1f);
        ParticleSystem confetti = confettiObject.AddComponent<ParticleSystem>();
        confetti.Look = ParticleLook.Confetti;
        // Confetti takes its colours from this list, where the splash has a pair of start colours.
        confetti.Palette = [new(1f, 0.3f, 0.4f), new(0.3f, 0.8f, 1f), new(1f, 0.85f, 0.2f), new(0.5f, 1f, 0.5f)];
        confetti.Shape = ParticleShape.Sphere;
        confetti.StartSizeMin = 0.1f;
        confetti.StartSizeMax = 0.16f;
        confetti.StartSpeedMin = 1f;
        confetti.StartSpeedMax = 3f;
        // Weak gravity and some drag let the pieces drift down slowly from y = 3.5 during their
        // two to three seconds.
        confetti.GravityMultiplier = 0.15f;
        confetti.Drag = 0.8f;
        confetti.LifetimeMin = 2f;
        confetti.LifetimeMax = 3f;
        confetti.BurstCount = 80;
        confetti.Loop = true;
        confetti.Duration = 2f;
        return cam;
    }

    /// <summary>
    /// Gives back the object so that the caller can turn it, as the ramp, or add components, as the
    /// ball.
    /// </summary>
    private static SceneObject Add(string name, Mesh mesh, Material material, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    /// <summary>Swings the ball in a loop so that its ribbon shows.</summary>
    private sealed class Orbit : Component
    {
        protected override void OnUpdate()
        {
            // The pose depends on the time alone, not on the frame before, so the same moment
            // gives the same picture. A full loop takes 2π / 2.2, about 2.9 seconds.
            float t = Time.TimeSinceStart * 2.2f;
            // Height swings twice for each swing sideways, which draws a figure of eight from the
            // front. The ball stays within 1.3 of the middle, between 0.9 and 1.5 high and between
            // z = -3.3 and -1.7, clear of the ground and in front of the bottles.
            Transform.Position = new Vector3(MathF.Sin(t) * 1.3f, 1.2f + (MathF.Sin(t * 2f) * 0.3f), -2.5f + (MathF.Cos(t) * 0.8f));
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, t * 3f);
        }
    }
}
