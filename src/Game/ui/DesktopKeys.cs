using Clinkvale.Engine.Core;
using Clinkvale.Engine.Input;
using Clinkvale.Engine.Services;


namespace Clinkvale;

/// <summary>
/// A desktop player's habits: Escape is "back" (it closes the topmost panel; in play it asks whether to go home;
/// in the main menu it asks whether to quit), and F11 switches full screen.
/// </summary>
public sealed class DesktopKeys : Component
{
    public SceneObject QuitPanel = null!;
    public SceneObject ResetConfirmPanel = null!;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Keys.WasPressed(Key.F11))
        {
            ApplicationSettings app = Runtime.Current.Application;
            app.FullScreen = !app.FullScreen;
        }

        if (Keys.WasPressed(Key.Escape))
        {
            Back();
        }
    }

    /// <summary>What Escape does now: the topmost panel closes, or play asks to go home, or the menu asks to quit.</summary>
    public void Back()
    {
        UIManager ui = UIManager.Instance;
        CanvasUI c = ui.canvasUI;
        if (ResetConfirmPanel.ActiveInHierarchy)
        {
            AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
            ResetConfirmPanel.SetActive(false);
        }
        else if (c.canvasSettings.GetComponentInChildren<DesktopSettings>(includeInactive: true) is { } desktop && SceneObject.Exists(desktop.PathCard) && desktop.PathCard.ActiveInHierarchy)
        {
            desktop.ClosePathCard();
        }
        else if (QuitPanel.ActiveInHierarchy)
        {
            AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
            QuitPanel.SetActive(false);
        }
        else if (c.privacyPolicyPanel.ActiveInHierarchy && !ShowsAfter.IsWaiting(c.privacyPolicyPanel))
        {
            ui.ClosePrivacyPolicy();
        }
        else if (c.canvasSettings.ActiveSelf)
        {
            ui.CloseSettingsPanel();
        }
        else if (UIAnimation.Instance.MoveAnim.IsActive && (c.canvasShop.ActiveSelf || c.cameraRendererBallShop?.Owner.ActiveSelf == true))
        {
            // The shop is opening or closing: its slide ends first.
        }
        else if (c.canvasShop.ActiveSelf)
        {
            ui.ReturnToMenuFromShop();
        }
        else if (ui.panelToSelectNextLevel.ActiveInHierarchy)
        {
            ui.ClosePanelToSelectNextLevel();
        }
        else if (ui.panelToSelectToReturnHome.ActiveInHierarchy)
        {
            ui.HomeButtonClosePanel();
        }
        else if (c.levelCompletePanel.ActiveInHierarchy || c.IsGoingInLevel)
        {
            // The panel between levels and the slide into play have no way back.
        }
        else if (c.canvasMenu.ActiveSelf)
        {
            AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
            QuitPanel.SetActive(true);
        }
        else if (c.canvasLevel.ActiveSelf && c.phaseCurrent == Phase.Level && c.buttonHome.ActiveInHierarchy)
        {
            ui.HomeButtonPressed();
        }
    }
}
