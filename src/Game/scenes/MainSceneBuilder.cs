using System.Numerics;
using Clinkvale.Engine.Audio;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Physics;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>
/// Builds the main scene as a scene file would: the stage and ramp, the ball and its launcher, the bottle
/// templates, the obstacles, the canvases, and the managers wired to all of it. Designer values come from
/// the tuning file.
/// </summary>
public static class MainSceneBuilder
{
    /// <summary>Where the ball rests before a throw.</summary>
    public static readonly Vector3 RestPoint = new(0f, 0.3f, -8f);

    /// <summary>Where a reset puts the ball first (the launcher's place in the scene).</summary>
    public static readonly Vector3 RespawnPoint = new(0f, 0.8f, -9.1f);

    // Uploads stop for the frame after about this long, so the loading scene keeps moving while they go on.
    private const double UploadMillisecondsPerFrame = 6.0;

    /// <summary>
    /// Builds the scene from the options the game was started with, a slice at a time, yielding its progress
    /// between slices (a load in the background spreads them over frames).
    /// </summary>
    public static IEnumerable<float> Build(Scene scene, GameOptions options, RunningGame run)
    {
        Tuning t = options.Tuning;
        SetUpPhysics();

        // The UI controller registers before the level manager, which may open a panel at creation.
        var uiObject = new SceneObject("UIManager");
        var ui = uiObject.AddComponent<UIManager>();

        // The level manager joins the scene last, but the saved progress it shares with the UI, the shop, the
        // bottles, the obstacles and the mini-game is made now, so each of them is handed it as it is built.
        var level = new ManagerLevel();
        var progress = new Progress(level, ui.shop, t.Level.NBallUsable);
        level.Progress = progress;
        ui.Progress = progress;
        ui.shop.Progress = progress;
        progress.Changed += ui.ShowProgress;
        progress.Changed += ui.shop.ShowProgress;

        // The pacing and the connection guard come next, so that every frame the guard holds play before anything reads the phase.
        ShellObjects shell = ShellBuilder.Build(t, run);

        // The loading scene's workers may still be making what the scene needs (the sounds); started here if the
        // loading scene has not yet. On the real clock the frames go on meanwhile; a virtual clock would race
        // ahead of them, so there the slice waits, and a seeded run stays repeatable.
        run.StartupWork.Start();
        if (Runtime.Current.Clock is VirtualClock)
        {
            run.StartupWork.WaitAll();
        }

        while (!run.StartupWork.IsDone)
        {
            yield return 0.05f + (0.3f * run.StartupWork.Progress);
        }

        BuildAudio(t);
        yield return 0.4f;
        BuildCamera(t);
        BuildEnvironment();
        yield return 0.6f;
        MoveBall launcher = BuildBall(t);

        var generatorObject = new SceneObject("GeneratorBottle");
        var generator = generatorObject.AddComponent<GeneratorBottle>();
        Bottle[] ordinary = [.. t.Bottles.Kinds.Select(k => BottleArt.MakeTemplate(k, gold: false))];
        Bottle gold = BottleArt.MakeTemplate(t.Bottles.Gold, gold: true);
        foreach (Bottle template in ordinary.Append(gold))
        {
            template.dataBottle.Progress = progress;
        }

        var glint = generatorObject.AddComponent<MaterialPulse>();
        glint.Material = gold.Owner.FindChild("Glass")?.GetComponent<MeshRenderer>()?.Material;
        glint.Low = Color.FromHex("#2a1a00");
        glint.High = Color.FromHex("#7a5a10");
        generator.Configure(t.Bottles.Grid, ordinary, gold, t.Bottles.RandomMin, t.Bottles.RandomMaxExclusive, t.Bottles.SpawnHeight, t.Bottles.SettleSeconds);
        generator.speedToVelSpawn = t.Bottles.SpeedToVelSpawn;
        generator.shapesBottleInit = t.Level.FirstShape;

        yield return 0.7f;
        GeneratorObstacle obstacles = BuildObstacles(t, progress);
        ObstacleScenery.Build();
        BuildCelebration();
        yield return 0.75f;

        StrikeFeel feel = HudBuilder.Build(ui, launcher, t, options.StoreProblem);
        foreach (Bottle template in ordinary.Append(gold))
        {
            template.dataBottle.Feel = feel;
        }

        ControlsBuilder.Build(ui, options.Show);
        ShellBuilder.BuildDeviceVariants(scene, ui, shell);
        ServicesSceneBuilder.Build(t, run.Services);
        yield return 0.8f;

        // The GPU copies of the scene's meshes and pictures, a few each frame, so that its first frame uploads nothing.
        if (Runtime.Current.Renderer is { } renderer)
        {
            float share;
            while ((share = renderer.Prepare(scene, UploadMillisecondsPerFrame)) < 1f)
            {
                yield return 0.8f + (0.15f * share);
            }
        }

        yield return 0.95f;

        var levelObject = new SceneObject("ManagerLevel");
        levelObject.AddComponent(level);
        level.Configure(t.Level.NLevelForLevelGold, t.Level.NMaxShape);
        level.generatorObstacle = obstacles;
    }

