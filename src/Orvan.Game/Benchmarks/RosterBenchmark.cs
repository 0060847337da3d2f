using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Game.Vehicle;
using Orvan.Packages.Vehicles.Benchmarks;

namespace Orvan.Game.Benchmarks;

/// <summary>
/// `--bench vehicle`: the driving figures of every car of the roster, each built by the code the
/// game builds it with (only its driver input is swapped for a scripted one).
/// </summary>
public static class RosterBenchmark
{
    /// <summary>A roster car for a test track, raised so its wheels start just touching the ground.</summary>
    public static VehicleRig.CarFactory Factory(int vehicleNumber) => (world, position, rotation) =>
    {
        var model = CarModels.All[vehicleNumber];
        // The standard car starts 0.55 m up with 0.44 m from its origin to its tyres' bottom.
        var raise = Vector3.Transform(new Vector3(0, model.WheelRadius + model.WheelDrop - 0.44f, 0), rotation);
        var car = CarBuilder.Build(world, model, vehicleNumber, position + raise, 0f);
        car.Transform.SetPositionAndRotation(position + raise, rotation);
        return VehicleRig.Adopt(car);
    };

    /// <summary>"car3_orvan_ranger": the vehicle number and the name, for figure names.</summary>
    public static string Slug(int vehicleNumber)
    {
        var name = new string(CarModels.All[vehicleNumber].Name.ToLowerInvariant().Select(c => char.IsLetterOrDigit(c) ? c : '_').ToArray());
        return $"car{vehicleNumber}_{name}";
    }

    public static IEnumerable<(string name, double value, string unit)> Run()
    {
        yield return ("vehicle.cars", CarModels.All.Length, "cars");
        for (int i = 0; i < CarModels.All.Length; i++)
        {
            var model = CarModels.All[i];
            yield return ($"vehicle.{Slug(i)}.mass_kg", model.Mass, "kg");
            yield return ($"vehicle.{Slug(i)}.power_kw", Garage.CarFigures.PeakPowerKw(model), "kW");
            foreach (var figure in VehicleBenchmark.Figures($"vehicle.{Slug(i)}", Factory(i)))
                yield return figure;
        }
    }
}
