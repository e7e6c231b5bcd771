/*
 * Lands each layout three times from one seed, twice with lean contacts and once with full ones,
 * and compares the bottle positions index by index.
 */
using System.Numerics;

namespace Clinkvale.Game.Tests.Level;

public sealed class FormationLandingTests
{
    public static TheoryData<ShapesBottle> Layouts =>
        [ShapesBottle.None, ShapesBottle.Pyramid, ShapesBottle.ReversePyramid, ShapesBottle.V, ShapesBottle.QuadTower, ShapesBottle.L];

    // The cheap contacts used while a layout drops at raised speed must not change where a single bottle ends up,
    // and one seed must give one layout.
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Layout_LandsWhereFullContactsPutIt_AndTheSameForTheSameSeed(ShapesBottle shape)
    {
        List<Vector3> lean = Land(shape, leanContacts: true);
        List<Vector3> again = Land(shape, leanContacts: true);
        List<Vector3> full = Land(shape, leanContacts: false);

        // Two lean runs must agree exactly, while lean against full may differ by anything under
        // 0.01 units.
        Assert.Equal(lean, again);
        Assert.Equal(full.Count, lean.Count);
        for (int i = 0; i < lean.Count; i++)
        {
            Assert.True(Vector3.Distance(lean[i], full[i]) < 0.01f, $"bottle {i} of {shape}: {lean[i]} on lean contacts, {full[i]} on full ones");
        }
    }

    private static List<Vector3> Land(ShapesBottle shape, bool leanContacts)
    {
        using GameRun run = new GameRun.Builder().WithSeed(5).WithLevel(l => l with { FirstShape = shape }).Start();
        run.Host.Runtime.Physics.LeanContactsWhenFast = leanContacts;
        run.AssertUntil(() => run.Bottles.isSpawning, 120, "start of spawning");
        // isSpawning can also be false before the first drop, so waiting for the end alone could
        // pass too early.
        run.AssertUntil(() => !run.Bottles.isSpawning, 3000, "end of spawning");
        Assert.Equal(1f, run.Host.Runtime.TimeScale);
        run.AssertHealthy();
        // Child order stands in for bottle identity: index i means the same bottle in two runs
        // only if both add their children in the same order.
        return [.. run.Bottles.ParentOfBottle!.Transform.Children.Select(c => c.Position)];
    }
}
