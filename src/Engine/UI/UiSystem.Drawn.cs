using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.UI;

/// <summary>What the canvases paint, asked without painting: the draw order as data, for layout rules and checks.</summary>
public sealed partial class UiSystem
{
    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with every element the next frame would paint, in painting
    /// order (bottom first): the same walk as drawing, so hidden objects, empty alphas and canvas order all count.
    /// </summary>
    public void CollectDrawn(List<DrawnElement> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        SortIfNeeded();
        CollectingPainter painter = _collector ??= new CollectingPainter();
        painter.Into = into;
        float screenHeight = _runtime.Screen.Height;
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (c.IsActiveAndEnabled)
            {
                painter.Canvas = c;
                DrawNode(painter, c.Owner, 1f, true, screenHeight, true);
            }
        }

        painter.Into = null!;
    }

    /// <summary>True when a canvas paints anything at all now (stops at the first element that would paint).</summary>
    public static bool ShowsAnything(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        return canvas.IsActiveAndEnabled && PaintsSomething(canvas.Owner, 1f, true);
    }

    private static bool PaintsSomething(SceneObject o, float alpha, bool isRoot)
    {
        if (!isRoot && !o.ActiveSelf)
        {
            return false;
        }

        CanvasGroup? group = o.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled)
        {
            alpha *= group.Alpha;
        }

        if (alpha <= 0f)
        {
            return false;
        }

        if (o.GetComponent<RectTransform>() is not null)
        {
            Graphic? g = o.GetComponent<Graphic>();
            if (g is not null && g.IsActiveAndEnabled && g.Color.A > 0f)
            {
                return true;
            }

            if (o.GetComponent<Slider>() is { IsActiveAndEnabled: true })
            {
                return true;
            }
        }

        IReadOnlyList<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].Owner;
            if (!IsNestedCanvas(child) && PaintsSomething(child, alpha, false))
            {
                return true;
            }
        }

        return false;
    }

    // One collector for every call: the toast and the coin pop-ups ask each frame they move.
    private CollectingPainter? _collector;

    private sealed class CollectingPainter : IUiPainter
    {
        public Canvas Canvas { get; set; } = null!;

        public List<DrawnElement> Into { get; set; } = null!;

        public void Image(Image img, RectTransform rt, float alpha, float screenHeight) => Into.Add(new DrawnElement(Canvas, rt, img, alpha * img.Color.A));

        public void Text(Text t, RectTransform rt, float alpha, float screenHeight) => Into.Add(new DrawnElement(Canvas, rt, t, alpha * t.Color.A));

        public void Slider(Slider slider, RectTransform rt, float alpha, float screenHeight) => Into.Add(new DrawnElement(Canvas, rt, slider, alpha));

        public void FocusRing(Rect screenRect, float cornerRadius, Color color, float screenHeight)
        {
        }
    }
}
