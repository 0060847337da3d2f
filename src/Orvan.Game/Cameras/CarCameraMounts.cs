using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Game.Content.Cars;

namespace Orvan.Game.Cameras;

/// <summary>
/// The fixed camera mounts of a car: the driver's eye, a bonnet view and a rear three-quarter
/// view. Placed for the standard body: a 1.5 x 0.5 x 4 m lower box centred on the car's origin
/// with the cabin box (half as long, a third of a metre high) on top of it. The car's cabin
/// (<see cref="CarCabin"/>) is fitted round the driver's eye as the mounts go on.
/// </summary>
public static class CarCameraMounts
{
    // Left-hand seat, eyes about two thirds up the cabin, a little ahead of its middle.
    public static readonly Vector3 DriverEye = new(-0.35f, 0.53f, 0.1f);
    // Just ahead of the windscreen, high enough to see the bonnet below the horizon.
    public static readonly Vector3 Bonnet = new(0f, 0.5f, 1.15f);
    // Behind and to the right, raised, looking along the car towards its front wheels.
    public static readonly Vector3 RearSide = new(1.9f, 1.2f, -3.8f);
    public static readonly Vector3 RearSideLookAt = new(0f, 0.3f, 1f);
    private const float BonnetPitchDown = 4f;

    /// <summary>
    /// Adds the three mounts as children of the car (any already there by name is moved into
    /// place rather than doubled) and returns them: driver's view, mount 1, mount 2.
    /// </summary>
    public static (Transform driver, Transform mount1, Transform mount2) AddTo(GameObject car)
        => AddTo(car, new Points(DriverEye, Bonnet, RearSide, RearSideLookAt));

    /// <summary>Where a car of its own size carries the mounts: eye, bonnet, rear view and what it looks at.</summary>
    public readonly record struct Points(Vector3 DriverEye, Vector3 Bonnet, Vector3 RearSide, Vector3 RearSideLookAt);

    /// <summary>The three mounts at a car's own points, and the cabin round its driver's eye.</summary>
    public static (Transform driver, Transform mount1, Transform mount2) AddTo(GameObject car, Points points)
    {
        ArgumentNullException.ThrowIfNull(car);
        CarCabin.AddTo(car, points.DriverEye);
        var driver = Mount(car, CarCamerasController.DriverViewMount, points.DriverEye, Quaternion.Identity);
        var bonnet = Mount(car, CarCamerasController.Mount1, points.Bonnet, Rotations.Euler(BonnetPitchDown, 0f, 0f));
        var rear = Mount(car, CarCamerasController.Mount2, points.RearSide, Rotations.LookRotation(points.RearSideLookAt - points.RearSide));
        return (driver, bonnet, rear);
    }

    private static Transform Mount(GameObject car, string name, Vector3 localPosition, Quaternion localRotation)
    {
        var t = car.Transform.Find(name) ?? car.World.CreateObject(name, car.Transform).Transform;
        t.SetLocalPositionAndRotation(localPosition, localRotation);
        return t;
    }
}
