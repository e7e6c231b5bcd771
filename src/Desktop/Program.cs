/*
 * Turns the command line into LaunchOptions and runs the game from them, ending in one of the
 * ExitCodes. Run writes the icon and quits, or claims the data directory, opens the log and hands
 * over to RunHeadless or RunWindowed. For a window, a worker reads the tuning and store while the
 * window opens, and RunInWindow joins the two. The lock is taken before the log and store are
 * opened and let go after they are closed. Expected failures return their own code; other errors
 * climb to the last catch in Run, which writes the crash report.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Runtime.InteropServices;
using Clinkvale.Engine.Backends.Raylib;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.Services;
using Clinkvale.Engine.Storage;
using Clinkvale.Sdk;

namespace Clinkvale.Desktop;

/// <summary>The executable: command line, data directory, host choice.</summary>
public static class Program
{
    /// <summary>Entry point; the exit codes are those of <see cref="ExitCodes"/>.</summary>
    public static int Main(string[] args)
    {
        StartupClock.MarkSteps("entry point");
        var crashes = new CrashWatch();
        // Hooked up before parsing. The same object travels through BuildCommand into
        // LaunchOptions, so that Run can give it the directory later.
        AppDomain.CurrentDomain.UnhandledException += crashes.OnUnhandled;

        // No response files: "@name" is an argument like any other, never a file to read (a pipe, /dev/zero).
        ParseResult parsed = BuildCommand(crashes).Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Errors from the parser, the validators and the custom parsers all gather here. They are
        // printed together and the action is not invoked, so Run does not start on refused values.
        if (parsed.Errors.Count > 0)
        {
            foreach (ParseError error in parsed.Errors)
            {
                Console.Error.WriteLine(Log.Escape(error.Message));
            }

            Console.Error.WriteLine("Try --help for the options.");
            return ExitCodes.BadCommandLine;
        }

        return parsed.Invoke();
    }

    /// <summary>
    /// The option objects are locals captured by the action, which reads each value back through
    /// the same object that was registered. Without a watch, Run merely skips telling it the
    /// directory.
    /// </summary>
    internal static RootCommand BuildCommand(CrashWatch? crashes = null)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Where the game keeps its store, logs, analytics and inbox (default: $XDG_DATA_HOME/clinkvale)." };
        dataDir.Validators.Add(r => Refuse(r, string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>()), "--data-dir names no directory."));
        var headless = new Option<bool>("--headless") { Description = "Run without a window or sound, on a virtual clock." };
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames." };
        // TryParse runs before n is read, as arguments are evaluated left to right. For "abc" n is
        // 0, which passes the range test, so Number has to look at the parse result first.
        frames.CustomParser = r => Number(r, "--frames", int.TryParse(r.Tokens[0].Value, NumberStyles.Integer, CultureInfo.CurrentCulture, out int n), n, n >= 0, "--frames must be 0 or more.");
        var seed = new Option<int?>("--seed") { Description = "Random seed (default: from the clock)." };
        var fixedDt = new Option<double?>("--fixed-dt") { Description = "Seconds per frame of the headless virtual clock (default 1/60)." };
        // Read in the current culture, whose decimal sign may be a comma. NaN fails both
        // comparisons and is refused as out of range.
        fixedDt.CustomParser = r => Number(r, "--fixed-dt", double.TryParse(r.Tokens[0].Value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out double dt), dt, dt > 0 && dt <= 1, "--fixed-dt must be a number of seconds above 0 and at most 1.");
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window to FILE when quitting." };
        var autoplay = new Option<bool>("--autoplay") { Description = "A built-in player plays through the same input a person has (demo and soak mode)." };
        var offline = new Option<bool>("--offline") { Description = "Behave as if no network were reachable." };
        var tuning = new Option<string?>("--tuning") { Description = "Read the designer's values from FILE instead of the built-in tuning.json." };
        var window = new Option<string?>("--window") { Description = "Window size as WxH (default 540x960)." };
        // The pattern lets a null through, so an absent option is not refused here.
        window.Validators.Add(r => Refuse(r, r.GetValueOrDefault<string?>() is { } size && !WindowSize.TryParse(size, out _, out _), $"--window wants WxH, for example 540x960; got '{r.GetValueOrDefault<string?>()}'."));
        var show = new Option<string?>("--show") { Description = "Once play can start, go to a screen: level, menu, shop or settings (pictures and demos)." };
        show.Validators.Add(r => Refuse(r, r.GetValueOrDefault<string?>() is { } screen && !ScreenShow.Screens.Contains(screen), $"--show wants one of {string.Join(", ", ScreenShow.Screens)}; got '{r.GetValueOrDefault<string?>()}'."));
        var icon = new Option<string?>("--write-icon") { Description = "Write the game's icon as a 256 x 256 PNG to FILE and quit." };
        var verbose = new Option<bool>("--verbose") { Description = "Write the debug lines to player.log too." };

        var root = new RootCommand("Clinkvale: flick the ball up the ramp and break the bottles.")
        {
            dataDir, headless, frames, seed, fixedDt, screenshot, autoplay, offline, tuning, window, show, icon, verbose,
        };

        // The number Run returns becomes the process's exit code through Invoke in Main.
        root.SetAction(pr => Run(new LaunchOptions
        {
            DataDirectory = pr.GetValue(dataDir),
            Headless = pr.GetValue(headless),
            Frames = pr.GetValue(frames),
            Seed = pr.GetValue(seed),
            FixedDt = pr.GetValue(fixedDt),
            Screenshot = pr.GetValue(screenshot),
            Autoplay = pr.GetValue(autoplay),
            Offline = pr.GetValue(offline),
            TuningPath = pr.GetValue(tuning),
            Window = pr.GetValue(window),
            IconPath = pr.GetValue(icon),
            Show = pr.GetValue(show),
            Verbose = pr.GetValue(verbose),
            Crashes = crashes,
        }));
        return root;
    }

    /// <summary>
    /// Shared end of the numeric options: returns the value, or adds one error and returns null.
    /// The parse is judged before the range: "--frames abc" is reported as no number, "--frames -1"
    /// as below 0.
    /// </summary>
    private static T? Number<T>(ArgumentResult result, string option, bool parsed, T value, bool inRange, string rangeMessage)
        where T : struct
    {
        if (!parsed)
        {
            result.AddError($"{option} wants a number; got '{result.Tokens[0].Value}'.");
            return null;
        }

        if (!inRange)
        {
            result.AddError(rangeMessage);
            return null;
        }

        return value;
    }

    /// <summary>
    /// The condition and the message are worked out by the caller; the added error is what makes
    /// Main stop with BadCommandLine.
    /// </summary>
    private static void Refuse(OptionResult result, bool refused, string message)
    {
        if (refused)
        {
            result.AddError(message);
        }
    }

    /// <summary>Runs what the command line asked for; the values are those the options' validators let through.</summary>
    internal static int Run(LaunchOptions o)
    {
        // Comes before the data directory, lock and log, so writing the icon needs none of them
        // and works beside a running game.
        if (o.IconPath is not null)
        {
            try
            {
                PngFile.Write(IconArt.Paint(256), o.IconPath);
                return ExitCodes.Done;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine(Log.Escape($"Could not write the icon to {o.IconPath}: {e.Message}"));
                return ExitCodes.InternalError;
            }
        }

        int width = 540;
        int height = 960;
        // The validator has already checked this on the way from Main; a caller that fills
        // LaunchOptions itself gets the exception. A successful parse replaces both defaults.
        if (o.Window is not null && !WindowSize.TryParse(o.Window, out width, out height))
        {
            throw new ArgumentException($"Not a window size: '{o.Window}'", nameof(o));
        }

        string dataDir = o.DataDirectory ?? DataDirectory.Default();
        try
        {
            // Made absolute first, so the lock, log and store share one path even if the current
            // directory changes later. If this throws, dataDir still holds the text as given, for
            // the message.
            dataDir = Path.GetFullPath(dataDir);
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine(Log.Escape($"Cannot use the data directory {dataDir}: {e.Message}"));
            return ExitCodes.BadCommandLine;
        }

        using DataDirectoryLock? dirLock = DataDirectoryLock.TryAcquire(dataDir, out bool inUse, out string? lockProblem);
        // Leaves before the log or the store is opened, so the files of the running copy stay
        // untouched. A null lock without inUse carries on; its problem is logged once the sinks
        // are in place.
        if (inUse)
        {
            Console.Error.WriteLine(Log.Escape($"Another copy of Clinkvale is running on the data directory {dataDir}; close it first, or give this one its own --data-dir."));
            return ExitCodes.DataDirectoryInUse;
        }

        if (o.Crashes is not null)
        {
            // Set after the lock check, so a copy that was turned away leaves no crash report in a
            // directory another one holds.
            o.Crashes.Directory = dataDir;
        }

        using var fileLog = new FileLogSink(Path.Combine(dataDir, "player.log")) { Verbose = o.Verbose };
        var console = new ConsoleLogSink { ShowInfo = !o.Headless, FileLog = fileLog };
        // The sinks go in before the try, whose finally takes them out again. That happens before
        // the using scopes close the file log and then release the lock.
        Log.AddSink(fileLog);
        Log.AddSink(console);
        try
        {
            Log.Info($"Clinkvale starting {DateTime.UtcNow.ToString("u", CultureInfo.InvariantCulture)}; data in {dataDir}");
            if (dirLock is { Replaced: true })
            {
                Log.Warning($"{DataDirectoryLock.FileName} was a link or a pipe, not a plain file; it was replaced by one (a link's target is left as it was)");
            }

            if (lockProblem is not null)
            {
                Log.Warning($"The data directory cannot be locked ({lockProblem}); a second copy of the game would not be stopped");
            }

            // The tick count differs from run to run, so repeating a run needs --seed.
            int seed = o.Seed ?? Environment.TickCount;
            INetworkStatus network = o.Offline ? new FixedNetwork(false) : new SystemNetworkStatus();
            using IDisposable? networkChecks = network as IDisposable;
            // With no window to wait for, the files are loaded on this thread and without an icon.
            // The using closes the store after RunHeadless has disposed its host.
            if (o.Headless)
            {
                using StartFiles files = StartFiles.Load(o.TuningPath, dataDir, icon: false);
                // Tuning decides: null means refused, and when it is set the store is taken to be
                // open.
                return files.Tuning is { } tuningValues ? RunHeadless(o, files.Store!, tuningValues, network, seed, dataDir, width, height) : RefuseTuning(files);
            }

            // Opening the window takes the longest: the tuning, the store and the icon are made meanwhile on a worker.
            Task<StartFiles> loading = Task.Run(() => StartFiles.Load(o.TuningPath, dataDir, icon: true));
            try
            {
                return RunWindowed(o, loading, network, seed, dataDir, width, height);
            }
            finally
            {
                // Whatever became of the window, the store the worker opened is closed, after the window.
                ((IAsyncResult)loading).AsyncWaitHandle.WaitOne();
                // The wait above does not throw if loading failed. Result would rethrow the
                // worker's error and hide whatever is already on its way out, so it is read after
                // success alone.
                if (loading.IsCompletedSuccessfully)
                {
                    loading.Result.Dispose();
                }
            }
        }
        catch (DisplayUnavailableException e)
        {
            // A missing display is an expected failure: it gets its own exit code and no crash
            // report.
            Log.Error(e.Message);
            return ExitCodes.NoDisplay;
        }
        catch (Exception e)
        {
            // The whole error goes to the log and the report; standard error gets one line naming the report.
            Log.RemoveSink(console);
            // With the console sink gone, this text does not reach standard error as well. If
            // RunWindowed already reported this exception, Write returns the earlier path and
            // makes no second file.
            Log.Error($"Clinkvale stopped on an unexpected error: {e}");
            Console.Error.WriteLine(CrashReport.Line(e, CrashReport.Write(dataDir, e, DateTime.UtcNow)));
            return ExitCodes.InternalError;
        }
        finally
        {
            Log.RemoveSink(console);
            Log.RemoveSink(fileLog);
        }
    }

    /// <summary>
    /// Expects files whose Tuning is null and whose TuningError is set. The caller still owns the
    /// files and disposes them.
    /// </summary>
    private static int RefuseTuning(StartFiles files)
    {
        // The console sink shows it on standard error; once is enough.
        Log.Error(files.TuningError!);
        return ExitCodes.BadTuning;
    }

    /// <summary>
    /// Services is left out because the services need a host's runtime, which does not exist yet;
    /// both callers set it before GameApp.Start.
    /// </summary>
    private static GameOptions Game(LaunchOptions o, Tuning tuning, KeyValueStore store, string dataDir) => new()
    {
        Tuning = tuning,
        Autoplay = o.Autoplay,
        Show = o.Show,
        DataDirectory = dataDir,
        StoreProblem = store.StartupProblem,
    };

    /// <summary>
    /// Runs a fixed number of frames and returns. The store belongs to the caller; the services
    /// made here are disposed before the host they are attached to.
    /// </summary>
    private static int RunHeadless(LaunchOptions o, KeyValueStore store, Tuning tuningValues, INetworkStatus network, int seed, string dataDir, int width, int height)
    {
        GameOptions game = Game(o, tuningValues, store, dataDir);
        using var host = new HeadlessHost(new HeadlessOptions
        {
            Seed = seed,
            FixedDt = o.FixedDt ?? (1.0 / 60.0),
            Width = width,
            Height = height,
            DataDirectory = dataDir,
            Prefs = store,
            Network = network,
        });
        using LocalServices headlessServices = LocalServicesSetup.Create(host.Runtime, tuningValues, dataDir, seed);
        // Must be set before GameApp.Start receives the options.
        game.Services = headlessServices.Services;
        o.BeforeGame?.Invoke();
        GameApp.Start(host.Runtime, game);
        // The default of 600 frames is 10 s at 1/60 s per frame. An explicit 0 stays 0, because
        // the fallback replaces null alone.
        int n = o.Frames ?? 600;
        host.Step(n);
        Log.Info($"Headless run ended after {n} frames");
        if (o.Screenshot is not null)
        {
            Log.Warning("--screenshot needs a window; the headless run saved none");
        }

        return ExitCodes.Done;
    }

    /// <summary>
    /// Opens the window while loading may still be running, then lets RunInWindow play. It returns
    /// with the window closed, after which Run disposes the store, so the game can use the store
    /// until the window is gone.
    /// </summary>
    private static int RunWindowed(LaunchOptions o, Task<StartFiles> loading, INetworkStatus network, int seed, string dataDir, int width, int height)
    {
        // Without --window the window comes back as the player left it; a scripted run (--window or --frames) keeps nothing.
        bool remember = o.Window is null && o.Frames is null;
        (int Width, int Height, bool FullScreen)? last = remember ? WindowMemory.Load(dataDir) : null;
        DesktopHost desktop;
        try
        {
            StartupClock.Mark("window asked for");
            // No Prefs are given here, unlike for the headless host: the worker may still be
            // opening the store, and RunInWindow sets it before the game starts.
            desktop = new DesktopHost(new DesktopOptions
            {
                Title = "Clinkvale",
                Width = last?.Width ?? width,
                Height = last?.Height ?? height,
                FullScreen = last?.FullScreen ?? false,
                Seed = seed,
                DataDirectory = dataDir,
                Network = network,
                ScreenshotPath = o.Screenshot is null ? null : Path.GetFullPath(o.Screenshot),
                Frames = o.Frames,
                FitToMonitor = o.Window is not null || last is not null,
            });
        }
        catch (DisplayUnavailableException)
        {
            // A broken tuning file is the first thing to mend, display or not.
            if (loading.GetAwaiter().GetResult() is { Tuning: null } refused)
            {
                // Waiting for the worker lets a bad tuning file end in BadTuning even though the
                // window failed first.
                return RefuseTuning(refused);
            }

            // Run turns this into the NoDisplay exit code.
            throw;
        }

        using (desktop)
        {
            try
            {
                return RunInWindow(o, loading, seed, dataDir, desktop, remember);
            }
            catch (Exception e) when (e is not DisplayUnavailableException)
            {
                // The window still open says so too; the caller logs the error.
                desktop.ShowMessage(CrashReport.WindowText(CrashReport.Write(dataDir, e, DateTime.UtcNow)), o.Frames is null ? null : 60);
                // The bare throw passes on the same exception object, by which CrashReport.Write
                // recognises it in Run and returns the path already shown in the window.
                throw;
            }
        }
    }

    /// <summary>
    /// Needs an open window; the steps depend on each other: store, then services, then game. The
    /// store is closed by Run, not here, even when this throws.
    /// </summary>
    private static int RunInWindow(LaunchOptions o, Task<StartFiles> loading, int seed, string dataDir, DesktopHost desktop, bool remember)
    {
        {
            // Blocks until the worker is done. GetResult rethrows the worker's own exception
            // rather than an AggregateException, so the crash report names the real error.
            StartFiles files = loading.GetAwaiter().GetResult();
            StartupClock.Mark("tuning and store read");
            if (files.Tuning is not { } tuningValues)
            {
                return RefuseTuning(files);
            }

            KeyValueStore store = files.Store!;
            // Set before the services and the game are created on this runtime.
            desktop.Runtime.Prefs = store;
            desktop.SetIcon(files.Icon!);
            GameOptions game = Game(o, tuningValues, store, dataDir);
            using LocalServices services = LocalServicesSetup.Create(desktop.Runtime, tuningValues, dataDir, seed);
            game.Services = services.Services;
            desktop.Runtime.Application.LaunchBrowser = true;

            // The system asking the game to end (a log-out, a kill) ends it as closing the window does, so the
            // window is remembered and the store closed; asked twice, it ends at once.
            ApplicationSettings application = desktop.Runtime.Application;
            using PosixSignalRegistration term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                // QuitRequested has to be read before Quit is called. On the first signal it is
                // false, so Cancel becomes true and holds back the default ending while the game
                // quits; on a second it is true and the process ends at once.
                context.Cancel = !application.QuitRequested;
                application.Quit();
            });
            o.BeforeGame?.Invoke();
            GameApp.Start(desktop.Runtime, game);
            StartupClock.Mark("loading scene built");
            desktop.Run();
            // Reached when Run returns normally. After an exception the size saved by an earlier
            // run stays. The windowed size is stored beside the full-screen flag, so leaving full
            // screen later has a size to return to.
            if (remember)
            {
                WindowMemory.Save(dataDir, desktop.WindowedSize.Width, desktop.WindowedSize.Height, desktop.Runtime.Application.FullScreen);
            }

            return ExitCodes.Done;
        }
    }
}

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    /// <summary>
    /// Null takes DataDirectory.Default().
    /// </summary>
    public string? DataDirectory { get; init; }

    public bool Headless { get; init; }

    /// <summary>
    /// Null lets a window run until the player quits, but means 600 frames headless. Any value also
    /// stops the window's size from being loaded or saved.
    /// </summary>
    public int? Frames { get; init; }

    public int? Seed { get; init; }

    /// <summary>
    /// Read by the headless run; null means 1/60.
    /// </summary>
    public double? FixedDt { get; init; }

    /// <summary>
    /// A headless run saves none and logs a warning instead.
    /// </summary>
    public string? Screenshot { get; init; }

    public bool Autoplay { get; init; }

    public bool Offline { get; init; }

    public string? TuningPath { get; init; }

    /// <summary>
    /// Null means the remembered size, or 540 x 960 when there is none.
    /// </summary>
    public string? Window { get; init; }

    /// <summary>
    /// When set, Run writes the icon and ignores the other options.
    /// </summary>
    public string? IconPath { get; init; }

    public string? Show { get; init; }

    public bool Verbose { get; init; }

    /// <summary>Runs just before the game starts on its host (tests make the start fail there).</summary>
    public Action? BeforeGame { get; init; }

    /// <summary>Where an error that reaches no catch is reported; the run tells it the data directory.</summary>
    public CrashWatch? Crashes { get; init; }
}
