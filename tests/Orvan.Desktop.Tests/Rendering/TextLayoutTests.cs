/*
 * Pins down how text is split into lines and where each line starts inside a box. Splitting is
 * given a measuring function and placing is given finished widths, so neither needs a font and the
 * expected numbers can be worked out by hand.
 */
using System.Numerics;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Drawing;

namespace Orvan.Desktop.Tests.Rendering;

public class TextLayoutTests
{
    // Every character 10 pixels wide.
    private static float Measure(string s) => s.Length * 10f;

    /// <summary>
    /// The limit is inclusive: "one two" is 7 × 10 = 70 and still fits in 70. A word wider than the
    /// limit is cut, so "abcdefghij" at 40 gives 4 + 4 + 2 letters, and "xy" starts a new line
    /// because "ij xy" would be 50.
    /// </summary>
    [Theory]
    [InlineData("short", 100f, false, new[] { "short" })]
    [InlineData("one two three", 70f, false, new[] { "one two three" })]
    [InlineData("one two three", 70f, true, new[] { "one two", "three" })]
    [InlineData("a\nb c", 1000f, true, new[] { "a", "b c" })]
    [InlineData("abcdefghij xy", 40f, true, new[] { "abcd", "efgh", "ij", "xy" })]
    [InlineData("", 40f, true, new[] { "" })]
    public void LinesBreakAtNewlinesAndWrapAtSpaces(string text, float width, bool wrap, string[] expected)
    {
        Assert.Equal(expected, TextLayout.Lines(text, width, wrap, Measure));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 20f)]
    [InlineData(TextAnchor.UpperRight, 10f + 100f - 40f, 20f)]
    [InlineData(TextAnchor.MiddleCenter, 10f + 30f, 20f + (50f - 10f) / 2)]
    [InlineData(TextAnchor.LowerLeft, 10f, 20f + 50f - 10f)]
    public void Lines_are_placed_by_the_alignment(TextAnchor anchor, float x, float y)
    {
        var origin = Assert.Single(TextLayout.Place(new Rect(10, 20, 100, 50), anchor, [40f], fontSize: 10));
        Assert.Equal(new Vector2(x, y), origin);
    }

    [Fact]
    public void Several_lines_stack_by_the_line_spacing_and_align_each_on_its_own()
    {
        var origins = TextLayout.Place(new Rect(0, 0, 100, 100), TextAnchor.LowerRight, [40f, 20f], fontSize: 10);
        // The last line adds its font size but no spacing below it, so two lines take one spacing
        // step plus 10.
        float block = 10 * TextLayout.LineSpacing + 10;
        Assert.Equal(new Vector2(60, 100 - block), origins[0]);
        Assert.Equal(new Vector2(80, 100 - block + 10 * TextLayout.LineSpacing), origins[1]);
    }
}
