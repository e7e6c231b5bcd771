using System.Numerics;
using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>Builds the main scene's shell: the frame pacing with its lost-connection panel, and the privacy notice.</summary>
internal static class ShellBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 BottomCentre = new(0.5f, 0f);

    public static void Build(Tuning t)
    {
        var pacingObject = new SceneObject("Frame Pacing");
        var pacing = pacingObject.AddComponent<SettingFrameRate>();
        pacing.TargetFrameRate = t.Shell.TargetFrameRate;
        pacing.MaxRate = t.Shell.MaxRate;
        pacing.sleepMargin = t.Shell.SleepMarginMs / 1000f;
        pacing.checkInternet = BuildConnectionPanel(pacing);
        BuildPrivacyNotice(t.Ui.PrivacyPolicyUrl);
    }

    private static CheckInternet BuildConnectionPanel(SettingFrameRate pacing)
    {
        (RectTransform dim, RectTransform card) = UiKit.Modal("Canvas Connection", 60, "Connection Error Panel", new Vector2(900f, 1000f), Color.FromHex("#fdfcf7"), ShellArt.ErrorRed);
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

    private static void BuildPrivacyNotice(string link)
    {
        // A sheet along the bottom: it leaves the ball and the first-run panel above it free.
        SceneObject canvas = UiKit.Canvas("Canvas Privacy Notice", 42);
        RectTransform sheet = UiKit.Rect(canvas, "Privacy Notice Panel", BottomCentre, new Vector2(0f, 24f), new Vector2(1020f, 350f), new Vector2(0.5f, 0f));
        Image back = UiKit.Panel(sheet, Color.FromHex("#fdfcf7"), 50f);
        back.OutlineColor = UiArt.ButtonBlue;
        back.OutlineWidth = 8f;
        UiKit.Picture(UiKit.Rect(sheet.Owner, "Shield", new Vector2(0f, 1f), new Vector2(105f, -100f), new Vector2(120f, 120f)), UiArt.Shield);
        UiKit.Label(UiKit.Rect(sheet.Owner, "Title", new Vector2(0f, 1f), new Vector2(195f, -60f), new Vector2(790f, 76f), new Vector2(0f, 0.5f)), "We respect your privacy", 52f, UiArt.Ink, TextAlign.MiddleLeft);
        Text body = UiKit.Label(
            UiKit.Rect(sheet.Owner, "Body", new Vector2(0f, 1f), new Vector2(195f, -150f), new Vector2(790f, 110f), new Vector2(0f, 0.5f)),
            "Clinkvale counts plays and shows ads to stay free. Read how in our privacy policy.",
            36f,
            UiArt.Ink.WithAlpha(0.85f),
            TextAlign.MiddleLeft,
            bold: false);
        body.WordWrap = true;

        var notice = canvas.AddComponent<PrivacyNotice>();
        notice.privacyPanel = sheet.Owner;
        notice.privacyPolicyLink = link;
        UiKit.Button(sheet.Owner, "Privacy Policy Link Button", BottomCentre, new Vector2(-240f, 72f), new Vector2(440f, 110f), UiArt.ButtonBlue, "PRIVACY POLICY", 44f, notice.OpenPrivacyPolicyLink);
        notice.acceptButton = UiKit.Button(sheet.Owner, "Privacy Accept Button", BottomCentre, new Vector2(240f, 72f), new Vector2(440f, 110f), UiArt.ButtonGreen, "ACCEPT", 52f);
        sheet.Owner.SetActive(false);
    }
}
