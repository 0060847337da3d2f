/*
 * Loads the showcase scene and checks what its overlay draws and what two of its controls do.
 * Loaded gives each test a fresh host that has already run three frames, and Click sends a mouse
 * press at a fixed pixel. A change to the panel layout or the screen size therefore means new
 * click positions here.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Game.Scenes;
using Orvan.Game.Scenes.Showcase;

namespace Orvan.Game.Tests;

public class ShowcaseSceneTests
{
    private static HeadlessHost Loaded()
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry());
        host.LoadScene(ShowcaseScene.Name);
        host.Step(3);
        return host;
    }

    [Fact]
    public void The_overlay_draws_its_title_the_top_view_and_a_needle_rotated_about_the_dial()
    {
        var host = Loaded();
        Assert.Contains("ORVAN DRIVE  ·  showcase", host.Gui.Texts);
        var topView = host.World.Find("Top camera")!.GetComponent<Camera>()!;
        // The overlay must draw the very texture the top camera renders into, so the two are
        // compared directly.
        Assert.Contains(host.Gui.Commands, c => c.Kind == DrawKind.Texture && c.Texture == topView.TargetTexture);
        // The needle is recognised by its matrix: a texture drawn without rotation would have the
        // identity.
        Assert.Contains(host.Gui.Commands, c => c.Kind == DrawKind.Texture && c.Matrix != Matrix3x2.Identity);
        Assert.Contains("SETTINGS", host.Ui.Texts);
    }

    [Fact]
    public void Clicking_the_fog_toggle_turns_fog_off_and_the_button_repaints_the_shared_paint()
    {
        var host = Loaded();
        var settings = RenderWorld.Of(host.World).Settings;
        Assert.True(settings.FogEnabled);

        Click(host, new Vector2(993, 621)); // the fog check box in the top-right panel
        Assert.False(settings.FogEnabled);

        var ball = host.World.Find("Ball")!.GetComponent<MeshRenderer>()!.Material!;
        var before = ball.Color;
        Click(host, new Vector2(1106, 500)); // the repaint button
        // The material was fetched before the click, so the repaint has to change its colour in
        // place; giving the ball a different material would fail here.
        Assert.NotEqual(before, ball.Color);
    }

    /// <summary>
    /// Press and release fall in separate frames, so the UI sees the button go down and then up at
    /// the same spot.
    /// </summary>
    private static void Click(HeadlessHost host, Vector2 at)
    {
        host.Input.SetMouse(at).PressMouse(0);
        host.Step();
        host.Input.ReleaseMouse(0);
        host.Step();
    }
}
