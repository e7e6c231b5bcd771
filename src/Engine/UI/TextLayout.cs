namespace Clinkvale.Engine.UI;

/// <summary>A label's lines, kept until its text, size, width or face changes.</summary>
internal sealed class TextLayout
{
    private readonly List<(int Start, int Length, float Width)> _lines = [];
    private string? _content;
    private float _size;
    private float _wrapWidth;
    private FontFace? _face;

    /// <summary>The lines: start index, length and width in pixels.</summary>
    public List<(int Start, int Length, float Width)> Lines => _lines;

    /// <summary>Breaks the text into lines (only when something changed since the last call).</summary>
    public void Update(string content, FontFace face, float size, bool wrap, float width)
    {
        float wrapWidth = wrap ? width : float.PositiveInfinity;
        if (ReferenceEquals(content, _content) && size == _size && wrapWidth == _wrapWidth && ReferenceEquals(face, _face))
        {
            return;
        }

        _content = content;
        _size = size;
        _wrapWidth = wrapWidth;
        _face = face;
        _lines.Clear();
        int lineStart = 0;
        for (int i = 0; i <= content.Length; i++)
        {
            if (i == content.Length || content[i] == '\n')
            {
                BreakParagraph(content, lineStart, i, face, size, wrapWidth);
                lineStart = i + 1;
            }
        }
    }

    private void BreakParagraph(string s, int start, int end, FontFace face, float size, float wrapWidth)
    {
        int lineStart = start;
        float lineWidth = 0;
        int lastSpace = -1;
        float widthAtSpace = 0;
        for (int i = start; i < end; i++)
        {
            char c = s[i];
            float adv = face.Advance(c, size);
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = lineWidth;
            }

            if (lineWidth + adv > wrapWidth && i > lineStart && c != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    _lines.Add((lineStart, lastSpace - lineStart, widthAtSpace));
                    lineStart = lastSpace + 1;
                    lineWidth = face.Measure(s, lineStart, i - lineStart, size);
                }
                else
                {
                    // One word longer than the line: break inside it.
                    _lines.Add((lineStart, i - lineStart, lineWidth));
                    lineStart = i;
                    lineWidth = 0;
                }

                lastSpace = -1;
            }

            lineWidth += adv;
        }

        // A trailing space does not count towards the width that aligns the line.
        int len = end - lineStart;
        while (len > 0 && s[lineStart + len - 1] == ' ')
        {
            lineWidth -= face.Advance(' ', size);
            len--;
        }

        _lines.Add((lineStart, len, lineWidth));
    }
}
