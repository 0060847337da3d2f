/*
 * Checks that GUI groups shift, clip and translate the mouse for what lies between BeginGroup and
 * EndGroup. Tests run a callback through GuiRig frames and compare the screen rectangles and clips
 * in the display list, or count the clicks a button reports. Groups nest as a stack, and begins
 * and ends must pair up within one behaviour's OnGUI.
 */
using System.Numerics;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.UI;

namespace Orvan.Engine.Tests.Gui;

public class GuiGroupTests
{
    [Fact]
    public void Groups_offset_their_contents_clip_them_and_nest()
    {
        var rig = new GuiRig();
        rig.Add(() =>
        {
            GUI.BeginGroup(new Rect(1020, 0, 800, 600));
            GUI.Label(new Rect(110, 120, 100, 30), "57 KM/H");
            GUI.BeginGroup(new Rect(200, 50, 100, 100));
            GUI.Label(new Rect(10, 10, 20, 20), "inner");
            GUI.EndGroup();
            GUI.EndGroup();
            GUI.Label(new Rect(5, 5, 20, 20), "outside");
        });
        rig.Host.Step();

        var c = rig.List.Commands;
        Assert.Equal(new Rect(1130, 120, 100, 30), c[0].Rect);
        Assert.Equal(new Rect(1020, 0, 800, 600), c[0].Clip);
        // Offsets add up through the nesting: x is 1020 + 200 + 10 = 1230 and y is 0 + 50 + 10 =
        // 60.
        Assert.Equal(new Rect(1230, 60, 20, 20), c[1].Rect);
        Assert.Equal(new Rect(1220, 50, 100, 100), c[1].Clip);
        Assert.Equal(new Rect(5, 5, 20, 20), c[2].Rect);
        Assert.Null(c[2].Clip);
    }

    [Fact]
    public void A_rotation_inside_a_group_turns_about_the_pivot_given_in_group_coordinates()
    {
        var rig = new GuiRig();
        var arrow = new TestTexture(250, 250);
        rig.Add(() =>
        {
            GUI.BeginGroup(new Rect(1020, 0, 800, 600));
            // The pivot is shifted by the group too, so the turn is about (1161, 141) on screen.
            // The picture's top-left starts at (1036, 16), and half a turn takes it to (2 x 1161 -
            // 1036, 2 x 141 - 16) = (1286, 266).
            GUIUtility.RotateAroundPivot(180, new Vector2(141, 141));
            GUI.DrawTexture(new Rect(16, 16, 250, 250), arrow);
            GUI.EndGroup();
        });
        rig.Host.Step();

        var corners = rig.Only(DrawKind.Texture).Corners();
        var centre = (corners[0] + corners[2]) / 2;
        Assert.True(Vector2.Distance(new Vector2(1161, 141), centre) < 1e-3f, centre.ToString());
        Assert.True(Vector2.Distance(new Vector2(1286, 266), corners[0]) < 1e-3f, corners[0].ToString());
    }

    [Fact]
    public void Inside_a_group_the_mouse_reads_in_group_coordinates_and_buttons_are_clipped_to_it()
    {
        var rig = new GuiRig();
        var fired = 0;
        Vector2 seen = default;
        rig.Add(() =>
        {
            GUI.BeginGroup(new Rect(100, 100, 50, 50));
            // Read only on MouseDown, so the release frame does not overwrite it.
            if (Event.current.type == EventType.MouseDown) seen = Event.current.mousePosition;
            if (GUI.Button(new Rect(0, 0, 200, 200), "wide")) fired++; // reaches past the group's edge
            GUI.EndGroup();
        });
        rig.Host.Step();

        rig.Press(new Vector2(200, 200)); // on the button's rectangle, but outside the group
        rig.Release(new Vector2(200, 200));
        Assert.Equal(new Vector2(100, 100), seen);
        // In group coordinates the point is (100, 100): inside the 200 x 200 button but past the
        // group's 50 x 50 area, so no click counts.
        Assert.Equal(0, fired);

        rig.Press(new Vector2(120, 130));
        rig.Release(new Vector2(120, 130));
        Assert.Equal(new Vector2(20, 30), seen);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void An_unmatched_EndGroup_throws_and_a_group_left_open_is_closed_with_a_log_line()
    {
        var rig = new GuiRig();
        rig.Add(GUI.EndGroup, "stray");
        var error = Assert.Throws<InvalidOperationException>(() => rig.Host.Step());
        Assert.Contains("BeginGroup", error.Message);

        // The exception came out of Step, so the second case gets a fresh rig. If the open group
        // leaked into the next behaviour, its label would land at (10, 10) and carry a clip.
        var rig2 = new GuiRig();
        rig2.Add(() => GUI.BeginGroup(new Rect(10, 10, 10, 10)), "leaky");
        rig2.Add(() => GUI.Label(new Rect(0, 0, 5, 5), "next"), "next");
        rig2.Host.Step();
        Assert.Contains(rig2.Host.LogLines, l => l.Contains("left 1 GUI group(s) open"));
        Assert.Equal(new Rect(0, 0, 5, 5), rig2.Only(DrawKind.Text).Rect);
        Assert.Null(rig2.Only(DrawKind.Text).Clip);
    }
}
