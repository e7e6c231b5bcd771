/*
 * Attaches a DesktopSettings component to the settings panel and gives it two button rows and a
 * separate card that shows a folder path. The component is made first because the rows and the
 * card's OK button call its methods. What it must change later, the full-screen caption, the path
 * text and the card, is handed back to it through its fields.
 */
using System.Numerics;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>Adds the desktop's rows to the settings card: full screen and the save folder.</summary>
internal static class DesktopSettingsBuilder
{
    public static DesktopSettings AddRows(SettingsPanel panel)
    {
        var settings = panel.Owner.AddComponent<DesktopSettings>();
        Button full = SettingsBuilder.ButtonRow(panel, "Full Screen Row", "FULL SCREEN", UiArt.ButtonBlue, DesktopArt.FullScreen, settings.ToggleFullScreen);
        // The caption is the first Text found under the row's button, so the row must contain one;
        // the component keeps it to relabel the same button.
        settings.FullScreenCaption = full.Owner.GetComponentInChildren<Text>()!;
        SettingsBuilder.ButtonRow(panel, "Data Folder Row", "SAVE FOLDER", UiArt.ButtonGreen, DesktopArt.Folder, settings.OpenDataFolder);
        BuildPathCard(settings);
        return settings;
    }

    /// <summary>The card that says where the saves are: the folder's path in full, wrapped, and that it was copied.</summary>
    private static void BuildPathCard(DesktopSettings settings)
    {
        (RectTransform dim, RectTransform card) = UiKit.Modal("Canvas Save Folder", UiLayers.FolderPath, "Save Folder Panel", new Vector2(900f, 760f), UiArt.ButtonGreen);
        UiKit.Picture(UiKit.Rect(card.Owner, "Folder", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(130f, 130f)), DesktopArt.Folder);
        UiKit.Label(UiKit.Rect(card.Owner, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(820f, 90f)), "Your saves and logs", 64f, UiArt.Ink);
        Text path = UiKit.Label(UiKit.Rect(card.Owner, "Folder Path", new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(800f, 190f)), string.Empty, 40f, UiArt.ButtonBlue, bold: false);
        path.WordWrap = true;
        UiKit.Label(UiKit.Rect(card.Owner, "Copied", new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(800f, 60f)), "No file manager opened it. The path is copied: paste it where you need it.", 32f, UiArt.Ink.WithAlpha(0.7f), bold: false).WordWrap = true;
        UiKit.Button(card.Owner, "Save Folder Close Button", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(460f, 140f), UiArt.ButtonGreen, "OK", 60f, settings.ClosePathCard).IsCancel = true;
        // PathCard is the dimmed backdrop rather than the card on it, so switching that one object
        // shows or hides the whole modal.
        settings.PathCard = dim.Owner;
        settings.PathText = path;
        // Hidden last, once the references are stored, so the card starts closed.
        dim.Owner.SetActive(false);
    }
}
