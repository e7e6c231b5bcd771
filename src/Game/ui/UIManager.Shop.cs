using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>The handlers of the upgrade buttons and of the shop of skins and trails.</summary>
public sealed partial class UIManager
{
    /// <summary>Buys one more ball per level.</summary>
    public void ButtonPurchaseNBall()
    {
        shop.PurchaseNBall();
        shop.UpdateShop();
    }

    /// <summary>Buys a faster launch.</summary>
    public void PurchaseVelocityBall()
    {
        shop.PurchaseVelocityBall();
        shop.UpdateShop();
    }

    /// <summary>Buys a bigger ball.</summary>
    public void PurchaseSizeBall()
    {
        shop.PurchaseSize();
        shop.UpdateShop();
    }

    /// <summary>Opens the shop from the menu once the upgrade buttons have slid away; the preview camera draws from now on.</summary>
    public void OpenShopCanvas()
    {
        MeshRenderer? ballRenderer = ManagerLevel.Instance.moveBall.Owner.GetComponent<MeshRenderer>();
        if (canvasUI.shopBall?.Material is { } preview && ballRenderer?.Material is { } ballMaterial)
        {
            preview.MainTexture = ballMaterial.MainTexture;
        }

        AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
        UIAnimation anim = UIAnimation.Instance;
        anim.UpgradeButtonsExitAnimation();
        canvasUI.cameraRendererBallShop?.Owner.SetActive(true);
        anim.MoveAnim.OnComplete(() =>
        {
            canvasUI.canvasShop.SetActive(true);
            canvasUI.canvasMenu.SetActive(false);
            UIAnimation.Instance.SkinTrailEntranceAnimation();
        });
        RefreshTrailTexts();
    }

    /// <summary>Back from the shop to the menu; the preview camera stops drawing.</summary>
    public void ReturnToMenuFromShop()
    {
        AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
        UIAnimation anim = UIAnimation.Instance;
        anim.SkinTrailExitAnimation();
        canvasUI.cameraRendererBallShop?.Owner.SetActive(false);
        anim.MoveAnim.OnComplete(() =>
        {
            canvasUI.canvasShop.SetActive(false);
            canvasUI.canvasMenu.SetActive(true);
            UIAnimation.Instance.UpgradeButtonsEntranceAnimation();
        });
    }

    /// <summary>Shows the skins and hides the trails.</summary>
    public void OpenSkinsPanel()
    {
        canvasUI.skinsPanel.SetActive(true);
        canvasUI.trailsPanel.SetActive(false);
    }

    /// <summary>Shows the trails and hides the skins.</summary>
    public void OpenTrailsPanel()
    {
        canvasUI.trailsPanel.SetActive(true);
        canvasUI.skinsPanel.SetActive(false);
        RefreshTrailTexts();
    }

    /// <summary>A skin button: puts the skin on the ball and the preview when it is unlocked; the choice is stored either way.</summary>
    public void ApplyBallTextureForButtonShop(int index)
    {
        ManagerLevel level = ManagerLevel.Instance;
        if ((uint)index >= (uint)shop.ballsUI.Count)
        {
            Log.Warning($"No ball skin {index}: the shop has {shop.ballsUI.Count}");
            return;
        }

        BallSkin skin = shop.ballsUI[index];
        if (level.roundCurrent >= skin.levelToUnlockSkin && skin.textureBall is { } sprite)
        {
            if (level.moveBall.Ball.ballMeshRenderer?.Material is { } ball)
            {
                ball.MainTexture = sprite.Texture;
            }

            if (canvasUI.shopBall?.Material is { } preview)
            {
                preview.MainTexture = sprite.Texture;
            }

            AppliedSkin = index;
        }

        level.SaveSystem.Save(index, ContainerPathSave.TextureCurrentPath);
    }

    /// <summary>The trail of the bottles quest.</summary>
    public void ApplyTrailsForNBottleQuest() => ApplyQuestTrail(1, ManagerLevel.Instance.QuestManager.NClinkvale);

    /// <summary>The trail of the coins-spent quest.</summary>
    public void ApplyTrailsForToSpendCoinQuest() => ApplyQuestTrail(2, ManagerLevel.Instance.QuestManager.TotSpendCoin);

    /// <summary>The trail of the gold-levels quest.</summary>
    public void ApplyTrailsForNTimeToLeaveBonusQuest() => ApplyQuestTrail(3, ManagerLevel.Instance.QuestManager.NTimeToLevelBonus);

    /// <summary>The trail of the obstacle-hits quest.</summary>
    public void ApplyTrailsForNTimeToHitObstacleQuest() => ApplyQuestTrail(4, ManagerLevel.Instance.QuestManager.NTimeToHitObstacle);

    /// <summary>The ball's own trail back again (it needs no quest).</summary>
    public void ApplyTrailsDefault() => ApplyQuestTrail(0, int.MaxValue);

    /// <summary>The skin on the ball in this run (the shop's ring marks it): a locked skin's tap stores its index but changes nothing on screen.</summary>
    internal int AppliedSkin { get; private set; }

    /// <summary>The trail entry on the ball in this run (every run starts with the ball's own, entry 0).</summary>
    internal int AppliedTrail { get; private set; }

    /// <summary>True when trail <paramref name="k"/> has been reached (entry 0 always has).</summary>
    internal bool IsTrailReached(int k)
    {
        QuestManager? q = ManagerLevel.Instance?.QuestManager;
        if (q is null || (uint)k >= (uint)shop.ballsTrails.Count)
        {
            return false;
        }

        int counter = k switch
        {
            1 => q.NClinkvale,
            2 => q.TotSpendCoin,
            3 => q.NTimeToLevelBonus,
            4 => q.NTimeToHitObstacle,
            _ => int.MaxValue,
        };
        return counter >= shop.ballsTrails[k].questTargetToUnlock;
    }

    private void ApplyQuestTrail(int k, int counter)
    {
        if ((uint)k >= (uint)shop.ballsTrails.Count || counter < shop.ballsTrails[k].questTargetToUnlock)
        {
            return;
        }

        MoveBall launcher = ManagerLevel.Instance.moveBall;
        SceneObject.DestroyNow(launcher.Ball.currentTrail);
        SceneObject clone = SceneObject.Instantiate(shop.ballsTrails[k].trail, launcher.Transform.Position, Quaternion.Identity);
        launcher.Ball.currentTrail = clone;
        clone.SetActive(false);
        AppliedTrail = k;
        ManagerLevel.Instance.SaveSystem.Save(k, ContainerPathSave.TrailCurrentPath);
    }

    /// <summary>Writes every quest trail's progress and its locked or reached picture.</summary>
    internal void RefreshTrailTexts()
    {
        List<BallTrail> trails = shop.ballsTrails;
        for (int k = 0; k < trails.Count; k++)
        {
            if (IsTrailReached(k))
            {
                trails[k].SetTrails();
            }
            else
            {
                trails[k].SetTrailLocked();
            }
        }

        if (trails.Count >= 5)
        {
            trails[1].SetTrailNbottleText();
            trails[2].SetTrailToSpendCoindText();
            trails[3].SetTrailNTimeToLeaveBonusText();
            trails[4].SetTrailNTimeToHitObstacleText();
        }
    }
}
