using System.Numerics;
using Clinkvale.Engine.Physics;

namespace Clinkvale;

/// <summary>What the physics warm-up drops: the bodies and contacts of a first level.</summary>
internal static class WarmUpLayout
{
    /// <summary>The stage, three rows of bottles held upright until released, the ball rolled at them and a moving ramp.</summary>
    public static WarmUpScene FirstLevel()
    {
        var scene = new WarmUpScene();
        scene.Bodies.Add(new WarmUpBody { Shape = WarmUpShape.Box, Size = new Vector3(20f, 1f, 8f), Position = new Vector3(0f, -0.5f, 0f), Motion = WarmUpMotion.Static });
        for (int i = 0; i < 24; i++)
        {
            scene.Bodies.Add(new WarmUpBody
            {
                Shape = WarmUpShape.Box,
                Size = new Vector3(0.6f, 1f, 0.6f),
                Position = new Vector3((i % 8) - 4f + ((i / 8) * 0.5f), 2f + (i / 8 * 1.5f), 0f),
                HeldUpright = true,
                Mass = 1f,
                ReportsContacts = true,
            });
        }

        scene.Bodies.Add(new WarmUpBody { Shape = WarmUpShape.Sphere, Radius = 0.3f, Position = new Vector3(0f, 0.3f, -6f), Launch = new Vector3(0f, 1f, 12f) });
        scene.Bodies.Add(new WarmUpBody
        {
            Shape = WarmUpShape.Hull,
            Points = [new(-0.7f, 0f, -0.8f), new(0.7f, 0f, -0.8f), new(-0.7f, 0f, 0.8f), new(0.7f, 0f, 0.8f), new(-0.7f, 0.38f, 0.8f), new(0.7f, 0.38f, 0.8f)],
            Position = new Vector3(2f, 0f, -3f),
            Motion = WarmUpMotion.Kinematic,
            Launch = new Vector3(1f, 0f, 0f),
        });
        return scene;
    }
}
