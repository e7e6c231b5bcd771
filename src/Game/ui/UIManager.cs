using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.Tweens;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>
/// The UI controller: the canvases and panels, the counters refreshed every frame, the floating coins and the
/// handlers of the navigation buttons.
/// </summary>
public sealed partial class UIManager : SingletonBehaviour<UIManager>
{
    public Shop shop = new();

    /// <summary>The saved progress of the scene, set by the scene builder; the HUD shows it as it changes.</summary>
    [NotCloned]
    public Progress Progress = null!;
    public CanvasUI canvasUI = new();
    public Text textLevelCurrent = null!;
    public SceneObject panelToSelectNextLevel = null!;
    public SceneObject panelToSelectToReturnHome = null!;
    public Text textCoinCurrent = null!;
    public SceneObject coinTemplate = null!;
    public Text debugNBall = null!;
    public float timeBeforeReset = 5f;

    [NotCloned]
    private Camera? _mainCamera;

    private bool _privacyPanelOpen;

    // The settings were opened over the main menu (not over play): closing them goes back there.
    private bool _settingsOverMenu;
    public SceneObject buttonOpenSkinPanel = null!;
    public Vector2 targetSkinButtonDestination;
    public SceneObject buttonOpenTrailPanel = null!;
    public Vector2 targetTrailButtonDestination;

    /// <summary>True from opening the settings until 1 second after closing them; the launcher ignores touches meanwhile.</summary>
    public bool isPanelSettingsOpen;

    private readonly CachedNumberText _levelText = new("Level: ");
    private readonly CachedNumberText _coinText = new(string.Empty);
    private readonly CachedFraction _ballText = new();

    [NotCloned]
    private readonly CoinPopupLayout _popups = new();

    /// <summary>
    /// Shows the "+N" coin that rises and fades over a broken bottle, placed by <see cref="CoinPopupLayout"/> so
    /// that it stays readable: inside the window, off the HUD's buttons and counters, apart from other pop-ups.
    /// </summary>
    public void SpawnCoin(Vector3 startPos, int valBottle)
    {
        Camera? cam = _mainCamera ?? Camera.Main;
        if (cam is null)
        {
            return;
        }

        Vector3 screen = cam.WorldToScreenPoint(startPos);
        Vector3 top = cam.WorldToScreenPoint(startPos + new Vector3(0f, 5f, 0f));
        SceneObject coin = InstantiateCoinUI(screen);
        Image? image = coin.GetComponent<Image>();
        Text? label = coin.GetComponentInChildren<Text>();
        if (label is not null)
        {
            label.Content = "+" + valBottle;
        }

        CoinPopup popup = coin.GetComponent<CoinPopup>() ?? coin.AddComponent<CoinPopup>();
        RectTransform? rt = coin.GetComponent<RectTransform>();
        float perUnit = rt?.PixelsPerUnit.Y ?? 1f;
        popup.Extent = ExtentOf(coin, rt, label, perUnit);
        if (!_popups.Plan(popup, new Vector2(screen.X, screen.Y), new Vector2(top.X, top.Y), perUnit, Runtime.Current.ScaledTime))
        {
            SceneObject.DestroyNow(coin);
            return;
        }

        coin.Transform.Position = new Vector3(popup.from.X, popup.from.Y, 0f);
        TweenHandle fade = image is null ? default : Tween.Fade(image, 0f, CoinPopup.Seconds).SetEase(Ease.InCirc);
        Tween.Move(coin.Transform, new Vector3(popup.To.X, popup.To.Y, 0f), CoinPopup.Seconds).SetEase(CoinPopup.Rise).OnComplete(() =>
        {
            fade.Complete();
            SceneObject.Destroy(coin);
        });
    }

    /// <summary>The coin pop-ups in flight, as planned.</summary>
    internal IReadOnlyList<CoinPopup> CoinPopups => _popups.Live;

    /// <summary>The rectangle of a pop-up's coin and number around its point: the coin, then the number's own width.</summary>
    private static Rect ExtentOf(SceneObject coin, RectTransform? rt, Text? label, float perUnit)
    {
        Vector3 p = coin.Transform.Position;
        Rect r = rt?.ScreenRect ?? new Rect(p.X, p.Y, 0f, 0f);
        float right = r.XMax;
        if (label is not null && label.Owner.GetComponent<RectTransform>() is { } lrt)
        {
            Rect lr = lrt.ScreenRect;
            right = Math.Max(right, lr.X + ((label.PreferredSize.X + (2f * label.OutlineWidth)) * perUnit));
        }

        return new Rect(r.X - p.X, r.Y - p.Y, right - r.X, r.Height);
    }

    /// <summary>Clones the coin template onto the level canvas at a screen position.</summary>
    public SceneObject InstantiateCoinUI(Vector3 screenPosition)
    {
        SceneObject coin = SceneObject.Instantiate(coinTemplate, canvasUI.canvasLevel.Transform, keepWorld: false);
        coin.Transform.Position = new Vector3(screenPosition.X, screenPosition.Y, 0f);
        return coin;
    }

    /// <summary>The next-level button of the level-complete panel.</summary>
    public void ButtonNextLevel()
    {
        AudioManager.Instance?.PlaySFX(SoundNames.UpgradeButton);
        if (_goldOwed)
        {
            // The gold ad paid its reward a moment ago: this press takes the gold level now, and the grant
            // still scheduled finds nothing left to do.
            GrantGold();
            return;
        }

        canvasUI.NextLevel();
    }

