/*
 * Checks where a touch goes: to a button or slider, through a cover, or on to game input. The
 * tests drive the host's simulated finger, by whole gestures such as Tap and Swipe or by single
 * Touch calls, and read the outcome from listeners and control state. Single Touch calls need a
 * Step after each change, so that the UI gets a frame in which to see it. TouchProbe stands on the
 * game's side and counts the frames in which a touch gets past the UI.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Input;
using Clinkvale.Engine.UI;

namespace Clinkvale.Engine.Tests.UI;

// Inside the namespace, so that `Input` names the engine's input class here and not its namespace.
using Input = Clinkvale.Engine.Input.Input;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// What lies over or near the button in the tap test. Only a later sibling panel and a panel on
    /// a higher canvas are expected to stop the tap.
    /// </summary>
    public enum Cover
    {
        None,
        LaterSiblingPanel,
        PanelOnCanvasAbove,
        PanelOnCanvasBelow,
        LabelOnTop,
        PanelThatIsNotARaycastTarget,
        PanelInGroupThatLetsThePointerThrough,
        HiddenPanel,
    }

    [Theory]
    [InlineData(Cover.None, 1)]
    [InlineData(Cover.LaterSiblingPanel, 0)]
    [InlineData(Cover.PanelOnCanvasAbove, 0)]
    [InlineData(Cover.PanelOnCanvasBelow, 1)]
    [InlineData(Cover.LabelOnTop, 1)]
    [InlineData(Cover.PanelThatIsNotARaycastTarget, 1)]
    [InlineData(Cover.PanelInGroupThatLetsThePointerThrough, 1)]
    [InlineData(Cover.HiddenPanel, 1)]
    public void Tap_OnButton_FiresOnlyWhenNothingThatTakesThePointerLiesOverIt(Cover cover, int expectedClicks)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiBuilder.Canvas("Level", sortOrder: 5);
        Button button = UiBuilder.Button(canvas, "Play", new Vector2(300, 120));
        int clicks = 0;
        button.AddListener(() => clicks++);

        // Covers share the button's centre and are larger than its 300 by 120, so the tapped point
        // lies within both. The outcome then depends on order and raycast settings, not on
        // position.
        var big = new Vector2(600, 600);
        switch (cover)
        {
            case Cover.LaterSiblingPanel:
                UiBuilder.Panel(canvas, "Panel", big);
                break;
            case Cover.PanelOnCanvasAbove:
                // The button's canvas has order 5, so 6 here puts the panel above it and 4 in the
                // next case puts it below.
                UiBuilder.Panel(UiBuilder.Canvas("Popup", sortOrder: 6), "Panel", big);
                break;
            case Cover.PanelOnCanvasBelow:
                UiBuilder.Panel(UiBuilder.Canvas("Backdrop", sortOrder: 4), "Panel", big);
                break;
            case Cover.LabelOnTop:
                UiBuilder.Label(canvas, "Caption", "Play", big);
                break;
            case Cover.PanelThatIsNotARaycastTarget:
                UiBuilder.Panel(canvas, "Glow", big).RaycastTarget = false;
                break;
            case Cover.PanelInGroupThatLetsThePointerThrough:
                UiBuilder.Panel(canvas, "Fading", big).Owner.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case Cover.HiddenPanel:
                UiBuilder.Panel(canvas, "Closed", big).Owner.SetActive(false);
                break;
        }

        host.Tap(UiBuilder.CenterOf(button));
        // One more frame after the tap, so that a late or repeated click would also show in the
        // count.
        host.Step();

        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void Tap_FiresListenersOnceInOrder_AndAThrowingListenerDoesNotStopTheOthers()
    {
        using var host = new HeadlessHost();
        Button button = UiBuilder.Button(UiBuilder.Canvas(), "Buy", new Vector2(300, 120), new Vector2(0, -400));
        var calls = new List<string>();
        button.AddListener(() => calls.Add("first"));
        // The exception must not reach the test: the runtime catches it and counts it, which is
        // why ExceptionCount is expected to be 1 and "third" still runs.
        button.AddListener(() => throw new InvalidOperationException("shop closed"));
        button.AddListener(() => calls.Add("third"));

        host.Tap(UiBuilder.CenterOf(button));
        host.Step(3);

        Assert.Equal(["first", "third"], calls);
        Assert.Equal(1, host.Runtime.ExceptionCount);
    }

    [Theory]
    [InlineData("pressed on the button, released beside it", true, false, false)]
    [InlineData("pressed beside the button, released on it", false, true, false)]
    [InlineData("pressed, dragged off and back, released on it", true, true, true)]
    public void Click_NeedsPressAndReleaseOnTheSameButton(string _, bool pressOnButton, bool releaseOnButton, bool expected)
    {
        using var host = new HeadlessHost();
        Button button = UiBuilder.Button(UiBuilder.Canvas(), "Next", new Vector2(300, 120));
        bool clicked = false;
        button.AddListener(() => clicked = true);
        Vector2 on = UiBuilder.CenterOf(button);
        Vector2 off = on + new Vector2(0, 300);

        host.Touch.Down(pressOnButton ? on : off);
        host.Step();
        // Crosses to the other side of the button's edge, so in none of the cases is a press that
        // began on the button over it at this point.
        host.Touch.Move(pressOnButton ? off : on);
        host.Step();
        // Pressed looks only while a press that began on the button is over it.
        Assert.False(button.IsPressed);
        // Moves the finger only in the third case. In the first it is already off the button and
        // in the second already on it, so those two release where they stand.
        host.Touch.Move(releaseOnButton ? on : off);
        host.Step();
        host.Touch.Up();
        host.Step();

        Assert.Equal(expected, clicked);
    }

    [Fact]
    public void Cancel_AfterPressOnButton_DoesNotClick()
    {
        using var host = new HeadlessHost();
        Button button = UiBuilder.Button(UiBuilder.Canvas(), "Next", new Vector2(300, 120));
        bool clicked = false;
        button.AddListener(() => clicked = true);

        host.Touch.Down(UiBuilder.CenterOf(button));
        host.Step();
        // The finger is still over the button here, so only the cancel itself keeps this from
        // being a click.
        host.Touch.Cancel();
        host.Step(2);

        Assert.False(clicked);
        Assert.False(button.IsPressed);
    }

    [Theory]
    [InlineData("interactable", true, true, true)]
    [InlineData("not interactable", false, true, false)]
    [InlineData("in a group that is not interactable", true, false, false)]
    public void Interactable_DecidesTheClick_ButThePressIsTheUisEitherWay(string _, bool interactable, bool groupInteractable, bool expectClick)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiBuilder.Canvas();
        RectTransform panel = UiBuilder.Element(canvas, "Shop", new Vector2(800, 800));
        panel.Owner.AddComponent<CanvasGroup>().Interactable = groupInteractable;
        Button button = UiBuilder.Button(panel, "Upgrade", new Vector2(300, 120));
        button.Interactable = interactable;
        bool clicked = false;
        button.AddListener(() => clicked = true);
        // The probe sits on an object outside the canvas and plays the part of game code. It must
        // see no touch even when the button refuses the click, or a tap on a locked button would
        // also act on the game.
        var probe = new SceneObject("Launcher").AddComponent<TouchProbe>();

        host.Tap(UiBuilder.CenterOf(button));

        Assert.Equal(expectClick, clicked);
        Assert.Equal(0, probe.FramesWithTouch);
    }

    [Fact]
    public void Touch_ThatBeganOnAButton_IsHiddenFromGameInput_AndOneOnEmptyScreenIsNot()
    {
        using var host = new HeadlessHost();
        Button button = UiBuilder.Button(UiBuilder.Canvas(), "Home", new Vector2(200, 200), new Vector2(0, 600));
        var probe = new SceneObject("Launcher").AddComponent<TouchProbe>();
        Vector2 onButton = UiBuilder.CenterOf(button);

        // A swipe that starts on the button and leaves it stays the UI's to its end.
        host.Swipe(onButton, onButton - new Vector2(0, 500));
        host.Step();
        Assert.Equal(0, probe.FramesWithTouch);
        Assert.True(host.Runtime.Ui.Pick(onButton) is not null);

        host.Swipe(new Vector2(270, 200), new Vector2(270, 600), moveFrames: 4);
        // The count was 0 before this swipe, so all six frames are its own: the press, four moves
        // and the release. The release frame still carries the touch, with phase Ended.
        Assert.Equal(6, probe.FramesWithTouch);
        Assert.Equal(TouchPhase.Ended, probe.LastPhase);
        Assert.Null(host.Runtime.Ui.Pick(new Vector2(270, 200)));
    }

    [Fact]
    public void Slider_FollowsTheFingerFromPressToRelease_AndReportsEachChange()
    {
        using var host = new HeadlessHost();
        RectTransform rt = UiBuilder.Element(UiBuilder.Canvas(), "Music", new Vector2(800, 80));
        var slider = rt.Owner.AddComponent<Slider>();
        slider.Value = 0.5f;
        var reported = new List<float>();
        // Attached after the starting value is set, so that 0.5 does not appear among the reported
        // changes.
        slider.OnValueChanged = reported.Add;
        Rect r = rt.ScreenRect;
        (float left, float right, _) = slider.Track(r, rt.PixelsPerUnit.X);
        float y = r.Center.Y;

        host.Touch.Down(new Vector2(left + ((right - left) * 0.25f), y));
        host.Step();
        Assert.Equal(0.25f, slider.Value, 3);
        // Past the right end and well off the track: the drag goes on regardless, and the value
        // stops at 1.
        host.Touch.Move(new Vector2(right + 100, y + 200));
        host.Step();
        Assert.Equal(1f, slider.Value, 3);
        host.Touch.Up();
        host.Step();
        // A new press in line with the left end but 300 pixels off the track. Had the slider taken
        // it, a third value would be reported and IsDragging would be true, as the finger is still
        // down.
        host.Touch.Down(new Vector2(left, y + 300));
        host.Step();

        Assert.Equal([0.25f, 1f], reported);
        Assert.False(slider.IsDragging);
    }

    [Fact]
    public void Button_DestroyedByItsOwnListener_LeavesRoutingWorking()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiBuilder.Canvas();
        Button under = UiBuilder.Button(canvas, "Under", new Vector2(100, 100));
        int underClicks = 0;
        under.AddListener(() => underClicks++);
        Button close = UiBuilder.Button(canvas, "Close", new Vector2(200, 200));
        close.AddListener(() => SceneObject.DestroyNow(close.Owner));
        // Taken before the tap, because the listener destroys the object whose rectangle gives the
        // point.
        Vector2 at = UiBuilder.CenterOf(close);

        host.Tap(at);
        Assert.False(close.Owner.IsAlive);
        host.Tap(at);

        Assert.Equal(0, host.Runtime.ExceptionCount);
        // Both buttons share a centre, with Close on top. A count of exactly 1 shows that the
        // first tap did not fall through to Under and that the second one reached it.
        Assert.Equal(1, underClicks);
    }

    private sealed class TouchProbe : Component
    {
        public int FramesWithTouch { get; private set; }

        public TouchPhase? LastPhase { get; private set; }

        protected override void OnUpdate()
        {
            if (Input.TouchCount > 0)
            {
                // Counts frames, not fingers: several touches in one frame add 1, and the phase is
                // that of touch 0.
                FramesWithTouch++;
                LastPhase = Input.GetTouch(0).Phase;
            }
        }
    }
}
