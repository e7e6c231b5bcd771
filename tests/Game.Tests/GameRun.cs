using System.Numerics;
using Clinkvale.Engine.Audio;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.Services;
using Clinkvale.Engine.Storage;
using Clinkvale.Engine.UI;
using Microsoft.Data.Sqlite;

namespace Clinkvale.Game.Tests;

/// <summary>
/// One run of the real game in the headless host: its own data directory and store, a seed, a fixed 1/60 s
/// frame, a captured log, and the tuning as the test wants it. Made by <see cref="GameRun.Builder"/>; a test
/// that needs two runs (a restart) calls the same builder twice on one directory.
/// </summary>
public sealed class GameRun : IDisposable
{
    private readonly string _directory;
    private readonly bool _ownsDirectory;
    private bool _disposed;

    private GameRun(Builder b)
    {
        _ownsDirectory = b.DataDirectory is null;
        _directory = b.DataDirectory ?? NewTempDirectory();
        Store = KeyValueStore.Open(_directory);
        foreach (var (key, value) in b.Keys)
        {
            Store.SetInt(key, value);
        }

        Log.AddSink(LogLines);
        Audio = b.RecordAudio ? new RecordingAudioBackend() : null;
        Host = new HeadlessHost(new HeadlessOptions
        {
            Seed = b.Seed,
            FixedDt = 1.0 / 60.0,
            DataDirectory = _directory,
            Prefs = Store,
            Audio = Audio,
            Network = b.Network,
            Width = b.Window.Width,
            Height = b.Window.Height,
        });
        Tuning = b.Tune(BuiltInTuning());
        if (b.WantsServices)
        {
            Services = Desktop.LocalServicesSetup.Create(Host.Runtime, Tuning, _directory, b.Seed);
            b.ConfigureAds?.Invoke(Services.Ads.Options);
        }

        GameServices? services = Services?.Services;
        if (services is not null && b.ChangeServices is not null)
        {
            services = b.ChangeServices(services);
        }

        Game = GameApp.Start(Host.Runtime, new GameOptions { Tuning = Tuning, Autoplay = b.Autoplay, DataDirectory = _directory, SkipLoadingScene = true, Services = services, Show = b.Show });
    }

    public HeadlessHost Host { get; }

    /// <summary>What the started game keeps while it runs (the built-in player, the start-up work).</summary>
    public RunningGame Game { get; }

    /// <summary>The local SDKs, when the builder asked for them.</summary>
    public global::Clinkvale.Sdk.LocalServices? Services { get; }

    public KeyValueStore Store { get; }

    public MemoryLogSink LogLines { get; } = new();

    public RecordingAudioBackend? Audio { get; }

    public Tuning Tuning { get; }

    public string DataDirectory => _directory;

    public ManagerLevel Level => ManagerLevel.Instance;

    public GeneratorBottle Bottles => GeneratorBottle.Instance;

    public UIManager Ui => UIManager.Instance;

    public CanvasUI Canvas => UIManager.Instance.canvasUI;

    public MoveBall Launcher => ManagerLevel.Instance.moveBall;

    /// <summary>The strike's effects of the scene now running, with the REDUCE MOTION switch as their <c>Settings</c>.</summary>
    public StrikeFeel Feel => Host.Runtime.FindFirst<StrikeFeel>()!;

    public Phase Phase => UIManager.Instance.canvasUI.phaseCurrent;

    /// <summary>The bottles of the current layout that still stand (enabled, collider on).</summary>
    public List<Bottle> StandingBottles
    {
        get
        {
            var list = new List<Bottle>();
            SceneObject? holder = Bottles.ParentOfBottle;
            if (!SceneObject.Exists(holder))
            {
                return list;
            }

            foreach (Transform child in holder!.Transform.Children)
            {
                if (child.Owner.GetComponent<Bottle>() is { Enabled: true } b && b.dataBottle.boxCollider is { Enabled: true })
                {
                    list.Add(b);
                }
            }

            return list;
        }
    }

    public static Tuning BuiltInTuning() => GameApp.LoadTuning(null, out string? error) ?? throw new InvalidOperationException(error);

