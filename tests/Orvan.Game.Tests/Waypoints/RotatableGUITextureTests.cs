/*
 * Checks how RotatableGUITexture places, turns and tints its image, by stepping a headless host
 * and reading the draw commands recorded for the frame. The Arrow helper fixes the screen size and
 * the object's position, and the pixel values expected in the tests follow from those two. Layout
 * and drawing happen during Step, so properties must be set before it and results read after it.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Rendering;
using Orvan.Engine.Services;
using Orvan.Engine.Hosting;
using Orvan.Game.Waypoints;

namespace Orvan.Game.Tests.Waypoints;

public class RotatableGUITextureTests
{
    /// <summary>Draws a white box after the arrow, to see the GUI colour it is left with.</summary>
    private sealed class DrawnAfter : Behaviour
    {
        /// <summary>
        /// Sets no colour of its own, so its draw command shows whatever GUI colour was in force.
        /// </summary>
        protected override void OnGUI() => GUI.DrawTexture(new Rect(0, 0, 10, 10), Texture2D.White);
    }

    private static (HeadlessHost host, RotatableGUITexture arrow) Arrow(bool withCamera = true)
    {
        var host = GameSetup.CreateHeadlessHost();
        // The expected pixels depend on this size: the position (0.25, 0.75) gives x = 0.25 * 1000
        // = 250 and, with y turned downwards, (1 - 0.75) * 800 = 200.
        host.World.Screen.Resize(1000, 800);
        if (withCamera)
        {
            var cam = host.World.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.AddComponent<Camera>();
        }
        var go = host.World.CreateObject("Arrow");
        go.Transform.Position = new Vector3(0.25f, 0.75f, 0f);
        var arrow = go.AddComponent<RotatableGUITexture>();
        arrow.Texture = WaypointIcons.Arrow;
        return (host, arrow);
    }

    private static Vector2 Centre(DrawCommand c)
    {
        // The mean of the four corners is the centre at any rotation, while the unrotated Rect
        // would not show the orbit.
        var corners = c.Corners();
        return (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
    }

    [Fact]
    public void With_the_defaults_the_image_is_centred_on_the_objects_screen_point()
    {
        var (host, arrow) = Arrow();
        host.Step();
        Assert.Equal(new Vector2(250, 200), arrow.ScreenPivot);
        // Half of 128 is 64, so the corner lies at 250 - 64 = 186 and 200 - 64 = 136.
        Assert.Equal(new Rect(186, 136, 128, 128), arrow.DrawRect);
        var drawn = Assert.Single(host.Gui.Commands, c => c.Texture == WaypointIcons.Arrow);
        Assert.Equal(new Rect(186, 136, 128, 128), drawn.Rect);
    }

    [Theory]
    [InlineData(90f, 40f, 0f)]
    [InlineData(0f, 0f, -40f)]
    [InlineData(180f, 0f, 40f)]
    public void A_pivot_offset_orbits_the_screen_point_clockwise(float rotation, float dx, float dy)
    {
        var (host, arrow) = Arrow();
        // The offset points 40 px up at rotation 0; a quarter turn clockwise brings it to the
        // right and a half turn below, as in the cases above.
        arrow.Pivot = new Vector2(0, -40);
        arrow.Rotation = rotation;
        host.Step();
        var drawn = Assert.Single(host.Gui.Commands, c => c.Texture == WaypointIcons.Arrow);
        var centre = Centre(drawn);
        Assert.Equal(250 + dx, centre.X, 2);
        Assert.Equal(200 + dy, centre.Y, 2);
    }

    [Fact]
    public void The_gui_colour_is_left_at_the_tint_for_what_is_drawn_next()
    {
        var (host, arrow) = Arrow();
        var tint = new Color(0.2f, 0.9f, 0.4f, 0.7f);
        arrow.Color = tint;
        // Created after the arrow so that it is drawn after it; drawn earlier, it would not see
        // the tint.
        host.World.CreateObject("after").AddComponent<DrawnAfter>();
        host.Step();
        var last = host.Gui.Commands.Single(c => c.Rect == new Rect(0, 0, 10, 10));
        Assert.Equal(tint, last.Color);
    }

    [Fact]
    public void Without_an_image_nothing_is_drawn_and_the_last_layout_stays()
    {
        var (host, arrow) = Arrow();
        host.Step();
        arrow.Texture = null;
        // The object is moved so that a new layout would show: at the screen's middle the corner
        // would be (436, 336), not the old (186, 136).
        arrow.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        host.Step();
        Assert.Empty(host.Gui.Commands);
        Assert.Equal(new Rect(186, 136, 128, 128), arrow.DrawRect);
    }

    [Fact]
    public void Without_any_camera_nothing_is_drawn_until_one_exists()
    {
        var (host, arrow) = Arrow(withCamera: false);
        host.Step();
        // The missing camera has to be tolerated for a whole step, leaving the property null.
        Assert.Null(arrow.Camera);
        Assert.Empty(host.Gui.Commands);

        var cam = host.World.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        host.Step();
        // The camera is found in a later step without touching the arrow, so a failed search must
        // not be final.
        Assert.Same(camera, arrow.Camera);
        Assert.Single(host.Gui.Commands);
    }
}
