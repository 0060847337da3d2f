namespace Orvan.Packages.Vehicles;

/// <summary>
/// Spring, damper, bump stop and anti-roll bar forces of one corner. The damper is firm for
/// slow body movements and softer (its fast factors) above FastSpeed, so kerbs and bumps
/// don't kick the car.
/// </summary>
public static class SuspensionModel
{
    /// <summary>Compression speed, m/s, above which the fast damper factors apply.</summary>
    public const float FastSpeed = 0.25f;
    /// <summary>Spring rate multiplier of the rubber bump stop beyond full travel.</summary>
    public const float BumpStopFactor = 12f;

    /// <summary>Spring force for a compression; past full travel the bump stop adds a stiff spring.</summary>
    public static float Spring(Axle axle, float compression)
    {
        float inTravel = Math.Clamp(compression, 0, axle.suspensionTravel);
        float beyond = MathF.Max(0, compression - axle.suspensionTravel);
        return axle.suspensionRate * (inTravel + BumpStopFactor * beyond);
    }

    /// <summary>Damper force for a compression speed (positive compressing), positive pushing the body up.</summary>
    public static float Damper(Axle axle, float compressionSpeed)
    {
        bool bump = compressionSpeed > 0;
        float rate = bump ? axle.bumpRate : axle.reboundRate;
        float fast = bump ? axle.fastBumpFactor : axle.fastReboundFactor;
        float v = MathF.Abs(compressionSpeed);
        float force = rate * MathF.Min(v, FastSpeed) + rate * fast * MathF.Max(0, v - FastSpeed);
        return bump ? force : -force;
    }

    /// <summary>Anti-roll force on the left wheel (the right gets the opposite) from the two compressions.</summary>
    public static float AntiRoll(Axle axle, float leftCompression, float rightCompression)
        => axle.antiRollBarRate * (leftCompression - rightCompression);
}
