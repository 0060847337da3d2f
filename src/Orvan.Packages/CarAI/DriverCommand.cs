using Orvan.Packages.Vehicles;

namespace Orvan.Packages.CarAI;

/// <summary>Which way an AI driver wants the gear lever.</summary>
internal enum GearChoice
{
    /// <summary>Leave the gear as it is.</summary>
    Keep,
    /// <summary>A forward gear: out of reverse into first, otherwise as the gearbox has it.</summary>
    Forward,
    /// <summary>Out of reverse into neutral, as a parked car is left.</summary>
    Park,
    /// <summary>The reverse gear, where the box has one.</summary>
    Reverse,
}

/// <summary>
/// One frame's orders from an AI driver to its car: the pedals, the wheel and the gear lever.
/// The parts of a driver hand these to each other instead of chains of out parameters.
/// </summary>
internal struct DriverCommand
{
    public float Throttle, Brake, Steer, Handbrake;
    public GearChoice Gear;

    public DriverCommand(float throttle, float brake, float steer, GearChoice gear = GearChoice.Forward)
    {
        Throttle = throttle;
        Brake = brake;
        Steer = steer;
        Handbrake = 0;
        Gear = gear;
    }

    /// <summary>On the brakes where it is; the handbrake goes on once the car is down to a crawl.</summary>
    public static DriverCommand Hold(float speed) => new(0, 1, 0, GearChoice.Park) { Handbrake = speed < 1f ? 1f : 0f };

    /// <summary>The gear this command asks for, given the one the car is in.</summary>
    public readonly int GearFor(Drivetrain? d, int current)
    {
        if (d == null) return current;
        return Gear switch
        {
            GearChoice.Forward when d.gear < d.neutral => d.FirstGear,
            GearChoice.Park when d.gear < d.neutral => d.neutral,
            GearChoice.Reverse => d.neutral - 1 >= 0 && d.gearRatios[d.neutral - 1] < 0 ? d.neutral - 1 : d.gear,
            _ => current,
        };
    }

    /// <summary>Writes the command out as the car controller's raw inputs.</summary>
    public readonly void WriteTo(Drivetrain? d, out float throttleInput, out float brakeInput, out float steerInput,
        out float handbrakeInput, ref int targetGear)
    {
        throttleInput = Throttle;
        brakeInput = Brake;
        steerInput = Steer;
        handbrakeInput = Handbrake;
        targetGear = GearFor(d, targetGear);
    }
}
