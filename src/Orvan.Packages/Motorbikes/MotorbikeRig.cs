using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;

namespace Orvan.Packages.Motorbikes;

/// <summary>
/// The bare motorbike: a 230 kg body (bike and rider) with its chassis box clear of the ground,
/// the controller, and the leaning frame, a "Lean" pivot at the rear contact with a "Frame" under
/// it placed so the frame's origin is on the ground between the wheels; "FrontWheel" and
/// "RearWheel" under the frame at the axles. Models and riders go under the frame.
/// </summary>
public static class MotorbikeRig
{
    public const string LeanName = "Lean", FrameName = "Frame", FrontWheelName = "FrontWheel", RearWheelName = "RearWheel";

    public static MotorbikeController Build(World world, Vector3 position, float yaw, string name = "Motorbike")
    {
        var root = world.CreateObject(name);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 230f;
        body.AngularDrag = 0f;
        body.MaxAngularVelocity = 12f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.CenterOfMass = new Vector3(0, 0.62f, 0);
        var bike = root.AddComponent<MotorbikeController>();

        var chassis = world.CreateObject("Chassis", root.Transform);
        var box = chassis.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.95f, -0.05f);
        box.Size = new Vector3(0.46f, 0.7f, 1.6f);

        float ground = GroundHeight(bike, body.Mass);
        var lean = world.CreateObject(LeanName, root.Transform);
        lean.Transform.LocalPosition = new Vector3(0, ground, -bike.wheelbase * 0.5f);
        var frame = world.CreateObject(FrameName, lean.Transform);
        frame.Transform.LocalPosition = new Vector3(0, 0, bike.wheelbase * 0.5f);
        bike.leanPivot = lean.Transform;

        var front = world.CreateObject(FrontWheelName, frame.Transform);
        front.Transform.LocalPosition = new Vector3(0, bike.wheelRadius, bike.wheelbase * 0.5f);
        var rear = world.CreateObject(RearWheelName, frame.Transform);
        rear.Transform.LocalPosition = new Vector3(0, bike.wheelRadius, -bike.wheelbase * 0.5f);
        bike.frontWheel = front.Transform;
        bike.rearWheel = rear.Transform;

        // Stand it on its wheels at the given ground point.
        root.Transform.SetPositionAndRotation(position - new Vector3(0, ground, 0), Rotations.Euler(0, yaw, 0));
        return bike;
    }

    /// <summary>Where the ground is, above the bike's origin, when it stands at rest on its springs.</summary>
    public static float GroundHeight(MotorbikeController bike, float mass)
    {
        float rest = mass * 9.81f / (2f * bike.springRate);
        return bike.mountHeight - (bike.suspensionTravel + bike.wheelRadius - rest);
    }
}
