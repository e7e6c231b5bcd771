namespace Clinkvale.Engine;

/// <summary>The keys the engine reports (a desktop keyboard's, by what they do).</summary>
public enum Key
{
    /// <summary>Escape: back.</summary>
    Escape,

    /// <summary>F11: full screen.</summary>
    F11,

    /// <summary>Enter (either one).</summary>
    Enter,

    /// <summary>The space bar.</summary>
    Space,

    /// <summary>Tab.</summary>
    Tab,

    /// <summary>The left arrow.</summary>
    Left,

    /// <summary>The right arrow.</summary>
    Right,

    /// <summary>The up arrow.</summary>
    Up,

    /// <summary>The down arrow.</summary>
    Down,
}
