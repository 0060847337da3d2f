using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Game.Content.Cars;

namespace Orvan.Game.Vehicle;

/// <summary>
/// A drivable player car from the bare rig: tagged "Car", dressed in our shell and tyres, with
/// damage, skid marks on the scene's shared strip mesh and an engine note that follows the rpm.
/// </summary>
public static class PlayerCarFactory
{
    public const string CarTag = "Car";

    public static GameObject Spawn(World world, Vector3 position, float yaw, Color paint)
    {
        var car = OrvanCar.CreateNewCar(world);
        car.Tag = CarTag;
        car.Transform.SetPositionAndRotation(position, Rotations.Euler(0, yaw, 0));
        CarStyling.Apply(car, CarStyling.Paint(paint));
        CarEquipment.Fit(world, car);
        return car;
    }
}
