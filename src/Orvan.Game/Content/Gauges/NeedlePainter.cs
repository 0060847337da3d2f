using Orvan.Engine.Drawing;

namespace Orvan.Game.Content.Gauges;

/// <summary>
/// Paints a needle as big as its dial, pointing straight up from the centre, so that the GUI
/// can centre it on the dial and turn it about the centre: a tapered orange blade with a short
/// counterweight and a domed metal hub.
/// </summary>
internal static class NeedlePainter
{
    public static PixelCanvas Paint(int size)
    {
        var canvas = new PixelCanvas(size, size);
        float c = size / 2f;
        float tip = c - size * 0.405f, tail = c + size * 0.085f;
        canvas.Stroke(c, tail, c, c, size * 0.016f, size * 0.016f, Color.FromHex("#9a2d12"));
        canvas.Stroke(c, c, c, tip, size * 0.015f, size * 0.004f, Color.FromHex("#ff5a26"));
        canvas.Stroke(c, c - size * 0.02f, c, tip + size * 0.01f, size * 0.004f, size * 0.0015f, Color.FromHex("#ffc3a6"));

        canvas.Ring(c, c, 0, size * 0.05f, (x, y) =>
        {
            float lit = Math.Clamp(0.5f - ((x - c) + (y - c)) / (size * 0.1f), 0, 1);
            return Color.Lerp(Color.FromHex("#15181c"), Color.FromHex("#8d96a1"), lit);
        });
        canvas.Ring(c, c, 0, size * 0.034f, Color.FromHex("#1c2026"));
        canvas.Ring(c, c, 0, size * 0.012f, Color.FromHex("#ff5a26"));
        return canvas;
    }
}
