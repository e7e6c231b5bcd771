using System.Numerics;
using Clinkvale.Engine;

namespace Clinkvale.Sdk;

/// <summary>Builders for the SDK's own screens, in canvas units of a 1080 x 1920 reference.</summary>
internal static class OverlayKit
{
    public static SceneObject Canvas(string name, int sortOrder)
    {
        var o = new SceneObject(name) { Layer = StandardLayers.UI };
        Stretch(o.AddComponent<RectTransform>());
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        o.AddComponent<FitWholeReference>();
        o.KeepAcrossLoads();
        return o;
    }

    public static RectTransform Rect(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        SceneObject o = SceneObject.CreateChild(parent, name);
        o.Layer = StandardLayers.UI;
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = offset;
        rt.SizeDelta = size;
        return rt;
    }

    public static RectTransform Fill(SceneObject parent, string name)
    {
        SceneObject o = SceneObject.CreateChild(parent, name);
        o.Layer = StandardLayers.UI;
        var rt = o.AddComponent<RectTransform>();
        Stretch(rt);
        return rt;
    }

    public static Image Panel(RectTransform rt, Color colour, float radius = 0f, bool blocks = true)
    {
        var img = rt.Owner.AddComponent<Image>();
        img.Color = colour;
        img.CornerRadius = radius;
        img.RaycastTarget = blocks;
        return img;
    }

    public static Text Label(RectTransform rt, string text, float size, Color colour, bool bold = true)
    {
        var t = rt.Owner.AddComponent<Text>();
        t.Content = text;
        t.FontSize = size;
        t.Color = colour;
        t.Bold = bold;
        t.RaycastTarget = false;
        return t;
    }

    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color colour, string caption, float fontSize, Color ink, Action onClick)
    {
        RectTransform rt = Rect(parent, name, anchor, offset, size);
        Image bg = Panel(rt, colour, Math.Min(size.X, size.Y) * 0.5f);
        var button = rt.Owner.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.AddListener(onClick);
        Label(Fill(rt.Owner, name + " caption"), caption, fontSize, ink);
        return button;
    }

    private static void Stretch(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
    }
}
