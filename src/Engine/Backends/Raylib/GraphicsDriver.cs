using System.Runtime.InteropServices;
using Raylib_cs;

namespace Clinkvale.Engine;

/// <summary>
/// What draws the window's pixels: the OpenGL renderer's name, read from the current context, and whether it is a
/// software rasteriser (Mesa's llvmpipe under a virtual display or in a virtual machine, and the like), on which
/// every sample of every pixel costs CPU time the frame does not have.
/// </summary>
internal static unsafe class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;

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

    private static delegate* unmanaged<uint, byte*> FindGetString()
    {
        // raylib loads the GL entry points itself and keeps glGetString in an exported pointer: the very function
        // its context answers to. Failing that, the system's GL library exports it (a GL 1.1 function).
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out IntPtr raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glGetString", out IntPtr slot)
            && *(IntPtr*)slot != IntPtr.Zero)
        {
            return (delegate* unmanaged<uint, byte*>)*(IntPtr*)slot;
        }

        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0"];
        foreach (string lib in names)
        {
            if (NativeLibrary.TryLoad(lib, out IntPtr gl) && NativeLibrary.TryGetExport(gl, "glGetString", out IntPtr f))
            {
                return (delegate* unmanaged<uint, byte*>)f;
            }
        }

        return null;
    }
}
