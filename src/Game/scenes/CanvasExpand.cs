using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>
/// Keeps the whole 1080 x 1920 reference layout on screen whatever the window's shape: a window narrower than
/// portrait matches the width, a wider one the height (the canvas scale is the smaller of the two ratios).
/// </summary>
internal sealed class CanvasExpand : Component
{
    [NotCloned]
    private Canvas? _canvas;

    /// <inheritdoc />
    protected override void OnCreate() => _canvas = Owner.GetComponent<Canvas>();

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        ScreenInfo screen = Runtime.Current.Screen;
        if (_canvas is null || screen.Width <= 0 || screen.Height <= 0)
        {
            return;
        }

        System.Numerics.Vector2 reference = _canvas.ReferenceResolution;
        bool narrower = screen.Width * reference.Y < screen.Height * reference.X;
        _canvas.MatchWidthOrHeight = narrower ? 0f : 1f;
    }
}
