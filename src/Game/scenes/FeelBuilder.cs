using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>
/// Builds what makes a strike land and the first session explain itself: the strike's effects, the call-out and
/// the hints' layer, the hints on the level-complete panel, and the REDUCE MOTION row of the settings.
/// </summary>
internal static class FeelBuilder
{
    private const string ReduceMotionRow = "Reduce Motion Row";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds the strike effects and the hints, once the level's canvases and panels exist; returns the strike's effects.</summary>
    public static StrikeFeel Build(UIManager ui)
    {
        CanvasUI c = ui.canvasUI;
        // Over the HUD with the first level's tutorial; out of sight while a card shows.
        SceneObject canvas = UiKit.Canvas("Canvas Hints", UiLayers.Hints);
        HintLayer.AddTo(canvas);

        // The switch lives here rather than on the settings card, which stays unmade while it is closed.
        var settings = canvas.AddComponent<FeelSettings>();
        SceneObject row = c.canvasSettings.FindChild(ReduceMotionRow + " Button") ?? throw new InvalidOperationException("the settings card has no reduce-motion row");
        settings.Caption = row.GetComponentInChildren<Text>();
        row.GetComponent<Button>()!.AddListener(settings.ToggleReduceMotion);

        var strike = canvas.AddComponent<StrikeFeel>();
        strike.Settings = settings;
        RectTransform calloutRt = UiKit.Rect(canvas, "Strike Callout", new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(1000f, 170f));
        Text callout = UiKit.Fitted(UiKit.Label(calloutRt, string.Empty, 120f, UiArt.Gold, outline: 8f));
        callout.RaycastTarget = false;
        calloutRt.Owner.SetActive(false);
        strike.Callout = callout;
        strike.CoinPill = c.canvasLevel.FindChild("Coin Pill")?.GetComponent<RectTransform>();
        strike.Shards = BuildShards();
        strike.Flash = BuildFlash();

        var hints = canvas.AddComponent<FirstTimeHints>();
        SceneObject reset = c.canvasLevel.FindChild("Reset Ball Button") ?? throw new InvalidOperationException("the level canvas has no call-back button");
        hints.RecallButton = reset;
        hints.RecallHint = Bubble(canvas, "Recall Hint", new Vector2(1f, 0f), new Vector2(-60f, 330f), new Vector2(640f, 170f), new Vector2(1f, 0f), "The ball stopped out there?\nTap here to call it back.");

        SceneObject card = c.levelCompletePanel.FindChild("Card") ?? throw new InvalidOperationException("the level-complete panel has no card");
        hints.StarsHint = PanelNote(c.levelCompletePanel, card, "Stars Hint", "Stars: one for breaking any bottle,\ntwo for half of them, three for all.");
        hints.GoldHint = PanelNote(c.levelCompletePanel, card, "Gold Hint", "A gold level is a big layout of gold bottles:\nmany more coins. Watch an ad to play it.");
        return strike;
    }

    /// <summary>Adds the REDUCE MOTION row to the settings card; its press is wired to the switch once that is built.</summary>
    public static void AddSettingsRow(SettingsPanel panel)
    {
        Button row = SettingsBuilder.ButtonRow(panel, ReduceMotionRow, FeelSettings.CaptionFor(false), UiArt.ButtonBlue, FeelArt.Calm);

        // The longest caption of the card: a size smaller, so that it clears the icon.
        if (row.Owner.GetComponentInChildren<Text>() is { } caption)
        {
            caption.FontSize = 46f;
        }
    }

    /// <summary>A dark rounded bubble of two lines, touches passing through it.</summary>
    private static SceneObject Bubble(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Vector2 pivot, string text)
    {
        RectTransform rt = UiKit.Rect(parent, name, anchor, offset, size, pivot);
        UiKit.Panel(rt, UiArt.Ink.WithAlpha(0.82f), 40f, blocks: false).OutlineColor = UiArt.Gold;
        rt.Owner.GetComponent<Image>()!.OutlineWidth = 5f;
        RectTransform label = UiKit.Rect(rt.Owner, "Text", Centre, Vector2.Zero, size - new Vector2(50f, 30f));
        Text t = UiKit.Label(label, text, 42f, Color.White, bold: false);
        t.WordWrap = true;
        t.RaycastTarget = false;
        return rt.Owner;
    }

    // Under the panel's card, on the panel's own shade: part of the panel, never drawn over the card itself.
    private static SceneObject PanelNote(SceneObject panel, SceneObject card, string name, string text)
    {
        RectTransform cardRt = card.GetComponent<RectTransform>()!;
        float below = cardRt.AnchoredPosition.Y - (cardRt.SizeDelta.Y / 2f) - 40f;
        return Bubble(panel, name, Centre, new Vector2(0f, below), new Vector2(900f, 170f), new Vector2(0.5f, 1f), text);
    }

    private static ParticleSystem BuildShards()
    {
        var o = new SceneObject("Strike Shards");
        var ps = o.AddComponent<ParticleSystem>();
        ps.Mesh = BottleArt.ShardMesh;
        ps.Material = new Material { Color = Color.White, Transparent = true, Shading = Shading.Glass, Glossiness = 1f };
        ps.Shape = ParticleShape.UpBurst;
        ps.ConeAngle = 70f;
        ps.StartSpeedMin = 3f;
        ps.StartSpeedMax = 6.5f;
        ps.LifetimeMin = 0.5f;
        ps.LifetimeMax = 0.9f;
        ps.EndSizeScale = 0.5f;
        ps.GravityMultiplier = 1.4f;
        ps.Radius = 0.2f;
        ps.FloorY = 0.02f;
        ps.MaxParticles = 160;
        ps.BurstCount = 0;
        ps.PlayOnEnable = false;
        return ps;
    }

    private static ParticleSystem BuildFlash()
    {
        var o = new SceneObject("Strike Flash");
        var ps = o.AddComponent<ParticleSystem>();
        ps.StartColorA = Color.White.WithAlpha(0.9f);
        ps.StartColorB = Color.FromHex("#fff3c4").WithAlpha(0.9f);
        ps.StartSpeedMin = 0f;
        ps.StartSpeedMax = 0f;
        ps.LifetimeMin = 0.12f;
        ps.LifetimeMax = 0.14f;
        ps.EndSizeScale = 1.6f;
        ps.GravityMultiplier = 0f;
        ps.Additive = true;
        ps.MaxParticles = 8;
        ps.BurstCount = 0;
        ps.PlayOnEnable = false;
        return ps;
    }
}
