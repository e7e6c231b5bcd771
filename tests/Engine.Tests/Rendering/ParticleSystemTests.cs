/*
 * Runs ParticleSystem in a HeadlessHost and checks emission, motion, expiry and cloning. Most
 * tests take a system from MakeSplash, adjust its settings and only then call Step, because the
 * burst that enabling the component starts waits for the next frame and uses the settings in force
 * by then. Later steps age the particles, and the tests read the outcome from AliveCount and
 * Alive. Each test creates its host before any scene object.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Rendering;

namespace Clinkvale.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    [Fact]
    public void PlayOnEnable_BurstsAtTheNextFrame_WhereTheObjectWasPlaced_ThenAllDie()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = MakeSplash(out SceneObject o);
        o.Transform.Position = new Vector3(3, 1, 0);
        Assert.Equal(0, ps.AliveCount);
        host.Step();
        Assert.Equal(30, ps.AliveCount);
        foreach (Particle p in ps.Alive)
        {
            // Particles start near the object, within a Radius of 0.2, and at 4 units a second or
            // less they move little in one frame, so 0.5 leaves room.
            Assert.True(Vector3.Distance(p.Position, new Vector3(3, 1, 0)) < 0.5f);
        }

        Assert.True(host.RunUntil(() => ps.AliveCount == 0, 60), "particles outlived their longest lifetime");
    }

    [Fact]
    public void UpBurst_FliesUpFirst_ThenGravityBringsItDown_AndTheFloorEndsIt()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = MakeSplash(out _);
        // Equal limits fix the lifetime at 10 s, so that the floor, and not age, has to empty the
        // pool.
        ps.LifetimeMin = ps.LifetimeMax = 10f;
        // Slightly below the object's height of 0, so that a droplet starting at that height isn't
        // ended at once.
        ps.FloorY = -0.01f;
        host.Step();
        foreach (Particle p in ps.Alive)
        {
            Assert.True(p.Velocity.Y > 0, "an up burst started downward");
        }

        // 10 s of life, but every droplet lands within about a second.
        Assert.True(host.RunUntil(() => ps.AliveCount == 0, 120));
    }

    [Fact]
    public void Emission_BeyondThePool_IsDropped()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = MakeSplash(out _);
        ps.MaxParticles = 10;
        host.Step();
        Assert.Equal(10, ps.AliveCount);
        ps.Emit(5);
        Assert.Equal(10, ps.AliveCount);
    }

    [Fact]
    public void Loop_RepeatsTheBurst_UntilStopped()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = MakeSplash(out _);
        ps.Loop = true;
        ps.Duration = 0.5f;
        // Shorter than Duration, so a burst is gone before the next one: near 0.3 s the count is
        // 0, and near 0.6 s the burst from 0.5 s is only about 0.1 s old.
        ps.LifetimeMin = ps.LifetimeMax = 0.2f;
        host.Step();
        host.RunSeconds(0.3);
        Assert.Equal(0, ps.AliveCount);
        host.RunSeconds(0.3);
        Assert.True(ps.AliveCount > 0, "the loop did not burst again");
        ps.Stop();
        host.RunSeconds(1.2);
        Assert.Equal(0, ps.AliveCount);
    }

    [Fact]
    public void Particles_FollowScaledTime()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = MakeSplash(out _);
        host.Step();
        Time.TimeScale = 0f;
        // Many more frames than the longest lifetime of 0.8 s would last, yet at a time scale of 0
        // no particle may age.
        host.Step(300);
        Assert.Equal(30, ps.AliveCount);
        Time.TimeScale = 1f;
        host.RunSeconds(1);
        Assert.Equal(0, ps.AliveCount);
    }

    [Fact]
    public void DeactivatingTheObject_ClearsTheParticles()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = MakeSplash(out SceneObject o);
        host.Step();
        o.SetActive(false);
        // Read with no step in between: deactivation itself must empty the pool.
        Assert.Equal(0, ps.AliveCount);
        host.Step(5);
        Assert.Equal(0, ps.AliveCount);
    }

    [Fact]
    public void SameSeed_SameParticles_AndTheGameRandomIsLeftAlone()
    {
        Vector3[] Run()
        {
            using var host = new HeadlessHost(new HeadlessOptions { Seed = 5 });
            long before = host.Runtime.Random.Draws;
            ParticleSystem ps = MakeSplash(out _);
            ps.Seed = 99;
            host.Step(10);
            // The system must draw from a generator of its own. A draw from the runtime's would
            // shift the random numbers that the rest of the game gets.
            Assert.Equal(before, host.Runtime.Random.Draws);
            var result = new Vector3[ps.AliveCount];
            for (int i = 0; i < result.Length; i++)
            {
                result[i] = ps.Alive[i].Position;
            }

            return result;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Template_IsCloned_WithItsSettings_AndItsOwnPool()
    {
        using var host = new HeadlessHost();
        SceneObject template = SceneObject.CreateTemplate("splash");
        ParticleSystem t = template.AddComponent<ParticleSystem>();
        t.BurstCount = 12;
        t.StartColorA = Color.Red;
        SceneObject a = SceneObject.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        SceneObject b = SceneObject.Instantiate(template, new Vector3(-1, 0, 0), Quaternion.Identity);
        host.Step();
        ParticleSystem pa = a.GetComponent<ParticleSystem>()!;
        ParticleSystem pb = b.GetComponent<ParticleSystem>()!;
        Assert.Equal(12, pa.AliveCount);
        Assert.Equal(12, pb.AliveCount);
        Assert.Equal(Color.Red, pa.StartColorA);
        // The clones stand at X = 1 and X = -1, so the sign tells whose particles these are.
        Assert.True(pa.Alive[0].Position.X > 0 && pb.Alive[0].Position.X < 0, "the clones share a pool");
        Assert.Equal(0, t.AliveCount);
    }

    /// <summary>
    /// Leaves the object at the origin with nothing emitted yet. Tests count on the 30 particles
    /// and the longest lifetime of 0.8 s set here.
    /// </summary>
    private static ParticleSystem MakeSplash(out SceneObject o)
    {
        o = new SceneObject("splash");
        ParticleSystem ps = o.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.UpBurst;
        ps.ConeAngle = 60f;
        ps.BurstCount = 30;
        ps.StartSpeedMin = 2f;
        ps.StartSpeedMax = 4f;
        ps.LifetimeMin = 0.4f;
        ps.LifetimeMax = 0.8f;
        ps.Radius = 0.2f;
        return ps;
    }
}
