using System.Globalization;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Storage;

namespace Clinkvale.Desktop;

/// <summary>
/// The window's size and full-screen state, kept in <c>window.txt</c> in the data directory between runs, as
/// one line: "540x960" or "540x960 fullscreen". A missing, unreadable, oversized or damaged file (or a link or a
/// pipe in its place) gives the defaults.
/// </summary>
internal static class WindowMemory
{
    public const string FileName = "window.txt";

    // One short line; anything longer is no window size, and is not read to find that out.
    private const long MaxBytes = 256;

    /// <summary>The size and state kept by the last run, or null (with a warning when the file was there but bad).</summary>
    public static (int Width, int Height, bool FullScreen)? Load(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        string text;
        try
        {
            if (DataFile.ReadText(path, MaxBytes) is not { } read)
            {
                return null;
            }

            text = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's size from the last run could not be read ({e.Message}); the window opens at its default size");
            return null;
        }

        string[] words = text.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        bool full = words.Length == 2 && words[1] == "fullscreen";
        if (words.Length is < 1 or > 2 || (words.Length == 2 && !full) || !WindowSize.TryParse(words[0], out int w, out int h))
        {
            Log.Warning($"{FileName} holds no window size ('{Log.Escape(text.Length > 40 ? text[..40] : text)}'); the window opens at its default size");
            return null;
        }

        return (w, h, full);
    }

    /// <summary>Keeps the size and state for the next run; a failure is logged and nothing else happens.</summary>
    public static void Save(string dataDir, int width, int height, bool fullScreen)
    {
        string line = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}{(fullScreen ? " fullscreen" : string.Empty)}\n");
        try
        {
            DataFile.WriteAtomically(Path.Combine(dataDir, FileName), line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's size could not be kept for the next run ({e.Message})");
        }
    }
}
