namespace Orvan.Packages.Vehicles;

/// <summary>
/// Tyre force from slip. Each direction follows a magic-formula curve (rises, peaks, then
/// falls to a sliding level); combined slip uses the normalised slip vector, so the force
/// stays inside the friction ellipse and a tyre that spins or locks loses its side grip.
/// </summary>
public static class TireModel
{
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
    public static (float longitudinal, float lateral) Forces(float slipRatio, float slipAngle, in TireProfile tire)
    {
        var curves = new TireCurves(tire);
        float fx = curves.Forces(curves.NormalisedRatio(slipRatio), curves.NormalisedAngle(slipAngle), out float fy);
        return (fx, fy);
    }
}

/// <summary>
/// A tyre's curves with their constants worked out once, for the solver's many evaluations in
/// a step. Slips are normalised: 1 is the peak.
/// </summary>
internal readonly struct TireCurves
{
    private const float Epsilon = 1e-6f;

    public readonly TireProfile Profile;
    private readonly float invPeakRatio, invTanPeakAngle, bx, by, slopeX, slopeY;

    public TireCurves(in TireProfile tire)
    {
        Profile = tire;
        invPeakRatio = 1f / tire.PeakSlipRatio;
        invTanPeakAngle = 1f / MathF.Tan(tire.PeakSlipAngleDegrees * (MathF.PI / 180f));
        bx = MathF.Tan(MathF.PI / (2f * tire.LongitudinalShape));
        by = MathF.Tan(MathF.PI / (2f * tire.LateralShape));
        slopeX = bx * tire.LongitudinalShape;
        slopeY = by * tire.LateralShape;
    }

    public float NormalisedRatio(float slipRatio) => slipRatio * invPeakRatio;

    public float NormalisedAngle(float slipAngle) => MathF.Tan(Math.Clamp(slipAngle, -1.5f, 1.5f)) * invTanPeakAngle;

    /// <summary>Longitudinal and lateral force per unit of grip for normalised slips.</summary>
    public float Forces(float sx, float sy, out float lateral)
    {
        float s = MathF.Sqrt(sx * sx + sy * sy);
        if (s < Epsilon)
        {
            // The curves' slope at zero, so tiny slips still give a proportional force.
            lateral = -Profile.LateralGrip * slopeY * sy;
            return Profile.LongitudinalGrip * slopeX * sx;
        }
        float inv = 1f / s;
        lateral = -Profile.LateralGrip * MathF.Sin(Profile.LateralShape * MathF.Atan(by * s)) * inv * sy;
        return Profile.LongitudinalGrip * MathF.Sin(Profile.LongitudinalShape * MathF.Atan(bx * s)) * inv * sx;
    }

    /// <summary>The longitudinal force alone (the solver's stiffness probe needs no side force).</summary>
    public float Longitudinal(float sx, float sy)
    {
        float s = MathF.Sqrt(sx * sx + sy * sy);
        if (s < Epsilon) return Profile.LongitudinalGrip * slopeX * sx;
        return Profile.LongitudinalGrip * MathF.Sin(Profile.LongitudinalShape * MathF.Atan(bx * s)) / s * sx;
    }
}
