using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Clinkvale.Tests;

/// <summary>
/// Gives the window tests a display when the machine has none: on Linux with no DISPLAY (and no Wayland), it
/// starts Xvfb on a free display number for the life of the test process, so that a plain <c>dotnet test</c>
/// works wherever Xvfb is installed. With a display already there, or off Linux, it does nothing.
/// </summary>
internal static partial class VirtualDisplay
{
    /// <summary>What to do when there is neither a display nor Xvfb.</summary>
    public const string InstallHint =
        "The window tests need a display: DISPLAY is not set and Xvfb was not found on the PATH. Install Xvfb (Debian and Ubuntu: apt-get install xvfb; Fedora: dnf install xorg-x11-server-Xvfb) and run dotnet test again.";

    private static readonly Lock Gate = new();
    private static bool _tried;

    /// <summary>Why no display could be had, or null when there is one.</summary>
    public static string? Problem { get; private set; }

    /// <summary>True when a display is set, after starting Xvfb if there was none and it is installed.</summary>
    public static bool Ensure()
    {
        lock (Gate)
        {
            if (HasDisplay())
            {
                return true;
            }

            if (!_tried)
            {
                _tried = true;
                Problem = Start();
            }

            return HasDisplay();
        }
    }

    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static string? Start()
    {
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            return InstallHint;
        }

        // -displayfd 1: Xvfb picks a free display and writes its number on standard output once it accepts
        // clients. -terminate: it quits when the last client (this process's window) goes, even if the test
        // host is killed before it can stop the server itself.
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-terminate" })
        {
            start.ArgumentList.Add(a);
        }

        Process server;
        try
        {
            server = Process.Start(start) ?? throw new InvalidOperationException("no process");
        }
        catch (Exception e)
        {
            return $"Xvfb was found at {xvfb} but did not start ({e.Message}).";
        }

        var errors = new System.Text.StringBuilder();
        server.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        server.BeginErrorReadLine();

        Task<string?> line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int display))
        {
            Stop(server);
            lock (errors)
            {
                return $"Xvfb did not report a display within 20 seconds: {errors.ToString().Trim()}";
            }
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(server);
        string value = ":" + display.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // GLFW reads the native environment, which Environment.SetEnvironmentVariable does not change on Unix.
        Environment.SetEnvironmentVariable("DISPLAY", value);
        _ = SetEnv("DISPLAY", value, 1);
        return null;
    }

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
