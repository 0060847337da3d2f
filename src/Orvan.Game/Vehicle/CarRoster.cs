using System.Numerics;
using Orvan.Engine;
using Orvan.Game.Cameras;

namespace Orvan.Game.Vehicle;

/// <summary>
/// The drivable cars, as inactive templates in a fixed order: a vehicle number saved in the
/// garage indexes the same car in every scene, so every scene builds its roster here.
/// </summary>
public static class CarRoster
{
    /// <summary>Where a template stands; the garage shows the car on show at this spot.</summary>
    public static readonly Vector3 TemplatePosition = Vector3.Zero;

    /// <summary>Names and paints of the roster, in vehicle-number order.</summary>
    public static readonly (string name, string paint)[] Cars =
    [
        ("Orvan Coupe", "#2f6fd2"),
    ];

    public static GameObject[] Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var roster = new GameObject[Cars.Length];
        for (int i = 0; i < Cars.Length; i++)
        {
            // Spawned upright facing +z: a template's rotation is the one a level spawns it with.
            var car = PlayerCarFactory.Spawn(world, TemplatePosition, 0f, Color.FromHex(Cars[i].paint));
            car.Name = Cars[i].name;
            DashBoard.AttachTo(car);
            CarCameraMounts.AddTo(car);
            car.SetActive(false);
            roster[i] = car;
        }
        return roster;
    }
}
