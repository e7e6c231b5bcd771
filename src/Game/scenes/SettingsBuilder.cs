/*
 * Assembles the settings canvas in code, wires it to the managers passed in and leaves it inactive
 * until it is needed. Build makes the card, takes its rows from SettingsPanel.AddRow by way of
 * SliderRow and ButtonRow, then stores the slide in UIAnimation and the canvas in the manager's
 * CanvasUI. The reset question sits on a separate canvas, made by BuildResetConfirm with
 * NavigationBuilder's card helpers, and reaches the caller through the out parameter. Order
 * matters in Build: the sliders come before the sound controller that takes them, and the question
 * before the button that opens it.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>
/// Builds the settings: a card of rows (music and effect volumes, the privacy policy, the reset of progress)
/// that slides in over the level or the menu, and the confirmation asked before everything is deleted.
/// </summary>
internal static class SettingsBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// ui.canvasUI must be set before the call, because the finished canvas is stored in it near
    /// the end.
    /// </summary>
    public static SettingsPanel Build(UIManager ui, UIAnimation anim, UISoundController sound, float slideSeconds, out SceneObject resetConfirm)
    {
        SceneObject canvas = UiKit.Canvas("Canvas Settings", UiLayers.Settings);
        // UiKit.Panel takes touches unless told otherwise, so the shade keeps presses beside the
        // card from reaching the screen beneath.
        UiKit.Panel(UiKit.Fill(canvas, "Shade"), Color.Black.WithAlpha(0.5f));
        RectTransform card = UiKit.Rect(canvas, "Settings Card", Centre, Vector2.Zero, new Vector2(920f, 400f));
        Image bg = UiKit.Panel(card, UiArt.Card, 60f);
        bg.OutlineColor = UiArt.ButtonBlue;
        bg.OutlineWidth = 8f;
        var panel = card.Owner.AddComponent<SettingsPanel>();

        RectTransform heading = UiKit.Rect(card.Owner, "Heading", new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(700f, 110f));
        UiKit.Label(heading, "SETTINGS", 86f, UiArt.Ink);
        UiKit.IconButton(card.Owner, "Close Settings Button", new Vector2(1f, 1f), new Vector2(-20f, -20f), 120f, MenuArt.Red, MenuArt.Close, ui.CloseSettingsPanel);

        Slider music = SliderRow(panel, "Music Row", "MUSIC", MenuArt.Bell, UiArt.ButtonBlue);
        Slider sfx = SliderRow(panel, "Effects Row", "EFFECTS", MenuArt.Speaker, UiArt.ButtonOrange);
        // Music goes first and effects second; both are sliders, so the compiler would not notice
        // a swap.
        sound.Configure(music, sfx);
        canvas.AddComponent<VolumeStore>().Sound = sound;

        DesktopSettingsBuilder.AddRows(panel);
        FeelBuilder.AddSettingsRow(panel);
        SceneObject confirm = BuildResetConfirm(ui);
        // A lambda cannot capture an out parameter, so the reset button's handler below uses the
        // local and the caller gets the same object here.
        resetConfirm = confirm;
        ButtonRow(panel, "Privacy Row", "PRIVACY POLICY", MenuArt.Purple, UiArt.Shield, ui.OpenButtonPrivacyPolicy);
        ButtonRow(panel, "Reset Row", "RESET PROGRESS", MenuArt.Red, MenuArt.Trash, () =>
        {
            AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
            confirm.SetActive(true);
        });

        // The slide starts 1700 units above the centre. The top edge of a 1920-unit canvas is 960
        // above it, which leaves 740 units for the part of the card hanging below its own
        // position; a card reaching lower than that would show before it slides.
        anim.settingsPanel = new UpgradeButton { startPoint = new Vector2(0f, 1700f), endPoint = Vector2.Zero, rectTransform = card, time = slideSeconds };
        ui.canvasUI.canvasSettings = canvas;
        // Hiding the canvas hides shade, card and rows at once, since they are all its
        // descendants; the reset question is not, and is hidden separately.
        canvas.SetActive(false);
        return panel;
    }

    /// <summary>A row with a caption and its picture on the left and a slider filling the rest.</summary>
    public static Slider SliderRow(SettingsPanel panel, string name, string caption, Sprite icon, Color colour)
    {
        RectTransform row = panel.AddRow(name, 150f);
        RectTransform disc = UiKit.Rect(row.Owner, "Icon Disc", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(110f, 110f));
        UiKit.Panel(disc, colour, 55f, blocks: false);
        UiKit.Picture(UiKit.Rect(disc.Owner, "Icon", Centre, Vector2.Zero, new Vector2(76f, 76f)), icon);
        // The explicit pivots make the offsets count from the outer edges: the caption runs from
        // 135 to 395 from the left, and the slider ends 20 from the right and takes 420. A row
        // narrower than 835 would make them overlap.
        UiKit.Label(UiKit.Rect(row.Owner, "Caption", new Vector2(0f, 0.5f), new Vector2(135f, 0f), new Vector2(260f, 80f), new Vector2(0f, 0.5f)), caption, 50f, UiArt.Ink, TextAlign.MiddleLeft);
        RectTransform sliderRt = UiKit.Rect(row.Owner, "Slider", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(420f, 90f), new Vector2(1f, 0.5f));
        var slider = sliderRt.Owner.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.TrackColor = UiArt.Ink.WithAlpha(0.15f);
        slider.FillColor = colour;
        slider.HandleColor = Color.White;
        slider.TrackThickness = 26f;
        slider.HandleSize = 70f;
        return slider;
    }

    /// <summary>A wide button row with its picture on the left.</summary>
    public static Button ButtonRow(SettingsPanel panel, string name, string caption, Color colour, Sprite icon, params Action[] onClick)
    {
        RectTransform row = panel.AddRow(name, 140f);
        // The width is read from the row, so the button follows whatever width AddRow gives; its
        // height stays 10 units under the row's 140.
        Button b = UiKit.Button(row.Owner, name + " Button", Centre, Vector2.Zero, new Vector2(row.SizeDelta.X, 130f), colour, caption, 56f, onClick);
        UiKit.Picture(UiKit.Rect(b.Owner, "Icon", new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(84f, 84f)), icon);
        return b;
    }

    /// <summary>
    /// Returns the dimmed panel, not its canvas: the card is the panel's child, so switching that
    /// one object shows or hides the whole question.
    /// </summary>
    private static SceneObject BuildResetConfirm(UIManager ui)
    {
        (RectTransform dim, RectTransform card) = UiKit.Modal("Canvas Reset Confirm", UiLayers.ResetConfirm, "Reset Confirm Panel", new Vector2(880f, 820f), MenuArt.Red);
        SceneObject panel = dim.Owner;
        NavigationBuilder.Question(card, MenuArt.Red, MenuArt.Trash, "Delete all progress?", "Your coins, upgrades, skins, trails and levels will be gone for good.");
        NavigationBuilder.Choice(card.Owner, "Reset Cancel Button", "CANCEL", UiArt.ButtonBlue, () =>
        {
            AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
            panel.SetActive(false);
        }, "Reset Confirm Button", "DELETE", MenuArt.Red, ui.ButtonResetAllPlayerPref);
        panel.SetActive(false);
        return panel;
    }
}
