/*
 * Checks where waypoint markers are placed when they would cover each other, a HUD line, the
 * mirrors or the touch buttons. Most cases first step the world with the marker undisturbed and
 * note its place, then add the obstacle, step again and test the shown boxes for overlap. Where
 * the obstacle goes away, the marker must return to exactly the noted place. Marker boxes count y
 * upwards from the bottom of the screen while GUI rectangles count it downwards, so GUI areas are
 * flipped before they are compared.
 */
using System.Numerics;
using Orvan.Engine.Drawing;
using Orvan.Engine.Core;
using Orvan.Engine.UI;
using Orvan.Game.Checkpoints;
using Orvan.Game.Hud;
using Orvan.Game.Progress;
using Orvan.Game.Scenes.Levels;
using Orvan.Game.Waypoints;
using Orvan.Packages.Touch;
using Orvan.Packages.Waypoints;

namespace Orvan.Game.Tests.Waypoints;

public class MarkerSpacingTests
{
    private static Waypoint Gate(WaypointFixture f, string name, Vector3 at)
    {
        var target = f.Host.World.CreateObject(name);
        target.Transform.Position = at;
        return WaypointMarkers.Mark(target, name, WaypointIcons.Gate, new Color(0.3f, 0.6f, 1f, 1f));
    }

    /// <summary>
    /// Looks at both widgets of a waypoint and yields only those being shown, so a marker without
    /// widgets or with hidden ones gives nothing.
    /// </summary>
    private static IEnumerable<(string name, Rect box)> ShownBoxes(params Waypoint[] waypoints)
    {
        foreach (var w in waypoints)
            foreach (var widget in new[] { w.OnScreenWidget, w.OffScreenWidget })
                if (widget?.GetComponent<WaypointWidget>() is { IsShown: true } shown) yield return (w.label, shown.ShownRect());
    }

