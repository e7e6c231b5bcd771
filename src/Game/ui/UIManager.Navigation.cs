using Clinkvale.Engine.Core;
using Clinkvale.Engine.Storage;


namespace Clinkvale;

/// <summary>The handlers of the navigation buttons: home and its confirmation, the main menu, the level choice and the reset of progress.</summary>
public sealed partial class UIManager
{
    /// <summary>The home button of the level: asks whether to go back to the menu, and holds play meanwhile.</summary>
    public void HomeButtonPressed()
    {
        AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
        panelToSelectToReturnHome.SetActive(true);
        canvasUI.phaseCurrent = Phase.Menu;
    }

    /// <summary>Declines the return home: play goes on.</summary>
    public void HomeButtonClosePanel()
    {
        AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
        panelToSelectToReturnHome.SetActive(false);
        canvasUI.phaseCurrent = Phase.Level;
    }

    /// <summary>Confirms the return home: the main menu shows and the game time runs at its normal speed again.</summary>
    public void ReturnMainMenuButton()
    {
        AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
        canvasUI.ReturnMainMenu();
        Time.TimeScale = 1f;
    }

    /// <summary>Closes the level-choice panel.</summary>
    public void ClosePanelToSelectNextLevel() => panelToSelectNextLevel.SetActive(false);

    /// <summary>Steps the level to enter back by one.</summary>
    public void ReturnBackLv()
    {
        Progress.StepLevelBack();
        AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
    }

    /// <summary>Enters the level: the current one counts as over, and the next sequence builds a normal level.</summary>
    public void GoLevelButton()
    {
        ManagerLevel.Instance.nBottlesInGame = 0;
        canvasUI.GoLevel();
        panelToSelectNextLevel.SetActive(false);
        GeneratorBottle.Instance.shapesBottleInit = ShapesBottle.None;
        AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
    }

    /// <summary>Deletes every stored value and loads the scene again, as on a first run.</summary>
    public void ButtonResetAllPlayerPref()
    {
        Prefs.DeleteAll();
        Scenes.Load(Scenes.Active.Name);
    }
}
