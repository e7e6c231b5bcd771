using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>
/// Plans each coin pop-up's rise so that it can be read: the whole of it inside the window, clear of every word,
/// control and picture of the HUD (the home and gear buttons, the counters), and never touching another pop-up
/// at any moment of either flight, so that two numbers never read as one. A pop-up that finds no such place
/// among the places near its bottle is not shown; its coins count all the same.
/// </summary>
internal sealed class CoinPopupLayout
{
    /// <summary>Canvas units kept between a pop-up and anything it must leave free.</summary>
    public const float Gap = 14f;

    /// <summary>Instants of the two flights compared (a pop-up moves at most about a twentieth of its rise between two).</summary>
    private const int Samples = 20;

    /// <summary>How many pop-up sizes away from its bottle a pop-up may be moved.</summary>
    private const int Reach = 3;

    private readonly List<CoinPopup> _live = [];
    private readonly List<DrawnElement> _drawn = [];
    private readonly List<Rect> _clear = [];
    private readonly List<Vector2> _tries = [];
    private int _clearFrame = -1;

    /// <summary>The pop-ups in flight.</summary>
    public IReadOnlyList<CoinPopup> Live => _live;

    /// <summary>
    /// Plans a pop-up that would rise from <paramref name="from"/> to <paramref name="to"/> with the given extent:
    /// fills its flight and returns true, or returns false when no readable place is free near its bottle.
    /// </summary>
    public bool Plan(CoinPopup popup, Vector2 from, Vector2 to, float perUnit, double now)
    {
        Runtime runtime = Runtime.Current;
        _live.RemoveAll(p => !p.IsAlive || now - p.StartTime >= CoinPopup.Seconds);
        CollectClear(runtime, popup.Owner);
        float gap = Gap * perUnit;
        var window = new Rect(gap, gap, runtime.Screen.Width - (2f * gap), runtime.Screen.Height - (2f * gap));
        Rect e = popup.Extent;
        Vector2 rise = to - from;
        Tries(e.Width + gap, e.Height + gap);
        foreach (Vector2 shift in _tries)
        {
            Vector2 start = from + shift;
            if (!InWindow(CoinPopup.RectAround(start, e), window, out Vector2 inside))
            {
                start += inside;
            }

            Vector2 end = start + rise;
            end = KeepBelow(start, end, e, window, gap);
            if (!InWindow(CoinPopup.RectAround(end, e), window, out Vector2 back))
            {
                end += back;
            }

            popup.from = start;
            popup.To = end;
            popup.StartTime = now;
            if (Free(popup, now, gap))
            {
                _live.Add(popup);
                return true;
            }
        }

        return false;
    }

    private static bool InWindow(Rect r, Rect window, out Vector2 move)
    {
        float dx = r.X < window.X ? window.X - r.X : r.XMax > window.XMax ? window.XMax - r.XMax : 0f;
        float dy = r.Y < window.Y ? window.Y - r.Y : r.YMax > window.YMax ? window.YMax - r.YMax : 0f;
        move = new Vector2(dx, dy);
        return move == Vector2.Zero;
    }

    /// <summary>Shortens the rise so that it stops below the window's top and below anything to leave free above the start.</summary>
    private Vector2 KeepBelow(Vector2 start, Vector2 end, Rect e, Rect window, float gap)
    {
        Rect at = CoinPopup.RectAround(start, e);
        float top = window.YMax;
        foreach (Rect c in _clear)
        {
            bool across = c.X < at.XMax + gap && at.X - gap < c.XMax;
            if (across && c.Y >= at.YMax)
            {
                top = Math.Min(top, c.Y - gap);
            }
        }

        float highest = top - e.YMax;
        if (end.Y <= highest)
        {
            return end;
        }

        // Along the same line, cut where it reaches the ceiling (or not at all when the start is there already).
        float t = end.Y - start.Y <= 0f ? 0f : Math.Clamp((highest - start.Y) / (end.Y - start.Y), 0f, 1f);
        return Vector2.Lerp(start, end, t);
    }

    private bool Free(CoinPopup popup, double now, float gap)
    {
        Rect sweep = Union(popup.RectAt(now), popup.RectAt(now + CoinPopup.Seconds));
        foreach (Rect c in _clear)
        {
            if (UiObstacles.Inflate(sweep, gap).Overlaps(c))
            {
                return false;
            }
        }

        foreach (CoinPopup other in _live)
        {
            for (int i = 0; i <= Samples; i++)
            {
                double time = now + (CoinPopup.Seconds * i / Samples);
                if (time - other.StartTime > CoinPopup.Seconds)
                {
                    break;
                }

                if (UiObstacles.Inflate(popup.RectAt(time), gap).Overlaps(other.RectAt(time)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Places near the bottle, nearest first: straight up or down, then to the sides.</summary>
    private void Tries(float w, float h)
    {
        _tries.Clear();
        for (int ring = 0; ring <= Reach; ring++)
        {
            for (int dy = -ring; dy <= ring; dy++)
            {
                for (int dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) == ring)
                    {
                        _tries.Add(new Vector2(dx * w, dy * h));
                    }
                }
            }
        }

        _tries.Sort((a, b) => (a.LengthSquared() + (a.X * a.X)).CompareTo(b.LengthSquared() + (b.X * b.X)));
    }

    private void CollectClear(Runtime runtime, SceneObject self)
    {
        if (_clearFrame == runtime.FrameCount)
        {
            return;
        }

        _clearFrame = runtime.FrameCount;
        runtime.Ui.CollectDrawn(_drawn);
        _clear.Clear();
        float area = (float)runtime.Screen.Width * runtime.Screen.Height;
        foreach (DrawnElement e in _drawn)
        {
            if (UiObstacles.MustStayClear(e, area) && !UiObstacles.IsPopup(e) && !UiObstacles.IsUnder(e, self))
            {
                _clear.Add(e.ScreenRect);
            }
        }
    }

    private static Rect Union(Rect a, Rect b)
    {
        float x = Math.Min(a.X, b.X);
        float y = Math.Min(a.Y, b.Y);
        return new Rect(x, y, Math.Max(a.XMax, b.XMax) - x, Math.Max(a.YMax, b.YMax) - y);
    }
}
