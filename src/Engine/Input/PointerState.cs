using System.Numerics;

namespace Clinkvale.Engine.Input;

/// <summary>What a host reports of the pointer each frame: whether it is down, and where (pixels, bottom-left, y up).</summary>
public readonly record struct PointerState(bool Down, Vector2 Position, bool Canceled = false);
