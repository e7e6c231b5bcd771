using Clinkvale.Engine.Audio;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.Services;
using Clinkvale.Engine.UI;
using Raylib_cs;

namespace Clinkvale.Engine.Backends.Raylib;

// Inside the namespace, so that `Raylib` names raylib's class here and not this namespace.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The desktop host: a resizable raylib window (portrait 540 x 960 by default, vertical sync off, 4x MSAA unless a software rasteriser draws it),
/// the real clock, the mouse and real touches as the pointer, the raylib renderer, and the frame loop with
/// raylib's frame cap following <see cref="ApplicationSettings.TargetFrameRate"/> (0 or 9999 and more: none) and vertical
/// sync following <see cref="ApplicationSettings.VSyncCount"/>.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private bool _disposed;
    private int _cap = -1;
    private int _vsync = -1;

    /// <summary>Opens the window and creates the runtime (which becomes current); throws <see cref="DisplayUnavailableException"/> without a display.</summary>
    public DesktopHost(DesktopOptions? options = null)
    {
        Options = options ?? new DesktopOptions();

        // The glyphs are rasterised while the window opens, not in the first frame that shows a label.
        Fonts.PrepareInBackground(RaylibFontFace.Loader);
        DesktopWindow.Acquire(Math.Max(1, Options.Width), Math.Max(1, Options.Height), Options.Title, Options.Hidden);
        if (Options.FitToMonitor)
        {
            DesktopWindow.FitToMonitor();
        }

        if (Options.Icon is { } icon)
        {
            SetIcon(icon);
        }

        IAudioBackend? audio = Options.Audio;
        if (audio is null && Options.AudioFactory is { } factory)
        {
            try
            {
                audio = factory();
            }
            catch (Exception e)
            {
                Log.Error($"No audio: the audio backend failed to start ({e.Message}); the game runs silent.");
            }
        }

        Clock = Options.FixedDt is > 0 and var dt ? new VirtualClock(dt) : new RealClock();
        Renderer = new RaylibRenderer { KeepStillPicture = Options.StillPicture };
        var taps = new DesktopKeyTaps();
        Runtime = new Runtime(new RuntimeOptions
        {
            Clock = Clock,
            Seed = Options.Seed,
            ScreenWidth = Math.Max(1, Raylib.GetScreenWidth()),
            ScreenHeight = Math.Max(1, Raylib.GetScreenHeight()),
            ScreenDpi = 96f * Math.Max(1f, Raylib.GetWindowScaleDPI().X),
            FirstFrameDelta = Options.FixedDt ?? (1.0 / 60.0),
            TouchSource = new DesktopTouchSource(),
            ControlSource = new DesktopControlSource(taps),
            AudioBackend = audio,
            Network = Options.Network,
            Prefs = Options.Prefs,
            DataDirectory = Options.DataDirectory ?? new RuntimeOptions().DataDirectory,
        })
        {
            Renderer = Renderer,
        };
        StartupClock.Mark("runtime made");
        Runtime.Keyboard.Source = new DesktopKeySource(taps);
        Runtime.Application.FullScreen = Options.FullScreen || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        WindowedSize = (Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        ReadDisplay(Runtime.Screen);

        // Vertical sync paces only where a graphics card swaps with the display; a virtual clock has no display.
        bool hardware = DesktopWindow.RendererName is not null && !DesktopWindow.SoftwareRenderer;
        Runtime.Application.VSyncRate = hardware && Clock is RealClock ? Math.Max(0, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())) : 0;
    }

    /// <summary>The options the host was made with.</summary>
    public DesktopOptions Options { get; }

    /// <summary>The runtime.</summary>
    public Runtime Runtime { get; }

    /// <summary>The renderer drawing each frame.</summary>
    public RaylibRenderer Renderer { get; }

    /// <summary>The clock (real, or virtual with <see cref="DesktopOptions.FixedDt"/>).</summary>
    public IClock Clock { get; }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>
    /// Runs frames until the window is closed or <see cref="DesktopOptions.Frames"/> have run, then writes the
    /// screenshot if one was asked for. <paramref name="afterFirstFrame"/> runs once, after the first frame.
    /// </summary>
    public void Run(Action? afterFirstFrame = null)
    {
        bool shot = false;
        string? path = Options.ScreenshotPath;
        while (!Raylib.WindowShouldClose() && !Runtime.Application.QuitRequested)
        {
            if (DesktopWindow.Lost)
            {
                Log.Warning("The window was destroyed by another program; the game ends");
                return;
            }

            if (Options.Frames is { } limit && FramesRun >= limit)
            {
                break;
            }

            if (path is not null && Options.Frames is { } n && FramesRun == n - 1)
            {
                Renderer.RequestScreenshot(path);
                shot = true;
            }

            Step();
            if (FramesRun == 1)
            {
                afterFirstFrame?.Invoke();
            }
        }

        if (path is not null && !shot)
        {
            // Closed by the player: one more frame carries the picture.
            Renderer.RequestScreenshot(path);
            Step();
        }
    }

    /// <summary>The window's last size while it was not full screen (what the player would want back next time).</summary>
    public (int Width, int Height) WindowedSize { get; private set; }

    /// <summary>Runs one frame: window size and frame cap brought up to date, then the runtime's frame (which draws).</summary>
    public void Step()
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0 && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowMinimized())
        {
            WindowedSize = (w, h);
        }

        // A minimised window may report 0 x 0: the game keeps its last real size.
        if (w > 0 && h > 0 && (w != Runtime.Screen.Width || h != Runtime.Screen.Height))
        {
            Runtime.Screen.Resize(w, h);
        }

        int fps = Runtime.Application.TargetFrameRate;
        int cap = fps <= 0 || fps >= 9999 ? 0 : fps;
        if (cap != _cap)
        {
            Raylib.SetTargetFPS(cap);
            _cap = cap;
        }

        int vsync = Runtime.Application.VSyncCount > 0 ? 1 : 0;
        if (vsync != _vsync)
        {
            if (vsync == 1)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }

            _vsync = vsync;
        }

        Runtime.Frame();
        FramesRun++;
        if (Runtime.Application.TakeClipboardText() is { } clip)
        {
            Raylib.SetClipboardText(clip);
        }

        if (Runtime.Application.FullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            // Borderless full screen: the monitor keeps its mode, and the window comes back at its old size.
            Raylib.ToggleBorderlessWindowed();
        }

        if (cap == 0 && Raylib.IsWindowMinimized() && Clock is RealClock)
        {
            // Nothing is drawn while minimised; without a cap the loop would spin a core.
            Thread.Sleep(15);
        }
    }

    /// <summary>
    /// The monitor the window is on: its resolution, and its density from its physical width (0 when the monitor
    /// reports no physical size).
    /// </summary>
    private static void ReadDisplay(ScreenInfo screen)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int width = Raylib.GetMonitorWidth(monitor);
        int height = Raylib.GetMonitorHeight(monitor);
        int millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        if (width <= 0 || height <= 0)
        {
            return;
        }

        screen.DisplayWidth = width;
        screen.DisplayHeight = height;
        screen.Dpi = millimetres > 0 ? width / (millimetres / 25.4f) : 0f;
    }

    /// <summary>Gives the window an icon (the task bar, the window switcher); it may come after the window opened.</summary>
    public unsafe void SetIcon(Texture icon)
    {
        fixed (byte* p = icon.Pixels)
        {
            // raylib copies the pixels into the window system's icon; the texture stays ours.
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = p, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>
    /// Shows plain text in raylib's own font over a dark background, drawn apart from the runtime (which may be what
    /// failed), until the window is closed or a key or mouse button is pressed; with <paramref name="frames"/> (a
    /// scripted run), for that many frames at most. The screenshot asked for, if any, shows the message.
    /// </summary>
    public void ShowMessage(string text, int? frames)
    {
        Raylib.SetTargetFPS(30);
        int shown = 0;
        while (!Raylib.WindowShouldClose() && (frames is not { } most || shown < most))
        {
            int width = Math.Max(1, Raylib.GetScreenWidth());
            const int size = 20;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(24, 28, 40, 255));
            int y = 40;
            foreach (string line in Wrap(text, width - 48, size))
            {
                Raylib.DrawText(line, 24, y, size, new Raylib_cs.Color(240, 240, 240, 255));
                y += size + 8;
            }

            if (shown == 0 && Options.ScreenshotPath is { } path)
            {
                _ = Screenshot.SaveScreen(path);
            }

            Raylib.EndDrawing();
            shown++;
            if (shown > 15 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)))
            {
                break;
            }
        }
    }

    private static List<string> Wrap(string text, int width, int size)
    {
        var lines = new List<string>();
        foreach (string paragraph in text.Split('\n'))
        {
            string line = string.Empty;
            foreach (char c in paragraph)
            {
                // Paths have no spaces to break at: the text breaks where it reaches the edge.
                if (Raylib.MeasureText(line + c, size) > width && line.Length > 0)
                {
                    int space = line.LastIndexOf(' ');
                    string rest = space > 0 ? line[(space + 1)..] : string.Empty;
                    lines.Add(space > 0 ? line[..space] : line);
                    line = rest;
                }

                line += c;
            }

            lines.Add(line);
        }

        return lines;
    }

    /// <summary>Saves the next frame drawn as a PNG (see <see cref="Screenshot.Request"/>).</summary>
    public void RequestScreenshot(string path) => Renderer.RequestScreenshot(path);

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Runtime.Dispose();
        DesktopWindow.Release();
    }
}
