using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Input;

namespace Clinkvale.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus: one button or slider at a time, moved by direction to the nearest reachable
/// element that way, pressed with <see cref="SubmitFocus"/>. An element is reachable when a tap at its centre
/// would reach it, so whatever a modal panel hides is out of reach as it is for a finger.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<Component> _reachable = [];
    private Component? _focused;

    /// <summary>The focused button or slider while it is still reachable, else null.</summary>
    public Component? Focused => _focused is not null && IsReachable(_focused) ? _focused : null;

    /// <summary>When true the focused element is drawn with a ring (a player on keys or a gamepad).</summary>
    public bool ShowFocus { get; set; }

    /// <summary>The colour of the focus ring; the application picks one that stands out on its screens.</summary>
    public Color FocusRingColor { get; set; } = Color.White;

    /// <summary>The buttons and sliders a tap at their centre would reach now, topmost canvas first.</summary>
    public IReadOnlyList<Component> Reachable()
    {
        _reachable.Clear();
        SortIfNeeded();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            Canvas c = _canvases[i];
            if (c.IsActiveAndEnabled)
            {
                Collect(c.Owner, true);
            }
        }

        return _reachable;
    }

    /// <summary>Focuses an element (null clears the focus); false when it cannot be reached now.</summary>
    public bool Focus(Component? element)
    {
        if (element is null)
        {
            _focused = null;
            return true;
        }

        if (!IsReachable(element))
        {
            return false;
        }

        _focused = element;
        return true;
    }

    /// <summary>
    /// Moves the focus one step: with nothing focused, to the first reachable element (the one the game marked
    /// as default, else the largest); on a slider, left and right move its value a tenth of its range; otherwise
    /// to the nearest reachable element in that direction. False when nothing changed.
    /// </summary>
    public bool MoveFocus(ControlButtons direction)
    {
        Component? current = Focused;
        if (current is null)
        {
            return FocusDefault();
        }

        if (current is Slider slider && (direction & (ControlButtons.Left | ControlButtons.Right)) != 0)
        {
            float step = (slider.MaxValue - slider.MinValue) * 0.1f * (direction.HasFlag(ControlButtons.Right) ? 1f : -1f);
            float before = slider.Value;
            slider.Value = Math.Clamp(before + step, slider.MinValue, slider.MaxValue);
            return slider.Value != before;
        }

        Vector2 d = Direction(direction);
        if (d == Vector2.Zero)
        {
            return false;
        }

        Vector2 from = CentreOf(current);
        Component? best = null;
        float bestScore = float.MaxValue;
        foreach (Component c in Reachable())
        {
            if (ReferenceEquals(c, current))
            {
                continue;
            }

            Vector2 delta = CentreOf(c) - from;
            float along = Vector2.Dot(delta, d);
            if (along <= 1f)
            {
                continue;
            }

            // Straight ahead wins over a little nearer but far off to the side.
            float across = MathF.Abs((delta.X * d.Y) - (delta.Y * d.X));
            float score = along + (across * 2f);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        if (best is null)
        {
            return false;
        }

        _focused = best;
        return true;
    }

    /// <summary>Presses the focused button as a tap would; with nothing focused, focuses the default first. False when nothing was pressed.</summary>
    public bool SubmitFocus()
    {
        Component? current = Focused;
        if (current is null)
        {
            FocusDefault();
            return false;
        }

        if (current is Button b)
        {
            b.Click();
            return true;
        }

        return false;
    }

    /// <summary>Presses the topmost reachable button marked <see cref="Button.IsCancel"/> (a panel's close or back button); false when there is none.</summary>
    public bool Cancel()
    {
        foreach (Component c in Reachable())
        {
            if (c is Button { IsCancel: true } b)
            {
                b.Click();
                return true;
            }
        }

        return false;
    }

    private bool FocusDefault()
    {
        Component? best = null;
        float bestArea = -1f;
        foreach (Component c in Reachable())
        {
            if (c is Button { IsDefault: true })
            {
                best = c;
                break;
            }

            Rect r = c.Owner.GetComponent<RectTransform>()!.ScreenRect;
            float area = r.Width * r.Height;
            if (area > bestArea)
            {
                bestArea = area;
                best = c;
            }
        }

        _focused = best;
        return best is not null;
    }

    private void Collect(SceneObject o, bool isRoot)
    {
        if (!isRoot && !o.ActiveSelf)
        {
            return;
        }

        Component? handler = (Component?)o.GetComponent<Button>() ?? o.GetComponent<Slider>();
        if (handler is not null && IsReachable(handler))
        {
            _reachable.Add(handler);
        }

        IReadOnlyList<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].Owner;
            if (!IsNestedCanvas(child))
            {
                Collect(child, false);
            }
        }
    }

    private bool IsReachable(Component handler)
    {
        if (!handler.IsAlive || !IsInteractable(handler) || handler is Button { PointerOnly: true } || handler.Owner.GetComponent<RectTransform>() is not { } rt)
        {
            return false;
        }

        return ReferenceEquals(PickHandler(rt.ScreenRect.Center), handler);
    }

    private static Vector2 CentreOf(Component c) => c.Owner.GetComponent<RectTransform>()!.ScreenRect.Center;

    private static Vector2 Direction(ControlButtons b)
    {
        float x = (b.HasFlag(ControlButtons.Right) ? 1f : 0f) - (b.HasFlag(ControlButtons.Left) ? 1f : 0f);
        float y = (b.HasFlag(ControlButtons.Up) ? 1f : 0f) - (b.HasFlag(ControlButtons.Down) ? 1f : 0f);
        var d = new Vector2(x, y);
        return d == Vector2.Zero ? d : Vector2.Normalize(d);
    }

    private void DrawFocus(IUiPainter painter, float screenHeight)
    {
        if (ShowFocus && Focused is { } f && f.Owner.GetComponent<RectTransform>() is { } rt)
        {
            float radius = f.Owner.GetComponent<Image>()?.CornerRadius * rt.PixelsPerUnit.Y ?? 0f;
            painter.FocusRing(rt.ScreenRect, radius, FocusRingColor, screenHeight);
        }
    }
}
