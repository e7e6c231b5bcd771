/*
 * Feeds the game saved values that are broken, in range or at the cap, and checks what a level
 * makes of them. Bad values are written straight into a store on disk, which is closed before a
 * GameRun opens the same directory; that run must drop the value, warn once and play on defaults.
 * The remaining tests cover values that are kept and counters that stop at StoredValues.CounterCap
 * instead of overflowing.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.Storage;

namespace Clinkvale.Game.Tests.Core;

/// <summary>Hostile stores: every value the game reads back is checked before use, and counters stop at their cap.</summary>
public sealed class StoredValueTests
{
    /// <summary>
    /// Each row spoils one key. Besides values out of range there are values of the wrong kind,
    /// such as text under the size key or 2.5 under the ball count, which is an int.
    /// </summary>
    public static TheoryData<string, object> BadValues => new()
    {
        { ContainerPathSave.SizeCurrentPath, float.NaN },
        { ContainerPathSave.SizeCurrentPath, float.PositiveInfinity },
        { ContainerPathSave.SizeCurrentPath, -1f },
        { ContainerPathSave.SizeCurrentPath, 0f },
        { ContainerPathSave.SizeCurrentPath, 1e30f },
        { ContainerPathSave.SizeCurrentPath, "big" },
        { ContainerPathSave.NBallCurrentPath, 0 },
        { ContainerPathSave.NBallCurrentPath, -3 },
        { ContainerPathSave.NBallCurrentPath, 100_000 },
        { ContainerPathSave.NBallCurrentPath, 2.5f },
        { ContainerPathSave.CoinCurrentPath, -5 },
        { ContainerPathSave.CoinCurrentPath, int.MaxValue },
        { ContainerPathSave.RoundCurrentPath, -1 },
        { ContainerPathSave.RoundCurrentPath, int.MinValue },
        { ContainerPathSave.CountSmashBottle, "lots" },
        { ContainerPathSave.TotCoinSpend, -1 },
        { ContainerPathSave.NTimeToLevelBonus, int.MaxValue },
        { ContainerPathSave.NTimeToHitObstacle, -7 },
        { ContainerPathSave.VelocityCurrentPath, float.NaN },
        { ContainerPathSave.VelocityCurrentPath, 0f },
        { ContainerPathSave.TextureCurrentPath, -2 },
        { ContainerPathSave.CurrentOrthographicSize, float.NegativeInfinity },
        { "CurrentIndexPriceBall", -1 },
        { "CurrentIndexPriceSize", 1_000_000 },
        { ContainerPathSave.MusicSlider, 5f },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void OutOfRangeStoredValue_IsDroppedWithOneWarningNamingTheKey_AndTheLevelPlaysOnDefaults(string key, object value)
    {
        string dir = GameRun.NewTempDirectory();
        try
        {
            // Closing the seeding store before the run starts lets the run read the value as one
            // left by an earlier session.
            using (KeyValueStore seed = KeyValueStore.Open(dir))
            {
                Write(seed, key, value);
            }

            using GameRun run = new GameRun.Builder().InDirectory(dir).Start();
            // Dropped; a reader may have written its own value since (the privacy notice does at once).
            Assert.False(Holds(run.Store, key, value), $"{key} = {value} was kept");
            // Exactly one warning may name the key, so a value that is read in several places must
            // not be reported again each time.
            Assert.Single(run.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains($"'{key}'", StringComparison.Ordinal));

            run.WaitForLevelReady();
            Tuning t = run.Tuning;
            // The ball allowance lives both in the level and in a static of GeneratorBall; both
            // have to fall back to the tuning value.
            Assert.Equal(t.Level.NBallUsable, run.Level.nBallUsable);
            Assert.Equal(t.Level.NBallUsable, GeneratorBall.NBallUsable);
            Assert.Equal(new Vector3(t.Ball.Size), run.Launcher.Ball.Size);
            Assert.Equal(0, run.Level.coinCurrent);
            Assert.Equal(1, run.Level.roundCurrent);
            // Four quest counters are checked through their sum, which is 0 when each one starts
            // from 0.
            Assert.Equal(0, run.Level.QuestManager.NClinkvale + run.Level.QuestManager.TotSpendCoin + run.Level.QuestManager.NTimeToLevelBonus + run.Level.QuestManager.NTimeToHitObstacle);

            // The level can be played: a throw is counted rather than the level ending at once.
            run.ThrowBackward();
            run.AssertUntil(() => GeneratorBall.NBallCurrent == 1, 120, "the throw is counted");
            Assert.Equal(1, run.Level.roundCurrent);
            run.AssertHealthy();
        }
        finally
        {
            // The run is declared inside the try block, so it is disposed, and its store closed,
            // before the directory is deleted.
            GameRun.TryDelete(dir);
        }
    }

    [Fact]
    public void StoredValuesInRange_AreKept_AndUsed_WithoutAWarning()
    {
        string dir = GameRun.NewTempDirectory();
        try
        {
            using (KeyValueStore seed = KeyValueStore.Open(dir))
            {
                seed.SetFloat(ContainerPathSave.SizeCurrentPath, 0.9f);
                seed.SetInt(ContainerPathSave.NBallCurrentPath, 199);
                // The cap itself is still a valid value; only what lies above it is dropped.
                seed.SetInt(ContainerPathSave.CoinCurrentPath, StoredValues.CounterCap);
                seed.SetInt(ContainerPathSave.RoundCurrentPath, 41);
            }

            using GameRun run = new GameRun.Builder().InDirectory(dir).Start();
            run.WaitForLevelReady();
            Assert.Equal(new Vector3(0.9f), run.Launcher.Ball.Size);
            Assert.Equal(199, run.Level.nBallUsable);
            Assert.Equal(StoredValues.CounterCap, run.Level.coinCurrent);
            // The level starts one past the stored round: 41 gives 42, just as no stored round
            // gives 1.
            Assert.Equal(42, run.Level.roundCurrent);
            // Other warnings are let through; the check looks only for those about stored values.
            Assert.DoesNotContain(run.LogLines.Lines, l => l.Level >= LogLevel.Warning && l.Line.StartsWith("Stored value", StringComparison.Ordinal));
        }
        finally
        {
            GameRun.TryDelete(dir);
        }
    }

    /// <summary>
    /// The single bottle is worth 5 coins and the balance starts 2 below the cap, so the sum would
    /// pass it by 3 and must stop at the cap. The count of broken bottles starts on the cap and has
    /// to stay there.
    /// </summary>
    [Fact]
    public void BreakingABottle_AtTheCoinAndCounterCaps_KeepsThemAtTheCap_InMemoryAndInTheStore()
    {
        using GameRun run = new GameRun.Builder()
            .WithBottles(b => b with { RandomMin = 1, RandomMaxExclusive = 2, Kinds = [b.Kinds[0] with { AmountCoin = 5 }] })
            .WithTuning(t => t with { Obstacles = t.Obstacles with { NMaxObstacleInGame = 0 } })
            .WithKey(ContainerPathSave.CoinCurrentPath, StoredValues.CounterCap - 2)
            .WithKey(ContainerPathSave.CountSmashBottle, StoredValues.CounterCap)
            .Start();
        run.WaitForLevelReady();
        Bottle bottle = Assert.Single(run.StandingBottles);
        Assert.True(Autoplay.TryAim(Camera.Main!, run.Launcher.Transform.Position, bottle.Transform.Position, run.Host.Runtime.Screen, out Vector2 release));
        run.Throw(release);
        // The bottle's collider being switched off is taken as the sign that it broke.
        run.AssertUntil(() => !bottle.dataBottle.boxCollider.Enabled, 180, "the ball breaks the bottle");

        Assert.Equal(StoredValues.CounterCap, run.Level.coinCurrent);
        // Memory and store are compared separately, since a clamp applied to only one of them
        // would show up after the next start.
        Assert.Equal(StoredValues.CounterCap, run.Store.GetInt(ContainerPathSave.CoinCurrentPath));
        Assert.Equal(StoredValues.CounterCap, run.Level.QuestManager.NClinkvale);
        Assert.Equal(StoredValues.CounterCap, run.Store.GetInt(ContainerPathSave.CountSmashBottle));
        run.AssertHealthy();
    }

    /// <summary>
    /// The extreme rows guard against wrap-around: int.MaxValue + 1 in plain int arithmetic turns
    /// negative and would end at 0, and int.MinValue - 1 turns into a large positive number and
    /// would end at the cap. The row 3 - 5 = -2 shows the lower bound of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(StoredValues.CounterCap - 1, 5, StoredValues.CounterCap)]
    [InlineData(int.MaxValue, 1, StoredValues.CounterCap)]
    [InlineData(3, -5, 0)]
    [InlineData(int.MinValue, -1, 0)]
    public void Add_SaturatesBetweenZeroAndTheCap(int value, int amount, int expected) => Assert.Equal(expected, StoredValues.Add(value, amount));

    /// <summary>
    /// Three times a balance one below the cap is far above it, so the multiplied result has to be
    /// cut back.
    /// </summary>
    [Fact]
    public void MiniGameMultiplier_OfABalanceNearTheCap_StopsAtTheCap() =>
        Assert.Equal(StoredValues.CounterCap, ArrowMove.Multiplied(StoredValues.CounterCap - 1, 3f));

    /// <summary>
    /// Tells whether the key still has this very value, comparing the stored kind before the value.
    /// Floats use Equals because NaN == NaN is false: with == a kept NaN would look as if it had
    /// been dropped.
    /// </summary>
    private static bool Holds(KeyValueStore store, string key, object value) => value switch
    {
        int i => store.KindOf(key) == StoredKind.Int && store.GetInt(key) == i,
        float f => store.KindOf(key) == StoredKind.Float && store.GetFloat(key).Equals(f),
        _ => store.KindOf(key) == StoredKind.Text && store.GetString(key) == (string)value,
    };

    /// <summary>
    /// Writes past SaveSystem and picks the stored kind from the value's runtime type, not from the
    /// key, so text can land under a numeric key. Anything but int, float or string fails on the
    /// cast.
    /// </summary>
    private static void Write(KeyValueStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }
}