    /// <summary>The close control of the privacy-policy panel (also closes the first-run panel and lets play begin).</summary>
    public void ClosePrivacyPolicy()
    {
        canvasUI.privacyPolicyPanel.SetActive(false);
        if (_privacyPanelOpen)
        {
            canvasUI.canvasSettings.SetActive(true);
            CloseSettingsPanel();
            _privacyPanelOpen = false;
        }

        AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);

        // Closed back to the main menu (opened from its settings), play stays held: in the level phase the
        // levels would go on beneath the menu and the next settings would close onto the level's HUD over it.
        if (!canvasUI.canvasMenu.ActiveSelf)
        {
            canvasUI.phaseCurrent = Phase.Level;
        }
    }

    /// <summary>Opens the privacy-policy panel from the settings.</summary>
    public void OpenButtonPrivacyPolicy()
    {
        canvasUI.privacyPolicyPanel.SetActive(true);
        canvasUI.canvasSettings.SetActive(false);
        AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
        _privacyPanelOpen = true;
    }

    /// <summary>Opens the settings over the level or the menu; the phase does not change.</summary>
    public void OpenSettingsPanel()
    {
        AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
        isPanelSettingsOpen = true;
        _settingsOverMenu = canvasUI.canvasMenu.ActiveSelf;
        if (!_settingsOverMenu)
        {
            canvasUI.canvasLevel.SetActive(false);
            canvasUI.canvasSettings.SetActive(true);
        }
        else
        {
            canvasUI.canvasMenu.SetActive(false);
            canvasUI.canvasSettings.SetActive(true);
        }
    }

    /// <summary>Closes the settings; touches stay ignored for one more second.</summary>
    public void CloseSettingsPanel()
    {
        AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);

        // Back to the canvas the settings were opened over, whatever the phase did meanwhile.
        if (!_settingsOverMenu)
        {
            canvasUI.canvasSettings.SetActive(false);
            canvasUI.canvasLevel.SetActive(true);
        }
        else
        {
            canvasUI.canvasSettings.SetActive(false);
            canvasUI.canvasMenu.SetActive(true);
        }

        StartRoutine(ResetPanelBool());
    }

    /// <summary>Clears the settings flag one second (scaled) later.</summary>
    public IEnumerator<Wait?> ResetPanelBool()
    {
        yield return Wait.Seconds(1f);
        isPanelSettingsOpen = false;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        canvasUI.canvasTutorial.SetActive(false);
        panelToSelectNextLevel.SetActive(false);
        canvasUI.cameraRendererBallShop?.Owner.SetActive(false);
        canvasUI.canvasSettings.SetActive(false);
        _mainCamera = Camera.Main;
        shop.InitShop();
        canvasUI.GoLevel();
        canvasUI.canvasShop.SetActive(false);
        canvasUI.levelCompletePanel.SetActive(false);
        shop.UpdateShop();
        isPanelSettingsOpen = false;
        ManagerLevel level = ManagerLevel.Instance;
        LockPass(level.roundCurrent);

        if (level.SaveSystem.CheckSave<float>(ContainerPathSave.VelocityCurrentPath))
        {
            level.moveBall.Ball.Speed = level.SaveSystem.Load<float>(ContainerPathSave.VelocityCurrentPath);
        }

        int skin = level.SaveSystem.CheckSave<int>(ContainerPathSave.TextureCurrentPath) ? level.SaveSystem.Load<int>(ContainerPathSave.TextureCurrentPath) : 0;
        if ((uint)skin >= (uint)shop.ballsUI.Count)
        {
            Log.Warning($"The stored ball skin {skin} is not in the list of {shop.ballsUI.Count}; the ball keeps its look");
        }
        else if (shop.ballsUI[skin].textureBall is { } sprite && level.moveBall.Ball.ballMeshRenderer?.Material is { } material)
        {
            material.MainTexture = sprite.Texture;
            AppliedSkin = skin;
        }
    }

    /// <summary>Shows the level number and the balance at once after a change of the saved progress.</summary>
    public void ShowProgress(ProgressChange change)
    {
        ManagerLevel level = Progress.Level;
        textLevelCurrent.Content = _levelText.For(level.roundCurrent);
        textCoinCurrent.Content = _coinText.For(level.coinCurrent);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        ManagerLevel? level = ManagerLevel.Instance;
        if (level is null)
        {
            return;
        }

        textLevelCurrent.Content = _levelText.For(level.roundCurrent);
        textCoinCurrent.Content = _coinText.For(level.coinCurrent);
        debugNBall.Content = _ballText.For(GeneratorBall.NBallUsable - GeneratorBall.NBallCurrent, GeneratorBall.NBallUsable);
        LockPass(level.roundCurrent);
    }

    /// <summary>Shows every skin locked or unlocked by the level reached.</summary>
    private void LockPass(int round)
    {
        foreach (BallSkin skin in shop.ballsUI)
        {
            if (round < skin.levelToUnlockSkin)
            {
                skin.SetSkinLocked();
            }
            else
            {
                skin.SetSkinUnlocked();
            }
        }
    }
}
