/*
 * Puts together the canvases of the main scene in code: Build makes the level canvas, tutorial,
 * level-complete panel and privacy card with private methods, then calls the builders of the menu,
 * shop, settings and hints. The steps share the UI manager and its canvasUI record, where finished
 * objects are stored and later steps read them back. Order therefore matters: the level canvas
 * comes before the level-complete panel and the settings, which use its coin text and sound
 * controller, and the hints come after the panels they search by child name. Several panels are
 * built whole and then deactivated, so they exist but stay out of sight at the start.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>Builds the canvases of the main scene and wires them into the UI controller's record.</summary>
internal static class HudBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent's size, with (0, 0) at the bottom left and (1, 1) at the
    /// top right. Offsets from a top anchor therefore need a negative y to move down into the
    /// screen.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Builds the canvases; <paramref name="storeProblem"/>, when set, is shown in a notice over everything.</summary>
    public static StrikeFeel Build(UIManager ui, MoveBall launcher, Tuning t, string? storeProblem)
    {
        CanvasUI c = ui.canvasUI;
        c.nLevelForMiniGame = t.Ui.NLevelForMiniGame;
        c.phaseCurrent = Phase.Level;

        c.canvasStatic = UiKit.Canvas("Canvas Static", UiLayers.Backdrop);
        c.canvasLevel = BuildLevelCanvas(ui, launcher, t.Audio.MusicOnAtStart);
        c.canvasTutorial = BuildTutorial();
        // Must follow BuildLevelCanvas: the earned-coins text on this panel takes the HUD's
        // textCoinAddInLevel as its source, and that field is filled there.
        BuildLevelComplete(ui);
        c.privacyPolicyPanel = BuildPrivacy(ui);

        // The main menu, the shop and the settings, and the ways between them.
        UIAnimation anim = new SceneObject("UIAnimation").AddComponent<UIAnimation>();
        // One UIAnimation is shared by the menu, shop, settings and navigation builders, so it is
        // made before the first of them.
        c.canvasMenu = MenuBuilder.Build(ui, anim, t.Shop.SlideSeconds);
        c.canvasShop = ShopBuilder.Build(ui, anim, t.Shop);
        // Reads the launcher's ball, so the launcher must already have one when Build is called.
        ui.shop.ballStartTransform = launcher.Ball.transformForLerp;
        // The sound controller is the one BuildLevelCanvas added to the level canvas, so the
        // settings and the HUD's music buttons work on the same component. The out value, the
        // reset confirmation, goes straight to the navigation builder.
        SettingsPanel settings = SettingsBuilder.Build(ui, anim, c.canvasLevel.GetComponent<UISoundController>()!, t.Shop.SlideSeconds, out SceneObject resetConfirm);
        NavigationBuilder.Build(ui, anim, resetConfirm);

        ui.coinTemplate = BuildCoinTemplate();
        // Runs after the level canvas, level-complete panel and settings exist, because it finds
        // their children by name ("Reset Ball Button", "Card", the reduce-motion row) and throws
        // if one of these is absent. Renaming such a child here means changing the lookup there
        // too.
        StrikeFeel feel = FeelBuilder.Build(ui);
        if (storeProblem is not null)
        {
            // Only null skips the notice; an empty string would still open it, with a blank body.
            BuildNotice(storeProblem);
        }

        SaveFailureNotice.Build();
        return feel;
    }

    /// <summary>A notice over everything that tells the player why their progress starts afresh.</summary>
    private static void BuildNotice(string problem)
    {
        (RectTransform dim, RectTransform card) = UiKit.Modal("Canvas Notice", UiLayers.StoreNotice, "Notice Panel", new Vector2(900f, 760f), UiArt.ButtonOrange);
        UiKit.Label(UiKit.Rect(card.Owner, "Title", TopCentre, new Vector2(0f, -110f), new Vector2(820f, 110f)), "A fresh start", 76f, UiArt.Ink);
        Text body = UiKit.Label(UiKit.Rect(card.Owner, "Body", Centre, new Vector2(0f, 30f), new Vector2(780f, 340f)), problem, 40f, UiArt.Ink.WithAlpha(0.85f), bold: false);
        body.WordWrap = true;
        SceneObject panel = dim.Owner;
        // The handler captures the backdrop's object and merely deactivates it, so the notice
        // needs no component or field to close it.
        UiKit.Button(card.Owner, "Notice Close Button", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(520f, 150f), UiArt.ButtonGreen, "OK", 64f, () => panel.SetActive(false));
    }

    /// <summary>
    /// Returns the canvas for the record, but also fills the text and button fields of the UI
    /// manager directly as it goes. The musicPlaying flag only decides which music button starts
    /// visible; it does not start or stop the music.
    /// </summary>
    private static SceneObject BuildLevelCanvas(UIManager ui, MoveBall launcher, bool musicPlaying)
    {
        SceneObject canvas = UiKit.Canvas("Canvas Level", UiLayers.Hud);

        // Level counter, top left.
        RectTransform levelPill = UiKit.Rect(canvas, "Level Pill", TopLeft, new Vector2(40f, -60f), new Vector2(330f, 110f), new Vector2(0f, 1f));
        // The radius of 55 is half the pill's height of 110, which gives fully round ends. With
        // blocks off, touches pass through the counter to what lies beneath.
        UiKit.Panel(levelPill, UiArt.Ink.WithAlpha(0.55f), 55f, blocks: false);
        ui.textLevelCurrent = UiKit.Fitted(UiKit.Label(UiKit.Fill(levelPill.Owner, "Level Text"), "Level: 0", 56f, outline: 3f));

        // Coins, top right.
        RectTransform coinPill = UiKit.Rect(canvas, "Coin Pill", TopRight, new Vector2(-40f, -60f), new Vector2(330f, 110f), new Vector2(1f, 1f));
        UiKit.Panel(coinPill, UiArt.Ink.WithAlpha(0.55f), 55f, blocks: false);
        UiKit.Picture(UiKit.Rect(coinPill.Owner, "Coin Icon", new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(86f, 86f)), UiArt.Coin);
        // The pivot is on the text's left edge, so the number grows rightward from x = 118 and its
        // box ends at 118 + 200 = 318, inside the pill's width of 330.
        ui.textCoinCurrent = UiKit.Fitted(UiKit.Label(UiKit.Rect(coinPill.Owner, "Coin Text", new Vector2(0f, 0.5f), new Vector2(118f, 0f), new Vector2(200f, 100f), new Vector2(0f, 0.5f)), "0", 60f, align: TextAlign.MiddleLeft, outline: 3f));

        // Coins earned in this level, under the coin counter.
        ui.canvasUI.textCoinAddInLevel = UiKit.Fitted(UiKit.Label(UiKit.Rect(canvas, "Level Coins", TopRight, new Vector2(-60f, -190f), new Vector2(300f, 80f), new Vector2(1f, 1f)), " + 0", 54f, UiArt.Gold, TextAlign.MiddleRight, outline: 4f));

        // Balls left, top centre.
        RectTransform ballPill = UiKit.Rect(canvas, "Ball Pill", TopCentre, new Vector2(0f, -60f), new Vector2(250f, 110f), new Vector2(0.5f, 1f));
        UiKit.Panel(ballPill, UiArt.Ink.WithAlpha(0.55f), 55f, blocks: false);
        UiKit.Picture(UiKit.Rect(ballPill.Owner, "Ball Icon", new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(76f, 76f)), UiArt.BallIcon);
        ui.debugNBall = UiKit.Fitted(UiKit.Label(UiKit.Rect(ballPill.Owner, "Ball Text", new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(130f, 100f), new Vector2(0f, 0.5f)), "0/0", 56f, align: TextAlign.MiddleLeft, outline: 3f));

        // Home: asks whether to go back to the main menu.
        Button home = UiKit.IconButton(canvas, "Home Button", TopLeft, new Vector2(100f, -240f), 120f, UiArt.ButtonBlue, UiArt.Home, ui.HomeButtonPressed);
        ui.canvasUI.buttonHome = home.Owner;

        // The music switch: one control shows while the theme plays, the other while it is stopped.
        var sound = canvas.AddComponent<UISoundController>();
        // Each button is named for the state it shows, so its press does the opposite: "Music On"
        // stops the music and "Music Off" starts it. Both stand on the same spot, so exactly one
        // should be active at a time.
        Button musicOn = UiKit.IconButton(canvas, "Music On Button", new Vector2(0f, 0f), new Vector2(110f, 200f), 130f, UiArt.ButtonBlue, UiArt.MusicOn, sound.StopMusicVolume);
        Button musicOff = UiKit.IconButton(canvas, "Music Off Button", new Vector2(0f, 0f), new Vector2(110f, 200f), 130f, UiArt.Ink.WithAlpha(0.7f), UiArt.MusicOff, sound.MusicVolume);
        sound.musicOnButton = musicOn.Owner;
        sound.musicOffButton = musicOff.Owner;
        // Sets the starting pair from one flag, so the two buttons begin in opposite states.
        musicOn.Owner.SetActive(musicPlaying);
        musicOff.Owner.SetActive(!musicPlaying);

        // Call the ball back after a throw that struck something.
        var resetLogic = canvas.AddComponent<BallResetButton>();
        Button reset = UiKit.IconButton(canvas, "Reset Ball Button", BottomRight, new Vector2(-130f, 200f), 170f, UiArt.ButtonOrange, UiArt.Reset, resetLogic.CallBallBack);
        // The button starts hidden. Its logic sits on the canvas instead, so that deactivating the
        // button does not deactivate the component that holds it.
        reset.Owner.SetActive(false);
        resetLogic.Button = reset.Owner;
        resetLogic.Launcher = launcher;
        return canvas;
    }

    /// <summary>
    /// The tutorial has its own canvas, on the same layer as the strike hints, so it can be
    /// switched as a whole without touching the HUD.
    /// </summary>
    private static SceneObject BuildTutorial()
    {
        SceneObject canvas = UiKit.Canvas("Canvas Tutorial", UiLayers.Hints);
        RectTransform banner = UiKit.Rect(canvas, "Tutorial Banner", Centre, new Vector2(0f, 180f), new Vector2(760f, 150f));
        UiKit.Panel(banner, UiArt.Ink.WithAlpha(0.6f), 75f, blocks: false);
        // The keyboard controls take the first Text found under this canvas as the tutorial text,
        // so another Text placed ahead of this one would be picked up instead.
        UiKit.Label(UiKit.Fill(banner.Owner, "Tutorial Text"), "Swipe up to throw!", 70f, outline: 4f);
        RectTransform hand = UiKit.Rect(canvas, "Tutorial Hand", new Vector2(0.5f, 0f), new Vector2(30f, 380f), new Vector2(200f, 200f));
        UiKit.Picture(hand, UiArt.Hand);
        HintLayer.AddTo(canvas);
        var anim = canvas.AddComponent<TutorialHand>();
        anim.Hand = hand;
        // Equal to the offset the hand was created with, so the animation begins where the hand
        // already stands. The end point keeps x = 30 and lies 900 - 380 = 520 units higher.
        anim.from = new Vector2(30f, 380f);
        anim.To = new Vector2(30f, 900f);
        anim.Banner = banner;
        return canvas;
    }

    /// <summary>
    /// Needs the HUD's level-coins text to be built already. The panel is stored in the record
    /// early and hidden only as the last step.
    /// </summary>
    private static void BuildLevelComplete(UIManager ui)
    {
        CanvasUI c = ui.canvasUI;
        SceneObject canvas = UiKit.Canvas("Canvas Level Complete", UiLayers.LevelComplete);
        RectTransform dim = UiKit.Fill(canvas, "Level Complete Panel");
        UiKit.Panel(dim, Color.Black.WithAlpha(0.45f));
        c.levelCompletePanel = dim.Owner;

        // The hint builder finds this by the name "Card" and hangs its notes from the card's
        // position and size: the bottom edge is at 60 - 1080 / 2 = -480 from the centre, and the
        // notes start 40 lower, at -520. Resizing or moving the card moves them too.
        RectTransform card = UiKit.Rect(dim.Owner, "Card", Centre, new Vector2(0f, 60f), new Vector2(900f, 1080f));
        UiKit.Panel(card, UiArt.PanelBlue, 60f).OutlineColor = Color.White.WithAlpha(0.85f);
        card.Owner.GetComponent<Image>()!.OutlineWidth = 8f;

        RectTransform normal = UiKit.Rect(card.Owner, "Normal Heading", TopCentre, new Vector2(0f, -110f), new Vector2(860f, 150f));
        UiKit.Label(normal, "LEVEL COMPLETE!", 92f, Color.White, outline: 6f);
        c.textNormalLevel = normal.Owner;

        // Occupies the same place as the normal heading, so the two must not show together; this
        // one starts hidden.
        RectTransform goldHeading = UiKit.Rect(card.Owner, "Gold Heading", TopCentre, new Vector2(0f, -110f), new Vector2(860f, 150f));
        UiKit.Label(goldHeading, "GOLD LEVEL!", 100f, UiArt.Gold, outline: 6f);
        // A child of the gold heading, so it appears and disappears with it and needs no field of
        // its own.
        RectTransform goldSub = UiKit.Rect(goldHeading.Owner, "Gold Sub", new Vector2(0.5f, 0f), new Vector2(0f, -50f), new Vector2(860f, 80f));
        UiKit.Label(goldSub, "A golden layout is waiting", 46f, Color.White, bold: false, outline: 3f);
        c.textGoldLevel = goldHeading.Owner;
        goldHeading.Owner.SetActive(false);

        RectTransform stars = UiKit.Rect(card.Owner, "Stars", TopCentre, new Vector2(0f, -330f), new Vector2(520f, 150f));
        var star = new Image[3];

        // The big middle star is made last so that it draws over its neighbours.
        foreach (int i in new[] { 0, 2, 1 })
        {
            float size = i == 1 ? 150f : 115f;
            // Stored by index, not by creation order, so the array still runs left to right. The x
            // offsets are (i - 1) * 170, giving -170, 0 and 170, and the middle star is raised by
            // 20.
            star[i] = UiKit.Picture(UiKit.Rect(stars.Owner, "Star " + i, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 170f, i == 1 ? 20f : 0f), new Vector2(size, size)), UiArt.Star);
        }

        dim.Owner.AddComponent<LevelStars>().Stars = [.. star];

        RectTransform earned = UiKit.Rect(card.Owner, "Earned", Centre, new Vector2(0f, 40f), new Vector2(600f, 140f));
        UiKit.Picture(UiKit.Rect(earned.Owner, "Earned Coin", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(120f, 120f)), UiArt.Coin);
        Text earnedText = UiKit.Fitted(UiKit.Label(UiKit.Rect(earned.Owner, "Earned Text", new Vector2(0f, 0.5f), new Vector2(170f, 0f), new Vector2(420f, 140f), new Vector2(0f, 0.5f)), " + 0", 100f, UiArt.Gold, TextAlign.MiddleLeft, outline: 6f));
        earnedText.Owner.AddComponent<TextMirror>().Source = c.textCoinAddInLevel;

        // Filled by the upgrade shop, the multiplier mini-game and the ad offers as they arrive.
        c.upgradeBallUI = UiKit.Rect(card.Owner, "Upgrade Buttons", Centre, new Vector2(0f, -170f), new Vector2(840f, 200f)).Owner;
        // Built before the next-level button, whose second handler is a method of the ArrowMove
        // returned here.
        ArrowMove miniGame = RewardPanelsBuilder.Build(ui, card.Owner);

        // One press runs two handlers: the UI manager's step to the next level and the mini-game's
        // reset.
        UiKit.Button(card.Owner, "Next Level Button", new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(620f, 170f), UiArt.ButtonGreen, "NEXT LEVEL", 76f, ui.ButtonNextLevel, miniGame.ButtonNextLevelResetMiniGame);
        dim.Owner.SetActive(false);
    }

    /// <summary>
    /// Returns the backdrop, which serves as the whole panel. Closing goes through the UI manager
    /// instead of just hiding the object, unlike the notice.
    /// </summary>
    private static SceneObject BuildPrivacy(UIManager ui)
    {
        (RectTransform dim, RectTransform card) = UiKit.Modal("Canvas Privacy", UiLayers.PrivacyCard, "Privacy Policy Panel", new Vector2(900f, 1000f), UiArt.ButtonBlue);
        UiKit.Picture(UiKit.Rect(card.Owner, "Shield", TopCentre, new Vector2(0f, -150f), new Vector2(180f, 180f)), UiArt.Shield);
        UiKit.Label(UiKit.Rect(card.Owner, "Title", TopCentre, new Vector2(0f, -320f), new Vector2(820f, 110f)), "Your privacy", 80f, UiArt.Ink);
        Text body = UiKit.Label(
            UiKit.Rect(card.Owner, "Body", Centre, new Vector2(0f, -60f), new Vector2(780f, 440f)),
            "Clinkvale keeps your progress on this device. We count plays to make the game better and show ads that keep it free. You can read the full privacy policy from the settings at any time.",
            44f,
            UiArt.Ink.WithAlpha(0.85f),
            bold: false);
        body.WordWrap = true;
        UiKit.Button(card.Owner, "Privacy Close Button", new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(620f, 160f), UiArt.ButtonGreen, "OK, LET'S PLAY", 64f, ui.ClosePrivacyPolicy);
        dim.Owner.SetActive(false);
        return dim.Owner;
    }

    /// <summary>
    /// Makes a template for the floating coins rather than an object of the scene, setting each
    /// component's properties directly instead of through UiKit.
    /// </summary>
    private static SceneObject BuildCoinTemplate()
    {
        SceneObject coin = SceneObject.CreateTemplate("Floating Coin");
        coin.Layer = Layers.UI;
        var rt = coin.AddComponent<RectTransform>();
        // Both anchors sit at the parent's bottom-left corner, so the coin keeps a fixed size and
        // its anchored position is measured from that corner.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(90f, 90f);
        var img = coin.AddComponent<Image>();
        img.Sprite = UiArt.Coin;
        // A coin passing over a button must not catch the press meant for it.
        img.RaycastTarget = false;
        SceneObject label = SceneObject.CreateChild(coin, "Coin Label");
        var lrt = label.AddComponent<RectTransform>();
        // Anchored to the middle of the coin's right edge with its own pivot on the left, so the
        // label starts 8 units beyond the coin and extends away from it.
        lrt.AnchorMin = new Vector2(1f, 0.5f);
        lrt.AnchorMax = new Vector2(1f, 0.5f);
        lrt.Pivot = new Vector2(0f, 0.5f);
        lrt.AnchoredPosition = new Vector2(8f, 0f);
        lrt.SizeDelta = new Vector2(160f, 90f);
        var text = label.AddComponent<Text>();
        text.Content = "+1";
        text.FontSize = 64f;
        text.Color = UiArt.Gold;
        text.Bold = true;
        text.Align = TextAlign.MiddleLeft;
        text.OutlineColor = UiArt.Ink;
        text.OutlineWidth = 4f;
        return coin;
    }
}
