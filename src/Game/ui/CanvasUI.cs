using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>The record of the game's canvases and panels, the UI phase and the level-complete flags.</summary>
public sealed class CanvasUI
{
    public SceneObject canvasStatic = null!;
    public SceneObject canvasLevel = null!;
    public SceneObject canvasMenu = null!;
    public SceneObject canvasShop = null!;
    public SceneObject canvasSettings = null!;
    public SceneObject canvasTutorial = null!;
    public SceneObject buttonHome = null!;
    public SceneObject levelCompletePanel = null!;
    public Text textCoinAddInLevel = null!;
    public SceneObject textNormalLevel = null!;
    public SceneObject textGoldLevel = null!;
    public SceneObject multiplyGameForFinishLevel = null!;
    public SceneObject upgradeBallUI = null!;
    public int nLevelForMiniGame = 3;
    public SceneObject adsButtonForGoldLevel = null!;
    public SceneObject adsButtonForMiniGame = null!;
    public SceneObject skinsPanel = null!;
    public SceneObject trailsPanel = null!;
    public SceneObject privacyPolicyPanel = null!;
    public Camera? cameraRendererBallShop;
    public Phase phaseCurrent;

    private bool isGoingInLevel;

    /// <summary>Set when the player continues from the level-complete panel; the level manager clears it.</summary>
    public bool IsClickNextLevel;

    private bool _isBonusLevel;

    // Counts the gold routines started: a declined offer leaves its routine waiting for the flag, and the next
    // gold routine takes over that wait, so that at most one waits (they would pile up one per declined offer,
    // each tested every frame, and slow every frame of a long session).
    private int _goldRoutines;

    public MeshRenderer? shopBall;

    /// <summary>The gold reward (and a started rewarded ad) set it; it keeps the prepared formation.</summary>
    public bool IsBonusLevel
    {
        get => _isBonusLevel;
        set => _isBonusLevel = value;
    }

    /// <summary>The level-complete panel: a normal panel with the level's coins, or the offer of a gold level.</summary>
    public IEnumerator<Wait?> LevelComplete(ShapesBottle shapesBottle)
    {
        upgradeBallUI.SetActive(false);
        multiplyGameForFinishLevel.SetActive(false);

        // The stop button lies on the panel beside the mini-game, not inside it: left up from the last
        // mini-game (its arrow never stopped), it would stand on a gold offer and pay a multiplier there.
        adsButtonForMiniGame.SetActive(false);
        phaseCurrent = Phase.Menu;

        if (shapesBottle == ShapesBottle.None)
        {
            Log.Warning("$Shape bottle (if) is: " + shapesBottle);
            adsButtonForMiniGame.SetActive(false);
            adsButtonForGoldLevel.SetActive(false);
            textNormalLevel.SetActive(true);
            textGoldLevel.SetActive(false);
            textCoinAddInLevel.Content = " + " + ManagerLevel.Instance.CoinAddInLevel;
            if (ManagerLevel.Instance.roundCurrent % nLevelForMiniGame != 0)
            {
                upgradeBallUI.SetActive(true);
            }
            else
            {
                multiplyGameForFinishLevel.SetActive(true);
                adsButtonForMiniGame.SetActive(true);
            }

            levelCompletePanel.SetActive(true);
            yield return Wait.Seconds(0.5f);

            // Gone to the main menu meanwhile: play stays held until the menu leads back into it.
            if (!canvasMenu.ActiveSelf)
            {
                phaseCurrent = Phase.Level;
            }

            yield break;
        }

        Log.Warning("$Shape bottle (else) is: " + shapesBottle);
        adsButtonForGoldLevel.SetActive(true);
        textNormalLevel.SetActive(false);
        textGoldLevel.SetActive(true);
        textCoinAddInLevel.Content = " + " + ManagerLevel.Instance.CoinAddInLevel;
        levelCompletePanel.SetActive(true);
        phaseCurrent = Phase.Level;
        int mine = ++_goldRoutines;
        yield return Wait.Until(() => _isBonusLevel || mine != _goldRoutines);
        if (mine == _goldRoutines)
        {
            _isBonusLevel = false;
        }
    }

    /// <summary>Starts a rewarded ad from the panel; its caller has checked that one is ready.</summary>
    public void AdsResume()
    {
        AdsMediation.instance?.ShowRewardedVideo();
        _isBonusLevel = true;
    }

    /// <summary>True while the slide from the menu into the level runs.</summary>
    internal bool IsGoingInLevel => isGoingInLevel;

    /// <summary>The slide from the main menu into the level; a second call while one runs is ignored.</summary>
    public void GoLevel()
    {
        if (isGoingInLevel)
        {
            return;
        }

        isGoingInLevel = true;
        UIAnimation anim = UIAnimation.Instance;
        anim.UpgradeButtonsExitAnimation();
        anim.MoveAnim.OnComplete(() =>
        {
            canvasMenu.SetActive(false);
            canvasLevel.SetActive(true);
            if (!privacyPolicyPanel.ActiveSelf)
            {
                phaseCurrent = Phase.Level;
            }

            isGoingInLevel = false;
        });
    }

    /// <summary>Back from the level to the main menu: play is held and the next level skips the level-complete panel.</summary>
    public void ReturnMainMenu()
    {
        // The first level's hint belongs to play: left up, it shows through the menu's cards. The next level's
        // sequence decides it again.
        canvasTutorial.SetActive(false);
        canvasLevel.SetActive(false);
        canvasMenu.SetActive(true);
        UIAnimation.Instance.UpgradeButtonsEntranceAnimation();
        phaseCurrent = Phase.Menu;
        ManagerLevel.Instance._isFirstLevel = true;
    }

    /// <summary>Closes the panel and releases the waiting new-level sequence.</summary>
    public void NextLevel()
    {
        if (!_isBonusLevel)
        {
            GeneratorBottle.Instance.shapesBottleInit = ShapesBottle.None;
        }

        upgradeBallUI.SetActive(false);
        levelCompletePanel.SetActive(false);
        IsClickNextLevel = true;
    }
}
