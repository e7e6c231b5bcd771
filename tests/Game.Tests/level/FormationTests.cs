/*
 * Plays the first level's bottle spawn for several layouts and checks which x positions are
 * dropped, in what order, in which frames and at what time scale. StartWith picks the layout;
 * RunSpawn hooks the Dropped callback, waits for spawning to start and end, and returns one record
 * per drop. The phase tests install a callback themselves, so that they can switch to the menu at
 * an exact drop. ExpectedPyramid and ExpectedL work out the full drop order for comparison.
 */
using Clinkvale.Engine.Core;


namespace Clinkvale.Game.Tests.Level;

public sealed class FormationTests
{
    // The grid of the built-in tuning: 13 positions, 1 apart, g(k) = k - 6.
    private static float G(int k) => k - 6f;

    /// <summary>
    /// Columns: shape, drops, first x, last x, counted bottles. Drops and count are kept apart
    /// because V counts 52 for its 53 drops.
    /// </summary>
    public static TheoryData<ShapesBottle, int, float, float, int> Formations => new()
    {
        { ShapesBottle.Pyramid, 35, G(0), G(4) + 2f, 35 },
        { ShapesBottle.ReversePyramid, 21, G(6), G(4) - 0.5f, 21 },
        { ShapesBottle.V, 53, G(4), G(8) + 2f, 52 },
        { ShapesBottle.QuadTower, 44, G(0), G(12), 44 },
    };

    [Theory]
    [MemberData(nameof(Formations))]
    public void Formation_DropsItsBottlesFromFirstToLast_AtRaisedSpeed_AndEveryOneStillStandsAfterSpawning(ShapesBottle shape, int drops, float first, float last, int counted)
    {
        using GameRun run = StartWith(shape);
        List<DropRecord> d = RunSpawn(run);

        Assert.Equal(drops, d.Count);
        Assert.Equal(first, d[0].X);
        Assert.Equal(last, d[^1].X);
        Assert.Equal(counted, run.Bottles.NBottleGenerate);
        Assert.All(d, r => Assert.Equal(10f, r.TimeScale));
        Assert.All(d, r => Assert.False(r.MoveActive));
        Assert.Equal(1f, run.Host.Runtime.TimeScale);

        // The bottom row met the ground while spawning: nothing broke and nothing was paid.
        Assert.Equal(drops, run.StandingBottles.Count);
        Assert.Equal(0, run.Level.coinCurrent);
        Assert.Equal(0, run.Level.QuestManager.NClinkvale);
        run.WaitForLevelReady();
        Assert.Equal(counted, run.Level.nBottlesInGame);
        run.AssertHealthy();
    }

    [Fact]
    public void ReversePyramid_DropsFourAndFive_FallInTheSameFrame_EveryOtherDropInAFrameOfItsOwn()
    {
        using GameRun run = StartWith(ShapesBottle.ReversePyramid);
        List<DropRecord> d = RunSpawn(run);
        // Index i is listed when drop i shares a frame with drop i - 1, so a lone 4 means the
        // fourth and fifth drops.
        int[] sharedFrames = Enumerable.Range(1, d.Count - 1).Where(i => d[i].Frame == d[i - 1].Frame).ToArray();
        Assert.Equal([4], sharedFrames);
        run.AssertHealthy();
    }

