using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.UI;

/// <summary>
/// One element as the UI system paints it: the canvas it belongs to, its rectangle, the graphic or slider that
/// paints, and the alpha it is painted with (the canvas groups above it included).
/// </summary>
public readonly record struct DrawnElement(Canvas Canvas, RectTransform Rect, Component Paint, float Alpha)
{
    /// <summary>The rectangle on screen, in pixels from the bottom-left corner.</summary>
    public Rect ScreenRect => Rect.ScreenRect;
}
