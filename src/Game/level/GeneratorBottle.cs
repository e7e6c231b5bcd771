/*
 * Fills a level with bottles and clears them away afterwards. SpawnNewBottle makes a holder object
 * and starts one routine, for the random row or a gold formation, which gets each bottle from the
 * pool through Drop and hangs it under the holder. Until the routine ends, isSpawning and the
 * raised time scale stay set; Bottle reads isSpawning and neither breaks on the ground nor gives
 * up its constraints meanwhile. RemoveAllBottle belongs before the next SpawnNewBottle, which
 * overwrites the only reference to the old holder. Configure has to supply the grid and the
 * templates first.
 */
using System.Numerics;
using Clinkvale.Engine.Core;

namespace Clinkvale;

/// <summary>
/// Builds the bottles of each level: drops them one by one from a fixed height over a grid, under physics and
/// raised game speed, as a random row of ordinary bottles or one of five formations of gold bottles.
/// </summary>
public sealed class GeneratorBottle : SingletonBehaviour<GeneratorBottle>
{
    /// <summary>
    /// One entry per drop, in falling order: Offset counts columns from the middle one, Shift is
    /// added to that column's x. The offsets reach two columns either way, so the grid needs at
    /// least five.
    /// </summary>
    private static readonly (int Offset, float Shift)[] ReversePyramidDrops =
    [
        (0, 0f), (0, -0.5f), (0, 0.5f), (0, 0f), (0, -1f), (0, 1f), (0, -0.5f),
        (0, 0.5f), (0, -1.5f), (0, 1.5f), (1, 0f), (2, 0f), (0, 0f), (-1, 0f),
        (-2, 0f), (0, 0.5f), (1, 0.5f), (2, 0.5f), (0, -0.5f), (-1, -0.5f), (-2, -0.5f),
    ];

    private List<float> positionXGrid = [];
    private List<Bottle> bottleContains = [];
    private Bottle bottleGold = null!;
    public int nBottleRandomGenerate;

    /// <summary>
    /// Bottles planned for the current layout, set before the first one falls. StrikeFeel calls a
    /// level cleared only when this is above zero.
    /// </summary>
    [NotCloned]
    public int NBottleGenerate;

    private int nBottleGenerateMin;
    /// <summary>
    /// Exclusive: with a minimum of 3 and a maximum of 6 the row has 3, 4 or 5 bottles.
    /// </summary>
    private int nBottleGenerateMax;
    // "hight" sic. Kept name: docs/names.md.
    private float hightSpawnPoint = 7.5f;
    public ShapesBottle shapesBottleInit;
    public float speedToVelSpawn = 10f;
    /// <summary>
    /// Pause after the last drop, with isSpawning still set, so that the bottles come to rest
    /// before ground contact can break them.
    /// </summary>
    private float timeToPassForResetVel = 10f;
    public bool isSpawning;

    [NotCloned]
    private SceneObject? _parentOfBottle;

    /// <summary>
    /// SpawnV counts its drops here to know when to widen a row; SpawnPyramid stores its row number
    /// in it. Each sets it to zero on starting.
    /// </summary>
    private int _currentSpawnBottle;

    /// <summary>
    /// Finds parked bottles by the template object they were cloned from, so reuse depends on the
    /// same templates being passed to Drop from level to level.
    /// </summary>
    [NotCloned]
    private BottlePool _pool = new();

    /// <summary>Called with the x of every drop (tests and the soak run watch it).</summary>
    internal Action<float>? Dropped { get; set; }

    /// <summary>Unbroken bottles of earlier levels waiting to be dropped again.</summary>
    internal BottlePool Pool => _pool;

    /// <summary>The height every bottle drops from.</summary>
    internal float SpawnHeight => hightSpawnPoint;

    /// <summary>The holder of the current level's bottles.</summary>
    internal SceneObject? ParentOfBottle => _parentOfBottle;

