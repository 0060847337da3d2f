/*
 * Holds the table of rebindable controls, built once when the class is initialised and then read
 * by the binding pass, the clash checks and the key hint. Each row ties an id to its default key
 * and gamepad control and to the input-map entries they feed. Row order is also the order in which
 * clashes are searched. The fixed rows and reserved sets beside it describe input that is kept out
 * of rebinding.
 */
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;
using Orvan.Engine.UI;
using Orvan.Game.GameManager;

namespace Orvan.Game.Settings;

/// <summary>
/// Every control of the README's tables, as the settings screen lists them. The defaults are the
/// input map's own, so a fresh game and a reset to defaults answer to the same keys.
/// </summary>
public static class ControlCatalog
{
    public const string Driving = "DRIVING", Gears = "H-PATTERN GEARS", Commands = "COMMANDS";

    /// <summary>
    /// Static fields initialise in textual order, so Build runs before Fixed and the reserved sets
    /// are assigned and must not read them. The section names are constants and can be used.
    /// </summary>
    public static readonly IReadOnlyList<ControlAction> Actions = Build();

    /// <summary>Shown for reference; these stay where they are.</summary>
    public static readonly IReadOnlyList<(string caption, string key, string pad)> Fixed =
    [
        ("Back to the garage (quits in the garage)", "Esc", "-"),
        ("Fullscreen", "F11", "-"),
        ("Frame statistics", "F3", "-"),
        ("Move the focus between buttons", "Arrows", "D-pad, left stick"),
        ("Press the focused button", "Enter", "A"),
    ];

    /// <summary>Kept for the menus and the window: a player cannot bind them to anything else.</summary>
    public static readonly IReadOnlySet<KeyCode> ReservedKeys = new HashSet<KeyCode>
    {
        KeyCode.Escape, KeyCode.Return, KeyCode.KeypadEnter, KeyCode.F3, KeyCode.F11,
    };

    /// <summary>
    /// A presses the focused button, as the fixed rows say, and no default below uses it.
    /// </summary>
    public static readonly IReadOnlySet<GamepadButton> ReservedPadButtons = new HashSet<GamepadButton> { GamepadButton.A };

    /// <summary>
    /// Exact, case-sensitive search that returns the first match, so ids must be unique. An unknown
    /// id throws here instead of handing the caller a null.
    /// </summary>
    public static ControlAction Get(string id) => Actions.FirstOrDefault(a => a.Id == id)
        ?? throw new ArgumentException($"no control named '{id}'", nameof(id));

