using System.Collections.Concurrent;
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Game.Cameras;
using Orvan.Game.Content.Cars;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Vehicle;

/// <summary>
/// Turns a car model into a drivable roster car: the bare rig resized to the model (collision
/// boxes, wheels), its handling, its shell with its own paint, glass and rims, its equipment,
/// dashboard and camera mounts.
/// </summary>
public static class CarBuilder
{
    private static readonly ConcurrentDictionary<BodyShape, Mesh> shells = new();

    public static Mesh ShellOf(CarModel model) => shells.GetOrAdd(model.Body, shape => CarBodyMesh.Build(shape, "Car body").MakeReadOnly());

    /// <summary>The car as the game drives it: tagged "Car", dressed, equipped, with dashboard and mounts.</summary>
    public static GameObject Build(World world, CarModel model, int vehicleNumber, Vector3 position, float yaw)
    {
        var car = BuildBody(world, model, vehicleNumber, position, yaw);
        car.Tag = PlayerCarFactory.CarTag;
        // The player's car gets out of a held spot with one wheel spinning; traffic is put back instead.
        if (car.GetComponent<CarController>() is { } controller) controller.tcsBrakesLoneSpinner = true;
        CarEquipment.Fit(world, car);
        DashBoard.AttachTo(car);
        CarCameraMounts.AddTo(car, MountsFor(model));
        return car;
    }

    /// <summary>The model's shaped, tuned and painted rig, untagged and without equipment: what every driven car starts from.</summary>
    public static GameObject BuildBody(World world, CarModel model, int vehicleNumber, Vector3 position, float yaw, Color? paint = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(model);
        var car = OrvanCar.CreateNewCar(world);
        car.Name = model.Name;
        car.Transform.SetPositionAndRotation(position, Rotations.Euler(0, yaw, 0));
        Shape(car, model);
        Tune(car, model);

        var finish = car.AddComponent<CarFinish>();
        finish.vehicleNumber = vehicleNumber;
        finish.paint = CarStyling.Paint(paint ?? model.Paint, model.Name + " paint");
        finish.glass = new Material(model.Name + " glass", model.Glass);
        finish.rims = new Material(model.Name + " rims", model.Rims);
        CarStyling.Apply(car, finish.paint, ShellOf(model), finish.glass, finish.rims);
        return car;
    }

    /// <summary>Collision boxes around the shell, wheels at the model's wheelbase and track.</summary>
    private static void Shape(GameObject car, CarModel model)
    {
        var body = model.Body;
        float width = body.Width - 0.04f, length = body.Length - 0.06f;
        float zMid = (body.Nose + body.Tail) / 2;
        var lower = new Vector3(width, model.BoxHeight, length);
        // The upper box sits on the lower one by the rig's own rule, centred on the cabin.
        var upper = new Vector3(lower.X, lower.Y * 0.666f, lower.Z * 0.5f);
        var upperAt = new Vector3(0, lower.Y - (lower.Y - upper.Y) * 0.5f, (body.CabinRear + body.CabinFront) / 2);

        foreach (var (name, scale, at) in new[]
                 {
                     ("ColliderDown", lower, new Vector3(0, 0, zMid)), ("ColliderUp", upper, upperAt),
                 })
        {
            var t = car.Transform.Find(name);
            if (t != null) t.SetLocalPositionAndRotation(at, Quaternion.Identity);
            if (t != null) t.LocalScale = scale;
        }
        // The hidden body boxes follow, for anything that measures the car by them.
        var boxes = car.Transform.Children.Where(c => c.Name == "Body").ToArray();
        if (boxes.Length > 0) { boxes[0].LocalScale = lower; boxes[0].LocalPosition = new Vector3(0, 0, zMid); }
        if (boxes.Length > 1) { boxes[1].LocalScale = upper; boxes[1].LocalPosition = upperAt; }

        float x = body.Width / 2 - model.WheelWidth / 2 - 0.03f;
        float zFront = model.WheelbaseOffset + model.Wheelbase / 2, zRear = model.WheelbaseOffset - model.Wheelbase / 2;
        // Scenes build their roster before they go live, so the car may not be active yet.
        foreach (var wheel in car.GetComponentsInChildren<Wheel>(includeInactive: true))
        {
            wheel.radius = model.WheelRadius;
            wheel.width = model.WheelWidth;
            wheel.inertia = 1.2f * (model.WheelRadius / 0.34f) * (model.WheelRadius / 0.34f) * (model.SuspensionScale > 2 ? 2.5f : 1f);
            bool left = wheel.wheelPos is WheelPos.FrontLeft or WheelPos.RearLeft;
            bool front = wheel.wheelPos is WheelPos.FrontLeft or WheelPos.FrontRight;
            wheel.Transform.LocalPosition = new Vector3(left ? -x : x, -model.WheelDrop, front ? zFront : zRear);
            if (wheel.model != null) wheel.model.Transform.LocalScale = new Vector3(model.WheelWidth, 2 * model.WheelRadius, 2 * model.WheelRadius);
        }

        if (car.Transform.Find("COG") is { } cog) cog.LocalPosition = new Vector3(0, -model.CentreOfMassDrop, model.WheelbaseOffset);
    }

