/*
 * Drives the AI car through simulated runs and judges it by where it ends up, how fast it went and
 * how often it had to recover. Each test builds its own ChaseTrack, gives the driver a target and
 * calls Run, whose per-frame callback gathers peaks and first times for the asserts that follow.
 * State carries over between Run calls in one test, so a later call continues the same drive on
 * the same clock. The limits are tolerances on a physics run, so retuning the car or the driver
 * can shift the results.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;

namespace Orvan.Packages.Tests.CarAI;

public class AICarControllerTests
{
    [Theory]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(160f)] // nearly behind: it has to turn round first
    public void Reaches_a_target_80_m_away_at_an_angle_and_stops_short_of_it(float bearing)
    {
        var track = new ChaseTrack();
        float rad = bearing * MathF.PI / 180f;
        // Bearing 0 is +Z, the way the car's nose points, and 90 is +X. So 30 degrees puts the
        // goal at about (40, 0, 69) and 160 at about (27, 0, -75), behind the car.
        var goal = new Vector3(80f * MathF.Sin(rad), 0, 80f * MathF.Cos(rad));
        track.Driver.Chase(track.Marker(goal).Transform);
        float top = 0;
        // NaN means "not there yet". It keeps the first arrival time from being overwritten, and
        // since NaN compares false, the time limit below could not pass by accident.
        float reached = float.NaN;
        track.Run(25f, () =>
        {
            top = MathF.Max(top, track.SpeedKmh);
            if (float.IsNaN(reached) && ChaseTrack.FlatDistance(track.Position, goal) < 10f) reached = track.Time;
        });
        Assert.False(float.IsNaN(reached), $"never got within 10 m; ended {ChaseTrack.FlatDistance(track.Position, goal):F1} m away");
        Assert.True(reached < 20f, $"took {reached:F1} s");
        Assert.True(top > 40f, $"topped out at {top:F0} km/h");
        // The lower bound matters as much as the upper one: parking on top of the target fails
        // too.
        Assert.InRange(ChaseTrack.FlatDistance(track.Position, goal), 2f, 10f);
        Assert.True(MathF.Abs(track.SpeedKmh) < 3f, $"still rolling at {track.SpeedKmh:F1} km/h");
        Assert.Equal(0, track.Driver.BackOuts);
    }

    [Fact]
    public void Follows_a_target_round_a_block_turning_both_ways_within_a_bounded_gap()
    {
        var track = new ChaseTrack();
        var target = track.World.CreateObject("Lead");
        var mover = target.AddComponent<PathMover>();
        // Up the street, left, right, right again, and on: every corner a right angle.
        mover.Route([new(0, 0, 15), new(0, 0, 120), new(-80, 0, 120), new(-80, 0, 230), new(40, 0, 230), new(40, 0, 330)], cruise: 17f);
        track.Driver.Chase(target.Transform);
        // The gap counts only from the first moment it drops under 15 m, so the standing start
        // does not spoil worstGap. If that moment never comes, caughtUp stays NaN and the "< 10"
        // assert fails.
        float worstGap = 0, top = 0, caughtUp = float.NaN;
        track.Run(50f, () =>
        {
            float gap = ChaseTrack.FlatDistance(track.Position, target.Transform.Position);
            if (float.IsNaN(caughtUp) && gap < 15f) caughtUp = track.Time;
            if (!float.IsNaN(caughtUp)) worstGap = MathF.Max(worstGap, gap);
            top = MathF.Max(top, track.SpeedKmh);
        }, () => mover.Finished);
        // Run also returns when its 50 s are used up, so this tells a finished route from a
        // timeout.
        Assert.True(mover.Finished);
        Assert.True(caughtUp < 10f, $"caught up only at {caughtUp:F1} s");
        Assert.True(worstGap < 25f, $"fell {worstGap:F1} m behind");
        Assert.True(top > 45f, $"never kept up, top {top:F0} km/h");
        Assert.Equal(0, track.Driver.BackOuts);
        // The target now stands still at the end of its route, and the car gets 6 s to close up on
        // it.
        track.Run(6f);
        Assert.True(ChaseTrack.FlatDistance(track.Position, target.Transform.Position) < 12f);
    }

    [Fact]
    public void Keeps_up_with_a_target_running_straight_at_90()
    {
        // Faster than it cruises: it has to put its foot down to close the gap from a standstill.
        var track = new ChaseTrack(groundSize: 3000f);
        var target = track.World.CreateObject("Runner");
        var mover = target.AddComponent<PathMover>();
        // 25 m/s is 90 km/h. The route's first point takes cornerSpeed, so setting it equal to
        // cruise makes the target leave at full speed with no ramp. Its 1380 m last about 55 s, so
        // it is still running when the 45 s are over.
        mover.Route([new(0, 0, 20), new(0, 0, 1400)], cruise: 25f, cornerSpeed: 25f);
        track.Driver.Chase(target.Transform);
        float worst = 0, top = 0;
        track.Run(45f, () =>
        {
            top = MathF.Max(top, track.SpeedKmh);
            // The first 35 s are for making up the lost ground; only the gap held after that is
            // judged.
            if (track.Time > 35f) worst = MathF.Max(worst, ChaseTrack.FlatDistance(track.Position, target.Transform.Position));
        });
        Assert.True(top > 95f, $"never went faster than the target ({top:F0} km/h)");
        Assert.True(worst < 10f, $"{worst:F1} m behind after 35 s");
        Assert.InRange(track.SpeedKmh, 80f, 100f);
    }

    [Fact]
    public void With_driving_off_the_car_stays_put_and_a_moving_car_brakes_to_a_stop()
    {
        var track = new ChaseTrack();
        var goal = track.Marker(new Vector3(0, 0, 200));
        // The target is set directly rather than through Chase, so the car has somewhere to go and
        // only the driving flag holds it back.
        track.Driver.target = goal.Transform;
        track.Driver.driving = false;
        track.Run(4f);
        Assert.True(ChaseTrack.FlatDistance(track.Position, Vector3.Zero) < 0.3f, "crept off while not driving");

        // Nothing here sets driving back to true, so the speed check below relies on Chase doing
        // it.
        track.Driver.Chase(goal.Transform);
        track.Run(6f);
        Assert.True(track.SpeedKmh > 40f, $"only {track.SpeedKmh:F0} km/h after 6 s");
        track.Driver.driving = false;
        track.Run(5f);
        Assert.True(MathF.Abs(track.SpeedKmh) < 1f, $"still at {track.SpeedKmh:F1} km/h");
        // Measured from where it came to rest, so 3 s of slow creep shows up even when the speed
        // alone would look like zero.
        var parked = track.Position;
        track.Run(3f);
        Assert.True(ChaseTrack.FlatDistance(track.Position, parked) < 0.2f, "rolled while parked");
    }

    [Fact]
    public void Nosed_into_a_wall_it_backs_out_and_then_gets_to_the_target()
    {
        // The wall's near face is at z = 2.5 and it spans x from -10 to 10, so the straight line
        // to the goal is blocked right in front of the car.
        var track = new ChaseTrack();
        // A wall 20 m wide across the car's nose; the target lies past its right end.
        track.Wall(new Vector3(0, 1f, 3f), new Vector3(20f, 2f, 1f));
        var goal = new Vector3(25f, 0, 30f);
        track.Driver.Chase(track.Marker(goal).Transform);
        float leastZ = track.Position.Z;
        float backedAt = float.NaN;
        track.Run(25f, () =>
        {
            leastZ = MathF.Min(leastZ, track.Position.Z);
            if (float.IsNaN(backedAt) && track.Driver.Reversing) backedAt = track.Time;
        }, () => ChaseTrack.FlatDistance(track.Position, goal) < 10f);
        Assert.True(track.Driver.BackOuts >= 1, "never backed out");
        // The car starts at z = 0, so going below -1 proves it really moved backwards and did not
        // just select reverse.
        Assert.True(leastZ < -1f, $"did not move away from the wall (least z {leastZ:F2})");
        Assert.True(ChaseTrack.FlatDistance(track.Position, goal) < 10f, $"ended {ChaseTrack.FlatDistance(track.Position, goal):F1} m away at {track.Position}");
    }

    [Fact]
    public void Upside_down_it_rights_itself_facing_the_target_and_drives_on()
    {
        // A half turn about Z puts the roof down but leaves the nose along +Z. The goal is on +X,
        // so the facing check below passes only if righting also turns the car by about 90
        // degrees.
        var track = new ChaseTrack(new Vector3(0, 1.2f, 0), Rotations.Euler(0, 0, 180));
        var goal = new Vector3(40f, 0, 0);
        track.Driver.Chase(track.Marker(goal).Transform);
        // Righting has to wait: not yet at 1.5 s, done exactly once by 3.5 s.
        track.Run(1.5f);
        Assert.True(track.Up.Y < -0.5f, "the car should still lie on its roof");
        Assert.Equal(0, track.Driver.Rightings);
        track.Run(2f);
        Assert.Equal(1, track.Driver.Rightings);
        Assert.True(track.Up.Y > 0.9f, $"up is {track.Up}");
        // A dot product above 0.9 allows about 26 degrees of error.
        Assert.True(Vector3.Dot(track.Forward, Vector3.UnitX) > 0.9f, $"faces {track.Forward}");
        track.Run(10f, until: () => ChaseTrack.FlatDistance(track.Position, goal) < 10f);
        Assert.True(ChaseTrack.FlatDistance(track.Position, goal) < 10f);
        Assert.Equal(1, track.Driver.Rightings);
    }

    [Fact]
    public void A_target_on_top_of_the_car_or_the_car_itself_gives_no_nan()
    {
        var track = new ChaseTrack();
        // This is the car's own starting point, so the direction to the target has almost no
        // length, and normalizing a zero vector gives NaN.
        var onTop = track.Marker(new Vector3(0, 0.55f, 0));
        track.Driver.Chase(onTop.Transform);
        track.Run(3f, () => AssertSane(track));
        Assert.True(ChaseTrack.FlatDistance(track.Position, Vector3.Zero) < 5f, "drove off from a target it sits on");

        // Chasing its own root keeps the target with the car however it moves, so the offset
        // cannot grow out of the degenerate case.
        track.Driver.Chase(track.Root.Transform);
        track.Run(3f, () => AssertSane(track));
    }

    /// <summary>
    /// Checks the driver's outputs as well as the position, since a bad control value may show
    /// before the body has moved. IsFinite rejects infinities as well as NaN.
    /// </summary>
    private static void AssertSane(ChaseTrack track)
    {
        var d = track.Driver;
        foreach (float f in new[] { d.throttle, d.brake, d.steering, d.DesiredSpeed, track.Position.X, track.Position.Y, track.Position.Z })
            Assert.True(float.IsFinite(f));
    }
}