    private static void BuildCelebration()
    {
        var o = new SceneObject("Celebration");
        o.Transform.Position = new Vector3(0f, 3.5f, 0.5f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Look = ParticleLook.Confetti;
        ps.Palette = [.. BackdropBuilder.FairColours, Color.White];
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 55f;
        ps.BurstCount = 140;
        ps.MaxParticles = 160;
        ps.StartSpeedMin = 5f;
        ps.StartSpeedMax = 10f;
        ps.StartSizeMin = 0.12f;
        ps.StartSizeMax = 0.22f;
        ps.LifetimeMin = 1.6f;
        ps.LifetimeMax = 2.6f;
        ps.GravityMultiplier = 0.45f;
        ps.Drag = 1.2f;
        ps.PlayOnEnable = false;
        o.AddComponent<ClearCelebration>().Confetti = ps;
    }

    private static void SetUpPhysics()
    {
        Physics.Gravity = new Vector3(0f, -9.81f, 0f);

        // Layouts drop upright-locked at raised speed: they land the same on lean contacts, at half the cost.
        Physics.LeanContactsWhenFast = true;
        for (int l = 0; l < 32; l++)
        {
            Physics.IgnoreLayerCollision(l, l, false);
        }

        // Broken pieces only meet the stage and the ramp: they must not knock bottles, the ball or obstacles.
        foreach (int other in new[] { Layers.Bottles, Layers.Shards, Layers.Ball, Layers.ResetZone, Layers.Obstacles, Layers.UI })
        {
            Physics.IgnoreLayerCollision(Layers.Shards, other, true);
        }
    }

    private static void BuildAudio(Tuning t)
    {
        var o = new SceneObject("AudioManager");
        var music = o.AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 0.45f;
        var sfx = o.AddComponent<AudioSource>();
        var audio = o.AddComponent<AudioManager>();
        audio.musicSource = music;
        audio.sfxSource = sfx;
        audio.musicSounds = [.. SoundNames.Music.Select(n => new Sound { name = n, clips = [.. SoundBank.Variants(n)] })];

        // The music source starts the theme by itself when the designer wants music from the start.
        music.Clip = audio.musicSounds[0].clips.FirstOrDefault();
        music.PlayOnEnable = t.Audio.MusicOnAtStart;
        audio.sfxSounds =
        [
            .. SoundNames.Effects.Select(n => new Sound
            {
                name = n,
                clips = [.. SoundBank.Variants(n)],
                volume = t.Audio.Volumes.TryGetValue(n, out float v) ? v : 1f,
            }),
        ];
    }

    private static Camera BuildCamera(Tuning t)
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = new Vector3(0f, 7.5f, -17.5f);
        o.Transform.Rotation = Transform.FromEuler(new Vector3(25f, 0f, 0f));
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 70f;
        o.AddComponent<CameraFit>().Configure(LayoutOutline.WholeRow(t.Bottles.Grid, t.Bottles.Kinds.Max(k => k.Height)));
        cam.NearClip = 0.3f;
        cam.FarClip = 400f;
        cam.BackgroundTop = Color.FromHex("#4f8fe8");
        cam.BackgroundBottom = Color.FromHex("#cfe9ff");
        o.AddComponent<StageLight>();
        return cam;
    }