    public static string NewTempDirectory()
    {
        string dir = Path.Combine(Path.GetTempPath(), "clinkvale-gametests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public bool RunUntil(Func<bool> condition, int maxFrames) => Host.RunUntil(condition, maxFrames);

    /// <summary>Runs until the condition holds, failing the test with <paramref name="what"/> when it does not within the bound.</summary>
    public void AssertUntil(Func<bool> condition, int maxFrames, string what)
    {
        Assert.True(Host.RunUntil(condition, maxFrames), $"{what}: not within {maxFrames} frames (frame {Host.Runtime.FrameCount}, round {Level.roundCurrent}, phase {Phase})");
    }

    /// <summary>Finds an active button object by name under the canvases and taps the middle of it.</summary>
    public void Tap(string buttonName)
    {
        SceneObject button = FindUi(buttonName) ?? throw new Xunit.Sdk.XunitException($"no button '{buttonName}' under the canvases");
        Assert.True(button.ActiveInHierarchy, $"'{buttonName}' is not shown");
        RectTransform rt = button.GetComponent<RectTransform>() ?? throw new Xunit.Sdk.XunitException($"'{buttonName}' has no rect");
        Host.Tap(rt.ScreenRect.Center);
    }

    public void Swipe(Vector2 from, Vector2 to, int moveFrames = 6) => Host.Swipe(from, to, moveFrames);

    /// <summary>The ball's place on the screen.</summary>
    public Vector2 BallOnScreen()
    {
        Vector3 p = Camera.Main!.WorldToScreenPoint(Launcher.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A swipe from the ball to <paramref name="release"/>: a throw when the ball is ready.</summary>
    public void Throw(Vector2 release) => Swipe(BallOnScreen(), release);

    /// <summary>A throw low on the screen: the ball rolls back off the ramp, away from the bottles, and lands in the reset zone.</summary>
    public void ThrowBackward() => Throw(new Vector2(BallOnScreen().X - 100f, 40f));

    /// <summary>Closes the first-run privacy panel with its button.</summary>
    public void ClosePrivacy()
    {
        Step();
        Tap("Privacy Close Button");
    }

    /// <summary>Runs until a level can be played: the level phase, spawning over, no sequence running, the launcher free and the ball at its rest point.</summary>
    public void WaitForLevelReady(int maxFrames = 3000)
    {
        AssertUntil(IsLevelReady, maxFrames, "level ready");
    }

    public bool IsLevelReady() =>
        ManagerLevel.Instance is { } level && level.moveBall is not null
        && Phase == Phase.Level && !Bottles.isSpawning && !level.checkNewLevel && !GeneratorBall.MoveActive
        && Vector3.Distance(Launcher.Transform.Position, Launcher.Ball.transformForLerp.Position) < 1e-3f;

    /// <summary>Uses up the level's throws without throwing (the ball supply's own step) and runs until the next level is ready, pressing next level on the way.</summary>
    public void FinishLevelByThrows()
    {
        int round = Level.roundCurrent;
        GeneratorBall.NBallCurrent = GeneratorBall.NBallUsable;
        AssertUntil(() => Canvas.levelCompletePanel.ActiveInHierarchy, 1200, "level-complete panel");
        Tap("Next Level Button");
        AssertUntil(() => Level.roundCurrent == round + 1, 600, "next level");
        WaitForLevelReady();
    }

    /// <summary>Every row of the store's file as it is on disk: key, kind and value, in key order.</summary>
    public List<(string Key, string Kind, object Value)> StoreRows() => ReadRows(Path.Combine(_directory, KeyValueStore.FileName));

    public static List<(string Key, string Kind, object Value)> ReadRows(string dbFile)
    {
        var rows = new List<(string, string, object)>();
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dbFile, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using SqliteCommand q = c.CreateCommand();
        q.CommandText = "SELECT key, kind, value FROM prefs ORDER BY key";
        using SqliteDataReader r = q.ExecuteReader();
        while (r.Read())
        {
            rows.Add((r.GetString(0), r.GetString(1), r.GetValue(2)));
        }

        return rows;
    }

    /// <summary>The runtime caught no exception from game code.</summary>
    public void AssertHealthy()
    {
        int n = Host.Runtime.ExceptionCount;
        Assert.True(n == 0, $"{n} exception(s) in game code:\n" + string.Join("\n", LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line)));
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Host.Dispose();
        Services?.Dispose();
        Store.Dispose();
        Log.RemoveSink(LogLines);
        if (_ownsDirectory)
        {
            TryDelete(_directory);
        }
    }

    public static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private SceneObject? FindUi(string name)
    {
        foreach (SceneObject root in Host.Runtime.ActiveScene.Roots)
        {
            if (root.GetComponent<Engine.UI.Canvas>() is not null && root.FindChild(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>How a run is made.</summary>
    public sealed class Builder
    {
        internal List<(string Key, int Value)> Keys { get; } = [(ContainerPathSave.OpenFirstTimePrivacy, 1), (PrivacyNotice.PrivacyShowedKey, 1)];

        internal INetworkStatus? Network { get; private set; }

        internal int Seed { get; private set; } = 1;

        internal bool Autoplay { get; private set; }

        internal string? Show { get; private set; }

        internal (int Width, int Height) Window { get; private set; } = (540, 960);

        internal bool RecordAudio { get; private set; }

        internal string? DataDirectory { get; private set; }

        internal Func<Tuning, Tuning> Tune { get; private set; } = t => t;

        internal bool WantsServices { get; private set; }

        internal Action<global::Clinkvale.Sdk.LocalAdsOptions>? ConfigureAds { get; private set; }

        internal Func<GameServices, GameServices>? ChangeServices { get; private set; }

        /// <summary>A first start: the privacy panel and the privacy notice open (by default the store says both have been seen).</summary>
        public Builder FreshInstall()
        {
            Keys.RemoveAll(k => k.Key == ContainerPathSave.OpenFirstTimePrivacy || k.Key == PrivacyNotice.PrivacyShowedKey);
            return this;
        }

        /// <summary>Reachability from a source the test controls (online by default).</summary>
        public Builder WithNetwork(INetworkStatus network)
        {
            Network = network;
            return this;
        }

        public Builder WithKey(string key, int value)
        {
            Keys.Add((key, value));
            return this;
        }

        public Builder WithSeed(int seed)
        {
            Seed = seed;
            return this;
        }

        /// <summary>A window of another size than the default portrait one.</summary>
        public Builder WithWindow(int width, int height)
        {
            Window = (width, height);
            return this;
        }

        /// <summary>Goes to a screen once play can start, as <c>--show</c> does.</summary>
        public Builder WithShow(string screen)
        {
            Show = screen;
            return this;
        }

        public Builder WithAutoplay()
        {
            Autoplay = true;
            return this;
        }

        /// <summary>Runs with the local ads, analytics and messaging SDKs, the ads set up by <paramref name="ads"/>.</summary>
        public Builder WithServices(Action<global::Clinkvale.Sdk.LocalAdsOptions>? ads = null)
        {
            WantsServices = true;
            ConfigureAds = ads;
            return this;
        }

        /// <summary>Replaces some of the local services by the test's own (a double that fails, say).</summary>
        public Builder WithServicesChanged(Func<GameServices, GameServices> change)
        {
            WantsServices = true;
            ChangeServices = change;
            return this;
        }

        public Builder WithRecordedAudio()
        {
            RecordAudio = true;
            return this;
        }

        /// <summary>Runs on a directory the test owns (kept on dispose), so a second run finds what the first stored.</summary>
        public Builder InDirectory(string dir)
        {
            DataDirectory = dir;
            return this;
        }

        public Builder WithTuning(Func<Tuning, Tuning> tune)
        {
            Func<Tuning, Tuning> before = Tune;
            Tune = t => tune(before(t));
            return this;
        }

        public Builder WithLevel(Func<LevelTuning, LevelTuning> tune) => WithTuning(t => t with { Level = tune(t.Level) });

        public Builder WithBottles(Func<BottleTuning, BottleTuning> tune) => WithTuning(t => t with { Bottles = tune(t.Bottles) });

        public GameRun Start() => new(this);
    }
}
