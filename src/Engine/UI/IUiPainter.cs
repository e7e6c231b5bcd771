using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.UI;

/// <summary>
/// What the UI toolkit hands a backend to paint: one element at a time, in drawing order, laid out already.
/// Rectangles are in pixels from the bottom-left corner, y up; a painter whose screen counts from the top
/// flips them itself.
/// </summary>
internal interface IUiPainter
{
    /// <summary>Paints an image: a rectangle, a sprite, a render texture, rounded or filled in part.</summary>
    void Image(Image img, RectTransform rt, float alpha, float screenHeight);

    /// <summary>Paints a label with its shadow and outline.</summary>
    void Text(Text t, RectTransform rt, float alpha, float screenHeight);

    /// <summary>Paints a slider's track, fill and handle.</summary>
    void Slider(Slider slider, RectTransform rt, float alpha, float screenHeight);

    /// <summary>Paints the keyboard focus ring around an element's screen rectangle.</summary>
    void FocusRing(Rect screenRect, float cornerRadius, Color color, float screenHeight);
}
