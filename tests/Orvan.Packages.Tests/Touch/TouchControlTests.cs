/*
 * Checks how single touch controls turn fingers into axes and buttons. A TouchRig supplies a
 * controller with a throttle button, two steering zones and, on request, a stick. Its Down, Move
 * and Up calls can be read straight away, while touches sent directly to Host.Input need a
 * Host.Step first. Points are given in GUI pixels with y running down, and ToTouch converts them
 * for the host.
 */
using System.Numerics;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Packages.Touch;

namespace Orvan.Packages.Tests.Touch;

public class TouchControlTests
{
    /// <summary>
    /// Each row is a drag from the stick's centre in pixels and the two axes expected. The radius
    /// is 100, and the values fit a dead zone of 10 that is cut out and the rest rescaled: (55 -
    /// 10) / (100 - 10) = 0.5. The length is limited to 1 while the direction is kept.
    /// </summary>
    public static TheoryData<Vector2, float, float> Drags => new()
    {
        { new(100, 0), 1f, 0f },          // a full radius right
        { new(0, -300), 0f, 1f },         // far past the rim, straight up: clamped to the rim
        { new(-5, 0), 0f, 0f },           // inside the dead zone
        { new(-55, 0), -0.5f, 0f },       // half-way once the dead zone is taken out
        { new(60, 80), 0.6f, -0.8f },     // down-right on the rim (GUI y down is stick y negative)
    };

    [Theory, MemberData(nameof(Drags))]
    public void Dragging_the_stick_gives_its_axes_as_a_fraction_of_the_radius(Vector2 drag, float horizontal, float vertical)
    {
        var rig = new TouchRig(stickOn: true);
        rig.Down(3, TouchRig.StickAt).Move(3, TouchRig.StickAt + drag);

        Assert.Equal(horizontal, rig.Input.GetAxisRaw("Horizontal"), 3);
        Assert.Equal(vertical, rig.Input.GetAxisRaw("Vertical"), 3);
    }

