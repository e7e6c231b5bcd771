using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.UI;

/// <summary>Where a label's lines sit in its rectangle.</summary>
public enum TextAlign
{
    /// <summary>Top, left.</summary>
    UpperLeft,

    /// <summary>Top, centred.</summary>
    UpperCenter,

    /// <summary>Top, right.</summary>
    UpperRight,

    /// <summary>Middle, left.</summary>
    MiddleLeft,

    /// <summary>Middle, centred.</summary>
    MiddleCenter,

    /// <summary>Middle, right.</summary>
    MiddleRight,

    /// <summary>Bottom, left.</summary>
    LowerLeft,

    /// <summary>Bottom, centred.</summary>
    LowerCenter,

    /// <summary>Bottom, right.</summary>
    LowerRight,
}

/// <summary>
/// A text label drawn with the system's sans-serif font. It takes no pointer by default
/// (<see cref="Graphic.RaycastTarget"/> is false), so a label on a button leaves the press to the button.
/// </summary>
public sealed class Text : Graphic
{
    private string _content = string.Empty;

    [NotCloned]
    private TextLayout? _layout;

    /// <summary>Creates a label.</summary>
    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The text shown; line breaks start new lines.</summary>
    public string Content
    {
        get => _content;
        set
        {
            // The same text set again each frame keeps its string, so the cached lines stay valid.
            string v = value ?? string.Empty;
            if (!string.Equals(v, _content, StringComparison.Ordinal))
            {
                _content = v;
            }
        }
    }

    /// <summary>The font size (the height of a line) in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    /// <summary>Where the lines sit in the rectangle.</summary>
    public TextAlign Align { get; set; } = TextAlign.MiddleCenter;

    /// <summary>Draws with the bold face (when the system has one).</summary>
    public bool Bold { get; set; }

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool WordWrap { get; set; }

    /// <summary>The distance between lines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.1f;

    /// <summary>The width and height the text takes at its font size, in canvas units (unwrapped).</summary>
    public System.Numerics.Vector2 PreferredSize
    {
        get
        {
            FontFace face = Fonts.FaceForMeasure(Bold);
            float w = 0;
            int lines = 1;
            int start = 0;
            for (int i = 0; i <= _content.Length; i++)
            {
                if (i == _content.Length || _content[i] == '\n')
                {
                    w = Math.Max(w, face.Measure(_content, start, i - start, FontSize));
                    if (i < _content.Length)
                    {
                        lines++;
                    }

                    start = i + 1;
                }
            }

            return new System.Numerics.Vector2(w, FontSize * (1 + ((lines - 1) * LineSpacing)));
        }
    }

    internal TextLayout Layout => _layout ??= new TextLayout();
}
