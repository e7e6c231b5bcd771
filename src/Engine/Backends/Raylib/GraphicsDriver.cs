using System.Runtime.InteropServices;

namespace Clinkvale.Engine.Backends.Raylib;

// Inside the namespace, so that `Raylib` names raylib's class here and not this namespace.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// What draws the window's pixels: the OpenGL renderer's name, read from the current context, and whether it is a
/// software rasteriser (Mesa's llvmpipe under a virtual display or in a virtual machine, and the like), on which
/// every sample of every pixel costs CPU time the frame does not have.
/// </summary>
internal static unsafe class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlMultisample = 0x809D;

    // Names the common software rasterisers give themselves (case is ignored).
    private static readonly string[] SoftwareNames =
    [
        "llvmpipe",
        "softpipe",
        "swiftshader",
        "software rasterizer",
        "software renderer",
        "basic render driver",
        "gdi generic",
        "swrast",
    ];

    /// <summary>The renderer string of the current GL context, or null when it cannot be read.</summary>
    public static string? RendererName()
    {
        if (!Raylib.IsWindowReady())
        {
            return null;
        }

        delegate* unmanaged<uint, byte*> getString = FindGetString();
        if (getString == null)
        {
            return null;
        }

        byte* name = getString(GlRenderer);
        return name == null ? null : Marshal.PtrToStringUTF8((IntPtr)name);
    }

    /// <summary>Turns multisampled rasterisation off in the current context; false when GL could not be reached.</summary>
    public static bool DisableMultisampling()
    {
        delegate* unmanaged<uint, void> disable = (delegate* unmanaged<uint, void>)Find("glad_glDisable", "glDisable");
        if (disable == null || !Raylib.IsWindowReady())
        {
            return false;
        }

        disable(GlMultisample);
        return true;
    }

    /// <summary>True when <paramref name="renderer"/> names a software rasteriser.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer))
        {
            return false;
        }

        foreach (string s in SoftwareNames)
        {
            if (renderer.Contains(s, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private static delegate* unmanaged<uint, byte*> FindGetString() => (delegate* unmanaged<uint, byte*>)Find("glad_glGetString", "glGetString");

    /// <summary>A GL function: the pointer raylib loaded for its context, else the system GL library's export (GL 1.1 functions).</summary>
    private static void* Find(string raylibSlot, string glName)
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out IntPtr raylib)
            && NativeLibrary.TryGetExport(raylib, raylibSlot, out IntPtr slot)
            && *(IntPtr*)slot != IntPtr.Zero)
        {
            return (void*)*(IntPtr*)slot;
        }

        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0"];
        foreach (string lib in names)
        {
            if (NativeLibrary.TryLoad(lib, out IntPtr gl) && NativeLibrary.TryGetExport(gl, glName, out IntPtr f))
            {
                return (void*)f;
            }
        }

        return null;
    }
}
