/*
 * Checks how a mobile controller turns touches and device tilt into one input reading. A test
 * builds a rig with five on-screen buttons, puts fingers down on the headless host, steps a frame
 * and then calls Read on the probe. Because the probe overrides Update with an empty body, the
 * tests ask for the input themselves, and the order of touch, step and read decides what they see.
 * Button tints and log lines are checked after the read, along with the returned values.
 */
using System.Numerics;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.UI;
using Orvan.Game.Vehicle;

namespace Orvan.Game.Tests.Vehicle;

public class MobileCarControllerTests
{
    /// <summary>
    /// Fractions of a 1280 by 720 screen. Neighbouring pedals lie 0.15 * 1280 = 192 pixels apart
    /// and the gear buttons 0.2 * 720 = 144, so a finger on the centre of one 64-pixel picture
    /// cannot touch the next.
    /// </summary>
    private static readonly Vector2 ThrottleAt = new(0.9f, 0.2f);
    private static readonly Vector2 BrakeAt = new(0.75f, 0.2f);
    private static readonly Vector2 HandbrakeAt = new(0.6f, 0.2f);
    private static readonly Vector2 GearUpAt = new(0.1f, 0.4f);
    private static readonly Vector2 GearDownAt = new(0.1f, 0.2f);

    private static DriverRig<MobileProbe> Rig(int gear = 3)
    {
        var rig = new DriverRig<MobileProbe>(gear);
        MobileProbe c = rig.Controller;
        c.throttleButton = rig.Button("throttle", ThrottleAt);
        c.brakeButton = rig.Button("brake", BrakeAt);
        c.handbrakeButton = rig.Button("handbrake", HandbrakeAt);
        c.gearUpButton = rig.Button("gear up", GearUpAt);
        c.gearDownButton = rig.Button("gear down", GearDownAt);
        rig.Host.Step();
        return rig;
    }

    /// <summary>
    /// Puts the fingers down before a single step, so they land in the same frame, and reads once.
    /// Nothing lifts them: they are still resting when a test steps again.
    /// </summary>
    private static DriverInput Touch(DriverRig<MobileProbe> rig, params (int finger, Vector2 at)[] fingers)
    {
        foreach (var (finger, at) in fingers) rig.Host.Input.TouchDown(finger, DriverRig<MobileProbe>.At(at));
        rig.Host.Step();
        return rig.Controller.Read();
    }

    /// <summary>
    /// The expected steer is the negated Y tilt held to -1..1: -2.5 becomes 2.5 and then 1, while 4
    /// becomes -1. The X tilt of 0.8 must leave no trace in the reading.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -0.3f)]
    [InlineData(-2.5f, 1f)]
    [InlineData(4f, -1f)]
    public void Untouched_it_drives_at_full_throttle_steering_by_the_negated_clamped_tilt(float tiltY, float steer)
    {
        var rig = Rig();
        rig.Host.Input.SetAcceleration(new Vector3(0.8f, tiltY, 0f));
        rig.Host.Step();

        Assert.Equal(new DriverInput(1, 0, steer, 0, 0, false, 3), rig.Controller.Read());
        Assert.Equal("Getting Input Mobile", rig.Host.LogLines[^1]);
    }

    [Fact]
    public void A_held_pedal_stays_pressed_and_tinted_while_the_finger_rests_and_lets_go_when_it_slides_off()
    {
        var rig = Rig();
        TouchButton brake = rig.Controller.brakeButton!;
        DriverInput read = Touch(rig, (1, BrakeAt), (2, HandbrakeAt));
        Assert.Equal((1f, 1f), (read.Brake, read.Handbrake));
        Assert.Equal(new Color(0.5f, 0.4f, 0.3f, 0.2f), brake.texture!.color);
        // One read logs its own line first and then one "Touching" for each of the two pressed
        // buttons.
        Assert.Equal(["Getting Input Mobile", "Touching", "Touching"], rig.Host.LogLines.TakeLast(3));

        // No new touch arrives in this frame, so the brake must count a resting finger and not
        // only a landing one.
        rig.Host.Step();
        Assert.Equal(1f, rig.Controller.Read().Brake);

        // Pixel (640, 504) lies clear of the five buttons. Finger 2 does not move, so the
        // handbrake must stay on while the brake lets go.
        rig.Host.Input.TouchMove(1, DriverRig<MobileProbe>.At(new Vector2(0.5f, 0.7f)));
        rig.Host.Step();
        read = rig.Controller.Read();
        Assert.Equal((0f, 1f), (read.Brake, read.Handbrake));
        Assert.Equal(new Color(0.5f, 0.4f, 0.3f, 0.3f), brake.texture.color);
    }

