using Orvan.Engine.InputSystem;
using Orvan.Engine.UI;

namespace Orvan.Game.Settings;

public enum PadControlKind
{
    /// <summary>A face, shoulder, d-pad, stick-press or menu button.</summary>
    Button,

    /// <summary>A trigger pulled, or a stick pushed one way, used as a button.</summary>
    AxisPast,

    /// <summary>A whole stick, for controls that take a direction (steering, looking around).</summary>
    Stick,
}

/// <summary>
/// One gamepad control a player can bind, with the short name it is saved under ("A", "RightTrigger+",
/// "LeftStickX-", "RightStickMove") and the caption the settings screen shows.
/// </summary>
public readonly record struct PadControl(PadControlKind Kind, GamepadButton Button = default, GamepadAxis Axis = default, int Sign = 1)
{
    public static PadControl Of(GamepadButton button) => new(PadControlKind.Button, Button: button);

    public static PadControl Past(GamepadAxis axis, int sign = 1) => new(PadControlKind.AxisPast, Axis: axis, Sign: sign >= 0 ? 1 : -1);

    /// <summary>The left or the right stick, named by its x axis.</summary>
    public static PadControl StickOf(GamepadAxis xAxis) => new(PadControlKind.Stick, Axis: xAxis);

    public static bool IsTrigger(GamepadAxis axis) => axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;

    public string Name => Kind switch
    {
        PadControlKind.Button => Button.ToString(),
        PadControlKind.AxisPast => Axis + (IsTrigger(Axis) ? "" : Sign > 0 ? "+" : "-"),
        _ => Axis == GamepadAxis.RightStickX ? "RightStickMove" : "LeftStickMove",
    };

    public string Caption => Kind switch
    {
        PadControlKind.Button => Button switch
        {
            GamepadButton.LeftBumper => "Left bumper",
            GamepadButton.RightBumper => "Right bumper",
            GamepadButton.LeftStick => "Left stick press",
            GamepadButton.RightStick => "Right stick press",
            GamepadButton.DpadUp => "D-pad up",
            GamepadButton.DpadDown => "D-pad down",
            GamepadButton.DpadLeft => "D-pad left",
            GamepadButton.DpadRight => "D-pad right",
            _ => Button.ToString(),
        },
        PadControlKind.AxisPast => Axis switch
        {
            GamepadAxis.LeftTrigger => "Left trigger",
            GamepadAxis.RightTrigger => "Right trigger",
            GamepadAxis.LeftStickX => Sign > 0 ? "Left stick right" : "Left stick left",
            GamepadAxis.LeftStickY => Sign > 0 ? "Left stick up" : "Left stick down",
            GamepadAxis.RightStickX => Sign > 0 ? "Right stick right" : "Right stick left",
            _ => Sign > 0 ? "Right stick up" : "Right stick down",
        },
        _ => Axis == GamepadAxis.RightStickX ? "Right stick" : "Left stick",
    };

    /// <summary>How far a trigger or stick must go to count as held.</summary>
    public float Threshold => IsTrigger(Axis) ? DrivingControls.TriggerPressThreshold : 0.5f;

    public ButtonBinding ToButtonBinding() => Kind switch
    {
        PadControlKind.Button => ButtonBinding.Gamepad(Button),
        PadControlKind.AxisPast => ButtonBinding.GamepadAxisPast(Axis, Sign * Threshold),
        _ => throw new InvalidOperationException($"{Caption} is a whole stick, not a button"),
    };

    /// <summary>The stick's y axis, for looking around.</summary>
    public GamepadAxis StickY => Axis == GamepadAxis.RightStickX ? GamepadAxis.RightStickY : GamepadAxis.LeftStickY;

    /// <summary>Reads a saved name back; null for anything it does not know.</summary>
    public static PadControl? Parse(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        if (name is "LeftStickMove" or "RightStickMove") return StickOf(name == "RightStickMove" ? GamepadAxis.RightStickX : GamepadAxis.LeftStickX);
        if (Enum.TryParse(name, ignoreCase: false, out GamepadButton button) && Enum.IsDefined(button) && !char.IsDigit(name[0]))
            return Of(button);
        int sign = name.EndsWith('+') ? 1 : name.EndsWith('-') ? -1 : 0;
        string axisName = sign == 0 ? name : name[..^1];
        if (!Enum.TryParse(axisName, ignoreCase: false, out GamepadAxis axis) || !Enum.IsDefined(axis) || char.IsDigit(axisName[0])) return null;
        if (IsTrigger(axis) != (sign == 0)) return null; // triggers carry no sign, stick directions must
        return Past(axis, sign == 0 ? 1 : sign);
    }
}
