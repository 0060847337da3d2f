/*
 * Checks three parts of a drive: MileageGet turns ground speed into the "coins" setting and a bar
 * value, TimerPipe counts down on a waypoint marker, and Checkpoint hands over to the next in a
 * chain when something enters its trigger. Each group has a helper or set-up that runs one step
 * first, so that the components have started before a test looks at them. Results are read from
 * the settings, the marker or the objects' active state, after a known number of frames or a
 * bounded wait.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Hosting;
using Orvan.Game.Progress;
using Orvan.Game.Waypoints;
using Orvan.Packages.Waypoints;
using Orvan.Packages.Widgets;

namespace Orvan.Game.Tests.Progress;

public class MileageTimerCheckpointTests
{
    // A body with no gravity sliding at a set velocity, turned so its axes differ from the world's.
    private static (HeadlessHost host, Rigidbody body, MileageGet mileage) Mover(Vector3 velocity)
    {
        var host = GameSetup.CreateHeadlessHost();
        var go = host.World.CreateObject("car");
        go.Transform.Rotation = Rotations.Euler(0, 30, 0);
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var mileage = go.AddComponent<MileageGet>();
        host.Step();
        body.Velocity = velocity;
        return (host, body, mileage);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 10f, 0f)]
    public void Standing_still_or_moving_only_up_and_down_earns_nothing(float x, float y, float z)
    {
        var (host, body, _) = Mover(new Vector3(x, y, z));
        for (int i = 0; i < 120; i++)
        {
            // Set again before every step, so the speed is the same throughout whatever the
            // physics step does to it.
            body.Velocity = new Vector3(x, y, z);
            host.Step();
        }
        Assert.Equal(0, host.Settings.GetInt("coins"));
    }

    [Fact]
    public void At_ten_metres_a_second_a_coin_comes_just_under_every_half_second()
    {
        var (host, body, _) = Mover(Vector3.Zero);
        // The two directions are at right angles, so the speed is the root of 36 + 64, and
        // sideways movement has to count as much as forward.
        var along = body.Transform.Forward * 6f + body.Transform.Right * 8f; // 10 m/s on the ground
        int firstCoinFrame = -1;
        for (int frame = 1; frame <= 600; frame++)
        {
            body.Velocity = along;
            host.Step();
            // Only the first frame that shows one coin is kept; the setting stays at 1 for many
            // frames after.
            if (firstCoinFrame < 0 && host.Settings.GetInt("coins") == 1) firstCoinFrame = frame;
        }
        // 1000 / (3.6 x 60 x 10) = 0.463 s: the 28th frame at 60 a second; the surplus dropped each time.
        Assert.Equal(28, firstCoinFrame);
        // Whole-number division: 21 coins take 588 frames, and the 12 left over earn nothing.
        Assert.Equal(600 / 28, host.Settings.GetInt("coins"));
    }

    [Fact]
    public void The_bar_shows_the_speed_cut_to_whole_metres_a_second_and_no_bar_is_no_trouble()
    {
        var (host, body, mileage) = Mover(Vector3.Zero);
        var barObject = host.World.CreateObject("bar");
        var bar = barObject.AddComponent<BarDisplay>();
        mileage.bar = barObject;
        body.Velocity = body.Transform.Forward * 12.9f;
        host.Step();
        // 12.9 is cut to 12, where rounding would give 13.
        Assert.Equal(12f, bar.Value);

        // Without a bar the coins must still come: at 30 m/s one takes about 0.15 s, so the 60
        // frames below earn several.
        mileage.bar = null;
        body.Velocity = body.Transform.Forward * 30f;
        host.Step(60);
        Assert.True(host.Settings.GetInt("coins") > 0);
    }

    [Fact]
    public void The_countdown_turns_red_at_ten_seconds_and_removes_its_marker_once_just_after_the_time_is_up()
    {
        var host = GameSetup.CreateHeadlessHost();
        host.FrameTime = 0.1f;
        var target = host.World.CreateObject("gate");
        var marker = Waypoint.Mark(target, "GATE", WaypointIcons.Checkpoint, Color.White);
        var timer = host.World.CreateObject("timer").AddComponent<TimerPipe>();
        timer.m_Waypoint = marker;
        host.Step();

        // At 0.1 s a frame this stops between 9.95 and 10.05 s, where the marker is still white;
        // one more frame is clearly under ten.
        host.StepUntil(() => timer.TimeLeft <= 10.05f, 2000);
        Assert.Equal(Color.White, marker.fontColor);
        host.Step();
        Assert.Equal(TimerPipe.CriticalColour, marker.fontColor);
        Assert.Equal(timer.TimeLeft, marker.timer, 4);

        host.StepUntil(() => timer.TimeLeft < 0f, 2000);
        // The frame that first goes below zero leaves the marker alone, and the next one destroys
        // it and clears the timer's reference.
        Assert.False(marker.IsDestroyed);
        host.Step();
        Assert.True(marker.IsDestroyed);
        Assert.Null(timer.m_Waypoint);
        // It counts on below zero, and nothing more is destroyed.
        host.Step(20);
        // 21 frames have passed since the time first went below zero, so 2.1 s have come off a
        // value between -0.1 and 0.
        Assert.InRange(timer.TimeLeft, -2.3f, -2.0f);
        Assert.False(target.IsDestroyed);
    }

    // A chain of three trigger boxes along z, each with a marker; a box body slides through them.
    private static (HeadlessHost host, Checkpoint[] chain) Chain()
    {
        var host = GameSetup.CreateHeadlessHost();
        var chain = new Checkpoint[3];
        for (int i = 0; i < 3; i++)
        {
            var go = host.World.CreateObject("checkpoint " + i);
            go.Transform.Position = new Vector3(0, 0, 10 + 10 * i);
            var zone = go.AddComponent<BoxCollider>();
            zone.IsTrigger = true;
            zone.Size = new Vector3(6, 4, 2);
            chain[i] = go.AddComponent<Checkpoint>();
            chain[i].m_Waypoint = Waypoint.Mark(go, "CP", WaypointIcons.Checkpoint, Color.White);
            chain[i].m_StartEnabled = i == 0;
        }
        // The last checkpoint gets no successor, which is how the chain ends.
        for (int i = 0; i < 2; i++) chain[i].m_NextCheckpoint = chain[i + 1];
        host.Step();
        return (host, chain);
    }

    private static GameObject Slider(HeadlessHost host, string name, Vector3 at, Vector3 velocity)
    {
        var go = host.World.CreateObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = velocity;
        return go;
    }

    [Fact]
    public void Only_the_start_checkpoint_shows_and_driving_through_it_shows_the_next_until_none_is_left()
    {
        var (host, chain) = Chain();
        Assert.True(chain[0].GameObject.ActiveSelf);
        Assert.False(chain[1].GameObject.ActiveSelf);
        Assert.Equal(WaypointDisplayStyle.Off, chain[1].m_Waypoint!.displayStyle);
        int passes = 0;
        foreach (var c in chain) c.Passed += (_, _) => passes++;

        // The box's front face starts at z = 0.5 and the zones begin at z = 9, 19 and 29: at 15
        // m/s it reaches the last after 1.9 s, some 114 frames.
        Slider(host, "car", new Vector3(0, 0, 0), new Vector3(0, 0, 15));
        host.StepUntil(() => !chain[0].GameObject.ActiveSelf, 200);
        Assert.True(chain[1].GameObject.ActiveSelf);
        Assert.Equal(WaypointDisplayStyle.Normal, chain[1].m_Waypoint!.displayStyle);
        Assert.Equal(WaypointDisplayStyle.Off, chain[0].m_Waypoint!.displayStyle);

        // The count is part of the condition because a checkpoint that is not yet shown is
        // inactive too; being inactive does not prove it was driven through.
        host.StepUntil(() => !chain[2].GameObject.ActiveSelf && !chain[1].GameObject.ActiveSelf && passes == 3, 400);
        Assert.All(chain, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.Equal(3, passes);
    }

    [Fact]
    public void Any_collider_passes_a_checkpoint_not_only_the_players_car()
    {
        var (host, chain) = Chain();
        var crate = Slider(host, "crate", new Vector3(0, 0, 5), new Vector3(0, 0, 10));
        // Guards the premise: if new objects were tagged "Car", this test would prove nothing
        // about other colliders.
        Assert.NotEqual("Car", crate.Tag);
        host.StepUntil(() => !chain[0].GameObject.ActiveSelf, 200);
        Assert.True(chain[1].GameObject.ActiveSelf);
    }
}
