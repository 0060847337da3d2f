using Orvan.Packages.Vehicles;

namespace Orvan.Packages.CarAI;

/// <summary>
/// Steering by pure pursuit: the command that puts the front wheels on the arc through an aim
/// point given in the car's frame (x right, z forward), with the car controller's lock
/// reduction at speed undone. A point behind gets full lock its way.
/// </summary>
internal static class PursuitSteering
{
    public static float Steer(float x, float z, float speed, Axles? axles, float wheelbase, float steerSpeedReduction, out float curvature)
    {
        float d2 = x * x + z * z;
        curvature = 0;
        if (!(d2 > 1e-4f)) return 0;
        curvature = 2f * MathF.Abs(x) / d2;
        float maxAngle = axles != null ? MathF.Abs(axles.frontAxle.maxSteeringAngle) : 33f;
        if (maxAngle < 1e-3f) return 0;
        if (z < 0)
        {
            curvature = MathF.Max(curvature, 1f / 6f);
            return MathF.Abs(x) > 0.25f ? MathF.Sign(x) : 1f;
        }
        float angle = MathF.Atan(curvature * Wheelbase(axles, wheelbase)) * (180f / MathF.PI) * MathF.Sign(x);
        float reduction = 1f / (1f + MathF.Abs(speed) / MathF.Max(1f, steerSpeedReduction));
        return Math.Clamp(angle / (maxAngle * reduction), -1f, 1f);
    }

    /// <summary>Distance between the axles from the wheels, or the fallback when they say nothing.</summary>
    public static float Wheelbase(Axles? a, float fallback)
    {
        if (a?.frontAxle.leftWheel != null && a.rearAxle.leftWheel != null)
        {
            float w = MathF.Abs(a.frontAxle.leftWheel.Transform.LocalPosition.Z - a.rearAxle.leftWheel.Transform.LocalPosition.Z);
            if (w > 0.5f) return w;
        }
        return fallback;
    }
}
