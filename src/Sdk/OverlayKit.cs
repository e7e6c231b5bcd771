/*
 * Assembles the scene objects of the SDK's screens from a few small builders. Canvas makes the
 * root, Rect and Fill place children under a parent, and Panel and Label each add a graphic to a
 * rectangle made that way. Button chains them: a rounded panel that takes the press, with a
 * caption in a child that fills it.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;

namespace Clinkvale.Sdk;

/// <summary>Builders for the SDK's own screens, in canvas units of a 1080 x 1920 reference.</summary>
internal static class OverlayKit
{
    public static SceneObject Canvas(string name, int sortOrder)
    {
        var o = new SceneObject(name) { Layer = StandardLayers.UI };
        o.AddComponent<RectTransform>().StretchToParent();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.KeepWholeReference = true;
        o.KeepAcrossLoads();
        return o;
    }

    public static RectTransform Rect(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size) =>
        RectTransform.CreateChild(parent, name, anchor, offset, size);

    public static RectTransform Fill(SceneObject parent, string name) => RectTransform.CreateFilling(parent, name);

    /// <summary>
    /// With blocks left true the panel is a raycast target even if its colour is fully transparent;
    /// pass false for pure decoration.
    /// </summary>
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
        // Text is no raycast target, so a press on a button's caption is left to the panel behind
        // it.
        t.RaycastTarget = false;
        return t;
    }

    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color colour, string caption, float fontSize, Color ink, Action onClick)
    {
        RectTransform rt = Rect(parent, name, anchor, offset, size);
        // Half the shorter side rounds the ends fully: a 400 x 120 button gets a radius of 60.
        Image bg = Panel(rt, colour, Math.Min(size.X, size.Y) * 0.5f);
        var button = rt.Owner.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.AddListener(onClick);
        Label(Fill(rt.Owner, name + " caption"), caption, fontSize, ink);
        return button;
    }
}
