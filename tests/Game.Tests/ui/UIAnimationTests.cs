/*
 * Checks how the three upgrade buttons slide between their start and end points, using the
 * singleton UIAnimation of a running game. Each test begins from InTheMenu, starts a slide,
 * advances the game by fractions or multiples of a button's slide time, and compares anchored
 * positions or callback counts.
 */
using System.Numerics;

namespace Clinkvale.Game.Tests.Ui;

public sealed class UIAnimationTests
{
    /// <summary>
    /// Waits until the slide that comes with reaching the menu is over, so tests start with the
    /// buttons at rest. The caller owns the returned run and must dispose it.
    /// </summary>
    private static (GameRun Run, UIAnimation Anim, UpgradeButton[] Buttons) InTheMenu()
    {
        GameRun run = new GameRun.Builder().Start();
        NavigationTests.GoHome(run);
        run.AssertUntil(() => !UIAnimation.Instance.MoveAnim.IsActive, 60, "the buttons in place");
        UIAnimation anim = UIAnimation.Instance;
        return (run, anim, [anim.nBallButton, anim.sizeButton, anim.speedButton]);
    }

    /// <summary>
    /// A point is on the segment when its distances to both ends add up to the segment's length,
    /// here with 1 unit of slack, and it must be more than 1 from either end. From (0, 0) to (100,
    /// 0), (50, 0) passes with 100, while (50, 20) fails with about 107.7.
    /// </summary>
    private static bool Between(Vector2 p, Vector2 a, Vector2 b) =>
        Vector2.Distance(p, a) > 1f && Vector2.Distance(p, b) > 1f && Vector2.Distance(a, p) + Vector2.Distance(p, b) <= Vector2.Distance(a, b) + 1f;

    [Fact]
    public void AnExitDuringTheEntrance_JumpsToTheEndPointAtOnce_AndEndsAtTheStartPoint()
    {
        (GameRun run, UIAnimation anim, UpgradeButton[] buttons) = InTheMenu();
        using (run)
        {
            Assert.All(buttons, b => Assert.Equal(b.endPoint, b.rectTransform.AnchoredPosition));
            float time = anim.speedButton.time;

            anim.UpgradeButtonsEntranceAnimation();
            // No time has run since the call, so the jump to the start point happens inside it.
            Assert.All(buttons, b => Assert.Equal(b.startPoint, b.rectTransform.AnchoredPosition));
            run.Host.RunSeconds(time / 2);
            Assert.All(buttons, b => Assert.True(Between(b.rectTransform.AnchoredPosition, b.startPoint, b.endPoint), $"{b.rectTransform.Owner.Name} half way"));

            anim.UpgradeButtonsExitAnimation();
            Assert.All(buttons, b => Assert.Equal(b.endPoint, b.rectTransform.AnchoredPosition));
            run.Host.RunSeconds(time / 2);
            Assert.All(buttons, b => Assert.True(Between(b.rectTransform.AnchoredPosition, b.endPoint, b.startPoint), $"{b.rectTransform.Owner.Name} on its way out"));
            // Together with the half before it, this gives the exit one and a half slide times,
            // enough to finish.
            run.Host.RunSeconds(time);
            Assert.All(buttons, b => Assert.Equal(b.startPoint, b.rectTransform.AnchoredPosition));
            run.AssertHealthy();
        }
    }

    [Fact]
    public void MoveAnim_IsTheLastButtonsSlide_AndALaterCallbackReplacesTheFirst()
    {
        (GameRun run, UIAnimation anim, UpgradeButton[] buttons) = InTheMenu();
        using (run)
        {
            float time = anim.nBallButton.time;
            // Makes the last button's slide outlast the others, so the test can tell whose end
            // fires the callback. At time + 0.1 it is still moving; the next wait reaches 3 * time
            // + 0.1, just past its end.
            anim.speedButton.time = time * 3;
            int first = 0;
            int second = 0;
            anim.UpgradeButtonsExitAnimation();
            anim.MoveAnim.OnComplete(() => first++);
            anim.MoveAnim.OnComplete(() => second++);

            // The first two buttons are out; the callback waits for the speed button, moved last.
            run.Host.RunSeconds(time + 0.1);
            Assert.Equal(anim.nBallButton.startPoint, anim.nBallButton.rectTransform.AnchoredPosition);
            Assert.Equal(0, second);
            run.Host.RunSeconds(time * 2);
            Assert.Equal(anim.speedButton.startPoint, anim.speedButton.rectTransform.AnchoredPosition);
            // The first callback never ran and the second ran exactly once.
            Assert.Equal((0, 1), (first, second));
            Assert.False(anim.MoveAnim.IsActive);
        }
    }
}
