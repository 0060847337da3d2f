/*
 * Checks how elements get their screen rectangles from anchor, pivot, size, scale and canvas
 * scaling. Anchors and offsets count up from the bottom-left, while ScreenRect counts down from
 * the top, so many expected y values are the screen height less the offset. ScreenRect is read
 * straight after a change with no step between; only the tests that look at the display list step
 * the host.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Services;
using Orvan.Engine.UI;

namespace Orvan.Engine.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// The canvas scale comes from the screen size over the 1280 by 720 reference. Match 0 takes
    /// the width ratio and 1 the height ratio; 0.5 gives their geometric mean, so ratios 2 and 1
    /// make the square root of 2.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(1920, 1080, 0f, 1.5f)]
    [InlineData(640, 720, 0f, 0.5f)]
    [InlineData(640, 720, 1f, 1f)]
    [InlineData(2560, 720, 0.5f, 1.4142136f)]
    public void An_element_anchored_to_the_bottom_right_stays_in_that_corner_at_every_screen_size(int width, int height, float match, float scale)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        canvas.matchWidthOrHeight = match;
        var rect = ui.Element("corner", canvas, new Vector2(1, 0), new Vector2(-10, 20), new Vector2(100, 50)).GetComponent<UiRect>()!;
        ui.World.Screen.Resize(width, height);

        Rect r = rect.ScreenRect!.Value;

        Assert.Equal(scale, canvas.ScaleFor(width, height), 4);
        // Pivot and anchor share the corner, so the offset is the gap to the screen edge: at 1920
        // by 1080 the right edge is 1920 - 15 = 1905 and the lower edge 1080 - 30 = 1050.
        Assert.Equal(width - 10 * scale, r.XMax, 3);
        Assert.Equal(height - 20 * scale, r.YMax, 3);
        Assert.Equal(100 * scale, r.Width, 3);
        Assert.Equal(50 * scale, r.Height, 3);
    }

    [Fact]
    public void Stretched_children_follow_their_parent_and_keep_their_margins_in_reference_pixels()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var panel = ui.Element("panel", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var inner = ui.World.CreateObject("inner", panel.Transform).AddComponent<UiRect>().Stretch(left: 10, bottom: 20, right: 30, top: 40);

        Assert.Equal(new Rect(440, 260, 400, 200), panel.GetComponent<UiRect>()!.ScreenRect);
        // Left is 440 + 10 and top is 260 + 40; the margins take 10 + 30 from the width of 400 and
        // 20 + 40 from the height of 200.
        Assert.Equal(new Rect(450, 300, 360, 140), inner.ScreenRect);

        ui.World.Screen.Resize(2560, 1440); // twice the reference size: everything doubles
        Assert.Equal(new Rect(900, 600, 720, 280), inner.ScreenRect);
    }

    [Fact]
    public void A_scaled_element_grows_about_its_pivot_with_its_children_and_its_text_size()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var go = ui.Element("pulse", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 40));
        var text = go.AddComponent<Text>();
        text.text = "0.37kM";
        text.fontSize = 20;
        var child = ui.World.CreateObject("child", go.Transform).AddComponent<UiRect>().Anchor(new Vector2(1, 1), Vector2.Zero, new Vector2(10, 10));
        // The pivot is the centre at (640, 360), so 100 by 40 doubles to 200 by 80 and reaches
        // equally far to both sides.
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        ui.Host.Step();

        Assert.Equal(new Rect(540, 320, 200, 80), go.GetComponent<UiRect>()!.ScreenRect);
        Assert.Equal(new Rect(720, 320, 20, 20), child.ScreenRect); // its parent's top-right corner, doubled
        // The child is a bare UiRect and records nothing, so the one command is the text, its font
        // size of 20 doubled by the object's scale.
        DrawCommand drawn = Assert.Single(ui.Ui.DisplayList.Commands);
        Assert.Equal(40, drawn.FontSize);
    }

    [Fact]
    public void An_element_outside_any_canvas_has_no_screen_rect_and_is_not_drawn()
    {
        var ui = new UiFixture();
        var loose = ui.World.CreateObject("loose").AddComponent<Text>();
        loose.text = "nowhere";
        ui.Host.Step();

        // The text still has a UiRect, but with no canvas above it there is nothing to measure
        // against, so the result is null and not an empty rectangle.
        Assert.Null(loose.UiRect.ScreenRect);
        Assert.Empty(ui.Ui.DisplayList.Commands);
    }

    [Fact]
    public void Bad_canvas_settings_are_refused_and_the_old_ones_kept()
    {
        var canvas = new UiFixture().Canvas();
        // A zero width, a match above 1 and a scale that is not a number each throw on assignment.
        Assert.Throws<ArgumentOutOfRangeException>(() => canvas.referenceResolution = new Vector2(0, 720));
        Assert.Throws<ArgumentOutOfRangeException>(() => canvas.matchWidthOrHeight = 1.5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => canvas.scaleFactor = float.NaN);
        Assert.Equal(new Vector2(1280, 720), canvas.referenceResolution);
        Assert.Equal(0f, canvas.matchWidthOrHeight);
    }
}
