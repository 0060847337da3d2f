/*
 * Checks how an Input turns keys, sticks and mouse movement into axis values. An InputRig scripts
 * the device, and Step begins a frame with a chosen length, so eased values can be worked out by
 * hand. Step returns the same Input object each time, so values must be read before the next step.
 * For keys, GetAxis eases towards the target while GetAxisRaw jumps to it.
 */
using System.Numerics;
using Orvan.Engine.InputSystem;

namespace Orvan.Engine.Tests.InputSystem;

public class AxisTests
{
    [Fact]
    public void Key_axis_eases_up_to_one_at_its_sensitivity_and_back_to_zero_at_its_gravity()
    {
        var map = new InputMap();
        map.AddAxis(new AxisDefinition("Steer", AxisBinding.Keys(KeyCode.A, KeyCode.D)) { Sensitivity = 2f, Gravity = 4f });
        var rig = new InputRig(map);
        rig.Device.Hold(KeyCode.D);

        Input input = rig.Step(0.25f);
        // The value climbs by sensitivity times frame time, 2 x 0.25 = 0.5, and stops at 1, where
        // a third step leaves it. After release it falls by gravity times frame time, 4 x 0.125 =
        // 0.5 a step.
        Assert.Equal(0.5f, input.GetAxis("Steer"), 5);
        Assert.Equal(1f, input.GetAxisRaw("Steer"));
        Assert.Equal(1f, rig.Step(0.25f).GetAxis("Steer"), 5);
        Assert.Equal(1f, rig.Step(0.25f).GetAxis("Steer"));

        rig.Device.Release(KeyCode.D);
        input = rig.Step(0.125f);
        Assert.Equal(0.5f, input.GetAxis("Steer"), 5);
        Assert.Equal(0f, input.GetAxisRaw("Steer"));
        Assert.Equal(0f, rig.Step(0.125f).GetAxis("Steer"));
    }

    [Theory]
    [InlineData(true, -0.1f)]
    [InlineData(false, 0.9f)]
    public void Reversing_snaps_through_zero_only_when_the_axis_snaps(bool snap, float expected)
    {
        var map = new InputMap();
        map.AddAxis(new AxisDefinition("Steer", AxisBinding.Keys(KeyCode.A, KeyCode.D)) { Snap = snap });
        var rig = new InputRig(map);
        rig.Device.Hold(KeyCode.D);
        // One second in all, enough to bring the axis to its full 1 before the reversal.
        for (int i = 0; i < 10; i++) rig.Step(0.1f);

        rig.Device.Release(KeyCode.D).Hold(KeyCode.A);

        // A third of 0.1 s moves the axis by 0.1, which fits a default sensitivity of 3. Snapping
        // restarts from 0 and gives -0.1; without it the value comes down from 1 to 0.9.
        Assert.Equal(expected, rig.Step(0.1f / 3f).GetAxis("Steer"), 5);
    }

    [Theory]
    [InlineData(new[] { KeyCode.RightArrow }, 1f)]
    [InlineData(new[] { KeyCode.LeftArrow }, -1f)]
    [InlineData(new[] { KeyCode.LeftArrow, KeyCode.RightArrow }, 0f)]
    [InlineData(new[] { KeyCode.D }, 0f)] // D swaps cars in the challenge rigs, so it does not steer
    public void Raw_key_axis_is_minus_one_zero_or_one(KeyCode[] heldKeys, float expected)
    {
        var rig = new InputRig();
        foreach (KeyCode key in heldKeys) rig.Device.Hold(key);
        Assert.Equal(expected, rig.Step().GetAxisRaw("Horizontal"));
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.595f, 0.5f)]
    [InlineData(-1f, -1f)]
    public void Stick_reads_unsmoothed_after_the_dead_zone(float stick, float expected)
    {
        var rig = new InputRig();
        rig.Device.SetGamepadAxis(GamepadAxis.LeftStickY, stick);
        Input input = rig.Step();
        // The dead zone is cut off and the remaining travel stretched back to 0..1. The figures
        // fit a zone of 0.19: (0.595 - 0.19) / (1 - 0.19) = 0.5.
        Assert.Equal(expected, input.GetAxis("Vertical"), 4);
        Assert.Equal(expected, input.GetAxisRaw("Vertical"), 4);
    }

    [Fact]
    public void Keys_and_stick_on_one_axis_give_the_larger_deflection()
    {
        var rig = new InputRig();
        rig.Device.SetGamepadAxis(GamepadAxis.LeftStickX, -0.595f).Hold(KeyCode.RightArrow);
        Input input = rig.Step(0.1f);
        // After 0.1 s the eased key is still below 0.5, so the stick's -0.5 wins by size; raw, the
        // key already stands at 1 and beats it.
        Assert.Equal(-0.5f, input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Mouse_axes_are_pixels_of_movement_times_the_sensitivity_for_one_frame()
    {
        var rig = new InputRig();
        rig.Device.SetMouse(new Vector2(100, 100));
        // This frame takes in the starting position, so the next one measures movement from (100,
        // 100).
        rig.Step();

        rig.Device.MoveMouse(new Vector2(30, -50)).Scroll(new Vector2(0, 2));
        Input input = rig.Step();
        // 30 px x 0.1 = 3, with no factor for the length of the frame.
        Assert.Equal(3f, input.GetAxis("Mouse X"), 5);
        Assert.Equal(-5f, input.GetAxisRaw("Mouse Y"), 5);
        Assert.Equal(0.2f, input.GetAxis("Mouse ScrollWheel"), 5);
        Assert.Equal(new Vector2(130, 50), input.MousePosition);

        input = rig.Step();
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Equal(0f, input.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void Unknown_axis_names_throw_naming_the_input()
    {
        Input input = new InputRig().Step();

        var unknown = Assert.Throws<ArgumentException>(() => input.GetAxis("Steering"));
        Assert.Contains("'Steering'", unknown.Message);

        var buttonAsAxis = Assert.Throws<ArgumentException>(() => input.GetAxisRaw("Throttle"));
        Assert.Contains("is a button", buttonAsAxis.Message);
    }

    [Fact]
    public void Bad_axis_settings_and_frame_times_are_refused()
    {
        // The property itself must do the checking, since the constructor has finished by the time
        // the initialiser sets it. A dead zone of 1 would leave no travel to stretch over 0..1.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AxisDefinition("A") { Gravity = 0f });
        Assert.Throws<ArgumentOutOfRangeException>(() => new AxisDefinition("A") { DeadZone = 1f });
        Assert.Throws<ArgumentException>(() => AxisBinding.Keys(KeyCode.None, KeyCode.None));
        Assert.Throws<ArgumentException>(() => new AxisDefinition(" "));
        Input input = new InputRig().Input;
        Assert.Throws<ArgumentOutOfRangeException>(() => input.BeginFrame(-0.01f));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.BeginFrame(float.NaN));
    }
}
