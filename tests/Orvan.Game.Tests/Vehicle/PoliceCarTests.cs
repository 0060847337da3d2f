/*
 * Checks the patrol car that PoliceCarFactory spawns: its parts and its single AI driver, its
 * siren lamps, and a chase across open ground. Spawn makes a host with frames of 0.02 s, lays the
 * ground and places the car, so fifty steps are one second throughout. The driver stands still
 * until Chase gives it a target, and the siren follows the driver's state.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Hosting;
using Orvan.Game.Content.Cars;
using Orvan.Game.Vehicle;
using Orvan.Packages.CarAI;
using Orvan.Packages.Vehicles;
using Orvan.Packages.Vehicles.Benchmarks;

namespace Orvan.Game.Tests.Vehicle;

public class PoliceCarTests
{
    /// <summary>
    /// The default height of 0.55 starts the car just above the ground, and the ground is laid
    /// before the car arrives.
    /// </summary>
    private static (HeadlessHost host, GameObject car) Spawn(Vector3? at = null, float yaw = 0)
    {
        var host = GameSetup.CreateHeadlessHost(frameTime: 0.02f);
        VehicleRig.Ground(host.World, size: 1000f);
        var car = PoliceCarFactory.Spawn(host.World, at ?? new Vector3(0, 0.55f, 0), yaw);
        return (host, car);
    }

    [Fact]
    public void Spawns_the_standard_rig_tagged_with_the_ai_driver_only_and_standing_still()
    {
        var (host, car) = Spawn(new Vector3(10, 0.55f, -4), yaw: 90);
        Assert.Equal("PoliceCar", car.Tag);
        Assert.Same(car, host.World.FindWithTag("PoliceCar"));
        var controllers = car.GetComponents<CarController>().ToArray();
        Assert.Single(controllers);
        Assert.IsType<AICarController>(controllers[0]);
        Assert.Null(car.GetComponent<AxisCarController>());
        Assert.False(((AICarController)controllers[0]).driving);
        foreach (var part in new[] { "COG", "ColliderDown", "ColliderUp", "wheelFL", "wheelFR", "wheelRL", "wheelRR", "Shell", "Engine" })
            Assert.NotNull(car.Transform.Find(part));
        Assert.NotNull(car.GetComponentInChildren<EngineSound>());
        // Compared to one decimal place, because the yaw comes back through a quaternion.
        Assert.Equal(90f, Rotations.ToEuler(car.Transform.Rotation).Y, 1);

        // The dress adds no collider to the car's body: only the two collision boxes.
        Assert.Equal(2, car.GetComponentsInChildren<Collider>().Count());

        // Held throttle and steering on the player's controls do nothing to it.
        host.Input.Hold(KeyCode.W).Hold(KeyCode.D);
        // 150 steps are three seconds, time enough for a car that obeyed the keys to leave its
        // place. The check below ignores height, so settling on the wheels does not count as
        // moving.
        host.Step(150);
        var body = car.GetComponent<Rigidbody>()!;
        Assert.True(Vector2.Distance(new(body.Position.X, body.Position.Z), new(10, -4)) < 0.3f, $"moved to {body.Position}");
    }

    [Fact]
    public void Siren_lamps_take_turns_while_chasing_and_go_dark_when_standing_down()
    {
        var (host, car) = Spawn();
        var siren = car.GetComponent<SirenLights>()!;
        var target = host.World.CreateObject("Suspect");
        target.Transform.Position = new Vector3(0, 0, 60);
        // A target exists but nobody has called Chase, so the lamps must stay dark.
        host.Step(5);
        Assert.False(siren.RedOn || siren.BlueOn);
        Assert.False(siren.redLight!.Enabled || siren.blueLight!.Enabled);

        car.GetComponent<AICarController>()!.Chase(target.Transform);
        int red = 0, blue = 0, switches = 0;
        // Null until the first frame has been seen, so the lamp that starts is not counted as a
        // switch.
        bool? lastRed = null;
        for (int i = 0; i < 100; i++) // two seconds
        {
            host.Step();
            // Exactly one lamp is lit in every frame of the chase, with no dark gap and no
            // overlap.
            Assert.NotEqual(siren.RedOn, siren.BlueOn);
            Assert.Equal(siren.RedOn, siren.redLight!.Enabled);
            Assert.Equal(siren.BlueOn, siren.blueLight!.Enabled);
            Assert.Same(siren.RedOn ? PoliceLivery.RedLit : PoliceLivery.RedDark, siren.redLamp!.SharedMaterial);
            Assert.Same(siren.BlueOn ? PoliceLivery.BlueLit : PoliceLivery.BlueDark, siren.blueLamp!.SharedMaterial);
            if (siren.RedOn) red++; else blue++;
            if (lastRed != null && lastRed != siren.RedOn) switches++;
            lastRed = siren.RedOn;
        }
        // Two seconds at 0.3 s a turn make 2 / 0.3 = 6.7 turns, so about six switches.
        Assert.InRange(switches, 5, 8); // 0.3 s each
        // The lamp that starts gets 0.3 * 3 + 0.2 = 1.1 s, or 55 frames, and the other 45. The
        // range holds whichever lamp goes first.
        Assert.InRange(red, 40, 60);
        Assert.True(PoliceLivery.RedLit.Emission.R > 0.5f && PoliceLivery.BlueLit.Emission.B > 0.5f);
        Assert.Equal(0f, PoliceLivery.RedDark.Emission.R + PoliceLivery.BlueDark.Emission.B);

        // Clearing the flag by hand ends the chase, and one frame must be enough to put out both
        // lamps and both lights.
        car.GetComponent<AICarController>()!.driving = false;
        host.Step();
        Assert.False(siren.RedOn || siren.BlueOn);
        Assert.False(siren.redLight!.Enabled || siren.blueLight!.Enabled);
    }

    [Fact]
    public void Told_to_chase_it_drives_the_dressed_rig_up_to_a_car_ahead()
    {
        var (host, car) = Spawn();
        var suspect = PlayerCarFactory.Spawn(host.World, new Vector3(-30, 0.55f, 50), 0, Color.FromHex("#3366cc"));
        car.GetComponent<AICarController>()!.Chase(suspect.Transform);
        // Twelve seconds to close a starting gap of about 58, since the suspect stands 30 to the
        // side and 50 ahead.
        host.Step(600);
        var police = car.GetComponent<Rigidbody>()!.Position;
        var gap = Vector2.Distance(new(police.X, police.Z), new(suspect.Transform.Position.X, suspect.Transform.Position.Z));
        // Measured between the cars' centres. The lower bound rejects a patrol car that ends up on
        // top of the suspect.
        Assert.InRange(gap, 3f, 10f);
    }
}
