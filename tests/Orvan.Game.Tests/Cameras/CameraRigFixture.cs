/*
 * Builds the small world that camera tests share: a car object that is only a transform with a
 * tag, and a camera object carrying CarCameras. A test picks the frame time and optional parts in
 * the constructor, moves the car with PoseCar, steps Host and compares Cam with the static
 * helpers. Nothing drives the car, so it stays where PoseCar puts it.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Game.Cameras;

namespace Orvan.Game.Tests.Cameras;

/// <summary>A headless game world with a bare car (tagged "Car", no physics) and a camera carrying the rig.</summary>
public sealed class CameraRigFixture
{
    public CameraRigFixture(float frameTime = 1f / 60f, bool controller = false, bool mounts = false)
    {
        Host = GameSetup.CreateHeadlessHost(frameTime);
        Car = Host.World.CreateObject("car");
        Car.Tag = CarCameras.CarTag;
        // The mounts go on before the rig is created, so they are already there when it first
        // runs.
        if (mounts) CarCameraMounts.AddTo(Car);
        Camera = Host.World.CreateObject("camera");
        // The camera starts well away from the car at the origin, so a rig that does nothing is
        // easy to notice.
        Camera.Transform.Position = new Vector3(0f, 30f, -40f);
        Rig = Camera.AddComponent<CarCameras>();
        if (controller) Controller = Camera.AddComponent<CarCamerasController>();
    }

    public HeadlessHost Host { get; }
    public GameObject Car { get; }
    public GameObject Camera { get; }
    public CarCameras Rig { get; }
    /// <summary>
    /// Null unless the constructor was asked for a controller.
    /// </summary>
    public CarCamerasController? Controller { get; }

    public Transform Cam => Camera.Transform;

    /// <summary>
    /// Yaw comes first among the parameters, but the angles are stored as pitch, yaw, roll in
    /// degrees.
    /// </summary>
    public void PoseCar(Vector3 position, float yaw, float pitch = 0f, float roll = 0f)
    {
        Car.Transform.Position = position;
        Car.Transform.EulerAngles = new Vector3(pitch, yaw, roll);
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Angles compared the short way round, so 359.9 is near 0.</summary>
    public static void NearAngle(float expected, float actual, float tolerance = 1e-2f)
        => Assert.True(MathF.Abs(Mathx.DeltaAngle(expected, actual)) <= tolerance, $"expected {expected}°, got {actual}°");
}
