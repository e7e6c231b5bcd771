using System.Numerics;

namespace Clinkvale.Engine;

/// <summary>The phase of a touch in the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,

    /// <summary>The finger moved this frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move this frame.</summary>
    Stationary,

    /// <summary>The finger left the screen this frame.</summary>
    Ended,

    /// <summary>The system cancelled the touch.</summary>
    Canceled,
}

/// <summary>One touch: phase and position in pixels from the bottom-left corner, y up.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);

/// <summary>What a host reports of the pointer each frame: whether it is down, and where (pixels, bottom-left, y up).</summary>
public readonly record struct PointerState(bool Down, Vector2 Position, bool Canceled = false);

/// <summary>A source of the primary pointer (mouse, real touch, or a script).</summary>
public interface ITouchSource
{
    /// <summary>Reads the pointer for the frame starting now.</summary>
    PointerState Read(ScreenInfo screen);
}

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

/// <summary>
/// Touch 0 for game code. The UI toolkit sees the pointer first: a touch that begins on an interactable UI
/// element belongs to the UI and is not reported here.
/// </summary>
public sealed class InputSystem
{
    private readonly ITouchSource _source;
    private bool _wasDown;
    private Vector2 _last;
    private Touch _touch;
    private bool _hasTouch;

    internal InputSystem(ITouchSource source)
    {
        _source = source;
    }

    /// <summary>The pointer source.</summary>
    public ITouchSource Source => _source;

    /// <summary>A source read instead of the host's (the built-in autoplayer); null for the host's own.</summary>
    public ITouchSource? Override { get; set; }

    /// <summary>The raw pointer of this frame (the UI reads it).</summary>
    public PointerState Pointer { get; private set; }

    /// <summary>The phase the raw pointer has this frame, whoever owns it.</summary>
    public TouchPhase? PointerPhase { get; private set; }

    /// <summary>True while the current touch belongs to the UI.</summary>
    public bool CapturedByUi { get; internal set; }

    /// <summary>Touches the game sees this frame: 0 or 1.</summary>
    public int TouchCount => _hasTouch && !CapturedByUi ? 1 : 0;

    /// <summary>The touch at <paramref name="index"/> (only 0 exists).</summary>
    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "No such touch this frame.");
        }

        return _touch;
    }

    internal void Poll(ScreenInfo screen)
    {
        PointerState s = (Override ?? _source).Read(screen);
        Pointer = s;
        bool endedLastFrame = _hasTouch && _touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        if (endedLastFrame)
        {
            CapturedByUi = false;
        }

        if (s.Canceled && _wasDown)
        {
            SetTouch(TouchPhase.Canceled, s.Position);
            _wasDown = false;
            return;
        }

        if (s.Down)
        {
            if (!_wasDown)
            {
                CapturedByUi = false;
                SetTouch(TouchPhase.Began, s.Position);
            }
            else
            {
                SetTouch(s.Position != _last ? TouchPhase.Moved : TouchPhase.Stationary, s.Position);
            }

            _wasDown = true;
            _last = s.Position;
            return;
        }

        if (_wasDown)
        {
            SetTouch(TouchPhase.Ended, s.Position);
            _wasDown = false;
            _last = s.Position;
            return;
        }

        _hasTouch = false;
        PointerPhase = null;
    }

    private void SetTouch(TouchPhase phase, Vector2 position)
    {
        _touch = new Touch(0, phase, position);
        _hasTouch = true;
        PointerPhase = phase;
    }
}

/// <summary>Touch input for game code.</summary>
public static class Input
{
    /// <summary>Touches on the screen this frame (0 or 1).</summary>
    public static int TouchCount => Runtime.Current.Input.TouchCount;

    /// <summary>The touch at an index (only 0).</summary>
    public static Touch GetTouch(int index) => Runtime.Current.Input.GetTouch(index);
}
