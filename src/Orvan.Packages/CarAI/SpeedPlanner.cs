namespace Orvan.Packages.CarAI;

/// <summary>
/// The speed half of the AI drivers: the speed a stop, a corner or a car ahead allows, and the
/// throttle or brake that bring the car to the speed the driver wants. Shared by the police
/// driver and the traffic drivers. Speeds in m/s, distances in metres.
/// </summary>
public static class SpeedPlanner
{
    /// <summary>Speed from which braking at this rate stops the car in the distance left.</summary>
    public static float StopWithin(float distance, float braking) => MathF.Sqrt(2f * braking * MathF.Max(0f, distance));

    /// <summary>Speed at which a bend of this curvature (1/m) holds with this sideways grip (m/s²); unlimited when straight.</summary>
    public static float ForCurvature(float curvature, float grip) => curvature > 1e-4f ? MathF.Sqrt(grip / curvature) : float.PositiveInfinity;

    /// <summary>Speed allowed this far before a corner taken at cornerSpeed, braking at the given rate from a margin short of it.</summary>
    public static float BeforeCorner(float cornerSpeed, float distance, float margin, float braking)
        => MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * braking * MathF.Max(0f, distance - margin));

    /// <summary>Speed a turn of this many radians is taken at: the corner speed for a right angle, more for a bend.</summary>
    public static float ForTurn(float turn, float cornerSpeed)
    {
        if (turn >= MathF.PI / 2f) return cornerSpeed;
        return cornerSpeed * (1f + 1.5f * (MathF.PI / 2f - turn));
    }

    /// <summary>Speed that keeps a standing gap and a time gap to whatever stands this far ahead; never below 0.</summary>
    public static float Following(float gap, float standingGap, float timeGap, float braking)
    {
        float room = gap - standingGap;
        return MathF.Max(0f, MathF.Min(room / timeGap, StopWithin(room, braking)));
    }

    /// <summary>Throttle and brake that bring the car from its speed to the one wanted.</summary>
    internal static DriverCommand Pedals(float desired, float speed, float steer = 0f)
    {
        Pedals(desired, speed, out float throttle, out float brake);
        return new DriverCommand(throttle, brake, steer);
    }

    public static void Pedals(float desired, float speed, out float throttleInput, out float brakeInput)
    {
        if (desired < 0.3f)
        {
            // Arrived: stand on the brake rather than creep on a trickle of throttle.
            throttleInput = 0;
            brakeInput = speed > 3f ? Math.Clamp(speed * 0.15f, 0.3f, 1f) : 0.6f;
            return;
        }
        float error = (desired - speed) * 3.6f; // km/h
        if (error > -3f)
        {
            // Holding a speed takes more throttle the faster it is, against drag.
            throttleInput = Math.Clamp(0.1f + MathF.Max(0f, speed) * 3.6f / 300f + error * 0.08f, 0f, 1f);
            brakeInput = 0;
        }
        else
        {
            throttleInput = 0;
            brakeInput = Math.Clamp(-error * 0.06f, 0f, 1f);
        }
    }
}
