using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Physics;
using Clinkvale.Engine.Tests.Physics;

namespace Clinkvale.Engine.Tests.Core;

/// <summary>A frame covers no more fixed steps than its awake bodies allow, and its scaled time is cut to match.</summary>
public sealed class PhysicsBoundedFrameTests
{
    [Theory]
    // Bodies, time scale, real seconds of the frame, body steps a frame (0: the default), steps expected.
    [InlineData(300, 10f, 1 / 60.0, 0, 3)]
    [InlineData(150, 10f, 1 / 60.0, 0, 7)]
    [InlineData(300, 10f, 1 / 60.0, 100, 1)]
    [InlineData(300, 1f, 1 / 60.0, 0, 1)]
    [InlineData(5, 10f, 1 / 60.0, 0, 10)]
    [InlineData(55, 10f, 1 / 60.0, 0, 10)]
    [InlineData(55, 10f, 1 / 3.0, 0, 20)]
    [InlineData(60, 10f, 1 / 3.0, 0, 18)]
    [InlineData(300, 10f, 1 / 60.0, int.MaxValue, 10)]
    public void AFrameOfAwakeBodies_TakesAtMostTheStepsTheyAllow_AndItsScaledTimeMatches(int bodies, float scale, double frameSeconds, int budget, int expectedSteps)
    {
        using var host = new HeadlessHost();
        if (budget != 0)
        {
            host.Runtime.Physics.BodyStepsPerFrame = budget;
        }

        PhysicsScene.Floor(size: 200f);
        for (int i = 0; i < bodies; i++)
        {
            // Apart and high up, so every box is still falling (awake) through the frames measured.
            PhysicsScene.Box($"box{i:000}", new Vector3(((i % 20) - 10) * 2f, 200f + ((i / 20) * 3f), 0f));
        }

        host.Step(2);
        Assert.Equal(bodies, host.Runtime.Physics.AwakeBodyCount);

        double scaledBefore = host.Runtime.ScaledTime;
        host.Runtime.TimeScale = scale;
        host.Clock.FrameStep = frameSeconds;
        host.Step();

        Runtime r = host.Runtime;
        Assert.Equal(expectedSteps, r.FixedStepsLastFrame);
        bool bounded = expectedSteps < Math.Min(Math.Round(frameSeconds * scale * 60), 20);
        Assert.Equal(bounded, r.PhysicsBoundedLastFrame);
        float expectedDelta = bounded ? expectedSteps * Time.FixedDeltaTime : Math.Min((float)frameSeconds * scale, Time.MaximumDeltaTime);
        Assert.Equal(expectedDelta, r.DeltaTime, 6);
        Assert.Equal(expectedDelta, r.ScaledTime - scaledBefore, 5);

        // The next frames hold the same bound: nothing left over piles up into a longer frame.
        host.Step(3);
        Assert.Equal(expectedSteps, r.FixedStepsLastFrame);
    }

    [Fact]
    public void BodyStepsPerFrame_DefaultsToTheMeasuredFigure_AndRefusesNonsense()
    {
        using var host = new HeadlessHost();
        PhysicsWorld physics = host.Runtime.Physics;
        Assert.Equal(PhysicsWorld.DefaultBodyStepsPerFrame, physics.BodyStepsPerFrame);
        physics.BodyStepsPerFrame = 0;
        physics.BodyStepsPerFrame = -5;
        Assert.Equal(PhysicsWorld.DefaultBodyStepsPerFrame, physics.BodyStepsPerFrame);
    }
}
