using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Clinkvale.Engine;

/// <summary>
/// Runs the solver's code paths once in a throwaway world of its own, so that the runtime compiles them before
/// the first level rather than in its first frames (the first steps of a cold process cost tens of milliseconds).
/// Safe on any thread: the world is private and nothing of the running scene is touched.
/// </summary>
public static class PhysicsWarmUp
{
    /// <summary>Drops, stacks, releases, rolls and puts to sleep a small layout for the given number of 1/60 s steps.</summary>
    public static void Run(int steps = 900)
    {
        ContactTracker.WarmUpCollections();

        using var world = new World { SolveMode = SolveMode.Deterministic };
        JBody ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(new JVector(20f, 1f, 8f)));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;

        var bottles = new List<JBody>();
        for (int i = 0; i < 24; i++)
        {
            JBody b = world.CreateRigidBody();
            b.AddShape(new BoxShape(new JVector(0.6f, 1f, 0.6f)));
            b.Position = new JVector((i % 8) - 4f + ((i / 8) * 0.5f), 2f + (i / 8 * 1.5f), 0f);
            b.AllowedMotion = MotionAxes.LinearY;
            b.SetMassInertia(1f);
            b.BeginCollide += static _ => { };
            b.EndCollide += static _ => { };
            bottles.Add(b);
        }

        JBody ball = world.CreateRigidBody();
        ball.AddShape(new SphereShape(0.3f));
        ball.Position = new JVector(0f, 0.3f, -6f);

        JBody wedge = world.CreateRigidBody();
        wedge.AddShape(new PointCloudShape([new JVector(-0.7f, 0f, -0.8f), new JVector(0.7f, 0f, -0.8f), new JVector(-0.7f, 0f, 0.8f), new JVector(0.7f, 0f, 0.8f), new JVector(-0.7f, 0.38f, 0.8f), new JVector(0.7f, 0.38f, 0.8f)]));
        wedge.Position = new JVector(2f, 0f, -3f);
        wedge.MotionType = MotionType.Kinematic;

        const float dt = 1f / 60f;
        for (int i = 0; i < steps; i++)
        {
            // First the layout drops held upright on lean contacts, then it is released and struck on full ones.
            world.EnableAuxiliaryContactPoints = i >= steps / 3;
            if (i == steps / 3)
            {
                foreach (JBody b in bottles)
                {
                    b.AllowedMotion = MotionAxes.All;
                }

                ball.Velocity = new JVector(0f, 1f, 12f);
                wedge.Velocity = new JVector(1f, 0f, 0f);
            }

            if (i == (steps * 2) / 3)
            {
                world.Remove(bottles[0]);
                bottles[1].SetMassInertia(50f);
                bottles[2].ApplyImpulse(new JVector(0f, 3f, 3f));
            }

            world.Step(dt, false);
        }
    }
}
