using System.Runtime.InteropServices;

namespace Clinkvale.Engine.Backends.Raylib;

/// <summary>
/// A connection of our own to the X display, held while the window opens. Two uses: it tells ahead of the window
/// whether the server offers direct rendering (a virtual display offers none, so Mesa will rasterise in software),
/// and, held open while the window closes and opens again, it keeps a virtual display from resetting itself when
/// its last client leaves (a window opened during the reset finds no display). Without an X display (Windows,
/// macOS, Wayland alone) it holds nothing and knows nothing.
/// </summary>
internal sealed class X11Display : IDisposable
{
    private IntPtr _display;

    private X11Display(IntPtr display) => _display = display;

    /// <summary>
    /// True when the server is known to offer no direct rendering (neither DRI3, DRI2 nor NVIDIA's GLX), or Mesa
    /// is told to render in software: the context will almost surely be a software one.
    /// </summary>
    public bool SoftwareExpected
    {
        get
        {
            if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } s && s != "0" && s != "false")
            {
                return true;
            }

            if (_display == IntPtr.Zero)
            {
                return false;
            }

            return !Has("DRI3") && !Has("DRI2") && !Has("NV-GLX");
        }
    }

    /// <summary>True when DISPLAY names an X display and Xlib could not open it (no server answers there, or it refused us).</summary>
    public bool Unreachable { get; private init; }

    /// <summary>Opens a connection to the display in DISPLAY, when there is an X display.</summary>
    public static X11Display Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return new X11Display(IntPtr.Zero);
        }

        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            return new X11Display(display) { Unreachable = display == IntPtr.Zero };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new X11Display(IntPtr.Zero);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _ = XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    private bool Has(string extension) => XQueryExtension(_display, extension, out _, out _, out _) != 0;

    // X protocol errors that mean a window, or what is drawn into it, is no more.
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    // XErrorEvent on 64-bit: type, the display pointer, then the resource id (offset 16), the serial, the code (32).
    private const int ResourceIdOffset = 16;
    private const int ErrorCodeOffset = 32;

    private static IntPtr _windowConnection;
    private static long _gone;
    private static volatile bool _armed;
    private static bool _watching;

    /// <summary>
    /// True once the X server said a window of ours is gone (another program destroyed it) and asking after it
    /// confirms so. Asked on the window's thread, between frames.
    /// </summary>
    public static unsafe bool WindowLost
    {
        get
        {
            long gone = Interlocked.Read(ref _gone);
            if (gone == 0 || _windowConnection == IntPtr.Zero)
            {
                return false;
            }

            byte* attributes = stackalloc byte[512];
            if (XGetWindowAttributes(_windowConnection, gone, attributes) != 0)
            {
                // Still there: the error was about something else of that id.
                Interlocked.CompareExchange(ref _gone, 0, gone);
                return false;
            }

            return true;
        }
    }

    /// <summary>
    /// From now on an X error is noted instead of ending the process: Xlib's own handler prints it and exits,
    /// which a window destroyed by another program would make a crash. While <paramref name="window"/> is true
    /// (a window is open) the loss of a window is watched for; errors still on their way about a window closed
    /// before are taken in first, so they are not taken for this one's.
    /// </summary>
    public static unsafe void Watch(bool window)
    {
        _armed = false;
        if (window && _windowConnection != IntPtr.Zero)
        {
            _ = XSync(_windowConnection, 0);
        }

        Interlocked.Exchange(ref _gone, 0);
        _armed = window;
        if (_watching || !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        try
        {
            _ = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnError);
            _watching = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        // Any other error (a request the server did not like) is as harmless to the game as it was to Xlib's
        // callers, which went on; only Xlib's default handler would have ended the process.
        _windowConnection = display;
        if (_armed && Marshal.ReadByte(errorEvent, ErrorCodeOffset) is BadWindow or BadDrawable)
        {
            Interlocked.Exchange(ref _gone, Marshal.ReadInt64(errorEvent, ResourceIdOffset));
        }

        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6")]
    private static extern unsafe int XGetWindowAttributes(IntPtr display, long window, byte* attributes);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
