/*
 * Builds the scenery once, as scene objects that take no part in play. One generator with a fixed
 * seed runs through the whole build: Build draws from it for the hills, hands it to Tree and then
 * to Fairground, and ends with the clouds. The place therefore depends on the order and number of
 * draws, and an extra draw anywhere shifts everything placed after it. The wheel alone is given a
 * component that moves it.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>
/// The scenery around the stage, which nothing touches: hills, trees, a fairground behind the stage (striped tents,
/// bunting and a big wheel) and clouds. Seeded, so every start shows the same place.
/// </summary>
internal static class BackdropBuilder
{
    /// <summary>The fairground's colours: the tents' stripes, and the confetti of a cleared level.</summary>
    public static readonly Color[] FairColours = [Color.FromHex("#ff5a5f"), Color.FromHex("#ffcf4d"), Color.FromHex("#3d8bff"), Color.FromHex("#3fcf6a"), Color.FromHex("#b266ff")];

    public static void Build()
    {
        var rng = new Random(3);
        for (int i = 0; i < 11; i++)
        {
            var hill = new SceneObject("Hill " + i);
            // Hills stand 22 apart with up to 8 of jitter, so neighbouring centres are 14 to 30
            // apart across x from -110 to 118.
            float x = -110f + (i * 22f) + (float)(rng.NextDouble() * 8);
            float s = 22f + (float)(rng.NextDouble() * 18);
            hill.Transform.Position = new Vector3(x, -1.5f, 95f + (float)(rng.NextDouble() * 30));
            SceneKit.Renderer(hill, MeshFactory.Sphere(1f, 16, 24), new Material { Color = Color.Lerp(Color.FromHex("#6cc36a"), Color.FromHex("#3f8f4a"), (float)rng.NextDouble()), Glossiness = 0.05f }, new Vector3(s, s * 0.45f, s * 0.8f));
        }

        // Each entry is x, z and scale. The smallest distance to the side is 9.5, which keeps the
        // trees outside the bunting poles at 8.6.
        foreach (var (x, z, h) in new[] { (-10.5f, 5f, 1.0f), (10.8f, 4f, 1.2f), (-13f, 10f, 1.3f), (12.5f, 11f, 1.0f), (-9.5f, -4f, 0.9f), (10f, -6f, 1.1f), (-16f, 2f, 1.2f), (15.5f, 0f, 1.1f) })
        {
            Tree(new Vector3(x, -0.6f, z), h, rng);
        }

        Fairground(rng);

        // Unlit keeps the clouds plain white whatever the scene's light does.
        for (int i = 0; i < 8; i++)
        {
            var cloud = new SceneObject("Cloud " + i);
            cloud.Transform.Position = new Vector3(-70f + (i * 20f) + (float)(rng.NextDouble() * 8), 26f + (float)(rng.NextDouble() * 12), 110f + (float)(rng.NextDouble() * 30));
            SceneKit.Renderer(cloud, MeshFactory.Sphere(1f, 10, 16), new Material { Color = Color.White, Shading = Shading.Unlit }, new Vector3(9f, 2.6f, 4f));
        }
    }

    /// <summary>A fairground behind the stage, beyond the reset zone: striped tents, bunting and a wheel.</summary>
    private static void Fairground(Random rng)
    {
        float[] xs = [-15f, -8.5f, -2f, 5f, 11.5f, 18f];
        for (int i = 0; i < xs.Length; i++)
        {
            var tent = new SceneObject("Tent " + i);
            float s = 2.4f + (float)(rng.NextDouble() * 0.8);
            tent.Transform.Position = new Vector3(xs[i] * 1.15f, -0.6f, 21f + (float)(rng.NextDouble() * 5));
            // Six tents share five colours, so the sixth takes the first colour again.
            Texture canvas = TentTexture(FairColours[i % FairColours.Length]);
            // The parts stack in multiples of s: the wall is 1.1s high and is raised by half of
            // that to stand on the tent's foot, the roof adds 0.9s, and the ball sits at 2.05s,
            // just over the tip. With s = 2.4 the wall ends at 2.64, the roof at 4.8 and the
            // ball's centre is at 4.92. Changing one factor means changing those above it.
            SceneKit.Renderer(tent, MeshFactory.Cylinder(1f, 1f, 20), new Material { MainTexture = canvas, Glossiness = 0.1f }, new Vector3(s, s * 1.1f, s)).Owner.Transform.LocalPosition = new Vector3(0f, s * 0.55f, 0f);
            // Points are radius and height, turned about the upright axis; 1.15 lets the eaves
            // reach past the wall's radius of 1.
            var roof = new[] { new Vector2(0f, 0f), new Vector2(1.15f, 0f), new Vector2(0f, 1f) };
            SceneKit.Renderer(tent, MeshFactory.Lathe(roof, 20), new Material { MainTexture = canvas, Glossiness = 0.15f }, new Vector3(s, s * 0.9f, s)).Owner.Transform.LocalPosition = new Vector3(0f, s * 1.1f, 0f);
            SceneKit.Renderer(tent, MeshFactory.Sphere(0.18f, 8, 10), new Material { Color = Color.FromHex("#ffcf4d"), Glossiness = 0.9f, Metallic = 0.5f }, Vector3.One).Owner.Transform.LocalPosition = new Vector3(0f, s * 2.05f, 0f);
        }

        // Bunting on two poles at the back corners of the stage.
        foreach (float x in new[] { -8.6f, 8.6f })
        {
            var pole = new SceneObject("Pole");
            pole.Transform.Position = new Vector3(x, 0f, 2.8f);
            SceneKit.Renderer(pole, MeshFactory.Cylinder(0.07f, 4.2f, 8), new Material { Color = Color.White, Glossiness = 0.5f }, Vector3.One).Owner.Transform.LocalPosition = new Vector3(0f, 2.1f, 0f);
        }

        for (int i = 0; i < 23; i++)
        {
            // Dividing by 22 for 23 flags puts the first and last exactly at the poles.
            float t = i / 22f;
            float x = -8.6f + (17.2f * t);
            // The term 4t(1 - t) is 0 at both ends and 1 in the middle, so the line hangs from 4.1
            // at the poles to 3.0 at flag 11, where t = 0.5 and x = 0.
            float y = 4.1f - (1.1f * 4f * t * (1f - t));
            var flag = new SceneObject("Flag " + i);
            flag.Transform.Position = new Vector3(x, y - 0.22f, 2.8f);
            flag.Transform.Rotation = Transform.FromEuler(new Vector3(0f, 0f, 180f));
            // The eighth turn stands the square on a corner. Its half diagonal is about 0.25, so
            // the 0.22 drop leaves the upper corner roughly on the line.
            SceneKit.Renderer(flag, MeshFactory.Box(Vector3.One), new Material { Color = FairColours[i % FairColours.Length], Glossiness = 0.2f }, new Vector3(0.36f, 0.36f, 0.02f)).Owner.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, 0f, 45f));
        }

        // A big wheel far behind, for the skyline.
        var wheel = new SceneObject("Big Wheel");
        wheel.Transform.Position = new Vector3(24f, 10f, 62f);
        Material steel = new() { Color = Color.FromHex("#f2f2f2"), Glossiness = 0.6f, Metallic = 0.3f };
        for (int i = 0; i < 12; i++)
        {
            // A spoke is 16 long and centred on the hub, so it reaches the cabins' radius of 8
            // both ways. It starts upright while its cabin starts at the side; steps of 30 degrees
            // divide that quarter turn, so each cabin still meets a spoke's end. Keep the count a
            // multiple of four.
            float a = i * MathF.Tau / 12f;
            SceneObject spoke = SceneObject.CreateChild(wheel, "Spoke");
            spoke.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, 0f, a * 180f / MathF.PI));
            var sr = spoke.AddComponent<MeshRenderer>();
            sr.Mesh = MeshFactory.Box(new Vector3(0.25f, 16f, 0.25f));
            sr.Material = steel;
            SceneObject cabin = SceneObject.CreateChild(wheel, "Cabin");
            cabin.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 8f, MathF.Sin(a) * 8f, 0f);
            var cr = cabin.AddComponent<MeshRenderer>();
            cr.Mesh = MeshFactory.Sphere(0.7f, 8, 12);
            cr.Material = new Material { Color = FairColours[i % FairColours.Length], Glossiness = 0.4f };
        }

        SceneObject rim = SceneObject.CreateChild(wheel, "Rim");
        var rr = rim.AddComponent<MeshRenderer>();
        rr.Mesh = MeshFactory.Lathe([new Vector2(8.15f, -0.15f), new Vector2(8.15f, 0.15f)], 48, false, false);
        // The lathe turns about the upright axis, so the band is tipped by 90 degrees into the
        // plane of the spokes.
        rim.Transform.LocalRotation = Transform.FromEuler(new Vector3(90f, 0f, 0f));
        rr.Material = new Material { Color = Color.FromHex("#f2f2f2"), Glossiness = 0.6f, DoubleSided = true };
        // Spokes, cabins and rim are children and turn with the wheel, once in 45 seconds; the
        // legs are separate objects and stay still.
        wheel.AddComponent<Spin>().DegreesPerSecond = 8f;
        foreach (float leg in new[] { -3.5f, 3.5f })
        {
            var l = new SceneObject("Wheel Leg");
            l.Transform.Position = new Vector3(24f + (leg * 0.5f), 4.6f, 62.5f);
            l.Transform.Rotation = Transform.FromEuler(new Vector3(0f, 0f, -leg * 4.5f));
            SceneKit.Renderer(l, MeshFactory.Box(Vector3.One), steel, new Vector3(0.4f, 10.5f, 0.4f));
        }
    }

    private static Texture TentTexture(Color colour)
    {
        var p = new PixelPainter(128, 32);
        // Twelve bands, coloured when even: u = 0.1 gives 1 and is white. An even number keeps the
        // stripes alternating where the texture wraps round the tent.
        p.Shade((u, v) => ((int)(u * 12) % 2 == 0) ? colour : Color.White);
        return p.ToTexture("tent", repeat: true);
    }

    private static void Tree(Vector3 foot, float scale, Random rng)
    {
        // The trunk's top is at 1.6 and the crown's centre at 2.2 times the scale, so the crown
        // covers the trunk's end at any scale.
        var tree = new SceneObject("Tree");
        tree.Transform.Position = foot;
        SceneKit.Renderer(tree, MeshFactory.Cylinder(0.18f, 1.6f, 10), new Material { Color = Color.FromHex("#8b5a2b") }, new Vector3(scale, scale, scale)).Owner.Transform.LocalPosition = new Vector3(0f, 0.8f * scale, 0f);
        Color leaves = Color.Lerp(Color.FromHex("#4caf50"), Color.FromHex("#2e7d32"), (float)rng.NextDouble());
        SceneKit.Renderer(tree, MeshFactory.Sphere(1f, 12, 16), new Material { Color = leaves, Glossiness = 0.1f }, new Vector3(1.2f, 1.4f, 1.2f) * scale).Owner.Transform.LocalPosition = new Vector3(0f, 2.2f * scale, 0f);
    }
}
