/*
 * Lays out the main menu on its own canvas and hooks its buttons to the UI controller's handlers.
 * Build makes the pieces in drawing order: shade, title, coin pill, upgrade cards, play and round
 * buttons, then the level choice on top. Along the way it hands references outward: price and
 * level texts to the shop, slide settings to the animation object, and the level choice panel to
 * the UI controller. The controller must therefore already hold its shop and its coin text when
 * Build runs. The level choice starts hidden, and a click on Play shows it.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>Builds the main menu: the title, the coins, the three upgrade buttons that slide, play, the shop, the settings and the level choice.</summary>
internal static class MenuBuilder
{
    /// <summary>
    /// Anchor for pieces placed from their parent's middle. Offsets grow upward, so the cards at
    /// 130 stand above Play at -300, and the round buttons at -600 lie below both.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Fills the fields of ui.shop and anim as it goes and returns the canvas; slideSeconds is the
    /// time given to all three card slides.
    /// </summary>
    public static SceneObject Build(UIManager ui, UIAnimation anim, float slideSeconds)
    {
        SceneObject canvas = UiKit.Canvas("Canvas Menu", UiLayers.Menu);
        UiKit.Panel(UiKit.Fill(canvas, "Shade"), UiArt.Ink.WithAlpha(0.35f), blocks: true);

        // The title, with a bottle's glint of colour under it.
        RectTransform title = UiKit.Rect(canvas, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(1000f, 220f));
        Text titleText = UiKit.Label(title, "CLINKVALE", 170f, UiArt.Gold, outline: 10f);
        titleText.Shadow = new Shadow(UiArt.Ink.WithAlpha(0.5f), new Vector2(0f, -12f));
        UiKit.Label(UiKit.Rect(canvas, "Subtitle", new Vector2(0.5f, 1f), new Vector2(0f, -440f), new Vector2(900f, 80f)), "Flick the ball, smash the bottles!", 52f, Color.White, bold: false, outline: 3f);

        BuildCoinPill(canvas, ui.textCoinCurrent);

        // The three upgrades, sliding in from the left, from below and from the right.
        Shop shop = ui.shop;
        // Cards 310 wide with centres 340 apart leave a gap of 30 between neighbours.
        var size = new Vector2(310f, 450f);
        UpgradeCardBuilder.Card ball = UpgradeCardBuilder.Build(canvas, "Upgrade", UpgradeKind.ExtraBall, Centre, new Vector2(-340f, 130f), size, ui.ButtonPurchaseNBall);
        UpgradeCardBuilder.Card speed = UpgradeCardBuilder.Build(canvas, "Upgrade", UpgradeKind.Speed, Centre, new Vector2(0f, 130f), size, ui.PurchaseVelocityBall);
        UpgradeCardBuilder.Card big = UpgradeCardBuilder.Build(canvas, "Upgrade", UpgradeKind.Size, Centre, new Vector2(340f, 130f), size, ui.PurchaseSizeBall);
        // Each card's texts must go to the shop fields of the same upgrade as its purchase
        // handler, or a price would appear on the wrong card.
        shop.textForAddNBall = ball.Price;
        shop.textForLevelBallAddN = ball.Level;
        shop.textForVelocityBall = speed.Price;
        shop.textForLevelBallAddVelocity = speed.Level;
        shop.textForAddSizeBall = big.Price;
        shop.textForLevelBallAddSize = big.Level;
        // Each start point shares one coordinate with its card's place, so the slide is straight:
        // the outer cards keep y at 130 and move sideways, the middle one keeps x at 0 and rises
        // from -1500.
        anim.nBallButton = Slide(ball.Rect, new Vector2(-1400f, 130f), slideSeconds);
        anim.speedButton = Slide(speed.Rect, new Vector2(0f, -1500f), slideSeconds);
        anim.sizeButton = Slide(big.Rect, new Vector2(1400f, 130f), slideSeconds);

        // Declared before the button because the click handler captures the variable, not its
        // present null; by the time a click comes, it holds the panel assigned further down.
        SceneObject? choice = null;
        Button play = UiKit.Button(canvas, "Play Button", Centre, new Vector2(0f, -300f), new Vector2(720f, 210f), UiArt.ButtonGreen, "PLAY", 110f, () =>
        {
            // With no audio manager the click is silent, but the panel still opens.
            AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
            choice?.SetActive(true);
        });
        ((Image)play.TargetGraphic!).Shadow = new Shadow(Color.Black.WithAlpha(0.3f), new Vector2(0f, -12f));
        UiKit.Picture(UiKit.Rect(play.Owner, "Play Icon", new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(110f, 110f)), MenuArt.Play);

        RoundButton(canvas, "Shop Button", new Vector2(-200f, -600f), MenuArt.Purple, MenuArt.Bag, "SHOP", ui.OpenShopCanvas);
        // Takes two handlers for one click: one opens the panel, the other plays its entrance.
        RoundButton(canvas, "Settings Button", new Vector2(200f, -600f), UiArt.ButtonBlue, MenuArt.Gear, "SETTINGS", ui.OpenSettingsPanel, anim.SettingsPanelEnterAnimation);

        // Made last so that it lies over the rest of the menu.
        choice = BuildLevelChoice(canvas, ui);
        ui.panelToSelectNextLevel = choice;
        return canvas;
    }

    /// <summary>The coins, top right, as on the level screen.</summary>
    internal static void BuildCoinPill(SceneObject canvas, Text coins)
    {
        // Hung from the top right corner, 40 in from the side and 60 down. The rounding of 55 is
        // half the height of 110, which makes the ends semicircles.
        RectTransform pill = UiKit.Rect(canvas, "Coin Pill", new Vector2(1f, 1f), new Vector2(-40f, -60f), new Vector2(330f, 110f), new Vector2(1f, 1f));
        UiKit.Panel(pill, UiArt.Ink.WithAlpha(0.55f), 55f, blocks: false);
        UiKit.Picture(UiKit.Rect(pill.Owner, "Coin Icon", new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(86f, 86f)), UiArt.Coin);
        Text text = UiKit.Fitted(UiKit.Label(UiKit.Rect(pill.Owner, "Coin Text", new Vector2(0f, 0.5f), new Vector2(118f, 0f), new Vector2(200f, 100f), new Vector2(0f, 0.5f)), "0", 60f, align: TextAlign.MiddleLeft, outline: 3f));
        // The mirror keeps a reference to the text object passed in, so the pill has no link to
        // the progress itself.
        text.Owner.AddComponent<TextMirror>().Source = coins;
    }

    /// <summary>A round icon button with a caption under it.</summary>
    internal static Button RoundButton(SceneObject canvas, string name, Vector2 offset, Color colour, Sprite icon, string caption, params Action[] onClick)
    {
        Button b = UiKit.IconButton(canvas, name, Centre, offset, 190f, colour, icon, onClick);
        ((Image)b.TargetGraphic!).Shadow = new Shadow(Color.Black.WithAlpha(0.3f), new Vector2(0f, -10f));
        UiKit.Label(UiKit.Rect(b.Owner, name + " Caption", new Vector2(0.5f, 0f), new Vector2(0f, -50f), new Vector2(360f, 70f)), caption, 50f, Color.White, outline: 4f);
        return b;
    }

    /// <summary>
    /// Takes the end point from where the card stands at the time of the call, so call it before
    /// anything moves the card away.
    /// </summary>
    private static UpgradeButton Slide(RectTransform rt, Vector2 away, float seconds) => new()
    {
        startPoint = away,
        endPoint = rt.AnchoredPosition,
        rectTransform = rt,
        time = seconds,
    };

    private static SceneObject BuildLevelChoice(SceneObject canvas, UIManager ui)
    {
        RectTransform dim = UiKit.Fill(canvas, "Level Choice Panel");
        UiKit.Panel(dim, Color.Black.WithAlpha(0.5f));
        RectTransform card = UiKit.Rect(dim.Owner, "Card", Centre, Vector2.Zero, new Vector2(880f, 760f));
        Image cardImage = UiKit.Panel(card, UiArt.Card, 60f);
        cardImage.OutlineColor = UiArt.ButtonGreen;
        cardImage.OutlineWidth = 8f;

        // Centred on the card's top edge, so half of its 170 stands above it. The lower half ends
        // 85 down, clear of the heading, whose box starts at 105 (150 less half of 90).
        RectTransform disc = UiKit.Rect(card.Owner, "Flag Badge", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(170f, 170f));
        UiKit.Panel(disc, UiArt.ButtonGreen, 85f, blocks: false).OutlineColor = Color.White;
        disc.Owner.GetComponent<Image>()!.OutlineWidth = 8f;
        UiKit.Picture(UiKit.Rect(disc.Owner, "Flag", Centre, Vector2.Zero, new Vector2(110f, 110f)), MenuArt.Flag);

        UiKit.Label(UiKit.Rect(card.Owner, "Heading", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(800f, 90f)), "CHOOSE YOUR LEVEL", 62f, UiArt.Ink);
        Text level = UiKit.Fitted(UiKit.Label(UiKit.Rect(card.Owner, "Level", Centre, new Vector2(0f, 60f), new Vector2(560f, 160f)), "LEVEL 1", 120f, UiArt.ButtonBlue, outline: 0f));

        Button back = UiKit.Button(card.Owner, "Back One Level Button", new Vector2(0.5f, 0f), new Vector2(-200f, 130f), new Vector2(340f, 150f), UiArt.ButtonOrange, "BACK ONE", 50f, ui.ReturnBackLv);
        UiKit.Button(card.Owner, "Go Level Button", new Vector2(0.5f, 0f), new Vector2(200f, 130f), new Vector2(340f, 150f), UiArt.ButtonGreen, "GO!", 80f, ui.GoLevelButton);
        UiKit.IconButton(card.Owner, "Close Level Choice Button", new Vector2(1f, 1f), new Vector2(-20f, -20f), 110f, MenuArt.Red, MenuArt.Close, ui.ClosePanelToSelectNextLevel);

        // Gets both the level text and the back button, so it must be wired after they are made.
        var label = dim.Owner.AddComponent<LevelChoiceLabel>();
        label.Label = level;
        label.BackButton = back;
        // Hidden only once all its children are in place; the inactive object is returned so that
        // Play and the UI controller can hold it.
        dim.Owner.SetActive(false);
        return dim.Owner;
    }
}
