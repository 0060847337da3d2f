namespace Orvan.Packages.Vehicles;

/// <summary>
/// Which axles the engine drives. XWD is a permanent all-wheel drive with a rear-biased centre
/// differential (see Drivetrain.xwdRearShare); AWD splits the torque evenly.
/// </summary>
public enum Transmissions
{
    RWD,
    FWD,
    AWD,
    XWD,
}
