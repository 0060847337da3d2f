using System.Numerics;
using Orvan.Engine;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Vehicle;

/// <summary>
/// Builds a bare drivable car from nothing: root with rigid body and the vehicle components, a
/// centre-of-mass marker, a two-box body, a two-box collision shape and four wheels with their
/// models. The static fields keep pointing at the parts of the last car built.
/// </summary>
public static class OrvanCar
{
    public static Drivetrain? drivetrain;
    public static AxisCarController? axisCarController;
    public static CarDynamics? carDynamics;
    public static Rigidbody? mrigidbody;
    public static Axles? axles;
    public static Wheel? wheel;
    public static GameObject? wheelFL, wheelFR, wheelRL, wheelRR;
    public static GameObject? model;
    public static BoxCollider? boxColliderDown;
    public static BoxCollider? boxColliderUp;
    public static GameObject? bodyDown;
    public static GameObject? bodyUp;
    public static GameObject? mcollider;
    public static GameObject? centerOfMassObject;

    /// <summary>The world new cars are built in; set by the host or the scene that builds them.</summary>
    public static World? world;

    public static GameObject CreateNewCar() => CreateNewCar(world ?? throw new InvalidOperationException("OrvanCar.world is not set"));

    public static GameObject CreateNewCar(World inWorld)
    {
        world = inWorld;
        var root = inWorld.CreateObject("OrvanCar");

        mrigidbody = root.GetComponent<Rigidbody>();
        if (mrigidbody == null)
        {
            mrigidbody = root.AddComponent<Rigidbody>();
            mrigidbody.Mass = 1000;
            mrigidbody.AngularDrag = 0;
            mrigidbody.Interpolation = RigidbodyInterpolation.Interpolate;
        }

        carDynamics = GetOrAdd<CarDynamics>(root);

        centerOfMassObject = inWorld.CreateObject("COG");
        centerOfMassObject.Transform.SetParent(root.Transform);
        centerOfMassObject.Transform.LocalPosition = Vector3.Zero;
        centerOfMassObject.Transform.LocalRotation = Quaternion.Identity;
        carDynamics.centerOfMass = centerOfMassObject.Transform;

        drivetrain = GetOrAdd<Drivetrain>(root);
        axisCarController = GetOrAdd<AxisCarController>(root);
        axles = GetOrAdd<Axles>(root);

        root.Layer = 1;

        BuildBody(inWorld, root);
        BuildCollisionShape(inWorld, root);

        var lowerCollider = mcollider == null ? Vector3.One : ColliderScale(root);
        BuildWheel(inWorld, root, "FL", WheelPos.FrontLeft, lowerCollider);
        BuildWheel(inWorld, root, "FR", WheelPos.FrontRight, lowerCollider);
        BuildWheel(inWorld, root, "RL", WheelPos.RearLeft, lowerCollider);
        BuildWheel(inWorld, root, "RR", WheelPos.RearRight, lowerCollider);

        axles.frontAxle.maxSteeringAngle = 33;
        axles.frontAxle.handbrakeFrictionTorque = 0;
        axles.rearAxle.maxSteeringAngle = 0;
        axles.rearAxle.handbrakeFrictionTorque = 1000;
        axles.frontAxle.tires = TirePreset.CompetitionFront;
        axles.rearAxle.tires = TirePreset.CompetitionRear;

        axles.SetWheels();

        drivetrain.Enabled = true;
        axisCarController.Enabled = true;
        return root;
    }

    private static T GetOrAdd<T>(GameObject go) where T : Component, new() => go.GetComponent<T>() ?? go.AddComponent<T>();

    private static void BuildBody(World inWorld, GameObject root)
    {
        var existing = root.Transform.Find("Body");
        if (existing != null)
        {
            bodyDown = existing.GameObject;
            return;
        }
        bodyDown = Cube(inWorld, root, "Body");
        bodyDown.Transform.LocalScale = new Vector3(1.5f, 0.5f, 4);
        var lower = bodyDown.Transform.LocalScale;

        bodyUp = Cube(inWorld, root, "Body");
        bodyUp.Transform.LocalScale = new Vector3(lower.X, lower.Y * 0.666f, lower.Z * 0.5f);
        var upper = bodyUp.Transform.LocalScale;
        bodyUp.Transform.LocalPosition = new Vector3(0, lower.Y - (lower.Y - upper.Y) * 0.5f, 0);
    }

