using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>
/// Keeps a label inside its rect's width: while its text at the size it was built with is wider than the rect
/// (outline included), the label is drawn just small enough to fit, so that a counter grown long stays inside its
/// pill. Measured each frame, so a change of text, rect or font is followed at once.
/// </summary>
public sealed class TextFit : Component
{
    /// <summary>The size the label was built with: the most it is drawn at.</summary>
    public float DesignedSize;

    [NotCloned]
    private Text? _text;
    [NotCloned]
    private RectTransform? _rect;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _text = Owner.GetComponent<Text>();
        _rect = Owner.GetComponent<RectTransform>();
        if (_text is not null && DesignedSize <= 0f)
        {
            DesignedSize = _text.FontSize;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => Fit();

    /// <inheritdoc />
    protected override void OnUpdate() => Fit();

    private void Fit()
    {
        if (_text is null || _rect is null || DesignedSize <= 0f || _text.FontSize <= 0f)
        {
            return;
        }

        float width = _text.PreferredSize.X;
        float room = _rect.Size.X - (2f * _text.OutlineWidth);
        float size = width <= 0f || room <= 0f ? DesignedSize : Math.Min(DesignedSize, _text.FontSize * room / width);
        if (Math.Abs(size - _text.FontSize) > 0.01f)
        {
            _text.FontSize = size;
        }
    }
}
