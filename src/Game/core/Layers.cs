using Clinkvale.Engine.Core;


namespace Clinkvale;

/// <summary>The physics layers of the game's objects, set by the scene builders and tested on contact.</summary>
public static class Layers
{
    /// <summary>The ramp and everything else that only stops things.</summary>
    public const int Default = StandardLayers.Default;

    /// <summary>Canvases and their elements; their colliders block touches meant for the ball.</summary>
    public const int UI = StandardLayers.UI;

    /// <summary>Standing bottles.</summary>
    public const int Bottles = 6;

    /// <summary>The stage and the land around it: a bottle that touches it after spawning breaks.</summary>
    public const int Ground = 7;

    /// <summary>The pieces of a broken bottle; they meet only the ground and the ramp.</summary>
    public const int Shards = 8;

    /// <summary>The ball.</summary>
    public const int Ball = 9;

    /// <summary>The triggers that catch a throw that missed.</summary>
    public const int ResetZone = 10;

    /// <summary>The moving obstacles and the ramp block.</summary>
    public const int Obstacles = 11;
}
