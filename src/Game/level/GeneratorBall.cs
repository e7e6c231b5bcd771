using Clinkvale.Engine.Core;
using Clinkvale.Engine.Tweens;


namespace Clinkvale;

/// <summary>
/// The ball supply: throws used and allowed in the current level, the launcher lock held while the ball is
/// carried back, and the routine that carries it. One set of values for the whole program.
/// </summary>
public static class GeneratorBall
{
    /// <summary>Throws used in the current level.</summary>
    public static int NBallCurrent;

    /// <summary>Duration of the return tween, in seconds.</summary>
    public static float SpeedBallGenerate;

    /// <summary>Throws allowed in the current level.</summary>
    public static int NBallUsable;

    /// <summary>While set, the launcher ignores touches.</summary>
    public static bool MoveActive;

    /// <summary>True when the level's throws are used up while the UI is in the level phase.</summary>
    public static bool CheckBall() =>
        NBallCurrent >= NBallUsable && UIManager.Instance is { } ui && ui.canvasUI.phaseCurrent == Phase.Level;

    /// <summary>Counts one throw; with every throw of the level used already (an extra ball bought on the level-complete panel) there is none left to count.</summary>
    public static void UseBall() => NBallCurrent = Math.Min(NBallCurrent + 1, Math.Max(NBallCurrent, NBallUsable));

    /// <summary>Takes the allowance from the level manager and starts the count again.</summary>
    public static void ResetBallCount()
    {
        NBallUsable = ManagerLevel.Instance.nBallUsable;
        NBallCurrent = 0;
    }

    /// <summary>The return of the ball to its rest point: a move and one full turn about x, then the lock opens.</summary>
    public static IEnumerator<Wait?> GenerateBallLerp(Ball ball)
    {
        TweenHandle move = Tween.Move(ball.BallObj.Transform, ball.transformForLerp.Position, SpeedBallGenerate)
            .SetEase(Ease.Flash);
        TweenHandle turn = Tween.Rotate(ball.BallObj.Transform, new System.Numerics.Vector3(360f, 0f, 0f), SpeedBallGenerate, RotateMode.FastBeyond360)
            .SetEase(Ease.Flash);
        move.OnComplete(() =>
        {
            turn.Complete();
            MoveActive = false;
        });
        yield return null;
    }

    /// <summary>Puts every value back to a fresh run's (a new runtime starts with these).</summary>
    internal static void ResetForNewRun()
    {
        NBallCurrent = 0;
        SpeedBallGenerate = 0;
        NBallUsable = 0;
        MoveActive = false;
    }
}
