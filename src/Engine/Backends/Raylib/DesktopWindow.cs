using Clinkvale.Engine.Core;
using Raylib_cs;

namespace Clinkvale.Engine.Backends.Raylib;

// Inside the namespace, so that `Raylib` names raylib's class here and not this namespace.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The one raylib window of the process. raylib allows a single window, so hosts and the GL tests share it:
/// the first to ask opens it, later ones reuse it (resized to their liking), the last to let go closes it. A
/// window opened by someone else (a test fixture) is borrowed: it gets its size and visibility back at the end
/// and stays open.
/// </summary>
internal static class DesktopWindow
{
    private static int _users;
    private static bool _borrowed;
    private static (int Width, int Height, bool Hidden, string? Title) _before;
    private static string? _title;

    /// <summary>True while the window is open.</summary>
    public static bool IsOpen => _users > 0 && Raylib.IsWindowReady();

    /// <summary>True once another program destroyed the window (the X server said so).</summary>
    public static bool Lost => X11Display.WindowLost;

    /// <summary>Opens the window, or takes a share of the open one; throws a clear error when there is no display.</summary>
    public static void Acquire(int width, int height, string title, bool hidden)
    {
        width = Math.Clamp(width, 1, 16384);
        height = Math.Clamp(height, 1, 16384);
        if (_users > 0)
        {
            _users++;
            Configure(width, height, title, hidden);
            return;
        }

        if (Raylib.IsWindowReady())
        {
            _borrowed = true;
            // raylib cannot say what a window it did not title here is called: such a title is left as the host set it.
            _before = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.IsWindowHidden(), _title);
            _users = 1;
            Configure(width, height, title, hidden);
            Watch();
            return;
        }

        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new DisplayUnavailableException(
                "No display to open a window on (DISPLAY is not set). Run under a virtual display: xvfb-run -a dotnet test, or xvfb-run -a -s \"-screen 0 1280x720x24\" clinkvale ...; use --headless to play without a window.");
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        // Four samples a pixel on a software rasteriser cost about half of every frame, and which renderer a
        // context gets is only sure once it exists: guess from the display, open, and put a wrong guess right.
        using (X11Display display = X11Display.Open())
        {
            // raylib goes on after its window system fails to start and crashes in the first GL call: a display
            // that cannot be opened is found here, before raylib is asked for anything.
            if (display.Unreachable && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                throw new DisplayUnavailableException(
                    $"No display to open a window on: DISPLAY is '{Environment.GetEnvironmentVariable("DISPLAY")}', but no X server there lets us in. Check that it runs (or start one: xvfb-run -a clinkvale ...); use --headless to play without a window.");
            }

            bool msaa = Multisample ?? !display.SoftwareExpected;
            Open(width, height, title, msaa ? flags | ConfigFlags.Msaa4xHint : flags);
            StartupClock.Mark("window and GL context");
            RendererName = GraphicsDriver.RendererName();
            SoftwareRenderer = GraphicsDriver.IsSoftware(RendererName);
            Multisampling = msaa ? "4x MSAA" : "no MSAA";
            MultisampleBuffer = msaa;
            if (Multisample is null && RendererName is not null && !msaa && !SoftwareRenderer)
            {
                // A real GPU after all: open again, multisampled.
                Raylib.CloseWindow();
                msaa = true;
                Open(width, height, title, flags | ConfigFlags.Msaa4xHint);
                Multisampling = "4x MSAA";
                MultisampleBuffer = true;
            }
            else if (Multisample is null && msaa && SoftwareRenderer)
            {
                // raylib keeps the multisampling flag for any later window of the process, so this one stays,
                // rasterising single-sampled into its four-sample buffer: about half the saving.
                msaa = !GraphicsDriver.DisableMultisampling();
                Multisampling = msaa ? "4x MSAA" : "4x buffer, single-sampled";
            }

            Multisampled = msaa;

            // Where every layer of every pixel costs CPU time, labels that hold still are drawn from pictures.
            RaylibUiPainter.CacheText = SoftwareRenderer;
            if (SoftwareRenderer)
            {
                Log.Info(msaa
                    ? $"The renderer is {RendererName}, a software rasteriser; multisampling stays on as asked"
                    : $"The renderer is {RendererName}, a software rasteriser: the window draws without multisampling");
            }
        }

