using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>
/// The settings a desktop player expects: full screen on and off (as F11), and the folder where the game keeps
/// its saves and logs, shown in the file manager; where none opens, a card shows the folder's path and the path
/// goes to the clipboard. The window's size comes back by itself at the next start.
/// </summary>
public sealed class DesktopSettings : Component
{
    /// <summary>The full-screen row's caption, which says what the row does now.</summary>
    public Text FullScreenCaption = null!;

    /// <summary>Switches between full screen and a window.</summary>
    public void ToggleFullScreen()
    {
        AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
        ApplicationSettings app = Runtime.Current.Application;
        app.FullScreen = !app.FullScreen;
        Refresh();
    }

    /// <summary>The card with the folder's path, shown when no file manager opens it.</summary>
    public SceneObject PathCard = null!;

    /// <summary>The path on that card.</summary>
    public Text PathText = null!;

    /// <summary>Shows the data directory (store, logs, analytics, inbox) in the file manager, or its path on a card.</summary>
    public void OpenDataFolder()
    {
        AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
        ApplicationSettings app = Runtime.Current.Application;
        string folder = Runtime.Current.Options.DataDirectory;
        if (app.OpenFolder(folder))
        {
            return;
        }

        string path = FullPath(folder);
        app.CopyToClipboard(path);
        PathText.Content = path;
        PathCard.SetActive(true);
        Log.Info($"No file manager opened the save folder; its path is shown and copied: {Log.Escape(path)}");
    }

    /// <summary>Closes the path card.</summary>
    public void ClosePathCard()
    {
        AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
        PathCard.SetActive(false);
    }

    private static string FullPath(string folder)
    {
        try
        {
            return Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return folder;
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        string caption = Runtime.Current.Application.FullScreen ? "WINDOWED" : "FULL SCREEN";
        if (FullScreenCaption is not null && FullScreenCaption.Content != caption)
        {
            FullScreenCaption.Content = caption;
        }
    }
}
