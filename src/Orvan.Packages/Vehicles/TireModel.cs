namespace Orvan.Packages.Vehicles;

/// <summary>
/// Tyre force from slip. Each direction follows a magic-formula curve (rises, peaks, then
/// falls to a sliding level); combined slip uses the normalised slip vector, so the force
/// stays inside the friction ellipse and a tyre that spins or locks loses its side grip.
/// </summary>
public static class TireModel
{
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// Normalised curve: 0 at no slip, 1 at s = 1 (the peak), sin(shape·π/2) when fully sliding.
    /// </summary>
    public static float Curve(float s, float shape)
    {
        float b = MathF.Tan(MathF.PI / (2f * shape));
        return MathF.Sin(shape * MathF.Atan(b * s));
    }

    /// <summary>
    /// Forces for a slip ratio and a slip angle (radians, positive when the patch slides to the
    /// right), per unit of grip-scaled load: longitudinal along the wheel's heading, lateral
    /// along its right. Multiply by load·grip to get newtons.
    /// </summary>
    public static (float longitudinal, float lateral) Forces(float slipRatio, float slipAngle, in TireSpec tire)
    {
        float sx = slipRatio / tire.PeakSlipRatio;
        float sy = MathF.Tan(Math.Clamp(slipAngle, -1.5f, 1.5f)) / MathF.Tan(tire.PeakSlipAngleDegrees * (MathF.PI / 180f));
        float s = MathF.Sqrt(sx * sx + sy * sy);
        if (s < Epsilon)
        {
            // The curves' slope at zero, so tiny slips still give a proportional force.
            float bx = MathF.Tan(MathF.PI / (2f * tire.LongitudinalShape)) * tire.LongitudinalShape;
            float by = MathF.Tan(MathF.PI / (2f * tire.LateralShape)) * tire.LateralShape;
            return (tire.LongitudinalGrip * bx * sx, -tire.LateralGrip * by * sy);
        }
        float fx = Curve(s, tire.LongitudinalShape) / s;
        float fy = Curve(s, tire.LateralShape) / s;
        return (tire.LongitudinalGrip * fx * sx, -tire.LateralGrip * fy * sy);
    }
}