    /// <summary>Sets the designer values that are private to the generator.</summary>
    public void Configure(IReadOnlyList<float> grid, IReadOnlyList<Bottle> ordinary, Bottle gold, int randomMin, int randomMaxExclusive, float spawnHeight, float settleSeconds)
    {
        // The lists are copied, so later changes to the caller's lists do not reach the generator.
        positionXGrid = [.. grid];
        bottleContains = [.. ordinary];
        bottleGold = gold;
        nBottleGenerateMin = randomMin;
        nBottleGenerateMax = randomMaxExclusive;
        hightSpawnPoint = spawnHeight;
        timeToPassForResetVel = settleSeconds;
    }

    /// <summary>Draws the size of the next random row, makes a fresh holder and spawns the layout in <see cref="shapesBottleInit"/>.</summary>
    public void SpawnNewBottle()
    {
        // Drawn even when a gold formation follows, so the shared random sequence moves on by one
        // draw either way.
        nBottleRandomGenerate = Rng.Range(nBottleGenerateMin, nBottleGenerateMax);
        _parentOfBottle = new SceneObject("parentOfBottle");
        SpawnBottle(shapesBottleInit);
    }

    /// <summary>Destroys the holder of the previous level's bottles, with every bottle under it.</summary>
    public void RemoveAllBottle()
    {
        if (SceneObject.Exists(_parentOfBottle))
        {
            // The bottles nobody broke wait in the pool for the next layout; the rest go with the holder.
            _pool.ParkUnbroken(_parentOfBottle!);
            // Must follow the parking: only bottles already moved out from under the holder
            // outlive it.
            SceneObject.Destroy(_parentOfBottle);
        }
    }

    private void SpawnBottle(ShapesBottle shapesBottle)
    {
        // In the menu nothing is started, and the holder just made stays empty.
        if (UIManager.Instance.canvasUI.phaseCurrent == Phase.Menu)
        {
            return;
        }

        if (shapesBottle != ShapesBottle.None)
        {
            Log.Info("Gold level: " + shapesBottle);
            SelectionShapesBottle(shapesBottle);
            return;
        }

        // Locks the launcher. EndSpawning does not open it again; GeneratorBall does, when the
        // ball's return tween completes.
        GeneratorBall.MoveActive = true;
        NBottleGenerate = nBottleRandomGenerate;
        StartRoutine(BottleRoutineRand(NBottleGenerate));
    }

    private void SelectionShapesBottle(ShapesBottle shapesBottle)
    {
        switch (shapesBottle)
        {
            case ShapesBottle.Pyramid: StartRoutine(SpawnPyramid()); break;
            case ShapesBottle.ReversePyramid: StartRoutine(SpawnReversePyramid()); break;
            case ShapesBottle.V: StartRoutine(SpawnV()); break;
            case ShapesBottle.QuadTower: StartRoutine(SpawnQuadTower()); break;
            case ShapesBottle.L: StartRoutine(SpawnL()); break;
        }
    }

    private int N => positionXGrid.Count;

    /// <summary>
    /// Index of the middle column when the count is odd: 13 columns give 6.
    /// </summary>
    private int M => positionXGrid.Count / 2;

    private float G(int k) => positionXGrid[k];

    private void BeginSpawning(int count)
    {
        NBottleGenerate = count;
        isSpawning = true;
        Time.TimeScale = speedToVelSpawn;
    }

    /// <summary>
    /// From here on a bottle breaks when it touches the ground and is freed when it loses contact
    /// with another.
    /// </summary>
    private void EndSpawning()
    {
        Time.TimeScale = 1f;
        isSpawning = false;
    }

    /// <summary>
    /// Ends a layout whose holder went away during a wait in the menu. Unlike EndSpawning it also
    /// raises a flag on the level manager.
    /// </summary>
    private void StopAfterLostHolder()
    {
        isSpawning = false;
        Time.TimeScale = 1f;
        ManagerLevel.Instance.IsSpawnBetweenSpawning = true;
    }

    private static bool InMenu => UIManager.Instance.canvasUI.phaseCurrent == Phase.Menu;

