using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>
/// The settings card: rows stacked from the top under its heading, each as tall as it asks; the card grows to
/// hold them. Other screens' builders add rows of their own with <see cref="AddRow"/>.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>Canvas units above the first row (the heading).</summary>
    public float Header = 210f;

    /// <summary>Canvas units under the last row.</summary>
    public float Footer = 60f;

    /// <summary>Canvas units between two rows.</summary>
    public float Gap = 18f;

    /// <summary>The card's width.</summary>
    public float Width = 920f;

    private float _used;

    /// <summary>Adds a row under the last one and returns its rect (anchored to the card's top, as wide as the card less its margins).</summary>
    public RectTransform AddRow(string name, float height)
    {
        SceneObject row = SceneObject.CreateChild(Owner, name);
        row.Layer = Owner.Layer;
        var rt = row.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(0.5f, 1f);
        rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(Width - 80f, height);
        rt.AnchoredPosition = new Vector2(0f, -(Header + _used));
        _used += height + Gap;
        RectTransform card = Owner.GetComponent<RectTransform>()!;
        card.SizeDelta = new Vector2(Width, Header + _used - Gap + Footer);
        return rt;
    }
}
