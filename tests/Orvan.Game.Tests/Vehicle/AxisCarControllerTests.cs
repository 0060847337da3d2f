/*
 * Checks how a car controller turns held keys, gamepad buttons, tilt and on-screen touches into
 * one DriverInput. Most tests go through ReadWith, which builds a fresh DriverRig, adjusts the
 * controller's fields, holds the controls, steps one frame and reads the result. Tests that need
 * several frames, such as those for shift presses and touches, drive a rig step by step
 * themselves. A change of input has to be followed by a Step before it is read.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Packages.Touch;

namespace Orvan.Game.Tests.Vehicle;

public class AxisCarControllerTests
{
    /// <summary>
    /// The fields are changed before the step so that they already apply in the frame that is read.
    /// The default gear of 3 is why the expected inputs below end in 3.
    /// </summary>
    private static DriverInput ReadWith(Action<ScriptedInput> hold, Action<AxisProbe>? setUp = null, int gear = 3, bool shifter = false)
    {
        var rig = new DriverRig<AxisProbe>(gear, shifter);
        setUp?.Invoke(rig.Controller);
        hold(rig.Host.Input);
        rig.Host.Step();
        return rig.Controller.Read();
    }

    /// <summary>
    /// The values run throttle, brake, steer, handbrake, clutch, starter, target gear. The whole
    /// input is compared, so a key that also moved a second control would fail its row.
    /// </summary>
    public static TheoryData<KeyCode, DriverInput> Pedals => new()
    {
        { KeyCode.W, new(1, 0, 0, 0, 0, false, 3) },
        { KeyCode.S, new(0, 1, 0, 0, 0, false, 3) },
        { KeyCode.Space, new(0, 0, 0, 1, 0, false, 3) },
        { KeyCode.LeftShift, new(0, 0, 0, 0, 1, false, 3) },
        { KeyCode.I, new(0, 0, 0, 0, 0, true, 3) },
    };

    [Theory, MemberData(nameof(Pedals))]
    public void Pedals_clutch_and_starter_follow_their_named_controls(KeyCode key, DriverInput expected)
    {
        Assert.Equal(expected, ReadWith(i => i.Hold(key)));
    }

    /// <summary>
    /// The stick row sets 0.595 and expects 0.5: the first 0.19 of travel is dead and the other
    /// 0.81 is stretched to the full range, (0.595 - 0.19) / 0.81. A turn button replaces the axis
    /// instead of adding to it, so right axis plus left button gives -1, not 0.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInput>, float> Steering => new()
    {
        { "steering axis right", i => i.Hold(KeyCode.RightArrow), 1f },
        { "steering axis left", i => i.Hold(KeyCode.LeftArrow), -1f },
        { "half a stick", i => i.SetGamepadAxis(GamepadAxis.LeftStickX, 0.19f + 0.5f * 0.81f), 0.5f },
        { "turn left over the axis", i => i.Hold(KeyCode.RightArrow).SetGamepadButton(GamepadButton.DpadLeft, true), -1f },
        { "turn right", i => i.SetGamepadButton(GamepadButton.DpadRight, true), 1f },
        { "both turn buttons: right wins", i => i.SetGamepadButton(GamepadButton.DpadLeft, true).SetGamepadButton(GamepadButton.DpadRight, true), 1f },
    };

    [Theory, MemberData(nameof(Steering))]
    public void On_screen_steering_takes_the_axis_then_the_turn_buttons(string _, Action<ScriptedInput> hold, float steer)
    {
        Assert.Equal(steer, ReadWith(hold).Steer, 4);
    }

    /// <summary>
    /// 1.7 and -2.3 lie outside -1 to 1 to show that tilt is not clamped. A key and a button
    /// pulling opposite ways are held to show that neither is mixed in.
    /// </summary>
    [Theory]
    [InlineData(0.4f)]
    [InlineData(1.7f)]
    [InlineData(-2.3f)]
    public void Tilt_steering_is_the_accelerometer_x_as_it_comes_whatever_is_pressed(float tilt)
    {
        DriverInput read = ReadWith(
            i => i.SetAcceleration(new Vector3(tilt, -0.9f, 0.2f)).Hold(KeyCode.LeftArrow).SetGamepadButton(GamepadButton.DpadRight, true),
            c => c.aimScreen = false);
        Assert.Equal(tilt, read.Steer);
    }

    [Fact]
    public void Locked_controls_pull_the_handbrake_and_drop_throttle_and_steering_but_leave_brake_and_clutch()
    {
        DriverInput read = ReadWith(
            i => i.Hold(KeyCode.W).Hold(KeyCode.S).Hold(KeyCode.RightArrow).Hold(KeyCode.LeftShift),
            c => c.activeControls = false);
        Assert.Equal(new DriverInput(0, 1, 0, 1, 1, false, 3), read);
    }

    /// <summary>
    /// The rig's gear stays at 3 throughout, so a shift up shows as 3 + 1 = 4 for one frame and
    /// then falls back to 3.
    /// </summary>
    [Fact]
    public void A_shift_press_moves_the_target_gear_once_and_both_at_once_cancel()
    {
        var rig = new DriverRig<AxisProbe>(gear: 3);
        rig.Host.Input.Hold(KeyCode.E);
        rig.Host.Step();
        Assert.Equal(4, rig.Controller.Read().TargetGear);
        rig.Host.Step();
        Assert.Equal(3, rig.Controller.Read().TargetGear); // still held: no new press

        // A frame with the key up is needed, or holding E again would not count as a new press.
        rig.Host.Input.Release(KeyCode.E);
        rig.Host.Step();
        rig.Host.Input.Hold(KeyCode.E).Hold(KeyCode.Z);
        rig.Host.Step();
        Assert.Equal(3, rig.Controller.Read().TargetGear);

        rig.Host.Input.Release(KeyCode.E).Release(KeyCode.Z);
        rig.Host.Step();
        rig.Host.Input.Hold(KeyCode.PageDown);
        rig.Host.Step();
        Assert.Equal(2, rig.Controller.Read().TargetGear);
    }

    /// <summary>
    /// Nothing held means gear 1, neutral. The digits 3 and 6 land one above their number, on gears
    /// 4 and 7, because gear 0 and neutral come first.
    /// </summary>
    public static TheoryData<KeyCode[], int> ShifterSlots => new()
    {
        { [], 1 },
        { [KeyCode.E], 1 },                      // shift-up does nothing with a shifter
        { [KeyCode.Alpha0], 0 },
        { [KeyCode.N], 1 },
        { [KeyCode.Alpha3], 4 },
        { [KeyCode.Alpha6], 7 },
        { [KeyCode.Alpha3, KeyCode.Alpha0], 0 }, // the first slot in gear order wins
    };

    [Theory, MemberData(nameof(ShifterSlots))]
    public void With_a_shifter_the_target_gear_is_the_held_slot_or_neutral(KeyCode[] held, int gear)
    {
        // The drivetrain starts in 5, which no row expects, so a target that merely kept the
        // current gear would fail.
        DriverInput read = ReadWith(i => { foreach (KeyCode k in held) i.Hold(k); }, gear: 5, shifter: true);
        Assert.Equal(gear, read.TargetGear);
    }

    [Fact]
    public void Without_a_shifter_the_gear_slots_are_ignored()
    {
        Assert.Equal(5, ReadWith(i => i.Hold(KeyCode.Alpha3), gear: 5).TargetGear);
    }

    [Fact]
    public void On_screen_controls_drive_the_car_through_the_touch_input()
    {
        var rig = new DriverRig<AxisProbe>();
        var controls = rig.Host.World.CreateObject("controls").AddComponent<TouchController>();
        controls.Add(new TouchButtonControl("Throttle", new Vector2(0.9f, 0.8f), 100f));
        controls.Add(new TouchZone("LEFT", new Rect(0f, 0.5f, 0.2f, 0.5f), "TurnLeft", "Horizontal", -1f));
        controls.Add(new TouchZone("RIGHT", new Rect(0.2f, 0.5f, 0.2f, 0.5f), "TurnRight", "Horizontal", 1f));
        rig.Host.Step();

        // Touches count pixels up from the bottom while the layout counts fractions down from the
        // top, so the button at 0.8 is touched at 0.2 x 720. Fingers 2 and 3 press both turn
        // zones, and right wins.
        rig.Host.Input.TouchDown(1, new Vector2(0.9f * 1280, 0.2f * 720))
            .TouchDown(2, new Vector2(0.1f * 1280, 100))
            .TouchDown(3, new Vector2(0.3f * 1280, 100));
        rig.Host.Step();
        DriverInput read = rig.Controller.Read();
        Assert.Equal((1f, 1f), (read.Throttle, read.Steer));

        // The fingers stay down, so the zeros show that disabling the controls lets go of what
        // they held.
        controls.Disable();
        rig.Host.Step();
        read = rig.Controller.Read();
        Assert.Equal((0f, 0f), (read.Throttle, read.Steer));
    }

    /// <summary>
    /// S works the control named Brake, so once the two names are swapped it has to come out as
    /// throttle.
    /// </summary>
    [Fact]
    public void Renamed_controls_are_read_by_their_new_names()
    {
        DriverInput read = ReadWith(i => i.Hold(KeyCode.S), c => { c.throttleAxis = "Brake"; c.brakeAxis = "Throttle"; });
        Assert.Equal((1f, 0f), (read.Throttle, read.Brake));
    }
}
