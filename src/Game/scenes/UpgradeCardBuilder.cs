/*
 * Assembles one clickable upgrade card from UiKit parts in a single Build call and hands back the
 * two labels that change later. The kind picks the name, icon and tint; the height picks one of
 * two fixed layouts. Picture, name and level are placed from the card's top edge and the price
 * pill from its bottom edge, so another height within the same layout alters only the space
 * between them. No state is kept between calls.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>Builds an upgrade button: a card with the upgrade's picture, its name, its level and its price on a pill.</summary>
internal static class UpgradeCardBuilder
{
    /// <summary>The labels a card shows, for the shop to write.</summary>
    public readonly record struct Card(RectTransform Rect, Text Price, Text Level);

    /// <summary>
    /// The price starts as "0" and the level as "1LVL" until the caller writes them through the
    /// returned Card. A kind other than ExtraBall or Speed takes the SIZE name, icon and tint, so a
    /// new kind needs its own arm in the switch.
    /// </summary>
    public static Card Build(SceneObject parent, string where, UpgradeKind kind, Vector2 anchor, Vector2 offset, Vector2 size, Action onClick)
    {
        (string name, Sprite icon, Color tint) = kind switch
        {
            UpgradeKind.ExtraBall => ("EXTRA BALL", MenuArt.ExtraBall, MenuArt.Red),
            UpgradeKind.Speed => ("SPEED", MenuArt.Speed, UiArt.ButtonOrange),
            _ => ("SIZE", MenuArt.Size, UiArt.ButtonBlue),
        };

        Button button = UiKit.Button(parent, name + " " + where + " Button", anchor, offset, size, UiArt.Card, string.Empty, 0f, onClick);
        // The styling below needs an Image here; the cast throws if the button's target is another
        // type of graphic.
        var bg = (Image)button.TargetGraphic!;
        bg.CornerRadius = 42f;
        bg.OutlineColor = tint;
        bg.OutlineWidth = 7f;
        bg.Shadow = new Shadow(Color.Black.WithAlpha(0.25f), new Vector2(0f, -10f));
        button.ButtonColors = new ButtonColors(Color.White, Color.FromHex("#f2f6ff"), Color.FromHex("#d9e2f5"), Color.FromHex("#c0c6d2"));
        SceneObject card = button.Owner;

        // A tall card (the menu's) has its picture, name, level and price one under the other; a short one (the
        // level-complete panel's) puts the picture and the level side by side so that its name still fits.
        bool tall = size.Y >= 380f;
        float disc = tall ? 170f : 96f;
        float pillH = tall ? 88f : 72f;
        float priceFont = tall ? 50f : 44f;
        // In the short layout the disc, 96 wide and centred at -52, spans -100 to -4, and the
        // level pill, 112 wide and centred at 56, spans 0 to 112. Only 4 units part them, so a
        // change to one must allow for the other.
        Vector2 discAt = tall ? new Vector2(0f, -112f) : new Vector2(-52f, -62f);
        RectTransform discRt = UiKit.Rect(card, "Icon Disc", new Vector2(0.5f, 1f), discAt, new Vector2(disc, disc));
        UiKit.Panel(discRt, tint.WithAlpha(0.9f), disc / 2f, blocks: false);
        UiKit.Picture(UiKit.Rect(discRt.Owner, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(disc * 0.82f, disc * 0.82f)), icon);
        Vector2 nameAt = tall ? new Vector2(0f, -232f) : new Vector2(0f, -136f);
        Vector2 nameSize = tall ? new Vector2(size.X - 16f, 60f) : new Vector2(size.X - 20f, 46f);
        UiKit.Fitted(UiKit.Label(UiKit.Rect(card, "Name", new Vector2(0.5f, 1f), nameAt, nameSize), name, tall ? 44f : 36f, UiArt.Ink));

        Vector2 levelAt = tall ? new Vector2(0f, -298f) : new Vector2(56f, -62f);
        Vector2 levelSize = tall ? new Vector2(150f, 56f) : new Vector2(112f, 50f);
        RectTransform levelPill = UiKit.Rect(card, "Level Pill", new Vector2(0.5f, 1f), levelAt, levelSize);
        UiKit.Panel(levelPill, UiArt.Ink.WithAlpha(0.1f), levelSize.Y / 2f, blocks: false);
        Text level = UiKit.Fitted(UiKit.Label(UiKit.Fill(levelPill.Owner, "Level Text"), "1LVL", tall ? 38f : 32f, UiArt.Ink.WithAlpha(0.8f)));

        RectTransform pill = UiKit.Rect(card, "Price Pill", new Vector2(0.5f, 0f), new Vector2(0f, (pillH / 2f) + 14f), new Vector2(size.X - 36f, pillH));
        Image pillImage = UiKit.Panel(pill, UiArt.ButtonGreen, pillH / 2f, blocks: false);
        pillImage.OutlineColor = Color.White.WithAlpha(0.9f);
        pillImage.OutlineWidth = 4f;
        RectTransform priceRow = UiKit.Fill(pill.Owner, "Price Row");
        UiKit.Picture(UiKit.Rect(priceRow.Owner, "Coin", new Vector2(0f, 0.5f), new Vector2(pillH * 0.5f, 0f), new Vector2(pillH * 0.7f, pillH * 0.7f)), UiArt.Coin);
        // Coin and price divide the pill in shares of its height. With pillH 88 the coin ends at
        // 44 + 30.8 = 74.8 and the text starts at 83.6; its width ends it 8.8, a tenth of pillH,
        // before the pill's right end.
        Text price = UiKit.Label(UiKit.Rect(priceRow.Owner, "Price Text", new Vector2(0f, 0.5f), new Vector2(pillH * 0.95f, 0f), new Vector2(size.X - 36f - (pillH * 1.05f), pillH * 0.9f), new Vector2(0f, 0.5f)), "0", priceFont, align: TextAlign.MiddleCenter, outline: 3f);

        var look = card.AddComponent<UpgradeCardLook>();
        look.Kind = kind;
        look.PricePill = pillImage;
        return new Card(button.Owner.GetComponent<RectTransform>()!, price, level);
    }
}
