using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>
/// For pictures and demos (<c>--show</c>): once the first level can be played, goes to one of the game's
/// screens through the same handlers its buttons call (home, then the shop or the settings), and stays there.
/// </summary>
public sealed class ScreenShow : Component
{
    /// <summary>The screens it can go to.</summary>
    public static readonly string[] Screens = ["level", "menu", "shop", "settings"];

    /// <summary>Which screen: one of <see cref="Screens"/>.</summary>
    public string Screen = "level";

    /// <inheritdoc />
    protected override void OnStart() => StartRoutine(Go());

    private IEnumerator<Wait?> Go()
    {
        yield return Wait.Until(() => ManagerLevel.Instance is { } l && !l.checkNewLevel && !GeneratorBottle.Instance.isSpawning
            && UIManager.Instance.canvasUI.phaseCurrent == Phase.Level && !GeneratorBall.MoveActive);
        if (Screen == "level")
        {
            yield break;
        }

        UIManager ui = UIManager.Instance;
        ui.HomeButtonPressed();
        yield return Wait.RealSeconds(0.3f);
        // Through the card's button, so that the card closes as it does for a player (its handler leaves that to
        // the button), instead of waiting on the level canvas to show again over the next level.
        ui.panelToSelectToReturnHome.FindChild("Return Menu Button")?.GetComponent<Button>()?.SimulateClick();
        yield return Wait.RealSeconds(1.2f);
        switch (Screen)
        {
            case "shop":
                ui.OpenShopCanvas();
                break;
            case "settings":
                ui.OpenSettingsPanel();
                break;
        }
    }
}
