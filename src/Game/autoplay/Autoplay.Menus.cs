using Clinkvale.Engine.Core;


namespace Clinkvale;

/// <summary>
/// The player between throws: it buys an upgrade when it can pay for one, and every few levels it goes home,
/// shops for an unlocked skin and a reached trail, and comes back through the level choice.
/// </summary>
public sealed partial class Autoplay
{
    private static readonly string[] UpgradeNames = ["EXTRA BALL", "SPEED", "SIZE"];

    private int _errandRound = -1;
    private bool _onErrand;
    private bool _shopped;
    private bool _skinChosen;
    private bool _trailChosen;
    private bool _steppedBack;

    /// <summary>Upgrades bought so far.</summary>
    public int Purchases { get; private set; }

    /// <summary>Trips to the main menu so far.</summary>
    public int Errands { get; private set; }

    /// <summary>On the level-complete panel: buys the cheapest upgrade it can pay for.</summary>
    private bool BuyOnPanel(CanvasUI c, double now) =>
        c.upgradeBallUI.ActiveInHierarchy && BuyUpgrade(c.upgradeBallUI, "Panel Upgrade", now);

    /// <summary>Away from play: the menu, the shop and the level choice, and the trip there every few levels.</summary>
    private bool Browse(UIManager ui, ManagerLevel level, double now)
    {
        CanvasUI c = ui.canvasUI;
        if (c.IsGoingInLevel || ui.isPanelSettingsOpen && !c.canvasSettings.ActiveSelf)
        {
            return false;
        }

        if (ui.panelToSelectToReturnHome.ActiveInHierarchy)
        {
            // Asked whether to leave: yes on an errand, else play on.
            PressNamed(ui.panelToSelectToReturnHome, _onErrand ? "Return Menu Button" : "Keep Playing Button");
            Rest(now, 0.5);
            return true;
        }

        if (c.canvasShop.ActiveSelf)
        {
            Shop(ui, c, now);
            return true;
        }

        if (!c.canvasMenu.ActiveSelf)
        {
            return false;
        }

        if (UIAnimation.Instance.MoveAnim.IsActive)
        {
            // A slide is under way.
            return true;
        }

        if (ui.panelToSelectNextLevel.ActiveInHierarchy)
        {
            // Back to the level that was left, then in.
            if (!_steppedBack && PressNamed(ui.panelToSelectNextLevel, "Back One Level Button"))
            {
                _steppedBack = true;
            }
            else if (PressNamed(ui.panelToSelectNextLevel, "Go Level Button"))
            {
                _onErrand = false;
            }

            Rest(now, 0.5);
            return true;
        }

        if (BuyUpgrade(c.canvasMenu, "Upgrade", now))
        {
            return true;
        }

        if (!_shopped && PressNamed(c.canvasMenu, "Shop Button"))
        {
            _shopped = true;
            Rest(now, 0.8);
            return true;
        }

        PressNamed(c.canvasMenu, "Play Button");
        Rest(now, 0.6);
        return true;
    }

    /// <summary>In play, with the ball at rest: every few levels, off to the menu.</summary>
    private bool StartErrand(CanvasUI c, ManagerLevel level, double now)
    {
        if (_onErrand || level.roundCurrent == _errandRound || level.roundCurrent % 4 != 2 || !c.buttonHome.ActiveInHierarchy)
        {
            return false;
        }

        _errandRound = level.roundCurrent;
        _onErrand = true;
        _shopped = _skinChosen = _trailChosen = _steppedBack = false;
        Errands++;
        PressNamed(c.canvasLevel, "Home Button");
        Rest(now, 0.5);
        return true;
    }

    private void Shop(UIManager ui, CanvasUI c, double now)
    {
        Rest(now, 0.6);
        if (UIAnimation.Instance.MoveAnim.IsActive)
        {
            return;
        }

        if (!_skinChosen)
        {
            if (!c.skinsPanel.ActiveSelf)
            {
                PressNamed(c.canvasShop, "Skins Tab");
                return;
            }

            _skinChosen = true;
            if (PickShown(ui.shop.ballsUI.Count, i => ManagerLevel.Instance.roundCurrent >= ui.shop.ballsUI[i].levelToUnlockSkin, "Skin Button ", c.skinsPanel) is { } skin)
            {
                Press(skin);
                return;
            }
        }

        if (!_trailChosen)
        {
            if (!c.trailsPanel.ActiveSelf)
            {
                PressNamed(c.canvasShop, "Trails Tab");
                return;
            }

            _trailChosen = true;
            if (PickShown(ui.shop.ballsTrails.Count, k => k > 0 && ui.IsTrailReached(k), "Trail Button ", c.trailsPanel) is { } trail)
            {
                Press(trail);
                return;
            }
        }

        PressNamed(c.canvasShop, "Shop Back Button");
    }

    /// <summary>A random one, among the buttons in view, of the entries that pass the test.</summary>
    private SceneObject? PickShown(int count, Func<int, bool> ok, string prefix, SceneObject panel)
    {
        var shown = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            if (ok(i) && panel.FindChild(prefix + i) is { ActiveInHierarchy: true } b)
            {
                shown.Add(b);
            }
        }

        return shown.Count == 0 ? null : shown[_random.Next(shown.Count)];
    }

    private bool BuyUpgrade(SceneObject root, string where, double now)
    {
        Shop shop = UIManager.Instance.shop;
        (bool can, int price)[] offers =
        [
            (shop.CanBuyNBall, Price(shop.pricesForAddNBall, shop.IndexBall)),
            (shop.CanBuyVelocity, Price(shop.pricesForVelocityBall, shop.IndexVelocity)),
            (shop.CanBuySize, Price(shop.pricesForAddSizeBall, shop.IndexSize)),
        ];
        int best = -1;
        for (int i = 0; i < offers.Length; i++)
        {
            if (offers[i].can && (best < 0 || offers[i].price < offers[best].price))
            {
                best = i;
            }
        }

        if (best < 0 || !PressNamed(root, $"{UpgradeNames[best]} {where} Button"))
        {
            return false;
        }

        Purchases++;
        Rest(now, 0.5);
        return true;
    }

    private static int Price(List<int> prices, int index) => prices.Count == 0 ? 0 : prices[Math.Clamp(index, 0, prices.Count - 1)];
}
