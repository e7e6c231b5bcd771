using System.Numerics;
using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>Builds an upgrade button: a card with the upgrade's picture, its name, its level and its price on a pill.</summary>
internal static class UpgradeCardBuilder
{
    /// <summary>The labels a card shows, for the shop to write.</summary>
    public readonly record struct Card(RectTransform Rect, Text Price, Text Level);

    public static Card Build(SceneObject parent, string where, UpgradeKind kind, Vector2 anchor, Vector2 offset, Vector2 size, Action onClick)
    {
        (string name, Sprite icon, Color tint) = kind switch
        {
            UpgradeKind.ExtraBall => ("EXTRA BALL", MenuArt.ExtraBall, MenuArt.Red),
            UpgradeKind.Speed => ("SPEED", MenuArt.Speed, UiArt.ButtonOrange),
            _ => ("SIZE", MenuArt.Size, UiArt.ButtonBlue),
        };

        float k = size.Y / 440f;
        Button button = UiKit.Button(parent, name + " " + where + " Button", anchor, offset, size, MenuArt.Card, string.Empty, 0f, onClick);
        var bg = (Image)button.TargetGraphic!;
        bg.CornerRadius = 42f * k;
        bg.OutlineColor = tint;
        bg.OutlineWidth = 7f * k;
        bg.Shadow = new Shadow(Color.Black.WithAlpha(0.25f), new Vector2(0f, -10f * k));
        button.ButtonColors = new ButtonColors(Color.White, Color.FromHex("#f2f6ff"), Color.FromHex("#d9e2f5"), Color.FromHex("#c0c6d2"));
        SceneObject card = button.Owner;

        RectTransform disc = UiKit.Rect(card, "Icon Disc", new Vector2(0.5f, 1f), new Vector2(0f, -112f * k), new Vector2(170f * k, 170f * k));
        UiKit.Panel(disc, tint.WithAlpha(0.9f), 85f * k, blocks: false);
        UiKit.Picture(UiKit.Rect(disc.Owner, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140f * k, 140f * k)), icon);

        UiKit.Label(UiKit.Rect(card, "Name", new Vector2(0.5f, 1f), new Vector2(0f, -232f * k), new Vector2(size.X - 16f, 60f * k)), name, 44f * k, UiArt.Ink);

        RectTransform levelPill = UiKit.Rect(card, "Level Pill", new Vector2(0.5f, 1f), new Vector2(0f, -298f * k), new Vector2(150f * k, 56f * k));
        UiKit.Panel(levelPill, UiArt.Ink.WithAlpha(0.1f), 28f * k, blocks: false);
        Text level = UiKit.Label(UiKit.Fill(levelPill.Owner, "Level Text"), "1LVL", 38f * k, UiArt.Ink.WithAlpha(0.8f));

        RectTransform pill = UiKit.Rect(card, "Price Pill", new Vector2(0.5f, 0f), new Vector2(0f, 58f * k), new Vector2(size.X - (36f * k), 88f * k));
        Image pillImage = UiKit.Panel(pill, UiArt.ButtonGreen, 44f * k, blocks: false);
        pillImage.OutlineColor = Color.White.WithAlpha(0.9f);
        pillImage.OutlineWidth = 4f * k;
        RectTransform priceRow = UiKit.Fill(pill.Owner, "Price Row");
        UiKit.Picture(UiKit.Rect(priceRow.Owner, "Coin", new Vector2(0f, 0.5f), new Vector2(46f * k, 0f), new Vector2(62f * k, 62f * k)), UiArt.Coin);
        Text price = UiKit.Label(UiKit.Rect(priceRow.Owner, "Price Text", new Vector2(0f, 0.5f), new Vector2(86f * k, 0f), new Vector2(size.X - (130f * k), 80f * k), new Vector2(0f, 0.5f)), "0", 50f * k, align: TextAlign.MiddleCenter, outline: 3f);
        RectTransform max = UiKit.Fill(pill.Owner, "Max Badge");
        UiKit.Label(max, "MAX", 50f * k, Color.White, outline: 3f);
        max.Owner.SetActive(false);

        var look = card.AddComponent<UpgradeCardLook>();
        look.kind = kind;
        look.pricePill = pillImage;
        look.maxBadge = max.Owner;
        look.priceRow = priceRow.Owner;
        return new Card(button.Owner.GetComponent<RectTransform>()!, price, level);
    }
}
