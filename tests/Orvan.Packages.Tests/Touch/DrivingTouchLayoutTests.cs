/*
 * Checks the ready-made driving screen by touching it on a headless host, as a 1280 by 720
 * display. DrivingTouchLayout creates the controls, touches go in through the host's input, and
 * the result is read from both the controls and TouchInput after a step.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Hosting;
using Orvan.Packages.Touch;

namespace Orvan.Packages.Tests.Touch;

public class DrivingTouchLayoutTests
{
    [Fact]
    public void Every_button_of_the_drive_screen_can_be_pressed_at_its_centre_without_pressing_another()
    {
        var host = new HeadlessHost();
        TouchController controller = DrivingTouchLayout.Create(host.World);
        var input = TouchInput.Of(host.World);
        host.Step();
        var buttons = controller.controls.OfType<TouchButtonControl>().ToList();
        Assert.Contains(buttons, b => b.name == "Throttle");

        foreach (TouchButtonControl button in buttons)
        {
            // Centres are fractions measured from the top, while touches are pixels measured from
            // the bottom: a centre at 0.75 becomes (1 - 0.75) * 720 = 180.
            var at = new Vector2(button.center.X * 1280, (1 - button.center.Y) * 720);
            host.Input.TouchDown(1, at);
            host.Step();
            // Comparing the whole list of held buttons catches a neighbour that overlaps this
            // centre.
            Assert.Equal([button.name], buttons.Where(b => b.IsHeld).Select(b => b.name));
            Assert.True(input.GetButton(button.name), button.name);
            host.Input.TouchUp(1);
            // Lets the release go through, so this button is no longer held when the next one is
            // tested.
            host.Step(2);
        }
    }

    [Fact]
    public void The_drive_screen_starts_with_the_zones_steering_and_the_wheel_stick_put_away()
    {
        var host = new HeadlessHost();
        TouchController controller = DrivingTouchLayout.Create(host.World);
        host.Step();

        Assert.False(controller.GetStick("Walk")!.IsEnabled);
        Assert.False(controller.GetStick("Walk")!.IsVisible);
        Assert.True(controller.GetZone("LEFT")!.IsVisible && controller.GetZone("RIGHT")!.IsVisible);

        // A tenth of the way across, 200 pixels up, lies in the left zone, which must set both the
        // button and the axis.
        host.Input.TouchDown(1, new Vector2(0.1f * 1280, 200));
        host.Step();
        Assert.True(TouchInput.Of(host.World).GetButton("TurnLeft"));
        Assert.Equal(-1f, TouchInput.Of(host.World).GetAxisRaw("Horizontal"));
    }
}