    /// <summary>
    /// Waits for the level phase itself; leaving the menu for some other phase is not enough.
    /// </summary>
    private static Wait UntilLevel() => Wait.Until(static () => UIManager.Instance.canvasUI.phaseCurrent == Phase.Level);

    /// <summary>Drops one bottle; returns false when the holder is gone (the clone is destroyed instead).</summary>
    private bool Drop(Bottle template, float x, bool destroyAtOnce)
    {
        Dropped?.Invoke(x);
        SceneObject clone = _pool.Take(template, new Vector3(x, hightSpawnPoint, 0f));
        if (SceneObject.Exists(_parentOfBottle))
        {
            clone.Transform.SetParent(_parentOfBottle!.Transform, true);
            return true;
        }

        // Without a holder nothing would clear the bottle away later, so it goes now. The false
        // result does not stop the calling routine, which gives up a step and carries on.
        if (destroyAtOnce)
        {
            SceneObject.DestroyNow(clone);
        }
        else
        {
            SceneObject.Destroy(clone);
        }

        return false;
    }

    private IEnumerator<Wait?> BottleRoutineRand(int nBottle)
    {
        isSpawning = true;
        Time.TimeScale = speedToVelSpawn;
        for (int pass = 0; pass < nBottle; pass++)
        {
            if (InMenu)
            {
                yield return UntilLevel();
                if (!SceneObject.Exists(_parentOfBottle))
                {
                    StopAfterLostHolder();
                    yield break;
                }

                continue;
            }

            // Half the bottles fall on a column and a quarter half a unit to each side. The order
            // of the draws differs between the branches (column first here, template first below),
            // and swapping them would change a seeded run.
            int c = Rng.Range(0, 2);
            yield return Wait.Seconds(0.7f);
            bool placed;
            if (c == 0)
            {
                int k = Rng.Range(0, N);
                int t = Rng.Range(0, bottleContains.Count);
                placed = Drop(bottleContains[t], G(k), true);
            }
            else
            {
                int t = Rng.Range(0, bottleContains.Count);
                int k = Rng.Range(0, N);
                int s = Rng.Range(0, 2);
                placed = Drop(bottleContains[t], s == 0 ? G(k) + 0.5f : G(k) - 0.5f, true);
            }

            if (!placed)
            {
                yield return null;
            }
        }

        yield return Wait.Seconds(timeToPassForResetVel);
        EndSpawning();
    }

    private IEnumerator<Wait?> SpawnPyramid()
    {
        BeginSpawning(35);
        _currentSpawnBottle = 0;
        for (int j = 0; j < M; j++)
        {
            _currentSpawnBottle = j;
            // Each row starts one column later, ends two earlier and shifts half a unit right,
            // which keeps it centred on a grid with unit spacing. With 13 columns the rows hold
            // 13, 10, 7, 4 and 1 bottles, the 35 announced above; the sixth row is empty.
            for (int i = j; i <= N - (2 * j) - 1; i++)
            {
                if (InMenu)
                {
                    yield return UntilLevel();
                    if (!SceneObject.Exists(_parentOfBottle))
                    {
                        StopAfterLostHolder();
                        yield break;
                    }
                }

                if (!Drop(bottleGold, G(i) + (0.5f * j), false))
                {
                    yield return null;
                }

                yield return Wait.Seconds(0.35f);
            }
        }

        yield return Wait.Seconds(timeToPassForResetVel);
        EndSpawning();
    }

    private IEnumerator<Wait?> SpawnReversePyramid()
    {
        BeginSpawning(21);
        for (int d = 0; d < ReversePyramidDrops.Length; d++)
        {
            var (offset, shift) = ReversePyramidDrops[d];
            if (!Drop(bottleGold, G(M + offset) + shift, false))
            {
                yield return null;
            }

            // Drops 4 and 5 fall in the same step.
            if (d != 3)
            {
                yield return Wait.Seconds(0.85f);
            }
        }

        yield return Wait.Seconds(timeToPassForResetVel);
        EndSpawning();
    }

