using System.Text.Json;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;
using Clinkvale.Engine.Storage;

namespace Clinkvale;

/// <summary>What the executable hands the game.</summary>
public sealed class GameOptions
{
    /// <summary>The designer's values.</summary>
    public required Tuning Tuning { get; init; }

    /// <summary>A built-in player drives the input.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The data directory (store, logs, analytics, inbox).</summary>
    public string DataDirectory { get; init; } = string.Empty;

    /// <summary>A problem with the store found at start, to be shown to the player (the old file was kept aside).</summary>
    public string? StoreProblem { get; init; }

    /// <summary>The ads SDK, analytics and messaging of the run; none: the game runs without them.</summary>
    public GameServices? Services { get; set; }

    /// <summary>A screen to go to once play can start (pictures and demos): level, menu, shop or settings; null: none.</summary>
    public string? Show { get; init; }

    /// <summary>Builds the main scene at once instead of opening the loading scene first (tests and benchmarks of play).</summary>
    public bool SkipLoadingScene { get; init; }
}

/// <summary>Starts the game on a runtime: registers its scenes and loads the first.</summary>
public static class GameApp
{
    /// <summary>Build index of the loading scene, the scene the game starts in.</summary>
    public const int LoadingSceneIndex = 0;

    /// <summary>Name of the loading scene.</summary>
    public const string LoadingSceneName = "Loading";

    /// <summary>Build index of the main scene.</summary>
    public const int MainSceneIndex = 1;

    /// <summary>Name of the main scene.</summary>
    public const string MainSceneName = "Main";

    /// <summary>Reads the tuning from a file, or the built-in one; null with a message naming the field on a broken file.</summary>
    public static Tuning? LoadTuning(string? path, out string? error)
    {
        string text;
        string source = path ?? "built-in tuning.json";
        try
        {
            if (path is null)
            {
                using Stream s = typeof(GameApp).Assembly.GetManifestResourceStream("Clinkvale.tuning.json")
                    ?? throw new FileNotFoundException("the built-in tuning.json is missing from the build");
                using var reader = new StreamReader(s);
                text = reader.ReadToEnd();
            }
            else if (BoundedFile.ReadText(path, Tuning.MaxFileBytes, out string? why) is { } read)
            {
                text = read;
            }
            else
            {
                error = Log.Escape($"Cannot read the tuning file '{path}': {why}");
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = Log.Escape($"Cannot read {source}: {e.Message}");
            return null;
        }

        return ParseTuning(text, source, out error);
    }

    /// <summary>Parses and checks tuning text; null with a message naming the field when it is broken.</summary>
    public static Tuning? ParseTuning(string text, string source, out string? error)
    {
        Tuning? tuning;
        try
        {
            tuning = JsonSerializer.Deserialize<Tuning>(text, Tuning.Json);
        }
        catch (JsonException e)
        {
            string where = string.IsNullOrEmpty(e.Path) ? string.Empty : $" at {e.Path}";
            error = Log.Escape($"{source} is broken{where}: {e.Message}");
            return null;
        }

        if (tuning is null)
        {
            error = $"{source} is empty";
            return null;
        }

        // A section or a field given as null has no value to check, nor one to use.
        List<string> problems = TuningBounds.Nulls(tuning);
        if (problems.Count == 0)
        {
            problems = tuning.Validate();
        }

        if (problems.Count > 0)
        {
            error = Log.Escape($"{source} has bad values: " + string.Join("; ", problems));
            return null;
        }

        error = null;
        return tuning;
    }

    /// <summary>
    /// Registers the scenes on the runtime and opens the loading scene (or the main scene at once, when asked);
    /// returns what the run keeps while it lasts.
    /// </summary>
    public static RunningGame Start(Runtime runtime, GameOptions options)
    {
        ResetStatics();
        StoredValues.Check(runtime.Prefs);
        var run = new RunningGame(options.Services);
        runtime.Ui.FocusRingColor = UiArt.FocusRing;
        runtime.Scenes.Register(LoadingSceneIndex, LoadingSceneName, scene => LoadingSceneBuilder.Build(scene, MainSceneIndex, run));
        runtime.Scenes.Register(MainSceneIndex, MainSceneName, scene => MainSceneBuilder.Build(scene, options, run));
        if (options.Autoplay)
        {
            run.Autoplayer = new Autoplay(runtime);
            runtime.Input.Override = run.Autoplayer;
        }

        if (options.SkipLoadingScene)
        {
            runtime.Scenes.LoadNow(MainSceneIndex);
            return run;
        }

        StartupJobs.AddAll(run.StartupWork);
        runtime.Scenes.LoadNow(LoadingSceneIndex);
        return run;
    }

    /// <summary>
    /// A fresh run starts every program-wide value afresh (tests start many runs in one process). These are
    /// the game's only statics; each is one the game's design makes program-wide (docs/names.md, "Statics the
    /// game keeps"): the ball supply's counters and the ad pacing (static classes), the ad spawner's once-a-run
    /// flag, the ad controller with its reward callback and the ad ids, the services start-up, the audio
    /// manager that outlives scene loads and the viewport created last. The scene singletons need no reset: a
    /// destroyed instance counts as none, and the next scene's registers itself. What else a run keeps is in
    /// its <see cref="RunningGame"/> and the objects the scene builders hand around.
    /// </summary>
    internal static void ResetStatics()
    {
        GeneratorBall.ResetForNewRun();
        AudioManager.ResetForNewRun();
        AdsConfig.ResetForNewRun();
        AdsManager.isInitialised = false;
        AdsMediation.ResetForNewRun();
        AdIds.instance = null;
        ServicesInitialization.ResetForNewRun();
        ViewportHandler.ResetForNewRun();
    }
}
