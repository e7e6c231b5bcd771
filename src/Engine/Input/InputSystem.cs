using System.Numerics;
using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Input;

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
    private readonly Queue<PointerState> _gesture = new();

    internal InputSystem(ITouchSource source)
    {
        _source = source;
    }

    /// <summary>The pointer source.</summary>
    public ITouchSource Source => _source;

    /// <summary>A source read instead of the host's (the built-in autoplayer); null for the host's own.</summary>
    public ITouchSource? Override { get; set; }

    /// <summary>True while a gesture given to <see cref="PlayGesture"/> still has frames to play.</summary>
    public bool GesturePlaying => _gesture.Count > 0;

    /// <summary>True when this frame's pointer came from a played gesture, not from the source.</summary>
    public bool PointerFromGesture { get; private set; }

    /// <summary>
    /// Plays pointer states, one per coming frame, in place of the source's: a touch made by other means (a
    /// throw with the keys) that reaches the UI and the game exactly as a finger's would. A gesture asked for
    /// while one plays is dropped, as is one that leaves the pointer down.
    /// </summary>
    public bool PlayGesture(IEnumerable<PointerState> states)
    {
        PointerState[] frames = [.. states];
        if (_gesture.Count > 0 || frames.Length == 0 || frames[^1].Down)
        {
            return false;
        }

        foreach (PointerState f in frames)
        {
            _gesture.Enqueue(f);
        }

        return true;
    }

    /// <summary>The raw pointer of this frame (the UI reads it).</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The screen's pointer (mouse or finger), not a memory pointer.")]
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
        PointerFromGesture = _gesture.Count > 0;
        PointerState s = PointerFromGesture ? _gesture.Dequeue() : (Override ?? _source).Read(screen);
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
