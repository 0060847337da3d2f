/*
 * Checks the game's control map by feeding a scripted device into the engine's input and reading
 * buttons and axes by name. The binding tests list their cases from the map itself, so a binding
 * added to the map is covered without a change here, as long as Press or Push knows its kind. The
 * remaining tests look at the names in the map, at how a world comes by it, and at the
 * independence of the maps that CreateMap returns.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Hosting;
using Orvan.Engine.UI;
using Orvan.Game.Settings;
using Orvan.Packages.Touch;

namespace Orvan.Game.Tests.Settings;

public class DrivingControlsTests
{
    /// <summary>A scripted device read through the game's controls, a frame at a time.</summary>
    private sealed class InputRig
    {
        public ScriptedInput Device { get; } = new();
        public Input Input { get; }

        public InputRig() => Input = new Input(Device, DrivingControls.CreateMap());

        /// <summary>
        /// Starts one frame of 0.02 s, in which the input reads the device. Changes to the device
        /// must come before this call to be seen in that frame.
        /// </summary>
        public Input Step()
        {
            Input.BeginFrame(0.02f);
            return Input;
        }
    }

    /// <summary>
    /// Gives one case per binding, as a button name and an index. The test looks the index up in a
    /// map of its own, so CreateMap has to list the bindings in the same order on each call.
    /// </summary>
    public static TheoryData<string, int> ButtonBindings()
    {
        var data = new TheoryData<string, int>();
        foreach (ButtonDefinition button in DrivingControls.CreateMap().Buttons)
            for (int i = 0; i < button.Bindings.Count; i++) data.Add(button.Name, i);
        return data;
    }

    public static TheoryData<string, int> AxisBindings()
    {
        var data = new TheoryData<string, int>();
        foreach (AxisDefinition axis in DrivingControls.CreateMap().Axes)
            for (int i = 0; i < axis.Bindings.Count; i++) data.Add(axis.Name, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(ButtonBindings))]
    public void Every_game_button_binding_presses_its_button(string name, int bindingIndex)
    {
        var rig = new InputRig();
        rig.Input.Map.TryGetButton(name, out ButtonDefinition? button);
        // Pressed before the first frame, so that single frame must report the button both as held
        // and as newly pressed.
        Press(rig.Device, button!.Bindings[bindingIndex]);

        Input input = rig.Step();

        Assert.True(input.GetButton(name));
        Assert.True(input.GetButtonDown(name));
    }

    [Theory]
    [MemberData(nameof(AxisBindings))]
    public void Every_game_axis_binding_moves_its_axis_positive(string name, int bindingIndex)
    {
        var rig = new InputRig();
        // An idle frame comes first, so the value read below is the answer to the push in the very
        // next frame.
        rig.Step();
        rig.Input.Map.TryGetAxis(name, out AxisDefinition? axis);
        Push(rig.Device, axis!.Bindings[bindingIndex]);

        Input input = rig.Step();

        Assert.True(input.GetAxisRaw(name) > 0f);
        // The smoothed value only has to have left zero after one 0.02 s frame; it need not have
        // reached the raw one.
        Assert.True(input.GetAxis(name) > 0f);
    }

    [Fact]
    public void Every_game_control_name_is_in_the_game_map()
    {
        string[] buttons =
        [
            "Fire1", "Fire2", "Fire3", "Jump", "Cancel",
            "Throttle", "Brake", "Handbrake", "TurnLeft", "TurnRight", "StartEngine", "ShiftUp", "ShiftDown",
            "reverse", "neutral", "first", "second", "third", "fourth", "fifth", "sixth",
            "RateUs", "Pause", "Siren", "Horn", "PoliceMode", "WheelOn", "Flip", "ManualGear", "ABS", "TCS", "ESP", "DisableMirrors",
        ];
        string[] axes = ["Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel", "Clutch"];
        Input input = new InputRig().Step();

        foreach (string name in buttons) Assert.False(input.GetButton(name), name);
        foreach (string name in axes) Assert.Equal(0f, input.GetAxis(name));
    }

    [Fact]
    public void The_game_map_already_has_every_name_the_touch_controls_ask_for()
    {
        Assert.Empty(TouchInput.AddMissingNames(DrivingControls.CreateMap()));
    }

    [Fact]
    public void A_world_knows_no_control_until_the_game_hands_its_map_over()
    {
        // Made without GameSetup, so its input map holds none of the game's names; the second host
        // shows that the setup is what adds them.
        var bare = new HeadlessHost();
        Assert.False(bare.World.Input.Map.TryGetButton("Throttle", out _));
        Assert.False(bare.World.Input.Map.TryGetButton("Siren", out _));
        Assert.False(bare.World.Input.Map.TryGetAxis("Horizontal", out _));

        var game = GameSetup.CreateHeadlessHost();
        Assert.True(game.World.Input.Map.TryGetButton("Siren", out _));
        Assert.True(game.World.Input.Map.TryGetButton("first", out _));
        Assert.True(game.World.Input.Map.TryGetAxis("Horizontal", out _));
    }

    [Fact]
    public void Each_game_map_is_independent()
    {
        InputMap first = DrivingControls.CreateMap();
        first.AddButton(new ButtonDefinition("Extra"));
        Assert.False(DrivingControls.CreateMap().TryGetButton("Extra", out _));
    }

    /// <summary>
    /// Sets the device so that exactly this kind of binding reads as pressed. A kind it does not
    /// know throws, so a new kind of binding fails its test with a clear reason.
    /// </summary>
    private static void Press(ScriptedInput device, ButtonBinding binding)
    {
        switch (binding)
        {
            // Has to stand before the plain key case, which would also match mouse buttons and
            // hold them as keys. The distance from Mouse0 is the button's index, so Mouse0 itself
            // gives 0.
            case KeyButtonBinding { Code: >= KeyCode.Mouse0 and <= KeyCode.Mouse6 } mouse:
                device.PressMouse(mouse.Code - KeyCode.Mouse0);
                break;
            case KeyButtonBinding key:
                device.Hold(key.Code);
                break;
            case GamepadButtonBinding pad:
                device.SetGamepadButton(pad.Button, true);
                break;
            case GamepadAxisButtonBinding trigger:
                // Pushes the axis all the way to the side its threshold is on: a threshold of 0.5
                // gives 1 and -0.5 gives -1. A threshold of 0 would leave the axis at rest.
                device.SetGamepadAxis(trigger.Axis, MathF.Sign(trigger.Threshold));
                break;
            default:
                throw new InvalidOperationException($"no way to press {binding}");
        }
    }

    /// <summary>
    /// Moves the device in the positive direction only, which is why the key case holds just the
    /// positive key.
    /// </summary>
    private static void Push(ScriptedInput device, AxisBinding binding)
    {
        switch (binding)
        {
            case KeyAxisBinding keys:
                device.Hold(keys.Positive);
                break;
            case GamepadAxisBinding pad:
                device.SetGamepadAxis(pad.Axis, 1f);
                break;
            // Has to stand before the general mouse case, which matches the wheel as well but
            // would move the mouse instead of scrolling.
            case MouseAxisBinding { Axis: MouseAxis.ScrollWheel }:
                device.Scroll(new Vector2(0, 1));
                break;
            case MouseAxisBinding:
                // Moves both ways at once, so the same push serves a binding that reads X and one
                // that reads Y.
                device.MoveMouse(new Vector2(5, 5));
                break;
            default:
                throw new InvalidOperationException($"no way to push {binding}");
        }
    }

    [Fact]
    public void Rebinding_one_game_map_leaves_every_other_game_map_as_it_was()
    {
        var changed = DrivingControls.CreateMap();
        changed.Rebind("Throttle", [ButtonBinding.Key(KeyCode.G)]);
        changed.RebindAxis("Horizontal", [AxisBinding.Keys(KeyCode.A, KeyCode.D)]);
        changed.TryGetAxis("Horizontal", out var steer);
        // This writes to the definition object itself, so the fresh map shows 9 instead of 3 if
        // the maps share their definitions and not just their lists.
        steer!.Sensitivity = 9f;

        var fresh = DrivingControls.CreateMap();
        fresh.TryGetButton("Throttle", out var throttle);
        fresh.TryGetAxis("Horizontal", out var horizontal);
        Assert.Contains(ButtonBinding.Key(KeyCode.W), throttle!.Bindings);
        Assert.Contains(AxisBinding.Keys(KeyCode.LeftArrow, KeyCode.RightArrow), horizontal!.Bindings);
        Assert.Equal(3f, horizontal.Sensitivity);
        // "Horizontal" is in the map as an axis, and rebinding it as a button is refused with an
        // exception.
        Assert.Throws<ArgumentException>(() => changed.Rebind("Horizontal", []));
    }
}
