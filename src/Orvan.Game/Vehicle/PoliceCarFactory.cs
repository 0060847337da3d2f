using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Game.Content.Cars;
using Orvan.Packages.CarAI;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Vehicle;

/// <summary>
/// The patrol car: the standard rig with the AI driver in place of the player's input (so it
/// never reads the keyboard), tagged "PoliceCar", in black and white with a flashing light bar,
/// and the same engine note as the player's car. It stands still until told to chase.
/// </summary>
public static class PoliceCarFactory
{
    public const string PoliceTag = "PoliceCar";

    public static GameObject Spawn(World world, Vector3 position, float yaw)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
            throw new ArgumentOutOfRangeException(nameof(position), $"police car position must be finite, not {position}");
        if (!float.IsFinite(yaw)) throw new ArgumentOutOfRangeException(nameof(yaw), $"police car heading must be finite, not {yaw}");

        var car = OrvanCar.CreateNewCar(world);
        car.Name = "PoliceCar";
        car.Tag = PoliceTag;
        car.Transform.SetPositionAndRotation(position, Rotations.Euler(0, yaw, 0));

        // Swapped before the car's first step, so its physics only ever sees the AI driver.
        if (car.GetComponent<AxisCarController>() is { } player) world.DestroyImmediate(player);
        var driver = car.AddComponent<AICarController>();
        driver.drivetrain = car.GetComponent<Drivetrain>();
        driver.driving = false;

        var bar = PoliceLivery.Apply(car);
        var siren = car.AddComponent<SirenLights>();
        siren.redLamp = bar.Red.GetComponent<MeshRenderer>();
        siren.blueLamp = bar.Blue.GetComponent<MeshRenderer>();
        siren.redLight = Lamp(bar.Red, PoliceLivery.RedLit.Color);
        siren.blueLight = Lamp(bar.Blue, PoliceLivery.BlueLit.Color);

        CarEquipment.Fit(world, car);
        return car;
    }

    private static Light Lamp(GameObject lamp, Color color)
    {
        var go = lamp.World.CreateObject(lamp.Name + "Light");
        // Beside the lamp, not under it, so the light does not inherit the lamp's flat scale.
        go.Transform.SetParent(lamp.Transform.Parent, false);
        go.Transform.LocalPosition = lamp.Transform.LocalPosition + new Vector3(0, 0.15f, 0);
        var light = go.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = 2.2f;
        light.Range = 7f;
        light.Enabled = false;
        return light;
    }
}
