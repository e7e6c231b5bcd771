using Clinkvale.Engine;

namespace Clinkvale.Sdk;

/// <summary>Scales its canvas so that the whole reference layout stays on screen, whatever the window's shape.</summary>
internal sealed class FitWholeReference : Component
{
    private Canvas? _canvas;

    /// <inheritdoc />
    protected override void OnCreate() => Fit();

    /// <inheritdoc />
    protected override void OnUpdate() => Fit();

    private void Fit()
    {
        _canvas ??= Owner.GetComponent<Canvas>();
        ScreenInfo screen = Runtime.Current.Screen;
        if (_canvas is null || screen.Width <= 0 || screen.Height <= 0)
        {
            return;
        }

        // Wider than the reference: the height decides; narrower: the width does.
        float reference = _canvas.ReferenceResolution.X / _canvas.ReferenceResolution.Y;
        _canvas.MatchWidthOrHeight = screen.Width / (float)screen.Height > reference ? 1f : 0f;
    }
}
