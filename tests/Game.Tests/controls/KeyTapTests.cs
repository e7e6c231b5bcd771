using Clinkvale.Engine.Input;


namespace Clinkvale.Game.Tests.Controls;

/// <summary>
/// A key pressed and released between two frames (a quick tap on a slow frame) counts once: the frame after reads
/// it as gone down even though it is up again, and the frames after that do not read it again.
/// </summary>
public sealed class KeyTapTests
{
    public enum Tapped
    {
        Escape,
        F11,
        Space,
        EscapeHeldOn,
    }

    [Theory]
    [InlineData(Tapped.Escape)]
    [InlineData(Tapped.F11)]
    [InlineData(Tapped.Space)]
    [InlineData(Tapped.EscapeHeldOn)]
    public void KeyDownAndUpBetweenTwoFrames_CountsOnce(Tapped tapped)
    {
        using GameRun run = new GameRun.Builder().Start();
        run.WaitForLevelReady();
        var keys = new BetweenFramesKeys();
        run.Host.Runtime.Keyboard.Source = keys;
        switch (tapped)
        {
            case Tapped.Escape:
                keys.Tap(Key.Escape);
                break;
            case Tapped.F11:
                keys.Tap(Key.F11);
                break;
            case Tapped.Space:
                run.Host.Controls.TapKeysBetweenFrames(ControlButtons.Confirm);
                break;
            default:
                // Gone down since the last frame and still down: one press, not one for the tap and one for the hold.
                keys.Tap(Key.Escape);
                keys.Hold(Key.Escape);
                break;
        }

        // The throw is played as a swipe over the next frames.
        run.Step(4);
        bool once = tapped switch
        {
            Tapped.F11 => run.Host.Runtime.Application.FullScreen,
            Tapped.Space => GeneratorBall.NBallCurrent == 1 && run.LogLines.Count("Tocco Draggato") == 1,
            _ => run.Ui.panelToSelectToReturnHome.ActiveInHierarchy,
        };
        Assert.True(once, $"the {tapped} tap was missed");

        // Counted once: the next frames leave what it did as it is (a second Escape or F11 would undo it).
        run.Step(30);
        Assert.Equal(tapped == Tapped.F11, run.Host.Runtime.Application.FullScreen);
        Assert.Equal(tapped is Tapped.Escape or Tapped.EscapeHeldOn, run.Ui.panelToSelectToReturnHome.ActiveInHierarchy);
        Assert.Equal(tapped == Tapped.Space ? 1 : 0, GeneratorBall.NBallCurrent);
        Assert.Equal(tapped == Tapped.Space ? 1 : 0, run.LogLines.Count("Tocco Draggato"));
        run.AssertHealthy();
    }

    /// <summary>A keyboard whose keys go down and up again between frames, as a host's queue of presses reports them.</summary>
    private sealed class BetweenFramesKeys : IKeySource
    {
        private readonly HashSet<Key> _wentDown = [];
        private readonly HashSet<Key> _down = [];

        public void Tap(Key key) => _wentDown.Add(key);

        public void Hold(Key key) => _down.Add(key);

        public bool IsDown(Key key) => _down.Contains(key);

        public bool WentDown(Key key) => _wentDown.Remove(key);

        public float ReadWheel() => 0f;
    }
}
