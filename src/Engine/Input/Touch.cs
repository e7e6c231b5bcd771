using System.Numerics;

namespace Clinkvale.Engine.Input;

/// <summary>One touch: phase and position in pixels from the bottom-left corner, y up.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);
