using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Tweens;

namespace Clinkvale;

/// <summary>
/// The heart of play: the level number, the coin balance, the bottles still standing and the coins of the level;
/// restores the lasting part at creation and runs the new-level sequence that closes one level and builds the next.
/// </summary>
public sealed class ManagerLevel : SingletonBehaviour<ManagerLevel>
{
    public SaveSystem SaveSystem;
    public GeneratorObstacle generatorObstacle = new();
    private int nLevelForLevelGold = 5;
    private int nMaxShape;
    public int nBallUsable;
    public int nBottlesInGame;
    public int roundCurrent;
    public int coinCurrent;

    [NotCloned]
    public QuestManager QuestManager = null!;

    /// <summary>The only writer of the level number, the balance, the level's tally and the balls per level; set by the scene builder.</summary>
    [NotCloned]
    public Progress Progress = null!;

    [NotCloned]
    public MoveBall moveBall = null!;

    public bool checkNewLevel;
    public int CoinAddInLevel;
    // A drop stopped because its holder was gone after a pause; asks for a new level. Kept name: docs/names.md.
    public bool IsSpawnBetweenSpawning;

    [NotCloned]
    internal bool _isFirstLevel;

    private readonly CachedNumberText _coinAddText = new(" + ");

    /// <summary>Sets the two designer values that are private to the level manager.</summary>
    public void Configure(int levelForLevelGold, int maxShape)
    {
        nLevelForLevelGold = levelForLevelGold;
        nMaxShape = maxShape;
    }

    /// <summary>The new-level sequence, not yet started.</summary>
    public IEnumerator<Wait?> NewLevel()
    {
        CanvasUI ui = UIManager.Instance.canvasUI;
        GeneratorBottle bottles = GeneratorBottle.Instance;
        if (_isFirstLevel)
        {
            yield return Wait.Seconds(0.5f);
            _isFirstLevel = false;
        }
        else
        {
            yield return Wait.Seconds(5f);
            if (ui.phaseCurrent == Phase.Menu)
            {
                yield return Wait.Until(() => ui.phaseCurrent == Phase.Level);
                GeneratorBall.ResetBallCount();
            }

            // Only a press on this panel continues from it: a continue left over from an earlier one would let
            // the level go on beneath a panel still showing.
            ui.IsClickNextLevel = false;
            StartRoutine(ui.LevelComplete(bottles.shapesBottleInit));
            yield return Wait.Until(() => ui.IsClickNextLevel);
            ui.IsClickNextLevel = false;
        }

        generatorObstacle.ResetObstacle();
        moveBall.ButtonResetBall();
        GeneratorBall.ResetBallCount();
        Progress.AdvanceLevel();
        yield return Wait.Seconds(0.5f);

        bottles.RemoveAllBottle();
        bottles.SpawnNewBottle();
        bottles.shapesBottleInit = GenerateRandomShape();
        yield return Wait.Seconds(1f);

        yield return Wait.While(() => bottles.isSpawning);

        moveBall.Ball.UpdateBall();
        StartRoutine(moveBall.WaitTimeToResetBall(0f));
        nBottlesInGame = bottles.NBottleGenerate;
        generatorObstacle.GenerateObstacle();
        ui.canvasTutorial.SetActive(roundCurrent == 1);
        checkNewLevel = false;
        Progress.ClearTally();
    }

    /// <summary>A button that starts a new-level sequence at once, whatever is running.</summary>
    public void NewLevelButton() => StartRoutine(NewLevel());

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        if (Instance != this)
        {
            return;
        }

        moveBall = Scenes.FindFirst<MoveBall>()!;
        generatorObstacle.InitObstacle();
        Progress.Restore();

        if (SaveSystem.CheckSave<float>(ContainerPathSave.SizeCurrentPath) && moveBall is not null)
        {
            float s = SaveSystem.Load<float>(ContainerPathSave.SizeCurrentPath);
            moveBall.Ball.Size = new Vector3(s, s, s);
            moveBall.Ball.UpdateBall();
        }

        if (!SaveSystem.CheckSave<int>(ContainerPathSave.OpenFirstTimePrivacy))
        {
            CanvasUI ui = UIManager.Instance.canvasUI;
            ui.privacyPolicyPanel.SetActive(true);
            ui.phaseCurrent = Phase.Menu;
            SaveSystem.Save(1, ContainerPathSave.OpenFirstTimePrivacy);
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        Tween.SetCapacity(2000);
        QuestManager = new QuestManager(Progress);
        QuestManager.InitQuest();
        _isFirstLevel = true;
        nBottlesInGame = GeneratorBottle.Instance.NBottleGenerate;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // A request in IsSpawnBetweenSpawning that comes during a sequence or in the menu stays
        // set and is acted on later.
        if ((GeneratorBall.CheckBall() || nBottlesInGame <= 0 || IsSpawnBetweenSpawning)
            && !checkNewLevel
            && UIManager.Instance.canvasUI.phaseCurrent == Phase.Level)
        {
            checkNewLevel = true;
            StartRoutine(NewLevel());
            IsSpawnBetweenSpawning = false;
        }

        UIManager.Instance.canvasUI.textCoinAddInLevel.Content = _coinAddText.For(CoinAddInLevel);
    }

    /// <summary>The formation for the level after the one being set up: drawn only ahead of a bonus level.</summary>
    internal ShapesBottle GenerateRandomShape()
    {
        // A period of 0 (or less) makes no level a bonus level.
        if (nLevelForLevelGold <= 0 || (roundCurrent + 1) % nLevelForLevelGold != 0)
        {
            return ShapesBottle.None;
        }

        // Draws 1 to nMaxShape: 3 allows Pyramid, ReversePyramid and V, while with 7 a draw of 6
        // or 7 has no formation and gives None.
        int r = Rng.Range(1, nMaxShape + 1);
        return r is >= 1 and <= 5 ? (ShapesBottle)r : ShapesBottle.None;
    }
}
