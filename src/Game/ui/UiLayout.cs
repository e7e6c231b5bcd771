using System.Numerics;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>Where one UI rect sits: its anchors, pivot, anchored position and size.</summary>
internal readonly record struct UiPlacement(RectTransform Rect, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>The rect's placement as it is now.</summary>
    public static UiPlacement Of(RectTransform rt) => new(rt, rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta);

    /// <summary>A placement anchored at one point of the parent.</summary>
    public static UiPlacement At(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        new(rt, anchor, anchor, pivot ?? new Vector2(0.5f, 0.5f), position, size);

    public void Apply()
    {
        Rect.AnchorMin = AnchorMin;
        Rect.AnchorMax = AnchorMax;
        Rect.Pivot = Pivot;
        Rect.AnchoredPosition = Position;
        Rect.SizeDelta = Size;
    }
}

/// <summary>A layout of the UI: the reference resolution of each canvas it knows and the placements of some of their rects.</summary>
internal sealed class UiLayout
{
    public List<(Canvas Canvas, Vector2 Reference)> Canvases { get; } = [];

    public List<UiPlacement> Placements { get; } = [];

    /// <summary>The layout the canvases and rects have now.</summary>
    public static UiLayout Capture(IEnumerable<Canvas> canvases, IEnumerable<RectTransform> rects)
    {
        var layout = new UiLayout();
        layout.Canvases.AddRange(canvases.Select(c => (c, c.ReferenceResolution)));
        layout.Placements.AddRange(rects.Select(UiPlacement.Of));
        return layout;
    }

    public void Apply()
    {
        foreach (var (canvas, reference) in Canvases)
        {
            canvas.ReferenceResolution = reference;
        }

        foreach (UiPlacement p in Placements)
        {
            p.Apply();
        }
    }
}
