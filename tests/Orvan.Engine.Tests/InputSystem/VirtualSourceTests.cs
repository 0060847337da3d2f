/*
 * Checks how virtual input sources are merged with the hardware in each frame. A source answers by
 * control name or key, and null leaves the matter to the hardware. A button is held if either side
 * holds it, an axis takes the value of larger magnitude, and the down and up edges come from the
 * merged result. Sources are asked during the frame step, once its touches are ready, so an
 * on-screen control can react without a frame's delay.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;

namespace Orvan.Engine.Tests.InputSystem;

public class VirtualSourceTests
{
    [Fact]
    public void Button_is_held_while_hardware_or_source_holds_it_with_edges_from_the_merged_state()
    {
        var rig = new InputRig();
        var source = new FakeSource();
        rig.Input.AddSource(source);
        // The key is down in frames 1 and 2 and the source in frames 2 and 3. The overlap must
        // read as one press: down in frame 1, up in frame 4, and no edge at the handover.
        rig.Device.At(1, d => d.Hold(KeyCode.P)).At(3, d => d.Release(KeyCode.P));

        var seen = new List<(bool, bool, bool)>();
        for (int frame = 1; frame <= 5; frame++)
        {
            // The on-screen button goes down while the key is still held and outlasts it.
            if (frame == 2) source.Buttons["Pause"] = true;
            if (frame == 4) source.Buttons["Pause"] = false;
            Input input = rig.Step();
            seen.Add((input.GetButton("Pause"), input.GetButtonDown("Pause"), input.GetButtonUp("Pause")));
        }

        Assert.Equal([(true, true, false), (true, false, false), (true, false, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void Virtual_key_counts_as_a_key_press_and_drives_buttons_bound_to_it()
    {
        var rig = new InputRig();
        var source = new FakeSource();
        rig.Input.AddSource(source);
        // Only the key is set; Handbrake follows through its Space binding, so source keys have to
        // be merged before buttons are worked out.
        source.Keys[KeyCode.Space] = true;

        Input input = rig.Step();

        Assert.True(input.GetKeyDown(KeyCode.Space));
        Assert.True(input.AnyKeyDown);
        Assert.True(input.GetButtonDown("Handbrake"));
    }

    [Theory]
    [InlineData(0.4f, -0.7f, -0.7f)]
    [InlineData(-0.9f, 0.3f, -0.9f)]
    public void Axis_takes_the_larger_magnitude_of_hardware_and_sources(float stick, float virtualStick, float expected)
    {
        var rig = new InputRig();
        var source = new FakeSource();
        rig.Input.AddSource(source);
        source.Axes["Horizontal"] = virtualStick;
        // Undoes the stick's dead zone so that the axis reads the wanted value. For 0.4 the raw
        // value is 0.19 + 0.4 x 0.81 = 0.514, and (0.514 - 0.19) / 0.81 gives 0.4 again. CopySign
        // restores the direction.
        rig.Device.SetGamepadAxis(GamepadAxis.LeftStickX, MathF.CopySign(0.19f + MathF.Abs(stick) * 0.81f, stick));

        Input input = rig.Step();

        Assert.Equal(expected, input.GetAxis("Horizontal"), 4);
        Assert.Equal(expected, input.GetAxisRaw("Horizontal"), 4);
    }

    [Fact]
    public void Null_answers_leave_the_hardware_alone_and_names_stay_checked()
    {
        var rig = new InputRig();
        rig.Input.AddSource(new FakeSource());
        rig.Device.Hold(KeyCode.W);

        Input input = rig.Step();

        Assert.True(input.GetButton("Throttle"));
        // Nitro is not in the map, and having a source registered does not make an unknown name
        // acceptable.
        Assert.Throws<ArgumentException>(() => input.GetButton("Nitro"));
    }

    [Fact]
    public void Button_without_hardware_bindings_is_pressed_by_its_source_only()
    {
        var rig = new InputRig();
        var source = new FakeSource();
        rig.Input.AddSource(source);
        Assert.False(rig.Step().GetButton("RateUs"));

        source.Buttons["RateUs"] = true;
        Assert.True(rig.Step().GetButtonDown("RateUs"));

        // The source is removed while it still holds the button, which must end in a normal
        // release and not a stuck button.
        rig.Input.RemoveSource(source);
        Assert.True(rig.Step().GetButtonUp("RateUs"));
    }

    [Fact]
    public void Sources_see_this_frames_touches_when_asked()
    {
        var rig = new InputRig();
        rig.Input.AddSource(new OnScreenPedal(rig.Input, new Vector2(100, 100), radius: 20));
        // The finger lands about 11.2 units from the centre, inside the radius of 20; the later
        // move to x = 300 takes it well outside.
        rig.Device.TouchDown(0, new Vector2(110, 95));

        Assert.True(rig.Step().GetButtonDown("Throttle"));

        rig.Device.TouchMove(0, new Vector2(300, 95));
        Assert.True(rig.Step().GetButtonUp("Throttle"));
    }

    [Fact]
    public void A_source_that_gives_a_non_number_is_reported()
    {
        var rig = new InputRig();
        var source = new FakeSource();
        source.Axes["Vertical"] = float.NaN;
        rig.Input.AddSource(source);

        // The bad value is caught in the step itself, before anyone reads the axis, and the
        // message names it.
        var error = Assert.Throws<InvalidOperationException>(() => rig.Step());
        Assert.Contains("'Vertical'", error.Message);
    }

    /// <summary>An on-screen throttle: held while a finger lies within its circle.</summary>
    private sealed class OnScreenPedal(Input input, Vector2 centre, float radius) : IVirtualInputSource
    {
        public float? GetAxis(string name) => null;
        public bool? GetKey(KeyCode key) => null;

        /// <summary>
        /// The phase is not looked at, so a touch that ends inside the circle still counts in its
        /// Ended frame.
        /// </summary>
        public bool? GetButton(string name) =>
            name == "Throttle" ? input.Touches.Any(t => Vector2.Distance(t.position, centre) <= radius) : null;
    }
}
