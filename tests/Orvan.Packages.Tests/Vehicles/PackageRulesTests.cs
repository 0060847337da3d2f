/*
 * Pins down rules of the vehicle package that other code relies on: gear numbering, which wheels
 * each layout drives, the range of the clutch, what a repair restores and the sign of speeds in
 * reverse. Some tests use a VehicleTrack, which has to Run or Settle before its parts are read.
 * The layout test builds a car in an empty world instead, and the clutch test calls Clutch
 * directly with no car at all.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Hosting;
using Orvan.Packages.Vehicles;
using Orvan.Packages.Vehicles.Benchmarks;

namespace Orvan.Packages.Tests.Vehicles;

public class PackageRulesTests
{
    [Fact]
    public void Gears_run_reverse_0_neutral_1_first_2_and_shifts_are_clamped_to_the_box()
    {
        var track = new VehicleTrack();
        track.Run();
        var d = track.Drivetrain;
        Assert.Equal(1, d.neutral);
        Assert.Equal(2, d.FirstGear);
        // ShiftTo takes effect at once: the ratio is read straight after it with no step between.
        // Its sign tells the direction, negative for reverse, 0 for neutral and positive for
        // forward gears.
        d.ShiftTo(0);
        Assert.True(d.TotalRatio < 0, "reverse turns the wheels backwards");
        d.ShiftTo(1);
        Assert.Equal(0f, d.TotalRatio);
        d.ShiftTo(2);
        Assert.True(d.TotalRatio > 0);
        // Out-of-range requests do not throw but land on the nearest end: -4 gives reverse, 99 the
        // top gear.
        d.ShiftTo(-4);
        Assert.Equal(0, d.gear);
        d.ShiftTo(99);
        Assert.Equal(d.TopGear, d.gear);
    }

    [Theory]
    [InlineData(Transmissions.RWD, false, true)]
    [InlineData(Transmissions.FWD, true, false)]
    [InlineData(Transmissions.AWD, true, true)]
    [InlineData(Transmissions.XWD, true, true)]
    public void The_transmission_drives_its_axles_wheels(Transmissions layout, bool front, bool rear)
    {
        // In the air (no ground), so a wheel turns only if the engine drives it.
        var host = new HeadlessHost(frameTime: VehicleTrack.Step);
        var car = VehicleRig.Build(host.World, new Vector3(0, 100, 0));
        host.Step();
        car.Drivetrain.SetTransmission(layout);
        car.Controller.throttleCommand = 1;
        host.Step(25);

        // The slower wheel stands for its axle, so an axle counts as driven only if both of its
        // wheels spin.
        float frontSpin = MathF.Min(car.Wheels[0].angularVelocity, car.Wheels[1].angularVelocity);
        float rearSpin = MathF.Min(car.Wheels[2].angularVelocity, car.Wheels[3].angularVelocity);
        Assert.Equal(front, frontSpin > 5f);
        Assert.Equal(rear, rearSpin > 5f);
        if (!front) Assert.Equal(0f, car.Wheels[0].angularVelocity + car.Wheels[1].angularVelocity, 3);
        if (!rear) Assert.Equal(0f, car.Wheels[2].angularVelocity + car.Wheels[3].angularVelocity, 3);
        // The rear-biased split gives the rear wheels more of the torque; the even one the same.
        if (layout == Transmissions.XWD) Assert.True(rearSpin > frontSpin * 1.3f, $"rear {rearSpin}, front {frontSpin}");
        if (layout == Transmissions.AWD) Assert.Equal(frontSpin, rearSpin, 1);
    }

    [Fact]
    public void An_unknown_transmission_is_refused_and_the_layout_kept()
    {
        var track = new VehicleTrack();
        track.Run();
        // The value 9 names no layout. The refusal must come before any axle is touched, so the
        // powered flags are checked along with the stored layout.
        Assert.Throws<ArgumentOutOfRangeException>(() => track.Drivetrain.SetTransmission((Transmissions)9));
        Assert.Equal(Transmissions.RWD, track.Drivetrain.transmission);
        Assert.True(track.Car.Axles.rearAxle.powered);
        Assert.False(track.Car.Axles.frontAxle.powered);
    }

    /// <summary>
    /// Position 0 is open and 1 is closed. Closing moves 0.16 in 0.02 s, which is 8 per second, so
    /// 0.95 would reach 1.11 and is held at 1. The pedal limits the position to 1 minus its travel:
    /// 0.5 allows 0.5, while 7 counts as fully down and -3 as released. A pedal that is not a
    /// number also counts as released.
    /// </summary>
    [Theory]
    // rpm, shifting, pedal, start position, expected position after one update of 0.02 s
    [InlineData(800f, false, 0f, 0f, 0f)] // idling: open
    [InlineData(5000f, false, 0f, 0f, 0.16f)] // revving: closes at its pace
    [InlineData(5000f, false, 0f, 0.95f, 1f)] // never past fully closed
    [InlineData(5000f, true, 0f, 1f, 0f)] // a gear change opens it at once
    [InlineData(5000f, false, 1f, 1f, 0f)] // the pedal down opens it
    [InlineData(5000f, false, 0.5f, 1f, 0.5f)] // half pedal: half open
    [InlineData(5000f, false, 7f, 1f, 0f)] // pedal beyond its travel
    [InlineData(5000f, false, -3f, 1f, 1f)]
    [InlineData(float.NaN, false, 0f, 0.5f, 0f)] // nonsense engine speed counts as idle
    [InlineData(5000f, false, float.NaN, 1f, 1f)]
    public void The_clutch_position_stays_between_0_and_1(float rpm, bool shifting, float pedal, float start, float expected)
    {
        var clutch = new Clutch { position = start };
        clutch.Update(rpm, 800f, shifting, pedal, 0.02f);
        Assert.Equal(expected, clutch.GetClutchPosition(), 3);
        Assert.InRange(clutch.Capacity, 0f, clutch.maxTorque);
    }

    [Fact]
    public void Repair_restores_a_bent_knocked_stalled_moving_car()
    {
        var track = new VehicleTrack();
        var damage = track.Car.Root.AddComponent<CarDamage>();
        track.Settle();
        track.Controller.throttleCommand = 1;
        track.RunSeconds(2f);
        var part = track.Car.Root.Transform.Find("Body")!;
        // The rotation is stored before the part is bent by 5 degrees, so the later comparison is
        // with the undamaged pose.
        var fitted = part.LocalRotation;
        part.LocalRotation = Rotations.AngleAxis(5f, Vector3.UnitX) * fitted;
        track.Car.Wheels[0].toeOffset = 3f;
        damage.damage = 0.7f;
        track.Drivetrain.StopEngine();
        // Confirms that the car is really moving; otherwise the standstill check after the repair
        // would prove nothing.
        Assert.True(track.Body.Velocity.Length() > 5f);

        // The flag is a request: the next Run carries out the repair and clears the flag again.
        damage.repair = true;
        track.Run();

        Assert.False(damage.repair);
        Assert.Equal(0f, damage.damage);
        Assert.Equal(fitted, part.LocalRotation);
        Assert.All(track.Car.Wheels, w => { Assert.Equal(0f, w.toeOffset); Assert.Equal(0f, w.angularVelocity); });
        Assert.True(track.Body.Velocity.Length() < 0.1f, $"still moving at {track.Body.Velocity.Length()} m/s");
        Assert.True(track.Drivetrain.engineRunning);
    }

    [Fact]
    public void Reversing_reports_negative_signed_speeds()
    {
        var track = new VehicleTrack();
        track.Settle();
        // Held at a standstill, the brake selects reverse; then the same pedal drives backwards.
        track.Controller.brakeCommand = 1;
        // Three seconds cover both phases, selecting reverse at a standstill and then picking up
        // speed backwards.
        track.RunSeconds(3f);
        var d = track.Drivetrain;
        Assert.Equal(0, d.gear);
        // Body, wheel and displayed speed are separate values and must agree in sign. -1 m/s is
        // -3.6 km/h, so the bound of -3 km/h below is slightly looser.
        Assert.True(d.velo < -1f, $"body speed {d.velo} m/s");
        Assert.True(d.wheelTireVelo < -1f, $"wheel speed {d.wheelTireVelo} m/s");
        Assert.True(track.SpeedKmh < -3f);
    }
}
