using Orvan.Engine.Drawing;

namespace Orvan.Game.Content.Gauges;

/// <summary>
/// Paints a lit warning lamp: a dark rounded tile glowing amber, with the assist's name in bright
/// amber letters. The tile leaves a margin on every side so that lamps drawn edge to edge keep a gap.
/// </summary>
internal static class LampPainter
{
    public const int Width = 76, Height = 40;

    public static PixelCanvas Paint(string name)
    {
        var canvas = new PixelCanvas(Width, Height);
        const float margin = 4;
        float w = Width - 2 * margin, h = Height - 2 * margin;
        var amber = Color.FromHex("#ffb21e");

        canvas.RoundedRect(margin - 2, margin - 2, w + 4, h + 4, 9, (_, _) => amber.WithAlpha(0.28f));
        canvas.RoundedRect(margin, margin, w, h, 7, (_, y) =>
            Color.Lerp(Color.FromHex("#3a2a10"), Color.FromHex("#1a1309"), (y - margin) / h));
        canvas.RoundedRect(margin + 1.5f, margin + 1.5f, w - 3, h - 3, 5.5f, (_, y) =>
            new Color(1f, 0.7f, 0.12f, 0.18f * Math.Clamp(1 - (y - margin) / h * 1.6f, 0, 1)));

        float cy = Height / 2f;
        StrokeLetters.Write(canvas, name, Width / 2f, cy, 16, 2.4f, amber.WithAlpha(0.35f));
        StrokeLetters.Write(canvas, name, Width / 2f, cy, 16, 1.35f, Color.FromHex("#ffd36b"));
        return canvas;
    }
}
