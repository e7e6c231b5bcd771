/*
 * Follows a bottle's break from its causes, the ball, the ground or a lost neighbour, to its
 * effects on coins, quest count and bottle count. The tests start a one-bottle level or a known
 * shape, wait for the level or for a point within spawning, then throw at, push or strike a bottle
 * and step frames to see what follows. Whether spawning is still going on decides the outcome:
 * until it ends, landing breaks nothing and a bottle that loses its neighbour stays held. Coins go
 * to the balance, the level's tally and the store together.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Physics;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;

namespace Clinkvale.Game.Tests.Level;

public sealed class BottleTests
{
    /// <summary>
    /// OneBottleRow gives this worth to its only kind of bottle, so the expected sums do not hang
    /// on the game's own tuning.
    /// </summary>
    private const int AmountCoin = 3;

    [Fact]
    public void BallBreaksABottle_BalanceLevelTallyAndStoredCoinsEachGrowByItsAmount_Once_AndAFloatingCoinShowsForASecond()
    {
        using GameRun run = OneBottleRow().WithKey(ContainerPathSave.CoinCurrentPath, 10).Start();
        run.WaitForLevelReady();
        Assert.Equal(10, run.Level.coinCurrent);
        Bottle bottle = Assert.Single(run.StandingBottles);
        // Taken before the throw, so that Except leaves just the coin that this break creates.
        List<SceneObject> before = CoinsOnLevelCanvas(run);

        Assert.True(Autoplay.TryAim(Camera.Main!, run.Launcher.Transform.Position, bottle.Transform.Position, run.Host.Runtime.Screen, out Vector2 release));
        run.Throw(release);
        run.AssertUntil(() => !bottle.dataBottle.boxCollider.Enabled, 180, "the ball breaks the bottle");
        int brokeAt = run.Host.Runtime.FrameCount;
        // The touch flag separates the two causes: set after a break by the ball, still false
        // after one by the ground.
        Assert.True(run.Launcher.AsTouch);

        Assert.Equal(10 + AmountCoin, run.Level.coinCurrent);
        Assert.Equal(AmountCoin, run.Level.CoinAddInLevel);
        Assert.Equal(10 + AmountCoin, run.Store.GetInt(ContainerPathSave.CoinCurrentPath));
        Assert.Equal(1, run.Level.QuestManager.NClinkvale);
        Assert.Equal(0, run.Level.nBottlesInGame);

        SceneObject coin = Assert.Single(CoinsOnLevelCanvas(run).Except(before));
        Assert.Equal("+" + AmountCoin, coin.GetComponentInChildren<Text>()!.Content);
        // The coin lives on a canvas, so the bottle's world position is turned into a screen point
        // before the two are compared.
        Vector3 over = Camera.Main!.WorldToScreenPoint(bottle.dataBottle.bottle.Transform.Position);
        Assert.True(Vector2.Distance(new Vector2(over.X, over.Y), new Vector2(coin.Transform.Position.X, coin.Transform.Position.Y)) < 2f, $"the coin at {coin.Transform.Position} is not over the bottle at {over}");
        float startY = coin.Transform.Position.Y;

        run.Step(45);
        Assert.True(coin.IsAlive);
        Assert.True(coin.Transform.Position.Y > startY + 20f, "the coin rises");
        Assert.True(coin.GetComponent<Image>()!.Alpha < 0.9f, "the coin fades");
        run.AssertUntil(() => !coin.IsAlive, 30, "the coin goes");
        // One second is 60 frames; the range allows a few either way.
        Assert.InRange(run.Host.Runtime.FrameCount - brokeAt, 58, 64);

        // Paid once: the broken bottle's later contacts (the ground among them) pay nothing.
        run.Step(120);
        Assert.Equal(10 + AmountCoin, run.Level.coinCurrent);
        Assert.Equal(10 + AmountCoin, run.Store.GetInt(ContainerPathSave.CoinCurrentPath));
        Assert.Equal((10 + AmountCoin).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Ui.textCoinCurrent.Content);
        Assert.Equal(1, run.Level.QuestManager.NClinkvale);
        run.AssertHealthy();
    }

    [Fact]
    public void GroundContact_DuringSpawningBreaksNothing_AfterSpawningAKnockedBottleBreaksOnce()
    {
        using GameRun run = OneBottleRow().Start();
        Bottle? landed = null;
        run.AssertUntil(
            () =>
            {
                // Keeps the first bottle seen below height 1 and does not look again, so the later
                // Assert.Same can show that this very bottle outlived its landing.
                landed ??= run.StandingBottles.FirstOrDefault(b => b.Transform.Position.Y < 1f);
                return landed is not null;
            },
            600,
            "the bottle lands");
        Assert.True(run.Bottles.isSpawning);

        run.WaitForLevelReady();
        Bottle bottle = Assert.Single(run.StandingBottles);
        Assert.Same(landed, bottle);
        Assert.Equal(1, run.Level.nBottlesInGame);
        Assert.Equal(0, run.Level.coinCurrent);
        Assert.Equal(0, run.Level.QuestManager.NClinkvale);

        RigidBody rb = bottle.dataBottle.rigidbody;
        // A standing bottle is held in place, so its constraints must go before the velocity can
        // carry it up and away and let it fall to the ground.
        rb.Constraints = RigidbodyConstraints.None;
        rb.Velocity = new Vector3(0f, 3f, 2f);
        run.AssertUntil(() => !bottle.dataBottle.boxCollider.Enabled, 120, "the bottle breaks on landing");
        Assert.False(bottle.Enabled);
        Assert.False(run.Launcher.AsTouch);

        // A second and a half: long enough for a second payment to show and for the broken pieces
        // to be removed.
        run.Step(90);
        Assert.Equal(0, run.Level.nBottlesInGame);
        Assert.Equal(AmountCoin, run.Level.coinCurrent);
        Assert.Equal(AmountCoin, run.Store.GetInt(ContainerPathSave.CoinCurrentPath));
        Assert.Equal(1, run.Level.QuestManager.NClinkvale);

        // Its pieces go a second after the break; the invisible body stays until the holder goes.
        Assert.All(bottle.dataBottle.rbFoBrokenBottle, piece => Assert.False(piece.Owner.IsAlive));
        Assert.True(bottle.Owner.IsAlive);
        run.AssertHealthy();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NeighbourKnockedAway_ReleasesTheBottlesItTouched_OnlyOnceSpawningIsOver(bool whileSpawning)
    {
        using GameRun run = new GameRun.Builder().WithLevel(l => l with { FirstShape = ShapesBottle.Pyramid }).Start();
        int drops = 0;
        run.Bottles.Dropped = _ => drops++;
        if (whileSpawning)
        {
            // The 35th drop is the last, and 15 more frames let that bottle come down while
            // spawning still runs.
            run.AssertUntil(() => drops == 35, 1200, "the last drop");
            run.Step(15);
            Assert.True(run.Bottles.isSpawning);
        }
        else
        {
            run.WaitForLevelReady();
        }

        List<Bottle> bottles = run.StandingBottles;
        Assert.Equal(35, bottles.Count);
        Bottle top = bottles.MaxBy(b => b.Transform.Position.Y)!;
        Assert.Equal(0f, top.Transform.Position.X);
        // Rows are one unit apart and shifted by half a bottle: with the top at X = 0, the two it
        // rests on are at -0.5 and 0.5.
        float rowBelow = top.Transform.Position.Y - 1f;
        Bottle[] supports = [.. bottles.Where(b => MathF.Abs(MathF.Abs(b.Transform.Position.X) - 0.5f) < 0.01f && MathF.Abs(b.Transform.Position.Y - rowBelow) < 0.1f)];
        Assert.Equal(2, supports.Length);
        // A control far from the top bottle: it must stay held in both cases, which shows that the
        // release does not reach the whole layout.
        Bottle farEnd = bottles.Single(b => b.Transform.Position.X == -6f);
        RigidbodyConstraints held = farEnd.dataBottle.rigidbody.Constraints;
        Assert.NotEqual(RigidbodyConstraints.None, held);
        Assert.All(supports, b => Assert.Equal(held, b.dataBottle.rigidbody.Constraints));

        RigidBody knocked = top.dataBottle.rigidbody;
        knocked.Constraints = RigidbodyConstraints.None;
        knocked.Velocity = new Vector3(0f, 1f, 4f);
        // Three frames keep the check inside spawning, which the next assertion confirms.
        run.Step(whileSpawning ? 3 : 30);
        Assert.Equal(whileSpawning, run.Bottles.isSpawning);
        Assert.True(top.Transform.Position.Z > 1f, "the top bottle left the layout");

        RigidbodyConstraints expected = whileSpawning ? held : RigidbodyConstraints.None;
        Assert.All(supports, b => Assert.Equal(expected, b.dataBottle.rigidbody.Constraints));
        Assert.Equal(held, farEnd.dataBottle.rigidbody.Constraints);
        run.AssertHealthy();
    }

    // The V counts 52 of its 53 bottles: the level is over at the 52nd break, and the 53rd, left standing on
    // nothing, falls and breaks on the ground while the new-level sequence waits: it still pays, and takes the
    // count below zero until the next layout sets it.
    [Fact]
    public void V_TheUncountedBottleBreakingLate_StillPays_AndLeavesTheCountNegativeUntilTheNextLevel()
    {
        using GameRun run = new GameRun.Builder().WithLevel(l => l with { FirstShape = ShapesBottle.V }).Start();
        run.WaitForLevelReady();
        List<Bottle> bottles = run.StandingBottles;
        Assert.Equal(53, bottles.Count);
        Assert.Equal(52, run.Level.nBottlesInGame);
        // The V is made of gold bottles, so each break is worth this amount.
        int gold = run.Tuning.Bottles.Gold.AmountCoin;

        // Every bottle but the last dropped, the top of the V.
        foreach (Bottle b in bottles.Take(52))
        {
            // Strikes straight through the ball's own method with no frame in between, so all 52
            // break before the last can fall.
            run.Launcher.Ball.HitBottle(b.Owner);
        }

        Assert.Equal(0, run.Level.nBottlesInGame);
        run.Step();
        Assert.True(run.Level.checkNewLevel);
        Assert.Equal(" + " + (52 * gold), run.Canvas.textCoinAddInLevel.Content);

        Bottle last = bottles[52];
        run.AssertUntil(() => !last.dataBottle.boxCollider.Enabled, 120, "the top bottle falls and breaks");
        // Zero was reached at the 52nd break, so the uncounted bottle takes it to -1; nothing
        // clamps the count.
        Assert.Equal(-1, run.Level.nBottlesInGame);
        Assert.Equal(53 * gold, run.Level.coinCurrent);
        Assert.Equal(53 * gold, run.Level.CoinAddInLevel);
        Assert.Equal(53 * gold, run.Store.GetInt(ContainerPathSave.CoinCurrentPath));
        Assert.Equal(53, run.Level.QuestManager.NClinkvale);

        run.AssertUntil(() => run.Canvas.levelCompletePanel.ActiveInHierarchy, 400, "level-complete panel");
        Assert.Equal(-1, run.Level.nBottlesInGame);
        run.Tap("Next Level Button");
        run.WaitForLevelReady();
        // The new layout sets the count afresh, so the -1 does not carry over.
        Assert.Equal(run.Bottles.NBottleGenerate, run.Level.nBottlesInGame);
        Assert.Equal(0, run.Level.CoinAddInLevel);
        Assert.Equal(" + 0", run.Canvas.textCoinAddInLevel.Content);
        run.AssertHealthy();
    }

    /// <summary>A level of one ordinary bottle worth <see cref="AmountCoin"/>, with no obstacles on the ramp.</summary>
    private static GameRun.Builder OneBottleRow() => new GameRun.Builder()
        .WithBottles(b => b with { RandomMin = 1, RandomMaxExclusive = 2, Kinds = [b.Kinds[0] with { AmountCoin = AmountCoin }] })
        .WithTuning(t => t with { Obstacles = t.Obstacles with { NMaxObstacleInGame = 0 } });

    /// <summary>
    /// Finds coins by name among the direct children of the level canvas; a renamed or more deeply
    /// nested coin would go unseen.
    /// </summary>
    private static List<SceneObject> CoinsOnLevelCanvas(GameRun run) =>
        [.. run.Canvas.canvasLevel.Transform.Children.Select(c => c.Owner).Where(o => o.Name.StartsWith("Floating Coin", StringComparison.Ordinal))];
}
