using Orvan.Packages.Vehicles;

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
        Assert.InRange(stop.StartKmh, 98f, 106f);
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
        Assert.True(without.DistanceMetres > withAbs.DistanceMetres, $"{without.DistanceMetres} m locked against {withAbs.DistanceMetres} m with ABS");
    }

    [Fact]
    public void A_path_following_driver_holds_a_50_m_circle_at_60_for_a_full_lap_with_esp()
    {
        var lap = VehicleScenarios.DriveCircle(50f, 60f, esp: true);
        Assert.True(lap.LapCompleted);
        Assert.True(lap.MaxDeviationMetres < 3f, $"{lap.MaxDeviationMetres} m off the line");
        Assert.InRange(lap.MeanSpeedKmh, 55f, 65f);
        Assert.True(lap.Holds);
    }

    [Fact]
    public void The_handbrake_at_50_slides_the_rear_far_more_than_the_front()
    {
        var slide = VehicleScenarios.PullHandbrake(50f);
        Assert.True(slide.RearSlipDegrees > 2 * slide.FrontSlipDegrees, $"rear {slide.RearSlipDegrees}°, front {slide.FrontSlipDegrees}°");
        Assert.True(slide.RearSideSpeed > slide.FrontSideSpeed + 1f, $"rear {slide.RearSideSpeed} m/s sideways, front {slide.FrontSideSpeed} m/s");
    }

    [Theory]
    [InlineData(0f, false)] // flat, neutral, engine idling
    [InlineData(4f, true)] // a gentle slope on the handbrake
    public void A_parked_car_does_not_creep(float slope, bool handbrake)
    {
        var parked = VehicleScenarios.Park(slope, handbrake, seconds: 10f);
        Assert.True(parked.CreepMetres < 0.05f, $"moved {parked.CreepMetres} m");
        Assert.InRange(parked.EngineRpm, 600f, 1200f);
    }

    [Fact]
    public void Without_the_handbrake_a_car_in_neutral_rolls_down_the_slope()
    {
        var free = VehicleScenarios.Park(4f, handbrake: false, seconds: 5f);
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
        Assert.True(without.MaxDriftDegrees > with.MaxDriftDegrees + 20f, $"drifted {without.MaxDriftDegrees}° without ESP");
    }
}
