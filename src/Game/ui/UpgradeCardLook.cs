using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>
/// An upgrade button's look: its price pill is green while the player can buy, grey when not. At the top level the
/// card keeps showing the last price of its list, which is never charged, so the pill stays grey there.
/// </summary>
public sealed class UpgradeCardLook : Component
{
    public UpgradeKind Kind;
    public Image PricePill = null!;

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
        bool canBuy = Kind switch
        {
            UpgradeKind.ExtraBall => shop.CanBuyNBall,
            UpgradeKind.Speed => shop.CanBuyVelocity,
            _ => shop.CanBuySize,
        };
        PricePill.Color = canBuy ? Affordable : TooDear;
    }
}
