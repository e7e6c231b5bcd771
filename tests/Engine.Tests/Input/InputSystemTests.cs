/*
 * Turns scripted pointer states into touches on a headless host and checks the phase, position and
 * finger the game sees. One state is read per step, and a phase depends on that state together
 * with the one before it, so the order of the frames matters. The tests also swap the source
 * through Override and ask for touches that do not exist.
 */
using System.Numerics;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Input;

namespace Clinkvale.Engine.Tests.Inputs;

public sealed class InputSystemTests
{
    /// <summary>
    /// Two separate points, so that going from A to B reads as a move and a position tells which
    /// source was read.
    /// </summary>
    private static readonly Vector2 A = new(100, 200);
    private static readonly Vector2 B = new(140, 260);

    /// <summary>
    /// Attribute arguments must be constants and cannot hold pointer states, so each case names a
    /// script that the test turns into frames.
    /// </summary>
    public enum Script
    {
        PressHoldMoveLift,
        CancelWhileDown,
        CancelWithNothingDown,
        PressAndLiftInTwoFrames,
    }

    /// <summary>The pointer the host reports, frame by frame, and the touch the game sees on each of those frames ("-" for none).</summary>
    [Theory]
    [InlineData(Script.PressHoldMoveLift, "Began Stationary Moved Ended -")]
    [InlineData(Script.CancelWhileDown, "Began Canceled - Began")]
    [InlineData(Script.CancelWithNothingDown, "- -")]
    [InlineData(Script.PressAndLiftInTwoFrames, "Began Ended Began Ended")]
    public void PointerFrames_BecomeTouchPhases(Script script, string expected)
    {
        // A canceled state has its pointer up. After a press it gives one Canceled frame, then
        // none, and the next press begins afresh; with nothing down it gives no touch at all.
        PointerState[] frames = script switch
        {
            Script.PressHoldMoveLift => [Down(A), Down(A), Down(B), Up(B), Up(B)],
            Script.CancelWhileDown => [Down(A), new PointerState(false, A, Canceled: true), Up(A), Down(A)],
            Script.CancelWithNothingDown => [new PointerState(false, A, Canceled: true), Up(A)],
            Script.PressAndLiftInTwoFrames => [Down(A), Up(A), Down(B), Up(B)],
            _ => throw new ArgumentOutOfRangeException(nameof(script)),
        };

        using var host = new HeadlessHost();
        var seen = new List<string>();
        foreach (PointerState f in frames)
        {
            // One state goes in per step, which lines up each word of the expected text with one
            // frame.
            host.Touch.Enqueue(f);
            host.Step();
            InputSystem input = host.Runtime.Input;
            // The count is checked first because GetTouch(0) throws when there is no touch.
            seen.Add(input.TouchCount == 1 ? input.GetTouch(0).Phase.ToString() : "-");
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void Touch_CarriesThePositionOfItsFrame()
    {
        using var host = new HeadlessHost();
        host.Touch.Down(A);
        host.Step();
        host.Touch.Move(B);
        host.Step();

        Touch t = host.Runtime.Input.GetTouch(0);
        Assert.Equal((0, TouchPhase.Moved, B), (t.FingerId, t.Phase, t.Position));
    }

    [Fact]
    public void Override_IsReadInsteadOfTheHostsPointer_UntilCleared()
    {
        using var host = new HeadlessHost();
        var autoplayer = new ScriptedTouchSource();
        host.Runtime.Input.Override = autoplayer;
        // Both sources press at once in different places, so the position read below shows which
        // one was used.
        host.Touch.Down(A);
        autoplayer.Down(B);
        host.Step();
        Assert.Equal(B, host.Runtime.Input.GetTouch(0).Position);

        host.Runtime.Input.Override = null;
        host.Step();
        // The pointer was down before and after the switch, so the game sees the same touch move
        // from B to A and no new Began.
        Assert.Equal((TouchPhase.Moved, A), (host.Runtime.Input.GetTouch(0).Phase, host.Runtime.Input.GetTouch(0).Position));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    [InlineData(true, -1)]
    public void GetTouch_WithNoSuchTouch_Throws(bool fingerDown, int index)
    {
        using var host = new HeadlessHost();
        if (fingerDown)
        {
            host.Touch.Down(A);
        }

        host.Step();
        // The cases are index 0 with no touch, index 1 just past the only touch, and a negative
        // index.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Runtime.Input.GetTouch(index));
    }

    private static PointerState Down(Vector2 at) => new(true, at);

    private static PointerState Up(Vector2 at) => new(false, at);
}