    private static void BuildEnvironment()
    {
        // The stage the layouts stand on: touching it after spawning breaks a bottle.
        SceneObject stage = StaticBox("Stage", new Vector3(0f, -0.5f, 0.25f), new Vector3(18f, 1f, 5.5f), Layers.Ground);
        Slab(stage, new Vector3(18f, 1f, 5.5f), new Material { MainTexture = SurfaceArt.Planks(), Glossiness = 0.15f }, 3, 2, Color.FromHex("#8a5a2e"));
        var trim = new SceneObject("Stage Trim");
        trim.Transform.Position = new Vector3(0f, -0.02f, -2.5f);
        SceneKit.Renderer(trim, MeshFactory.Box(Vector3.One), new Material { Color = Color.FromHex("#ffcf4d"), Glossiness = 0.9f, Metallic = 0.6f }, new Vector3(18.1f, 0.1f, 0.14f));

        // The ramp the ball rolls on, from behind its rest point to the stage.
        SceneObject ramp = StaticBox("Ramp", new Vector3(0f, -0.5f, -10.5f), new Vector3(15f, 1f, 16f), Layers.Default);
        Slab(ramp, new Vector3(15f, 1f, 16f), new Material { MainTexture = SurfaceArt.RampSurface(), Glossiness = 0.35f }, 8, 9, Color.FromHex("#1e2f63"));

        // Its lane, whose chevrons glide toward the bottles.
        var lane = new SceneObject("Ramp Lane");
        lane.Transform.Position = new Vector3(0f, 0.004f, -10.5f);
        Texture[] frames = SurfaceArt.RampFrames();
        SceneKit.Renderer(lane, MeshFactory.Plane(2.4f, 16f, 1, 7), new Material { MainTexture = frames[0], Shading = Shading.Unlit, Transparent = true }, Vector3.One);
        var changer = lane.AddComponent<TextureChanger>();
        changer.Configure(lane, frames, 0.06f);

        foreach (float x in new[] { -7.55f, 7.55f })
        {
            var rail = new SceneObject("Rail");
            rail.Transform.Position = new Vector3(x, 0.12f, -10.5f);
            SceneKit.Renderer(rail, MeshFactory.Box(Vector3.One), new Material { Color = Color.FromHex("#ffcf4d"), Glossiness = 0.9f, Metallic = 0.6f }, new Vector3(0.16f, 0.24f, 16f));
        }

        // The land around: also ground, so a bottle knocked off the stage breaks where it lands.
        SceneObject land = StaticBox("Land", new Vector3(0f, -1.1f, 10f), new Vector3(240f, 1f, 240f), Layers.Ground);
        var landTop = SceneObject.CreateChild(land, "Land top");
        landTop.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var landRenderer = landTop.AddComponent<MeshRenderer>();
        landRenderer.Mesh = MeshFactory.Plane(240f, 240f, 60, 60);
        landRenderer.Material = new Material { MainTexture = SurfaceArt.Grass(), Glossiness = 0.05f };

        // The scenery never moves: its pieces are merged into a few meshes, a draw call per look instead of one each.
        Scene scene = land.Scene!;
        int firstBackdrop = scene.Roots.Count;
        BackdropBuilder.Build();
        StaticBatch.Combine("Backdrop", [.. scene.Roots.Skip(firstBackdrop)]);

        // The reset zone catches throws that miss: the ball that falls off the ramp or the stage lands in it.
        StaticTrigger("ResetZone", new Vector3(0f, -3f, 10f), new Vector3(240f, 5.5f, 240f));
        StaticTrigger("ResetZone Behind", new Vector3(0f, 8f, 9f), new Vector3(60f, 26f, 4f));
    }

    /// <summary>A slab: a body of one colour and a top surface with a tiled texture.</summary>
    private static void Slab(SceneObject o, Vector3 size, Material top, int tilesU, int tilesV, Color side)
    {
        SceneKit.Renderer(o, MeshFactory.Box(Vector3.One), new Material { Color = side, Glossiness = 0.1f }, size - new Vector3(0f, 0.01f, 0f));
        SceneObject surface = SceneObject.CreateChild(o, o.Name + " top");
        surface.Transform.LocalPosition = new Vector3(0f, (size.Y / 2f) + 0.001f, 0f);
        var r = surface.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Plane(size.X, size.Z, tilesU, tilesV);
        r.Material = top;
    }

