/*
 * Checks keys and mouse wheel as the game reads them each frame, from a fake host source and from
 * scripted input. A test changes the source or calls Press or Scroll, then steps the host so that
 * KeyboardInput takes in the new state. Key presses last one frame, while a held key stays down
 * until the source lets go.
 */
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Input;

namespace Clinkvale.Engine.Tests.Inputs;

public sealed class KeyboardInputTests
{
    private sealed class HeldKeys : IKeySource
    {
        public HashSet<Key> Down { get; } = [];

        public float NextWheel { get; set; }

        public bool IsDown(Key key) => Down.Contains(key);

        /// <summary>
        /// Reading empties the wheel, so one turn is handed over once and the following frame gets
        /// zero.
        /// </summary>
        public float ReadWheel()
        {
            float w = NextWheel;
            NextWheel = 0f;
            return w;
        }
    }

    [Fact]
    public void AHeldKey_ReadsAsPressedInItsFirstFrameOnly_AndAScriptedPressLastsOneFrame()
    {
        using var host = new HeadlessHost();
        KeyboardInput keys = host.Runtime.Keyboard;
        var source = new HeldKeys();
        keys.Source = source;

        source.Down.Add(Key.Escape);
        host.Step();
        Assert.True(keys.WasPressed(Key.Escape));
        Assert.True(keys.IsDown(Key.Escape));
        host.Step();
        Assert.False(keys.WasPressed(Key.Escape));
        Assert.True(keys.IsDown(Key.Escape));
        source.Down.Clear();
        host.Step();
        Assert.False(keys.IsDown(Key.Escape));

        // The source holds no keys at this point, so F11 comes from the script alone and is up
        // again a frame later.
        keys.Press(Key.F11);
        host.Step();
        Assert.True(keys.WasPressed(Key.F11));
        host.Step();
        Assert.False(keys.WasPressed(Key.F11));
        Assert.False(keys.IsDown(Key.F11));
    }

    [Fact]
    public void TheWheel_AddsTheHostsTurnToAScriptedOne_ForOneFrame()
    {
        using var host = new HeadlessHost();
        KeyboardInput keys = host.Runtime.Keyboard;
        keys.Source = new HeldKeys { NextWheel = 1f };
        keys.Scroll(-3f);
        host.Step();
        // Both turns fall in the same frame and are summed: 1 + -3 = -2.
        Assert.Equal(-2f, keys.Wheel);
        host.Step();
        Assert.Equal(0f, keys.Wheel);
    }
}
