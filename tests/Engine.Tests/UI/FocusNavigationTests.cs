/*
 * Drives UI focus directly through the UiSystem of a headless host, with no device input. Each
 * test builds canvases with UiBuilder and steps a frame before it asks for focus. Moves, submit
 * and cancel then go through that one system, which holds the focused control, and their return
 * values say whether anything happened.
 */
using System.Numerics;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Input;
using Clinkvale.Engine.UI;

namespace Clinkvale.Engine.Tests.UI;

public sealed class FocusNavigationTests
{
    /// <summary>
    /// A menu of a big Play button with Shop and Settings side by side under it and a Quit button lower still;
    /// the moves are applied in order from nothing focused, and the names focused after each are given.
    /// </summary>
    [Theory]
    [InlineData("Down", "Play")]
    [InlineData("Down Down", "Play Shop")]
    [InlineData("Down Down Right Down", "Play Shop Settings Quit")]
    [InlineData("Up Down Down Left Up Up", "Play Shop Quit Shop Play Play")]
    [InlineData("Down Right Down Up Left", "Play Settings Quit Settings Shop")]
    public void MoveFocus_StartsOnTheLargestButton_ThenGoesToTheNearestOneThatWay(string moves, string expected)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiBuilder.Canvas();
        UiBuilder.Button(canvas, "Play", new Vector2(400, 160), new Vector2(0, 300));
        // Shop and Settings lie equally far to either side of Play's centre, and a move down from
        // Play is expected to pick Shop.
        UiBuilder.Button(canvas, "Shop", new Vector2(200, 100), new Vector2(-150, 0));
        UiBuilder.Button(canvas, "Settings", new Vector2(200, 100), new Vector2(150, 0));
        // Quit is off centre at x = 60, nearer to Settings at 150 than to Shop at -150, so going
        // up from Quit leads to Settings.
        UiBuilder.Button(canvas, "Quit", new Vector2(200, 100), new Vector2(60, -300));
        host.Step();

        var seen = new List<string>();
        foreach (string m in moves.Split(' '))
        {
            host.Runtime.Ui.MoveFocus(Enum.Parse<ControlButtons>(m));
            // The dash keeps a move that leaves nothing focused visible in the sequence.
            seen.Add(host.Runtime.Ui.Focused?.Owner.Name ?? "-");
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void AModalPanel_TakesTheFocusAwayFromWhatItCovers_AndCancelPressesItsCloseButton()
    {
        using var host = new HeadlessHost();
        Canvas menu = UiBuilder.Canvas("Menu", 0);
        Button play = UiBuilder.Button(menu, "Play", new Vector2(400, 160));
        UiSystem ui = host.Runtime.Ui;
        host.Step();
        Assert.True(ui.Focus(play));

        Canvas modal = UiBuilder.Canvas("Modal", 10);
        // At 5000 units a side the panel covers the whole screen, Play included, on a canvas of
        // higher order.
        UiBuilder.Panel(modal, "Dim", new Vector2(5000, 5000));
        Button ok = UiBuilder.Button(modal, "Ok", new Vector2(300, 120), new Vector2(0, -200));
        Button close = UiBuilder.Button(modal, "Close", new Vector2(90, 90), new Vector2(200, 300));
        close.IsCancel = true;
        int closed = 0;
        close.AddListener(() => { closed++; modal.Owner.SetActive(false); });
        int oks = 0;
        ok.AddListener(() => oks++);
        host.Step();

        Assert.Null(ui.Focused);
        Assert.DoesNotContain(play, ui.Reachable());
        Assert.False(ui.Focus(play));
        // With nothing focused, the first submit only picks the largest reachable button and
        // returns false. The second one presses it, so oks is 1 and not 2.
        Assert.False(ui.SubmitFocus());
        Assert.Same(ok, ui.Focused);
        Assert.True(ui.SubmitFocus());
        Assert.Equal(1, oks);

        Assert.True(ui.Cancel());
        Assert.Equal(1, closed);
        // The listener has switched the modal off, so no cancel button is left to press, and the
        // next move can reach Play again.
        Assert.False(ui.Cancel());
        ui.MoveFocus(ControlButtons.Down);
        Assert.Same(play, ui.Focused);
    }

    [Fact]
    public void AFocusedSlider_MovesATenthOfItsRangeForLeftAndRight_WithinItsEnds()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiBuilder.Canvas();
        RectTransform rt = UiBuilder.Element(canvas, "Volume", new Vector2(400, 60));
        var slider = rt.Owner.AddComponent<Slider>();
        slider.Value = 0.85f;
        host.Step();
        UiSystem ui = host.Runtime.Ui;
        Assert.True(ui.Focus(slider));

        Assert.True(ui.MoveFocus(ControlButtons.Right));
        Assert.Equal(0.95f, slider.Value, 4);
        Assert.True(ui.MoveFocus(ControlButtons.Right));
        // From 0.85 the first step gives 0.95 and the second is cut off at 1, which still counts
        // as a move. At the end a further step changes nothing and returns false.
        Assert.False(ui.MoveFocus(ControlButtons.Right));
        Assert.Equal(1f, slider.Value);
        ui.MoveFocus(ControlButtons.Left);
        Assert.Equal(0.9f, slider.Value, 4);
    }
}
