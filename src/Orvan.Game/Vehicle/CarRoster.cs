using System.Numerics;
using Orvan.Engine.Core;

namespace Orvan.Game.Vehicle;

/// <summary>
/// The drivable cars, as inactive templates in a fixed order: a vehicle number saved in the
/// garage indexes the same car in every scene, so every scene builds its roster here.
/// </summary>
public static class CarRoster
{
    /// <summary>Where a template stands; the garage shows the car on show at this spot.</summary>
    public static readonly Vector3 TemplatePosition = Vector3.Zero;

    public static int Count => CarModels.All.Length;

    public static GameObject[] Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var roster = new GameObject[CarModels.All.Length];
        for (int i = 0; i < roster.Length; i++)
        {
            // Upright facing +z: a template's rotation is the one a level spawns it with.
            var car = CarBuilder.Build(world, CarModels.All[i], i, TemplatePosition, 0f);
            Garage.CarColours.Restore(world.Settings, car, world.Log);
            car.SetActive(false);
            roster[i] = car;
        }
        return roster;
    }
}
