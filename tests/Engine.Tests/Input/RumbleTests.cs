using System.Numerics;
using Clinkvale.Engine.Input;

namespace Clinkvale.Engine.Tests.Inputs;

/// <summary>The pad's rumble goes only to a player who plays with the pad, and only within its ranges.</summary>
public sealed class RumbleTests
{
    [Fact]
    public void Rumble_ReachesThePad_OnlyOnceThePlayerUsesIt_Clamped()
    {
        var source = new ScriptedControlSource();
        var controls = new ControlSystem(source);
        controls.Poll();
        Assert.False(controls.Rumble(0.5f, 0.5f, 0.2f));

        source.TapKeys(ControlButtons.Confirm);
        controls.Poll();
        Assert.False(controls.Rumble(0.5f, 0.5f, 0.2f));

        source.TapPad(ControlButtons.Confirm);
        controls.Poll();
        Assert.True(controls.Rumble(2f, -1f, 9f));
        Assert.False(controls.Rumble(float.NaN, 0.5f, 0.2f));
        Assert.Equal([(1f, 0f, 2f)], source.Rumbles);

        // The stick counts as the pad too.
        source.TapKeys(ControlButtons.Up);
        controls.Poll();
        Assert.False(controls.Rumble(0.5f, 0.5f, 0.2f));
        source.SetStick(new Vector2(0.8f, 0f));
        controls.Poll();
        Assert.True(controls.Rumble(0.5f, 0.5f, 0.2f));
    }
}
