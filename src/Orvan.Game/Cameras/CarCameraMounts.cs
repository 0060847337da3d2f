using System.Numerics;
using Orvan.Engine;
using Orvan.Game.Content;

namespace Orvan.Game.Cameras;

/// <summary>
/// The fixed camera mounts of a car: the driver's eye in its cabin, a bonnet view and a rear
/// three-quarter view. Placed from the car's own shell (see <see cref="CarCabin"/>), so every body
/// gets mounts that fit it; a car without a shell gets those of the standard body.
/// </summary>
public static class CarCameraMounts
{
    // Behind and to the right, raised, looking along the car towards its front wheels.
    public static readonly Vector3 RearSideLookAt = new(0f, 0.3f, 1f);
    private const float BonnetPitchDown = 4f;

    /// <summary>
    /// Fits the car's cabin, adds the three mounts as children of the car (any already there by
    /// name is moved into place rather than doubled) and returns them: driver's view, mount 1, mount 2.
    /// </summary>
    public static (Transform driver, Transform mount1, Transform mount2) AddTo(GameObject car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var cabin = CarCabin.AddTo(car);
        // Just ahead of the windscreen, high enough to see the bonnet below the horizon.
        var bonnet = new Vector3(0f, cabin.BeltY + 0.16f, cabin.WindscreenZ + 0.33f);
        var rearSide = new Vector3(1.9f, 1.2f, cabin.RearZ - 1.7f);
        var driver = Mount(car, CarCamerasController.DriverViewMount, cabin.Eye, Quaternion.Identity);
        var mount1 = Mount(car, CarCamerasController.Mount1, bonnet, Rotations.Euler(BonnetPitchDown, 0f, 0f));
        var mount2 = Mount(car, CarCamerasController.Mount2, rearSide, Rotations.LookRotation(RearSideLookAt - rearSide));
        return (driver, mount1, mount2);
    }

    private static Transform Mount(GameObject car, string name, Vector3 localPosition, Quaternion localRotation)
    {
        var t = car.Transform.Find(name) ?? car.World.CreateObject(name, car.Transform).Transform;
        t.SetLocalPositionAndRotation(localPosition, localRotation);
        return t;
    }
}
