using Clinkvale.Engine.Core;
using Raylib_cs;

namespace Clinkvale.Engine.Backends.Raylib;

// Inside the namespace, so that `Raylib` names raylib's class here and not this namespace.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The keys that went down since the last frame, from raylib's queue of presses. raylib's key state holds only
/// where a key is at the frame's poll, so a tap that goes down and up again between two polls leaves no trace
/// there; the queue keeps it. Read once a frame, shared by the keyboard's two readers.
/// </summary>
internal sealed class DesktopKeyTaps
{
    private readonly HashSet<KeyboardKey> _tapped = [];
    private int _collectedAt = -1;

    /// <summary>True when the key went down since the frame before (it may be up again already).</summary>
    public bool WentDown(KeyboardKey key)
    {
        Collect();
        return _tapped.Contains(key);
    }

    private void Collect()
    {
        int frame = Runtime.Current.FrameCount;
        if (frame == _collectedAt)
        {
            return;
        }

        _collectedAt = frame;
        _tapped.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            _tapped.Add((KeyboardKey)key);
        }
    }
}
