using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>Adds the desktop's rows to the settings card: full screen and the save folder.</summary>
internal static class DesktopSettingsBuilder
{
    public static DesktopSettings AddRows(SettingsPanel panel)
    {
        var settings = panel.Owner.AddComponent<DesktopSettings>();
        Button full = SettingsBuilder.ButtonRow(panel, "Full Screen Row", "FULL SCREEN", UiArt.ButtonBlue, DesktopArt.FullScreen, settings.ToggleFullScreen);
        settings.fullScreenCaption = full.Owner.GetComponentInChildren<Text>()!;
        SettingsBuilder.ButtonRow(panel, "Data Folder Row", "SAVE FOLDER", UiArt.ButtonGreen, DesktopArt.Folder, settings.OpenDataFolder);
        return settings;
    }
}
