namespace Orvan.Packages.Vehicles;

/// <summary>Where a wheel sits on the car; Other for extra wheels of long vehicles.</summary>
public enum WheelPos
{
    FrontLeft = 0,
    FrontRight = 1,
    RearLeft = 2,
    RearRight = 3,
    Other = 4,
}