    /// <summary>
    /// No default key appears twice, extra keys included, so the default set starts without key
    /// clashes. A new row should keep to that.
    /// </summary>
    private static List<ControlAction> Build()
    {
        // Rows made with new are the ones the Button helper cannot express: keys that drive half
        // an axis, sticks, and controls whose key and pad feed different entries. "Horizontal" is
        // fed by three of them: the two steering keys and the stick. Clutch has a null pad name,
        // so HasPad is false and it takes no gamepad control.
        var list = new List<ControlAction>
        {
            Button("Throttle", "Throttle", Driving, KeyCode.W, PadControl.Past(GamepadAxis.RightTrigger), KeyCode.UpArrow),
            Button("Brake", "Brake, reverse when stopped", Driving, KeyCode.S, PadControl.Past(GamepadAxis.LeftTrigger), KeyCode.DownArrow),
            new("SteerLeft", "Steer left", Driving, KeyTarget.AxisNegative, "Horizontal", KeyCode.LeftArrow, "TurnLeft", PadControl.Of(GamepadButton.DpadLeft)),
            new("SteerRight", "Steer right", Driving, KeyTarget.AxisPositive, "Horizontal", KeyCode.RightArrow, "TurnRight", PadControl.Of(GamepadButton.DpadRight)),
            new("SteerStick", "Steer with a stick", Driving, KeyTarget.None, null, KeyCode.None, "Horizontal",
                PadControl.StickOf(GamepadAxis.LeftStickX), PadControlKind.Stick),
            Button("Handbrake", "Handbrake", Driving, KeyCode.Space, PadControl.Of(GamepadButton.B)),
            new("Clutch", "Clutch", Driving, KeyTarget.AxisPositive, "Clutch", KeyCode.LeftShift, null, null),
            Button("ShiftUp", "Shift up", Driving, KeyCode.E, PadControl.Of(GamepadButton.RightBumper), KeyCode.PageUp),
            Button("ShiftDown", "Shift down", Driving, KeyCode.Z, PadControl.Of(GamepadButton.LeftBumper), KeyCode.PageDown),
            Button("StartEngine", "Start the engine", Driving, KeyCode.I, PadControl.Of(GamepadButton.X)),
            new("Look", "Look around", Driving, KeyTarget.None, null, KeyCode.None, "Mouse X",
                PadControl.StickOf(GamepadAxis.RightStickX), PadControlKind.Stick, FixedKeyCaption: "Mouse"),
        };

        // The three arrays are read by the same index and must stay equally long and in step. A
        // slot name serves as the id and as both map entry names.
        string[] slots = ["reverse", "neutral", "first", "second", "third", "fourth", "fifth", "sixth"];
        string[] slotCaptions = ["Reverse", "Neutral", "First", "Second", "Third", "Fourth", "Fifth", "Sixth"];
        // From index 2 on, the digit is the index less one: "first" is index 2 on Alpha1 and
        // "sixth" is index 7 on Alpha6.
        KeyCode[] slotKeys = [KeyCode.Alpha0, KeyCode.N, KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6];
        // Gears have a pad entry name but no default pad control, so HasPad is true and a player's
        // pad choice can be applied although none is set at first.
        for (int i = 0; i < slots.Length; i++)
            list.Add(new(slots[i], slotCaptions[i] + " gear", Gears, KeyTarget.Button, slots[i], slotKeys[i], slots[i], null));

        // Ids taken from CommandButtons are shared with code that looks rows up by them;
        // BoundKeysHint does so for Garage and Restart, and Get would throw if those rows were
        // missing.
        list.AddRange(
        [
            Button("Horn", "Horn", Commands, KeyCode.H, PadControl.Of(GamepadButton.LeftStick)),
            Button("Siren", "Siren", Commands, KeyCode.J, PadControl.Of(GamepadButton.RightStick)),
            Button("Pause", "Pause", Commands, KeyCode.P, PadControl.Of(GamepadButton.Start)),
            Button("Flip", "Flip the car back on its wheels", Commands, KeyCode.F, PadControl.Of(GamepadButton.Y)),
            Button("PoliceMode", "Police car on / off", Commands, KeyCode.O, null),
            Button("WheelOn", "Steering wheel or tilt stick", Commands, KeyCode.V, null),
            Button("ManualGear", "Automatic / manual gearbox", Commands, KeyCode.U, null),
            Button("ABS", "ABS on / off", Commands, KeyCode.B, null),
            Button("TCS", "TCS on / off", Commands, KeyCode.T, null),
            Button("ESP", "ESP on / off", Commands, KeyCode.X, null),
            Button("DisableMirrors", "Mirrors on / off", Commands, KeyCode.K, null),
            Button(CommandButtons.Transmission, "Cycle the transmission", Commands, KeyCode.Ampersand, null),
            Button(CommandButtons.AimScreen, "Aim the on-screen controls", Commands, KeyCode.Dollar, null),
            Button(CommandButtons.Traffic, "Traffic on / off", Commands, KeyCode.Delete, null),
            Button(CommandButtons.Camera, "Next camera view", Commands, KeyCode.C, null),
            Button(CommandButtons.Garage, "Back to the garage", Commands, KeyCode.Q, null),
            Button(CommandButtons.Restart, "Restart the level", Commands, KeyCode.R, null),
        ]);
        return list;
    }

    /// <summary>
    /// One name becomes the id, the key entry and the pad entry, so for Horn the H key and the left
    /// stick button end up on the same map button. A null pad leaves only the default empty, and
    /// the row can still take a gamepad control. Without extras the field stays null, which the
    /// Extras property turns into an empty list.
    /// </summary>
    private static ControlAction Button(string name, string caption, string section, KeyCode key, PadControl? pad, params KeyCode[] extras)
        => new(name, caption, section, KeyTarget.Button, name, key, name, pad, ExtraKeys: extras.Length > 0 ? extras : null);
}
