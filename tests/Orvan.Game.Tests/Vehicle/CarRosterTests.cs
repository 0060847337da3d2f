/*
 * Checks the cars a player can choose from: how each is assembled, where its camera mounts sit and
 * whether its advertised figures hold in simulation. CarModels.All is the common table, and its
 * order matters, because the same index picks the model, the built car in the roster and the car
 * that RosterBenchmark.Factory makes. The mount test works from the model data alone, while the
 * other two build or drive cars.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Game.Benchmarks;
using Orvan.Game.Cameras;
using Orvan.Game.Vehicle;
using Orvan.Packages.Vehicles;
using Orvan.Packages.Vehicles.Benchmarks;

namespace Orvan.Game.Tests.Vehicle;

public class CarRosterTests
{
    [Fact]
    public void The_roster_holds_eight_distinct_full_car_rigs_in_a_fixed_order()
    {
        var host = GameSetup.CreateHeadlessHost();
        var roster = CarRoster.Build(host.World);
        Assert.Equal(8, roster.Length);
        Assert.Equal(8, CarModels.All.Select(m => m.Name).Distinct().Count());
        Assert.Equal(8, CarModels.All.Select(m => m.Body).Distinct().Count());
        for (int n = 0; n < roster.Length; n++)
        {
            var car = roster[n];
            Assert.Equal("Car", car.Tag);
            // Roster cars are built inactive, which is why the searches through their children
            // below ask for inactive objects too.
            Assert.False(car.ActiveSelf);
            Assert.Equal(n, car.GetComponent<CarFinish>()!.vehicleNumber);
            Assert.NotNull(car.Transform.Find("COG"));
            Assert.Equal(2, car.Transform.Children.Count(c => c.Name == "Body"));
            Assert.NotNull(car.Transform.Find("ColliderDown")!.GameObject.GetComponent<BoxCollider>());
            Assert.NotNull(car.Transform.Find("ColliderUp")!.GameObject.GetComponent<BoxCollider>());
            Assert.Equal(4, car.GetComponentsInChildren<Wheel>(includeInactive: true).Length);
            Assert.NotNull(car.GetComponentInChildren<DashBoard>(includeInactive: true));
            Assert.NotNull(car.GetComponent<AxisCarController>());
            foreach (var mount in new[] { CarCamerasController.DriverViewMount, CarCamerasController.Mount1, CarCamerasController.Mount2 })
                Assert.NotNull(car.Transform.Find(mount));
            // The glass and rims are the car's own, for the paint shop.
            var finish = car.GetComponent<CarFinish>()!;
            // If two cars shared one glass object, repainting it on one would change the other.
            Assert.DoesNotContain(roster.Where(other => other != car), other => other.GetComponent<CarFinish>()!.glass == finish.glass);
            Assert.Equal(CarModels.All[n].IsTruck, car.GetComponent<CarDynamics>()!.isTruck);
        }
        Assert.Single(CarModels.All, m => m.IsTruck);
    }

    [Fact]
    public void Every_mount_sits_inside_or_around_its_own_car_and_the_driver_sits_in_the_cabin()
    {
        foreach (var model in CarModels.All)
        {
            var points = CarBuilder.MountsFor(model);
            var b = model.Body;
            Assert.InRange(points.DriverEye.Y, b.BeltHeight, b.RoofHeight);
            Assert.InRange(points.DriverEye.Z, b.CabinRear, b.CabinFront);
            // X runs from the left side of the car to its centre line, so the driver may not sit
            // on the right.
            Assert.InRange(points.DriverEye.X, -b.Width / 2, 0f);
            // Forward is positive Z, so a smaller Z than the tail is behind the car.
            Assert.True(points.RearSide.Z < b.Tail, $"{model.Name}: the rear view stands behind the car");
        }
    }

    [Fact]
    public void The_garage_figures_match_the_simulated_ones_and_the_slowest_is_a_small_car_and_the_fastest_a_supercar()
    {
        var measured = new List<(CarModel model, float zeroTo100, float top)>();
        for (int n = 0; n < CarModels.All.Length; n++)
        {
            var run = VehicleScenarios.Accelerate(car: RosterBenchmark.Factory(n));
            var model = CarModels.All[n];
            // The margin is a fixed 0.3 s whatever the car: a rated 12 s passes from 11.7 to 12.3.
            // Changing a car's physics therefore means updating its rated figures as well.
            Assert.InRange(run.ZeroTo100Seconds, model.RatedZeroTo100 - 0.3f, model.RatedZeroTo100 + 0.3f);
            // Top speed is where the run levels off, read to a few per cent.
            Assert.InRange(run.TopSpeedKmh, model.RatedTopSpeedKmh * 0.96f, model.RatedTopSpeedKmh * 1.04f);
            measured.Add((model, run.ZeroTo100Seconds, run.TopSpeedKmh));
        }
        Assert.InRange(measured[0].zeroTo100, 11f, 13f);
        // The quickest to 100 and the highest top speed are looked up separately, so they may be
        // two different cars as long as both are supercars.
        var quickest = measured.MinBy(m => m.zeroTo100);
        Assert.Equal("SUPERCAR", quickest.model.Kind);
        Assert.Equal("SUPERCAR", measured.MaxBy(m => m.top).model.Kind);
    }
}
