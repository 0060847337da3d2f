/*
 * Loads the drive test scene in a headless host and checks that the player's car is usable as it
 * spawns: it comes to rest upright, pulls away under the W key, and has its skid marks and a
 * looping engine sound. Load gives each test its own host and the object tagged "Car", and the
 * tests then step the host and read the car's components.
 */
using System.Numerics;
using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Hosting;
using Orvan.Game.Scenes.DriveTest;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Tests.Scenes;

public class DriveTestSceneTests
{
    private static (HeadlessHost host, GameObject car) Load()
    {
        var host = GameSetup.CreateHeadlessHost();
        host.LoadScene(DriveTestScene.Name);
        var car = host.World.FindWithTag("Car") ?? throw new InvalidOperationException("no player car");
        return (host, car);
    }

    [Fact]
    public void The_car_settles_on_its_wheels_and_drives_off_under_the_throttle_key()
    {
        var (host, car) = Load();
        // The car needs these steps to settle, and the position taken afterwards is the zero point
        // for the distance driven.
        host.Step(60);
        var rest = car.Transform.Position;
        Assert.InRange(rest.Y, 0.2f, 0.8f);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.99f, "car upright at rest");

        host.Input.Hold(KeyCode.W);
        host.Step(300);
        var drivetrain = car.GetComponent<Drivetrain>()!;
        Assert.True(car.Transform.Position.Z - rest.Z > 20f, $"moved {car.Transform.Position.Z - rest.Z} m forward");
        Assert.True(drivetrain.velo > 8f, $"speed {drivetrain.velo} m/s");
        // Gears are ordered by index, with the forward ones above neutral.
        Assert.True(drivetrain.gear > drivetrain.neutral, "in a forward gear");
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.95f, "still upright");
    }

    [Fact]
    public void Skid_marks_and_the_engine_note_come_with_the_car()
    {
        var (host, car) = Load();
        host.Step(2);
        Assert.NotNull(car.GetComponent<CarDynamics>()!.skidmarks);
        var engine = car.GetComponentInChildren<AudioSource>();
        Assert.NotNull(engine);
        Assert.True(engine!.IsPlaying);
        Assert.True(engine.Loop);
    }
}
