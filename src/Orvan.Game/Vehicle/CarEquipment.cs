using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Vehicle;

/// <summary>
/// What every driven car carries beyond the bare rig, whoever drives it: damage, its tyres'
/// marks on the scene's one shared skid-mark strip, and an engine note that follows the rpm.
/// </summary>
public static class CarEquipment
{
    public static void Fit(World world, GameObject car)
    {
        car.AddComponent<CarDamage>();
        var dynamics = car.GetComponent<CarDynamics>()!;
        dynamics.skidmarks = Skidmarks.Of(world);

        var engine = world.CreateObject("Engine");
        engine.Transform.SetParent(car.Transform, false);
        engine.Transform.LocalPosition = new Vector3(0, 0.1f, 1.4f);
        engine.AddComponent<EngineSound>();
    }
}
