namespace Clinkvale.Engine.Input;

/// <summary>A control source whose gamepad can rumble (not every pad or platform can).</summary>
public interface IRumble
{
    /// <summary>
    /// Rumbles the pad's two motors, the heavy low one and the light high one (each 0 to 1), for
    /// <paramref name="seconds"/>; a new request replaces the one still running. Does nothing without a pad.
    /// </summary>
    void Rumble(float low, float high, float seconds);
}
