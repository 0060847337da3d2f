/*
 * Checks when GUI.Button reports a click: for mouse, touch, a rotated matrix and overlapping
 * buttons. OneButton sets up a rig whose callback runs for every GUI pass and lists the event type
 * of each pass in which the button returned true. The tests feed input, step the host and expect a
 * single MouseUp for a valid click. Since the callback runs many times per frame, the list also
 * exposes double firing.
 */
using System.Numerics;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.InputSystem;
using Orvan.Engine.UI;

namespace Orvan.Engine.Tests.Gui;

public class GuiButtonTests
{
    /// <summary>
    /// Spans x from 100 up to 300 and y from 100 up to 150, with the right and bottom edges left
    /// out.
    /// </summary>
    private static readonly Rect Area = new(100, 100, 200, 50);

    /// <summary>A rig with one button; every pass in which it returned true is listed.</summary>
    private static (GuiRig rig, List<EventType> fired) OneButton(Rect area, Action? before = null)
    {
        var rig = new GuiRig();
        var fired = new List<EventType>();
        rig.Add(() =>
        {
            before?.Invoke();
            // Read before the button call, so the list holds the pass's type from before the
            // button could use the event.
            var type = Event.current.type;
            if (GUI.Button(area, "Go")) fired.Add(type);
        });
        // Runs one frame without input, so the button has been through its passes before the first
        // press.
        rig.Host.Step();
        return (rig, fired);
    }

    /// <summary>
    /// The columns are press, drag and release positions, then whether the button should fire.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, bool> Clicks => new()
    {
        { new(150, 120), new(160, 125), new(160, 125), true },   // press and release inside
        { new(100, 100), new(299, 149), new(299, 149), true },   // the corners belong to the button
        { new(50, 50), new(150, 120), new(150, 120), false },    // pressed outside, released inside
        { new(150, 120), new(400, 400), new(400, 400), false },  // pressed inside, released outside
        { new(150, 120), new(400, 400), new(150, 120), true },   // dragged out and back before the release
        { new(300, 120), new(300, 120), new(300, 120), false },  // the right edge belongs to the neighbour
    };

    [Theory, MemberData(nameof(Clicks))]
    public void A_button_fires_once_in_the_release_pass_of_a_press_and_release_inside_it(Vector2 press, Vector2 drag, Vector2 release, bool fires)
    {
        var (rig, fired) = OneButton(Area);
        rig.Press(press);
        rig.MouseTo(drag);
        rig.Host.Step();
        rig.Release(release);
        // The extra frames would catch a click that came late or was repeated.
        rig.Host.Step(2);

        Assert.Equal(fires ? [EventType.MouseUp] : [], fired);
    }

    [Fact]
    public void A_held_button_draws_its_pressed_look_and_a_right_click_does_nothing()
    {
        var (rig, fired) = OneButton(Area);
        rig.Press(new Vector2(150, 120));
        // Checked while the mouse is still held; the fill must be the skin's active colour.
        Assert.Equal(PressedFill(rig), rig.Only(DrawKind.FilledRect).Color);
        rig.Release(new Vector2(150, 120));

        rig.MouseTo(new Vector2(150, 120));
        // Button 1 goes down and up inside the area, yet the list must still hold only the MouseUp
        // of the earlier left click.
        rig.Host.Input.PressMouse(1);
        rig.Host.Step();
        rig.Host.Input.ReleaseMouse(1);
        rig.Host.Step();
        Assert.Equal([EventType.MouseUp], fired);
    }

    private static Color PressedFill(GuiRig rig) => rig.Gui.DefaultSkin.button.active.backgroundColor!.Value;

    [Fact]
    public void A_finger_tap_clicks_like_the_mouse_and_a_canceled_touch_does_not()
    {
        var (rig, fired) = OneButton(Area);
        // Touch positions count y from the bottom of a 720 pixel high screen, so 600 here is 120
        // in GUI coordinates.
        var inside = new Vector2(150, 720 - 120);
        rig.Host.Input.TouchDown(3, inside);
        rig.Host.Step();
        rig.Host.Input.TouchUp(3);
        rig.Host.Step();
        Assert.Equal([EventType.MouseUp], fired);

        rig.Host.Input.TouchDown(4, inside);
        rig.Host.Step();
        rig.Host.Input.TouchCancel(4);
        rig.Host.Step();
        // A later tap elsewhere makes sure that the canceled touch left no held press behind for
        // this release to complete.
        rig.Host.Input.TouchDown(5, new Vector2(5, 5));
        rig.Host.Step();
        rig.Host.Input.TouchUp(5);
        rig.Host.Step();
        Assert.Single(fired);
    }

    [Fact]
    public void The_hit_test_goes_through_the_gui_matrix()
    {
        // Turned by 90 degrees about its centre (200, 125), the button stands upright: x 175..225, y 25..225.
        var (rig, fired) = OneButton(Area, () => GUIUtility.RotateAroundPivot(90, new Vector2(200, 125)));
        rig.Press(new Vector2(110, 125)); // inside the unturned shape only
        rig.Release(new Vector2(110, 125));
        Assert.Empty(fired);

        rig.Press(new Vector2(200, 40)); // inside the turned shape only
        // Press and release are 170 apart in y, a span that only the upright shape covers.
        rig.Release(new Vector2(210, 210));
        Assert.Equal([EventType.MouseUp], fired);
    }

    [Fact]
    public void Of_two_overlapping_buttons_only_the_one_drawn_first_takes_the_click()
    {
        var rig = new GuiRig();
        var fired = new List<string>();
        rig.Add(() =>
        {
            // Both buttons share one area; the first call sees the event first and takes it, so
            // the second must stay silent.
            if (GUI.Button(Area, "first")) fired.Add("first");
            if (GUI.Button(Area, "second")) fired.Add("second");
        });
        rig.Host.Step();
        rig.Press(new Vector2(150, 120));
        rig.Release(new Vector2(150, 120));
        Assert.Equal(["first"], fired);
    }
}
