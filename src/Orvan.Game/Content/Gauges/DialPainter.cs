using Orvan.Engine.Drawing;

namespace Orvan.Game.Content.Gauges;

/// <summary>
/// Paints a round instrument: a brushed-metal bezel with a dark lip, a deep face that lightens
/// towards the centre, a red band from the red line up, white minor and major ticks and a faint
/// reflection of the glass. The numbers are left to the GUI, which writes them in the game's font.
/// </summary>
internal static class DialPainter
{
    /// <summary>Radii as shares of the dial's size, shared with the labels the dashboard writes.</summary>
    public const float BezelOuter = 0.497f, BezelInner = 0.472f, FaceRadius = 0.452f;
    public const float TickOuter = 0.432f, MajorInner = 0.372f, MinorInner = 0.400f, LabelRadius = 0.300f;

    public static PixelCanvas Paint(int size, DialScale scale)
    {
        var canvas = new PixelCanvas(size, size);
        float c = size / 2f;

        // A soft drop shadow lifts the instrument off the road behind it.
        canvas.Ring(c, c + size * 0.006f, 0, size * BezelOuter + 1, (_, _) => new Color(0, 0, 0, 0.35f));

        // Bezel: light catches it from the upper left.
        canvas.Ring(c, c, size * BezelInner, size * BezelOuter, (x, y) =>
        {
            float lit = Lighting(x - c, y - c);
            return Color.Lerp(Color.FromHex("#3a3f47"), Color.FromHex("#d9dee6"), lit);
        });
        canvas.Ring(c, c, size * FaceRadius, size * BezelInner, (x, y) =>
        {
            float lit = 1 - Lighting(x - c, y - c);
            return Color.Lerp(Color.FromHex("#0b0d10"), Color.FromHex("#5b626c"), lit * 0.8f);
        });

        var centre = Color.FromHex("#262b33");
        var rim = Color.FromHex("#0a0c0f");
        canvas.Ring(c, c, 0, size * FaceRadius, (x, y) =>
        {
            float r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (size * FaceRadius);
            return Color.Lerp(centre, rim, r * r);
        });

        float tickOuter = size * TickOuter;
        if (float.IsFinite(scale.RedFrom) && scale.RedFrom < scale.Max)
            canvas.Arc(c, c, size * MajorInner, tickOuter, scale.AngleOf(scale.RedFrom), scale.AngleOf(scale.Max), Color.FromHex("#d3232c").WithAlpha(0.9f));

        // A thin track joins the tick feet, as printed scales have.
        canvas.Arc(c, c, tickOuter - size * 0.006f, tickOuter, scale.StartAngle, scale.StartAngle + scale.Sweep, Color.FromHex("#c8ced6").WithAlpha(0.8f));

        int minors = (int)MathF.Round(scale.Max / scale.MinorStep);
        float ratio = scale.MajorStep / scale.MinorStep;
        for (int i = 0; i <= minors; i++)
        {
            bool major = MathF.Abs(i / ratio - MathF.Round(i / ratio)) < 1e-3f;
            float value = i * scale.MinorStep;
            bool red = value >= scale.RedFrom;
            float inner = size * (major ? MajorInner : MinorInner);
            float half = size * (major ? 0.0085f : 0.0042f);
            var colour = red && !major ? Color.FromHex("#ffd5d5") : Color.FromHex("#f4f6f8");
            Tick(canvas, c, scale.AngleOf(value), inner, tickOuter, half, colour);
        }

        // The glass: a faint sheen over the upper half.
        canvas.Ring(c, c, 0, size * FaceRadius, (x, y) =>
        {
            float t = Math.Clamp(1 - (y / size) * 1.9f, 0, 1);
            return new Color(1, 1, 1, 0.07f * t * t);
        });
        return canvas;
    }

    private static void Tick(PixelCanvas canvas, float c, float angleDeg, float inner, float outer, float half, Color colour)
    {
        float a = angleDeg * MathF.PI / 180f, s = MathF.Sin(a), k = -MathF.Cos(a);
        // Pulled in by the half-width so the round ends stay inside the track.
        float o = outer - half, i = inner + half;
        canvas.Stroke(c + s * i, c + k * i, c + s * o, c + k * o, half, half, colour);
    }

    /// <summary>0 in shadow to 1 in full light, for a surface facing the upper left.</summary>
    private static float Lighting(float dx, float dy)
    {
        float len = MathF.Max(1e-3f, MathF.Sqrt(dx * dx + dy * dy));
        float d = (-dx - dy) / (len * MathF.Sqrt(2));
        return 0.5f + 0.5f * d;
    }
}
