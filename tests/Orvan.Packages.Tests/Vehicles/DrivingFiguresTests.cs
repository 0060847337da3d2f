/*
 * Drives a standard car through acceleration, braking, cornering, sliding and parking, and checks
 * the measured figures against wide ranges. The earlier tests call one VehicleScenarios method
 * each, or the same one twice with a single aid switched, and read the result it returns. The last
 * two drive a VehicleTrack by hand: settle the car, set commands on its Controller, then call Run
 * repeatedly and sample the state after each call. The bounds are loose so that tuning may move
 * the figures while implausible handling still fails.
 */
using Orvan.Packages.Vehicles;
using Orvan.Packages.Vehicles.Benchmarks;

namespace Orvan.Packages.Tests.Vehicles;

/// <summary>The standard car driven on the flat test ground, in simulated time, with loose bounds.</summary>
public class DrivingFiguresTests
{
    [Fact]
    public void Full_throttle_reaches_100_in_seconds_shifting_up_in_order_and_levels_off_at_a_plausible_top_speed()
    {
        var run = VehicleScenarios.Accelerate();
        Assert.InRange(run.ZeroTo100Seconds, 5f, 15f);
        Assert.InRange(run.TopSpeedKmh, 140f, 260f);
        Assert.True(run.Upshifts >= 3, $"only {run.Upshifts} upshifts");
        Assert.True(run.ShiftedInOrder, "the gearbox skipped or went back a gear under full throttle");
    }

    [Fact]
    public void Full_braking_from_100_with_abs_stops_within_50_m_straight_without_locking_and_shifts_down()
    {
        var stop = VehicleScenarios.Brake(100f, abs: true);
        // The stopping distance means little unless the brakes go on near 100 km/h, so the start
        // speed is checked first.
        Assert.InRange(stop.StartKmh, 98f, 106f);
        // From 100 km/h, or 27.8 m/s, stopping in 50 m takes an average of about 7.7 m/s². A
        // distance below 20 m would need over 19 m/s², more than a road tyre plausibly gives.
        Assert.InRange(stop.DistanceMetres, 20f, 50f);
        Assert.False(stop.WheelLocked, "a wheel locked with ABS on");
        Assert.True(stop.AbsActed);
        Assert.True(stop.Downshifts >= 1, "the gearbox stayed in its gear down to a standstill");
        Assert.True(stop.HeadingChangeDegrees < 5f, $"the car turned {stop.HeadingChangeDegrees}° while braking straight");
    }

    [Fact]
    public void Without_abs_the_same_stop_locks_the_wheels_and_takes_longer()
    {
        var withAbs = VehicleScenarios.Brake(100f, abs: true);
        var without = VehicleScenarios.Brake(100f, abs: false);
        Assert.True(without.WheelLocked);
        // Both runs differ only in the abs argument, so the extra distance comes from the locked
        // wheels.
        Assert.True(without.DistanceMetres > withAbs.DistanceMetres, $"{without.DistanceMetres} m locked against {withAbs.DistanceMetres} m with ABS");
    }

    [Fact]
    public void A_path_following_driver_holds_a_50_m_circle_at_60_for_a_full_lap_with_esp()
    {
        var lap = VehicleScenarios.DriveCircle(50f, 60f, esp: true);
        Assert.True(lap.LapCompleted);
        // The deviation and mean speed limits work together: the driver can neither cut the line
        // to keep its pace nor slow down to keep the line.
        Assert.True(lap.MaxDeviationMetres < 3f, $"{lap.MaxDeviationMetres} m off the line");
        Assert.InRange(lap.MeanSpeedKmh, 55f, 65f);
        Assert.True(lap.Holds);
    }

    [Fact]
    public void The_handbrake_at_50_slides_the_rear_far_more_than_the_front()
    {
        var slide = VehicleScenarios.PullHandbrake(50f);
        // The slide is measured both as an angle and as sideways speed, each at least double at
        // the rear. The yaw check then makes sure that the car really swung round.
        Assert.True(slide.RearSlipDegrees > 2 * slide.FrontSlipDegrees, $"rear {slide.RearSlipDegrees}°, front {slide.FrontSlipDegrees}°");
        Assert.True(slide.RearSideSpeed > 2 * slide.FrontSideSpeed, $"rear {slide.RearSideSpeed} m/s sideways, front {slide.FrontSideSpeed} m/s");
        Assert.True(slide.YawDegrees > 15f, $"the car turned only {slide.YawDegrees}°");
    }

    [Theory]
    [InlineData(0f, false)] // flat, neutral, engine idling
    [InlineData(4f, true)] // a gentle slope on the handbrake
    public void A_parked_car_does_not_creep(float slope, bool handbrake)
    {
        var parked = VehicleScenarios.Park(slope, handbrake, seconds: 10f);
        Assert.True(parked.CreepMetres < 0.05f, $"moved {parked.CreepMetres} m");
        // The engine has to keep idling for the whole test. A stalled engine could hold the car
        // still and hide a creep.
        Assert.InRange(parked.EngineRpm, 600f, 1200f);
    }

