using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>Small builders for the scene's UI: canvases, panels, labels and buttons in canvas units (1080 x 1920).</summary>
internal static class UiKit
{
    public static SceneObject Canvas(string name, int sortOrder)
    {
        var o = new SceneObject(name) { Layer = Layers.UI };
        o.AddComponent<RectTransform>().StretchToParent();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.KeepWholeReference = true;
        return o;
    }

    /// <summary>
    /// A canvas of its own holding a full-screen dimmed panel (which takes every touch) and a rounded card of the
    /// cards' white at its centre, outlined in a colour of its own.
    /// </summary>
    public static (RectTransform Panel, RectTransform Card) Modal(string canvasName, int sortOrder, string panelName, Vector2 cardSize, Color outline)
    {
        SceneObject canvas = Canvas(canvasName, sortOrder);
        RectTransform dim = Fill(canvas, panelName);
        Panel(dim, Engine.Core.Color.Black.WithAlpha(0.5f));
        RectTransform cardRt = Rect(dim.Owner, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize);
        Image image = Panel(cardRt, UiArt.Card, 60f);
        image.OutlineColor = outline;
        image.OutlineWidth = 8f;
        return (dim, cardRt);
    }

    /// <summary>A child rect anchored at one point of its parent (anchor 0..1), placed by offset and size in canvas units.</summary>
    public static RectTransform Rect(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null) =>
        RectTransform.CreateChild(parent, name, anchor, offset, size, pivot);

    /// <summary>A child rect covering its parent.</summary>
    public static RectTransform Fill(SceneObject parent, string name) => RectTransform.CreateFilling(parent, name);

    public static Image Panel(RectTransform rt, Color colour, float radius = 0f, bool blocks = true)
    {
        var img = rt.Owner.AddComponent<Image>();
        img.Color = colour;
        img.CornerRadius = radius;
        img.RaycastTarget = blocks;
        return img;
    }

    public static Image Picture(RectTransform rt, Sprite sprite, Color? tint = null)
    {
        var img = rt.Owner.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = tint ?? Engine.Core.Color.White;
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        return img;
    }

    public static Text Label(RectTransform rt, string text, float size, Color? colour = null, TextAlign align = TextAlign.MiddleCenter, bool bold = true, float outline = 0f)
    {
        var t = rt.Owner.AddComponent<Text>();
        t.Content = text;
        t.FontSize = size;
        t.Color = colour ?? Engine.Core.Color.White;
        t.Align = align;
        t.Bold = bold;
        if (outline > 0)
        {
            t.OutlineColor = UiArt.Ink.WithAlpha(0.85f);
            t.OutlineWidth = outline;
        }

        return t;
    }

    /// <summary>Keeps a label inside its rect's width (<see cref="TextFit"/>): a counter that grows long is drawn smaller.</summary>
    public static Text Fitted(Text t)
    {
        t.Owner.AddComponent<TextFit>();
        return t;
    }

    /// <summary>A rounded button with a caption; the handlers run in order on a click.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color colour, string caption, float fontSize, params Action[] onClick)
    {
        RectTransform rt = Rect(parent, name, anchor, offset, size);
        Image bg = Panel(rt, colour, Math.Min(size.Y * 0.5f, 48f));
        bg.OutlineColor = Engine.Core.Color.White.WithAlpha(0.9f);
        bg.OutlineWidth = 5f;
        var button = rt.Owner.AddComponent<Button>();
        button.TargetGraphic = bg;
        foreach (Action a in onClick)
        {
            button.AddListener(a);
        }

        if (caption.Length > 0)
        {
            RectTransform labelRt = Fill(rt.Owner, name + " caption");
            Label(labelRt, caption, fontSize, outline: 4f);
        }

        return button;
    }

    /// <summary>A round icon button.</summary>
    public static Button IconButton(SceneObject parent, string name, Vector2 anchor, Vector2 offset, float size, Color colour, Sprite icon, params Action[] onClick)
    {
        Button b = Button(parent, name, anchor, offset, new Vector2(size, size), colour, string.Empty, 0f, onClick);
        ((Image)b.TargetGraphic!).CornerRadius = size / 2f;
        RectTransform iconRt = Rect(b.Owner, name + " icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f));
        Picture(iconRt, icon);
        return b;
    }
}
