using System.Numerics;
using Orvan.Engine.Drawing;

namespace Orvan.Game.Content.Gauges;

/// <summary>
/// The few capital letters the warning lamps print, as strokes in a unit box (x right, y down),
/// drawn with round ends so they read like the lettering on a lit instrument panel.
/// </summary>
internal static class StrokeLetters
{
    private static readonly Dictionary<char, Vector2[][]> Glyphs = new()
    {
        ['A'] = [[new(0, 1), new(0.5f, 0), new(1, 1)], [new(0.22f, 0.64f), new(0.78f, 0.64f)]],
        ['B'] = [
            [new(0.58f, 0.48f), new(0, 0.48f), new(0, 0), new(0.55f, 0), .. Bowl(0.55f, 0.24f, 0.36f, 0.24f), new(0.55f, 0.48f)],
            [new(0, 0.48f), new(0, 1), new(0.6f, 1), .. Bowl(0.6f, 0.74f, 0.4f, 0.26f, reverse: true), new(0.58f, 0.48f)],
        ],
        ['C'] = [Ellipse(0.55f, 0.5f, 0.5f, 0.5f, -40, -320)],
        ['E'] = [[new(1, 0), new(0, 0), new(0, 1), new(1, 1)], [new(0, 0.5f), new(0.78f, 0.5f)]],
        ['P'] = [[new(0, 1), new(0, 0), new(0.58f, 0), .. Bowl(0.58f, 0.27f, 0.4f, 0.27f), new(0.58f, 0.54f), new(0, 0.54f)]],
        ['S'] = [[.. Ellipse(0.5f, 0.26f, 0.46f, 0.26f, -25, -270), .. Ellipse(0.5f, 0.74f, 0.5f, 0.26f, -90, 155)]],
        ['T'] = [[new(0, 0), new(1, 0)], [new(0.5f, 0), new(0.5f, 1)]],
    };

    public static bool Has(char letter) => Glyphs.ContainsKey(letter);

    /// <summary>Writes the text centred in the box; each letter is `height` tall and 0.72 of that wide.</summary>
    public static void Write(PixelCanvas canvas, string text, float centreX, float centreY, float height, float halfWidth, Color colour)
    {
        float letterWidth = height * 0.72f, gap = height * 0.28f;
        float total = text.Length * letterWidth + (text.Length - 1) * gap;
        float x = centreX - total / 2, y = centreY - height / 2;
        foreach (char ch in text)
        {
            if (!Glyphs.TryGetValue(ch, out var strokes))
                throw new ArgumentException($"the lamp lettering has no '{ch}'", nameof(text));
            foreach (var line in strokes)
                for (int i = 1; i < line.Length; i++)
                {
                    var a = line[i - 1];
                    var b = line[i];
                    canvas.Stroke(x + a.X * letterWidth, y + a.Y * height, x + b.X * letterWidth, y + b.Y * height, halfWidth, halfWidth, colour);
                }
            x += letterWidth + gap;
        }
    }

    /// <summary>The right-hand half of an ellipse from its top to its bottom (or bottom to top).</summary>
    private static Vector2[] Bowl(float cx, float cy, float rx, float ry, bool reverse = false)
        => reverse ? Ellipse(cx, cy, rx, ry, 90, -90) : Ellipse(cx, cy, rx, ry, -90, 90);

    /// <summary>Points along an ellipse; angles in degrees, 0 to the right and 90 downwards.</summary>
    private static Vector2[] Ellipse(float cx, float cy, float rx, float ry, float fromDeg, float toDeg)
    {
        const int steps = 14;
        var points = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            points[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return points;
    }
}
