using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Content.Gauges;

/// <summary>
/// The challenge pictures, painted once: the end button's "cleared" and "failed" faces (200 x 60,
/// a lit panel with a tick or a cross and the word in block letters), and the rev counter's face
/// and needle for the challenge car's panel (250 x 250, 0 to 5300 rpm from -175 to 90 degrees).
/// </summary>
public static class ChallengePictures
{
    public const int EndWidth = 200, EndHeight = 60, DialSize = 250;

    /// <summary>0 to 5300 rpm over the needle's travel, numbers in thousands, red from 4500.</summary>
    public static readonly DialScale RevScale = new(5300, -175, 265, 1000, 250, 1000, 1000, "x1000 rpm", RedFrom: 4500);

    private static readonly Lazy<Texture2D> cleared = new(() => End("CLEARED", Color.FromHex("#2fbf5b"), Color.FromHex("#136b30"), tick: true).ToTexture("Cleared").MakeReadOnly());
    private static readonly Lazy<Texture2D> failed = new(() => End("FAILED", Color.FromHex("#e04438"), Color.FromHex("#7a1a14"), tick: false).ToTexture("Failed").MakeReadOnly());
    private static readonly Lazy<Texture2D> dial = new(() => DialPainter.Paint(DialSize, RevScale).ToTexture("Rev counter").MakeReadOnly());
    private static readonly Lazy<Texture2D> needle = new(() => NeedlePainter.Paint(DialSize).ToTexture("Rev needle").MakeReadOnly());

    public static Texture2D Cleared => cleared.Value;
    public static Texture2D Failed => failed.Value;
    public static Texture2D RevDial => dial.Value;
    public static Texture2D RevNeedle => needle.Value;

    private static PixelCanvas End(string word, Color top, Color bottom, bool tick)
    {
        var canvas = new PixelCanvas(EndWidth, EndHeight);
        canvas.RoundedRect(0, 0, EndWidth, EndHeight, 12, (_, _) => new Color(0, 0, 0, 0.45f));
        canvas.RoundedRect(2, 2, EndWidth - 4, EndHeight - 4, 11, (_, y) => Color.Lerp(top, bottom, y / EndHeight));
        canvas.RoundedRect(6, 5, EndWidth - 12, 16, 8, (_, y) => new Color(1, 1, 1, 0.22f * (1 - (y - 5) / 16f)));

        // The sign in a white disc on the left.
        canvas.Ring(31, 30, 0, 19, Color.White);
        if (tick)
        {
            canvas.Stroke(22, 31, 29, 38, 3.2f, 3.2f, bottom);
            canvas.Stroke(29, 38, 41, 22, 3.2f, 3.2f, bottom);
        }
        else
        {
            canvas.Stroke(24, 23, 38, 37, 3.2f, 3.2f, bottom);
            canvas.Stroke(38, 23, 24, 37, 3.2f, 3.2f, bottom);
        }
        BlockLetters.Write(canvas, word, 124, 30, 22, Color.White);
        return canvas;
    }
}

/// <summary>A few capital letters on a 5 x 7 grid, painted as rounded blocks.</summary>
internal static class BlockLetters
{
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['C'] = [".####", "#....", "#....", "#....", "#....", "#....", ".####"],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
    };

    public static void Write(PixelCanvas canvas, string text, float centreX, float centreY, float height, Color colour)
    {
        float cell = height / 7f, advance = cell * 6f;
        float x = centreX - (text.Length * advance - cell) / 2f, y = centreY - height / 2f;
        foreach (char ch in text)
        {
            if (!Glyphs.TryGetValue(ch, out var rows)) throw new ArgumentException($"the block letters have no '{ch}'", nameof(text));
            for (int r = 0; r < 7; r++)
                for (int c = 0; c < 5; c++)
                    if (rows[r][c] == '#')
                        canvas.RoundedRect(x + c * cell, y + r * cell, cell + 0.6f, cell + 0.6f, cell * 0.3f, (_, _) => colour);
            x += advance;
        }
    }
}
