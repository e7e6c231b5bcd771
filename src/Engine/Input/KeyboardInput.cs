namespace Clinkvale.Engine.Input;

/// <summary>
/// The keyboard and the mouse wheel for game code, polled once per frame right after the pointer. A host without
/// a keyboard (headless) reports nothing unless a test presses a key or turns the wheel here.
/// </summary>
public sealed class KeyboardInput
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _scripted = new bool[KeyCount];
    private float _scriptedWheel;

    /// <summary>The host's keyboard, or null where there is none.</summary>
    public IKeySource? Source { get; set; }

    /// <summary>
    /// Whoever holds the keyboard over the game (a full-screen ad, say); while set, the game sees no key and no
    /// wheel.
    /// </summary>
    public object? HeldBy { get; set; }

    /// <summary>The wheel's turn this frame (notches; positive away from the player).</summary>
    public float Wheel { get; private set; }

    /// <summary>True while the key is held.</summary>
    public bool IsDown(Key key) => _down[(int)key];

    /// <summary>True in the one frame in which the key went down.</summary>
    public bool WasPressed(Key key) => _pressed[(int)key];

    /// <summary>Presses and releases a key: it reads as pressed in the next frame (tests, scripted input).</summary>
    public void Press(Key key) => _scripted[(int)key] = true;

    /// <summary>Turns the wheel by some notches, seen in the next frame.</summary>
    public void Scroll(float notches) => _scriptedWheel += notches;

    internal void Poll()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            // A scripted press is a fresh press even when the key read as down in the frame before.
            // A key that went down and up again between two frames reads as down, and pressed, for one frame.
            bool held = HeldBy is not null;
            bool wentDown = Source?.WentDown((Key)i) ?? false;
            bool down = !held && (_scripted[i] || wentDown || (Source?.IsDown((Key)i) ?? false));
            _pressed[i] = !held && (_scripted[i] || wentDown || (down && !_down[i]));
            _down[i] = down;
            _scripted[i] = false;
        }

        float wheel = (Source?.ReadWheel() ?? 0f) + _scriptedWheel;
        Wheel = HeldBy is null ? wheel : 0f;
        _scriptedWheel = 0f;
    }
}
