/*
 * Checks how an Input reports keys, mouse buttons, gamepad buttons and named buttons, both as held
 * states and as one-frame down and up edges. An InputRig scripts the device ahead of time or
 * between steps, and Record runs several frames and collects a tuple from each. Reading a whole
 * sequence shows that an edge comes in the right frame and in no other. Names and codes the map or
 * enum does not know must throw, not read as idle.
 */
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;

namespace Orvan.Engine.Tests.InputSystem;

public class KeyAndButtonTests
{
    /// <summary>
    /// Samples from the separate number ranges, so that a member inserted or moved without an
    /// explicit value is noticed. The letters and digits match ASCII, with letters taking their
    /// lower-case codes: A is 97.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Escape, 27)]
    [InlineData(KeyCode.Q, 113)]
    [InlineData(KeyCode.R, 114)]
    [InlineData(KeyCode.Delete, 127)]
    [InlineData(KeyCode.Dollar, 36)]
    [InlineData(KeyCode.Ampersand, 38)]
    [InlineData(KeyCode.Alpha0, 48)]
    [InlineData(KeyCode.A, 97)]
    [InlineData(KeyCode.Z, 122)]
    [InlineData(KeyCode.UpArrow, 273)]
    [InlineData(KeyCode.F12, 293)]
    [InlineData(KeyCode.LeftAlt, 308)]
    [InlineData(KeyCode.Mouse0, 323)]
    [InlineData(KeyCode.JoystickButton19, 349)]
    public void Key_codes_have_their_fixed_numbers(KeyCode key, int code) => Assert.Equal(code, (int)key);

    [Fact]
    public void Key_is_down_on_its_first_frame_held_throughout_and_up_on_the_frame_after_release()
    {
        var rig = new InputRig();
        // Scripted frames count from 1, so the second tuple shows the press and the fifth the
        // release. The key is held in frames 2 to 4 and already reads as not held in the frame
        // with the up edge.
        rig.Device.At(2, d => d.Hold(KeyCode.Q)).At(5, d => d.Release(KeyCode.Q));

        var seen = rig.Record(6, i => (i.GetKey(KeyCode.Q), i.GetKeyDown(KeyCode.Q), i.GetKeyUp(KeyCode.Q), i.AnyKey, i.AnyKeyDown));

        Assert.Equal(
            [
                (false, false, false, false, false),
                (true, true, false, true, true),
                (true, false, false, true, false),
                (true, false, false, true, false),
                (false, false, true, false, false),
                (false, false, false, false, false),
            ],
            seen);
    }

    [Fact]
    public void Tap_is_down_for_one_frame_and_up_on_the_next()
    {
        var rig = new InputRig();
        // No release is scripted: the tap ends by itself, so its up edge comes a frame later.
        rig.Device.Tap(KeyCode.Escape);

        var seen = rig.Record(3, i => (i.GetKeyDown(KeyCode.Escape), i.GetKey(KeyCode.Escape), i.GetKeyUp(KeyCode.Escape)));

        Assert.Equal([(true, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void Mouse_and_gamepad_buttons_answer_as_buttons_and_as_key_codes()
    {
        var rig = new InputRig();
        rig.Device.PressMouse(1).SetGamepadButton(GamepadButton.Y, true);
        Input input = rig.Step();

        Assert.True(input.GetMouseButtonDown(1));
        Assert.True(input.GetKey(KeyCode.Mouse1));
        Assert.False(input.GetMouseButton(0));
        Assert.True(input.GetKey(KeyCode.JoystickButton3));

        // Losing the gamepad while Y is held counts as letting go, so code waiting for the up edge
        // still gets it.
        rig.Device.ReleaseMouse(1).DisconnectGamepad();
        input = rig.Step();
        Assert.True(input.GetMouseButtonUp(1));
        Assert.True(input.GetKeyUp(KeyCode.JoystickButton3));
    }

    [Fact]
    public void Named_button_follows_any_of_its_bindings_with_edges()
    {
        var rig = new InputRig();
        rig.Device.At(1, d => d.Hold(KeyCode.Space))
            .At(2, d => d.SetGamepadButton(GamepadButton.A, true))
            .At(3, d => d.Release(KeyCode.Space))
            .At(4, d => d.SetGamepadButton(GamepadButton.A, false));

        var seen = rig.Record(4, i => (i.GetButton("Jump"), i.GetButtonDown("Jump"), i.GetButtonUp("Jump")));

        // Edges belong to the combined state, not to single bindings. Pressing A in frame 2 gives
        // no second down edge because Space already holds the button, and releasing Space in frame
        // 3 gives no up edge because A still does.
        Assert.Equal([(true, true, false), (true, false, false), (true, false, false), (false, false, true)], seen);
    }

    [Fact]
    public void Trigger_counts_as_a_pedal_press_past_its_threshold()
    {
        var rig = new InputRig();
        // Set relative to the threshold, so this half follows a change to it; the 0.9 below is
        // fixed and must stay past the threshold.
        rig.Device.SetGamepadAxis(GamepadAxis.RightTrigger, TestControls.TriggerPressThreshold - 0.05f);
        Assert.False(rig.Step().GetButton("Throttle"));
        rig.Device.SetGamepadAxis(GamepadAxis.RightTrigger, 0.9f);
        Assert.True(rig.Step().GetButtonDown("Throttle"));
    }

    [Fact]
    public void Bad_keys_and_mouse_buttons_are_refused_clearly()
    {
        var input = new InputRig().Step();
        // None is a valid key that is never down, unlike 200, which is no member of the enum and
        // must throw.
        Assert.False(input.GetKey(KeyCode.None));
        var badKey = Assert.Throws<ArgumentOutOfRangeException>(() => input.GetKey((KeyCode)200));
        Assert.Contains("200", badKey.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetMouseButton(7));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetMouseButtonDown(-1));
    }

    [Fact]
    public void Unknown_button_names_throw_naming_the_input_and_hinting_at_the_right_one()
    {
        var input = new InputRig().Step();

        var unknown = Assert.Throws<ArgumentException>(() => input.GetButtonDown("Nitro"));
        Assert.Contains("'Nitro'", unknown.Message);

        // Names are case-sensitive, so "jump" fails, but the message must offer the spelling that
        // exists.
        var wrongCase = Assert.Throws<ArgumentException>(() => input.GetButton("jump"));
        Assert.Contains("'Jump'", wrongCase.Message);

        var axisAsButton = Assert.Throws<ArgumentException>(() => input.GetButtonUp("Horizontal"));
        Assert.Contains("is an axis", axisAsButton.Message);
    }

    [Fact]
    public void Button_added_to_the_map_mid_game_reads_idle_then_works()
    {
        var rig = new InputRig();
        rig.Step();
        rig.Input.Map.AddButton(new ButtonDefinition("Nitro", ButtonBinding.Key(KeyCode.Alpha9)));
        // The name is found in the map at once, so this reads false instead of throwing. The
        // binding is first seen pressed in the next step, which then gives a normal down edge.
        Assert.False(rig.Input.GetButton("Nitro"));

        rig.Device.Hold(KeyCode.Alpha9);
        Assert.True(rig.Step().GetButtonDown("Nitro"));
        Assert.Throws<ArgumentException>(() => rig.Input.Map.AddButton(new ButtonDefinition("Nitro")));
    }
}
