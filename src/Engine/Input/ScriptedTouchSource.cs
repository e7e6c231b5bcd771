using System.Numerics;
using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Input;

/// <summary>A scripted pointer for the headless host and tests: set it down, move it, lift it.</summary>
public sealed class ScriptedTouchSource : ITouchSource
{
    private readonly Queue<PointerState> _queued = new();
    private PointerState _state;

    /// <summary>The state reported when nothing is queued.</summary>
    public PointerState State => _state;

    /// <summary>Puts the finger down at a position (from the next frame).</summary>
    public void Down(Vector2 position) => _state = new PointerState(true, position);

    /// <summary>Moves the finger that is down.</summary>
    public void Move(Vector2 position) => _state = new PointerState(_state.Down, position);

    /// <summary>Lifts the finger (at its last position).</summary>
    public void Up() => _state = new PointerState(false, _state.Position);

    /// <summary>Cancels the touch.</summary>
    public void Cancel() => _state = new PointerState(false, _state.Position, true);

    /// <summary>Queues states, one per coming frame; when the queue runs out the last one holds.</summary>
    public void Enqueue(PointerState state) => _queued.Enqueue(state);

    /// <summary>Frames still queued.</summary>
    public int Queued => _queued.Count;

    /// <inheritdoc />
    public PointerState Read(ScreenInfo screen)
    {
        if (_queued.Count > 0)
        {
            _state = _queued.Dequeue();
        }

        PointerState s = _state;
        if (s.Canceled)
        {
            _state = new PointerState(false, s.Position);
        }

        return s;
    }
}
