using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Settings;

/// <summary>
/// The game's named controls (driving, gear slots, in-drive commands), handed to the engine's input
/// map as data: the engine itself knows none of them. (The engine's UI adds its own "Submit".)
/// </summary>
public static class DrivingControls
{
    /// <summary>Mouse axes turn pixels of movement into axis units at this rate.</summary>
    public const float MouseSensitivity = 0.1f;

    /// <summary>How far a trigger must be pulled to count as a pressed pedal.</summary>
    public const float TriggerPressThreshold = 0.3f;

    /// <summary>A map holding only the game's controls: a fresh, independent one each call.</summary>
    public static InputMap CreateMap()
    {
        var map = new InputMap();
        AddTo(map);
        return map;
    }

    /// <summary>Adds every control to the map; a name the map already has is an error.</summary>
    public static void AddTo(InputMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        // Copies: a map's bindings can be changed (the player's own keys), which must not reach other maps.
        foreach (AxisDefinition axis in DefaultAxes)
            map.AddAxis(new AxisDefinition(axis.Name, axis.Bindings.ToArray())
            {
                Gravity = axis.Gravity, Sensitivity = axis.Sensitivity, DeadZone = axis.DeadZone, Snap = axis.Snap,
            });
        foreach (ButtonDefinition button in DefaultButtons) map.AddButton(new ButtonDefinition(button.Name, button.Bindings.ToArray()));
    }

    private static readonly AxisDefinition[] DefaultAxes =
    [
        new("Horizontal", Keys(KeyCode.LeftArrow, KeyCode.RightArrow), Pad(GamepadAxis.LeftStickX)),
        new("Vertical", Keys(KeyCode.S, KeyCode.W), Keys(KeyCode.DownArrow, KeyCode.UpArrow), Pad(GamepadAxis.LeftStickY)),
        new("Mouse X", Mouse(MouseAxis.X, MouseSensitivity), Pad(GamepadAxis.RightStickX)),
        new("Mouse Y", Mouse(MouseAxis.Y, MouseSensitivity), Pad(GamepadAxis.RightStickY)),
        new("Mouse ScrollWheel", Mouse(MouseAxis.ScrollWheel, MouseSensitivity)),
        new("Clutch", Keys(KeyCode.None, KeyCode.LeftShift)),
    ];

    // Escape, D, M and G are asked as keys by the game itself (the garage command, the challenge rigs),
    // so no axis or button here uses them: steering is on the arrows and the stick. The other key
    // commands are buttons, so players can move them to other keys.
    private static readonly ButtonDefinition[] DefaultButtons =
    [
        // General
        new("Fire1", Key(KeyCode.LeftControl), Key(KeyCode.Mouse0), Pad(GamepadButton.A)),
        new("Fire2", Key(KeyCode.LeftAlt), Key(KeyCode.Mouse1), Pad(GamepadButton.B)),
        new("Fire3", Key(KeyCode.LeftShift), Key(KeyCode.Mouse2), Pad(GamepadButton.X)),
        new("Jump", Key(KeyCode.Space), Pad(GamepadButton.A)),
        new("Cancel", Key(KeyCode.Escape), Pad(GamepadButton.B)),

        // Driving
        new("Throttle", Key(KeyCode.W), Key(KeyCode.UpArrow), Trigger(GamepadAxis.RightTrigger)),
        new("Brake", Key(KeyCode.S), Key(KeyCode.DownArrow), Trigger(GamepadAxis.LeftTrigger)),
        new("Handbrake", Key(KeyCode.Space), Pad(GamepadButton.B)),
        new("TurnLeft", Pad(GamepadButton.DpadLeft)),
        new("TurnRight", Pad(GamepadButton.DpadRight)),
        new("StartEngine", Key(KeyCode.I), Pad(GamepadButton.X)),
        new("ShiftUp", Key(KeyCode.E), Key(KeyCode.PageUp), Pad(GamepadButton.RightBumper)),
        new("ShiftDown", Key(KeyCode.Z), Key(KeyCode.PageDown), Pad(GamepadButton.LeftBumper)),

        // H-pattern shifter slots
        new("reverse", Key(KeyCode.Alpha0)),
        new("neutral", Key(KeyCode.N)),
        new("first", Key(KeyCode.Alpha1)),
        new("second", Key(KeyCode.Alpha2)),
        new("third", Key(KeyCode.Alpha3)),
        new("fourth", Key(KeyCode.Alpha4)),
        new("fifth", Key(KeyCode.Alpha5)),
        new("sixth", Key(KeyCode.Alpha6)),

        // In-drive commands, also offered by the on-screen controls
        new("Pause", Key(KeyCode.P), Pad(GamepadButton.Start)),
        new("Horn", Key(KeyCode.H), Pad(GamepadButton.LeftStick)),
        new("Siren", Key(KeyCode.J), Pad(GamepadButton.RightStick)),
        new("PoliceMode", Key(KeyCode.O)),
        new("WheelOn", Key(KeyCode.V)),
        new("Flip", Key(KeyCode.F), Pad(GamepadButton.Y)),
        new("ManualGear", Key(KeyCode.U)),
        new("ABS", Key(KeyCode.B)),
        new("TCS", Key(KeyCode.T)),
        new("ESP", Key(KeyCode.X)),
        new("DisableMirrors", Key(KeyCode.K)),
        new("Garage", Key(KeyCode.Q)),
        new("Restart", Key(KeyCode.R)),
        new("Traffic", Key(KeyCode.Delete)),
        new("AimScreen", Key(KeyCode.Dollar)),
        new("Transmission", Key(KeyCode.Ampersand)),
        new("Camera", Key(KeyCode.C)),

        // Only on screen: the rate-us banner has no key.
        new("RateUs"),
    ];

    private static AxisBinding Keys(KeyCode negative, KeyCode positive) => AxisBinding.Keys(negative, positive);
    private static AxisBinding Pad(GamepadAxis axis) => AxisBinding.Gamepad(axis);
    private static AxisBinding Mouse(MouseAxis axis, float scale) => AxisBinding.Mouse(axis, scale);
    private static ButtonBinding Key(KeyCode key) => ButtonBinding.Key(key);
    private static ButtonBinding Pad(GamepadButton button) => ButtonBinding.Gamepad(button);
    private static ButtonBinding Trigger(GamepadAxis axis) => ButtonBinding.GamepadAxisPast(axis, TriggerPressThreshold);
}
