/*
 * Checks small scene behaviours one at a time: timed and first-frame destruction, traffic lamp
 * start states, quitting, the mirror switch, mirror rendering and the gathering of tagged objects.
 * Each test makes its own headless host, adds the behaviour to a new object and steps frames, so
 * no state passes between tests. Input is played through host.Input and needs a step before a
 * behaviour sees it. The rendering tests read the requests that cameras left in the RenderWorld,
 * taking them after each frame so that every frame is judged alone.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Game.Behaviours;
using Orvan.Packages.Touch;

namespace Orvan.Game.Tests.Behaviours;

public class WorldBehaviourTests
{
    [Fact]
    public void A_timed_object_lives_one_and_a_half_seconds_of_game_time_whatever_the_scene_set_and_not_while_paused()
    {
        var host = new HeadlessHost();
        var go = host.World.CreateObject("spark");
        var timer = go.AddComponent<Destroy>();
        // This value must not count: the timer puts its own 1.5 seconds in place when it starts,
        // so after half a second 1 is left and not 99.5.
        timer.TimeDie = 100f;
        host.Step(30); // 0.5 s
        Assert.False(go.IsDestroyed);
        Assert.Equal(1f, timer.TimeDie, 3);

        host.World.Time.TimeScale = 0f;
        // Ten seconds' worth of frames at time scale 0 must take nothing off the timer.
        host.Step(600);
        Assert.False(go.IsDestroyed);
        Assert.Equal(1f, timer.TimeDie, 3);

        host.World.Time.TimeScale = 1f;
        // 30 + 58 frames are 1.47 seconds, just short of 1.5, and four more make 1.53. The checks
        // stay clear of frame 90, where rounding could decide either way.
        host.Step(58);
        Assert.False(go.IsDestroyed);
        host.Step(4);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_destroy_on_start_object_is_gone_after_its_first_frame_and_others_stay()
    {
        var host = new HeadlessHost();
        var helper = host.World.CreateObject("builder helper");
        helper.AddComponent<DestroyOnStart>();
        var other = host.World.CreateObject("house");
        host.Step();
        Assert.True(helper.IsDestroyed);
        Assert.False(other.IsDestroyed);
    }

    /// <summary>
    /// State 0 is green, 1 yellow and 2 red. When several colours are set, only the winning one
    /// stays on; with none set the state is 1 but every colour stays off.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 0, true, false, false)]
    [InlineData(true, false, true, 0, true, false, false)]
    [InlineData(false, true, true, 2, false, true, false)]
    [InlineData(false, false, true, 1, false, false, true)]
    [InlineData(false, false, false, 1, false, false, false)]
    public void A_traffic_lamp_settles_its_start_state_green_over_red_over_yellow(
        bool green, bool red, bool yellow, int state, bool greenAfter, bool redAfter, bool yellowAfter)
    {
        var host = new HeadlessHost();
        var lamp = host.World.CreateObject("lamp").AddComponent<Lights>();
        lamp.Green = green; lamp.Red = red; lamp.Yelow = yellow;
        // A value outside the three states shows that the first frame really writes the state.
        lamp.TypeLight = 7;
        host.Step();
        Assert.Equal((state, greenAfter, redAfter, yellowAfter), (lamp.TypeLight, lamp.Green, lamp.Red, lamp.Yelow));
    }

    [Fact]
    public void Letting_go_of_escape_quits_and_so_does_a_button_call()
    {
        var host = new HeadlessHost();
        var app = host.World.CreateObject("app").AddComponent<ApplicationManager>();
        host.Input.Hold(KeyCode.Escape);
        // Holding the key must not quit; only the frame that sees the release does.
        host.Step(3);
        Assert.Equal(0, host.Quit.Count);
        host.Input.Release(KeyCode.Escape);
        host.Step();
        Assert.Equal(1, host.Quit.Count);
        // Further frames after the release must not ask to quit again.
        host.Step(3);
        Assert.Equal(1, host.Quit.Count);

        // A direct call counts at once, without a frame in between.
        app.Quit();
        Assert.Equal(2, host.Quit.Count);
    }

    [Fact]
    public void The_mirror_button_hides_then_shows_both_mirrors_press_by_press()
    {
        var host = new HeadlessHost();
        var controls = host.World.CreateObject("controls").AddComponent<TouchController>();
        controls.Add(new TouchButtonControl(ActivateMirrors.ButtonName, new Vector2(0.5f, 0.5f), 100f));
        var left = host.World.CreateObject("mirror L");
        var right = host.World.CreateObject("mirror R");
        var mirrors = host.World.CreateObject("car").AddComponent<ActivateMirrors>();
        mirrors.lf = left;
        mirrors.rt = right;
        // One frame runs before the first press, so the controls and the switch have started by
        // then.
        host.Step();

        var states = new List<(bool, bool, bool)>();
        for (int press = 0; press < 3; press++)
        {
            // The button sits at half the screen's width and height, which is (640, 360) on a
            // screen of 1280 by 720.
            host.Input.TouchDown(1, new Vector2(640, 360));
            host.Step(3); // held for several frames: one press
            host.Input.TouchUp(1);
            // The frames after letting go let the button be seen as released, so the next touch
            // counts as a new press.
            host.Step(2);
            states.Add((left.ActiveSelf, right.ActiveSelf, mirrors.active));
        }
        // The active flag runs opposite to the mirrors: it is true while they are hidden. It
        // starts false, so the first press hides them.
        Assert.Equal([(false, false, true), (true, true, false), (false, false, true)], states);
    }

    [Fact]
    public void The_mirror_switch_without_mirrors_still_flips_its_state()
    {
        var host = new HeadlessHost();
        var controls = host.World.CreateObject("controls").AddComponent<TouchController>();
        controls.Add(new TouchButtonControl(ActivateMirrors.ButtonName, new Vector2(0.5f, 0.5f), 100f));
        var mirrors = host.World.CreateObject("car").AddComponent<ActivateMirrors>();
        host.Step();
        host.Input.TouchDown(1, new Vector2(640, 360));
        // Both mirror fields are left null here; the press must neither throw nor be ignored.
        host.Step();
        Assert.True(mirrors.active);
    }

    [Fact]
    public void The_mirror_camera_is_asked_to_render_every_frame_even_when_disabled()
    {
        var host = new HeadlessHost();
        var camera = host.World.CreateObject("mirror cam").AddComponent<Camera>();
        // A disabled camera is not drawn on its own account, so the picture in the mirror depends
        // on the request made for it.
        camera.Enabled = false;
        var render = host.World.CreateObject("mirror").AddComponent<CamRender>();
        render.MLeft = camera;
        var world = RenderWorld.Of(host.World);
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            // Exactly one request each time means that none is missed and none is left over from
            // the frame before.
            Assert.Equal([camera], world.TakeRenderRequests());
        }
        render.MLeft = null;
        // With no camera set, the behaviour must ask for nothing and not fail.
        host.Step();
        Assert.Empty(world.TakeRenderRequests());
    }

    [Fact]
    public void Two_mirrors_take_turns_and_a_quality_that_thins_texture_views_thins_them_still_in_turns()
    {
        var host = new HeadlessHost();
        var mirrors = Orvan.Game.Scenes.Levels.RearMirrors.Create(host.World);
        var left = mirrors.Left.GetComponent<Camera>()!;
        var right = mirrors.Right.GetComponent<Camera>()!;
        var world = RenderWorld.Of(host.World);
        host.Step();
        var first = world.TakeRenderRequests();
        Assert.Single(first);
        host.Step();
        var second = Assert.Single(world.TakeRenderRequests());
        Assert.NotEqual(first[0], second);
        // Sorting left before right makes the check hold whichever mirror has the first turn.
        Assert.Equal([left, right], new[] { first[0], second }.OrderBy(c => c == left ? 0 : 1));

        // Every fourth frame: each mirror once in four frames, never both on one frame.
        world.Settings.TextureViewInterval = 4;
        var asked = new List<Camera[]>();
        for (int i = 0; i < 8; i++)
        {
            host.Step();
            asked.Add(world.TakeRenderRequests());
        }
        Assert.All(asked, frame => Assert.True(frame.Length <= 1));
        Assert.Equal(2, asked.Count(frame => frame.Contains(left)));
        Assert.Equal(2, asked.Count(frame => frame.Contains(right)));
    }

    [Theory]
    // frames a second, frames between one mirror's redraws
    [InlineData(50, 2)]
    [InlineData(60, 2)]
    [InlineData(95, 3)]
    [InlineData(144, 4)]
    public void At_high_frame_rates_the_mirrors_turns_stretch_to_about_thirty_redraws_a_second_each(int fps, int every)
    {
        var host = new HeadlessHost { FrameTime = 1f / fps };
        var mirrors = Orvan.Game.Scenes.Levels.RearMirrors.Create(host.World);
        var left = mirrors.Left.GetComponent<Camera>()!;
        var right = mirrors.Right.GetComponent<Camera>()!;
        var world = RenderWorld.Of(host.World);
        // Ten full rounds run first and their requests are taken away, so the count below covers
        // only the six rounds that follow.
        host.Step(every * 10);
        world.TakeRenderRequests();
        var asked = new List<Camera[]>();
        // Six rounds give each mirror six turns; at 144 fps that is 24 frames with 12 requests in
        // all.
        for (int i = 0; i < every * 6; i++)
        {
            host.Step();
            asked.Add(world.TakeRenderRequests());
        }
        Assert.All(asked, frame => Assert.True(frame.Length <= 1));
        Assert.Equal(6, asked.Count(frame => frame.Contains(left)));
        Assert.Equal(6, asked.Count(frame => frame.Contains(right)));
    }

    [Fact]
    public void The_pd_gatherer_finds_the_active_pd_objects_and_leaves_them_as_they_are()
    {
        var host = new HeadlessHost();
        var a = host.World.CreateObject("pd a");
        a.Tag = ByeByePDs.PdTag;
        var b = host.World.CreateObject("pd b");
        b.Tag = ByeByePDs.PdTag;
        // This object has no tag and must stay out of the result.
        host.World.CreateObject("other");
        var gatherer = host.World.CreateObject("gatherer").AddComponent<ByeByePDs>();
        host.Step(2);
        // Comparing as sets leaves the order in which the objects are found open.
        Assert.Equal(new HashSet<GameObject> { a, b }, gatherer.Found.ToHashSet());
        Assert.True(a.ActiveSelf && b.ActiveSelf && !a.IsDestroyed && !b.IsDestroyed);
    }
}