    private static void BuildCollisionShape(World inWorld, GameObject root)
    {
        var existing = root.Transform.Find("Collider");
        if (existing != null)
        {
            mcollider = existing.GameObject;
            boxColliderDown = mcollider.GetComponent<BoxCollider>();
            return;
        }
        var down = Empty(inWorld, root, "ColliderDown");
        mcollider = down;
        boxColliderDown = down.AddComponent<BoxCollider>();
        down.Transform.LocalScale = new Vector3(1.5f, 0.5f, 4);
        var lower = down.Transform.LocalScale;

        var up = Empty(inWorld, root, "ColliderUp");
        mcollider = up;
        boxColliderUp = up.AddComponent<BoxCollider>();
        up.Transform.LocalScale = new Vector3(lower.X, lower.Y * 0.666f, lower.Z * 0.5f);
        var upper = up.Transform.LocalScale;
        up.Transform.LocalPosition = new Vector3(0, lower.Y - (lower.Y - upper.Y) * 0.5f, 0);
    }

    // The wheels are placed from the lower collision box; an existing "Collider" child stands in for it.
    private static Vector3 ColliderScale(GameObject root)
        => (root.Transform.Find("ColliderDown") ?? root.Transform.Find("Collider"))?.LocalScale ?? new Vector3(1.5f, 0.5f, 4);

    private static void BuildWheel(World inWorld, GameObject root, string suffix, WheelPos slot, Vector3 s)
    {
        string wheelName = "wheel" + suffix;
        var existing = root.Transform.Find(wheelName);
        GameObject wheelObject;
        if (existing != null)
        {
            wheelObject = existing.GameObject;
        }
        else
        {
            wheelObject = Empty(inWorld, root, wheelName);
            wheel = wheelObject.AddComponent<Wheel>();
            float w = wheel.width;
            float along = s.Z * 0.5f + s.Z * -0.125f;
            wheelObject.Transform.LocalPosition = slot switch
            {
                WheelPos.FrontLeft => new Vector3(w * 0.5f - s.X * 0.5f, -0.1f, along),
                WheelPos.FrontRight => new Vector3(s.X * 0.5f - w * 0.5f, -0.1f, along),
                WheelPos.RearLeft => new Vector3(w * 0.5f - s.X * 0.5f, -0.1f, -along),
                _ => new Vector3(s.X * 0.5f - w * 0.5f, -0.1f, -along),
            };
            wheelObject.Transform.LocalRotation = Quaternion.Identity;
            wheel.showForces = false;
            wheel.wheelPos = slot;
            switch (slot)
            {
                case WheelPos.FrontLeft: axles!.frontAxle.leftWheel = wheel; break;
                case WheelPos.FrontRight: axles!.frontAxle.rightWheel = wheel; break;
                case WheelPos.RearLeft: axles!.rearAxle.leftWheel = wheel; break;
                default: axles!.rearAxle.rightWheel = wheel; break;
            }

            model = Primitives.Create(inWorld, PrimitiveType.Sphere, "model" + suffix);
            DestroyCollider(inWorld, model);
            model.Transform.SetParent(wheelObject.Transform);
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalRotation = Quaternion.Identity;
            model.Transform.LocalScale = new Vector3(w, 2 * wheel.radius, 2 * wheel.radius);
            wheel.model = model;
        }

        switch (slot)
        {
            case WheelPos.FrontLeft: wheelFL = wheelObject; break;
            case WheelPos.FrontRight: wheelFR = wheelObject; break;
            case WheelPos.RearLeft: wheelRL = wheelObject; break;
            default: wheelRR = wheelObject; break;
        }

        int wheelLayer = inWorld.Layers.NameToLayer("Wheel");
        if (wheelLayer >= 0) wheelObject.Layer = wheelLayer;
    }

    private static GameObject Cube(World inWorld, GameObject root, string name)
    {
        var cube = Primitives.Create(inWorld, PrimitiveType.Cube, name);
        DestroyCollider(inWorld, cube);
        cube.Transform.SetParent(root.Transform);
        cube.Transform.LocalPosition = Vector3.Zero;
        cube.Transform.LocalRotation = Quaternion.Identity;
        return cube;
    }

    private static GameObject Empty(World inWorld, GameObject root, string name)
    {
        var go = inWorld.CreateObject(name);
        go.Transform.SetParent(root.Transform);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        return go;
    }

    private static void DestroyCollider(World inWorld, GameObject go)
    {
        var collider = go.GetComponent<Collider>();
        if (collider != null) inWorld.DestroyImmediate(collider);
    }
}