    [Fact]
    public void Without_the_handbrake_a_car_in_neutral_rolls_down_the_slope()
    {
        var free = VehicleScenarios.Park(4f, handbrake: false, seconds: 5f);
        // Counterpart of the 4 degree case with the handbrake on: the slope is steep enough to
        // move the car, so it is the handbrake that holds it there.
        Assert.True(free.CreepMetres > 1f, $"moved only {free.CreepMetres} m");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Full_lock_at_80_does_not_roll_the_car(bool slalom)
    {
        var swerve = VehicleScenarios.Swerve(80f, slalom);
        Assert.False(swerve.RolledOver);
        Assert.True(swerve.MaxRollDegrees < 15f, $"leaned {swerve.MaxRollDegrees}°");
    }

    [Fact]
    public void Esp_keeps_a_full_lock_slalom_at_100_from_spinning_the_car()
    {
        var with = VehicleScenarios.Swerve(100f, slalom: true, esp: true);
        var without = VehicleScenarios.Swerve(100f, slalom: true, esp: false);
        Assert.True(with.MaxDriftDegrees < 15f, $"drifted {with.MaxDriftDegrees}° with ESP");
        // The margin of 20 degrees keeps the comparison from passing on a small chance difference
        // between the runs.
        Assert.True(without.MaxDriftDegrees > with.MaxDriftDegrees + 20f, $"drifted {without.MaxDriftDegrees}° without ESP");
    }

    [Fact]
    public void A_light_throttle_shifts_up_early_and_braking_to_a_stop_only_shifts_down_to_first()
    {
        var track = new VehicleTrack();
        track.Settle();
        track.Controller.throttleCommand = 0.4f;
        float highestRpm = 0;
        for (int i = 0; i < 900; i++)
        {
            track.Run();
            // Engine speed in first gear is left out, since pulling away says nothing about how
            // early the gearbox shifts up.
            if (track.Drivetrain.gear > track.Drivetrain.FirstGear) highestRpm = MathF.Max(highestRpm, track.Drivetrain.rpm);
        }
        // Two gears above first means at least third gear.
        Assert.True(track.Drivetrain.gear >= track.Drivetrain.FirstGear + 2, $"still in gear {track.Drivetrain.gear} at {track.SpeedKmh} km/h");
        Assert.True(highestRpm < 5200f, $"revved to {highestRpm} rpm on a light throttle");

        track.Controller.throttleCommand = 0;
        track.Controller.brakeCommand = 0.5f;
        int gear = track.Drivetrain.gear;
        // The time limit ends the loop if the car never stops. The speed limit ends it just above
        // standstill, because a brake held at a standstill goes on to select reverse.
        while (track.SpeedKmh > 0.5f && track.Time < 60)
        {
            track.Run();
            Assert.True(track.Drivetrain.gear <= gear, $"shifted up from {gear} to {track.Drivetrain.gear} while braking");
            // Each step is compared with the one before, so the gear may stay or fall but never
            // rise, even for a moment.
            gear = track.Drivetrain.gear;
        }
        Assert.Equal(track.Drivetrain.FirstGear, track.Drivetrain.gear);
    }

    [Fact]
    public void A_slow_full_lock_turn_draws_a_tight_circle_without_the_slide_assist_adding_lock()
    {
        var track = new VehicleTrack();
        track.Settle();
        track.Controller.steerCommand = 1;
        float minX = float.MaxValue, maxX = float.MinValue;
        for (int i = 0; i < 600; i++)
        {
            track.HoldSpeed(15f);
            track.Run();
            // The first 300 steps cover gaining speed and entering the circle. Sampling them would
            // widen the measured span.
            if (i < 300) continue; // up to speed and on the circle
            minX = MathF.Min(minX, track.Flat.X);
            maxX = MathF.Max(maxX, track.Flat.X);
        }
        // Expected steering is the full 33 divided by 1 plus speed in m/s over
        // steerSpeedReduction. At a speed equal to steerSpeedReduction it would be halved to 16.5.
        // Any lock added by the slide assist would show as a larger angle.
        float reduced = 33f / (1f + track.SpeedKmh / 3.6f / track.Controller.steerSpeedReduction);
        // Zero decimals: the two angles are compared as rounded whole numbers.
        Assert.Equal(reduced, track.Car.Wheels[0].steering, 0);
        // The span between the lowest and highest X over the sampled steps is the diameter of the
        // circle in metres.
        Assert.InRange(maxX - minX, 9f, 16f);
        Assert.True(track.Up.Y > 0.99f);
    }
}
