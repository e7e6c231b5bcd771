/*
 * Builds a pressable banner on a canvas of its own. Create scales the AdSize to reference units,
 * asks Place for the anchor and offset that put the strip inside the chosen edge or corner, and
 * adds the badge, emblem and two lines of text as its children. The component then only holds the
 * creative and the rect; it has no per-frame work.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;
using Clinkvale.Engine.UI;

namespace Clinkvale.Sdk;

/// <summary>The banner on screen: a strip of the standard banner's proportions at its position, over the game.</summary>
internal sealed class BannerStrip : Component
{
    /// <summary>The name of the strip's canvas.</summary>
    public const string RootName = "Local Banner";

    /// <summary>What the strip advertises.</summary>
    public AdCreative Creative { get; private set; } = null!;

    /// <summary>The strip's rect.</summary>
    public RectTransform Strip { get; private set; } = null!;

    /// <summary>Builds the strip (frame loop); a press on it calls <paramref name="clicked"/>.</summary>
    public static BannerStrip Create(AdSize size, AdPosition position, AdCreative creative, Action clicked)
    {
        SceneObject canvas = OverlayKit.Canvas(RootName, ServiceLayers.Banner);
        var strip = canvas.AddComponent<BannerStrip>();
        strip.Creative = creative;

        // The standard banner is 320 x 50 points; on the 1080-wide reference that is most of the width.
        float width = Math.Min(1080f, size.Width * 3f);
        // A 320 x 50 banner becomes 960 x 130. Only the width is capped, above 360 points; the
        // height grows with the size given.
        float height = size.Height * 2.6f;
        (Vector2 anchor, Vector2 offset) = Place(position, width, height);
        RectTransform rt = OverlayKit.Rect(canvas, "Banner", anchor, offset, new Vector2(width, height));
        OverlayKit.Panel(rt, creative.Background, 20f);
        strip.Strip = rt;
        var button = rt.Owner.AddComponent<Button>();
        button.PointerOnly = true;
        button.AddListener(clicked);

        RectTransform badge = OverlayKit.Rect(rt.Owner, "Banner Badge", new Vector2(0f, 1f), new Vector2(44f, -26f), new Vector2(64f, 38f));
        OverlayKit.Panel(badge, creative.Accent, 8f, blocks: false);
        OverlayKit.Label(OverlayKit.Fill(badge.Owner, "Banner Badge Text"), "Ad", 26f, creative.Ink);

        // Sized from the height: at 130 the emblem is 91 across with a radius of 45.5, half its
        // side, which makes it round.
        RectTransform dot = OverlayKit.Rect(rt.Owner, "Banner Emblem", new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(height * 0.7f, height * 0.7f));
        OverlayKit.Panel(dot, creative.Accent, height * 0.35f, blocks: false);
        OverlayKit.Label(OverlayKit.Fill(dot.Owner, "Banner Emblem Letter"), creative.Brand[..1], height * 0.45f, creative.Ink);

        // The 360 taken off the width leaves room for the emblem: a 960 strip gives 600 of text,
        // centred 60 right of the middle. The width must be above 360 for any text to fit.
        OverlayKit.Label(OverlayKit.Rect(rt.Owner, "Banner Headline", new Vector2(0.5f, 0.5f), new Vector2(60f, 18f), new Vector2(width - 360f, 60f)), creative.Headline, 46f, Color.White);
        OverlayKit.Label(OverlayKit.Rect(rt.Owner, "Banner Tagline", new Vector2(0.5f, 0.5f), new Vector2(60f, -30f), new Vector2(width - 360f, 44f)), creative.Tagline, 32f, Color.White.WithAlpha(0.9f), bold: false);
        return strip;
    }

    /// <summary>
    /// Offsets point from the anchor to the strip's centre, half its size inwards: TopRight at 960
    /// x 130 gives (-480, -65). A position without an arm of its own lands at the bottom centre.
    /// </summary>
    private static (Vector2 Anchor, Vector2 Offset) Place(AdPosition position, float w, float h) => position switch
    {
        AdPosition.Top => (new Vector2(0.5f, 1f), new Vector2(0f, -h / 2f)),
        AdPosition.TopLeft => (new Vector2(0f, 1f), new Vector2(w / 2f, -h / 2f)),
        AdPosition.TopRight => (new Vector2(1f, 1f), new Vector2(-w / 2f, -h / 2f)),
        AdPosition.BottomLeft => (new Vector2(0f, 0f), new Vector2(w / 2f, h / 2f)),
        AdPosition.BottomRight => (new Vector2(1f, 0f), new Vector2(-w / 2f, h / 2f)),
        AdPosition.Center => (new Vector2(0.5f, 0.5f), Vector2.Zero),
        _ => (new Vector2(0.5f, 0f), new Vector2(0f, h / 2f)),
    };
}
