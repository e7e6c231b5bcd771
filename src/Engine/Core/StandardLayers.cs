namespace Clinkvale.Engine.Core;

/// <summary>
/// The layers every user of the engine agrees on: a new object stands on <see cref="Default"/>, and canvases and
/// their elements stand on <see cref="UI"/>, whoever builds them (the game or a service's own screens).
/// </summary>
public static class StandardLayers
{
    /// <summary>The layer of a new object.</summary>
    public const int Default = 0;

    /// <summary>Canvases and their elements.</summary>
    public const int UI = 5;
}
