/*
 * Builds the scenes for the UI tests: Canvas makes a root object, and the other builders hang a
 * child below any component's object. Panel and Label add their component to what Element returns,
 * and Button adds one to a Panel, so later siblings come out on top in the order of the calls.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;

namespace Clinkvale.Engine.Tests.UI;

/// <summary>Builds canvases and elements in code, as the game's scene builders do.</summary>
internal static class UiBuilder
{
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An element anchored at a point of its parent, with a size and an anchored position in canvas units.</summary>
    public static RectTransform Element(Component parent, string name, Vector2 size, Vector2 position = default, Vector2? anchor = null)
    {
        SceneObject o = SceneObject.CreateChild(parent.Owner, name);
        var rt = o.AddComponent<RectTransform>();
        // Without an anchor the element sits at its parent's centre, so elements with default
        // positions overlap.
        rt.Place(anchor ?? new Vector2(0.5f, 0.5f), size, position);
        return rt;
    }

    public static Image Panel(Component parent, string name, Vector2 size, Vector2 position = default, Color? color = null)
    {
        RectTransform rt = Element(parent, name, size, position);
        var img = rt.Owner.AddComponent<Image>();
        img.Color = color ?? Color.White;
        return img;
    }

    public static Button Button(Component parent, string name, Vector2 size, Vector2 position = default)
    {
        Image img = Panel(parent, name, size, position);
        // The Image and the Button share one object, so hiding or destroying it takes both.
        return img.Owner.AddComponent<Button>();
    }

    public static Text Label(Component parent, string name, string content, Vector2 size, Vector2 position = default)
    {
        RectTransform rt = Element(parent, name, size, position);
        var t = rt.Owner.AddComponent<Text>();
        t.Content = content;
        return t;
    }

    /// <summary>
    /// In screen coordinates, as the host's touches expect. The component's object must have a
    /// RectTransform.
    /// </summary>
    public static Vector2 CenterOf(Component c) => UiSystem.ScreenCenter(c.Owner.GetComponent<RectTransform>()!);
}
