/*
 * Checks the tuning's declared bounds two ways: by reflection over the Tuning type, so a number
 * added without a bound fails, and by validating one good and one deliberately broken tuning.
 */
namespace Clinkvale.Game.Tests.Core;

public sealed class TuningBoundsTests
{
    [Fact]
    public void EveryNumberInTheTuning_HasBoundsDeclaredBesideIt()
    {
        Assert.Empty(TuningBounds.Unbounded(typeof(Tuning)));
    }

    [Fact]
    public void TheBuiltInTuning_IsWithinItsBounds_AndEveryBoundIsReported_WithItsPath()
    {
        Tuning good = GameRun.BuiltInTuning();
        Assert.Empty(good.Validate());

        // The grid's 100 entries rise from 0 to 9.9, so only its length breaks a rule. NaN makes
        // every ordered comparison false, so a range check has to reject it explicitly.
        Tuning bad = good with
        {
            Ball = good.Ball with { Speed = float.NaN, Size = float.PositiveInfinity },
            Bottles = good.Bottles with { Grid = [.. Enumerable.Range(0, 100).Select(i => (float)i / 10f)], Kinds = [good.Bottles.Kinds[0] with { Height = 9f }] },
            Audio = good.Audio with { Volumes = new() { ["Coin"] = -1f } },
        };

        // The whole list is compared, so an extra message or a different order fails too.
        Assert.Equal(
            [
                "bottles.grid: needs between 12 and 64 entries",
                "bottles.kinds[0].height: must be between 0.6 and 1.4",
                "ball.speed: must be between 0.5 and 20",
                "ball.size: must be between 0.1 and 3",
                "audio.volumes.Coin: must be between 0 and 2",
            ],
            bad.Validate());
    }
}
