namespace Clinkvale;

/// <summary>The UI phase: the one switch that holds play.</summary>
public enum Phase
{
    /// <summary>Play runs: levels can end, the launcher takes touches, formations spawn.</summary>
    Level = 0,

    /// <summary>Play is held by a menu, a panel or the first half second of the level-complete panel.</summary>
    Menu = 1,
}
