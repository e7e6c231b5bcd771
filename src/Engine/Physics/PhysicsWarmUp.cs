using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Clinkvale.Engine.Physics;

/// <summary>
/// Runs the solver's code paths once in a throwaway world of its own, so that the runtime compiles them before
/// the first level rather than in its first frames (the first steps of a cold process cost tens of milliseconds).
/// Safe on any thread: the world is private and nothing of the running scene is touched.
/// </summary>
public static class PhysicsWarmUp
{
    /// <summary>
    /// Drops, stacks, releases, rolls and puts to sleep the scene's bodies for the given number of 1/60 s steps:
    /// the held bodies drop upright on lean contacts, then are let go and the launched ones struck on full ones;
    /// at two thirds the first held body is removed, the second made heavy and the third pushed.
    /// </summary>
    public static void Run(WarmUpScene scene, int steps = 900)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ContactTracker.WarmUpCollections();

        using var world = new World { SolveMode = SolveMode.Deterministic };
        var held = new List<JBody>();
        var launched = new List<(JBody Body, JVector Velocity)>();
        foreach (WarmUpBody spec in scene.Bodies)
        {
            JBody b = world.CreateRigidBody();
            b.AddShape(Shape(spec));
            b.Position = Convert(spec.Position);
            if (spec.HeldUpright)
            {
                b.AllowedMotion = MotionAxes.LinearY;
                held.Add(b);
            }

            if (spec.Mass is { } mass)
            {
                b.SetMassInertia(mass);
            }

            if (spec.ReportsContacts)
            {
                b.BeginCollide += static _ => { };
                b.EndCollide += static _ => { };
            }

            if (spec.Motion != WarmUpMotion.Dynamic)
            {
                b.MotionType = spec.Motion == WarmUpMotion.Static ? MotionType.Static : MotionType.Kinematic;
            }

            if (spec.Launch != System.Numerics.Vector3.Zero)
            {
                launched.Add((b, Convert(spec.Launch)));
            }
        }

        const float dt = 1f / 60f;
        for (int i = 0; i < steps; i++)
        {
            world.EnableAuxiliaryContactPoints = i >= steps / 3;
            if (i == steps / 3)
            {
                foreach (JBody b in held)
                {
                    b.AllowedMotion = MotionAxes.All;
                }

                foreach ((JBody body, JVector velocity) in launched)
                {
                    body.Velocity = velocity;
                }
            }

            if (i == (steps * 2) / 3 && held.Count >= 3)
            {
                world.Remove(held[0]);
                held[1].SetMassInertia(50f);
                held[2].ApplyImpulse(new JVector(0f, 3f, 3f));
            }

            world.Step(dt, false);
        }
    }

    private static RigidBodyShape Shape(WarmUpBody spec) => spec.Shape switch
    {
        WarmUpShape.Sphere => new SphereShape(spec.Radius),
        WarmUpShape.Hull => new PointCloudShape([.. spec.Points.Select(Convert)]),
        _ => new BoxShape(Convert(spec.Size)),
    };

    private static JVector Convert(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);
}
