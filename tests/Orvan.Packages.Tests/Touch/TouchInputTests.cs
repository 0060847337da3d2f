/*
 * Puts simulated fingers and keys on a TouchRig and checks what games read back as named buttons,
 * axes and keys. Answers are read mainly through the TouchInput facade, rig.Input, and in places
 * also through the engine's own input, rig.Host.World.Input, which has to agree. The rig's Down
 * and Up each step the host one frame, while Hold and Release on Host.Input are followed by an
 * explicit Host.Step before the result is read. That order matters because a press edge lasts a
 * single frame. The last test needs no rig and checks how TouchInput.AddMissingNames fills an
 * input map.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;
using Orvan.Packages.Touch;

namespace Orvan.Packages.Tests.Touch;

public class TouchInputTests
{
    [Fact]
    public void A_finger_on_a_button_holds_its_name_in_the_facade_and_in_the_engine_input_with_one_press_edge()
    {
        var rig = new TouchRig();

        var seen = new List<(bool held, bool down, bool engineHeld)>();
        rig.Down(1, TouchRig.ThrottleAt);
        seen.Add((rig.Input.GetButton("Throttle"), rig.Input.GetButtonDown("Throttle"), rig.Host.World.Input.GetButton("Throttle")));
        rig.Host.Step();
        seen.Add((rig.Input.GetButton("Throttle"), rig.Input.GetButtonDown("Throttle"), rig.Host.World.Input.GetButton("Throttle")));
        rig.Up(1);
        seen.Add((rig.Input.GetButton("Throttle"), rig.Input.GetButtonDown("Throttle"), rig.Host.World.Input.GetButton("Throttle")));

        // One entry per frame: pressed, still held, let go. Only the first has the press edge, and
        // the engine's input matches the facade in all three.
        Assert.Equal([(true, true, true), (true, false, true), (false, false, false)], seen);
        Assert.True(rig.Input.GetButtonUp("Throttle"));
    }

    public static TheoryData<string, bool> ControllerStates => new()
    {
        { "active", true },
        { "disabled", false },
        { "hidden", false },
        { "behaviour off", false },
        { "object inactive", false },
    };

    [Theory, MemberData(nameof(ControllerStates))]
    public void Only_an_active_controller_answers_while_the_keyboard_answers_in_every_state(string state, bool touchCounts)
    {
        var rig = new TouchRig();
        // "active" matches no case, so the rig stays as built and serves as the positive control.
        switch (state)
        {
            case "disabled": rig.Controller.Disable(); break;
            case "hidden": rig.Controller.HideControls(0f); break;
            case "behaviour off": rig.Controller.Enabled = false; break;
            case "object inactive": rig.Controller.GameObject.SetActive(false); break;
        }

        rig.Down(1, TouchRig.ThrottleAt);
        Assert.Equal(touchCounts, rig.Input.GetButton("Throttle"));

        // The finger is lifted, and a frame passes, before W goes down, so the button and its
        // press edge can only come from the keyboard.
        rig.Up(1);
        rig.Host.Input.Hold(KeyCode.W);
        rig.Host.Step();
        Assert.True(rig.Input.GetButton("Throttle"));
        Assert.True(rig.Input.GetButtonDown("Throttle"));
    }

    [Fact]
    public void Held_on_screen_and_on_the_keyboard_together_the_button_stays_held_when_either_lets_go()
    {
        var rig = new TouchRig();
        rig.Host.Input.Hold(KeyCode.W);
        rig.Down(1, TouchRig.ThrottleAt);

        // W goes up while finger 1 stays on the button. The hand-over must not look like a new
        // press, hence no down edge in the next frame.
        rig.Host.Input.Release(KeyCode.W);
        rig.Host.Step();
        Assert.True(rig.Input.GetButton("Throttle"));
        Assert.False(rig.Input.GetButtonDown("Throttle"));

        rig.Up(1);
        Assert.False(rig.Input.GetButton("Throttle"));
    }

    [Fact]
    public void Names_the_input_map_lacks_read_idle_unless_a_control_answers_them_and_never_throw()
    {
        var rig = new TouchRig();
        var camera = rig.Controller.Add(new TouchButtonControl("Camera", new Vector2(0.5f, 0.1f), 80f, "CAM") { key = KeyCode.C });

        Assert.False(rig.Input.GetButton("NoSuchButton"));
        Assert.False(rig.Input.GetButtonDown("NoSuchButton"));
        Assert.Equal(0f, rig.Input.GetAxisRaw("NoSuchAxis"));
        Assert.Equal(0f, rig.Input.GetAxis("Throttle")); // a button asked as an axis
        Assert.False(rig.Input.GetButton("Horizontal")); // an axis asked as a button
        Assert.Throws<ArgumentNullException>(() => rig.Input.GetButton(null!));

        // The control sits at (0.5, 0.1) of the 1280 x 720 screen, which is pixel (640, 72). Its
        // key is C, so one touch answers both as the button "Camera" and as that key.
        rig.Down(1, new Vector2(640, 72));
        Assert.True(camera.IsHeld);
        Assert.True(rig.Input.GetButton("Camera"));
        Assert.True(rig.Input.GetButtonDown("Camera"));
        Assert.True(rig.Input.GetKeyDown(KeyCode.C));
        Assert.True(rig.Host.World.Input.GetKeyDown(KeyCode.C));

        rig.Host.Step();
        Assert.True(rig.Input.GetButton("Camera"));
        Assert.False(rig.Input.GetButtonDown("Camera"));
        Assert.False(rig.Input.GetKeyDown(KeyCode.C));
    }

    [Fact]
    public void Installing_adds_the_game_names_a_map_lacks_and_leaves_the_ones_it_has()
    {
        var map = new InputMap();
        map.AddButton(new ButtonDefinition("neutral", ButtonBinding.Key(KeyCode.N)));
        map.AddAxis(new AxisDefinition("Horizontal", AxisBinding.Keys(KeyCode.A, KeyCode.D)));

        var added = TouchInput.AddMissingNames(map);

        // These slots are added with no bindings: the name exists and reads idle until something
        // answers it. "neutral" already had a key, so it keeps its single binding.
        foreach (string slot in new[] { "reverse", "first", "second", "third", "fourth", "fifth", "sixth" })
            Assert.True(map.TryGetButton(slot, out var b) && b.Bindings.Count == 0, slot);
        Assert.True(map.TryGetButton("neutral", out var neutral) && neutral.Bindings.Count == 1);
        Assert.DoesNotContain("Horizontal", added);
        Assert.Contains("Vertical", added);
        // A second call finds nothing left to add, so installing twice on one map is harmless.
        Assert.Empty(TouchInput.AddMissingNames(map));
    }
}
