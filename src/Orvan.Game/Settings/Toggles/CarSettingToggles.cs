/*
 * Links toggle controls to driving settings on the player's car. SettingsToggle decides when to
 * read and write; CarControllerToggle finds the CarController and passes it to the subclass's Read
 * or Write, while the gear toggle does the same with the Drivetrain. Both components are looked up
 * at each access, so a change of active car takes effect at the next one.
 */
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Settings.Toggles;

/// <summary>A setting of the player car's controller.</summary>
public abstract class CarControllerToggle : SettingsToggle
{
    protected CarController? Controller => ActiveCar?.GetComponent<CarController>();

    /// <summary>
    /// Null, unlike false, makes the base class leave the control as it stands, so a missing car
    /// does not switch it off.
    /// </summary>
    protected override bool? ReadSetting() => Controller is { } c ? Read(c) : null;

    protected override void WriteSetting(bool on)
    {
        if (Controller is { } c) Write(c, on);
    }

    protected abstract bool Read(CarController controller);

    protected abstract void Write(CarController controller, bool on);
}

public sealed class UIToggleABS : CarControllerToggle
{
    protected override bool Read(CarController c) => c.ABS;
    protected override void Write(CarController c, bool on) => c.ABS = on;
}

public sealed class UIToggleTCS : CarControllerToggle
{
    protected override bool Read(CarController c) => c.TCS;
    protected override void Write(CarController c, bool on) => c.TCS = on;
}

public sealed class UIToggleESP : CarControllerToggle
{
    protected override bool Read(CarController c) => c.ESP;
    protected override void Write(CarController c, bool on) => c.ESP = on;
}

/// <summary>Steering assistance and smoothed input go together.</summary>
public sealed class UIToggleSteer : CarControllerToggle
{
    protected override bool Read(CarController c) => c.steerAssistance;

    /// <summary>
    /// Read reports steerAssistance alone, so a change to smoothInput by itself would not show on
    /// the control.
    /// </summary>
    protected override void Write(CarController c, bool on)
    {
        c.smoothInput = on;
        c.steerAssistance = on;
    }
}

public sealed class UIToggleAutomaticGear : SettingsToggle
{
    private Drivetrain? Drivetrain => ActiveCar?.GetComponent<Drivetrain>();

    protected override bool? ReadSetting() => Drivetrain?.automatic;

    protected override void WriteSetting(bool on)
    {
        if (Drivetrain is { } d) d.automatic = on;
    }
}
