/*
 * Checks how keys, pad, stick and pointer become the game's controls, using scripted devices on a
 * headless host. A test sets a device's state, steps one frame so that the state is polled, then
 * reads the result from ControlSystem or InputSystem. Held and Pressed therefore change per frame
 * and not at the moment a device is scripted. The gesture tests also cover scripted pointer states
 * that stand in for the real pointer for a while.
 */
using System.Numerics;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Input;

namespace Clinkvale.Engine.Tests.Inputs;

public sealed class ControlSystemTests
{
    [Fact]
    public void Buttons_ArePressedOnTheFrameTheyGoDown_AndHeldUntilReleased()
    {
        using var host = new HeadlessHost();
        ControlSystem c = host.Runtime.Controls;
        host.Controls.HoldKeys(ControlButtons.Left | ControlButtons.Confirm);
        host.Step();
        Assert.Equal((ControlButtons.Left | ControlButtons.Confirm, ControlButtons.Left | ControlButtons.Confirm), (c.Held, c.Pressed));
        // The keyboard already holds Confirm, so the pad joining in must not count as a new press.
        host.Controls.HoldPad(ControlButtons.Confirm);
        host.Step();
        Assert.Equal((ControlButtons.Left | ControlButtons.Confirm, ControlButtons.None), (c.Held, c.Pressed));
        // Confirm was down on both devices by now, and this one call lets go of both.
        host.Controls.Release(ControlButtons.Confirm);
        // A tap lasts a single frame: Back is held and pressed after the next step and gone after
        // the one following.
        host.Controls.TapPad(ControlButtons.Back);
        host.Step();
        Assert.Equal((ControlButtons.Left | ControlButtons.Back, ControlButtons.Back), (c.Held, c.Pressed));
        host.Step();
        Assert.Equal((ControlButtons.Left, ControlButtons.None), (c.Held, c.Pressed));
    }

    /// <summary>The stick acts as a direction past half way and lets go below a third; the frames give its x, the direction held after each.</summary>
    [Theory]
    [InlineData("0.4 0.6 0.4 0.3 0.6", "- Right Right - Right")]
    [InlineData("-0.6 -0.35 -0.32 0.5", "Left Left - Right")]
    public void Stick_HoldsADirectionWithAMarginBetweenOnAndOff(string xs, string expected)
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        foreach (string x in xs.Split(' '))
        {
            // The invariant culture keeps "0.4" readable on machines that write decimals with a
            // comma.
            host.Controls.SetStick(new Vector2(float.Parse(x, System.Globalization.CultureInfo.InvariantCulture), 0f));
            host.Step();
            // In the first case 0.4 is too small to start, 0.6 starts Right, 0.4 keeps it, and 0.3
            // drops it for being under a third.
            ControlButtons d = host.Runtime.Controls.Held & ControlButtons.Directions;
            seen.Add(d == ControlButtons.None ? "-" : d.ToString());
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void Steer_IsTheStickWhenTilted_ElseTheHeldDirections()
    {
        using var host = new HeadlessHost();
        host.Controls.HoldKeys(ControlButtons.Up | ControlButtons.Left);
        host.Step();
        // Up gives +1 in y and Left -1 in x; the diagonal is not scaled to length one.
        Assert.Equal(new Vector2(-1f, 1f), host.Runtime.Controls.Steer);
        // This tilt is too small to hold a direction, yet it replaces the keys that are still
        // down.
        host.Controls.SetStick(new Vector2(0.25f, -0.1f));
        host.Step();
        Assert.Equal(new Vector2(0.25f, -0.1f), host.Runtime.Controls.Steer);
    }

    [Fact]
    public void LastDevice_FollowsWhateverThePlayerTouchedLast()
    {
        using var host = new HeadlessHost();
        ControlSystem c = host.Runtime.Controls;
        var seen = new List<InputDevice> { c.LastDevice };
        host.Controls.TapKeys(ControlButtons.Down);
        host.Step();
        seen.Add(c.LastDevice);
        host.Touch.Down(new Vector2(10, 10));
        host.Step();
        seen.Add(c.LastDevice);
        host.Touch.Up();
        // A tilt of 0.3 holds no direction but is enough to make the gamepad the last device.
        host.Controls.SetStick(new Vector2(0f, 0.3f));
        host.Step();
        seen.Add(c.LastDevice);

        // A gesture played for the keys does not count as the pointer.
        host.Controls.SetStick(Vector2.Zero);
        host.Runtime.Input.PlayGesture([new PointerState(true, Vector2.One), new PointerState(false, Vector2.One)]);
        host.Step(2);
        seen.Add(c.LastDevice);
        Assert.Equal([InputDevice.None, InputDevice.Keyboard, InputDevice.Touch, InputDevice.Gamepad, InputDevice.Gamepad], seen);
    }

    [Fact]
    public void PlayGesture_ReplacesThePointerOneFramePerState_AndRefusesOverlapsAndGesturesLeftDown()
    {
        using var host = new HeadlessHost();
        InputSystem input = host.Runtime.Input;
        var a = new Vector2(50, 60);
        var b = new Vector2(50, 160);
        host.Touch.Down(new Vector2(400, 400));
        // Refused because its last state leaves the pointer down.
        Assert.False(input.PlayGesture([new PointerState(true, a)]));
        Assert.True(input.PlayGesture([new PointerState(true, a), new PointerState(true, b), new PointerState(false, b)]));
        // Well formed, but the gesture accepted just before has not been played yet.
        Assert.False(input.PlayGesture([new PointerState(true, a), new PointerState(false, a)]));

        var seen = new List<(TouchPhase, Vector2)>();
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            seen.Add((input.GetTouch(0).Phase, input.GetTouch(0).Position));
        }

        Assert.Equal([(TouchPhase.Began, a), (TouchPhase.Moved, b), (TouchPhase.Ended, b)], seen);
        Assert.False(input.GesturePlaying);
        host.Step();
        // The finger has been down at (400, 400) all along, but after the gesture's lift it
        // appears as a new touch.
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
    }
}
