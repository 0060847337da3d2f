/*
 * Checks how the car camera's controller turns a view number into rig settings, how the C key
 * steps through the views, and how rig and mounts are attached to a car. The view tests build a
 * CameraRigFixture, step once so that startup has chosen view 0, then call SetCamera or tap C and
 * read the rig's fields. SetCamera writes those fields at once, while a later Step applies them to
 * the camera and may change them, so it matters whether a test steps before asserting. The last
 * two tests use a bare host because they check AttachTo and AddTo themselves.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;
using Orvan.Game.Cameras;
using Orvan.Game.Vehicle;
using Orvan.Packages.Vehicles;
using static Orvan.Game.Tests.Cameras.CameraRigFixture;
using Mode = Orvan.Game.Cameras.Cameras;

namespace Orvan.Game.Tests.Cameras;

public class CarCamerasControllerTests
{
    [Theory]
    [InlineData(false, 5f, 1.5f)]
    [InlineData(true, 18f, 7f)]
    public void Starting_puts_the_camera_in_the_chase_view(bool truck, float distance, float height)
    {
        var f = new CameraRigFixture(controller: true);
        // CarDynamics is added before the first step because the view chosen at startup depends on
        // isTruck for its distance and height.
        f.Car.AddComponent<CarDynamics>().isTruck = truck;
        f.Host.Step();

        var r = f.Rig;
        Assert.Equal((Mode.SmoothLookAt, 0), (r.mycamera, f.Controller!.i));
        Assert.Same(f.Car.Transform, r.target);
        Assert.Equal((distance, height, -1f, 0f, 3f, 100f), (r.distance, r.height, r.pitchAngle, r.yawAngle, r.rotationDamping, r.heightDamping));
        Assert.Contains("Setting camera to 0", f.Host.LogLines);
        Assert.Contains("Setting Camera default Values: " + distance, f.Host.LogLines);
    }

    /// <summary>
    /// Columns are view, mode, target name, distance, height, pitch, yaw and whether mouse orbit
    /// stays on for the fixed camera, which only view 1 keeps. Views 2 and 4 share a mount. Zero
    /// distance, height and pitch in the fixed views put the camera exactly on its mount.
    /// </summary>
    public static TheoryData<int, Mode, string, float, float, float, float, bool> Views => new()
    {
        { 0, Mode.SmoothLookAt, "car", 5f, 1.5f, -1f, 0f, false },
        { 1, Mode.FixedTo, CarCamerasController.DriverViewMount, 0f, 0f, 0f, 0f, true },
        { 2, Mode.FixedTo, CarCamerasController.Mount2, 0f, 0f, 0f, 0f, false },
        { 3, Mode.FixedTo, CarCamerasController.Mount1, 0f, 0f, 0f, 0f, false },
        { 4, Mode.FixedTo, CarCamerasController.Mount2, 0f, 0f, 0f, 0f, false },
        { 5, Mode.SmoothLookAt, "car", 18f, 9f, -6f, 0f, false },
        { 6, Mode.MouseOrbit, "car", 6f, 1.5f, -0.5f, 0f, false },
        { 7, Mode.Map, "car", 1f, 1f, 0f, 90f, false },
        // Out of range: only the common reset, the mode stays as the orbit view left it.
        { 8, Mode.MouseOrbit, "car", 5.5f, 1.5f, -0.5f, 0f, false },
        { -1, Mode.MouseOrbit, "car", 5.5f, 1.5f, -0.5f, 0f, false },
    };

    [Theory, MemberData(nameof(Views))]
    public void Each_view_sets_the_rig(int view, Mode mode, string targetName, float distance, float height, float pitch, float yaw, bool keepsOrbit)
    {
        var f = new CameraRigFixture(controller: true, mounts: true);
        f.Host.Step();
        var r = f.Rig;
        // Starts from the orbit view with both flags opposite to their expected values, so a flag
        // that SetCamera does not write shows up. The leftover orbit mode is what the out-of-range
        // rows expect to find.
        f.Controller!.SetCamera(6, f.Car.Transform, false);
        r.dampFixedCamera = true;
        r.mouseOrbitFixedCamera = !keepsOrbit;
        r.x = 33f;
        r.y = 44f;

        f.Controller.SetCamera(view, f.Car.Transform, false);

        Assert.Equal(view, f.Controller.i);
        Assert.Equal((mode, targetName), (r.mycamera, r.target!.Name));
        // No frame has run since SetCamera, so the orbit view still shows its own 6 here and not
        // the minimum of 12 that the rig applies on a step.
        Assert.Equal((distance, height, pitch, yaw), (r.distance, r.height, r.pitchAngle, r.yawAngle));
        Assert.Equal((false, keepsOrbit), (r.dampFixedCamera, r.mouseOrbitFixedCamera));
        if (view == 1) Assert.Equal((0f, 0f), (r.x, r.y));
        Assert.Contains("Camera: " + view, f.Host.LogLines);
    }

    [Fact]
    public void Without_a_target_a_view_only_resets_the_common_settings()
    {
        var f = new CameraRigFixture(controller: true, mounts: true);
        f.Host.Step();
        // With a null target the reset to 5.5, 1.5 and -0.5 still runs, but mode and target stay
        // as startup left them; view 3 would otherwise have chosen FixedTo on a mount.
        f.Controller!.SetCamera(3, null, false);
        Assert.Equal((Mode.SmoothLookAt, "car"), (f.Rig.mycamera, f.Rig.target!.Name));
        Assert.Equal((5.5f, 1.5f, -0.5f), (f.Rig.distance, f.Rig.height, f.Rig.pitchAngle));
    }

    [Fact]
    public void Orbit_view_starts_from_where_the_camera_looks_and_reaches_the_orbit_distance()
    {
        var f = new CameraRigFixture(controller: true);
        f.Host.Step();
        f.Cam.EulerAngles = new Vector3(-10f, 200f, 0f); // looking slightly up
        f.Controller!.SetCamera(6, f.Car.Transform, false);
        Assert.Equal(200f, f.Rig.x, 2);
        // The pitch must keep its sign: 350 is the same direction, but it lies above the orbit's
        // upper pitch limit of 80.
        Assert.Equal(-10f, f.Rig.y, 2);
        f.Host.Step();
        Assert.Equal(12f, f.Rig.distance);
    }

    [Fact]
    public void C_runs_through_views_1_to_6_and_back_to_0_but_does_nothing_on_the_map()
    {
        var f = new CameraRigFixture(controller: true, mounts: true);
        f.Host.Step();
        var seen = new List<(int, Mode)>();
        // Seven presses make a full round from view 0: six steps up to 6, then the wrap to 0. The
        // extra step lets the key go, so the next tap counts as a new press.
        for (int press = 0; press < 7; press++)
        {
            f.Host.Input.Tap(KeyCode.C);
            f.Host.Step();
            seen.Add((f.Controller!.i, f.Rig.mycamera));
            f.Host.Step(); // released
        }
        Assert.Equal(new[]
        {
            (1, Mode.FixedTo), (2, Mode.FixedTo), (3, Mode.FixedTo), (4, Mode.FixedTo),
            (5, Mode.SmoothLookAt), (6, Mode.MouseOrbit), (0, Mode.SmoothLookAt),
        }, seen);

        f.Controller!.SetCamera(7, f.Car.Transform, false);
        f.Host.Input.Tap(KeyCode.C);
        f.Host.Step(2);
        Assert.Equal((7, Mode.Map), (f.Controller.i, f.Rig.mycamera));
    }

    [Fact]
    public void The_last_mount_in_order_wins_by_name_or_tag_and_a_missing_mount_keeps_the_target()
    {
        var f = new CameraRigFixture(controller: true);
        var world = f.Host.World;
        var first = world.CreateObject(CarCamerasController.Mount1, f.Car.Transform);
        var holder = world.CreateObject("holder", f.Car.Transform);
        // Deeper in the tree but later in order than the first mount of the same name, so it must
        // win over both the first match and the shallowest one.
        var later = world.CreateObject(CarCamerasController.Mount1, holder.Transform);
        var tagged = world.CreateObject("lamp", f.Car.Transform);
        tagged.Tag = CarCamerasController.DriverViewMount;
        f.Host.Step();

        f.Controller!.SetCamera(3, f.Car.Transform, false);
        Assert.Same(later.Transform, f.Rig.target);
        Assert.NotSame(first.Transform, f.Rig.target);

        f.Controller.SetCamera(1, f.Car.Transform, false);
        Assert.Same(tagged.Transform, f.Rig.target);

        f.Controller.SetCamera(2, f.Car.Transform, false); // no "Fixed_Camera_2" on this car
        Assert.Same(tagged.Transform, f.Rig.target);
        Assert.Equal(Mode.FixedTo, f.Rig.mycamera);
    }

    /// <summary>
    /// The share is frame time times the height damping of 100, held to 1. At 0.005 s it is 0.5, so
    /// a car lifted 4 m takes the camera from 1.5 to 3.5; at 0.01 s it is 1 and the camera reaches
    /// 5.5 in one frame.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1f)]
    [InlineData(1f / 30f, 1f)]
    [InlineData(0.005f, 0.5f)]
    public void Chase_view_height_follows_the_car_at_once_from_a_hundredth_of_a_second(float frameTime, float share)
    {
        var f = new CameraRigFixture(frameTime, controller: true);
        f.Host.Step(400);
        float before = f.Cam.Position.Y;
        Assert.Equal(1.5f, before, 3);

        f.PoseCar(new Vector3(0f, 4f, 0f), yaw: 0f);
        f.Host.Step();
        Assert.Equal(before + (5.5f - before) * share, f.Cam.Position.Y, 3);
    }

    [Fact]
    public void AttachTo_puts_the_rig_on_a_scene_camera_and_moves_it_to_another_car()
    {
        var host = GameSetup.CreateHeadlessHost();
        var world = host.World;
        var car = OrvanCar.CreateNewCar(world);
        CarCameraMounts.AddTo(car);
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        var controller = CarCamerasController.AttachTo(camera, car);
        host.Step(3);

        var rig = camera.GetComponent<CarCameras>()!;
        Assert.Same(rig, controller.carCameras);
        Assert.Equal((Mode.SmoothLookAt, 5f), (rig.mycamera, rig.distance));
        Assert.Same(car.Transform, rig.mtarget);

        var truck = world.CreateObject("truck");
        truck.Transform.Position = new Vector3(50f, 0f, 0f);
        truck.AddComponent<CarDynamics>().isTruck = true;
        // A second call must reuse the controller and rig already on the camera and only point
        // them at the new car.
        Assert.Same(controller, CarCamerasController.AttachTo(camera, truck));
        host.Step();
        Assert.Same(truck.Transform, rig.mtarget);
        Assert.Equal((18f, 7f), (rig.distance, rig.height));
        Assert.Single(camera.GameObject.GetComponents<CarCameras>());
    }

    [Fact]
    public void Mounts_sit_in_the_cabin_on_the_bonnet_and_behind_the_car_and_are_not_doubled()
    {
        var host = GameSetup.CreateHeadlessHost();
        var car = OrvanCar.CreateNewCar(host.World);
        var (driver, bonnet, rear) = CarCameraMounts.AddTo(car);
        CarCameraMounts.AddTo(car);

        Assert.Equal(3, car.GetComponentsInChildren<Transform>().Count(t => t.Name.StartsWith("Fixed_Camera_")));
        // Cabin box: 1.5 wide, y 0.25 to 0.58, z -1 to 1; the lower box ends at z 2.
        Assert.InRange(driver.LocalPosition.Y, 0.25f, 0.58f);
        Assert.InRange(driver.LocalPosition.Z, -1f, 1f);
        Assert.True(driver.LocalPosition.X < 0f);
        Assert.InRange(bonnet.LocalPosition.Z, 1f, 2f);
        Assert.True(bonnet.LocalPosition.Y > 0.25f);
        Assert.True(rear.LocalPosition.Z < -2f);
        // Forward is in world space and LocalPosition in the parent's, so the dot product means
        // something only while the car stands unrotated.
        Assert.True(Vector3.Dot(rear.Forward, -rear.LocalPosition) > 0f, "the rear mount faces the car");
    }
}
