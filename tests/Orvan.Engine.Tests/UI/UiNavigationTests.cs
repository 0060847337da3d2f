/*
 * Checks how arrow keys and the gamepad move the focus between controls, how it is shown, and how
 * a focused control is clicked. Most tests start from Row, choose a control with Select, tap a key
 * and compare the Focused control of the UI system. Tap runs two frames, so the key is up again
 * before the next one. Button positions are centres in pixels from the bottom-left, so a larger y
 * is higher up.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.UI;

namespace Orvan.Engine.Tests.UI;

public class UiNavigationTests
{
    /// <summary>Three buttons in a row and one below the middle one.</summary>
    private static (UiFixture ui, Button left, Button middle, Button right, Button below, Func<Button, int> clicks) Row()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var made = new Dictionary<Button, Func<int>>();
        // Keeps each button's click counter by button, so a test can ask for the count of
        // whichever control it names.
        Button Make(string name, float x, float y)
        {
            var (b, c) = ui.Button(canvas, name, new Vector2(x, y));
            made[b] = c;
            return b;
        }
        var left = Make("left", 300, 400);
        var middle = Make("middle", 640, 400);
        // Set 20 pixels higher than the other two on purpose: it still overlaps their row, so Up
        // from the middle must not go to it.
        var right = Make("right", 980, 420);
        var below = Make("below", 640, 150);
        ui.Host.Step();
        return (ui, left, middle, right, below, b => made[b]());
    }

    [Fact]
    public void The_right_arrow_moves_the_focus_to_the_right_neighbour_and_return_clicks_it()
    {
        var (ui, left, middle, right, _, clicks) = Row();
        left.Select();

        ui.Tap(KeyCode.RightArrow);
        Assert.Same(middle, ui.Ui.Focused);
        ui.Tap(KeyCode.RightArrow);
        Assert.Same(right, ui.Ui.Focused);
        ui.Tap(KeyCode.Return);

        Assert.Equal(1, clicks(right));
        Assert.Equal(0, clicks(middle));
    }

    [Theory]
    [InlineData(KeyCode.DownArrow, "below")]
    [InlineData(KeyCode.UpArrow, "middle")] // nothing above: the focus stays
    [InlineData(KeyCode.LeftArrow, "left")]
    public void Arrows_go_to_the_nearest_control_that_way(KeyCode key, string expected)
    {
        var (ui, _, middle, _, _, _) = Row();
        middle.Select();
        ui.Tap(key);
        Assert.Equal(expected, ui.Ui.Focused!.Name);
    }

    [Fact]
    public void A_control_outside_the_45_degree_cone_is_still_reached_when_nothing_lies_inside_it()
    {
        // A wide button and, far off to its lower left, a small one (the menu's QUIT under GARAGE);
        // beside the wide one a neighbour set a little higher, which Up must not take for the row above.
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var (wide, _) = ui.Button(canvas, "wide", new Vector2(640, 300), new Vector2(400, 60));
        // 540 pixels to the left and 240 down from the wide button, so well outside 45 degrees,
        // but it lies wholly below it.
        var (corner, _) = ui.Button(canvas, "corner", new Vector2(100, 60), new Vector2(120, 44));
        // Spans y 290 to 350 against 270 to 330 for the wide button. Its centre is higher, but the
        // two overlap, so it counts as beside and not above.
        ui.Button(canvas, "beside", new Vector2(1100, 320), new Vector2(200, 60));
        ui.Host.Step();

        wide.Select();
        ui.Tap(KeyCode.DownArrow);
        Assert.Same(corner, ui.Ui.Focused);

        wide.Select();
        // Nothing else is higher, so the focus stays where it is.
        ui.Tap(KeyCode.UpArrow);
        Assert.Same(wide, ui.Ui.Focused);
    }

    [Fact]
    public void The_first_navigation_key_lands_on_the_topmost_canvases_chosen_first_control()
    {
        var (ui, left, _, _, below, _) = Row();
        var canvas = left.GetComponentInParent<Canvas>()!;
        canvas.firstSelected = below;
        // Nothing is focused yet, so this key picks a starting control and its direction does not
        // matter.
        ui.Tap(KeyCode.DownArrow);
        Assert.Same(below, ui.Ui.Focused);

        // A chosen control that cannot take the focus leaves it to the first one.
        var (again, first, _, _, hidden, _) = Row();
        first.GetComponentInParent<Canvas>()!.firstSelected = hidden;
        // A control that is not interactable cannot take the focus, so the choice falls back to
        // the first button made.
        hidden.interactable = false;
        again.Tap(KeyCode.DownArrow);
        Assert.Same(first, again.Ui.Focused);
    }

    [Fact]
    public void The_first_navigation_key_only_shows_the_focus_on_the_first_control()
    {
        var (ui, left, _, _, _, clicks) = Row();
        Assert.False(ui.Ui.FocusVisible);

        ui.Tap(KeyCode.RightArrow);
        // The focus lands on the left button, not on its right neighbour: with no focus before it,
        // the key is used up by showing one.
        Assert.Same(left, ui.Ui.Focused);
        Assert.True(ui.Ui.FocusVisible);
        Assert.Equal(0, clicks(left));
        Assert.Equal(SelectionState.Focused, left.CurrentState);
    }

    [Fact]
    public void The_focus_is_outlined_on_top_of_its_control_and_a_mouse_press_hides_it()
    {
        var (ui, left, _, _, _, _) = Row();
        left.Select();
        ui.Host.Step();
        Rect r = left.UiRect.ScreenRect!.Value;
        // The outline is four commands, one for each edge, recorded last so that they cover the
        // control.
        var edges = ui.Ui.DisplayList.Commands.Skip(ui.Ui.DisplayList.Commands.Count - 4).ToList();
        Assert.All(edges, e => Assert.Equal(ui.Ui.FocusOutlineColor, e.Color));
        // The outline reaches 2 pixels beyond the control's rectangle; the leftmost and lowest
        // edges are checked.
        Assert.Equal(r.X - 2, edges.Min(e => e.Rect.XMin));
        Assert.Equal(r.YMax + 2, edges.Max(e => e.Rect.YMax));

        // A point over no control, so it is the press itself that hides the outline.
        ui.ClickAt(new Vector2(5, 5));
        Assert.False(ui.Ui.FocusVisible);
        Assert.DoesNotContain(ui.Ui.DisplayList.Commands, c => c.Color == ui.Ui.FocusOutlineColor);
    }

    [Fact]
    public void The_gamepad_moves_with_the_dpad_and_the_stick_and_clicks_with_a()
    {
        var (ui, left, middle, right, _, clicks) = Row();
        left.Select();
        var pad = ui.Host.Input;

        pad.SetGamepadButton(GamepadButton.DpadRight, true);
        ui.Host.Step();
        // Let go before the next step, so that the stick alone accounts for the second move.
        pad.SetGamepadButton(GamepadButton.DpadRight, false);
        Assert.Same(middle, ui.Ui.Focused);

        pad.SetGamepadAxis(GamepadAxis.LeftStickX, 0.9f);
        ui.Host.Step();
        Assert.Same(right, ui.Ui.Focused);
        pad.SetGamepadAxis(GamepadAxis.LeftStickX, 0f);
        ui.Host.Step();

        // The A button clicks in the frame it goes down, unlike the mouse, which clicks on
        // release.
        pad.SetGamepadButton(GamepadButton.A, true);
        ui.Host.Step();
        Assert.Equal(1, clicks(right));
    }

    [Fact]
    public void Controls_that_are_not_interactable_are_passed_over_and_a_hidden_focus_is_dropped()
    {
        var (ui, left, middle, right, _, _) = Row();
        // Right from the left button now has to skip the nearest control and go on to the one
        // after it.
        middle.interactable = false;
        left.Select();
        ui.Tap(KeyCode.RightArrow);
        Assert.Same(right, ui.Ui.Focused);

        right.GameObject.SetActive(false);
        // The focus is dropped during the step after the object becomes inactive, and it does not
        // jump to another control.
        ui.Host.Step();
        Assert.Null(ui.Ui.Focused);
        Assert.False(ui.Ui.FocusVisible);
    }

    [Fact]
    public void Explicit_navigation_goes_only_where_it_is_told()
    {
        var (ui, left, _, _, below, _) = Row();
        left.navigation.mode = NavigationMode.Explicit;
        left.navigation.selectOnRight = below;
        left.Select();

        // By position the middle button would be next; the explicit target wins.
        ui.Tap(KeyCode.RightArrow);
        Assert.Same(below, ui.Ui.Focused);

        left.Select();
        // No target is set for Down, so the focus stays, although a button does lie below.
        ui.Tap(KeyCode.DownArrow);
        Assert.Same(left, ui.Ui.Focused);
    }
}
