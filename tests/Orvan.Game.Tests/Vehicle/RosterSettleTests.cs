/*
 * Checks that roster cars come to rest on their springs without being thrown up, both on a bare
 * test track and at the start of a real level. The roster index runs through everything: it picks
 * the car to build and the CarModels entry that supplies the name and expected wheel measures, so
 * both must keep the same order. Each test notes the starting height, steps the simulation while
 * tracking extremes, and only then judges them.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Game.Benchmarks;
using Orvan.Game.GameManager;
using Orvan.Game.Placement;
using Orvan.Game.Vehicle;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Waypoints;
using Orvan.Packages.Vehicles;
using Orvan.Packages.Vehicles.Benchmarks;

namespace Orvan.Game.Tests.Vehicle;

/// <summary>Every car of the roster, put down where the game or the bench puts it, settles on its springs and stays.</summary>
public class RosterSettleTests
{
    public static TheoryData<int, float> CarsOnFlatAndSlope()
    {
        var data = new TheoryData<int, float>();
        // Each car gives two cases, flat ground and a 4 degree slope, so a roster of 5 would give
        // 10.
        for (int n = 0; n < CarRoster.Count; n++) { data.Add(n, 0f); data.Add(n, 4f); }
        return data;
    }

    [Theory]
    [MemberData(nameof(CarsOnFlatAndSlope))]
    public void On_the_test_track_a_roster_car_settles_without_a_jolt_and_the_handbrake_holds_it(int vehicle, float slopeDegrees)
    {
        var track = new VehicleTrack(slopeDegrees, car: RosterBenchmark.Factory(vehicle));
        // Handbrake and neutral are set before the first step, so the car cannot roll away while
        // settling and no gear helps to hold it.
        track.Controller.handbrakeCommand = 1;
        track.Controller.gearCommand = track.Drivetrain.neutral;
        float start = track.Car.Root.Transform.Position.Y, highest = start, fastestUp = 0;
        for (int i = 0; i < 75; i++)
        {
            track.Run();
            highest = MathF.Max(highest, track.Body.Position.Y);
            // Speed is measured along the track's up direction, not world Y, so movement along the
            // slope does not count as a jolt.
            fastestUp = MathF.Max(fastestUp, Vector3.Dot(track.Body.Velocity, track.Up));
        }
        string car = CarModels.All[vehicle].Name;
        Assert.True(fastestUp < 0.3f, $"{car} was thrown up at {fastestUp:F2} m/s");
        // Only a rise is limited; sinking onto the springs is expected and not checked here.
        Assert.True(highest - start < 0.03f, $"{car} rose {highest - start:F3} m");

        // The reference is taken after settling, so the 2 cm allowance covers creep under the
        // handbrake and not the first drop.
        var from = track.Body.Position;
        track.RunSeconds(10f);
        Assert.True(Vector3.Distance(from, track.Body.Position) < 0.02f, $"{car} moved {Vector3.Distance(from, track.Body.Position):F3} m with the handbrake on");
    }

    public static TheoryData<int> Cars()
    {
        var data = new TheoryData<int>();
        for (int n = 0; n < CarRoster.Count; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void At_a_level_start_the_chosen_car_stands_on_its_own_wheels_and_settles_without_a_jolt(int vehicle)
    {
        var host = GameSetup.CreateHeadlessHost(seed: 4321);
        // The choice has to be stored before the scene loads, because the level sets up its active
        // car while loading.
        host.Settings.SetInt("vehicle", vehicle);
        host.LoadScene("Level 1");
        var ads = host.World.FindWithTag(Ads.ManagerTag)!.GetComponent<Ads>()!;
        // The level can hold several layout generators; the one wanted carries an enabled
        // SpecialRoomFinder.
        var city = host.World.FindObjectsOfType<LayoutGenerator>().First(d => d.GetComponent<SpecialRoomFinder>() is { Enabled: true });
        host.StepUntil(() => city.GetComponent<WaypointGenerator>()!.Waypoints.Count > 0, 10);
        var car = ads.activeCar!;
        var model = CarModels.All[vehicle];

        // The level builds its roster before it goes live: the wheels are still the model's own.
        var wheels = car.GetComponent<Axles>()!.allWheels;
        Assert.Equal(4, wheels.Length);
        foreach (var wheel in wheels)
        {
            Assert.Equal(model.WheelRadius, wheel.radius, 3);
            Assert.Equal(-model.WheelDrop, wheel.Transform.LocalPosition.Y, 3);
            // Wheels sit half a wheelbase either side of the offset. With a wheelbase of 2.6 and
            // an offset of 0.1 they are at 1.4 and -1.2, and both give 1.3.
            Assert.Equal(model.Wheelbase / 2, MathF.Abs(wheel.Transform.LocalPosition.Z - model.WheelbaseOffset), 3);
        }

        var body = car.GetComponent<Rigidbody>()!;
        float start = body.Position.Y, lowest = start, highest = start, fastestUp = 0;
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, body.Position.Y);
            highest = MathF.Max(highest, body.Position.Y);
            fastestUp = MathF.Max(fastestUp, body.Velocity.Y);
        }
        Assert.True(fastestUp < 0.3f, $"{model.Name} was thrown up at {fastestUp:F2} m/s");
        // The whole span is limited here, so a deep sink fails as well as a hop.
        Assert.True(highest - lowest < 0.05f, $"{model.Name} bounced between {lowest:F3} and {highest:F3} m");
        foreach (var wheel in wheels)
        {
            Assert.True(wheel.onGround, $"{model.Name}: {wheel.GameObject.Name} is off the road");
            // The 2 cm margin at both ends means a wheel is neither hanging free nor pressed to
            // its stop. The front axle's travel serves as the limit for all the wheels.
            Assert.InRange(wheel.compression, 0.02f, car.GetComponent<Axles>()!.frontAxle.suspensionTravel - 0.02f);
        }
    }
}
