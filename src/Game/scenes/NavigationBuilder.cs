using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>
/// Builds the ways between the screens: the settings button of the level, the return-home confirmation, the
/// question asked before quitting, the upgrade buttons of the level-complete panel and the desktop keys.
/// </summary>
internal static class NavigationBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(UIManager ui, UIAnimation anim, SceneObject resetConfirm)
    {
        CanvasUI c = ui.canvasUI;
        Button settings = UiKit.IconButton(c.canvasLevel, "Level Settings Button", new Vector2(0f, 1f), new Vector2(250f, -240f), 120f, UiArt.ButtonBlue, MenuArt.Gear, ui.OpenSettingsPanel, anim.SettingsPanelEnterAnimation);
        ((Image)settings.TargetGraphic!).Shadow = new Shadow(Color.Black.WithAlpha(0.25f), new Vector2(0f, -6f));
        ui.panelToSelectToReturnHome = BuildReturnHome(ui);
        BuildUpgradeSlot(ui);

        var keys = ui.Owner.AddComponent<DesktopKeys>();
        keys.QuitPanel = BuildQuit();
        keys.ResetConfirmPanel = resetConfirm;
    }

    /// <summary>A question on a card: its picture on a coloured disc at the top, the question, and a line under it.</summary>
    internal static void Question(RectTransform card, Color colour, Sprite icon, string title, string body)
    {
        // The disc and title are measured from the card's top, the body from its centre and the
        // buttons of Choice from its foot. Card height therefore changes the spacing: the body's
        // centre lies 370 below the top on the 700-high quit card and 430 on the 820-high reset
        // card.
        RectTransform disc = UiKit.Rect(card.Owner, "Disc", new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(170f, 170f));
        UiKit.Panel(disc, colour, 85f, blocks: false);
        UiKit.Picture(UiKit.Rect(disc.Owner, "Icon", Centre, Vector2.Zero, new Vector2(110f, 110f)), icon);
        UiKit.Label(UiKit.Rect(card.Owner, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(800f, 100f)), title, 68f, UiArt.Ink);
        Text text = UiKit.Label(UiKit.Rect(card.Owner, "Body", Centre, new Vector2(0f, -20f), new Vector2(760f, 180f)), body, 44f, UiArt.Ink.WithAlpha(0.8f), bold: false);
        // The body can be longer than its 760 width, as the reset warning is, so it has to break
        // into lines.
        text.WordWrap = true;
    }

    /// <summary>Two buttons side by side at the foot of a card.</summary>
    internal static void Choice(SceneObject card, string noName, string no, Color noColour, Action onNo, string yesName, string yes, Color yesColour, params Action[] onYes)
    {
        // The declining button is on the left and the confirming one on the right. At 340 wide and
        // 400 apart they leave a gap of 60. Declining takes a single handler, while confirming
        // accepts several.
        UiKit.Button(card, noName, new Vector2(0.5f, 0f), new Vector2(-200f, 120f), new Vector2(340f, 150f), noColour, no, 52f, onNo);
        UiKit.Button(card, yesName, new Vector2(0.5f, 0f), new Vector2(200f, 120f), new Vector2(340f, 150f), yesColour, yes, 52f, onYes);
    }

    private static SceneObject BuildReturnHome(UIManager ui)
    {
        // A canvas of its own inside the level canvas: it goes out of sight with the level, and it lies over the
        // hints and the coin pop-ups, which share the level's layers.
        SceneObject layer = UiKit.Canvas("Canvas Return Home", UiLayers.HomeCard);
        layer.Transform.SetParent(ui.canvasUI.canvasLevel.Transform, keepWorld: false);
        RectTransform dim = UiKit.Fill(layer, "Return Home Panel");
        UiKit.Panel(dim, Color.Black.WithAlpha(0.5f));
        RectTransform card = UiKit.Rect(dim.Owner, "Card", Centre, Vector2.Zero, new Vector2(880f, 760f));
        Image bg = UiKit.Panel(card, UiArt.Card, 60f);
        bg.OutlineColor = UiArt.ButtonBlue;
        bg.OutlineWidth = 8f;
        Question(card, UiArt.ButtonBlue, UiArt.Home, "Back to the menu?", "From the menu, PLAY goes on to the next level; BACK ONE plays this one again. Your coins stay yours.");
        SceneObject panel = dim.Owner;
        Choice(card.Owner, "Keep Playing Button", "PLAY ON", UiArt.ButtonGreen, ui.HomeButtonClosePanel, "Return Menu Button", "MENU", UiArt.ButtonOrange, ui.ReturnMainMenuButton, () => panel.SetActive(false));
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject BuildQuit()
    {
        (RectTransform dim, RectTransform card) = UiKit.Modal("Canvas Quit", UiLayers.Quit, "Quit Panel", new Vector2(880f, 700f), MenuArt.Red);
        SceneObject panel = dim.Owner;
        Question(card, MenuArt.Red, MenuArt.Door, "Leave Clinkvale?", "Your progress is saved.");
        Choice(card.Owner, "Quit Stay Button", "STAY", UiArt.ButtonGreen, () =>
        {
            AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
            panel.SetActive(false);
        }, "Quit Confirm Button", "QUIT", MenuArt.Red, () => Runtime.Current.Application.Quit());
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The three upgrade buttons of the level-complete panel, with the level screen's labels.</summary>
    private static void BuildUpgradeSlot(UIManager ui)
    {
        SceneObject slot = ui.canvasUI.upgradeBallUI;
        Shop shop = ui.shop;
        // Smaller than the menu's cards to suit the slot: 250 wide and 275 apart leaves gaps of 25
        // and a total span of 800.
        var size = new Vector2(250f, 250f);
        UpgradeCardBuilder.Card ball = UpgradeCardBuilder.Build(slot, "Panel Upgrade", UpgradeKind.ExtraBall, Centre, new Vector2(-275f, 8f), size, ui.ButtonPurchaseNBall);
        UpgradeCardBuilder.Card speed = UpgradeCardBuilder.Build(slot, "Panel Upgrade", UpgradeKind.Speed, Centre, new Vector2(0f, 8f), size, ui.PurchaseVelocityBall);
        UpgradeCardBuilder.Card big = UpgradeCardBuilder.Build(slot, "Panel Upgrade", UpgradeKind.Size, Centre, new Vector2(275f, 8f), size, ui.PurchaseSizeBall);
        // Counterpart of the menu's assignments: the shop record holds one label set per screen,
        // while both screens' buttons call the same purchase methods. A new upgrade needs its card
        // and labels in both builders.
        shop.textForAddNBallInLevel = ball.Price;
        shop.textForLevelBallAddNInLevel = ball.Level;
        shop.textForVelocityBallInLevel = speed.Price;
        shop.textForLevelBallAddVelocityInLevel = speed.Level;
        shop.textForAddSizeBallInLevel = big.Price;
        shop.textForLevelBallAddSizeInLevel = big.Level;
    }
}