    [Fact]
    public void L_DropsFortyOneBottles_TwoFullRowsAndATowerFiveHighAtOneEnd()
    {
        using GameRun run = StartWith(ShapesBottle.L);
        List<DropRecord> d = RunSpawn(run);
        Assert.Equal(41, d.Count);
        Assert.Equal(41, run.Bottles.NBottleGenerate);
        // Two full rows of 13 take indexes 0 to 25, so drop 26 opens the tower and its x, -6 or 4,
        // tells the side drawn. Five tower rows of 3 bring the total to 26 + 15 = 41.
        float towerFirst = d[26].X;
        Assert.Contains(towerFirst, new[] { G(0), G(10) });
        Assert.Equal(ExpectedL(towerFirst == G(0) ? 0 : 1, skippedRow: -1), d.Select(r => r.X));
        run.AssertHealthy();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomRow_DropsItsDrawnCount_OnOrHalfAStepBesideGridPositions_SevenTenthsOfAScaledSecondApart(int seed)
    {
        using GameRun run = new GameRun.Builder().WithSeed(seed).Start();
        List<DropRecord> d = RunSpawn(run);

        Assert.InRange(d.Count, 3, 5);
        Assert.Equal(d.Count, run.Bottles.NBottleGenerate);
        Assert.All(d, r => Assert.True(r.MoveActive));
        foreach (DropRecord r in d)
        {
            // Ties round to the even number, so 2.5 leaves 0.5 but 3.5 leaves -0.5, hence the
            // absolute value. The limit 6.5 is the outer position 6 plus half a step.
            float off = r.X - MathF.Round(r.X);
            Assert.True(MathF.Abs(r.X) <= 6.5f && (off == 0f || MathF.Abs(off) == 0.5f), $"drop at {r.X}");
        }

        // Scaled time moves 1/6 s a frame at ten times speed.
        for (int i = 1; i < d.Count; i++)
        {
            // A wait ends only on a frame, so one frame of lateness is allowed: four frames give
            // 0.667, too short, and five give 0.833, in range.
            Assert.InRange(d[i].ScaledTime - d[i - 1].ScaledTime, 0.7 - 0.01, 0.7 + (1.0 / 6.0) + 0.01);
        }

        run.AssertHealthy();
    }

    [Fact]
    public void Pyramid_PhaseToMenuMidway_NoDropUntilLevelAgain_ThenTheSamePositionIsDropped()
    {
        using GameRun run = StartWith(ShapesBottle.Pyramid);
        var xs = new List<float>();
        run.Bottles.Dropped = x =>
        {
            xs.Add(x);
            if (xs.Count == 10)
            {
                run.Canvas.phaseCurrent = Phase.Menu;
            }
        };

        run.AssertUntil(() => xs.Count == 10, 600, "ten drops");
        // 180 frames in the menu must add no drop while isSpawning stays true: the spawn is
        // paused, not ended.
        run.Step(180);
        Assert.Equal(10, xs.Count);
        Assert.True(run.Bottles.isSpawning);

        run.Canvas.phaseCurrent = Phase.Level;
        run.AssertUntil(() => !run.Bottles.isSpawning, 1200, "end of spawning");
        Assert.Equal(ExpectedPyramid(), xs);
        run.AssertHealthy();
    }

    // The L tests the phase at the start of each row only: the row in progress always finishes.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void L_PhaseToMenuMidRow_TheRowFinishes_AndTheNextRowIsSkippedIfStillMenuAtItsStart(bool backToLevelWithinTheRow)
    {
        using GameRun run = StartWith(ShapesBottle.L);
        var xs = new List<float>();
        run.Bottles.Dropped = x =>
        {
            xs.Add(x);
            // Drop 5 of row 0's 13 switches to the menu; drop 8 may switch back before row 1 tests
            // the phase.
            if (xs.Count == 5)
            {
                run.Canvas.phaseCurrent = Phase.Menu;
            }
            else if (xs.Count == 8 && backToLevelWithinTheRow)
            {
                run.Canvas.phaseCurrent = Phase.Level;
            }
        };

        run.AssertUntil(() => xs.Count == 13, 600, "first row");
        run.Step(180);
        if (!backToLevelWithinTheRow)
        {
            Assert.Equal(13, xs.Count);
            run.Canvas.phaseCurrent = Phase.Level;
        }

        run.AssertUntil(() => !run.Bottles.isSpawning, 1200, "end of spawning");
        // The last tower drop is at x = -4 on side 0 and x = 6 on side 1. A skipped row 1 is not
        // made up later, which leaves 41 - 13 = 28 drops.
        int side = xs[^1] == G(2) ? 0 : 1;
        Assert.Equal(ExpectedL(side, skippedRow: backToLevelWithinTheRow ? -1 : 1), xs);
        run.AssertHealthy();
    }

    private static GameRun StartWith(ShapesBottle shape) =>
        new GameRun.Builder().WithLevel(l => l with { FirstShape = shape }).Start();

    /// <summary>Runs the first level's spawn from its start to its end, recording every drop.</summary>
    private static List<DropRecord> RunSpawn(GameRun run)
    {
        var drops = new List<DropRecord>();
        Runtime rt = run.Host.Runtime;
        // The values are read at the moment of the drop, since the time scale is back to 1 once
        // spawning ends.
        run.Bottles.Dropped = x => drops.Add(new DropRecord(x, rt.FrameCount, rt.ScaledTime, rt.TimeScale, GeneratorBall.MoveActive));
        run.AssertUntil(() => run.Bottles.isSpawning, 120, "start of spawning");
        run.AssertUntil(() => !run.Bottles.isSpawning, 3000, "end of spawning");
        return drops;
    }

    private static List<float> ExpectedPyramid()
    {
        var xs = new List<float>();
        for (int j = 0; j < 6; j++)
        {
            // Row j runs from i = j to 12 - 2j, giving 13, 10, 7, 4 and 1 drops, 35 in all; for j
            // = 5 the range is empty.
            for (int i = j; i <= 13 - (2 * j) - 1; i++)
            {
                xs.Add(G(i) + (0.5f * j));
            }
        }

        return xs;
    }

    private static List<float> ExpectedL(int side, int skippedRow)
    {
        var xs = new List<float>();
        for (int j = 0; j < 7; j++)
        {
            // The skippedRow test sits in the loop condition, so that row yields nothing; -1
            // matches no row.
            for (int i = 0; i < 13 && j != skippedRow; i++)
            {
                if (j < 2 || (side == 0 && i <= 2) || (side == 1 && i >= 10))
                {
                    xs.Add(G(i));
                }
            }
        }

        return xs;
    }

    private readonly record struct DropRecord(float X, int Frame, double ScaledTime, float TimeScale, bool MoveActive);
}
