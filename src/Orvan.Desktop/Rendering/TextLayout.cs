using System.Numerics;
using Orvan.Engine.Drawing;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// Lays text out in a rectangle: breaks it into lines (at newlines, and at spaces to fit the
/// width when wrapping; a word wider than the whole width is broken between letters), and
/// places each line by the alignment. Measuring is passed in, so the layout needs no font.
/// </summary>
internal static class TextLayout
{
    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    public static List<string> Lines(string text, float maxWidth, bool wrap, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || measure(paragraph) <= maxWidth) { lines.Add(paragraph); continue; }
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate) <= maxWidth) { line = candidate; continue; }
                if (line.Length > 0) lines.Add(line);
                line = word;
                // A word that alone is too wide goes out a piece at a time.
                while (line.Length > 1 && measure(line) > maxWidth)
                {
                    int fit = FittingPrefix(line, maxWidth, measure);
                    lines.Add(line[..fit]);
                    line = line[fit..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>Top-left corner of each line, given each line's width, in the rectangle's space (y down).</summary>
    public static Vector2[] Place(Rect rect, TextAnchor alignment, IReadOnlyList<float> lineWidths, float fontSize)
    {
        var origins = new Vector2[lineWidths.Count];
        for (int i = 0; i < origins.Length; i++)
            origins[i] = LineOrigin(rect, alignment, lineWidths[i], i, origins.Length, fontSize);
        return origins;
    }

    /// <summary>Top-left corner of line <paramref name="index"/> of <paramref name="lineCount"/>, given its width.</summary>
    public static Vector2 LineOrigin(Rect rect, TextAnchor alignment, float width, int index, int lineCount, float fontSize)
    {
        float lineHeight = fontSize * LineSpacing;
        // The block is as tall as its lines, less the spacing under the last one.
        float blockHeight = (lineCount - 1) * lineHeight + fontSize;
        var (h, v) = Factors(alignment);
        float top = rect.Y + (rect.Height - blockHeight) * v;
        return new Vector2(rect.X + (rect.Width - width) * h, top + index * lineHeight);
    }

    private static (float horizontal, float vertical) Factors(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        TextAnchor.LowerRight => (1f, 1f),
        _ => (0f, 0f),
    };

    private static int FittingPrefix(string word, float maxWidth, Func<string, float> measure)
    {
        int fit = 1;
        while (fit < word.Length && measure(word[..(fit + 1)]) <= maxWidth) fit++;
        return fit;
    }
}
