using System.Globalization;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>
/// The upgrade shop: three lasting upgrades (one more ball per level, a faster launch, a bigger ball), each with
/// its own rising price list and upgrade level; it also holds the lists of ball skins and trails.
/// </summary>
// The upgrade record, not the skin shop's screen (ShopBuilder, ShopLook): docs/names.md.
public sealed class Shop
{
    internal const string IndexBallKey = "CurrentIndexPriceBall";
    internal const string IndexSizeKey = "CurrentIndexPriceSize";
    internal const string IndexVelocityKey = "CurrentIndexPriceVelocity";

    public List<int> pricesForAddNBall = [];
    public List<int> pricesForVelocityBall = [];
    public List<int> pricesForAddSizeBall = [];
    public List<BallSkin> ballsUI = [];
    public List<BallTrail> ballsTrails = [];

    internal Text textForAddNBall = null!;
    internal Text textForVelocityBall = null!;
    internal Text textForAddSizeBall = null!;
    internal Text textForAddNBallInLevel = null!;
    internal Text textForVelocityBallInLevel = null!;
    internal Text textForAddSizeBallInLevel = null!;
    internal Text textForLevelBallAddN = null!;
    internal Text textForLevelBallAddVelocity = null!;
    internal Text textForLevelBallAddSize = null!;
    internal Text textForLevelBallAddNInLevel = null!;
    internal Text textForLevelBallAddVelocityInLevel = null!;
    internal Text textForLevelBallAddSizeInLevel = null!;
    internal Transform ballStartTransform = null!;

    // The upgrade levels, written only by Progress.
    internal int CurrentIndexPriceBall;
    internal int CurrentIndexPriceSize;
    internal int CurrentIndexPriceVelocity;

    // Pays for upgrades and raises their levels; handed over by the scene builder.
    internal Progress Progress = null!;

    internal int IndexBall => CurrentIndexPriceBall;

    internal int IndexSize => CurrentIndexPriceSize;

    internal int IndexVelocity => CurrentIndexPriceVelocity;

    private static SaveSystem SaveSystem => ManagerLevel.Instance.SaveSystem;

    private static Camera? PreviewCamera => UIManager.Instance?.canvasUI.cameraRendererBallShop;

    /// <summary>True when the extra-ball upgrade can be bought now (not at its top level, enough coins).</summary>
    internal bool CanBuyNBall => CanBuy(CurrentIndexPriceBall, pricesForAddNBall);

    internal bool CanBuyVelocity => CanBuy(CurrentIndexPriceVelocity, pricesForVelocityBall);

    internal bool CanBuySize => CanBuy(CurrentIndexPriceSize, pricesForAddSizeBall);

    /// <summary>Restores the three upgrade levels and their labels.</summary>
    public void InitShop()
    {
        int ball = Restore(IndexBallKey, pricesForAddNBall, textForLevelBallAddN, textForLevelBallAddNInLevel);
        int size = Restore(IndexSizeKey, pricesForAddSizeBall, textForLevelBallAddSize, textForLevelBallAddSizeInLevel);
        // A size level whose preview size is missing (or was dropped as unusable) keeps the camera's built size:
        // an orthographic size of 0 would fill the preview with the ball's colour.
        if (SaveSystem.CheckSave<int>(IndexSizeKey) && SaveSystem.CheckSave<float>(ContainerPathSave.CurrentOrthographicSize) && PreviewCamera is { } cam)
        {
            cam.OrthographicSize = SaveSystem.Load<float>(ContainerPathSave.CurrentOrthographicSize);
        }

        int velocity = Restore(IndexVelocityKey, pricesForVelocityBall, textForLevelBallAddVelocity, textForLevelBallAddVelocityInLevel);
        Progress.RestoreUpgrades(ball, size, velocity);
    }

    /// <summary>After a change of the saved progress: the price labels follow the upgrade levels.</summary>
    public void ShowProgress(ProgressChange change)
    {
        if (change is ProgressChange.UpgradeBought or ProgressChange.UpgradesRestored)
        {
            UpdateShop();
        }
    }

    /// <summary>Writes the six price labels from the current upgrade levels.</summary>
    public void UpdateShop()
    {
        SetPrice(textForAddNBall, textForAddNBallInLevel, pricesForAddNBall, CurrentIndexPriceBall);
        SetPrice(textForVelocityBall, textForVelocityBallInLevel, pricesForVelocityBall, CurrentIndexPriceVelocity);
        SetPrice(textForAddSizeBall, textForAddSizeBallInLevel, pricesForAddSizeBall, CurrentIndexPriceSize);
    }

