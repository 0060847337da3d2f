/*
 * Builds the named axes and buttons that the input tests look up by string, so renaming one here
 * breaks the tests that ask for it. Create returns a new map on every call, and no state is shared
 * between tests. Some keys feed several controls: Space drives both Jump and Handbrake, and W
 * drives both Vertical and Throttle.
 */
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;

namespace Orvan.Engine.Tests.InputSystem;

/// <summary>
/// A game's worth of named controls for the input tests: the engine has none of its own, so the
/// tests hand it these as a game would.
/// </summary>
internal static class TestControls
{
    /// <summary>
    /// The trigger is analogue, so Throttle needs a point past which it counts as pressed.
    /// </summary>
    public const float TriggerPressThreshold = 0.3f;

    public static InputMap Create()
    {
        var map = new InputMap();
        map.AddAxis(new AxisDefinition("Horizontal", AxisBinding.Keys(KeyCode.LeftArrow, KeyCode.RightArrow), AxisBinding.Gamepad(GamepadAxis.LeftStickX)));
        // The key pairs list down (or left, above) first and up (or right) second; keep that order
        // when adding one.
        map.AddAxis(new AxisDefinition("Vertical", AxisBinding.Keys(KeyCode.S, KeyCode.W), AxisBinding.Keys(KeyCode.DownArrow, KeyCode.UpArrow), AxisBinding.Gamepad(GamepadAxis.LeftStickY)));
        map.AddAxis(new AxisDefinition("Mouse X", AxisBinding.Mouse(MouseAxis.X, 0.1f), AxisBinding.Gamepad(GamepadAxis.RightStickX)));
        map.AddAxis(new AxisDefinition("Mouse Y", AxisBinding.Mouse(MouseAxis.Y, 0.1f), AxisBinding.Gamepad(GamepadAxis.RightStickY)));
        map.AddAxis(new AxisDefinition("Mouse ScrollWheel", AxisBinding.Mouse(MouseAxis.ScrollWheel, 0.1f)));
        map.AddButton(new ButtonDefinition("Jump", ButtonBinding.Key(KeyCode.Space), ButtonBinding.Gamepad(GamepadButton.A)));
        map.AddButton(new ButtonDefinition("Throttle", ButtonBinding.Key(KeyCode.W), ButtonBinding.Key(KeyCode.UpArrow), ButtonBinding.GamepadAxisPast(GamepadAxis.RightTrigger, TriggerPressThreshold)));
        map.AddButton(new ButtonDefinition("Handbrake", ButtonBinding.Key(KeyCode.Space), ButtonBinding.Gamepad(GamepadButton.B)));
        map.AddButton(new ButtonDefinition("TurnLeft", ButtonBinding.Gamepad(GamepadButton.DpadLeft)));
        map.AddButton(new ButtonDefinition("TurnRight", ButtonBinding.Gamepad(GamepadButton.DpadRight)));
        map.AddButton(new ButtonDefinition("Pause", ButtonBinding.Key(KeyCode.P), ButtonBinding.Gamepad(GamepadButton.Start)));
        map.AddButton(new ButtonDefinition("Horn", ButtonBinding.Key(KeyCode.H)));
        map.AddButton(new ButtonDefinition("Camera", ButtonBinding.Key(KeyCode.C)));
        // With no bindings the name is still known to the map, so asking for it does not throw,
        // and a virtual source can press it.
        map.AddButton(new ButtonDefinition("RateUs"));
        return map;
    }
}
