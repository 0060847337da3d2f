/*
 * Checks how mouse and touch input become clicks on buttons. A click needs a press and a release
 * on the same control, which must be interactable at both moments; the tests break one of these
 * conditions at a time and read the click counter from UiFixture. Input set on the host takes
 * effect at the next step, so press and release are given a frame each. Button states and hit
 * tests against covering images are checked along the way.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.UI;

namespace Orvan.Engine.Tests.UI;

public class UiPointerTests
{
    [Fact]
    public void A_press_and_release_on_a_button_clicks_it_once()
    {
        var ui = new UiFixture();
        var (button, clicks) = ui.Button(ui.Canvas(), "DRIVE IT", new Vector2(300, 200));
        ui.Host.Step();

        ui.Host.Input.SetMouse(ui.CentreOf(button)).PressMouse(0);
        ui.Host.Step();
        // The press alone changes only the state; the click waits for the release.
        Assert.Equal(0, clicks());
        Assert.Equal(SelectionState.Pressed, button.CurrentState);

        ui.Host.Input.ReleaseMouse(0);
        // Extra frames after the release show that the click is not repeated.
        ui.Host.Step(3);
        Assert.Equal(1, clicks());
        Assert.Equal(SelectionState.Highlighted, button.CurrentState); // the mouse still rests on it
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_no_click_and_shows_the_disabled_tint()
    {
        var ui = new UiFixture();
        var (button, clicks) = ui.Button(ui.Canvas(), "BUY", new Vector2(300, 200));
        button.interactable = false;
        ui.Host.Step();
        ui.ClickAt(ui.CentreOf(button));

        Assert.Equal(0, clicks());
        // Commands follow the hierarchy, so the button's own image comes first and its label
        // second.
        DrawCommand background = ui.Ui.DisplayList.Commands[0];
        Assert.Equal(button.colors.disabledColor, background.Color);
        Assert.Equal(Color.White, ui.Ui.DisplayList.Commands[1].Color); // the label is not the tinted graphic
    }

    [Fact]
    public void Turning_interactable_off_between_press_and_release_cancels_the_click()
    {
        var ui = new UiFixture();
        var (button, clicks) = ui.Button(ui.Canvas(), "BUY", new Vector2(300, 200));
        ui.Host.Step();
        ui.Host.Input.SetMouse(ui.CentreOf(button)).PressMouse(0);
        ui.Host.Step();
        // Changed after the press has been accepted, so the release has to check interactable
        // again.
        button.interactable = false;
        ui.Host.Input.ReleaseMouse(0);
        ui.Host.Step();

        Assert.Equal(0, clicks());
    }

    [Fact]
    public void Releasing_away_from_the_pressed_button_clicks_neither_it_nor_the_one_released_on()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var (left, leftClicks) = ui.Button(canvas, "left", new Vector2(300, 200));
        var (right, rightClicks) = ui.Button(canvas, "right", new Vector2(700, 200));
        ui.Host.Step();

        // The first drag ends on another button and the second on empty screen; neither may count
        // as a click.
        ui.Drag(ui.CentreOf(left), ui.CentreOf(right));
        ui.Drag(ui.CentreOf(left), new Vector2(5, 5));

        Assert.Equal(0, leftClicks());
        Assert.Equal(0, rightClicks());
    }

    [Fact]
    public void Sliding_off_and_back_onto_the_pressed_button_still_clicks_it()
    {
        var ui = new UiFixture();
        var (button, clicks) = ui.Button(ui.Canvas(), "ok", new Vector2(300, 200));
        ui.Host.Step();
        ui.Host.Input.SetMouse(ui.CentreOf(button)).PressMouse(0);
        ui.Host.Step();
        ui.Host.Input.SetMouse(new Vector2(5, 5));
        ui.Host.Step();
        // While the pointer is away the button looks normal, but the press is remembered until the
        // release.
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        ui.Host.Input.SetMouse(ui.CentreOf(button));
        ui.Host.Step();
        ui.Host.Input.ReleaseMouse(0);
        ui.Host.Step();

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void An_image_on_top_blocks_the_button_beneath_and_a_hidden_one_does_not()
    {
        var ui = new UiFixture();
        var (button, clicks) = ui.Button(ui.Canvas(), "under", new Vector2(300, 200));
        // The higher sorting order puts the stretched image over the whole screen and in front of
        // the button.
        var cover = ui.Canvas("cover", sortingOrder: 1);
        var shade = ui.World.CreateObject("shade", cover.Transform).AddComponent<Image>();
        shade.UiRect.Stretch();
        ui.Host.Step();

        ui.ClickAt(ui.CentreOf(button));
        Assert.Equal(0, clicks());
        Assert.True(ui.Ui.IsOverUi(new Vector2(5, 5)));

        // The image is still active and drawn; it just stops catching the pointer, so the press
        // reaches the button.
        shade.raycastTarget = false;
        ui.ClickAt(ui.CentreOf(button));
        Assert.Equal(1, clicks());
        // With the image out of the way nothing lies under this corner, while the button's area
        // still counts as UI.
        Assert.False(ui.Ui.IsOverUi(new Vector2(5, 5)));
        Assert.True(ui.Ui.PointerOverUi); // the mouse rests on the button
    }

    [Fact]
    public void A_finger_tap_clicks_once_and_a_canceled_touch_does_not()
    {
        var ui = new UiFixture();
        var (button, clicks) = ui.Button(ui.Canvas(), "tap", new Vector2(300, 200));
        ui.Host.Step();
        Vector2 at = ui.CentreOf(button);

        // Finger ids other than 0, so these taps cannot be confused with the mouse, which acts as
        // finger 0.
        ui.Host.Input.TouchDown(3, at);
        ui.Host.Step();
        ui.Host.Input.TouchUp(3);
        ui.Host.Step(2);
        Assert.Equal(1, clicks());

        ui.Host.Input.TouchDown(4, at);
        ui.Host.Step();
        ui.Host.Input.TouchCancel(4);
        ui.Host.Step(2);
        // The count is still the 1 from the first tap: a canceled touch ends the press without a
        // click.
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void The_mouse_standing_in_for_finger_zero_clicks_once_not_twice()
    {
        var ui = new UiFixture();
        var (button, clicks) = ui.Button(ui.Canvas(), "once", new Vector2(300, 200));
        ui.Host.Step();
        ui.ClickAt(ui.CentreOf(button));
        // One more frame, so that a second click arriving late by way of the touch would be
        // counted too.
        ui.Host.Step();

        Assert.True(ui.World.Input.MouseActsAsTouch);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_handler_failing_in_the_game_is_logged_and_later_clicks_still_work()
    {
        var ui = new UiFixture();
        // With this off, an exception from a handler is written to the log instead of ending the
        // step and the test.
        ui.World.ThrowOnCallbackException = false;
        var (button, clicks) = ui.Button(ui.Canvas(), "bad", new Vector2(300, 200));
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        ui.Host.Step();

        ui.ClickAt(ui.CentreOf(button));
        ui.ClickAt(ui.CentreOf(button));

        // The fixture's counting listener was added before the failing one and runs first, so both
        // clicks are counted and each leaves its own log line.
        Assert.Equal(2, clicks());
        Assert.Equal(2, ui.Host.LogLines.Count(l => l.Contains("boom")));
    }
}
