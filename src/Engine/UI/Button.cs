using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.UI;

/// <summary>The tints a button lays over its target graphic's colour in each state.</summary>
public readonly record struct ButtonColors(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    /// <summary>White at rest, a little darker under the pointer, darker still when pressed, dimmed and half transparent when not interactable.</summary>
    public static ButtonColors Default => new(
        Color.White,
        new Color(0.92f, 0.92f, 0.92f),
        new Color(0.75f, 0.75f, 0.75f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// A button: a press and release within it, on the same button, fires its listeners once, in the order they
/// were added. A listener that throws is reported and the others still run.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> _listeners = [];
    private bool _interactable = true;

    [NotCloned]
    private bool _pressed;
    [NotCloned]
    private bool _highlighted;

    /// <summary>The click listeners, in order.</summary>
    public IReadOnlyList<Action> Listeners => _listeners;

    /// <summary>False: the button shows its disabled tint and ignores the pointer (it still blocks what lies under it).</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                _pressed = false;
                _highlighted = false;
            }
        }
    }

    /// <summary>A panel's close or back button: the keyboard's Escape and the gamepad's east button press it (<see cref="UiSystem.Cancel"/>).</summary>
    public bool IsCancel { get; set; }

    /// <summary>The button the keyboard and gamepad focus first when nothing is focused (<see cref="UiSystem.MoveFocus"/>).</summary>
    public bool IsDefault { get; set; }

    /// <summary>Pressed only by a deliberate pointer press on it: the keyboard and gamepad focus never lands on it (an ad's own button).</summary>
    public bool PointerOnly { get; set; }

    /// <summary>The tints for each state.</summary>
    public ButtonColors ButtonColors { get; set; } = ButtonColors.Default;

    /// <summary>The graphic tinted by the state; null: the graphic on the button's own object.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>True while a press that began on the button is held over it.</summary>
    public bool IsPressed => _pressed;

    /// <summary>True while the pointer hovers over the button without pressing.</summary>
    public bool IsHighlighted => _highlighted;

    /// <summary>Adds a click listener.</summary>
    public void AddListener(Action listener)
    {
        if (listener is null)
        {
            Log.Warning($"Button '{Owner?.Name}': a null listener was not added.");
            return;
        }

        _listeners.Add(listener);
    }

    /// <summary>Removes a click listener added before.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every click listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Clicks the button as a finger would, when it is active, enabled and interactable.</summary>
    public void SimulateClick()
    {
        if (IsActiveAndEnabled && _interactable)
        {
            Click();
        }
    }

    /// <summary>Fires the listeners once, in order; a listener added or removed by another takes effect from the next click.</summary>
    internal void Click()
    {
        if (_listeners.Count == 0)
        {
            return;
        }

        Action[] snapshot = [.. _listeners];
        foreach (Action a in snapshot)
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                Runtime.ReportException(e, $"click listener of button '{Owner?.Name}'");
            }
        }
    }

    internal void SetPointerState(bool pressed, bool highlighted)
    {
        _pressed = pressed;
        _highlighted = highlighted;
    }

    /// <summary>Lays the state's tint on the target graphic (drawing calls it; groups may disable the button).</summary>
    internal void ApplyTint(bool groupsInteractable)
    {
        Graphic? g = TargetGraphic ?? Owner.GetComponent<Graphic>();
        if (g is null)
        {
            return;
        }

        ButtonColors c = ButtonColors;
        g.Tint = !(_interactable && groupsInteractable) ? c.Disabled : _pressed ? c.Pressed : _highlighted ? c.Highlighted : c.Normal;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _pressed = false;
        _highlighted = false;
        Graphic? g = TargetGraphic ?? Owner.GetComponent<Graphic>();
        if (g is not null)
        {
            g.Tint = Color.White;
        }
    }
}
