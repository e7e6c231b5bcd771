namespace Clinkvale.Engine.Input;

/// <summary>A host's keyboard and mouse wheel, read once per frame.</summary>
public interface IKeySource
{
    /// <summary>True while the key is held down.</summary>
    bool IsDown(Key key);

    /// <summary>
    /// True when the key went down since the last frame, even if it is up again by now (a tap quicker than a
    /// frame); a source that sees only where keys are leaves this false.
    /// </summary>
    bool WentDown(Key key) => false;

    /// <summary>How far the wheel turned since the last frame (notches; positive away from the player).</summary>
    float ReadWheel();
}
