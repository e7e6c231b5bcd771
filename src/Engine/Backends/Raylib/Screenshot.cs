using Clinkvale.Engine.Core;
using Raylib_cs;

namespace Clinkvale.Engine.Backends.Raylib;

// Inside the namespace, so that `Raylib` names raylib's class here and not this namespace.
using Raylib = Raylib_cs.Raylib;

/// <summary>PNG pictures of the window (the command line's <c>--screenshot</c>).</summary>
public static class Screenshot
{
    /// <summary>
    /// Asks the desktop renderer to save the next frame it draws, UI included, as a PNG at
    /// <paramref name="path"/>; false when the runtime has no desktop renderer (headless).
    /// </summary>
    public static bool Request(string path)
    {
        if (Runtime.CurrentOrNull?.Renderer is RaylibRenderer r)
        {
            r.RequestScreenshot(path);
            return true;
        }

        Log.Warning($"No screenshot: nothing is drawn in this host ({Log.Escape(path)}).");
        return false;
    }

    /// <summary>Saves what has been drawn so far this frame (inside the drawing block); false, logged, on failure.</summary>
    internal static bool SaveScreen(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            // 2D drawing still in the batch would be missing from the picture.
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Image image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok)
            {
                Log.Error($"Could not write the screenshot to {Log.Escape(full)}.");
                return false;
            }

            Log.Info($"Screenshot saved to {Log.Escape(full)}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write the screenshot to {Log.Escape(path)}: {e.Message}");
            return false;
        }
    }
}
