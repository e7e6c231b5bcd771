using System.Diagnostics;
using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Services;

/// <summary>Application settings: frame cap, vertical sync, reachability, links.</summary>
public sealed class ApplicationSettings
{
    internal ApplicationSettings(INetworkStatus network)
    {
        Network = network;
    }

    /// <summary>The network status source.</summary>
    public INetworkStatus Network { get; }

    /// <summary>The engine's own frame cap; 0 or less means none.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Vertical sync count (0: off).</summary>
    public int VSyncCount { get; set; }

    /// <summary>
    /// The frames a second vertical sync would hold the window to, where a graphics card draws it and the
    /// display's refresh rate is known; 0 where vertical sync cannot be relied on to pace (a software rasteriser,
    /// no window, a refresh rate nobody reports).
    /// </summary>
    public int VSyncRate { get; set; }

    /// <summary>True when the game asks for the window to fill the screen; the desktop host follows it each frame.</summary>
    public bool FullScreen { get; set; }

    /// <summary>True once the game has asked to end; the desktop host stops after the frame.</summary>
    public bool QuitRequested => _quit;

    /// <summary>Asks the host to end the run after this frame; any thread may ask (a signal handler does).</summary>
    public void Quit() => _quit = true;

    /// <summary>Reachability now.</summary>
    public NetworkReachability InternetReachability => Network.Reachability;

    /// <summary>Links opened so far (tests read them; the desktop also hands them to the browser).</summary>
    public List<string> OpenedLinks { get; } = [];

    /// <summary>Folders opened so far (tests read them; the desktop also shows them in the file manager).</summary>
    public List<string> OpenedFolders { get; } = [];

    private Process? _opener;
    private volatile bool _quit;

    /// <summary>Texts put on the clipboard so far (tests read them; the desktop also hands them to the system).</summary>
    public List<string> CopiedTexts { get; } = [];

    /// <summary>The program that shows a folder: xdg-open, Explorer or Finder by default.</summary>
    public string FolderOpener { get; set; } = SystemOpener;

    /// <summary>The system's opener of files and links: Explorer on Windows, open on macOS, xdg-open elsewhere.</summary>
    internal static string SystemOpener => OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>The text waiting for the desktop host to put on the system clipboard after this frame, or null.</summary>
    internal string? PendingClipboardText { get; private set; }

    /// <summary>When true, <see cref="OpenUrl"/> starts the system browser and <see cref="OpenFolder"/> the file manager.</summary>
    public bool LaunchBrowser { get; set; }

    /// <summary>Opens an http or https link in the browser; anything else is refused with a warning.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open a link that is not http or https: {Log.Escape(url)}");
            return false;
        }

        OpenedLinks.Add(uri.AbsoluteUri);
        if (LaunchBrowser)
        {
            // A browser may take seconds to come up; clicks meanwhile are the same wish, not more windows.
            if (_opener is { HasExited: false })
            {
                Log.Info("The browser is still being opened; the link is not opened again");
                return true;
            }

            try
            {
                var psi = new ProcessStartInfo(BrowserOpener) { UseShellExecute = false };
                psi.ArgumentList.Add(uri.AbsoluteUri);
                _opener?.Dispose();
                _opener = Process.Start(psi);
                if (_opener is not null)
                {
                    BrowsersStarted++;
                }
            }
            catch (Exception e)
            {
                Log.Warning($"Could not open the browser: {e.Message}");
                return false;
            }
        }

        return true;
    }

    /// <summary>The program handed a link to open (tests put a slow one of their own here).</summary>
    internal string BrowserOpener { get; set; } = SystemOpener;

    /// <summary>Openers started for links so far.</summary>
    internal int BrowsersStarted { get; private set; }

    /// <summary>Puts a text on the system clipboard (the desktop host does it after the frame; elsewhere it is only recorded).</summary>
    public void CopyToClipboard(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        CopiedTexts.Add(text);
        PendingClipboardText = text;
    }

    /// <summary>Takes the text waiting for the clipboard, if any.</summary>
    internal string? TakeClipboardText()
    {
        string? text = PendingClipboardText;
        PendingClipboardText = null;
        return text;
    }

    /// <summary>
    /// Shows a folder that exists in the system's file manager (xdg-open, Explorer or Finder); false, with a
    /// warning, for anything that is not an existing folder or when no file manager starts.
    /// </summary>
    public bool OpenFolder(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Warning($"Refused to open a folder with a bad path: {Log.Escape(path)}");
            return false;
        }

        if (!Directory.Exists(full))
        {
            Log.Warning($"Refused to open a folder that does not exist: {Log.Escape(full)}");
            return false;
        }

        OpenedFolders.Add(full);
        if (!LaunchBrowser)
        {
            return true;
        }

        string opener = FolderOpener;
        try
        {
            // The path goes as one argument, never through a shell.
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(full);
            Process.Start(psi)?.Dispose();
            Log.Info($"Opened the folder {Log.Escape(full)}");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not open the folder {Log.Escape(full)} ({opener}: {e.Message})");
            return false;
        }
    }
}
