/*
 * Covers scene changes requested through Ads.LoadScene: which request wins, what happens to an
 * unknown name, and what is drawn meanwhile. LoadScene only begins a load and keeps it in the
 * manager's operation field; the host has to be stepped before the new scene becomes active. The
 * drawing tests load "Slow", whose builder spreads over several steps, so that a half-finished
 * load can be inspected.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Rendering;
using Orvan.Engine.UI;
using Orvan.Game.GameManager;

namespace Orvan.Game.Tests.GameManager;

public class AdsLoadingTests
{
    [Fact]
    public void Two_requests_in_one_frame_start_one_load_and_the_first_one_wins()
    {
        var rig = new AdsRig();
        var ads = rig.Enter("Menu");
        ads.LoadScene("Store");
        var first = ads.operation;
        ads.LoadScene("Level 1");
        // Neither another valid name nor an empty one may replace the load under way, so the
        // operation stays the same object.
        ads.LoadScene("");
        Assert.NotNull(first);
        Assert.Same(first, ads.operation);

        rig.Host.StepUntil(() => first!.IsDone);
        rig.Host.Step(5);
        Assert.Equal("Store", rig.World.Scenes.ActiveScene.Name);
        Assert.False(rig.World.Scenes.IsLoading);
        // The property looks the manager up again, so this is the store's own manager, which has
        // no load running; the local variable still refers to the menu's.
        Assert.Null(rig.Ads.operation);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_a_log_line_and_a_later_load_still_works()
    {
        var rig = new AdsRig();
        var ads = rig.Enter("Menu");
        ads.LoadScene("Level 9");
        Assert.Null(ads.operation);
        // A refused name leaves operation null, and that is what allows the next request to start.
        Assert.Contains(rig.Host.LogLines, l => l.StartsWith("Cannot load \"Level 9\": no such scene"));

        ads.LoadScene("Store");
        rig.Host.StepUntil(() => rig.World.Scenes.ActiveScene.Name == "Store", 20);
    }

    [Fact]
    public void The_overlay_shows_progress_on_black_while_loading_and_nothing_once_done()
    {
        var rig = new AdsRig();
        var ads = rig.Enter("Menu");
        var font = ads.fontD;
        ads.LoadScene("Slow");
        rig.Host.Step(); // the builder's first step: 0.456 of the load
        rig.Host.Step(); // drawn at that progress

        Assert.Equal(0.456f, ads.operation!.Progress, 4);
        var label = Assert.Single(rig.Host.Gui.Commands, c => c.Kind == DrawKind.Text);
        // The label shows whole per cents, so 0.456 is rounded up to 46.
        Assert.Equal("Loading...46%", label.Text);
        Assert.Equal(new Rect(1280 - 250, 720 - 100, 1280, 50), label.Rect);
        Assert.Equal(Color.White, label.Color);
        Assert.Equal(TextAnchor.UpperLeft, label.Alignment);
        Assert.Same(font, label.Font);

        // Black is drawn twice with one texture: here in the UI layer, and again in the GUI list,
        // where it also hides the canvases.
        var backdrop = Assert.Single(rig.Host.Ui.Commands, c => c.Kind == DrawKind.Texture);
        Assert.Equal(new Rect(0, 0, 1280, 720), backdrop.Rect);
        var texture = Assert.IsType<Texture2D>(backdrop.Texture);
        Assert.Equal((1, 1, Color.Black), (texture.Width, texture.Height, texture.GetPixel(0, 0)));

        // The screen image lies under the canvases and the GUI: the same black covers them in front, under the label.
        var front = rig.Host.Gui.InDrawOrder().ToList();
        int cover = front.FindIndex(c => c.Kind == DrawKind.Texture && c.Texture == texture && c.Rect == new Rect(0, 0, 1280, 720));
        Assert.True(cover >= 0, "no black cover in the GUI");
        Assert.Equal(Color.White, front[cover].Color);
        Assert.Equal(Ads.LoadingDepth, front[cover].Depth);
        Assert.True(GuiSystem.InFront(front[cover]) && GuiSystem.InFront(label), "the cover and its label go on over every canvas");
        // The cover is second to last and the label last, so nothing can be drawn over the cover
        // except the label.
        Assert.Equal(front.Count - 2, cover);
        Assert.Equal(label, front[^1]);

        // The loading font must not stick to the GUI of every other behaviour.
        Assert.Null(Orvan.Engine.Gui.GuiSystem.Of(rig.World).DefaultSkin.font);

        rig.Host.StepUntil(() => rig.World.Scenes.ActiveScene.Name == "Slow", 20);
        rig.Host.Step(2);
        Assert.DoesNotContain(rig.Host.Gui.Texts, t => t.StartsWith("Loading..."));
        Assert.DoesNotContain(rig.Host.Ui.Commands, c => c.Kind == DrawKind.Texture);
    }

    [Fact]
    public void A_load_asked_from_the_pause_screen_shows_the_loading_overlay_instead_of_the_panel()
    {
        var rig = new AdsRig();
        var ads = rig.Enter("Level 1");
        ads.SetPause();
        rig.Host.Step();
        Assert.True(ads.m_canvasPause!.ActiveSelf);

        ads.LoadScene("Slow");
        rig.Host.Step(2);
        Assert.False(ads.operation!.IsDone);
        // The game stays paused during the load; only the panel gives way, so hiding it must not
        // be done by clearing the paused flag.
        Assert.True(ads.paused);
        Assert.False(ads.m_canvasPause.ActiveSelf);
        Assert.Contains(rig.Host.Gui.Texts, t => t.StartsWith("Loading..."));
    }
}
