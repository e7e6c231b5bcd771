/*
 * Checks where TextLayout breaks text and how wide it reports a line, using approximate font
 * metrics so that the numbers can be worked out by hand.
 */
using Clinkvale.Engine.UI;


namespace Clinkvale.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    // Measured with the headless approximation at size 10: 5.8 px a letter, 3.2 px a space.
    [Theory]
    [InlineData("one two three", true, 40f, "one two|three")]
    [InlineData("one two three", false, 40f, "one two three")]
    [InlineData("one two three", true, 1000f, "one two three")]
    [InlineData("abcdefghij", true, 20f, "abc|def|ghi|j")]
    [InlineData("Level: 12\n340", false, 0f, "Level: 12|340")]
    [InlineData("tap  to\n\nplay", true, 40f, "tap  to||play")]
    [InlineData("", true, 40f, "")]
    public void Lines_BreakAtSpacesToFitTheWidth_AndAtLineBreaks(string content, bool wrap, float width, string expected)
    {
        var layout = new TextLayout();
        layout.Update(content, FontFace.Approximate, 10f, wrap, width);

        // Lines are ranges into the content, joined here by "|". At width 40, "one two" takes 6 *
        // 5.8 + 3.2 = 38 and fits.
        Assert.Equal(expected, string.Join("|", layout.Lines.Select(l => content.Substring(l.Start, l.Length))));
    }

    [Fact]
    public void LineWidth_LeavesOutTrailingSpaces_SoAlignedLinesLineUp()
    {
        var layout = new TextLayout();
        layout.Update("ab  \ncd", FontFace.Approximate, 10f, false, 0f);

        // Two letters make 11.6; with both trailing spaces it would be 18.
        Assert.Equal(11.6f, layout.Lines[0].Width, 3);
        Assert.Equal(layout.Lines[1].Width, layout.Lines[0].Width, 3);
    }
}
