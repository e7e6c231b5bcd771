namespace Clinkvale.Engine;

/// <summary>A host's keyboard and mouse wheel, read once per frame.</summary>
public interface IKeySource
{
    /// <summary>True while the key is held down.</summary>
    bool IsDown(Key key);

    /// <summary>How far the wheel turned since the last frame (notches; positive away from the player).</summary>
    float ReadWheel();
}
