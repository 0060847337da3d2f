/*
 * Checks what the immediate-mode GUI writes to its display list, with no window and no real
 * drawing. A test gives GuiRig a callback to run as OnGUI, calls Step to run a frame, then reads
 * the commands in rig.List. The callback runs once per pass, at least for Layout and for Repaint,
 * yet the list ends up with one frame's commands, not a running total. Positions are GUI pixels,
 * with y growing downwards from the top-left corner.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;
using Orvan.Engine.UI;

namespace Orvan.Engine.Tests.Gui;

public class GuiDisplayListTests
{
    /// <summary>
    /// Turned and scaled corners carry float rounding, so points count as equal when they lie less
    /// than 0.001 px apart.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_label_is_drawn_once_per_frame_with_its_style_skin_font_and_tint_whatever_events_the_frame_had()
    {
        var rig = new GuiRig();
        var font = new Font("Dash", "fonts/dash.ttf");
        var passes = new List<EventType>();
        rig.Add(() =>
        {
            passes.Add(Event.current.type);
            var style = new GUIStyle { normal = { textColor = Color.White }, alignment = TextAnchor.UpperLeft, fontSize = 20 };
            // The style names no font, so the text command must take this one from the skin, while
            // size and alignment come from the style.
            GUI.skin.font = font;
            GUI.color = new Color(1, 0.5f, 0.5f, 0.5f);
            GUI.Label(new Rect(1030, 620, 1280, 50), "Loading...45%", style);
        });
        rig.Host.Step();
        rig.Host.Input.Tap(KeyCode.Space);
        rig.Press(new Vector2(5, 5));

        // The first Step gave two passes, Layout and Repaint, which Skip drops. The second frame
        // holds both the tapped key and the mouse press, so both input passes sit between its
        // Layout and Repaint.
        Assert.Equal([EventType.Layout, EventType.MouseDown, EventType.KeyDown, EventType.Repaint], passes.Skip(2));
        var text = rig.Only(DrawKind.Text);
        Assert.Single(rig.List.Commands);
        Assert.Equal("Loading...45%", text.Text);
        Assert.Equal(new Rect(1030, 620, 1280, 50), text.Rect);
        Assert.Same(font, text.Font);
        Assert.Equal(20, text.FontSize);
        Assert.Equal(TextAnchor.UpperLeft, text.Alignment);
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.5f), text.Color);
        Assert.Equal(Matrix3x2.Identity, text.Matrix);
    }

    [Fact]
    public void Rotating_about_a_pivot_turns_what_follows_clockwise_on_screen_until_the_matrix_is_restored()
    {
        var rig = new GuiRig();
        var needle = new TestTexture(20, 40);
        rig.Add(() =>
        {
            var saved = GUI.matrix;
            // An image centred 40 px above the point (250, 200), turned by 90 degrees, lands 40 px to its right.
            GUIUtility.RotateAroundPivot(90, new Vector2(250, 200));
            GUI.DrawTexture(new Rect(240, 140, 20, 40), needle);
            GUI.matrix = saved;
            GUI.DrawTexture(new Rect(0, 0, 10, 10), needle);
        });
        rig.Host.Step();

        var turned = rig.List.Commands[0];
        // Corners 0 and 2 are diagonal opposites, so their mean is the centre. The top-left (240,
        // 140) lies (-10, -60) from the pivot; a clockwise quarter turn makes that (60, -10),
        // hence (310, 190).
        var corners = turned.Corners();
        AssertNear(new Vector2(290, 200), (corners[0] + corners[2]) / 2);
        AssertNear(new Vector2(310, 190), corners[0]); // the top-left corner has swung to the top-right
        Assert.Equal(Matrix3x2.Identity, rig.List.Commands[1].Matrix);
    }

    [Fact]
    public void Scaling_about_a_pivot_keeps_the_pivot_in_place()
    {
        var rig = new GuiRig();
        rig.Add(() =>
        {
            GUIUtility.ScaleAroundPivot(new Vector2(2, 3), new Vector2(100, 100));
            GUI.Label(new Rect(100, 100, 10, 10), "x");
        });
        rig.Host.Step();

        var corners = rig.Only(DrawKind.Text).Corners();
        // Offsets from the pivot are multiplied: (110, 110) is (10, 10) away, which becomes (20,
        // 30) and ends at (120, 130).
        AssertNear(new Vector2(100, 100), corners[0]);
        AssertNear(new Vector2(120, 130), corners[2]);
    }

    [Fact]
    public void The_gui_colour_stays_set_for_later_calls_and_behaviours_of_the_pass_and_starts_white_each_pass()
    {
        var rig = new GuiRig();
        var arrow = new TestTexture(8, 8);
        rig.Add(() =>
        {
            GUI.Label(new Rect(0, 0, 50, 20), "before");
            GUI.color = Color.Green;
            GUI.DrawTexture(new Rect(0, 0, 8, 8), arrow);
        }, "widget");
        rig.Add(() => GUI.Label(new Rect(0, 30, 50, 20), "after", new GUIStyle { normal = { textColor = new Color(1, 1, 1, 0.5f) } }), "hud");
        // Two frames are run so that a green left over from the first, or from the second's Layout
        // pass, would show in the first label.
        rig.Host.Step(2);

        var c = rig.List.Commands;
        Assert.Equal(Color.White, c[0].Color);
        Assert.Equal(Color.Green, c[1].Color);
        // The green set by the other behaviour, (0, 1, 0, 1), times the style's half-transparent
        // white gives (0, 1, 0, 0.5).
        Assert.Equal(new Color(0, 1, 0, 0.5f), c[2].Color);
    }

    [Fact]
    public void Lower_gui_depth_is_drawn_on_top_and_a_depth_set_late_in_OnGUI_covers_the_whole_behaviour()
    {
        var rig = new GuiRig();
        int frame = 0;
        rig.Add(() => GUI.Label(new Rect(0, 0, 10, 10), "hud"), "hud");
        rig.Add(() =>
        {
            // The label is issued before the depth is set, and its command must still carry depth
            // 2.
            GUI.Label(new Rect(0, 0, 10, 10), "dial");
            if (frame == 0) GUI.depth = 2; // set once; it stays for later frames
        }, "dashboard");
        rig.Host.Step();
        Assert.Equal(2, rig.List.Commands.Single(c => c.Text == "dial").Depth);
        frame = 1;
        rig.Host.Step();

        // Commands stay in call order; InDrawOrder puts the deeper dial first, so that the hud is
        // painted over it.
        Assert.Equal(["hud", "dial"], rig.List.Texts);
        Assert.Equal(2, rig.List.Commands.Single(c => c.Text == "dial").Depth);
        Assert.Equal(["dial", "hud"], rig.List.InDrawOrder().Select(c => c.Text));
    }

    [Fact]
    public void Boxes_and_buttons_draw_a_background_under_their_text_and_a_plain_picture_button_only_its_picture()
    {
        var rig = new GuiRig();
        var cleared = new TestTexture(200, 60);
        var panel = new TestTexture(4, 4);
        rig.Add(() =>
        {
            GUI.Box(new Rect(10, 10, 100, 40), "Paused");
            GUI.Button(new Rect(10, 60, 100, 40), "Resume", new GUIStyle { normal = { background = panel, textColor = Color.White } });
            GUI.Button(new Rect(540, 330, 200, 60), cleared, GUIStyle.none);
        });
        rig.Host.Step();

        // Order is part of the check, since a background must come before its text to lie under
        // it. The default box brings a filled rectangle, a style with a background brings that
        // texture, and GUIStyle.none adds nothing to the picture.
        var kinds = rig.List.Commands.Select(c => (c.Kind, c.Text, c.Texture)).ToArray();
        Assert.Equal([
            (DrawKind.FilledRect, null, null),
            (DrawKind.Text, "Paused", null),
            (DrawKind.Texture, null, panel),
            (DrawKind.Text, "Resume", null),
            (DrawKind.Texture, null, (Texture)cleared)], kinds);
        Assert.Equal(new Rect(540, 330, 200, 60), rig.List.Commands[^1].Rect);
    }

    /// <summary>
    /// Columns are the mode, the rectangle asked for, the rectangle drawn and the part of the
    /// picture used, from 0 to 1. Fitting scales by the smaller of 100/200 and 100/100, giving 100
    /// x 50 with (100 - 50) / 2 = 25 above it. Cropping scales by the larger, 1, so 100 of the 200
    /// px show: width 0.5, starting at 0.25.
    /// </summary>
    public static TheoryData<ScaleMode, Rect, Rect, Rect> Fits => new()
    {
        // 200 x 100 picture in a 100 x 100 square
        { ScaleMode.StretchToFill, new Rect(0, 0, 100, 100), new Rect(0, 0, 100, 100), new Rect(0, 0, 1, 1) },
        { ScaleMode.ScaleToFit, new Rect(0, 0, 100, 100), new Rect(0, 25, 100, 50), new Rect(0, 0, 1, 1) },
        { ScaleMode.ScaleAndCrop, new Rect(0, 0, 100, 100), new Rect(0, 0, 100, 100), new Rect(0.25f, 0, 0.5f, 1) },
        // a pedal bar drawn with a negative height grows upwards from its anchor
        { ScaleMode.StretchToFill, new Rect(1270, 700, 10, -80), new Rect(1270, 620, 10, 80), new Rect(0, 0, 1, 1) },
    };

    [Theory, MemberData(nameof(Fits))]
    public void DrawTexture_fits_the_picture_by_its_scale_mode(ScaleMode mode, Rect given, Rect drawn, Rect uv)
    {
        var rig = new GuiRig();
        var picture = new TestTexture(200, 100);
        rig.Add(() => GUI.DrawTexture(given, picture, mode));
        rig.Host.Step();

        var command = rig.Only(DrawKind.Texture);
        Assert.Equal(drawn, command.Rect);
        Assert.Equal(uv, command.Uv);
    }

    [Fact]
    public void A_picture_drawn_through_a_material_appears_only_in_the_repaint_pass()
    {
        var rig = new GuiRig();
        var map = new TestTexture(256, 256);
        var drawnIn = new List<EventType>();
        rig.Add(() =>
        {
            // This call runs in both passes, as drawnIn shows, but Only accepts a single texture
            // command, so the Layout call must leave nothing in the list.
            Graphics.DrawTexture(new Rect(1014, 454, 256, 256), map, new Material("Map frame", new Color(1f, 1f, 1f, 0.8f)));
            drawnIn.Add(Event.current.type);
        });
        rig.Host.Step();

        var command = rig.Only(DrawKind.Texture);
        Assert.Same(map, command.Texture);
        Assert.Equal(new Rect(1014, 454, 256, 256), command.Rect);
        Assert.Equal(0.8f, command.Color.A, 4); // the material tints the picture
        Assert.Equal([EventType.Layout, EventType.Repaint], drawnIn);
    }
}
