using Orvan.Engine.Drawing;

namespace Orvan.Game.Content.Gauges;

/// <summary>
/// Paints a pedal bar: a lit tube of one colour, brightest along its middle. It reads the same
/// however far the dashboard stretches or squeezes it upwards, since it does not change with height.
/// </summary>
internal static class PedalPainter
{
    public const int Width = 10, Height = 120;

    public static PixelCanvas Paint(Color colour)
    {
        var canvas = new PixelCanvas(Width, Height);
        for (int x = 0; x < Width; x++)
        {
            float across = (x + 0.5f) / Width * 2 - 1;
            float shade = 0.55f + 0.45f * MathF.Sqrt(MathF.Max(0, 1 - across * across));
            float edge = x == 0 || x == Width - 1 ? 0.6f : 1f;
            var c = new Color(colour.R * shade, colour.G * shade, colour.B * shade, 0.92f * edge);
            for (int y = 0; y < Height; y++) canvas.Blend(x, y, c, 1);
        }
        return canvas;
    }
}
