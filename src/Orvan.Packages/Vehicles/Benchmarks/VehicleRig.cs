using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;

namespace Orvan.Packages.Vehicles.Benchmarks;

/// <summary>
/// Builds the standard car by code for tests and benchmarks: the same tree and numbers as the
/// game's bare car (rigid body of 1000 kg, two box colliders of 1.5 x 0.5 x 4 m, wheels 1.5 m
/// fore and aft, front steering 33°, rear handbrake 1000 N·m, competition tyres), driven by a
/// ScriptedCarController; and a flat test ground.
/// </summary>
public static class VehicleRig
{
    /// <summary>Builds a car for a test track at a position and heading.</summary>
    public delegate Car CarFactory(World world, Vector3 position, Quaternion rotation);

    /// <summary>
    /// Takes any assembled car for the test track: its own driver input gives way to a scripted
    /// controller with the same assist settings; everything that makes it drive stays as built.
    /// </summary>
    public static Car Adopt(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var own = root.GetComponent<CarController>();
        var controller = root.AddComponent<ScriptedCarController>();
        if (own != null && own != controller)
        {
            controller.ABS = own.ABS;
            controller.TCS = own.TCS;
            controller.ESP = own.ESP;
            root.World.DestroyImmediate(own);
        }
        var axles = root.GetComponent<Axles>() ?? throw new ArgumentException($"\"{root.Name}\" has no axles", nameof(root));
        return new Car(root, root.GetComponent<Rigidbody>()!, root.GetComponent<CarDynamics>()!, root.GetComponent<Drivetrain>()!,
            controller, axles, axles.allWheels);
    }

    public sealed record Car(GameObject Root, Rigidbody Body, CarDynamics Dynamics, Drivetrain Drivetrain,
        ScriptedCarController Controller, Axles Axles, Wheel[] Wheels);

    /// <summary>A big static box whose top face is at y = 0, with the given surface.</summary>
    public static GameObject Ground(World world, PhysicMaterial? material = null, float size = 6000f)
    {
        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        box.Material = material;
        return ground;
    }

    public static Car Build(World world, Vector3 position, Quaternion? rotation = null)
    {
        var root = world.CreateObject("OrvanCar");
        root.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1000;
        body.AngularDrag = 0;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        var dynamics = root.AddComponent<CarDynamics>();
        var cog = world.CreateObject("COG");
        cog.Transform.SetParent(root.Transform, false);
        dynamics.centerOfMass = cog.Transform;
        var drivetrain = root.AddComponent<Drivetrain>();
        var controller = root.AddComponent<ScriptedCarController>();
        var axles = root.AddComponent<Axles>();
        root.Layer = 1;

        var lower = new Vector3(1.5f, 0.5f, 4f);
        var upper = new Vector3(lower.X, lower.Y * 0.666f, lower.Z * 0.5f);
        float upperY = lower.Y - (lower.Y - upper.Y) * 0.5f;
        Part(world, root, "Body", lower, Vector3.Zero, visible: true);
        Part(world, root, "Body", upper, new Vector3(0, upperY, 0), visible: true);
        Part(world, root, "ColliderDown", lower, Vector3.Zero, visible: false).AddComponent<BoxCollider>();
        Part(world, root, "ColliderUp", upper, new Vector3(0, upperY, 0), visible: false).AddComponent<BoxCollider>();

        var wheels = new Wheel[4];
        string[] names = ["FL", "FR", "RL", "RR"];
        for (int i = 0; i < 4; i++)
        {
            var go = world.CreateObject("wheel" + names[i]);
            go.Transform.SetParent(root.Transform, false);
            var wheel = go.AddComponent<Wheel>();
            float w = wheel.width;
            float along = lower.Z * 0.5f + lower.Z * -0.125f;
            float x = lower.X * 0.5f - w * 0.5f;
            go.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -x : x, -0.1f, i < 2 ? along : -along);
            wheel.wheelPos = (WheelPos)i;
            var model = Primitives.Create(world, PrimitiveType.Sphere, "model" + names[i]);
            RemoveCollider(world, model);
            model.Transform.SetParent(go.Transform, false);
            model.Transform.LocalScale = new Vector3(w, 2 * wheel.radius, 2 * wheel.radius);
            wheel.model = model;
            wheels[i] = wheel;
        }
        axles.frontAxle.leftWheel = wheels[0];
        axles.frontAxle.rightWheel = wheels[1];
        axles.rearAxle.leftWheel = wheels[2];
        axles.rearAxle.rightWheel = wheels[3];
        axles.frontAxle.maxSteeringAngle = 33;
        axles.frontAxle.handbrakeFrictionTorque = 0;
        axles.rearAxle.maxSteeringAngle = 0;
        axles.rearAxle.handbrakeFrictionTorque = 1000;
        axles.frontAxle.tires = TirePreset.CompetitionFront;
        axles.rearAxle.tires = TirePreset.CompetitionRear;
        axles.SetWheels();
        return new Car(root, body, dynamics, drivetrain, controller, axles, wheels);
    }

    private static GameObject Part(World world, GameObject root, string name, Vector3 scale, Vector3 position, bool visible)
    {
        GameObject go;
        if (visible)
        {
            go = Primitives.Create(world, PrimitiveType.Cube, name);
            RemoveCollider(world, go);
        }
        else go = world.CreateObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        return go;
    }

    private static void RemoveCollider(World world, GameObject go)
    {
        var collider = go.GetComponent<Collider>();
        if (collider != null) world.DestroyImmediate(collider);
    }
}