    private static MoveBall BuildBall(Tuning t)
    {
        var rest = new SceneObject("BallRest");
        rest.Transform.Position = RestPoint;

        var ball = new SceneObject("Ball") { Layer = Layers.Ball, Tag = "Ball" };
        ball.Transform.Position = RespawnPoint;
        var rb = ball.AddComponent<RigidBody>();
        rb.Mass = 1f;
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Sphere(0.5f, 20, 32);
        renderer.Material = new Material { Color = Color.White, MainTexture = BallSkinArt.Textures[0], Shading = Shading.Lit, Glossiness = 0.85f };

        var trailObject = new SceneObject("BallTrail");
        trailObject.AddComponent<Trail>();
        SceneObject ribbonObject = SceneObject.CreateChild(trailObject, "Ribbon");
        ribbonObject.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var ribbon = ribbonObject.AddComponent<RibbonTrail>();
        ribbon.Lifetime = 0.35f;
        ribbon.StartWidth = 0.45f;
        ribbon.EndWidth = 0.02f;
        ribbon.StartColor = Color.FromHex("#fff27acc");
        ribbon.EndColor = Color.FromHex("#ff5a5f00");

        var launcher = ball.AddComponent<MoveBall>();
        launcher.Configure(LayerMask.Of(Layers.UI));
        launcher.Ball = new Ball
        {
            BallObj = ball,
            Speed = t.Ball.Speed,
            Size = new Vector3(t.Ball.Size),
            currentTrail = trailObject,
            ballMeshRenderer = renderer,
            transformForLerp = rest.Transform,
            speedBallGenerate = t.Ball.ReturnSeconds,
        };
        return launcher;
    }

    private static GeneratorObstacle BuildObstacles(Tuning t, Progress progress)
    {
        var g = new GeneratorObstacle { nMaxObstacleInGame = t.Obstacles.NMaxObstacleInGame };
        var park = new Vector3(0f, -20f, -30f);
        var mat = new Material { Color = Color.FromHex("#ff5a8a"), Shading = Shading.Lit, Glossiness = 0.7f };
        for (int i = 0; i < 3; i++)
        {
            var o = new SceneObject("Obstacle " + i) { Layer = Layers.Obstacles };
            o.Transform.Position = park;
            var rb = o.AddComponent<RigidBody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.4f, 0.7f, 0.5f);
            SceneKit.Renderer(o, MeshFactory.Box(Vector3.One), mat, new Vector3(1.4f, 0.7f, 0.5f));
            var move = o.AddComponent<ObstacleMove>();
            move.Progress = progress;
            g.obstacleObjInGame.Add(move);
        }

        foreach (var p in new[] { new Vector3(-1f, 0.35f, -4.6f), new Vector3(1f, 0.35f, -2.9f), new Vector3(-2f, 0.35f, -3.8f) })
        {
            var sp = new SceneObject("ObstacleSpawn");
            sp.Transform.Position = p;
            g.spawnPointForObstacle.Add(sp.Transform);
        }

        var block = new SceneObject("RampBlock") { Layer = Layers.Obstacles };
        block.Transform.Position = park;
        var blockBody = block.AddComponent<RigidBody>();
        blockBody.IsKinematic = true;
        blockBody.UseGravity = false;
        // A wedge rising toward the bottles: a ball that meets it takes off.
        (Mesh wedge, Vector3[] corners) = ArtMeshes.Wedge(new Vector3(1.4f, 0.38f, 1.6f));
        block.AddComponent<ConvexCollider>().Points = corners;
        SceneKit.Renderer(block, wedge, new Material { Color = Color.FromHex("#7b5cff"), Shading = Shading.Lit, Glossiness = 0.6f }, Vector3.One);
        g.rampInGame = block;
        foreach (float x in new[] { -6f, -3.5f, -1f })
        {
            var anchor = new SceneObject("RampAnchor");
            anchor.Transform.Position = new Vector3(x, 0f, -5.2f);
            g.rampTransform.Add(anchor.Transform);
        }

        return g;
    }

    private static SceneObject StaticBox(string name, Vector3 centre, Vector3 size, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = centre;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return o;
    }

    private static void StaticTrigger(string name, Vector3 centre, Vector3 size)
    {
        SceneObject o = StaticBox(name, centre, size, Layers.ResetZone);
        o.GetComponent<BoxCollider>()!.IsTrigger = true;
    }
}
