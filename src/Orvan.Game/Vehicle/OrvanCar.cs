/*
 * Assembles a car in code and returns its root; PlayerCarFactory and PoliceCarFactory then place
 * and dress it, and the police one swaps the driver. CreateNewCar puts the components on the root
 * first, then adds the visual boxes, the collision boxes and the wheels, and last sets up the
 * axles and calls SetWheels. The order matters: the wheels are placed from the lower collision box
 * and hung on axles that must already exist. What is seen and what collides are separate children,
 * so a change of size has to be made in both BuildBody and BuildCollisionShape.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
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
    /// <summary>
    /// Set only when BuildWheel creates a wheel, so after a full build it is the rear right one,
    /// the last in line.
    /// </summary>
    public static Wheel? wheel;
    public static GameObject? wheelFL, wheelFR, wheelRL, wheelRR;
    /// <summary>
    /// The wheel sphere made last, not the car's body.
    /// </summary>
    public static GameObject? model;
    public static BoxCollider? boxColliderDown;

    /// <summary>
    /// The body's surface: painted metal that slides along a wall or a post it is pushed against,
    /// so a car nosed into street furniture can drive or steer itself free instead of sticking.
    /// </summary>
    public static readonly PhysicMaterial BodySurface = new PhysicMaterial("Car body") { DynamicFriction = 0.1f, StaticFriction = 0.1f }.MakeReadOnly();
    public static BoxCollider? boxColliderUp;
    public static GameObject? bodyDown;
    public static GameObject? bodyUp;
    /// <summary>
    /// After a fresh build this is the upper box's object, because BuildCollisionShape assigns the
    /// lower one first and then overwrites it.
    /// </summary>
    public static GameObject? mcollider;
    public static GameObject? centerOfMassObject;

    /// <summary>The world new cars are built in; set by the host or the scene that builds them.</summary>
    public static World? world;

    /// <summary>
    /// Needs the world field set beforehand and throws InvalidOperationException while it is null.
    /// </summary>
    public static GameObject CreateNewCar() => CreateNewCar(world ?? throw new InvalidOperationException("OrvanCar.world is not set"));

    /// <summary>
    /// Also stores the given world in the static field, so a later call without arguments builds in
    /// the same one.
    /// </summary>
    public static GameObject CreateNewCar(World inWorld)
    {
        world = inWorld;
        var root = inWorld.CreateObject("OrvanCar");

        var body = root.GetComponent<Rigidbody>();
        // Mass, drag and interpolation are set only on a body added here; one already on the root
        // keeps its own values.
        if (body == null)
        {
            body = root.AddComponent<Rigidbody>();
            body.Mass = 1000;
            body.AngularDrag = 0;
            body.Interpolation = RigidbodyInterpolation.Interpolate;
        }
        mrigidbody = body;

        var dynamics = GetOrAdd<CarDynamics>(root);
        carDynamics = dynamics;

        var cog = inWorld.CreateObject("COG");
        cog.Transform.SetParent(root.Transform);
        cog.Transform.LocalPosition = Vector3.Zero;
        cog.Transform.LocalRotation = Quaternion.Identity;
        centerOfMassObject = cog;
        // The marker sits at the root's origin; moving this child is how the centre of mass is
        // shifted away from there.
        dynamics.centerOfMass = cog.Transform;

        drivetrain = GetOrAdd<Drivetrain>(root);
        axisCarController = GetOrAdd<AxisCarController>(root);
        var carAxles = GetOrAdd<Axles>(root);
        axles = carAxles;

        root.Layer = 1;

        BuildBody(inWorld, root);
        BuildCollisionShape(inWorld, root);

        // Read only after BuildCollisionShape, so the wheels follow the real box; without a box to
        // find, the same 1.5 by 0.5 by 4 is used.
        var lowerCollider = ColliderScale(root);
        BuildWheel(inWorld, root, "FL", WheelPos.FrontLeft, lowerCollider, carAxles);
        BuildWheel(inWorld, root, "FR", WheelPos.FrontRight, lowerCollider, carAxles);
        BuildWheel(inWorld, root, "RL", WheelPos.RearLeft, lowerCollider, carAxles);
        BuildWheel(inWorld, root, "RR", WheelPos.RearRight, lowerCollider, carAxles);

        // Only the front axle steers and only the rear one takes handbrake torque.
        carAxles.frontAxle.maxSteeringAngle = 33;
        carAxles.frontAxle.handbrakeFrictionTorque = 0;
        carAxles.rearAxle.maxSteeringAngle = 0;
        carAxles.rearAxle.handbrakeFrictionTorque = 1000;
        carAxles.frontAxle.tires = TirePreset.CompetitionFront;
        carAxles.rearAxle.tires = TirePreset.CompetitionRear;

        // Comes after the four wheels and both axles' settings are in place, so it sees the
        // finished axles.
        carAxles.SetWheels();

        root.GetComponent<Drivetrain>()!.Enabled = true;
        root.GetComponent<AxisCarController>()!.Enabled = true;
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
        var down = Cube(inWorld, root, "Body");
        bodyDown = down;
        // Centred on the root, so with a unit cube the lower box reaches from -0.25 to 0.25 in
        // height.
        down.Transform.LocalScale = new Vector3(1.5f, 0.5f, 4);
        var lower = down.Transform.LocalScale;

        var up = Cube(inWorld, root, "Body");
        bodyUp = up;
        up.Transform.LocalScale = new Vector3(lower.X, lower.Y * 0.666f, lower.Z * 0.5f);
        var upper = up.Transform.LocalScale;
        // Rests the upper box on the lower one. Its height is 0.5 * 0.666 = 0.333, so its centre
        // is at 0.5 - 0.167 * 0.5 = 0.4165 and its underside at 0.25, the lower box's top.
        up.Transform.LocalPosition = new Vector3(0, lower.Y - (lower.Y - upper.Y) * 0.5f, 0);
    }

    private static void BuildCollisionShape(World inWorld, GameObject root)
    {
        var existing = root.Transform.Find("Collider");
        if (existing != null)
        {
            mcollider = existing.GameObject;
            boxColliderDown = existing.GameObject.GetComponent<BoxCollider>();
            return;
        }
        var down = Empty(inWorld, root, "ColliderDown");
        mcollider = down;
        boxColliderDown = down.AddComponent<BoxCollider>();
        // One read-only material is shared by both boxes of every car built here.
        boxColliderDown.Material = BodySurface;
        down.Transform.LocalScale = new Vector3(1.5f, 0.5f, 4);
        var lower = down.Transform.LocalScale;

        var up = Empty(inWorld, root, "ColliderUp");
        mcollider = up;
        boxColliderUp = up.AddComponent<BoxCollider>();
        boxColliderUp.Material = BodySurface;
        // Same proportions and offset as the visual upper box, so the collision shape matches the
        // body that is seen.
        up.Transform.LocalScale = new Vector3(lower.X, lower.Y * 0.666f, lower.Z * 0.5f);
        var upper = up.Transform.LocalScale;
        up.Transform.LocalPosition = new Vector3(0, lower.Y - (lower.Y - upper.Y) * 0.5f, 0);
    }

    // The wheels are placed from the lower collision box; an existing "Collider" child stands in for it.
    private static Vector3 ColliderScale(GameObject root)
        => (root.Transform.Find("ColliderDown") ?? root.Transform.Find("Collider"))?.LocalScale ?? new Vector3(1.5f, 0.5f, 4);

    // Wiring goes through locals, so two cars built at once (tests run in parallel) never cross;
    // the static fields only report what was built.
    private static void BuildWheel(World inWorld, GameObject root, string suffix, WheelPos slot, Vector3 s, Axles carAxles)
    {
        // The name is also the key by which an existing wheel is found and then taken as it
        // stands.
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
            var newWheel = wheelObject.AddComponent<Wheel>();
            wheel = newWheel;
            // The new component's own width drives both the placement and the model's size.
            float w = newWheel.width;
            // Three eighths of the box length from the centre: for 4 that is 2 - 0.5 = 1.5, ahead
            // for the front wheels and behind for the rear.
            float along = s.Z * 0.5f + s.Z * -0.125f;
            // Sideways, half the wheel's width is taken off half the box's width, so the outer
            // face is flush with the car's side.
            wheelObject.Transform.LocalPosition = slot switch
            {
                WheelPos.FrontLeft => new Vector3(w * 0.5f - s.X * 0.5f, -0.1f, along),
                WheelPos.FrontRight => new Vector3(s.X * 0.5f - w * 0.5f, -0.1f, along),
                WheelPos.RearLeft => new Vector3(w * 0.5f - s.X * 0.5f, -0.1f, -along),
                _ => new Vector3(s.X * 0.5f - w * 0.5f, -0.1f, -along),
            };
            wheelObject.Transform.LocalRotation = Quaternion.Identity;
            newWheel.showForces = false;
            newWheel.wheelPos = slot;
            switch (slot)
            {
                case WheelPos.FrontLeft: carAxles.frontAxle.leftWheel = newWheel; break;
                case WheelPos.FrontRight: carAxles.frontAxle.rightWheel = newWheel; break;
                case WheelPos.RearLeft: carAxles.rearAxle.leftWheel = newWheel; break;
                default: carAxles.rearAxle.rightWheel = newWheel; break;
            }

            var sphere = Primitives.Create(inWorld, PrimitiveType.Sphere, "model" + suffix);
            model = sphere;
            // The sphere is for show only; its collider goes before it is parented, so it never
            // joins the car's collision shape.
            DestroyCollider(inWorld, sphere);
            sphere.Transform.SetParent(wheelObject.Transform);
            sphere.Transform.LocalPosition = Vector3.Zero;
            sphere.Transform.LocalRotation = Quaternion.Identity;
            // Flattens the sphere to the wheel's width across and its diameter, twice the radius,
            // in the other two directions.
            sphere.Transform.LocalScale = new Vector3(w, 2 * newWheel.radius, 2 * newWheel.radius);
            newWheel.model = sphere;
        }

        switch (slot)
        {
            case WheelPos.FrontLeft: wheelFL = wheelObject; break;
            case WheelPos.FrontRight: wheelFR = wheelObject; break;
            case WheelPos.RearLeft: wheelRL = wheelObject; break;
            default: wheelRR = wheelObject; break;
        }

        int wheelLayer = inWorld.Layers.NameToLayer("Wheel");
        // A negative index means the world has no "Wheel" layer, and the wheel then keeps the
        // layer it has.
        if (wheelLayer >= 0) wheelObject.Layer = wheelLayer;
    }

    private static GameObject Cube(World inWorld, GameObject root, string name)
    {
        var cube = Primitives.Create(inWorld, PrimitiveType.Cube, name);
        DestroyCollider(inWorld, cube);
        cube.Transform.SetParent(root.Transform);
        // Position and rotation are reset after parenting, so the cube starts at the root's own
        // pose; callers set scale and offset afterwards.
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