    private IEnumerator<Wait?> SpawnV()
    {
        BeginSpawning(52);
        _currentSpawnBottle = 0;
        int w = 1;
        const float step = 0.5f;
        float offset = 0f;
        for (int j = 0; j < 7; j++)
        {
            // Fixed before the row begins, so widening w on a row's last drop affects only the
            // next row. w grows to 5, so M must be at least 6, which takes 12 columns.
            int first = M - w - 1;
            for (int i = first; i <= M + 2; i++)
            {
                if (InMenu)
                {
                    yield return UntilLevel();
                    if (!SceneObject.Exists(_parentOfBottle))
                    {
                        StopAfterLostHolder();
                        yield break;
                    }

                    yield return Wait.Seconds(0.2f);
                }

                if (!Drop(bottleGold, G(i) + offset, false))
                {
                    yield return null;
                }

                _currentSpawnBottle++;
                // A row holds w + 4 bottles, so this is true on its last drop: the 5th when w is
                // 1, then the 6th, 7th and 8th. Each time the next row gains a column on the left
                // and moves half a unit right. At w = 5 it would take a 9th, which the limit of 8
                // rules out, so the width stays at nine.
                if (_currentSpawnBottle <= 8 && _currentSpawnBottle > w + 3)
                {
                    w++;
                    offset += step;
                    _currentSpawnBottle = 0;
                    yield return Wait.Seconds(0.25f);
                }
                else if (_currentSpawnBottle is 9 or 10)
                {
                    // Four widenings of 0.5 have already brought the offset to 2, so the effect
                    // here is a longer pause.
                    offset = 2f;
                    yield return Wait.Seconds(0.25f);
                }

                yield return Wait.Seconds(0.2f);
            }
        }

        yield return Wait.Seconds(timeToPassForResetVel);
        EndSpawning();
    }

    private IEnumerator<Wait?> SpawnQuadTower()
    {
        BeginSpawning(44);
        for (int j = 0; j < 5; j++)
        {
            for (int i = 0; i < N; i++)
            {
                // Checked again after the short pause, since the menu may have been reopened
                // during it.
                while (InMenu)
                {
                    yield return UntilLevel();
                    if (!SceneObject.Exists(_parentOfBottle))
                    {
                        StopAfterLostHolder();
                        yield break;
                    }

                    yield return Wait.Seconds(0.35f);
                }

                // Two full rows, then three with only the outer three columns at each end: with 13
                // columns 2 x 13 + 3 x 6 = 44.
                if (j < 2 || i <= 2 || i >= N - 3)
                {
                    if (!Drop(bottleGold, G(i), false))
                    {
                        yield return null;
                    }
                }

                // Columns left empty take the same time as filled ones, so the upper rows keep the
                // pace of the lower.
                yield return Wait.Seconds(0.35f);
            }
        }

        yield return Wait.Seconds(timeToPassForResetVel);
        EndSpawning();
    }

    private IEnumerator<Wait?> SpawnL()
    {
        // Picks the end of the grid where the upright stands: 0 for the first three columns, 1 for
        // the last three.
        int side = Rng.Range(0, 2);
        BeginSpawning(41);
        for (int j = 0; j < 7; j++)
        {
            // Looked at only between rows, so a menu opened in mid-row takes effect once that row
            // is done.
            if (InMenu)
            {
                yield return UntilLevel();
                if (side == 0 && !SceneObject.Exists(_parentOfBottle))
                {
                    StopAfterLostHolder();
                    yield break;
                }

                continue;
            }

            for (int i = 0; i < N; i++)
            {
                // Two full rows form the foot and five rows of three the upright: with 13 columns
                // 2 x 13 + 5 x 3 = 41.
                bool drop = j < 2 || (side == 0 && i <= 2) || (side == 1 && i >= N - 3);
                if (drop && !Drop(bottleGold, G(i), false))
                {
                    yield return null;
                }

                yield return Wait.Seconds(0.35f);
            }
        }

        yield return Wait.Seconds(timeToPassForResetVel);
        EndSpawning();
    }
}
