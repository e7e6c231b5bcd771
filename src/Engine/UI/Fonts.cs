using System.Diagnostics;
using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.UI;

/// <summary>
/// The fonts of the UI: the system's sans-serif faces, found through fontconfig (on Windows, in its font folder) the first time they are needed
/// and loaded into the GPU when a window first draws a label. Without fontconfig or a usable file, raylib's
/// built-in font is used (with one warning). The headless host never loads a font; it measures text with an
/// approximate advance.
/// </summary>
public static class Fonts
{
    /// <summary>The pixel size glyphs are rasterised at; labels are scaled from it.</summary>
    internal const int LoadSize = 96;

    private const int MatchTimeoutMs = 5000;
    private const int MatchOutputCap = 16 * 1024;

    private static readonly (string Family, string Regular, string Bold)[] FolderFaces =
    [
        ("Segoe UI", "segoeui.ttf", "segoeuib.ttf"),
        ("Arial", "arial.ttf", "arialbd.ttf"),
        ("Verdana", "verdana.ttf", "verdanab.ttf"),
        ("Tahoma", "tahoma.ttf", "tahomabd.ttf"),
    ];

    private static readonly object Gate = new();
    private static bool _searched;
    private static string? _regularPath;
    private static string? _boldPath;
    private static string _family = string.Empty;
    private static FontFace? _regular;
    private static FontFace? _bold;
    private static bool _warnedFallback;
    private static Task? _preparing;

    /// <summary>
    /// Finds the faces and rasterises their glyphs on a worker, while the window opens, so that the first frame
    /// with a label only has the atlases to upload; called once by the desktop host, before the window.
    /// </summary>
    internal static void PrepareInBackground(IFontLoader loader)
    {
        lock (Gate)
        {
            if (_preparing is not null || _regular is not null)
            {
                return;
            }

            _preparing = Task.Run(() =>
            {
                Search();
                StartupClock.Mark("fonts found");
                loader.Prepare(_regularPath);
                if (_boldPath != _regularPath)
                {
                    loader.Prepare(_boldPath);
                }
            });
        }
    }

    /// <summary>The regular face's file found on the system, or null when none was found.</summary>
    public static string? FoundFontPath
    {
        get
        {
            Search();
            return _regularPath;
        }
    }

    /// <summary>The bold face's file, or null when none was found (bold labels then use the regular face).</summary>
    public static string? FoundBoldFontPath
    {
        get
        {
            Search();
            return _boldPath;
        }
    }

    /// <summary>The font family in use ("DejaVu Sans"), or "raylib default" when no system font was found.</summary>
    public static string FontName
    {
        get
        {
            Search();
            return _regularPath is null ? "raylib default" : _family;
        }
    }

    /// <summary>The codepoints loaded: ASCII, Latin-1 and a few signs of Italian and English text.</summary>
    internal static int[] Codepoints { get; } = BuildCodepoints();

    /// <summary>The loaded face when a window has drawn text; otherwise an approximation for measuring.</summary>
    internal static FontFace FaceForMeasure(bool bold)
    {
        FontFace? f = bold ? _bold ?? _regular : _regular;
        return f ?? FontFace.Approximate;
    }

    /// <summary>The face to draw with, loaded by the backend's <paramref name="loader"/> on first use (needs a window).</summary>
    internal static FontFace FaceForDraw(bool bold, IFontLoader loader)
    {
        if (_regular is null)
        {
            LoadFaces(loader);
        }

        return bold ? _bold! : _regular!;
    }

    /// <summary>Frees the loaded faces (before the window closes); they load again when next needed.</summary>
    internal static void Unload()
    {
        if (_bold is not null && !ReferenceEquals(_bold, _regular))
        {
            _bold.Unload();
        }

        _regular?.Unload();
        _regular = null;
        _bold = null;
    }