    private static void Tune(GameObject car, CarModel model)
    {
        var rigidbody = car.GetComponent<Rigidbody>()!;
        rigidbody.Mass = model.Mass;

        var drivetrain = car.GetComponent<Drivetrain>()!;
        drivetrain.maxTorque = model.MaxTorque;
        drivetrain.maxTorqueRPM = model.MaxTorqueRpm;
        drivetrain.maxRPM = model.MaxRpm;
        float headroom = model.MaxRpm - 500f;
        drivetrain.shiftUpRPM = headroom;
        drivetrain.shiftDownRPM = MathF.Min(drivetrain.shiftDownRPM, model.MaxTorqueRpm * 0.75f);
        drivetrain.lightShiftUpRPM = MathF.Min(drivetrain.lightShiftUpRPM, model.MaxRpm * 0.5f);
        drivetrain.lightShiftDownRPM = MathF.Min(drivetrain.lightShiftDownRPM, model.MaxRpm * 0.25f);
        drivetrain.gearRatios = [model.ReverseRatio, 0f, .. model.Gears];
        drivetrain.finalDriveRatio = model.FinalDrive;
        drivetrain.engineInertia = 0.2f * MathF.Max(1f, model.MaxTorque / 400f);
        drivetrain.SetTransmission(model.Drive);
        drivetrain.transmission = model.Drive;

        var dynamics = car.GetComponent<CarDynamics>()!;
        dynamics.dragArea = model.DragArea;
        dynamics.isTruck = model.IsTruck;

        var axles = car.GetComponent<Axles>()!;
        float k = model.SuspensionScale;
        foreach (var axle in new[] { axles.frontAxle, axles.rearAxle })
        {
            axle.suspensionRate *= k;
            axle.bumpRate *= k;
            axle.reboundRate *= k;
            axle.antiRollBarRate *= k;
            axle.brakeFrictionTorque *= k;
            axle.forwardGripFactor = model.Grip;
            axle.sidewaysGripFactor = model.Grip;
        }
        axles.rearAxle.handbrakeFrictionTorque *= k;
        axles.frontAxle.maxSteeringAngle = model.SteeringLock;
        axles.frontAxle.tires = model.FrontTires;
        axles.rearAxle.tires = model.RearTires;
    }

    /// <summary>Driver's eye, bonnet and rear three-quarter mounts for the model's cabin and size.</summary>
    public static CarCameraMounts.Points MountsFor(CarModel model)
    {
        var b = model.Body;
        float cabinLength = b.RoofFront - b.RoofRear;
        var eye = new Vector3(-b.Width * 0.22f, b.BeltHeight + (b.RoofHeight - b.BeltHeight) * 0.55f, b.RoofRear + cabinLength * 0.45f);
        var bonnet = new Vector3(0f, b.BeltHeight + 0.12f, b.CabinFront + 0.3f);
        float back = b.Length * 0.95f;
        var rear = new Vector3(b.Width + 0.4f, b.RoofHeight + 0.45f + b.Length * 0.05f, -back);
        var lookAt = new Vector3(0f, b.BeltHeight * 0.5f, b.Length * 0.25f);
        return new CarCameraMounts.Points(eye, bonnet, rear, lookAt);
    }
}