    private static void NoneOverlap(IEnumerable<(string name, Rect box)> boxes)
    {
        var list = boxes.ToList();
        // The inner loop starts at i + 1, so each pair is tested once and no box is tested against
        // itself.
        for (int i = 0; i < list.Count; i++)
            for (int j = i + 1; j < list.Count; j++)
                Assert.False(list[i].box.Overlaps(list[j].box), $"{list[i].name} {list[i].box} lies over {list[j].name} {list[j].box}");
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 30f)] // in view: the timed marker and two gates over the same spot
    [InlineData(0.5f, 0.5f, -30f)] // behind: all three on the same point of the ring
    public void Markers_in_the_same_direction_stand_apart_and_the_timed_one_keeps_its_place(float x, float y, float depth)
    {
        var f = new WaypointFixture(Vector3.Zero, OffscreenStyle.Compass, safeMargin: 0.22f);
        // For a negative depth x and y are not used: the target goes to a fixed point behind and
        // to the right.
        var spot = depth > 0 ? f.At(x, y, depth) : new Vector3(8f, 0f, depth);
        f.Target.Transform.Position = spot;
        f.Host.Step(2);
        var alone = Placed(f);
        // The sign pushes the gates further out on the same side: a depth of 30 gives 50 and 90,
        // and -30 gives -50 and -90.
        var near = Gate(f, "LEVEL 2", spot + new Vector3(0, 0, Math.Sign(depth) * 20f));
        var far = Gate(f, "LEVEL 3", spot + new Vector3(0, 0, Math.Sign(depth) * 60f));
        f.Host.Step(2);

        NoneOverlap(ShownBoxes(f.Waypoint, near, far));
        // A hidden marker would pass the overlap test unseen, so all three must be showing.
        Assert.Equal(3, ShownBoxes(f.Waypoint, near, far).Count());
        // Exact equality: the gates have to give way, and the timed marker may not shift at all.
        Assert.Equal(alone, Placed(f));
    }

    [Fact]
    public void Markers_on_the_ring_keep_their_arrows_off_each_other()
    {
        var f = new WaypointFixture(Vector3.Zero, OffscreenStyle.Compass, safeMargin: 0.22f);
        // Behind and to the right: all three on one point of the ring, arrows pointing right.
        f.Target.Transform.Position = new Vector3(30f, 0f, -10f);
        var near = Gate(f, "LEVEL 2", new Vector3(32f, 0f, -10f));
        var far = Gate(f, "LEVEL 3", new Vector3(34f, 0f, -10f));
        f.Host.Step(3);
        int h = f.Host.World.Screen.Height;
        var widgets = new[] { f.Waypoint, near, far }.Select(w => w.OffScreenWidget!.GetComponent<OffScreenWidget>()!).ToList();
        // The arrow geometry below only means something for widgets that are on the ring and
        // showing.
        Assert.All(widgets, w => Assert.True(w.IsShown));
        foreach (var w in widgets)
        {
            // Where the arrow is drawn: its square's middle turned about the badge, in GUI pixels, then y up.
            var arrow = w.m_Arrow!;
            var d = arrow.DrawRect.Center - arrow.ScreenPivot;
            float a = arrow.Rotation * MathF.PI / 180f;
            // A plain rotation, which turns clockwise because GUI y grows downwards: an offset of
            // (0, -40) turned by 90 degrees becomes (40, 0), from above the badge to its right.
            var gui = arrow.ScreenPivot + new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
            // ShownRect counts y upwards, so the point is flipped before the Contains test.
            var tip = new Vector2(gui.X, h - gui.Y);
            foreach (var other in widgets.Where(o => o != w))
                Assert.False(other.ShownRect().Contains(tip), $"{w.Waypoint!.label}'s arrow at {tip} lies on {other.Waypoint!.label} {other.ShownRect()}");
        }
    }

    /// <summary>
    /// Gives the position of the on-screen widget if it is showing and otherwise of the off-screen
    /// one, so one comparison serves markers in view and behind.
    /// </summary>
    private static Vector3 Placed(WaypointFixture f)
    {
        var w = f.Waypoint.OnScreenWidget!.GetComponent<WaypointWidget>()!;
        if (!w.IsShown) w = f.Waypoint.OffScreenWidget!.GetComponent<WaypointWidget>()!;
        return w.Transform.LocalPosition;
    }

    [Theory]
    [InlineData("pickup line", 0.76f)]
    [InlineData("checkpoint run banner", 0.66f)]
    public void The_countdown_moves_out_from_under_a_hud_line_while_it_shows_and_comes_back_after(string line, float height)
    {
        var f = new WaypointFixture(Vector3.Zero);
        var world = f.Host.World;
        // These three let two different HUD parts go through the same steps: show the line, ask
        // whether it is still up, and find the area it covers.
        Action show;
        Func<bool> showing;
        GameObject plate;
        if (line == "pickup line")
        {
            var toast = HudCounters.Toast(world, null);
            show = () => toast.Show("+3 CREDITS");
            showing = () => toast.Showing != "";
            plate = toast.line!;
        }
        else
        {
            var banner = CheckpointRunBanner.Create(world);
            show = () => banner.Show("CHECKPOINT RUN", "6 gates, 2:00 on the clock: follow the markers", Color.White, 1.5f);
            showing = () => banner.Showing;
            // The title is only the text; its parent is the plate whose whole area the marker must
            // avoid.
            plate = banner.title!.Transform.Parent!.GameObject;
        }
        // Where the line stands on the screen.
        f.Target.Transform.Position = f.At(0.5f, height, 40f);
        f.Host.Step(2);
        var widget = f.OnScreen;
        // Read before the line is shown, as both the proof of movement and the return check
        // compare with it.
        var at = widget.Transform.LocalPosition;

        show();
        f.Host.Step(2);
        // Read only after stepping, when the plate has been laid out; before that ScreenRect may
        // have no value.
        var gui = plate.GetComponent<UiRect>()!.ScreenRect!.Value;
        var area = gui with { Y = world.Screen.Height - gui.Y - gui.Height };
        Assert.False(widget.ShownRect().Overlaps(area), $"marker {widget.ShownRect()} under the {line} {area}");
        Assert.True(at != widget.Transform.LocalPosition, "the marker did not have to move: the case shows nothing");

        // Long enough for the line to run out and for the marker to travel back, which takes more
        // than the two steps used above.
        f.Host.Step(150);
        Assert.False(showing());
        Assert.Equal(at, widget.Transform.LocalPosition);
    }

    /// <summary>
    /// Turns a GUI rectangle into one with y upwards. Y must become the lower edge, so the height
    /// is subtracted too: on a 720 high screen, y 100 with height 50 becomes 720 - 100 - 50 = 570.
    /// </summary>
    private static Rect ToScreen(Rect gui, int screenHeight) => gui with { Y = screenHeight - gui.Y - gui.Height };

    [Fact]
    public void A_marker_the_run_banner_sends_up_goes_down_instead_where_the_mirrors_leave_it_no_room()
    {
        var f = new WaypointFixture(Vector3.Zero);
        var world = f.Host.World;
        var mirrors = RearMirrors.Create(world);
        var banner = CheckpointRunBanner.Create(world);
        // Just above the banner's middle: the shorter way out is up, into the mirrors and off the top.
        f.Target.Transform.Position = f.At(0.5f, 0.73f, 40f);
        // Shown for longer than in the other banner case, so it is still up when the boxes are
        // read.
        banner.Show("CHECKPOINT RUN", "6 gates, 2:00 on the clock: follow the markers", Color.White, 5f);
        f.Host.Step(2);

        var box = f.OnScreen.ShownRect();
        int h = world.Screen.Height;
        var plate = banner.title!.Transform.Parent!.GetComponent<UiRect>()!.ScreenRect!.Value;
        Assert.False(box.Overlaps(ToScreen(plate, h)), $"marker {box} under the banner");
        foreach (var mirror in new[] { mirrors.Left, mirrors.Right })
        {
            var area = ToScreen(mirror.GetComponent<MirrorView>()!.ScreenRect(world.Screen.Width), h);
            Assert.False(box.Overlaps(area), $"marker {box} under {mirror.Name} {area}");
        }
        // Going down must not push the marker off the screen either; touching an edge is allowed.
        Assert.True(box.YMin >= 0f && box.YMax <= h, $"marker {box} off the screen");
    }

    [Fact]
    public void Markers_keep_off_the_on_screen_buttons_while_they_show()
    {
        var f = new WaypointFixture(Vector3.Zero, OffscreenStyle.Compass, safeMargin: 0.22f);
        var world = f.Host.World;
        var controls = HudControls.Create(world);
        // The buttons start hidden so that the marker's undisturbed place can be noted first.
        controls.shown = TouchControlsShown.Never;
        // On the handbrake button (870, 440 in GUI pixels).
        f.Target.Transform.Position = f.At(870f / 1280f, 1f - 440f / 720f, 40f);
        f.Host.Step(2);
        var alone = f.OnScreen.Transform.LocalPosition;

        controls.shown = TouchControlsShown.Always;
        f.Host.Step(30);
        var buttons = new List<Rect>();
        controls.AddButtonAreasShown(buttons);
        // Without any button areas the loop below would pass without checking a thing.
        Assert.NotEmpty(buttons);
        var box = f.OnScreen.ShownRect();
        foreach (var button in buttons)
            Assert.False(box.Overlaps(ToScreen(button, world.Screen.Height)), $"marker {box} under a button at {button}");

        controls.shown = TouchControlsShown.Never;
        // The marker needs time to travel back before its place is compared exactly.
        f.Host.Step(60);
        Assert.Equal(alone, f.OnScreen.Transform.LocalPosition);
    }

    /// <summary>
    /// An obstacle with one fixed area in GUI pixels, y downwards, and a chosen answer to whether
    /// it stands at the screen's side.
    /// </summary>
    private sealed class Instrument(Rect gui, bool atSide) : IMarkerObstacle
    {
        /// <summary>
        /// Adds to the list it is given and leaves what other obstacles have put there.
        /// </summary>
        public void AddAreas(List<Rect> guiAreas) => guiAreas.Add(gui);
        public bool AtScreenSide => atSide;
    }

    [Fact]
    public void A_label_running_a_little_under_a_dial_slides_in_beside_it_rather_than_far_round_what_else_is_near()
    {
        var f = new WaypointFixture(Vector3.Zero);
        f.Target.Transform.Position = f.At(0.77f, 0.6f, 40f);
        f.Host.Step(2);
        var free = f.OnScreen.ShownRect();
        int h = f.Host.World.Screen.Height;
        // A dial whose left edge is 12 px inside the marker's box, reaching well above and below it, and
        // a wide plate (the run's banner) just touching the box's foot from the left.
        var dial = new Rect(free.XMax - 12f, h - free.YMax - 150f, 250f, free.Height + 300f);
        // The right edge falls at XMin - 600 + Width + 590, 10 px inside the box's right edge, and
        // the top lies 4 px above the box's foot. The overlap is thus wide but only 4 px deep.
        var plate = new Rect(free.XMin - 600f, h - free.YMin - 4f, free.Width + 590f, 74f);
        var spacing = MarkerSpacing.Of(f.Host.World);
        // Registered after the free place was measured, or that measure would already include the
        // avoidance.
        spacing.KeepClear(new Instrument(dial, atSide: true));
        spacing.KeepClear(new Instrument(plate, atSide: false));
        f.Host.Step(2);

        var box = f.OnScreen.ShownRect();
        Assert.False(box.Overlaps(ToScreen(dial, h)), $"marker {box} under the dial {dial}");
        Assert.False(box.Overlaps(ToScreen(plate, h)), $"marker {box} under the plate {plate}");
        // Moving 12 px left and 4 px up clears both, about 13 px in all, while passing above or
        // below the dial would take over 150 px. The limit of 25 tells these apart.
        Assert.True(Vector2.Distance(box.Center, free.Center) < 25f, $"marker {box} went far from {free}");
    }
}