        Raylib.SetWindowMinSize(32, 32);
        Watch();

        // Escape is the game's "back"; closing the window is the window's own business.
        Raylib.SetExitKey(KeyboardKey.Null);
        _users = 1;
    }

    /// <summary>Multisampling (4x) for the next window opened: null (the default) has it on unless the renderer is a software rasteriser.</summary>
    public static bool? Multisample { get; set; }

    /// <summary>The OpenGL renderer of the open window, when it could be read.</summary>
    public static string? RendererName { get; private set; }

    /// <summary>True when the open window is drawn by a software rasteriser.</summary>
    public static bool SoftwareRenderer { get; private set; }

    /// <summary>True when the open window rasterises four samples a pixel.</summary>
    public static bool Multisampled { get; private set; }

    /// <summary>True when the open window's buffer holds several samples a pixel, rasterised so or not (nothing can be copied into it whole).</summary>
    public static bool MultisampleBuffer { get; private set; }

    /// <summary>The open window's multisampling, in words (benchmarks).</summary>
    public static string Multisampling { get; private set; } = "no window";

    /// <summary>Gives back a share; the last one closes the window.</summary>
    public static void Release()
    {
        if (_users == 0)
        {
            return;
        }

        _users--;
        if (_users > 0)
        {
            return;
        }

        if (_borrowed)
        {
            _borrowed = false;
            Configure(_before.Width, _before.Height, _before.Title, _before.Hidden);
            return;
        }

        X11Display.Watch(window: false);
        Raylib.CloseWindow();
    }

    /// <summary>Shrinks the window, keeping its shape, to fit the monitor it is on; a window that fits is left alone.</summary>
    public static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor);
        int mh = Raylib.GetMonitorHeight(monitor);
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        if (mw <= 0 || mh <= 0 || (w <= mw && h <= mh))
        {
            return;
        }

        float scale = Math.Min((float)mw / w, (float)mh / h);
        int fw = Math.Max(32, (int)(w * scale));
        int fh = Math.Max(32, (int)(h * scale));
        Log.Info($"A {w} x {h} window does not fit the {mw} x {mh} monitor; it opens at {fw} x {fh}");
        Raylib.SetWindowSize(fw, fh);
        for (int i = 0; i < 100 && (Raylib.GetScreenWidth() != fw || Raylib.GetScreenHeight() != fh); i++)
        {
            Raylib.PollInputEvents();
        }
    }

    /// <summary>Keeps the process alive through X errors, watching for the loss of the window now open.</summary>
    private static void Watch() => X11Display.Watch(window: true);

    private static void Open(int width, int height, string title, ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        _title = title;
        if (!Raylib.IsWindowReady())
        {
            throw new DisplayUnavailableException($"raylib could not open a {width} x {height} window with OpenGL 3.3 on display '{Environment.GetEnvironmentVariable("DISPLAY")}'.");
        }
    }

    private static void Configure(int width, int height, string? title, bool hidden)
    {
        if (title is not null)
        {
            Raylib.SetWindowTitle(title);
            _title = title;
        }

        if (hidden)
        {
            Raylib.SetWindowState(ConfigFlags.HiddenWindow);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }

        Raylib.SetWindowSize(width, height);

        // The new size arrives with the window system's events; take them in so that callers see it.
        for (int i = 0; i < 100 && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height); i++)
        {
            Raylib.PollInputEvents();
        }
    }
}

/// <summary>Thrown when no window can be opened (no display, or no OpenGL 3.3).</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
