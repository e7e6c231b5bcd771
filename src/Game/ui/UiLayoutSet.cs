using Clinkvale.Engine.Core;


namespace Clinkvale;

/// <summary>
/// One of the two UI sets that <see cref="UIType"/> switches: while its object is active it lays the canvases out
/// in its portrait layout, or in its wide layout (when it has one) while the window is wider than tall, and lays
/// them out again whenever the window turns from one to the other.
/// </summary>
internal sealed class UiLayoutSet : Component
{
    /// <summary>The layout of a portrait window.</summary>
    public UiLayout Portrait = new();

    /// <summary>The layout of a wide window; none keeps the portrait layout in every window.</summary>
    public UiLayout? Wide;

    private bool? _wideApplied;

    /// <summary>True when the wide layout is the one applied.</summary>
    public bool IsWide => _wideApplied == true;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _wideApplied = null;
        Apply();
    }

    /// <inheritdoc />
    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        ScreenInfo screen = Runtime.Current.Screen;
        bool useWide = Wide is not null && screen.Width > screen.Height;
        if (_wideApplied == useWide)
        {
            return;
        }

        _wideApplied = useWide;
        (useWide ? Wide! : Portrait).Apply();
    }
}
