using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;

namespace Clinkvale.Game.Tests.Ui;

/// <summary>The HUD's reset button: shown only while a thrown ball stays out with throws left; it brings the ball back.</summary>
public sealed class ResetBallButtonTests
{
    [Fact]
    public void BallThatStruckABottle_ShowsTheButton_WhichCarriesTheBallBackToRest_ForTheNextThrow()
    {
        using GameRun run = new GameRun.Builder()
            .WithBottles(b => b with { RandomMin = 4, RandomMaxExclusive = 5 })
            .WithTuning(t => t with { Obstacles = t.Obstacles with { NMaxObstacleInGame = 0 } })
            .Start();
        run.WaitForLevelReady();

        // A clear ramp, so that the throw reaches the bottles whatever the level drew.
        run.Level.generatorObstacle.rampInGame?.SetActive(false);
        SceneObject button = run.Canvas.canvasLevel.FindChild("Reset Ball Button")!;
        Assert.False(button.ActiveSelf);

        Bottle target = run.StandingBottles.OrderBy(b => MathF.Abs(b.Transform.Position.X)).First();
        Assert.True(Autoplay.TryAim(Camera.Main!, run.Launcher.Transform.Position, target.Transform.Position, run.Host.Runtime.Screen, out Vector2 release));
        run.Throw(release);
        run.AssertUntil(() => run.Launcher.AsTouch, 240, "the ball strikes a bottle");
        Assert.Equal(1, GeneratorBall.NBallCurrent);

        run.AssertUntil(() => button.ActiveInHierarchy, 240, "the reset button shows");
        run.Tap("Reset Ball Button");
        Vector3 rest = run.Launcher.Ball.transformForLerp.Position;
        run.AssertUntil(() => !GeneratorBall.MoveActive && Vector3.Distance(run.Launcher.Transform.Position, rest) < 0.01f, 240, "the ball is carried back to its rest point");
        Assert.False(run.Launcher.IsUsage);
        run.Step();
        Assert.False(button.ActiveSelf);
        Assert.Equal(1, GeneratorBall.NBallCurrent);

        // The next throw goes.
        run.Throw(release);
        Assert.Equal(2, GeneratorBall.NBallCurrent);
        run.AssertHealthy();
    }
}
