/*
 * Checks when touch controls are drawn, how they fade and when they accept a finger. Each test
 * builds a TouchRig, changes a control or the whole controller, steps frames of 1/60 s, then
 * compares input read through rig.Input with the draw commands or texts recorded for the last
 * frame. Shown, enabled and opacity are separate states, held both by each control and by the
 * controller. FaceUnder and FaceColor find a control's face among the drawn textures, and
 * SwitchWheel swaps stick and zones as a game's option would.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.UI;
using Orvan.Packages.Touch;

namespace Orvan.Packages.Tests.Touch;

public class TouchVisibilityTests
{
    [Fact]
    public void A_control_fades_over_its_animation_time_and_takes_no_touch_from_the_moment_it_hides()
    {
        var rig = new TouchRig();
        // A fade of 0.5 s takes 30 frames. Down steps the first of them, leaving an alpha of 1 -
        // 1/30, about 0.967, yet the touch is already refused.
        rig.Throttle.Hide(0.5f);
        rig.Down(1, TouchRig.ThrottleAt);
        Assert.False(rig.Input.GetButton("Throttle"));
        Assert.Equal(1f - 1f / 30f, rig.Throttle.Alpha, 3);

        // With the frame from Down this makes 15 of 30, so alpha is 0.5. The 15 after that bring
        // it to 0.
        rig.Host.Step(14);
        Assert.Equal(0.5f, rig.Throttle.Alpha, 3);
        rig.Host.Step(15);
        Assert.Equal(0f, rig.Throttle.Alpha);

        // Finger 1 was never lifted. Once the button is shown again the resting finger presses it,
        // without a new touch.
        rig.Throttle.Show(0f);
        rig.Host.Step();
        Assert.Equal(1f, rig.Throttle.Alpha);
        Assert.True(rig.Input.GetButton("Throttle"));
    }

    [Fact]
    public void Fades_run_while_the_game_is_paused()
    {
        var rig = new TouchRig();
        // With the time scale at 0 game time stands still, so the fade has to run on unscaled
        // time. 0.3 s is 18 frames: 9 give one half, and 10 more go one frame past the end, where
        // alpha must rest at exactly 0.
        rig.Host.World.Time.TimeScale = 0f;
        rig.Controller.HideControls(0.3f);
        rig.Host.Step(9);
        Assert.Equal(0.5f, rig.Controller.Alpha, 3);
        rig.Host.Step(10);
        Assert.Equal(0f, rig.Controller.Alpha);
    }

    [Fact]
    public void A_negative_or_endless_animation_time_is_refused_and_changes_nothing()
    {
        var rig = new TouchRig();
        // The call throws before it alters anything: both the button and the controller still
        // report visible afterwards.
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Throttle.Hide(-1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Controller.HideControls(float.PositiveInfinity));
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Controller.ShowControls(float.NaN));
        Assert.True(rig.Throttle.IsVisible);
        Assert.True(rig.Controller.IsVisible);
    }

    [Fact]
    public void A_disabled_control_stays_drawn_but_takes_no_touch()
    {
        var rig = new TouchRig();
        rig.Throttle.Disable();
        rig.Down(1, TouchRig.ThrottleAt);

        Assert.False(rig.Input.GetButton("Throttle"));
        Assert.Contains("GAS", rig.DrawnTexts);

        // The finger has been down since before the button was enabled, and one frame later it
        // counts as a press.
        rig.Throttle.Enable();
        rig.Host.Step();
        Assert.True(rig.Input.GetButton("Throttle"));
    }

    [Fact]
    public void Pausing_hides_and_disables_the_controller_and_resuming_brings_back_the_same_layout()
    {
        var rig = new TouchRig();
        Assert.Contains("GAS", rig.DrawnTexts);

        rig.Controller.Disable();
        rig.Controller.HideControls(0f);
        rig.Host.Step();
        Assert.False(rig.Controller.IsActive);
        // No draw command of any kind may remain, not just no label, so faces are covered too.
        Assert.Empty(rig.Host.Gui.Commands);

        rig.Controller.Enable();
        rig.Controller.ShowControls(0f);
        rig.Host.Step();
        Assert.True(rig.Controller.IsActive);
        Assert.Contains("GAS", rig.DrawnTexts);
        // The controller's own fade does not touch the controls' own shown state.
        Assert.False(rig.Stick.IsVisible);
        Assert.True(rig.Left.IsVisible && rig.Right.IsVisible);
    }

    /// <summary>The wheel switch: stick on means zones hidden, and the other way round.</summary>
    private static void SwitchWheel(TouchController controller)
    {
        TouchStick stick = controller.GetStick("Walk")!;
        // The stick's enabled flag alone decides the direction. Stick and zones must change
        // together, because they overlap on screen and both feed the "Horizontal" axis.
        if (stick.IsEnabled)
        {
            stick.Disable();
            stick.Hide(0f);
            controller.GetZone("LEFT")!.Show(0f);
            controller.GetZone("RIGHT")!.Show(0f);
        }
        else
        {
            stick.Enable();
            stick.Show(0f);
            controller.GetZone("LEFT")!.Hide(0f);
            controller.GetZone("RIGHT")!.Hide(0f);
        }
    }

    [Fact]
    public void Switching_to_the_wheel_steers_from_the_stick_and_switching_back_steers_from_the_zones()
    {
        var rig = new TouchRig();
        var first = (rig.Stick.IsEnabled, rig.Stick.IsVisible, rig.Left.IsVisible, rig.Right.IsVisible);

        SwitchWheel(rig.Controller);
        // The drag of 100 px equals StickRadius, so the axis reaches its full -1. The starting
        // point (200, 500) also lies within the left zone, which spans x 0 to 256, so an idle
        // "TurnLeft" proves that the hidden zone takes no touch.
        rig.Down(1, TouchRig.StickAt).Move(1, TouchRig.StickAt + new Vector2(-100, 0));
        Assert.Equal(-1f, rig.Input.GetAxisRaw("Horizontal"));
        Assert.False(rig.Input.GetButton("TurnLeft"));
        rig.Up(1);

        SwitchWheel(rig.Controller);
        Assert.Equal(first, (rig.Stick.IsEnabled, rig.Stick.IsVisible, rig.Left.IsVisible, rig.Right.IsVisible));
        // The same point as before now belongs to the left zone, and the stick must ignore it.
        rig.Down(1, TouchRig.StickAt);
        Assert.False(rig.Stick.IsHeld);
        Assert.True(rig.Input.GetButton("TurnLeft"));
    }

    [Fact]
    public void Hiding_the_stick_mid_drag_lets_go_of_its_axes()
    {
        var rig = new TouchRig(stickOn: true);
        rig.Down(1, TouchRig.StickAt).Move(1, TouchRig.StickAt + new Vector2(100, 0));
        Assert.Equal(1f, rig.Input.GetAxisRaw("Horizontal"));

        rig.Stick.Hide(0.3f);
        // One frame into an 18-frame fade the stick is still largely opaque, but it has already
        // dropped the finger. The axis returns to 0 although the finger is still 90 px off centre.
        rig.Move(1, TouchRig.StickAt + new Vector2(90, 0));

        Assert.False(rig.Stick.IsHeld);
        Assert.Equal(0f, rig.Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Controls_are_drawn_as_translucent_faces_with_light_content_and_turn_warm_when_pressed()
    {
        var rig = new TouchRig();
        DrawCommand label = Assert.Single(rig.Host.Gui.Commands, c => c.Text == "GAS");
        Assert.True(label.Color.R > 0.9f && label.Color.A > 0.9f);
        Rect face = FaceUnder(rig, TouchRig.ThrottleAt);
        // The centre is (1180, 540) and the diameter 120, so the face starts 60 px to the left and
        // above, at (1120, 480).
        Assert.Equal(new Rect(1120, 480, 120, 120), face);
        Assert.True(FaceColor(rig, TouchRig.ThrottleAt).A < 0.7f);

        rig.Down(1, TouchRig.ThrottleAt);
        Assert.True(FaceColor(rig, TouchRig.ThrottleAt).R > 0.9f);
    }

    /// <summary>
    /// The label may fill 85% of the diameter: 102 px on the 120 px button, 64.6 px on the 76 px
    /// one. The exact sizes are pinned as well, so a change to the fitting rule shows up here.
    /// </summary>
    [Theory]
    [InlineData("GAS", 120f, 26)]     // short: the usual size
    [InlineData("WHEELIE", 76f, 16)]  // long on a small button: set smaller to fit
    public void A_buttons_label_is_set_to_fit_inside_its_face(string label, float diameter, int fontSize)
    {
        var rig = new TouchRig();
        rig.Controller.Add(new TouchButtonControl("Extra", new Vector2(0.5f, 0.5f), diameter, label));
        rig.Host.Step();
        // Last is needed because the rig's throttle is also labelled "GAS". The extra button was
        // added after it and is drawn later.
        DrawCommand text = rig.Host.Gui.Commands.Last(c => c.Text == label);
        Assert.Equal(fontSize, text.FontSize);
        Assert.True(Font.EstimateWidth(label, text.FontSize) <= diameter * 0.85f, $"{label} at {text.FontSize} px is wider than its {diameter} px face");
    }

    [Fact]
    public void A_copied_controller_owns_its_controls()
    {
        var rig = new TouchRig();
        // Disabling the copy's button must not reach the source, which would happen if the two
        // shared control objects. The equal counts show that the copy still got the full set.
        var copy = rig.Host.World.Instantiate(rig.Controller);
        copy.GetButton("Throttle")!.Disable();

        Assert.True(rig.Throttle.IsEnabled);
        Assert.Equal(rig.Controller.controls.Count, copy.controls.Count);
    }

    /// <summary>
    /// Takes the earliest texture drawn in the last frame that covers the point, and throws if
    /// there is none. A test must therefore step a frame after a change before it looks.
    /// </summary>
    private static Rect FaceUnder(TouchRig rig, Vector2 point)
        => rig.Host.Gui.Commands.First(c => c.Kind == DrawKind.Texture && c.Rect.Contains(point)).Rect;

    private static Color FaceColor(TouchRig rig, Vector2 point)
        => rig.Host.Gui.Commands.First(c => c.Kind == DrawKind.Texture && c.Rect.Contains(point)).Color;

    [Fact]
    public void Auto_controls_stay_off_a_desktop_screen_until_a_touch_and_go_again_after_idle_seconds()
    {
        var rig = new TouchRig(shown: TouchControlsShown.Auto);
        // Two idle seconds are 120 frames. Up steps one, and the 100 that follow stay below the
        // limit. Another 60 make about 161, which also leaves time for the controls to disappear.
        rig.Controller.idleSeconds = 2f;
        rig.Host.Step(5);
        Assert.DoesNotContain("GAS", rig.DrawnTexts);
        Assert.False(rig.Controller.IsOnScreen);

        // Keys and the gamepad do not bring them.
        rig.Host.Input.Tap(KeyCode.W);
        rig.Host.Step(2);
        Assert.DoesNotContain("GAS", rig.DrawnTexts);

        // The touch that brings them presses what it lands on.
        rig.Down(1, TouchRig.ThrottleAt);
        Assert.True(rig.Input.GetButton("Throttle"));
        Assert.True(rig.Controller.IsOnScreen);
        rig.Host.Step(10);
        Assert.Contains("GAS", rig.DrawnTexts);
        rig.Up(1);

        rig.Host.Step(100); // 1.7 s after the touch: still there
        Assert.True(rig.Controller.IsOnScreen);
        rig.Host.Step(60);
        Assert.False(rig.Controller.IsOnScreen);
        Assert.DoesNotContain("GAS", rig.DrawnTexts);
    }

    /// <summary>
    /// Columns after the choice: has a touch screen, drawn at the start, drawn after idling, takes
    /// touches. Auto on a touch screen starts visible and goes when idle, but the next touch still
    /// presses the button. Never refuses touches even on a touch screen.
    /// </summary>
    [Theory]
    [InlineData(TouchControlsShown.Auto, true, true, false, true)]
    [InlineData(TouchControlsShown.Always, false, true, true, true)]
    [InlineData(TouchControlsShown.Never, true, false, false, false)]
    public void The_choice_of_controls_decides_what_shows_from_the_start_and_when_idle(TouchControlsShown shown, bool touchScreen,
        bool drawnAtStart, bool drawnWhenIdle, bool takesTouches)
    {
        var rig = new TouchRig(shown: shown, touchScreen: touchScreen);
        Assert.Equal(drawnAtStart, rig.DrawnTexts.Contains("GAS"));
        // 600 frames are 10 s without a touch. The Auto row relies on the controller's default
        // idle time being shorter than that.
        rig.Host.Step(60 * 10);
        Assert.Equal(drawnWhenIdle, rig.DrawnTexts.Contains("GAS"));
        rig.Down(1, TouchRig.ThrottleAt);
        Assert.Equal(takesTouches, rig.Input.GetButton("Throttle"));
    }
}
