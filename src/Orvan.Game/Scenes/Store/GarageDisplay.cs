using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Game.Vehicle;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Scenes.Store;

/// <summary>
/// Holds a roster car for show in the garage: body pinned, no driver input, no engine note, no
/// dials. It keeps its "Car" tag, by which the carousel finds the car on show to replace it.
/// </summary>
public static class GarageDisplay
{
    public static void Hold(GameObject car)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (car.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        if (car.GetComponent<CarController>() is { } controller) controller.Enabled = false;
        foreach (var sound in car.GetComponentsInChildren<EngineSound>(includeInactive: true)) sound.GameObject.SetActive(false);
        foreach (var dash in car.GetComponentsInChildren<DashBoard>(includeInactive: true)) dash.GameObject.SetActive(false);
    }
}
