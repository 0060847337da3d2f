/*
 * Checks what the UI records for drawing each frame: which canvases and texts appear, in what
 * order, in which of the two lists, and with what size and colour. The tests build canvases
 * through UiFixture, add texts with Label, step the host and read the display lists. A change to
 * the scene shows in the lists only after another step.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Services;
using Orvan.Engine.UI;

namespace Orvan.Engine.Tests.UI;

public class UiDisplayListTests
{
    /// <summary>
    /// Adds a text as the last child of the parent, so the order of calls is the order among
    /// siblings. The object is named after its text.
    /// </summary>
    private static Text Label(UiFixture ui, Component parent, string text)
    {
        var t = ui.World.CreateObject(text, parent.Transform).AddComponent<Text>();
        t.text = text;
        return t;
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_and_their_texts_in_hierarchy_order()
    {
        var ui = new UiFixture();
        // Made before the hud but given the higher order, so sorting has to override creation
        // order.
        var pause = ui.Canvas("pause", sortingOrder: 5);
        var hud = ui.Canvas("hud", sortingOrder: -1);
        Label(ui, pause, "PAUSED");
        // Added to the hud before its labels, so the text two levels down inside it is drawn ahead
        // of them: the walk finishes one child's subtree before going to the next.
        var group = ui.World.CreateObject("group", hud.Transform);
        Label(ui, hud, "0.37kM");
        Label(ui, ui.World.CreateObject("plain", group.Transform).AddComponent<UiRect>(), "75 Credits");
        Label(ui, hud, "DRIVE IT");
        ui.Host.Step();

        Assert.Equal(["75 Credits", "0.37kM", "DRIVE IT", "PAUSED"], ui.Ui.DisplayList.Texts);
    }

    [Fact]
    public void A_canvas_marked_to_draw_over_the_gui_records_into_its_own_list_with_its_focus_outline()
    {
        var ui = new UiFixture();
        var hud = ui.Canvas("hud");
        var pause = ui.Canvas("pause", sortingOrder: 40);
        pause.drawOverGui = true;
        Label(ui, hud, "GEAR 1");
        var (resume, _) = ui.Button(pause, "RESUME", new System.Numerics.Vector2(640, 360));
        // Selecting the button makes its outline part of the recording, which shows that the
        // outline goes to the same list as the control it surrounds.
        resume.Select();
        ui.Host.Step();

        Assert.Equal(["GEAR 1"], ui.Ui.DisplayList.Texts);
        Assert.Equal(["RESUME"], ui.Ui.OverGuiDisplayList.Texts);
        Assert.Equal(ui.Ui.FocusOutlineColor, ui.Ui.OverGuiDisplayList.Commands[^1].Color);

        // Without the flag the canvas returns to the main list, after the hud because 40 sorts
        // above 0.
        pause.drawOverGui = false;
        ui.Host.Step();
        Assert.Equal(["GEAR 1", "RESUME"], ui.Ui.DisplayList.Texts);
        Assert.Empty(ui.Ui.OverGuiDisplayList.Commands);
    }

    [Fact]
    public void Inactive_objects_disabled_canvases_and_disabled_texts_are_left_out_and_the_list_is_rebuilt_each_frame()
    {
        var ui = new UiFixture();
        var main = ui.Canvas("main");
        var speed = ui.Canvas("speed");
        Label(ui, main, "a");
        var b = Label(ui, main, "b");
        Label(ui, speed, "120 KM/H");
        // A canvas inside another is drawn at its place in the parent's hierarchy, so its text
        // comes before that of the separate speed canvas.
        var nested = ui.World.CreateObject("nested", main.Transform).AddComponent<Canvas>();
        Label(ui, nested, "inside");
        ui.Host.Step();
        Assert.Equal(["a", "b", "inside", "120 KM/H"], ui.Ui.DisplayList.Texts);

        // Three ways to leave something out: an inactive object, a disabled canvas and a disabled
        // text. Only "a" is touched by none of them.
        speed.GameObject.SetActive(false);
        nested.Enabled = false;
        b.Enabled = false;
        ui.Host.Step();
        Assert.Equal(["a"], ui.Ui.DisplayList.Texts);
    }

    [Fact]
    public void A_text_carries_its_font_size_alignment_and_colour_scaled_to_the_screen()
    {
        var ui = new UiFixture();
        var t = Label(ui, ui.Canvas(), "WATCH A VIDEO AD");
        t.fontSize = 24;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = Color.Yellow;
        t.UiRect.Anchor(new Vector2(0, 1), new Vector2(10, -10), new Vector2(300, 40));
        // 1920 by 1080 is 1.5 times the reference size, so the offset of 10 becomes 15, 300 by 40
        // becomes 450 by 60, and font size 24 becomes 36.
        ui.World.Screen.Resize(1920, 1080);
        ui.Host.Step();

        DrawCommand drawn = Assert.Single(ui.Ui.DisplayList.Commands);
        Assert.Equal(new Rect(15, 15, 450, 60), drawn.Rect);
        Assert.Equal(36, drawn.FontSize);
        Assert.Equal(TextAnchor.MiddleCenter, drawn.Alignment);
        Assert.Equal(Color.Yellow, drawn.Color);
        Assert.Equal(DrawKind.Text, drawn.Kind);
    }

    [Fact]
    public void A_click_handler_that_opens_a_panel_shows_it_in_the_same_frame()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var panel = Label(ui, canvas, "not enough credits");
        panel.GameObject.SetActive(false);
        var (buy, _) = ui.Button(canvas, "BUY", new Vector2(300, 200));
        buy.onClick.AddListener(() => panel.GameObject.SetActive(true));
        ui.Host.Step();

        // ClickAt ends with the frame of the release and no further step follows, so the handler
        // must run before that frame's list is recorded.
        ui.ClickAt(ui.CentreOf(buy));
        Assert.Contains("not enough credits", ui.Ui.DisplayList.Texts);
    }
}
