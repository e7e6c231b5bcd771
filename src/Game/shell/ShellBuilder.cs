using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>
/// Builds the main scene's shell: the frame pacing with its lost-connection panel, the privacy notice, and the
/// device variants (the two UI sets and the safe area).
/// </summary>
internal static class ShellBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 BottomCentre = new(0.5f, 0f);

    public static ShellObjects Build(Tuning t, RunningGame run)
    {
        var pacingObject = new SceneObject("Frame Pacing");
        var pacing = pacingObject.AddComponent<SettingFrameRate>();
        pacingObject.AddComponent<StartupReport>().Run = run;
        pacing.TargetFrameRate = t.Shell.TargetFrameRate;
        pacing.MaxRate = t.Shell.MaxRate;
        pacing.SleepMargin = t.Shell.SleepMarginMs / 1000f;
        pacing.checkInternet = BuildConnectionPanel(pacing);
        return BuildPrivacyNotice(t.Ui.PrivacyPolicyUrl) with { Connection = pacing.checkInternet.panelErrorConnect };
    }

    /// <summary>
    /// The device variants, once the HUD exists: the UI sets of a smartphone (the layout as built) and of a tablet
    /// (the same in a portrait window; in a wide one, canvases scaled to the window's height and the notice docked
    /// in the corner), the component that picks one, and the level canvas's contents kept inside the safe area.
    /// </summary>
    public static void BuildDeviceVariants(Scene scene, UIManager ui, ShellObjects shell)
    {
        CanvasUI c = ui.canvasUI;
        KeepInSafeArea(c.canvasLevel);

        // The first-run card rises with a banner along the bottom, so the privacy sheet lifted above the strip
        // leaves its button free.
        WrapChildren(c.privacyPolicyPanel, "Banner Clearance").Owner.AddComponent<BannerClearance>();

        // The two first-start privacy texts come one after the other: the notice, then the card that starts play.
        if (CanvasOf(c.privacyPolicyPanel) is { } privacyCard)
        {
            privacyCard.Owner.AddComponent<ShowsAfter>().First = shell.Notice.Owner;
        }

        List<Canvas> hud = [.. new[] { c.canvasLevel, c.canvasTutorial }.Select(CanvasOf).OfType<Canvas>()];
        List<Canvas> modals =
        [
            .. new[] { c.levelCompletePanel, c.privacyPolicyPanel, shell.Connection }
                .Concat(scene.Roots.Where(r => r.Name == "Canvas Notice"))
                .Select(CanvasOf)
                .OfType<Canvas>(),
        ];
        if (ui.panelToSelectToReturnHome.Transform.Parent?.Owner.GetComponent<Canvas>() is { } homeCard)
        {
            modals.Add(homeCard);
        }

        Canvas? notice = CanvasOf(shell.Notice.Owner);
        UiLayout portrait = UiLayout.Capture(
            [.. hud, .. modals, .. notice is null ? [] : new[] { notice }],
            [shell.Notice, shell.NoticeShield, shell.NoticeTitle, shell.NoticeBody, shell.NoticeLink, shell.NoticeAccept]);

        // Wide: the HUD keeps its corners at a landscape scale, the cards fill the height, the notice stands in the
        // bottom-right corner beside the first-run card with its parts stacked.
        var wide = new UiLayout();
        wide.Canvases.AddRange(hud.Select(h => (h, new Vector2(1920f, 1080f))));
        wide.Canvases.AddRange(modals.Select(m => (m, new Vector2(1500f, 1400f))));
        if (notice is not null)
        {
            wide.Canvases.Add((notice, new Vector2(1920f, 1080f)));
        }

        Vector2 top = TopCentre;
        wide.Placements.AddRange(
        [
            UiPlacement.At(shell.Notice, new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(520f, 700f), new Vector2(1f, 0f)),
            UiPlacement.At(shell.NoticeShield, top, new Vector2(0f, -90f), new Vector2(120f, 120f)),
            UiPlacement.At(shell.NoticeTitle, top, new Vector2(0f, -220f), new Vector2(460f, 130f)),
            UiPlacement.At(shell.NoticeBody, top, new Vector2(0f, -360f), new Vector2(460f, 150f)),
            UiPlacement.At(shell.NoticeLink, BottomCentre, new Vector2(0f, 190f), new Vector2(460f, 100f)),
            UiPlacement.At(shell.NoticeAccept, BottomCentre, new Vector2(0f, 70f), new Vector2(460f, 100f)),
        ]);

        var phoneSet = new SceneObject("UI Set Smartphone");
        phoneSet.AddComponent<UiLayoutSet>().Portrait = portrait;
        phoneSet.SetActive(false);
        var tabletSet = new SceneObject("UI Set Tablet");
        var tabletLayout = tabletSet.AddComponent<UiLayoutSet>();
        tabletLayout.Portrait = portrait;
        tabletLayout.Wide = wide;
        tabletSet.SetActive(false);

        var typeObject = new SceneObject("UIType");
        var type = typeObject.AddComponent<UIType>();
        type.canvasSmartphone = phoneSet;
        type.CanvasTablet = tabletSet;
        type.Configure(ui.Owner, null);
    }

    /// <summary>Moves a canvas's contents into a child that the safe-area fit keeps clear of notches.</summary>
    private static void KeepInSafeArea(SceneObject canvas)
    {
        RectTransform safe = WrapChildren(canvas, "Safe Area");
        safe.Owner.AddComponent<Adjust_To_SafeArea_NotchZone>();
        safe.Owner.AddComponent<BannerClearance>();
    }

    /// <summary>Moves an object's children into a new child covering it, which a fit can then move as one.</summary>
    private static RectTransform WrapChildren(SceneObject parent, string name)
    {
        Transform[] children = [.. parent.Transform.Children];
        RectTransform inner = UiKit.Fill(parent, name);
        foreach (Transform child in children)
        {
            child.SetParent(inner.Transform, keepWorld: false);
        }

        return inner;
    }

    private static Canvas? CanvasOf(SceneObject? o)
    {
        while (o?.Transform.Parent is { } parent)
        {
            o = parent.Owner;
        }

        return o?.GetComponent<Canvas>();
    }

    private static CheckInternet BuildConnectionPanel(SettingFrameRate pacing)
    {
        (RectTransform dim, RectTransform card) = UiKit.Modal("Canvas Connection", UiLayers.Connection, "Connection Error Panel", new Vector2(900f, 1000f), ShellArt.ErrorRed);
        UiKit.Picture(UiKit.Rect(card.Owner, "No Signal", TopCentre, new Vector2(0f, -170f), new Vector2(220f, 220f)), ShellArt.NoSignal);
        UiKit.Label(UiKit.Rect(card.Owner, "Title", TopCentre, new Vector2(0f, -350f), new Vector2(820f, 110f)), "No connection", 84f, UiArt.Ink);
        Text body = UiKit.Label(
            UiKit.Rect(card.Owner, "Body", Centre, new Vector2(0f, -20f), new Vector2(760f, 220f)),
            "Clinkvale needs a network to play. Check your connection, then press Retry.",
            44f,
            UiArt.Ink.WithAlpha(0.85f),
            bold: false);
        body.WordWrap = true;
        Text status = UiKit.Label(UiKit.Rect(card.Owner, "Connection Status", Centre, new Vector2(0f, -190f), new Vector2(760f, 80f)), CheckInternet.ErrorText, 48f, ShellArt.ErrorRed);
        UiKit.Button(card.Owner, "Retry Button", BottomCentre, new Vector2(0f, 130f), new Vector2(560f, 160f), UiArt.ButtonOrange, "RETRY", 68f, pacing.ButtonRetry);
        return new CheckInternet { panelErrorConnect = dim.Owner, textConnect = status };
    }

    private static ShellObjects BuildPrivacyNotice(string link)
    {
        // A sheet along the bottom: it leaves the ball and the first-run panel above it free.
        // It stands clear of a banner ad along the same edge, which would otherwise take the buttons' presses.
        SceneObject canvas = UiKit.Canvas("Canvas Privacy Notice", UiLayers.PrivacyNotice);
        RectTransform clear = UiKit.Fill(canvas, "Banner Clearance");
        clear.Owner.AddComponent<BannerClearance>();
        RectTransform sheet = UiKit.Rect(clear.Owner, "Privacy Notice Panel", BottomCentre, new Vector2(0f, 24f), new Vector2(1020f, 350f), new Vector2(0.5f, 0f));
        Image back = UiKit.Panel(sheet, UiArt.Card, 50f);
        back.OutlineColor = UiArt.ButtonBlue;
        back.OutlineWidth = 8f;
        Image shield = UiKit.Picture(UiKit.Rect(sheet.Owner, "Shield", new Vector2(0f, 1f), new Vector2(105f, -100f), new Vector2(120f, 120f)), UiArt.Shield);
        Text title = UiKit.Label(UiKit.Rect(sheet.Owner, "Title", new Vector2(0f, 1f), new Vector2(195f, -60f), new Vector2(790f, 76f), new Vector2(0f, 0.5f)), "We respect your privacy", 52f, UiArt.Ink, TextAlign.MiddleLeft);
        Text body = UiKit.Label(
            UiKit.Rect(sheet.Owner, "Body", new Vector2(0f, 1f), new Vector2(195f, -150f), new Vector2(790f, 110f), new Vector2(0f, 0.5f)),
            "Clinkvale counts plays and shows ads to stay free. Read how in our privacy policy.",
            36f,
            UiArt.Ink.WithAlpha(0.85f),
            TextAlign.MiddleLeft,
            bold: false);
        body.WordWrap = true;
        title.WordWrap = true;

        var notice = canvas.AddComponent<PrivacyNotice>();
        notice.privacyPanel = sheet.Owner;
        notice.PrivacyPolicyLink = link;
        Button linkButton = UiKit.Button(sheet.Owner, "Privacy Policy Link Button", BottomCentre, new Vector2(-240f, 72f), new Vector2(440f, 110f), UiArt.ButtonBlue, "PRIVACY POLICY", 44f, notice.OpenPrivacyPolicyLink);
        notice.acceptButton = UiKit.Button(sheet.Owner, "Privacy Accept Button", BottomCentre, new Vector2(240f, 72f), new Vector2(440f, 110f), UiArt.ButtonGreen, "ACCEPT", 52f);
        sheet.Owner.SetActive(false);
        return new ShellObjects
        {
            Notice = sheet,
            NoticeShield = shield.RectTransform,
            NoticeTitle = title.RectTransform,
            NoticeBody = body.RectTransform,
            NoticeLink = linkButton.Owner.GetComponent<RectTransform>()!,
            NoticeAccept = notice.acceptButton.Owner.GetComponent<RectTransform>()!,
        };
    }
}

/// <summary>What the shell builder made that the device variants lay out.</summary>
internal sealed record ShellObjects
{
    public SceneObject? Connection { get; init; }

    public required RectTransform Notice { get; init; }

    public required RectTransform NoticeShield { get; init; }

    public required RectTransform NoticeTitle { get; init; }

    public required RectTransform NoticeBody { get; init; }

    public required RectTransform NoticeLink { get; init; }

    public required RectTransform NoticeAccept { get; init; }
}
