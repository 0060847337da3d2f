/*
 * Rides a motorbike through a headless physics world and checks speed, gear, lean, height and
 * coins against ranges. Each test builds a Track, which lays the ground, adds optional obstacles,
 * places the bike and lets it settle. The test then calls Ride with inputs and a duration, and
 * reads the controller's public state. Inputs stay on the bike after Ride returns, so a later step
 * made without Ride still uses them.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Hosting;
using Orvan.Packages.Motorbikes;
using Orvan.Packages.Vehicles.Benchmarks;

namespace Orvan.Packages.Tests.Motorbikes;

public class MotorbikeControllerTests
{
    private sealed class Track
    {
        /// <summary>
        /// At 0.02 seconds a frame, 50 steps are one second; the frame counts in these tests rely
        /// on that.
        /// </summary>
        public readonly HeadlessHost Host = new(frameTime: 0.02f);
        public readonly MotorbikeController Bike;

        /// <summary>
        /// The build callback runs after the ground and before the bike, so obstacles are in place
        /// before the first physics step.
        /// </summary>
        public Track(Action<World>? build = null)
        {
            VehicleRig.Ground(Host.World);
            build?.Invoke(Host.World);
            Bike = MotorbikeRig.Build(Host.World, Vector3.Zero, 0f);
            Host.Step(25); // settle on the springs
        }

        /// <summary>
        /// Sets every input on each call, so one that is left out goes back to zero instead of
        /// carrying over from the previous ride.
        /// </summary>
        public void Ride(float seconds, float throttle = 0, float brake = 0, float steer = 0, float wheelie = 0)
        {
            Bike.throttleInput = throttle;
            Bike.brakeInput = brake;
            Bike.steerInput = steer;
            Bike.wheelieInput = wheelie;
            // Rounds because the float division can land just under a whole number: 3 / 0.02 must
            // give 150 frames, not 149.
            Host.Step((int)MathF.Round(seconds / Host.FrameTime));
        }

        /// <summary>
        /// The up vector's Y is the cosine of the tilt, so 0.97 allows about 14 degrees from
        /// vertical.
        /// </summary>
        public bool Upright => Bike.Transform.Up.Y > 0.97f;
    }

    [Fact]
    public void It_stands_on_its_wheels_then_pulls_away_through_the_gears_and_stops_on_the_brake()
    {
        var t = new Track();
        Assert.True(t.Bike.grounded);
        Assert.True(t.Upright);
        Assert.InRange(t.Bike.speed, 0f, 0.5f);

        t.Ride(3f, throttle: 1);
        Assert.InRange(t.Bike.speed, 60f, 130f); // brisk, as a bike should be
        Assert.True(t.Bike.gear >= 2);
        Assert.True(t.Bike.rpm > t.Bike.idleRpm);
        Assert.True(t.Upright);
        t.Ride(8f, throttle: 1);
        Assert.InRange(t.Bike.speed, 130f, 180f); // the top speed the drag allows

        // Only the brake changes here: the throttle is still at 1 from the last ride, so the brake
        // has to win against full drive.
        t.Bike.brakeInput = 1;
        int frames = t.Host.StepUntil(() => t.Bike.speed < 1f, 200);
        Assert.InRange(frames * 0.02f, 2f, 4.5f); // from top speed, firmly but not at once
        Assert.True(t.Upright);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_turns_it_that_way_leaning_into_the_turn_and_it_stays_up(float side)
    {
        var t = new Track();
        t.Ride(3f, throttle: 0.7f);
        float yawBefore = t.Bike.Transform.EulerAngles.Y;
        t.Ride(1.5f, throttle: 0.5f, steer: side);
        // Takes the signed difference between the headings, so passing through 0 or 360 degrees
        // does not spoil the result.
        float turned = Mathx.DeltaAngle(yawBefore, t.Bike.Transform.EulerAngles.Y);
        // Multiplying by side lets one check serve both directions: a turn of -40 with side -1
        // gives 40.
        Assert.True(turned * side > 15f, $"turned {turned}");
        Assert.True(t.Bike.leanAngle * side > 10f, $"lean {t.Bike.leanAngle}");
        Assert.Equal(side, MathF.Sign(t.Bike.steer));
        Assert.True(t.Upright);

        t.Ride(1f, throttle: 0.5f);
        Assert.Equal(0f, t.Bike.steer); // centred exactly, so the rider sits straight
    }

    [Fact]
    public void Off_a_ramp_it_flies_and_lands_on_its_wheels()
    {
        var t = new Track(world =>
        {
            var ramp = world.CreateObject("Ramp");
            // Tilted 14 degrees, the 9 metre box has a top face that climbs from about ground
            // level to about 2.2 metres, so the bike can roll on and leave from the high end.
            ramp.Transform.Rotation = Rotations.Euler(-14f, 0, 0);
            ramp.Transform.Position = new Vector3(0, 0.8f, 45f);
            ramp.AddComponent<BoxCollider>().Size = new Vector3(5f, 0.6f, 9f);
        });
        bool flew = false;
        // Rides 6 seconds one frame at a time, because a flight that begins and ends within a
        // longer ride would go unseen. The height limit keeps a small hop from counting.
        for (int i = 0; i < 300; i++)
        {
            t.Ride(0.02f, throttle: 1);
            if (!t.Bike.grounded && t.Bike.Transform.Position.Y > 1.5f) flew = true;
        }
        Assert.True(flew);
        t.Ride(3f, throttle: 0.3f);
        Assert.True(t.Bike.grounded);
        Assert.True(t.Upright);
        // The ramp ends near 49.5 metres, so 60 proves the bike went past it and did not stop
        // against it.
        Assert.True(t.Bike.Transform.Position.Z > 60f);
    }

    [Fact]
    public void A_wheelie_lifts_the_front_under_throttle_and_comes_down_when_let_go()
    {
        var t = new Track();
        // Builds up speed first, so the wheelie is asked for on a moving bike.
        t.Ride(1.2f, throttle: 1);
        t.Ride(1f, throttle: 1, wheelie: 1);
        Assert.True(t.Bike.wheelieAngle > 20f, $"wheelie {t.Bike.wheelieAngle}");
        var front = t.Bike.frontWheel!.Position.Y;
        Assert.True(front > t.Bike.rearWheel!.Position.Y + 0.4f);
        // The throttle stays open while the wheelie input drops to zero, so it is the input that
        // must bring the front down.
        t.Ride(1f, throttle: 1);
        Assert.Equal(0f, t.Bike.wheelieAngle);
    }

    [Fact]
    public void Holding_the_brake_at_a_standstill_selects_reverse_and_backs_it_up_slowly()
    {
        var t = new Track();
        t.Ride(3f, brake: 1);
        // Gear 0 is reverse and forward gears start at 1.
        Assert.Equal(0, t.Bike.gear);
        Assert.True(t.Bike.Transform.Position.Z < -1f);
        // The speed is positive although the bike moves towards negative Z, so it tells how fast
        // and not which way.
        Assert.InRange(t.Bike.speed, 3f, 13f);
        t.Ride(2f, throttle: 1);
        Assert.True(t.Bike.gear >= 1);
    }

    [Fact]
    public void The_crash_flag_cuts_the_drive_and_brakes_it_to_a_stop()
    {
        var t = new Track();
        t.Ride(3f, throttle: 1);
        t.Bike.crash = true;
        // Throttle and steering are held on purpose: the flag must override a rider who is still
        // giving input.
        t.Ride(5f, throttle: 1, steer: 1);
        Assert.InRange(t.Bike.speed, 0f, 1f);
    }

    [Fact]
    public void It_earns_one_coin_for_every_16_metres_ridden()
    {
        var t = new Track();
        // Starts from 10 coins, so the check also shows that earnings are added to the saved count
        // and do not replace it.
        t.Host.Settings.SetInt(MotorbikeController.CoinsKey, 10);
        // Clears what was counted while settling, so coins and distance start together.
        t.Bike.distance = 0;
        t.Ride(3f, throttle: 0.25f);
        t.Ride(40f, throttle: 0.25f); // slow enough that many frames pass within each 16th metre
        float ridden = t.Bike.distance;
        Assert.True(ridden > 100f, $"rode {ridden}");
        // Only whole stretches pay: 120 metres would be 7 coins, 17 with the starting 10. Paying
        // again on later frames within the same stretch would overshoot this.
        Assert.Equal(10 + (int)(ridden / 16f), t.Host.Settings.GetInt(MotorbikeController.CoinsKey, 0));
    }
}
