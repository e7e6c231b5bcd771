using System.Diagnostics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Storage;

namespace Clinkvale.Bench;

/// <summary>
/// The real game in the headless host, autoplayed, with every level forced to one layout and the moving
/// obstacles all placed: the busiest case of each layout, without waiting for play to reach it.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly string _dir;
    private readonly KeyValueStore _store;
    private readonly HeadlessHost _host;
    private readonly RunningGame _game;
    private readonly Stopwatch _watch = new();

    public GameSession(int seed, Func<Tuning, Tuning>? tune = null, bool autoplay = true, bool loadingScene = false)
    {
        Tuning tuning = GameApp.LoadTuning(null, out string? error) ?? throw new InvalidOperationException(error);
        tuning = tuning with { Obstacles = tuning.Obstacles with { NMaxObstacleInGame = 3 } };
        if (tune is not null)
        {
            tuning = tune(tuning);
        }

        _dir = Path.Combine(Path.GetTempPath(), "clinkvale-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        _store = KeyValueStore.Open(_dir);
        _store.SetInt(ContainerPathSave.OpenFirstTimePrivacy, 1);
        _host = new HeadlessHost(new HeadlessOptions { Seed = seed, DataDirectory = _dir, Prefs = _store });
        _game = GameApp.Start(_host.Runtime, new GameOptions { Tuning = tuning, Autoplay = autoplay, DataDirectory = _dir, SkipLoadingScene = !loadingScene });

        // Through the loading scene, as a player starts: its bar, its workers, then the main scene.
        for (int i = 0; i < 10_000 && ManagerLevel.Instance is not { IsAlive: true }; i++)
        {
            _host.Runtime.Frame();
        }
    }

    /// <summary>The layout every level is built from.</summary>
    public ShapesBottle Layout { get; set; }

    public Runtime Runtime => _host.Runtime;

    public int Round => ManagerLevel.Instance.roundCurrent;

    /// <summary>Places every moving obstacle (on by default).</summary>
    public bool ForceObstacles { get; set; } = true;

    /// <summary>Frames whose scaled time the physics bound cut (<see cref="Engine.Physics.PhysicsWorld.BodyStepsPerFrame"/>).</summary>
    public int BoundedFrames { get; set; }

    /// <summary>The most bodies awake at the start of a frame so far.</summary>
    public int MostAwakeBodies { get; set; }

    /// <summary>The most bodies awake at the start of a frame at a raised time scale so far.</summary>
    public int MostAwakeBodiesFast { get; set; }

    /// <summary>Runs frames until the condition holds or <paramref name="maxFrames"/> have run.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            Frame();
        }
    }

    /// <summary>Runs one frame with the layout and the obstacles forced; returns its wall milliseconds and bytes allocated.</summary>
    public (double Ms, long Bytes, int Gcs, bool Fast) Frame()
    {
        Force();
        bool fast = _host.Runtime.TimeScale > 1.5f;
        int awake = _host.Runtime.Physics.AwakeBodyCount;
        MostAwakeBodies = Math.Max(MostAwakeBodies, awake);
        if (fast)
        {
            MostAwakeBodiesFast = Math.Max(MostAwakeBodiesFast, awake);
        }
        int gc0 = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _watch.Restart();
        _host.Runtime.Frame();
        _watch.Stop();
        if (_host.Runtime.PhysicsBoundedLastFrame)
        {
            BoundedFrames++;
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (_watch.Elapsed.TotalMilliseconds, bytes, GC.CollectionCount(0) - gc0, fast);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of wall time, measuring nothing.</summary>
    public void RunFor(double seconds)
    {
        long end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < end)
        {
            Frame();
        }
    }

    /// <summary>Runs until <paramref name="levels"/> more levels have been set up and played, sorting frames by time scale.</summary>
    public void Measure(int levels, FrameStats normal, FrameStats fast, int maxFrames = 200_000)
    {
        int target = Round + levels;
        int round = Round;
        int since = 0;
        for (int i = 0; i < maxFrames && Round < target; i++)
        {
            var (ms, bytes, gcs, isFast) = Frame();
            (isFast ? fast : normal).Add(ms, bytes, gcs);
            since = Round == round ? since + 1 : 0;
            round = Round;
            if (since > 30_000)
            {
                Console.WriteLine($"  (no new level in 30,000 frames: {State()}; measuring on)");
                target = Round;
            }
        }
    }

    /// <summary>Where play stands, for a benchmark that finds it stuck.</summary>
    public string State()
    {
        ManagerLevel level = ManagerLevel.Instance;
        CanvasUI c = UIManager.Instance.canvasUI;
        return $"level {level.roundCurrent}, phase {c.phaseCurrent}, spawning {GeneratorBottle.Instance.isSpawning}, sequence {level.checkNewLevel}, "
            + $"bottles left {level.nBottlesInGame}, balls {GeneratorBall.NBallCurrent}/{GeneratorBall.NBallUsable}, ball out {level.moveBall.IsUsage}, "
            + $"throws {_game.Autoplayer?.Throws}, level panel {c.levelCompletePanel.ActiveInHierarchy}, time scale {Runtime.TimeScale}";
    }

    public void Dispose()
    {
        _host.Dispose();
        _store.Dispose();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    private void Force()
    {
        GeneratorBottle gen = GeneratorBottle.Instance;
        ManagerLevel level = ManagerLevel.Instance;
        if (gen is null || level is null || gen.isSpawning)
        {
            return;
        }

        // The sequence draws the next layout after each spawn; put ours back before the next one is read.
        gen.shapesBottleInit = Layout;
        if (level.checkNewLevel || !ForceObstacles)
        {
            return;
        }

        GeneratorObstacle g = level.generatorObstacle;
        for (int i = 0; i < g.obstacleObjInGame.Count && i < g.spawnPointForObstacle.Count; i++)
        {
            ObstacleMove o = g.obstacleObjInGame[i];
            if (!o.Owner.ActiveSelf)
            {
                o.Transform.Position = g.spawnPointForObstacle[i].Position;
                o.duration = 3f + i;
                o.Owner.SetActive(true);
            }
        }
    }
}
