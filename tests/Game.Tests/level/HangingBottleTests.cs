using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Physics;
using Clinkvale.Engine.Rendering;
using Xunit.Abstractions;

namespace Clinkvale.Game.Tests.Level;

/// <summary>
/// A bottle whose support is gone falls: once the middle of a gold layout is broken, no bottle left whole stays
/// more than a second over an empty gap, held by nothing, nor stays leaning in the air.
/// </summary>
public sealed class HangingBottleTests(ITestOutputHelper output)
{
    private const float Frames = 60f;

    public static TheoryData<ShapesBottle, bool> Layouts()
    {
        var data = new TheoryData<ShapesBottle, bool>();
        foreach (ShapesBottle shape in new[] { ShapesBottle.Pyramid, ShapesBottle.ReversePyramid, ShapesBottle.V, ShapesBottle.QuadTower, ShapesBottle.L })
        {
            data.Add(shape, false);
            data.Add(shape, true);
        }

        return data;
    }

    public static TheoryData<ShapesBottle, float> Throws()
    {
        var data = new TheoryData<ShapesBottle, float>();
        foreach (ShapesBottle shape in new[] { ShapesBottle.Pyramid, ShapesBottle.ReversePyramid, ShapesBottle.V, ShapesBottle.QuadTower, ShapesBottle.L })
        {
            foreach (float x in new[] { 0f, -1f, 2f })
            {
                data.Add(shape, x);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Throws))]
    public void BallThrownIntoTheMiddle_NoWholeBottleStaysOverAGapForMoreThanASecond(ShapesBottle shape, float x)
    {
        using GameRun run = new GameRun.Builder().WithWindow(1280, 720).WithLevel(l => l with { FirstShape = shape })
            .WithTuning(t => t with { Obstacles = t.Obstacles with { NMaxObstacleInGame = 0 } }).Start();
        run.WaitForLevelReady();
        run.Level.generatorObstacle.rampInGame?.SetActive(false);
        run.Step(120);
        Bottle target = run.StandingBottles.OrderBy(b => MathF.Abs(b.Transform.Position.X - x) + b.Transform.Position.Y).First();
        HashSet<Bottle> overhangs = Overhangs(run);
        Assert.True(Autoplay.TryAim(Camera.Main!, run.Launcher.Transform.Position, target.Transform.Position, run.Host.Runtime.Screen, out System.Numerics.Vector2 release));
        run.Throw(release);
        Watch(run, shape, overhangs, 360);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void MiddleBroken_NoWholeBottleStaysOverAGapForMoreThanASecond(ShapesBottle shape, bool oneSide)
    {
        using GameRun run = new GameRun.Builder().WithLevel(l => l with { FirstShape = shape }).Start();
        run.WaitForLevelReady();

        // Some time at rest first, as a player takes to aim: the layout's bodies fall asleep.
        run.Step(240);
        List<Bottle> bottles = run.StandingBottles;
        float low = bottles.Min(b => b.Transform.Position.Y);
        float high = bottles.Max(b => b.Transform.Position.Y);
        float middle = (low + high) / 2f;
        HashSet<Bottle> overhangs = Overhangs(run);
        List<Bottle> broken = [.. bottles.Where(b => b.Transform.Position.Y <= middle && (oneSide ? b.Transform.Position.X is > -2.6f and < -0.4f : MathF.Abs(b.Transform.Position.X) < 1.1f))];
        Assert.NotEmpty(broken);
        foreach (Bottle b in broken)
        {
            // As the ball does: break it, and take the body away two seconds later.
            Bottle? hit = run.Launcher.Ball.HitBottle(b.Owner);
            SceneObject.Destroy(hit!.Owner, 2f);
        }

        Watch(run, shape, overhangs, 300);
    }

    /// <summary>The bottles a layout holds out over nothing by design (its constraints hold them), before anything breaks.</summary>
    private static HashSet<Bottle> Overhangs(GameRun run)
    {
        List<Bottle> whole = run.StandingBottles;
        return [.. whole.Where(b => HeldByNothing(b, whole))];
    }

    private void Watch(GameRun run, ShapesBottle shape, HashSet<Bottle> overhangs, int frames)
    {
        var overGap = new Dictionary<Bottle, int>();
        int worst = 0;
        string worstWhat = "";
        for (int frame = 0; frame < frames; frame++)
        {
            run.Step();
            List<Bottle> whole = run.StandingBottles;
            foreach (Bottle b in whole)
            {
                if (overhangs.Contains(b) || !HeldByNothing(b, whole))
                {
                    overGap.Remove(b);
                    continue;
                }

                int n = overGap[b] = overGap.GetValueOrDefault(b) + 1;
                if (n > worst)
                {
                    worst = n;
                    worstWhat = $"{b.Owner.Name} at {b.Transform.Position} (tilted {Tilt(b):F0}°, constraints {b.dataBottle.rigidbody.Constraints}, velocity {b.dataBottle.rigidbody.Velocity})";
                }
            }
        }

        output.WriteLine($"{shape}: {run.Bottles.NBottleGenerate - run.Level.nBottlesInGame} broken, {run.StandingBottles.Count} left whole; longest over a gap {worst / Frames:F2} s: {worstWhat}");
        Assert.True(worst <= Frames, $"{worstWhat} stayed {worst / Frames:F2} s over a gap");
        run.AssertHealthy();
    }

    /// <summary>
    /// Whole, off the ground, nearly still, and nothing under its middle (the whole bottles whose tops are just
    /// under its foot do not reach under it); or leaning at a standstill (tipped between 10° and 75°, not moving: what it leans on is
    /// no support a bottle stays on). A bottle lying on its side across others rests.
    /// </summary>
    private static bool HeldByNothing(Bottle b, List<Bottle> whole)
    {
        (Vector3 min, Vector3 max) = Bounds(b);
        if (min.Y < 0.05f)
        {
            return false;
        }

        RigidBody rb = b.dataBottle.rigidbody;
        float tilt = Tilt(b);
        if (tilt is > 10f and < 75f && rb.Velocity.Length() < 0.05f && rb.AngularVelocity.Length() < 0.05f)
        {
            return true;
        }

        // One falling, sliding or tipping is on its way down.
        if (rb.Velocity.Length() > 0.3f || rb.AngularVelocity.Length() > 0.5f)
        {
            return false;
        }

        // What it stands on must reach under its middle: a sliver of a neighbour's top at one edge is no support.
        Vector3 c = b.Transform.Position;
        var under = new Vector2(float.MaxValue, float.MinValue);
        var underZ = new Vector2(float.MaxValue, float.MinValue);
        foreach (Bottle o in whole)
        {
            if (ReferenceEquals(o, b))
            {
                continue;
            }

            (Vector3 omin, Vector3 omax) = Bounds(o);
            if (omin.X < max.X && omax.X > min.X && omin.Z < max.Z && omax.Z > min.Z && omax.Y <= min.Y + 0.15f && omax.Y >= min.Y - 0.3f)
            {
                under = new Vector2(MathF.Min(under.X, omin.X), MathF.Max(under.Y, omax.X));
                underZ = new Vector2(MathF.Min(underZ.X, omin.Z), MathF.Max(underZ.Y, omax.Z));
            }
        }

        return !(c.X >= under.X - 0.02f && c.X <= under.Y + 0.02f && c.Z >= underZ.X - 0.02f && c.Z <= underZ.Y + 0.02f);
    }

    /// <summary>The box around a bottle's collider as it stands or lies.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(Bottle b)
    {
        Vector3 half = b.dataBottle.boxCollider.Size / 2f;
        Vector3 c = b.Transform.Position;
        Quaternion r = b.Transform.Rotation;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (float dx in new[] { -half.X, half.X })
        {
            foreach (float dy in new[] { -half.Y, half.Y })
            {
                foreach (float dz in new[] { -half.Z, half.Z })
                {
                    Vector3 p = c + Vector3.Transform(new Vector3(dx, dy, dz), r);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }
        }

        return (min, max);
    }

    private static float Tilt(Bottle b)
    {
        Vector3 up = Vector3.Transform(Vector3.UnitY, b.Transform.Rotation);
        return MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI;
    }
}
