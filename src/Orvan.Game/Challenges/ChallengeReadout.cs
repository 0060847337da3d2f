using System.Globalization;
using Orvan.Engine.Core;
using Orvan.Packages.Motorbikes;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Challenges;

/// <summary>
/// What the challenge rigs read off the vehicle they follow, whichever kind it is: the motorbike
/// controller, or a car's drivetrain (whose gears count from reverse, so they are shifted to put
/// first at 1, neutral at 0 and reverse below).
/// </summary>
public static class ChallengeReadout
{
    /// <summary>km/h, never negative; 0 with no vehicle.</summary>
    public static float Speed(Transform? vehicle)
    {
        if (vehicle == null || vehicle.IsDestroyed) return 0f;
        if (vehicle.GetComponent<MotorbikeController>() is { } bike) return bike.speed;
        if (vehicle.GetComponent<Drivetrain>() is { } drivetrain) return MathF.Abs(drivetrain.velo) * 3.6f;
        return 0f;
    }

    public static int Gear(Transform? vehicle)
    {
        if (vehicle == null || vehicle.IsDestroyed) return 0;
        if (vehicle.GetComponent<MotorbikeController>() is { } bike) return bike.gear;
        if (vehicle.GetComponent<Drivetrain>() is { } drivetrain) return drivetrain.gear - drivetrain.neutral;
        return 0;
    }

    public static float Rpm(Transform? vehicle)
    {
        if (vehicle == null || vehicle.IsDestroyed) return 0f;
        if (vehicle.GetComponent<MotorbikeController>() is { } bike) return bike.rpm;
        if (vehicle.GetComponent<Drivetrain>() is { } drivetrain) return drivetrain.rpm;
        return 0f;
    }

    /// <summary>A float as the challenge texts write it: up to seven significant digits, no group separators.</summary>
    public static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