    [Fact]
    public void A_lifted_finger_no_longer_presses_in_the_frame_it_ends()
    {
        var rig = Rig();
        Touch(rig, (1, BrakeAt));
        // The lift is seen in the very next frame, and the read in that frame must already give no
        // brake and the released alpha of 0.3.
        rig.Host.Input.TouchUp(1);
        rig.Host.Step();

        Assert.Equal(0f, rig.Controller.Read().Brake);
        Assert.Equal(0.3f, rig.Controller.brakeButton!.texture!.color.A);
    }

    /// <summary>
    /// Starting from gear 3, two taps up give 4 and not 5, since a button counts once per frame,
    /// while one up and one down cancel to 3.
    /// </summary>
    public static TheoryData<string, Vector2[], int> GearTaps => new()
    {
        { "one tap up", [GearUpAt], 4 },
        { "one tap down", [GearDownAt], 2 },
        { "two taps up in one frame", [GearUpAt, GearUpAt], 4 },
        { "up and down in one frame", [GearUpAt, GearDownAt], 3 },
    };

    [Theory, MemberData(nameof(GearTaps))]
    public void Gear_buttons_act_once_per_frame_of_new_touches(string _, Vector2[] taps, int gear)
    {
        var rig = Rig(gear: 3);
        DriverInput read = Touch(rig, taps.Select((at, i) => (i + 1, at)).ToArray());
        Assert.Equal(gear, read.TargetGear);
    }

    [Fact]
    public void A_gear_finger_left_resting_acts_only_as_it_lands_and_its_button_shows_released_after()
    {
        var rig = Rig(gear: 3);
        Touch(rig, (1, GearUpAt));
        Assert.Equal(0.2f, rig.Controller.gearUpButton!.texture!.color.A);

        // The finger is still down but no longer new, so the target falls back to the drivetrain's
        // gear 3 and the tint returns to 0.3.
        rig.Host.Step();
        Assert.Equal(3, rig.Controller.Read().TargetGear);
        Assert.Equal(0.3f, rig.Controller.gearUpButton.texture.color.A);
    }

    [Fact]
    public void The_throttle_button_keeps_its_pressed_tint_once_touched_since_the_throttle_is_always_full()
    {
        var rig = Rig();
        Assert.Equal(0.3f, rig.Controller.throttleButton!.texture!.color.A, 5);
        Touch(rig, (1, ThrottleAt));
        rig.Host.Input.TouchUp(1);
        // Even three frames after the finger has gone, a fresh read must leave the alpha at 0.2.
        rig.Host.Step(3);
        rig.Controller.Read();

        Assert.Equal(0.2f, rig.Controller.throttleButton.texture.color.A);
    }

    [Fact]
    public void Missing_buttons_and_buttons_without_a_picture_are_ignored()
    {
        var rig = Rig();
        // Covers two kinds of absence: a button object with no picture and no button at all. Both
        // touches land where the old pictures still stand, yet neither may change the reading or
        // throw.
        rig.Controller.brakeButton = new TouchButton();
        rig.Controller.gearUpButton = null;

        DriverInput read = Touch(rig, (1, BrakeAt), (2, GearUpAt));

        Assert.Equal((0f, 3), (read.Brake, read.TargetGear));
        Assert.Null(rig.Controller.brakeButton.texture);
    }

    [Fact]
    public void A_hidden_picture_takes_no_touch()
    {
        var rig = Rig();
        // Only the picture is switched off. The button still refers to it and the finger lands on
        // its centre.
        rig.Controller.brakeButton!.texture!.Enabled = false;
        Assert.Equal(0f, Touch(rig, (1, BrakeAt)).Brake);
    }
}
