using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Game.Content.Cars;
using Orvan.Game.Vehicle;
using Orvan.Packages.Traffic;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Traffic;

/// <summary>
/// A traffic car: the player's vehicle model (so it collides, pushes and takes damage like a car)
/// in a plain paint, with the traffic driver in place of the player's input, tagged "ET_AI", and a
/// detector volume ahead and one along its sides that carry its identifier.
/// </summary>
public static class TrafficCarFactory
{
    private static readonly CarModel[] Models = [CarModels.Pico, CarModels.Sedan, CarModels.Coupe];
    private static readonly Color[] Paints =
    [
        Color.FromHex("#c8ccd2"), Color.FromHex("#2f5fa8"), Color.FromHex("#a8322d"), Color.FromHex("#2e7d4f"),
        Color.FromHex("#e2dccb"), Color.FromHex("#3b3f46"), Color.FromHex("#d98b2b"),
    ];

    /// <summary>Layer of the traffic cars' bodies, and of their detectors, which see nothing else.</summary>
    public const int CarLayer = 8, DetectorLayer = 9;

    public static GameObject Spawn(World world, int id)
    {
        ArgumentNullException.ThrowIfNull(world);
        var physics = PhysicsWorld.Of(world);
        if (!physics.GetIgnoreLayerCollision(DetectorLayer, 0))
            for (int layer = 0; layer < 32; layer++)
                if (layer != CarLayer) physics.IgnoreLayerCollision(DetectorLayer, layer);
        var model = Models[id % Models.Length];
        var car = CarBuilder.BuildBody(world, model, vehicleNumber: -1, Vector3.Zero, 0f, Paints[id % Paints.Length]);
        car.Name = "Traffic car " + id;
        // The traffic shares its paints, glass and rims, so the renderer draws many cars per material.
        var finish = car.GetComponent<CarFinish>()!;
        (finish.paint, finish.glass, finish.rims) = SharedLook(model, Paints[id % Paints.Length]);
        CarStyling.Apply(car, finish.paint, CarBuilder.ShellOf(model), finish.glass, finish.rims);
        car.Tag = TrafficCarController.AiTag;
        if (car.GetComponent<AxisCarController>() is { } player) world.DestroyImmediate(player);
        var driver = car.AddComponent<TrafficCarController>();
        driver.drivetrain = car.GetComponent<Drivetrain>();
        driver.VehicleId = id;
        driver.geometry = new Useful();
        driver.carLength = model.Body.Length;
        driver.groundMask = Layers.Everything & ~(1 << CarLayer) & ~(1 << DetectorLayer);
        car.AddComponent<CarDamage>();
        var dynamics = car.GetComponent<CarDynamics>()!;
        dynamics.skidmarks = Skidmarks.Of(world);

        foreach (var collider in car.GetComponentsInChildren<Collider>(includeInactive: true)) collider.GameObject.Layer = CarLayer;
        float half = model.Body.Length * 0.5f;
        // Wider than the car, so one crossing its way in front is seen before it is in line.
        var ahead = Volume(world, car, "Vehicle detector", new Vector3(0, 0.8f, half + 6f), new Vector3(4f, 1.4f, 12f));
        ahead.AddComponent<Vehicle_Detector>().ID_Vehicle = id;
        var sides = Volume(world, car, "Sides detector", new Vector3(0, 0.8f, 0), new Vector3(model.Body.Width + 2.4f, 1.4f, model.Body.Length));
        sides.AddComponent<Sides_Detector>().ID_Vehicle = id;
        return car;
    }

    private static readonly Dictionary<(CarModel, Color), (Material, Material, Material)> looks = new();

    private static (Material paint, Material glass, Material rims) SharedLook(CarModel model, Color paint)
    {
        lock (looks)
        {
            if (!looks.TryGetValue((model, paint), out var look))
                looks[(model, paint)] = look = (CarStyling.Paint(paint, "Traffic paint").MakeReadOnly(), new Material("Traffic glass", model.Glass).MakeReadOnly(), new Material("Traffic rims", model.Rims).MakeReadOnly());
            return look;
        }
    }

    private static GameObject Volume(World world, GameObject car, string name, Vector3 centre, Vector3 size)
    {
        var go = world.CreateObject(name, car.Transform);
        go.Layer = DetectorLayer;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = centre;
        box.Size = size;
        return go;
    }
}