    /// <summary>Buys one more ball per level; the throw of this level that pays for it is used up.</summary>
    public void PurchaseNBall() => Buy(UpgradeKind.ExtraBall, CurrentIndexPriceBall, pricesForAddNBall, level =>
    {
        SetLevelLabels(textForLevelBallAddN, textForLevelBallAddNInLevel, CurrentIndexPriceBall + 2);
        GeneratorBall.UseBall();
    });

    /// <summary>Buys a faster launch, from the next throw on.</summary>
    public void PurchaseVelocityBall() => Buy(UpgradeKind.Speed, CurrentIndexPriceVelocity, pricesForVelocityBall, level =>
    {
        level.moveBall.Ball.Speed += 1f;
        SetLevelLabels(textForLevelBallAddVelocity, textForLevelBallAddVelocityInLevel, CurrentIndexPriceVelocity + 2);
        SaveSystem.Save(level.moveBall.Ball.Speed, ContainerPathSave.VelocityCurrentPath);
    });

    /// <summary>Buys a bigger ball; it shows from the next level on.</summary>
    public void PurchaseSize() => Buy(UpgradeKind.Size, CurrentIndexPriceSize, pricesForAddSizeBall, level =>
    {
        level.moveBall.Ball.Size += new System.Numerics.Vector3(0.1f);
        SetLevelLabels(textForLevelBallAddSize, textForLevelBallAddSizeInLevel, CurrentIndexPriceSize + 2);
        float sizeX = level.moveBall.Ball.Size.X;
        System.Numerics.Vector3 rest = ballStartTransform.Position;
        ballStartTransform.Position = new System.Numerics.Vector3(rest.X, sizeX * 0.5f, rest.Z);
        float ortho = 0f;
        if (PreviewCamera is { } cam)
        {
            cam.OrthographicSize += 0.025f;
            ortho = cam.OrthographicSize;
        }

        SaveSystem.Save(ortho, ContainerPathSave.CurrentOrthographicSize);
        SaveSystem.Save(sizeX, ContainerPathSave.SizeCurrentPath);
    });

    /// <summary>
    /// One level of an upgrade at price index <paramref name="index"/>: refused without a sound at the top of the
    /// list or without the coins; else bought through <see cref="Progress.BuyUpgrade"/>, which pays, counts the
    /// coins as spent, runs <paramref name="apply"/> (the labels and the ball's own values) and raises the level,
    /// all in one store transaction, so a crash in the middle leaves the file as it was.
    /// </summary>
    private void Buy(UpgradeKind kind, int index, List<int> prices, Action<ManagerLevel> apply)
    {
        if (!CanBuy(index, prices))
        {
            return;
        }

        ManagerLevel level = Progress.Level;
        Progress.BuyUpgrade(kind, prices[index], () => apply(level));
        AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
    }

    private static bool CanBuy(int index, List<int> prices) =>
        index < prices.Count - 1 && ManagerLevel.Instance is { } level && level.coinCurrent - prices[index] >= 0;

    private static int Restore(string key, List<int> prices, Text menuLabel, Text levelLabel)
    {
        if (!SaveSystem.CheckSave<int>(key))
        {
            return 0;
        }

        int index = SaveSystem.Load<int>(key);
        int top = Math.Max(0, prices.Count - 1);
        if (index < 0 || index > top)
        {
            // The price list was shortened (or the value damaged): keep the upgrade at the nearest level there is.
            Log.Warning($"Shop: the stored {key} {index} lies outside its price list of {prices.Count}; {Math.Clamp(index, 0, top)} is used");
            index = Math.Clamp(index, 0, top);
        }

        SetLevelLabels(menuLabel, levelLabel, index + 1);
        return index;
    }

    private static void SetLevelLabels(Text menu, Text level, int upgradeLevel)
    {
        string text = upgradeLevel.ToString(CultureInfo.InvariantCulture) + "LVL";
        menu.Content = text;
        level.Content = text;
    }

    private static void SetPrice(Text menu, Text level, List<int> prices, int index)
    {
        if (prices.Count == 0)
        {
            return;
        }

        string text = prices[Math.Clamp(index, 0, prices.Count - 1)].ToString(CultureInfo.InvariantCulture);
        menu.Content = text;
        level.Content = text;
    }
}
