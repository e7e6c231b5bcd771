using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>
/// The settings a desktop player expects: full screen on and off (as F11), and the folder where the game keeps
/// its saves and logs, shown in the file manager. The window's size comes back by itself at the next start.
/// </summary>
public sealed class DesktopSettings : Component
{
    /// <summary>The full-screen row's caption, which says what the row does now.</summary>
    public Text fullScreenCaption = null!;

    /// <summary>Switches between full screen and a window.</summary>
    public void ToggleFullScreen()
    {
        AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
        ApplicationSettings app = Runtime.Current.Application;
        app.FullScreen = !app.FullScreen;
        Refresh();
    }

    /// <summary>Shows the data directory (store, logs, analytics, inbox) in the file manager.</summary>
    public void OpenDataFolder()
    {
        AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
        Runtime.Current.Application.OpenFolder(Runtime.Current.Options.DataDirectory);
    }

    /// <inheritdoc />
    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        string caption = Runtime.Current.Application.FullScreen ? "WINDOWED" : "FULL SCREEN";
        if (fullScreenCaption is not null && fullScreenCaption.Content != caption)
        {
            fullScreenCaption.Content = caption;
        }
    }
}
