namespace Clinkvale.Engine.Input;

/// <summary>A source of the keyboard and gamepad (the window's devices, or a script).</summary>
public interface IControlSource
{
    /// <summary>Reads the controls for the frame starting now.</summary>
    ControlState Read();
}
