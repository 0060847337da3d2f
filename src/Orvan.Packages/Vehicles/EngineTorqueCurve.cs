namespace Orvan.Packages.Vehicles;

/// <summary>
/// Full-throttle torque of a petrol engine against its speed: from a share of the peak at idle
/// it rises to the peak, falls gently towards the red line and dies away above it.
/// </summary>
public static class EngineTorqueCurve
{
    /// <summary>Share of the peak torque the engine gives at idle.</summary>
    public const float IdleShare = 0.55f;
    /// <summary>Share of the peak torque left at the red line.</summary>
    public const float RedLineShare = 0.78f;

    public static float Torque(float rpm, float maxTorque, float maxTorqueRPM, float minRPM, float maxRPM)
    {
        if (rpm <= 0) return 0;
        float peak = Math.Clamp(maxTorqueRPM, minRPM + 1, maxRPM - 1);
        float share;
        if (rpm <= peak)
        {
            float t = Math.Clamp((rpm - minRPM) / (peak - minRPM), -1f, 1f);
            share = IdleShare + (1 - IdleShare) * (1 - (1 - t) * (1 - t));
            if (rpm < minRPM) share *= rpm / minRPM;
        }
        else if (rpm <= maxRPM)
        {
            float t = (rpm - peak) / (maxRPM - peak);
            share = 1 - (1 - RedLineShare) * t * t;
        }
        else
        {
            share = RedLineShare * MathF.Max(0, 1 - (rpm - maxRPM) / 1000f);
        }
        return maxTorque * share;
    }

    /// <summary>
    /// Internal friction and pumping losses: what slows a closed-throttle engine (engine braking).
    /// </summary>
    public static float Friction(float rpm, float maxTorque, float maxRPM)
    {
        if (rpm <= 0) return 0;
        return maxTorque * (0.06f + 0.16f * rpm / maxRPM);
    }
}
