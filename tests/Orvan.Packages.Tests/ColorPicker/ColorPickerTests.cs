/*
 * Checks the colour conversion by itself and then the picker as a user works it, by mouse, keys,
 * gamepad and touch. Rig builds a small scene with the picker and a listener under one parent and
 * a second listener outside it. The tests queue input on the host, and it takes effect at the next
 * host.Step, so each press, move or release needs a step before its result is read. Results are
 * read both from picker.color and from what the listeners heard.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Services;
using Orvan.Engine.Hosting;
using Orvan.Packages.ColorPicker;

namespace Orvan.Packages.Tests.ColorPicker;

public class ColorPickerTests
{
    /// <summary>
    /// Hue is a fraction of a full turn, so 1 is red again, the same as 0. The last row has zero
    /// brightness, which gives black whatever the hue and saturation.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Conversions => new()
    {
        // h, s, b -> r, g, b
        { 0f, 1f, 1f, 1f, 0f, 0f },
        { 1f / 3f, 1f, 1f, 0f, 1f, 0f },
        { 2f / 3f, 1f, 1f, 0f, 0f, 1f },
        { 1f / 6f, 1f, 1f, 1f, 1f, 0f },
        { 0.5f, 0f, 0.5f, 0.5f, 0.5f, 0.5f },
        { 1f, 1f, 1f, 1f, 0f, 0f },
        { 0.25f, 0.5f, 0f, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Hsb_converts_to_rgb_and_back(float h, float s, float v, float r, float g, float b)
    {
        var c = HSBColor.ToColor(new HSBColor(h, s, v, 0.7f));
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(0.7f, c.A, 4);
        // Compared as RGB, not HSB: grey and black have no hue to recover, and hues 0 and 1 are
        // the same red, so the HSB values need not survive the trip.
        var back = HSBColor.ToColor(HSBColor.FromColor(c));
        Assert.Equal(c.R, back.R, 4);
        Assert.Equal(c.G, back.G, 4);
        Assert.Equal(c.B, back.B, 4);
    }

    private sealed class Listener : Behaviour
    {
        public readonly List<HSBColor> Heard = new();
        /// <summary>
        /// Nothing in these tests calls or subscribes this method; the picker's change message has
        /// to find it, so its name and parameter must stay as they are.
        /// </summary>
        public void OnColorChange(HSBColor c) => Heard.Add(c);
    }

    private static (HeadlessHost host, Orvan.Packages.ColorPicker.ColorPicker picker, Listener listener, Listener stranger) Rig()
    {
        var host = new HeadlessHost();
        var parent = host.World.CreateObject("Car");
        // Receiver is a sibling of the picker, not its child, so hearing a change proves the
        // message goes out from the parent.
        var listener = host.World.CreateObject("Receiver", parent.Transform).AddComponent<Listener>();
        var stranger = host.World.CreateObject("Elsewhere").AddComponent<Listener>();
        var picker = host.World.CreateObject("Picker", parent.Transform).AddComponent<Orvan.Packages.ColorPicker.ColorPicker>();
        picker.area = new Rect(0.5f, 0.1f, 0.4f, 0.8f);
        // One frame runs before a test reads the picker's rectangles or sends input.
        host.Step();
        return (host, picker, listener, stranger);
    }

    /// <summary>
    /// GUI y runs down from the top while mouse y runs up from the bottom, hence the flip: on a 600
    /// high screen, GUI y 150 becomes 450. The button stays down until ReleaseMouse.
    /// </summary>
    private static void Press(HeadlessHost host, Vector2 gui) => host.Input.SetMouse(new Vector2(gui.X, host.World.Screen.Height - gui.Y)).PressMouse(0);

    [Fact]
    public void Dragging_on_the_square_sets_saturation_and_brightness_and_every_change_reaches_the_parents_subtree()
    {
        var (host, picker, listener, stranger) = Rig();
        var square = picker.SquareRect;
        // Saturation grows to the right and brightness upwards, so a quarter in from the left and
        // the top gives 0.25 and 1 - 0.25 = 0.75.
        Press(host, new Vector2(square.X + square.Width * 0.25f, square.Y + square.Height * 0.25f));
        host.Step();
        Assert.Equal(Orvan.Packages.ColorPicker.ColorPicker.Part.Square, picker.dragging);
        Assert.Equal(0.25f, picker.color.s, 1);
        Assert.Equal(0.75f, picker.color.b, 1);

        // Held down and dragged outside the square: it keeps working the square, clamped.
        host.Input.SetMouse(new Vector2(square.XMax + 100, host.World.Screen.Height - (square.YMax + 100)));
        host.Step();
        Assert.Equal(1f, picker.color.s);
        Assert.Equal(0f, picker.color.b);
        host.Input.ReleaseMouse(0);
        host.Step();
        Assert.Equal(Orvan.Packages.ColorPicker.ColorPicker.Part.None, picker.dragging);

        // One message for the press and one for the drag; the release changed no colour and sent
        // nothing.
        Assert.Equal(2, listener.Heard.Count);
        Assert.Equal(0f, listener.Heard[^1].b);
        Assert.Empty(stranger.Heard);

        var hue = picker.HueRect;
        Press(host, new Vector2(hue.X + hue.Width / 3f, hue.Center.Y));
        host.Step();
        host.Input.ReleaseMouse(0);
        host.Step();
        Assert.Equal(1f / 3f, picker.color.h, 2);
    }

    [Fact]
    public void Keys_and_the_gamepad_move_the_colour_and_a_press_outside_the_picker_changes_nothing()
    {
        var (host, picker, listener, _) = Rig();
        // Set silently, so the empty list below speaks for the press alone. Starting at 0.5 leaves
        // each channel room to move either way.
        picker.SetWithoutNotify(new HSBColor(0.5f, 0.5f, 0.5f, 0.5f));
        Press(host, new Vector2(5, 5));
        host.Step();
        host.Input.ReleaseMouse(0);
        host.Step();
        Assert.Empty(listener.Heard);

        host.Input.Hold(KeyCode.RightArrow).Hold(KeyCode.DownArrow).Hold(KeyCode.End);
        host.Step(30);
        host.Input.Release(KeyCode.RightArrow).Release(KeyCode.DownArrow).Release(KeyCode.End);
        host.Step();
        Assert.True(picker.color.s > 0.7f);
        Assert.True(picker.color.b < 0.3f);
        Assert.True(picker.color.a > 0.7f);
        // Compared exactly: the three held keys work saturation, brightness and alpha, and must
        // leave the hue untouched.
        Assert.Equal(0.5f, picker.color.h);

        // Counted after the keys, so the growth checked below can come only from the stick.
        int heard = listener.Heard.Count;
        host.Input.SetGamepadAxis(GamepadAxis.RightStickX, 1f);
        host.Step(20);
        host.Input.SetGamepadAxis(GamepadAxis.RightStickX, 0f);
        host.Step();
        Assert.True(picker.color.h > 0.55f);
        Assert.True(listener.Heard.Count > heard);
    }

    [Fact]
    public void A_finger_on_the_alpha_strip_sets_the_alpha()
    {
        var (host, picker, listener, _) = Rig();
        var alpha = picker.AlphaRect;
        // Touch positions have y running up like the mouse, so the GUI position is flipped here
        // too.
        var at = new Vector2(alpha.X + alpha.Width * 0.2f, host.World.Screen.Height - alpha.Center.Y);
        host.Input.TouchDown(3, at);
        host.Step();
        // The finger goes from 0.2 to 0.4 of the strip's width. Expecting 0.4 shows that the move
        // is followed, not just the first contact.
        host.Input.TouchMove(3, at + new Vector2(alpha.Width * 0.2f, 0));
        host.Step();
        host.Input.TouchUp(3);
        host.Step();
        Assert.Equal(0.4f, picker.color.a, 1);
        Assert.Equal(0.4f, listener.Heard[^1].a, 1);
    }
}
