using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Clinkvale.Engine.Core;

namespace Clinkvale.Desktop;

/// <summary>
/// A short file beside the log when the game stops on an unexpected error: what was thrown, the game's version
/// and the platform, so that a player can send one file. Written once per error, however many places catch it.
/// </summary>
internal static class CrashReport
{
    private static readonly ConditionalWeakTable<Exception, string> Written = [];

    /// <summary>The game's version as <c>--version</c> prints it.</summary>
    public static string Version =>
        typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(CrashReport).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>The system, the processor, the .NET runtime, and Wine's version when it runs under Wine.</summary>
    public static string Platform
    {
        get
        {
            string wine = WineVersion() is { } v ? $" under Wine {v}" : string.Empty;
            return $"{RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}){wine}, {RuntimeInformation.FrameworkDescription}";
        }
    }

    /// <summary>Writes the report into <paramref name="directory"/>; its path, or null when it could not be written.</summary>
    public static string? Write(string directory, Exception error, DateTime utc)
    {
        lock (Written)
        {
            if (Written.TryGetValue(error, out string? earlier))
            {
                return earlier;
            }

            string text = $"""
                Clinkvale stopped on an unexpected error.
                time: {utc.ToString("u", CultureInfo.InvariantCulture)}
                version: {Version}
                platform: {Platform}

                {error}

                """;
            string stamp = utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(directory, $"crash-{stamp}.txt");
            try
            {
                // Two errors in one second keep both reports.
                for (int n = 2; File.Exists(path); n++)
                {
                    path = Path.Combine(directory, $"crash-{stamp}-{n}.txt");
                }

                File.WriteAllText(path, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return null;
            }

            Written.Add(error, path);
            return path;
        }
    }

    /// <summary>The one line for standard error.</summary>
    public static string Line(Exception error, string? report) => Log.Escape(report is not null
        ? $"Clinkvale stopped on an unexpected error ({error.GetType().Name}); the crash report is in {report}"
        : $"Clinkvale stopped on an unexpected error ({error.GetType().Name}: {error.Message}); no crash report could be written");

    /// <summary>What a window that is still open shows.</summary>
    public static string WindowText(string? report) => report is not null
        ? $"Clinkvale stopped on an unexpected error.\n\nA crash report was written to\n{report}\n\nClose the window to quit."
        : "Clinkvale stopped on an unexpected error.\n\nNo crash report could be written; the log says what happened.\n\nClose the window to quit.";

    private static unsafe string? WineVersion()
    {
        if (!OperatingSystem.IsWindows() || !NativeLibrary.TryLoad("ntdll.dll", out IntPtr ntdll))
        {
            return null;
        }

        // Wine's ntdll exports its version; Windows' own has no such export.
        return NativeLibrary.TryGetExport(ntdll, "wine_get_version", out IntPtr export)
            ? Marshal.PtrToStringAnsi((IntPtr)((delegate* unmanaged<sbyte*>)export)())
            : null;
    }
}
