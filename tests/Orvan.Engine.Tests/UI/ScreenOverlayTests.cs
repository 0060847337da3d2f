/*
 * Checks the overlay image and text components, which sit at a fraction of the screen and not
 * inside a canvas. Each test builds a UiFixture, steps its host so the display list is filled,
 * then compares the recorded commands or asks HitTest directly. Two y directions meet here:
 * positions and hit points count up from the bottom-left, while recorded rectangles count down
 * from the top. The expected numbers rest on a 1280 by 720 screen.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.UI;

namespace Orvan.Engine.Tests.UI;

public class ScreenOverlayTests
{
    /// <summary>
    /// A texture with a size and no pixels, enough for an image to have something to draw. The
    /// drawn size comes from pixelInset, so 64 by 64 never shows up in the expected rectangles.
    /// </summary>
    private sealed class Picture : Texture
    {
        public override int Width => 64;
        public override int Height => 64;
    }

    /// <summary>
    /// Puts the position on the parent widget and leaves the icon at its own origin, so a test can
    /// move the icon by moving its parent.
    /// </summary>
    private static (UiFixture ui, ScreenOverlayImage icon) Icon(Vector3 at)
    {
        var ui = new UiFixture();
        var widget = ui.World.CreateObject("widget");
        widget.Transform.LocalPosition = at;
        var icon = ui.World.CreateObject("icon", widget.Transform).AddComponent<ScreenOverlayImage>();
        icon.texture = new Picture();
        // Offsets from the fractional position, in pixels: at (0.5, 0.5) the image covers x 624 to
        // 656 and y 352 to 368.
        icon.pixelInset = new Rect(-16, -8, 32, 16);
        return (ui, icon);
    }

    [Theory]
    [InlineData(640, 360, true)]    // the centre
    [InlineData(624, 352, true)]    // bottom-left corner belongs to it
    [InlineData(656, 360, false)]   // the right edge belongs to the neighbour
    [InlineData(640, 369, false)]   // above it
    [InlineData(600, 360, false)]
    public void Hit_tests_use_screen_pixels_from_the_bottom_left_around_the_fractional_position(float x, float y, bool hit)
        => Assert.Equal(hit, Icon(new Vector3(0.5f, 0.5f, 0)).icon.HitTest(new Vector2(x, y)));

    [Fact]
    public void A_hidden_element_is_not_hit_and_not_drawn()
    {
        var (ui, icon) = Icon(new Vector3(0.5f, 0.5f, 0));
        icon.GameObject.SetActive(false);
        // The display list is filled during a step, so the empty list below means something only
        // after one.
        ui.Host.Step();
        Assert.False(icon.HitTest(new Vector2(640, 360)));
        Assert.Empty(ui.Ui.DisplayList.Commands);
    }

    [Fact]
    public void The_image_is_drawn_in_gui_pixels_at_double_strength_and_follows_its_widget()
    {
        var (ui, icon) = Icon(new Vector3(0.25f, 0.75f, 0));
        // Each channel is doubled when drawn, alpha included: 0.25 becomes 0.5.
        icon.color = new Color(0.5f, 0.25f, 0.5f, 0.25f);
        ui.Host.Step();
        DrawCommand drawn = Assert.Single(ui.Ui.DisplayList.Commands);
        Assert.Equal(new Rect(304, 172, 32, 16), drawn.Rect); // centre (320, 540) up, (320, 180) down
        Assert.Equal(new Color(1f, 0.5f, 1f, 0.5f), drawn.Color);

        icon.Transform.Parent!.LocalPosition = new Vector3(0.9f, 0.5f, 0);
        ui.Host.Step();
        // 0.9 of 1280 is 1152, less the 16 pixels the inset reaches to the left.
        Assert.Equal(1152 - 16, ui.Ui.DisplayList.Commands[0].Rect.X);
    }

    [Fact]
    public void A_text_sits_by_its_anchor_with_its_material_colour_and_higher_z_draws_later()
    {
        var ui = new UiFixture();
        ScreenOverlayText Line(string text, float z)
        {
            var go = ui.World.CreateObject(text);
            go.Transform.LocalPosition = new Vector3(0.5f, 0.5f, z);
            var t = go.AddComponent<ScreenOverlayText>();
            t.text = text;
            t.fontSize = 20;
            t.anchor = TextAnchor.LowerCenter;
            return t;
        }
        // Made first but with the higher z, so the order asserted below can only come from z and
        // not from creation.
        var front = Line("1:59", 2);
        var back = Line("1,234m", 1);
        back.color = new Color(1, 0, 0, 0.5f);
        ui.Host.Step();

        Assert.Equal(["1,234m", "1:59"], ui.Ui.DisplayList.Texts);
        DrawCommand first = ui.Ui.DisplayList.Commands[0];
        Assert.Equal(back.color, first.Color);
        Assert.Equal(360f, first.Rect.YMax, 3); // its lower edge on the centre line
        Assert.Equal(640f, first.Rect.Center.X, 3);
        // LowerCenter puts the text above its point, so 5 pixels over the centre line hits and 5
        // under it misses.
        Assert.True(back.HitTest(new Vector2(640, 365)));
        Assert.False(back.HitTest(new Vector2(640, 355)));
    }

    [Fact]
    public void A_text_shadow_is_drawn_first_offset_by_its_pixels_and_faded_with_the_text()
    {
        var ui = new UiFixture();
        var go = ui.World.CreateObject("label");
        go.Transform.Position = new Vector3(0.5f, 0.5f, 0);
        var text = go.AddComponent<ScreenOverlayText>();
        text.text = "two\nlines";
        text.color = new Color(1f, 1f, 1f, 0.5f);
        text.shadowColor = new Color(0f, 0f, 0f, 0.8f);
        text.shadowOffset = new Vector2(2f, -2f);
        ui.Host.Step();
        var commands = ui.Ui.DisplayList.Commands;
        Assert.Equal(2, commands.Count);
        // The shadow's alpha is multiplied by the text's: 0.8 * 0.5 = 0.4.
        Assert.Equal(new Color(0f, 0f, 0f, 0.4f), commands[0].Color);
        Assert.Equal(commands[1].Rect.X + 2f, commands[0].Rect.X);
        Assert.Equal(commands[1].Rect.Y + 2f, commands[0].Rect.Y); // 2 px down on the screen
        // Two lines at the default font size of 14; the line break in the text counts towards the
        // height.
        Assert.Equal(2 * 14 * ScreenOverlayText.LineHeight, text.GetScreenRect().Height, 3);

        // A fully transparent shadow records no command, which leaves the text alone.
        text.shadowColor = Color.Clear;
        ui.Host.Step();
        Assert.Single(ui.Ui.DisplayList.Commands);
    }
}
