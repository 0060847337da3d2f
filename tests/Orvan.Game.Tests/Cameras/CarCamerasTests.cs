/*
 * Checks the pose the car camera rig gives the camera in its chase, orbit, fixed and map modes,
 * plus the angle clamp and the case of no target. A test poses the car, sets mycamera and other
 * fields on the rig, steps the host and compares the camera with a pose worked out from the car's.
 * Chase and orbit ease towards their goal, so their poses are compared after many frames. Rig
 * fields such as distance, x and y carry over between frames and modes, and several tests rely on
 * that.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Game.Cameras;
using Orvan.Packages.Vehicles;
using static Orvan.Game.Tests.Cameras.CameraRigFixture;
using Mode = Orvan.Game.Cameras.Cameras;

namespace Orvan.Game.Tests.Cameras;

public class CarCamerasTests
{
    /// <summary>
    /// Worked through: 370 - 360 = 10 is in range; 725 - 360 = 365 is still too big and stops at
    /// 80; -730 + 360 = -370 is still too small and stops at -20.
    /// </summary>
    [Theory]
    [InlineData(-370f, -10f)]
    [InlineData(370f, 10f)]
    [InlineData(100f, 80f)]
    [InlineData(30f, 30f)]
    [InlineData(-730f, -20f)] // one turn of correction at most, then the limit
    [InlineData(725f, 80f)]
    public void ClampAngle_corrects_one_turn_then_limits(float angle, float expected)
    {
        Assert.Equal(expected, CarCameras.ClampAngle(angle, -20f, 80f), 4);
    }

    [Fact]
    public void Chase_settles_behind_and_above_the_car_looking_at_its_origin()
    {
        var f = new CameraRigFixture();
        var car = new Vector3(3f, 0.5f, 7f);
        f.PoseCar(car, yaw: 30f);
        f.Host.Step(600);

        var heading = Rotations.Forward(Rotations.Euler(0f, 30f, 0f));
        // The car heads along (0.5, 0, 0.866), so 10 m back and 2.5 m up puts the camera near (-2,
        // 3, -1.66).
        Near(car - heading * 10f + new Vector3(0f, 2.5f, 0f), f.Cam.Position);
        Near(Vector3.Normalize(car - f.Cam.Position), f.Cam.Forward);
    }

    [Fact]
    public void Chase_yaw_follows_a_car_turning_through_north_the_short_way()
    {
        var f = new CameraRigFixture();
        f.PoseCar(Vector3.Zero, yaw: 359f);
        f.Host.Step(600);
        NearAngle(359f, f.Cam.EulerAngles.Y);

        f.PoseCar(Vector3.Zero, yaw: 1f);
        float last = 359f;
        for (int frame = 0; frame < 120; frame++)
        {
            f.Host.Step();
            // DeltaAngle gives the signed short difference, so the step across 360 reads as a
            // small positive turn. Easing the raw numbers from 359 to 1 would go 358 degrees the
            // other way and fail the range check.
            float turned = Mathx.DeltaAngle(last, f.Cam.EulerAngles.Y);
            Assert.InRange(turned, 0f, 0.5f); // only ever clockwise, in small steps
            last = f.Cam.EulerAngles.Y;
        }
        NearAngle(1f, last, 0.05f);
    }

    [Fact]
    public void Orbit_mode_raises_the_distance_to_its_minimum_for_every_mode_after()
    {
        var f = new CameraRigFixture();
        f.Rig.mycamera = Mode.MouseOrbit;
        f.Host.Step();
        Assert.Equal(12f, f.Rig.distance);
        Assert.Equal(12f, Vector3.Distance(f.Cam.Position, f.Car.Transform.Position), 3);

        // Orbit has written 12 into distance, and leaving the mode does not bring back the 10 that
        // the chase view had before.
        f.Rig.mycamera = Mode.SmoothLookAt;
        f.Host.Step(600);
        Assert.Equal(12f, f.Rig.distance);
        Near(new Vector3(0f, 2.5f, -12f), f.Cam.Position);
    }

    [Fact]
    public void Orbit_turns_with_the_mouse_within_the_pitch_limits_around_the_car()
    {
        var f = new CameraRigFixture();
        f.PoseCar(new Vector3(5f, 0f, 5f), yaw: 0f);
        f.Rig.mycamera = Mode.MouseOrbit;
        f.Host.Step();
        f.Host.Input.MoveMouse(new Vector2(30f, 5000f));
        f.Host.Step();
        Assert.Equal(30f, f.Rig.x, 3); // 30 pixels * 0.1 axis units * xSpeed 10
        Assert.True(f.Rig.y is -20f or 80f, $"pitch {f.Rig.y} not held at a limit");

        f.Host.Step(120);
        var expected = Rotations.Euler(f.Rig.y, f.Rig.x, 0f);
        Assert.True(Rotations.Angle(expected, f.Cam.Rotation) < 0.1f);
        Near(new Vector3(5f, 0f, 5f) + Rotations.Rotate(expected, new Vector3(0f, 0f, -12f)), f.Cam.Position, 0.05f);
    }

    [Fact]
    public void Orbit_looking_up_from_below_keeps_the_camera_half_a_metre_over_the_ground()
    {
        var f = new CameraRigFixture();
        var ground = f.Host.World.CreateObject("road");
        // A box 1 m thick and centred at -0.5 has its top at y = 0, so the camera's height equals
        // its clearance over the road.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        f.PoseCar(new Vector3(0f, 0.6f, 0f), yaw: 0f);
        f.Rig.mycamera = Mode.MouseOrbit;
        f.Host.Step();
        f.Host.Input.MoveMouse(new Vector2(0f, 5000f)); // the pitch limit that looks up at the car from below
        f.Host.Step();
        // At 12 m and -20 degrees the free orbit point would be about 4.1 m below the car, at y =
        // -3.5, so the clearance has to lift the camera.
        Assert.Equal(-20f, f.Rig.y);
        f.Host.Step(120);

        Assert.True(f.Cam.Position.Y >= CarCameras.OrbitClearance - 1e-3f, $"the camera is at {f.Cam.Position}");
        var toCar = Vector3.Normalize(f.Car.Transform.Position - f.Cam.Position);
        Assert.True(Vector3.Dot(toCar, f.Cam.Forward) > 0.999f, "the camera still looks at the car");
    }

    [Fact]
    public void Fixed_mode_sits_on_the_target_in_its_pose_and_drops_orbit_angles_unless_kept()
    {
        var f = new CameraRigFixture();
        f.PoseCar(new Vector3(1f, 2f, 3f), yaw: 40f, pitch: 5f, roll: 3f);
        f.Rig.mycamera = Mode.FixedTo;
        f.Rig.distance = 0f;
        f.Rig.height = 0f;
        f.Rig.pitchAngle = 0f;
        f.Rig.x = 25f;
        f.Rig.y = 15f;
        f.Host.Step();

        Assert.Equal((0f, 0f), (f.Rig.x, f.Rig.y));
        Near(new Vector3(1f, 2f, 3f), f.Cam.Position);
        Assert.True(Rotations.Angle(f.Car.Transform.Rotation, f.Cam.Rotation) < 0.01f);

        // Kept orbit angles are limited, then turn the view relative to the car once the ease-in is over.
        f.Rig.mouseOrbitFixedCamera = true;
        f.Rig.dampFixedCamera = true; // with a still car the shake is zero
        f.Rig.x = 25f;
        f.Rig.y = 100f;
        f.Host.Step(70);
        Assert.Equal((25f, 80f), (f.Rig.x, f.Rig.y));
        var wanted = Rotations.Euler(80f + 5f, 25f + 40f, 3f);
        Assert.True(Rotations.Angle(wanted, f.Cam.Rotation) < 0.01f);
    }

    [Fact]
    public void Fixed_shake_on_a_hard_stop_moves_at_most_a_fifth_forward_and_pitches_at_most_five_degrees()
    {
        var f = new CameraRigFixture();
        var body = f.Car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        f.PoseCar(new Vector3(0f, 1f, 0f), yaw: 90f);
        f.Rig.mycamera = Mode.FixedTo;
        f.Rig.dampFixedCamera = true;
        f.Rig.distance = 0f;
        f.Rig.height = 0f;
        f.Rig.pitchAngle = 0f;
        f.Host.Step();
        // A CarDynamics on its own object lets the test hold the lateral pull at 50, far above
        // what the shake lets through.
        var lateral = f.Host.World.CreateObject("dyn").AddComponent<CarDynamics>();
        lateral.centrifugalAccel = 50f;
        f.Rig.cardynamics = lateral;
        body.Velocity = f.Car.Transform.Forward * 20f;
        f.Host.Step(90); // past the first second, cruising: no change of velocity

        Assert.Equal(0f, f.Rig.deltaMovement.Z, 4);
        Assert.Equal(0.01f, f.Rig.deltaMovement.X, 4); // the lateral pull, held to its small limit

        body.Velocity = Vector3.Zero;
        f.Host.Step();
        // Losing a speed of 20 in one frame drives the shake to its limit. deltaMovement is
        // subtracted from the car's position, so -0.2 moves the camera 0.2 forward and the lateral
        // 0.01 moves it left.
        Assert.Equal(-0.2f, f.Rig.deltaMovement.Z, 4);
        Assert.Equal(4f, f.Rig.deltaPitchAngle, 3);
        var car = f.Car.Transform;
        var rest = car.Position - car.Right * 0.01f;
        Near(rest + car.Forward * 0.2f, f.Cam.Position);
        Assert.Equal(4f, Rotations.Angle(car.Rotation, f.Cam.Rotation), 2);
    }

    /// <summary>
    /// At 90 the camera looks straight down and its forward direction has no heading, so the
    /// heading cannot be read back from it. The roll of 10 checks that the third angle survives as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(60f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(45f, 10f)]
    public void Map_follows_position_and_heading_but_keeps_its_height_and_tilt(float pitch, float roll)
    {
        var f = new CameraRigFixture();
        f.Rig.mycamera = Mode.Map;
        f.Cam.Position = new Vector3(0f, 40f, 0f);
        f.Cam.EulerAngles = new Vector3(pitch, 0f, roll);
        // The second pose starts from the result of the first, so a drift in tilt or height would
        // show. The car's own height and its 10 degree pitch must not reach the map camera.
        foreach (var (pos, yaw) in new[] { (new Vector3(5f, 3f, 8f), 120f), (new Vector3(-20f, -4f, 2f), 300f) })
        {
            f.PoseCar(pos, yaw, pitch: 10f);
            f.Host.Step();
            Near(new Vector3(pos.X, 40f, pos.Z), f.Cam.Position);
            var expected = Rotations.Euler(pitch, yaw, roll);
            Assert.True(Rotations.Angle(expected, f.Cam.Rotation) < 0.05f, $"map camera turned to {f.Cam.EulerAngles}");
        }
    }

    [Fact]
    public void Without_a_target_the_camera_stays_put()
    {
        var host = GameSetup.CreateHeadlessHost();
        var cam = host.World.CreateObject("camera");
        cam.Transform.Position = new Vector3(1f, 2f, 3f);
        var rig = cam.AddComponent<CarCameras>();
        var controller = cam.AddComponent<CarCamerasController>();
        host.Input.Tap(KeyCode.C);
        host.Step(5);
        Assert.Null(rig.mtarget);
        Near(new Vector3(1f, 2f, 3f), cam.Transform.Position);
        // Key presses are still counted and logged: startup leaves view 0 and the one tap moves to
        // 1, though there is no target to apply it to.
        Assert.Equal(1, controller.i);
        Assert.Contains("Camera: 1", host.LogLines);
    }
}
