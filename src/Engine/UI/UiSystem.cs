using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Input;

namespace Clinkvale.Engine.UI;

/// <summary>
/// The canvases of a runtime and the routing of the pointer. Each frame, right after input is polled, the
/// pointer goes to the topmost element under it (canvases by <see cref="Canvas.SortOrder"/>, then elements drawn
/// later on top); a press that begins on a raycast-target graphic belongs to the UI and is hidden from game
/// input. The desktop renderer draws the canvases after the 3D scene.
/// </summary>
public sealed partial class UiSystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = [];
    private bool _orderDirty;
    /// <summary>
    /// Only grows, so a canvas that is removed and added again gets a higher index and lands above
    /// others of equal SortOrder.
    /// </summary>
    private int _registrations;
    /// <summary>
    /// The handler the current press began on, or null when the press hit nothing usable. It stays
    /// set while the pointer is off the button, so that sliding back resumes the press.
    /// </summary>
    private Component? _pressed;
    /// <summary>
    /// Stays null during a press: Began clears it, and only a frame without a touch phase sets it
    /// again.
    /// </summary>
    private Button? _hovered;

    internal UiSystem(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The enabled canvases on active objects, in draw order (bottom first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfNeeded();
            // Hands out the live list, not a copy: a canvas added or removed while a caller
            // enumerates it makes the enumeration throw.
            return _canvases;
        }
    }

    /// <summary>True while an enabled canvas paints the whole screen opaque (<see cref="Canvas.CoversScreen"/>).</summary>
    public bool ScreenCovered
    {
        get
        {
            foreach (Canvas c in _canvases)
            {
                if (c.CoversScreen)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>True while the current touch began on the UI.</summary>
    public bool PointerCaptured => _runtime.Input.CapturedByUi;

    /// <summary>The screen point (pixels, bottom-left, y up) at the centre of an element: where to tap it.</summary>
    public static Vector2 ScreenCenter(RectTransform rt) => rt.ScreenRect.Center;

    /// <summary>
    /// The element that would take a press at a screen point: the topmost raycast-target graphic (or a button or
    /// slider without a graphic), or null when the point is free for the game.
    /// </summary>
    public RectTransform? Pick(Vector2 screenPosition)
    {
        SceneObject? hit = HitTest(screenPosition);
        return hit?.GetComponent<RectTransform>();
    }

    /// <summary>The button or slider that would take a press at a screen point, or null.</summary>
    public Component? PickHandler(Vector2 screenPosition)
    {
        SceneObject? hit = HitTest(screenPosition);
        return hit is null ? null : HandlerOf(hit);
    }

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c))
        {
            c.RegistrationIndex = _registrations++;
            _canvases.Add(c);
            _orderDirty = true;
        }
    }

    internal void RemoveCanvas(Canvas c)
    {
        _canvases.Remove(c);
    }

    internal void CanvasOrderChanged() => _orderDirty = true;

    /// <summary>Routes this frame's pointer (the runtime calls it right after polling input).</summary>
    internal void ProcessPointer()
    {
        InputSystem input = _runtime.Input;
        TouchPhase? phase = input.PointerPhase;
        Vector2 pos = input.Pointer.Position;
        // A held press or a hover keeps the routing going even after the last canvas has gone, so
        // the button or slider still gets its state reset.
        if (_canvases.Count == 0 && _pressed is null && _hovered is null)
        {
            return;
        }

        switch (phase)
        {
            case TouchPhase.Began:
                // Comes before BeginPress, because clearing the hover resets both pointer flags:
                // done afterwards, it would wipe the pressed state of a button that was hovered
                // and then pressed.
                SetHovered(null);
                BeginPress(input, pos);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                ContinuePress(pos);
                break;
            case TouchPhase.Ended:
                EndPress(pos, canceled: false);
                break;
            case TouchPhase.Canceled:
                EndPress(pos, canceled: true);
                break;
            default:
                // Without a touch phase, a press still held has had no end reported; it is ended
                // as canceled, so no click fires.
                if (_pressed is not null)
                {
                    EndPress(pos, canceled: true);
                }

                // A slider under the pointer gives null here, so only buttons hover.
                Button? over = PickHandler(pos) as Button;
                SetHovered(over is not null && IsInteractable(over) ? over : null);
                break;
        }
    }

    /// <summary>Hands every canvas to a painter as a screen overlay (the desktop renderer calls this after the 3D scene, inside the frame's drawing).</summary>
    internal void Draw(IUiPainter painter)
    {
        if (_canvases.Count == 0)
        {
            return;
        }

        SortIfNeeded();
        float screenHeight = _runtime.Screen.Height;
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (c.IsActiveAndEnabled)
            {
                DrawNode(painter, c.Owner, 1f, true, screenHeight, true);
            }
        }

        DrawFocus(painter, screenHeight);
    }

    /// <summary>
    /// Needs the handler's own flag, an enabled component and no enabled CanvasGroup that forbids
    /// interaction, up to and including the nearest canvas object. An inner group that allows it
    /// does not override an outer one that forbids it.
    /// </summary>
    private static bool IsInteractable(Component handler)
    {
        bool own = handler switch
        {
            Button b => b.Interactable,
            Slider s => s.Interactable,
            _ => false,
        };
        if (!own || !handler.IsActiveAndEnabled)
        {
            return false;
        }

        for (Transform? t = handler.Transform; t is not null; t = t.Parent)
        {
            CanvasGroup? g = t.Owner.GetComponent<CanvasGroup>();
            if (g is not null && g.IsActiveAndEnabled && !g.Interactable)
            {
                return false;
            }

            if (t.Owner.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return true;
    }

    /// <summary>The first button or slider on the hit object or above it, within its canvas.</summary>
    private static Component? HandlerOf(SceneObject hit)
    {
        for (Transform? t = hit.Transform; t is not null; t = t.Parent)
        {
            SceneObject o = t.Owner;
            // A disabled handler is passed over and the search goes on upward; on an object with
            // both kinds enabled, the button wins.
            Button? b = o.GetComponent<Button>();
            if (b is not null && b.IsActiveAndEnabled)
            {
                return b;
            }

            Slider? s = o.GetComponent<Slider>();
            if (s is not null && s.IsActiveAndEnabled)
            {
                return s;
            }

            if (o.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    /// <summary>
    /// Returns the topmost hit in the subtree, or null. Children are tried before their parent,
    /// since they are drawn over it, and a child outside its parent's rectangle can still be hit.
    /// </summary>
    private static SceneObject? HitNode(SceneObject o, Vector2 pos, bool blocks)
    {
        if (!o.ActiveSelf)
        {
            return null;
        }

        CanvasGroup? group = o.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled && !group.BlocksRaycasts)
        {
            // Only switched off on the way down: under a group that does not block, a child group
            // that does block cannot bring its elements back.
            blocks = false;
        }

        IReadOnlyList<Transform> children = o.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            SceneObject child = children[i].Owner;
            if (IsNestedCanvas(child))
            {
                continue;
            }

            SceneObject? hit = HitNode(child, pos, blocks);
            if (hit is not null)
            {
                return hit;
            }
        }

        if (!blocks)
        {
            return null;
        }

        RectTransform? rt = o.GetComponent<RectTransform>();
        if (rt is null)
        {
            return null;
        }

        Graphic? g = o.GetComponent<Graphic>();
        // A graphic decides alone when there is one: a button whose graphic has RaycastTarget off
        // is not hit through its own object, though HandlerOf still finds it from a child that is
        // hit.
        bool target = g is not null
            ? g.IsActiveAndEnabled && g.RaycastTarget
            : (o.GetComponent<Button>()?.IsActiveAndEnabled ?? false) || (o.GetComponent<Slider>()?.IsActiveAndEnabled ?? false);
        return target && rt.ScreenRect.Contains(pos) ? o : null;
    }

    /// <summary>
    /// Both tree walks leave such a child out, because it takes its turn as a canvas of its own; a
    /// disabled one is walked as an ordinary child.
    /// </summary>
    private static bool IsNestedCanvas(SceneObject o)
    {
        Canvas? c = o.GetComponent<Canvas>();
        return c is not null && c.IsActiveAndEnabled;
    }

    private SceneObject? HitTest(Vector2 pos)
    {
        SortIfNeeded();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            Canvas c = _canvases[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            SceneObject? hit = HitNode(c.Owner, pos, true);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    private void BeginPress(InputSystem input, Vector2 pos)
    {
        ReleasePressed();
        SceneObject? hit = HitTest(pos);
        if (hit is null)
        {
            return;
        }

        // Set before the handler is looked up: a plain panel or a disabled button takes the touch
        // from the game too, though nothing is pressed.
        input.CapturedByUi = true;
        Component? handler = HandlerOf(hit);
        if (handler is null || !IsInteractable(handler))
        {
            return;
        }

        _pressed = handler;
        switch (handler)
        {
            case Button b:
                b.SetPointerState(true, false);
                break;
            case Slider s:
                s.IsDragging = true;
                DragSlider(s, pos);
                break;
        }
    }

    private void ContinuePress(Vector2 pos)
    {
        switch (_pressed)
        {
            case null:
                return;
            case Button b:
                // Checked on each call, since the button may be destroyed or disabled mid-press.
                // The release sets _pressed to null, so the rest of the touch ends without a
                // click.
                if (!b.IsAlive || !IsInteractable(b))
                {
                    ReleasePressed();
                    return;
                }

                // Sliding off clears the pressed state but keeps _pressed, so a release after
                // sliding back on still clicks.
                b.SetPointerState(ReferenceEquals(PickHandler(pos), b), false);
                break;
            case Slider s:
                if (!s.IsAlive || !IsInteractable(s))
                {
                    ReleasePressed();
                    return;
                }

                // No hit test here: once grabbed, a slider follows the pointer even outside its
                // rectangle.
                DragSlider(s, pos);
                break;
        }
    }

    private void EndPress(Vector2 pos, bool canceled)
    {
        Component? pressed = _pressed;
        // Runs before Click, so code run by the click finds no press in progress, and before the
        // checks, so a canceled press resets its handler too.
        ReleasePressed();
        if (canceled || pressed is not Button b || !b.IsAlive || !IsInteractable(b))
        {
            return;
        }

        // A click is a release over the same button the press began on, with nothing above it there.
        if (ReferenceEquals(PickHandler(pos), b))
        {
            b.Click();
        }
    }

    private void ReleasePressed()
    {
        switch (_pressed)
        {
            case Button b:
                b.SetPointerState(false, false);
                break;
            case Slider s:
                s.IsDragging = false;
                break;
        }

        _pressed = null;
    }

    private void SetHovered(Button? b)
    {
        if (ReferenceEquals(b, _hovered))
        {
            return;
        }

        if (_hovered is not null && _hovered.IsAlive)
        {
            _hovered.SetPointerState(false, false);
        }

        _hovered = b;
        b?.SetPointerState(false, true);
    }

    private static void DragSlider(Slider s, Vector2 pos)
    {
        RectTransform? rt = s.Owner.GetComponent<RectTransform>();
        if (rt is not null)
        {
            // Only the x position is passed on, so vertical movement plays no part.
            s.DragTo(pos.X, rt.ScreenRect, rt.PixelsPerUnit.X);
        }
    }

    private void SortIfNeeded()
    {
        if (!_orderDirty)
        {
            return;
        }

        _orderDirty = false;

        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (int i = 1; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            int j = i - 1;
            // Sort orders 0, 5, 3 become 0, 3, 5: the canvas with 3 is held in c, 5 moves one
            // place right, and 0 stops the search.
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }
    }

    /// <summary>
    /// The registration index breaks ties: of two canvases with SortOrder 0, the one registered
    /// first lies below.
    /// </summary>
    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.RegistrationIndex < b.RegistrationIndex);

    private static void DrawNode(IUiPainter painter, SceneObject o, float alpha, bool interactable, float screenHeight, bool isRoot)
    {
        if (!isRoot && !o.ActiveSelf)
        {
            return;
        }

        CanvasGroup? group = o.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled)
        {
            // Groups multiply down the tree: 0.5 inside 0.5 paints at 0.25. Interactable can turn
            // false on the way down, but not true again.
            alpha *= group.Alpha;
            interactable &= group.Interactable;
        }

        if (alpha <= 0f)
        {
            return;
        }

        RectTransform? rt = o.GetComponent<RectTransform>();
        if (rt is not null)
        {
            rt.Layout();
            Button? button = o.GetComponent<Button>();
            if (button is not null && button.IsActiveAndEnabled)
            {
                // Gets the state of the groups alone; the button's own flag is not folded in,
                // unlike the slider's below.
                button.ApplyTint(interactable);
            }

            Graphic? g = o.GetComponent<Graphic>();
            if (g is not null && g.IsActiveAndEnabled)
            {
                switch (g)
                {
                    case Image image:
                        painter.Image(image, rt, alpha, screenHeight);
                        break;
                    case Text text:
                        painter.Text(text, rt, alpha, screenHeight);
                        break;
                }
            }

            Slider? slider = o.GetComponent<Slider>();
            if (slider is not null && slider.IsActiveAndEnabled)
            {
                // A slider that cannot be used is painted at half strength: in a group at 0.8 it
                // gets 0.4.
                painter.Slider(slider, rt, alpha * (slider.Interactable && interactable ? 1f : 0.5f), screenHeight);
            }
        }

        // Later siblings cover earlier ones; HitNode's reverse loop has to match this order.
        IReadOnlyList<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].Owner;
            if (!IsNestedCanvas(child))
            {
                DrawNode(painter, child, alpha, interactable, screenHeight, false);
            }
        }
    }
}