    [Fact]
    public void The_stick_keeps_its_finger_off_the_base_and_centres_when_it_lifts()
    {
        var rig = new TouchRig(stickOn: true);
        // The finger ends far from the base, yet the stick keeps following it, because it holds
        // the finger that first pressed it.
        rig.Down(3, TouchRig.StickAt).Move(3, new Vector2(900, 100));
        Assert.True(rig.Stick.IsHeld);
        Assert.True(rig.Input.GetAxisRaw("Horizontal") > 0.5f);

        rig.Up(3);
        Assert.Equal(Vector2.Zero, rig.Stick.Value);
        Assert.Equal(0f, rig.Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void A_finger_that_lands_elsewhere_and_slides_onto_the_stick_does_not_take_it()
    {
        var rig = new TouchRig(stickOn: true);
        // The finger goes down in the open, so sliding over the base later must not take hold of
        // it.
        rig.Down(3, new Vector2(640, 300)).Move(3, TouchRig.StickAt + new Vector2(50, 0));

        Assert.False(rig.Stick.IsHeld);
        Assert.Equal(0f, rig.Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void The_stick_and_the_keyboard_merge_by_the_larger_magnitude()
    {
        var rig = new TouchRig(stickOn: true);
        rig.Down(3, TouchRig.StickAt).Move(3, TouchRig.StickAt + new Vector2(55, 0));
        Assert.Equal(0.5f, rig.Input.GetAxisRaw("Horizontal"), 3);

        rig.Host.Input.Hold(KeyCode.LeftArrow);
        rig.Host.Step();
        // The key gives -1 and the stick 0.5; the larger size wins and they are not added, which
        // would give -0.5.
        Assert.Equal(-1f, rig.Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void A_finger_sliding_across_the_zones_moves_the_turn_from_left_to_right()
    {
        var rig = new TouchRig();
        rig.Down(1, TouchRig.LeftZoneAt);
        // A zone drives its named button and the horizontal axis together, so both are compared at
        // once.
        Assert.Equal((true, false, -1f), (rig.Input.GetButton("TurnLeft"), rig.Input.GetButton("TurnRight"), rig.Input.GetAxisRaw("Horizontal")));

        rig.Move(1, TouchRig.RightZoneAt);
        Assert.Equal((false, true, 1f), (rig.Input.GetButton("TurnLeft"), rig.Input.GetButton("TurnRight"), rig.Input.GetAxisRaw("Horizontal")));
        // Sliding into a zone counts as a fresh press, although the finger never left the screen.
        Assert.True(rig.Input.GetButtonDown("TurnRight"));

        // This point lies outside both zones, so the turn ends while the finger is still down.
        rig.Move(1, new Vector2(640, 100));
        Assert.Equal((false, false, 0f), (rig.Input.GetButton("TurnLeft"), rig.Input.GetButton("TurnRight"), rig.Input.GetAxisRaw("Horizontal")));
    }

    [Fact]
    public void Several_fingers_work_several_controls_and_the_mouse_acts_as_one_more()
    {
        var rig = new TouchRig();
        // Both fingers go down before the step, so the two controls must pick up their own finger
        // in the same frame.
        rig.Host.Input.TouchDown(1, TouchRig.ToTouch(TouchRig.ThrottleAt));
        rig.Host.Input.TouchDown(2, TouchRig.ToTouch(TouchRig.LeftZoneAt));
        rig.Host.Step();
        Assert.True(rig.Input.GetButton("Throttle"));
        Assert.True(rig.Input.GetButton("TurnLeft"));

        rig.Host.Input.TouchUp(1).TouchUp(2);
        // The fingers must be gone before the mouse is pressed, or the throttle would still be
        // held in the last check.
        rig.Host.Step(2);
        rig.Host.Input.SetMouse(TouchRig.ToTouch(TouchRig.RightZoneAt)).PressMouse(0);
        rig.Host.Step();
        Assert.True(rig.Input.GetButton("TurnRight"));
        Assert.False(rig.Input.GetButton("Throttle"));
    }

    [Fact]
    public void A_button_lying_over_a_zone_takes_the_finger_alone()
    {
        var rig = new TouchRig();
        // The centre is a fraction of the screen, here pixel (100, 500), which puts the button
        // over the left zone.
        rig.Controller.Add(new TouchButtonControl("Horn", new Vector2(100f / 1280f, 500f / 720f), 80f, "HORN"));

        rig.Down(1, TouchRig.LeftZoneAt);

        Assert.True(rig.Input.GetButton("Horn"));
        Assert.False(rig.Input.GetButton("TurnLeft"));
    }

    [Fact]
    public void A_round_button_answers_inside_its_circle_only()
    {
        var rig = new TouchRig();
        // 55 pixels straight out is still inside the circle, while (50, 50) is about 71 pixels
        // from the centre and falls outside it.
        rig.Down(1, TouchRig.ThrottleAt + new Vector2(55, 0));
        Assert.True(rig.Throttle.IsHeld);
        // Lifting first makes the second point a new press; a move could be taken as a drag of the
        // button already held.
        rig.Up(1).Down(1, TouchRig.ThrottleAt + new Vector2(50, 50)); // inside the square, outside the circle
        Assert.False(rig.Throttle.IsHeld);
    }

    [Fact]
    public void Controls_need_a_name_unique_among_their_kind()
    {
        var rig = new TouchRig();
        Assert.Throws<ArgumentException>(() => rig.Controller.Add(new TouchButtonControl()));
        Assert.Throws<ArgumentException>(() => rig.Controller.Add(new TouchZone("LEFT", new Rect(0, 0, 1, 1), "TurnLeft")));
        // Names are kept apart by kind, so a button may share a zone's name and the zone is still
        // found under it.
        rig.Controller.Add(new TouchButtonControl("LEFT", new Vector2(0.5f, 0.5f), 50f));
        Assert.Same(rig.Left, rig.Controller.GetZone("LEFT"));
        Assert.Null(rig.Controller.GetStick("LEFT"));
    }
}
