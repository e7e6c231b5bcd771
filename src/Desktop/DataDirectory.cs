namespace Clinkvale.Desktop;

/// <summary>Where the game keeps its store, logs, analytics and inbox.</summary>
internal static class DataDirectory
{
    /// <summary>The default: $XDG_DATA_HOME/clinkvale, else ~/.local/share/clinkvale (or the platform's application data folder).</summary>
    public static string Default()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "clinkvale");
        }

        string appData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (!string.IsNullOrEmpty(appData))
        {
            return Path.Combine(appData, "clinkvale");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "clinkvale");
    }
}
