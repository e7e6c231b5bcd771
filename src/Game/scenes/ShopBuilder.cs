/*
 * Assembles the shop screen once and leaves it inactive, filling the records that the shop logic
 * and its visuals work from later. Build copies the prices, makes the preview camera and ball,
 * lays out the canvas and tabs, then lets BuildSkins and BuildTrails fill two panels that share
 * one place on the screen. Each pass of those loops adds a button's data to the shop record, its
 * highlight objects to ShopLook and its rect to a ScrollList, so the positions in these lists have
 * to stay in step. The preview must come first, because the canvas shows the camera's texture.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>
/// Builds the shop: its canvas with the preview of the ball, the skin and trail tabs and panels, the preview
/// camera and ball far below the stage (the camera draws into a texture only while the shop is open), and the
/// skin and trail lists of the shop record.
/// </summary>
internal static class ShopBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>Where the preview ball turns, out of sight of the main camera.</summary>
    internal static readonly Vector3 PreviewPoint = new(0f, -300f, 0f);

    /// <summary>
    /// The position in this table is the trail's number: BuildTrails uses it to pick the handler,
    /// the quest target and the entry in the shop record. Reordering or adding a trail means
    /// changing the handler array and the tuning's TrailTargets in the same way.
    /// </summary>
    private static readonly (string Name, string Quest, Color Head, Color Tail, float Width)[] Trails =
    [
        ("CLASSIC", "YOUR BALL'S OWN", Color.FromHex("#fff27acc"), Color.FromHex("#ff5a5f00"), 0.45f),
        ("BOTTLE SMASHER", string.Empty, Color.FromHex("#8ef0ffdd"), Color.FromHex("#3d8bff00"), 0.55f),
        ("BIG SPENDER", string.Empty, Color.FromHex("#ffe27aee"), Color.FromHex("#d9860b00"), 0.6f),
        ("GOLD HUNTER", string.Empty, Color.FromHex("#fff8e0ff"), Color.FromHex("#ffb30000"), 0.7f),
        ("OBSTACLE ACE", string.Empty, Color.FromHex("#ff8ad8ee"), Color.FromHex("#7b5cff00"), 0.6f),
    ];

    /// <summary>
    /// ui.shop and ui.canvasUI must be set before the call, as both are written to here. The
    /// returned canvas is inactive.
    /// </summary>
    public static SceneObject Build(UIManager ui, UIAnimation anim, ShopTuning t)
    {
        CanvasUI c = ui.canvasUI;
        // The spreads make new collections, so a later change to the shop's price lists does not
        // reach the tuning.
        ui.shop.pricesForAddNBall = [.. t.PricesForAddNBall];
        ui.shop.pricesForVelocityBall = [.. t.PricesForVelocityBall];
        ui.shop.pricesForAddSizeBall = [.. t.PricesForAddSizeBall];
        (Camera camera, MeshRenderer previewBall) = BuildPreview(t.PreviewOrthographicSize);
        c.cameraRendererBallShop = camera;
        c.shopBall = previewBall;

        SceneObject canvas = UiKit.Canvas("Canvas Shop", UiLayers.Shop);
        UiKit.Panel(UiKit.Fill(canvas, "Shade"), UiArt.Ink.WithAlpha(0.55f), blocks: true);
        UiKit.Label(UiKit.Rect(canvas, "Title", Top, new Vector2(0f, -110f), new Vector2(600f, 140f)), "SHOP", 110f, UiArt.Gold, outline: 8f);
        UiKit.IconButton(canvas, "Shop Back Button", new Vector2(0f, 1f), new Vector2(110f, -110f), 130f, UiArt.ButtonBlue, MenuArt.Back, ui.ReturnToMenuFromShop);
        MenuBuilder.BuildCoinPill(canvas, ui.textCoinCurrent);

        // The preview: the ball on a round stand, as the preview camera sees it.
        RectTransform stand = UiKit.Rect(canvas, "Preview Stand", Top, new Vector2(0f, -470f), new Vector2(520f, 520f));
        UiKit.Panel(stand, Color.White.WithAlpha(0.16f), 260f, blocks: false).OutlineColor = Color.White.WithAlpha(0.5f);
        stand.Owner.GetComponent<Image>()!.OutlineWidth = 6f;
        RectTransform view = UiKit.Rect(stand.Owner, "Preview", Centre, Vector2.Zero, new Vector2(500f, 500f));
        var viewImage = view.Owner.AddComponent<Image>();
        // The image and the camera share one render texture, so what the camera draws appears here
        // without copying. The texture is 512 by 512 and the view 500 by 500; both are square, so
        // the ball stays round.
        viewImage.RenderTexture = camera.TargetTexture;
        viewImage.RaycastTarget = false;

        // The tabs.
        Button skinTab = UiKit.Button(canvas, "Skins Tab", Top, new Vector2(-230f, -810f), new Vector2(420f, 130f), UiArt.ButtonOrange, "SKINS", 64f, ui.OpenSkinsPanel, Click);
        // The tab starts grey and its neighbour orange to match the first state, in which the
        // skins panel is showing. On a press the panel handler runs before the click sound.
        Button trailTab = UiKit.Button(canvas, "Trails Tab", Top, new Vector2(230f, -810f), new Vector2(420f, 130f), MenuArt.Grey, "TRAILS", 64f, ui.OpenTrailsPanel, Click);
        ui.buttonOpenSkinPanel = skinTab.Owner;
        ui.buttonOpenTrailPanel = trailTab.Owner;

        var look = canvas.AddComponent<ShopLook>();
        // The cast holds because UiKit.Button sets its background Image as the target graphic.
        look.SkinTab = (Image)skinTab.TargetGraphic!;
        look.TrailTab = (Image)trailTab.TargetGraphic!;

        var panelSize = new Vector2(980f, 960f);
        RectTransform skins = UiKit.Rect(canvas, "Skins Panel", new Vector2(0.5f, 0f), new Vector2(0f, 540f), panelSize);
        RectTransform trails = UiKit.Rect(canvas, "Trails Panel", new Vector2(0.5f, 0f), new Vector2(0f, 540f), panelSize);
        foreach (RectTransform p in new[] { skins, trails })
        {
            Image bg = UiKit.Panel(p, UiArt.Card.WithAlpha(0.96f), 50f);
            bg.OutlineColor = Color.White;
            bg.OutlineWidth = 6f;
        }

        c.skinsPanel = skins.Owner;
        c.trailsPanel = trails.Owner;
        BuildSkins(ui, skins, t, look);
        BuildTrails(ui, trails, t, look);
        // Both panels occupy the same rectangle, so one has to be off; the trails are hidden only
        // after their rows are built.
        trails.Owner.SetActive(false);
        // The start lies 1100 units below the canvas's bottom edge, more than the panel's height
        // of 960, so the panel begins fully out of view. The end is read from the rect, so moving
        // the panel above also moves where the slide stops.
        anim.skinPanel = new UpgradeButton { startPoint = new Vector2(0f, -1100f), endPoint = skins.AnchoredPosition, rectTransform = skins, time = t.SlideSeconds };
        anim.trailPanel = new UpgradeButton { startPoint = new Vector2(0f, -1100f), endPoint = trails.AnchoredPosition, rectTransform = trails, time = t.SlideSeconds };
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// Without an AudioManager instance the press is silent instead of throwing.
    /// </summary>
    private static void Click() => AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);

    /// <summary>A trail's button clicks only when the trail is reached: a locked one does nothing, silently.</summary>
    private static void ClickIfReached(UIManager ui, int trail)
    {
        if (ui.IsTrailReached(trail))
        {
            Click();
        }
    }

    /// <summary>
    /// Returns the camera, whose target texture the canvas displays, and the ball's renderer,
    /// through which the ball's look can be changed. The ball starts with the first skin's texture.
    /// </summary>
    private static (Camera Camera, MeshRenderer Ball) BuildPreview(float orthographicSize)
    {
        var ballObject = new SceneObject("Shop Ball");
        ballObject.Transform.Position = PreviewPoint;
        var renderer = ballObject.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Sphere(0.5f, 24, 40);
        renderer.Material = new Material { Color = Color.White, MainTexture = BallSkinArt.Textures[0], Shading = Shading.Lit, Glossiness = 0.85f };
        // Spin keeps its default local z axis, which points nearly along the camera's view, and
        // takes 9 seconds for a turn (360 / 40). It uses unscaled time, so the ball goes on
        // turning when the game's time is stopped.
        ballObject.AddComponent<Spin>().DegreesPerSecond = 40f;
        ballObject.Transform.LocalScale = new Vector3(0.8f);

        var camObject = new SceneObject("Shop Preview Camera");
        // The offset puts the camera about 4.04 units from the ball's centre, well between the
        // clip planes at 0.5 and 8. Moving it further than the far plane allows would empty the
        // preview.
        camObject.Transform.Position = PreviewPoint + new Vector3(0f, 0.6f, -4f);
        var cam = camObject.AddComponent<Camera>();
        cam.Projection = CameraProjection.Orthographic;
        cam.OrthographicSize = orthographicSize;
        cam.NearClip = 0.5f;
        cam.FarClip = 8f;
        cam.ClearWithSky = false;
        cam.TargetTexture = new RenderTexture(512, 512, "shop-preview");
        cam.LookAt(PreviewPoint);
        // Only the camera is switched off; it must be activated for the texture to be drawn.
        camObject.SetActive(false);
        return (cam, renderer);
    }

    /// <summary>A panel's hint line across its top, and the scrolling list of rows below it.</summary>
    private static ScrollList HintedList(RectTransform panel, string hint, int visibleRows, float rowStep, float topY)
    {
        UiKit.Label(UiKit.Rect(panel.Owner, "Hint", Top, new Vector2(0f, -60f), new Vector2(900f, 70f)), hint, 44f, UiArt.Ink.WithAlpha(0.7f), bold: false);
        var list = panel.Owner.AddComponent<ScrollList>();
        list.VisibleRows = visibleRows;
        list.RowStep = rowStep;
        list.TopY = topY;
        return list;
    }

    /// <summary>
    /// Adds one button per skin in rows of three, with its entry in the shop record and its ring in
    /// ShopLook at the same index.
    /// </summary>
    private static void BuildSkins(UIManager ui, RectTransform panel, ShopTuning t, ShopLook look)
    {
        ScrollList list = HintedList(panel, "Reach a level to unlock its ball", visibleRows: 2, rowStep: 400f, topY: -300f);
        const int columns = 3;
        Sprite[] icons = BallSkinArt.Icons;
        Texture[] textures = BallSkinArt.Textures;
        // The shorter of the two lists decides, so a level without a texture, or a texture without
        // a level, gets no button. The icons are read with the same index and must be at least as
        // many.
        int count = Math.Min(t.SkinLevels.Count, textures.Length);
        RectTransform[]? row = null;
        for (int i = 0; i < count; i++)
        {
            int col = i % columns;
            if (col == 0)
            {
                // The last row is cut to what remains, so it has no null entries: 8 skins give
                // rows of 3, 3 and 2.
                row = new RectTransform[Math.Min(columns, count - i)];
                list.Rows.Add(row);
            }

            // The handler needs its own copy. A for loop has a single variable, so with 8 skins
            // every button would otherwise pass 8, the value after the loop.
            int index = i;
            // Columns 0, 1 and 2 land at x = -300, 0 and 300, leaving 30 units between buttons 270
            // wide. Every button gets the same y whatever its row; the rows are handed to the
            // ScrollList, and nothing here spaces them.
            Button b = UiKit.Button(panel.Owner, "Skin Button " + i, Top, new Vector2((col - 1) * 300f, -300f), new Vector2(270f, 360f), MenuArt.CardShade, string.Empty, 0f, () => ui.ApplyBallTextureForButtonShop(index), Click);
            var bg = (Image)b.TargetGraphic!;
            bg.CornerRadius = 40f;
            bg.OutlineColor = UiArt.Ink.WithAlpha(0.15f);
            // The ring is 16 units larger than the button each way, so it stands out by 8 on every
            // side.
            look.SkinRings.Add(Ring(b.Owner, new Vector2(286f, 376f)));

            Image icon = UiKit.Picture(UiKit.Rect(b.Owner, "Icon", Top, new Vector2(0f, -140f), new Vector2(220f, 220f)), icons[i]);
            RectTransform pill = UiKit.Rect(b.Owner, "Level Pill", new Vector2(0.5f, 0f), new Vector2(0f, 55f), new Vector2(200f, 70f));
            UiKit.Panel(pill, UiArt.Ink.WithAlpha(0.8f), 35f, blocks: false);
            UiKit.Label(UiKit.Rect(pill.Owner, "Lv", new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(80f, 60f)), "LV", 34f, UiArt.Gold);
            Text level = UiKit.Label(UiKit.Rect(pill.Owner, "Level Text", new Vector2(0f, 0.5f), new Vector2(128f, 0f), new Vector2(100f, 60f)), "0", 42f, Color.White);
            ui.shop.ballsUI.Add(new BallSkin
            {
                iconSkinShop = icons[i],
                textureBall = new Sprite(textures[i]),
                levelToUnlockSkin = t.SkinLevels[i],
                shopButtonSkinIcon = icon,
                shopButtonIconLocked = MenuArt.LockedBall,
                levelText = level,
            });
            // The row is never null here, because index 0 is in column 0 and creates the first
            // one.
            row![col] = b.Owner.GetComponent<RectTransform>()!;
        }

        list.ScrollThumb = ScrollTrack(panel, list.VisibleRows * list.RowStep, out list.TrackHeight);
    }

    /// <summary>
    /// Adds one full-width button per trail, each a ScrollList row of its own, and records it in
    /// the shop and in ShopLook's three trail lists at the same index.
    /// </summary>
    private static void BuildTrails(UIManager ui, RectTransform panel, ShopTuning t, ShopLook look)
    {
        ScrollList list = HintedList(panel, "Finish a quest to unlock its trail", visibleRows: 4, rowStep: 205f, topY: -215f);
        // These handlers stand in the order of the Trails table and need one entry for each trail
        // shown.
        Action[] apply = [ui.ApplyTrailsDefault, ui.ApplyTrailsForNBottleQuest, ui.ApplyTrailsForToSpendCoinQuest, ui.ApplyTrailsForNTimeToLeaveBonusQuest, ui.ApplyTrailsForNTimeToHitObstacleQuest];
        // Stops at the shorter of the table and the targets, so a tuning with three targets shows
        // the first three trails.
        for (int k = 0; k < Trails.Length && k < t.TrailTargets.Count; k++)
        {
            var (name, quest, head, tail, width) = Trails[k];
            // Copied for the lambda, which runs after the loop has moved on; apply[k] is read at
            // once and needs no copy.
            int trail = k;
            Button b = UiKit.Button(panel.Owner, "Trail Button " + k, Top, new Vector2(-20f, -215f), new Vector2(860f, 185f), MenuArt.CardShade, string.Empty, 0f, apply[k], () => ClickIfReached(ui, trail));
            var bg = (Image)b.TargetGraphic!;
            bg.CornerRadius = 40f;
            bg.OutlineColor = UiArt.Ink.WithAlpha(0.15f);
            // The group sits on the button's own object, so it can affect the icon, texts and
            // padlock together.
            var group = b.Owner.AddComponent<CanvasGroup>();
            SceneObject ring = Ring(b.Owner, new Vector2(876f, 201f));

            // The name becomes a key such as "bottle-smasher"; the locked picture below adds
            // "-locked", which keeps the two names apart. The invariant lower case gives the same
            // key under any system language.
            Sprite picture = MenuArt.TrailIcon(name.ToLowerInvariant().Replace(' ', '-'), head, tail);
            Image icon = UiKit.Picture(UiKit.Rect(b.Owner, "Icon", new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(150f, 150f)), picture);
            UiKit.Label(UiKit.Rect(b.Owner, "Name", new Vector2(0f, 0.5f), new Vector2(200f, 30f), new Vector2(560f, 70f), new Vector2(0f, 0.5f)), name, 52f, UiArt.Ink, TextAlign.MiddleLeft);
            Text progress = UiKit.Label(UiKit.Rect(b.Owner, "Quest", new Vector2(0f, 0.5f), new Vector2(200f, -38f), new Vector2(600f, 60f), new Vector2(0f, 0.5f)), quest, 38f, UiArt.Ink.WithAlpha(0.7f), TextAlign.MiddleLeft, bold: false);
            Image padlock = UiKit.Picture(UiKit.Rect(b.Owner, "Padlock", new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(110f, 110f)), MenuArt.Padlock);
            look.TrailPadlocks.Add(padlock.Owner);
            look.TrailRows.Add(group);
            look.TrailChosen.Add(ring);
            // The first trail hands over null for questText, so the shop record holds no reference
            // to its label and the caption from the table stays. The others hand over their label
            // so that its text can be set later.
            ui.shop.ballsTrails.Add(new BallTrail
            {
                iconTrailShop = picture,
                questTargetToUnlock = t.TrailTargets[k],
                shopButtonIconTrail = icon,
                shopButtonIconTrailLocked = MenuArt.TrailIcon(name.ToLowerInvariant().Replace(' ', '-') + "-locked", MenuArt.Grey, MenuArt.Grey.WithAlpha(0f)),
                questText = k == 0 ? null : progress,
                trail = TrailTemplate(name, head, tail, width),
            });
            list.Rows.Add([b.Owner.GetComponent<RectTransform>()!]);
        }

        // Four rows of 205 make a list height of 820, so the track is 800 long; the skins' two
        // rows of 400 give 780.
        list.ScrollThumb = ScrollTrack(panel, list.VisibleRows * list.RowStep, out list.TrackHeight);
    }

    /// <summary>The orange ring around the chosen entry.</summary>
    private static SceneObject Ring(SceneObject button, Vector2 size)
    {
        RectTransform ring = UiKit.Rect(button, "Chosen", Centre, Vector2.Zero, size);
        // The fill is clear and takes no touches, so the button beneath stays visible and can be
        // pressed through the ring.
        Image image = UiKit.Panel(ring, Color.Clear, 46f, blocks: false);
        image.OutlineColor = UiArt.ButtonOrange;
        image.OutlineWidth = 10f;
        return ring.Owner;
    }

    /// <summary>A slim track at the panel's right edge with the bar that shows the part of the list in view.</summary>
    private static RectTransform ScrollTrack(RectTransform panel, float height, out float trackHeight)
    {
        // Handed back as well as used here, so the list knows the length within which its thumb
        // moves.
        trackHeight = height - 20f;
        // The pivot is at the top, so the track hangs from 120 units below the panel's top edge.
        // In a panel 960 high it may be at most 840 long before it runs out at the bottom.
        RectTransform track = UiKit.Rect(panel.Owner, "Scroll Track", new Vector2(1f, 1f), new Vector2(-26f, -120f), new Vector2(14f, trackHeight), new Vector2(0.5f, 1f));
        UiKit.Panel(track, UiArt.Ink.WithAlpha(0.1f), 7f, blocks: false);
        // The thumb is the track's child and begins at the track's full length.
        RectTransform thumb = UiKit.Rect(track.Owner, "Scroll Thumb", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(14f, trackHeight));
        UiKit.Panel(thumb, UiArt.Ink.WithAlpha(0.45f), 7f, blocks: false);
        return thumb;
    }

    /// <summary>A trail effect as a template: it follows the ball, and its ribbon fades from head to tail.</summary>
    internal static SceneObject TrailTemplate(string name, Color head, Color tail, float width)
    {
        SceneObject trail = SceneObject.CreateTemplate("Trail " + name);
        trail.AddComponent<Trail>();
        SceneObject ribbonObject = SceneObject.CreateChild(trail, "Ribbon");
        // The ribbon is on a child so that it can be drawn 0.3 above the point the trail's root
        // occupies.
        ribbonObject.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var ribbon = ribbonObject.AddComponent<RibbonTrail>();
        // Wider trails also last longer: width 0.45 gives 0.485, and width 0.7 gives 0.56.
        ribbon.Lifetime = 0.35f + (width * 0.3f);
        ribbon.StartWidth = width;
        ribbon.EndWidth = 0.02f;
        ribbon.StartColor = head;
        ribbon.EndColor = tail;
        return trail;
    }
}