    private static void LoadFaces(IFontLoader loader)
    {
        try
        {
            // Started while the window opened; what it has not done yet, the loads below would do anyway.
            _preparing?.Wait();
        }
        catch (AggregateException e)
        {
            Log.Warning($"Fonts could not be prepared ahead ({e.InnerException?.Message}); they load now.");
        }

        Search();
        _regular = loader.Load(_regularPath);
        if (_regular is null)
        {
            if (!_warnedFallback)
            {
                _warnedFallback = true;
                Log.Warning(_regularPath is null
                    ? OperatingSystem.IsWindows()
                        ? "No system font found in the Windows font folder; labels use raylib's built-in font."
                        : "No system font found through fontconfig; labels use raylib's built-in font."
                    : $"Font '{_regularPath}' could not be loaded; labels use raylib's built-in font.");
            }

            _regular = loader.BuiltIn();
            _bold = _regular;
            return;
        }

        _bold = _boldPath is not null && _boldPath != _regularPath ? loader.Load(_boldPath) ?? _regular : _regular;
        StartupClock.Mark("fonts on the GPU");
    }

    private static void Search()
    {
        lock (Gate)
        {
            if (_searched)
            {
                return;
            }

            _searched = true;
            if (OperatingSystem.IsWindows())
            {
                // Windows has no fontconfig: its own font folder holds faces every installation ships.
                (_regularPath, _boldPath, _family) = FromFolder(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
                return;
            }

            (string? file, string family) = Match("sans-serif");
            if (file is not null)
            {
                _regularPath = file;
                _family = family;
                (string? boldFile, _) = Match("sans-serif:bold");
                _boldPath = boldFile;
            }
        }
    }

    /// <summary>
    /// The first of the usual Windows sans-serif faces found in <paramref name="folder"/>, with its bold face
    /// when that is there too; nulls when the folder holds none of them.
    /// </summary>
    internal static (string? Regular, string? Bold, string Family) FromFolder(string? folder)
    {
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return (null, null, string.Empty);
        }

        foreach ((string family, string regular, string bold) in FolderFaces)
        {
            string regularPath = Path.Combine(folder, regular);
            if (File.Exists(regularPath))
            {
                string boldPath = Path.Combine(folder, bold);
                return (regularPath, File.Exists(boldPath) ? boldPath : null, family);
            }
        }

        return (null, null, string.Empty);
    }

    internal static (string? File, string Family) Match(string pattern, string program = "fc-match")
    {
        try
        {
            var psi = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}\n%{family}\n");
            psi.ArgumentList.Add(pattern);
            using Process? p = Process.Start(psi);
            if (p is null)
            {
                return (null, string.Empty);
            }

            // Both pipes are drained at once and kept only up to a cap, and the wait is bounded: an fc-match that
            // hangs, or fills a pipe that nobody reads, must not hold up the window.
            using var stop = new CancellationTokenSource();
            Task<string> read = ReadCapped(p.StandardOutput, MatchOutputCap, stop.Token);
            Task<string> drained = ReadCapped(p.StandardError, MatchOutputCap, stop.Token);
            bool exited = p.WaitForExit(MatchTimeoutMs);
            if (!exited)
            {
                p.Kill(entireProcessTree: true);
            }

            bool whole = exited && read.Wait(MatchTimeoutMs);
            stop.Cancel();
            if (!whole || p.ExitCode != 0)
            {
                return (null, string.Empty);
            }

            string output = read.Result;

            string[] lines = output.Split('\n');
            string file = lines[0].Trim();
            string family = lines.Length > 1 ? lines[1].Split(',')[0].Trim() : string.Empty;
            return file.Length > 0 && File.Exists(file) ? (file, family) : (null, string.Empty);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return (null, string.Empty);
        }
    }

    /// <summary>Up to <paramref name="cap"/> characters of <paramref name="reader"/>, reading on to its end (or until stopped) so the writer never blocks.</summary>
    private static async Task<string> ReadCapped(StreamReader reader, int cap, CancellationToken stop)
    {
        var kept = new System.Text.StringBuilder();
        var buffer = new char[4096];
        try
        {
            int n;
            while ((n = await reader.ReadAsync(buffer.AsMemory(), stop).ConfigureAwait(false)) > 0)
            {
                kept.Append(buffer, 0, Math.Min(n, cap - kept.Length));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
        {
        }

        return kept.ToString();
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        // Euro, ellipsis, bullet, typographic quotes and dashes.
        list.AddRange([0x20AC, 0x2026, 0x2022, 0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014]);
        return [.. list];
    }
}
