using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>An upgrade button's look: its price pill is green while the player can pay, grey when not, and a badge says when the top level is reached.</summary>
public sealed class UpgradeCardLook : Component
{
    public UpgradeKind kind;
    public Image pricePill = null!;
    public SceneObject maxBadge = null!;
    public SceneObject priceRow = null!;

    private static readonly Color Affordable = UiArt.ButtonGreen;
    private static readonly Color TooDear = MenuArt.Grey;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (UIManager.Instance is not { } ui || !ui.IsAlive)
        {
            return;
        }

        Shop shop = ui.shop;
        (int index, List<int> prices, bool canBuy) = kind switch
        {
            UpgradeKind.ExtraBall => (shop.IndexBall, shop.pricesForAddNBall, shop.CanBuyNBall),
            UpgradeKind.Speed => (shop.IndexVelocity, shop.pricesForVelocityBall, shop.CanBuyVelocity),
            _ => (shop.IndexSize, shop.pricesForAddSizeBall, shop.CanBuySize),
        };
        bool top = index >= prices.Count - 1;
        maxBadge.SetActive(top);
        priceRow.SetActive(!top);
        pricePill.Color = canBuy ? Affordable : TooDear;
    }
}
