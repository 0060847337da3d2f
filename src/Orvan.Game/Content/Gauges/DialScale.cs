using System.Globalization;
using System.Numerics;
using Orvan.Engine.Drawing;

namespace Orvan.Game.Content.Gauges;

/// <summary>
/// The scale printed on one of our dials: the values it spans, the angles they sit at (degrees,
/// clockwise from straight up, as the GUI turns a needle), where the numbers go and the caption.
/// The dashboard reads it to write the numbers over the dial and to aim the needle at them.
/// </summary>
public sealed record DialScale(
    float Max,
    float StartAngle,
    float Sweep,
    float MajorStep,
    float MinorStep,
    float LabelStep,
    float LabelDivisor,
    string Caption,
    float RedFrom = float.PositiveInfinity)
{
    /// <summary>Where a value's tick sits on the dial.</summary>
    public float AngleOf(float value) => StartAngle + Sweep * value / Max;

    /// <summary>Needle degrees per unit of the value.</summary>
    public float DegreesPerUnit => Sweep / Max;

    /// <summary>The numbered values and their numbers ("0", "1", ... or "0", "40", ...).</summary>
    public ReadOnlySpan<(float value, string text)> Labels() => LabelsOf.GetValue(this, static s => s.MakeLabels());

    // The dashboard writes them every frame: made once a scale, not every time.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<DialScale, (float value, string text)[]> LabelsOf = new();

    private (float value, string text)[] MakeLabels()
    {
        int count = (int)MathF.Floor(Max / LabelStep + 1e-3f);
        var labels = new (float value, string text)[Math.Max(0, count + 1)];
        for (int i = 0; i <= count; i++)
        {
            float value = i * LabelStep;
            labels[i] = (value, (value / LabelDivisor).ToString("0", CultureInfo.InvariantCulture));
        }
        return labels;
    }

    /// <summary>The centre of a number's box in a dial drawn in the rectangle: on a circle inside the ticks.</summary>
    public static Vector2 LabelCentre(Rect dial, float angleDeg, float radiusShare)
    {
        float a = angleDeg * MathF.PI / 180f;
        return new Vector2(dial.X + dial.Width * (0.5f + radiusShare * MathF.Sin(a)),
                           dial.Y + dial.Height * (0.5f - radiusShare * MathF.Cos(a)));
    }
}
