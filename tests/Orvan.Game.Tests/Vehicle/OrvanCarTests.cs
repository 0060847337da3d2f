/*
 * Checks the car that OrvanCar.CreateNewCar assembles: its parts and their order, box sizes, wheel
 * places, axle settings and layers. Build makes a headless world, lets a test prepare it, then
 * builds the car and returns both. The builder also leaves references to parts in static fields,
 * and many asserts compare the returned car with them. Those asserts hold only while no other car
 * has been built since, which is why the tests share a collection that does not run in parallel.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Engine.Hosting;
using Orvan.Game.Vehicle;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Tests.Vehicle;

// These read the builder's static fields, which any other test building a car also writes.
[CollectionDefinition(nameof(OrvanCarTests), DisableParallelization = true)]
public sealed class OrvanCarStatics;

/// <summary>
/// The name must match the collection definition above, or the ban on running in parallel would not
/// reach these tests.
/// </summary>
[Collection(nameof(OrvanCarTests))]
public class OrvanCarTests
{
    /// <summary>
    /// The callback runs before the car is built, so that a layer defined in it is already there
    /// when the wheels are made.
    /// </summary>
    private static (HeadlessHost host, GameObject root) Build(Action<World>? before = null)
    {
        var host = GameSetup.CreateHeadlessHost();
        before?.Invoke(host.World);
        var root = OrvanCar.CreateNewCar(host.World);
        return (host, root);
    }

    /// <summary>
    /// Lists direct children only, in their stored order, so the wheel models, which hang under the
    /// wheels, do not appear.
    /// </summary>
    private static string[] ChildNames(Transform t) => t.Children.Select(c => c.GameObject.Name).ToArray();

    [Fact]
    public void A_fresh_car_has_every_part_once_with_its_numbers()
    {
        var (_, root) = Build();

        Assert.Equal("OrvanCar", root.Name);
        Assert.Equal(1, root.Layer);
        Assert.Equal(
            ["COG", "Body", "Body", "ColliderDown", "ColliderUp", "wheelFL", "wheelFR", "wheelRL", "wheelRR"],
            ChildNames(root.Transform));

        var body = root.GetComponent<Rigidbody>()!;
        Assert.Equal(1000f, body.Mass);
        Assert.Equal(0f, body.AngularDrag);
        Assert.Equal(RigidbodyInterpolation.Interpolate, body.Interpolation);
        Assert.Same(OrvanCar.centerOfMassObject!.Transform, root.GetComponent<CarDynamics>()!.centerOfMass);

        // Works out to 0.5 - (0.5 - 0.333) * 0.5 = 0.4165. The upper box is 0.333 high, so its
        // underside is at 0.4165 - 0.1665 = 0.25, which is half the height of the lower box.
        const float yU = 0.5f - (0.5f - 0.5f * 0.666f) * 0.5f;
        Assert.Equal(new Vector3(1.5f, 0.5f, 4f), OrvanCar.bodyDown!.Transform.LocalScale);
        Assert.Equal(new Vector3(1.5f, 0.5f * 0.666f, 2f), OrvanCar.bodyUp!.Transform.LocalScale);
        Assert.Equal(yU, OrvanCar.bodyUp.Transform.LocalPosition.Y, 5);
        // The static field is left holding the upper collider, as the name check below confirms.
        Assert.Equal(new Vector3(0, yU, 0), OrvanCar.mcollider!.Transform.LocalPosition);
        Assert.Equal("ColliderUp", OrvanCar.mcollider.Name);

        Assert.True(root.GetComponent<Drivetrain>()!.Enabled);
        Assert.True(root.GetComponent<AxisCarController>()!.Enabled);
    }

    [Fact]
    public void Wheels_sit_inside_the_body_sides_a_metre_and_a_half_fore_and_aft()
    {
        var (_, root) = Build();
        var wheels = root.GetComponentsInChildren<Wheel>();
        Assert.Equal(4, wheels.Length);
        // The first wheel's size stands for all four, so the expected places and model scales also
        // require the wheels to be alike.
        float w = wheels[0].width, r = wheels[0].radius;

        // The body is 1.5 wide, so its sides are at 0.75 either way. Moving the centre in by half
        // a wheel width puts the outer face level with the side: a width of 0.2 would give 0.65.
        var expected = new Dictionary<string, (Vector3 pos, WheelPos slot)>
        {
            ["wheelFL"] = (new(w * 0.5f - 0.75f, -0.1f, 1.5f), WheelPos.FrontLeft),
            ["wheelFR"] = (new(0.75f - w * 0.5f, -0.1f, 1.5f), WheelPos.FrontRight),
            ["wheelRL"] = (new(w * 0.5f - 0.75f, -0.1f, -1.5f), WheelPos.RearLeft),
            ["wheelRR"] = (new(0.75f - w * 0.5f, -0.1f, -1.5f), WheelPos.RearRight),
        };
        foreach (var wheel in wheels)
        {
            var (pos, slot) = expected[wheel.GameObject.Name];
            Assert.True(Vector3.Distance(pos, wheel.Transform.LocalPosition) < 1e-5f, wheel.GameObject.Name);
            Assert.Equal(slot, wheel.wheelPos);
            Assert.False(wheel.showForces);
            var model = wheel.model!;
            // Cutting the five letters of "wheel" leaves the corner, so "wheelFL" must carry
            // "modelFL".
            Assert.Equal("model" + wheel.GameObject.Name[5..], model.Name);
            Assert.Same(wheel.Transform, model.Transform.Parent);
            // The width runs along X, and the diameter, twice the radius, fills Y and Z.
            Assert.Equal(new Vector3(w, 2 * r, 2 * r), model.Transform.LocalScale);
        }
        // The single wheel and model fields must be left pointing at the rear right corner.
        Assert.Same(OrvanCar.wheelRR!.GetComponent<Wheel>(), OrvanCar.wheel);
        Assert.Equal("modelRR", OrvanCar.model!.Name);
    }

    [Fact]
    public void Only_the_two_collision_boxes_collide_and_the_axles_hold_the_rig_settings()
    {
        var (_, root) = Build();

        // The exact list also proves that the two Body parts and the wheel models bring no
        // collider of their own.
        var colliders = root.GetComponentsInChildren<Collider>();
        Assert.Equal(["ColliderDown", "ColliderUp"], colliders.Select(c => c.GameObject.Name).ToArray());
        Assert.All(colliders, c => Assert.IsType<BoxCollider>(c));

        var axles = root.GetComponent<Axles>()!;
        // The axles mirror each other: the front steers by up to 33 with no handbrake torque,
        // while the rear does not steer and takes the whole handbrake torque of 1000.
        Assert.Equal((33f, 0f, TirePreset.CompetitionFront), (axles.frontAxle.maxSteeringAngle, axles.frontAxle.handbrakeFrictionTorque, axles.frontAxle.tires));
        Assert.Equal((0f, 1000f, TirePreset.CompetitionRear), (axles.rearAxle.maxSteeringAngle, axles.rearAxle.handbrakeFrictionTorque, axles.rearAxle.tires));
        Assert.Equal(200f, axles.frontAxle.tiresPressure);
        Assert.Equal(1500f, axles.rearAxle.brakeFrictionTorque);
        Assert.Same(OrvanCar.wheelFL!.GetComponent<Wheel>(), axles.frontAxle.leftWheel);
        Assert.Same(OrvanCar.wheelRR!.GetComponent<Wheel>(), axles.rearAxle.rightWheel);
        Assert.Equal(4, axles.allWheels.Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Wheels_go_on_the_wheel_layer_only_when_the_table_has_one(bool defineWheelLayer)
    {
        var (host, root) = Build(w => { if (defineWheelLayer) w.Layers.Define(9, "Wheel"); });
        // Without a "Wheel" layer the expected value is taken from a plain new object, so the test
        // does not fix the default layer's number.
        int expected = defineWheelLayer ? 9 : host.World.CreateObject("probe").Layer;
        Assert.All(root.GetComponentsInChildren<Wheel>(), wheel => Assert.Equal(expected, wheel.GameObject.Layer));
    }

    [Fact]
    public void The_static_references_follow_the_last_car_built()
    {
        var host = GameSetup.CreateHeadlessHost();
        var first = OrvanCar.CreateNewCar(host.World);
        // Must be kept before the second build, which overwrites the static field.
        var firstWheel = OrvanCar.wheelFL;
        var second = OrvanCar.CreateNewCar(host.World);

        Assert.NotSame(firstWheel, OrvanCar.wheelFL);
        Assert.Same(second.Transform, OrvanCar.wheelFL!.Transform.Parent);
        Assert.NotSame(first.GetComponent<Axles>(), OrvanCar.axles);
        // The second build replaces the references only: the first car's wheel still hangs under
        // the first car.
        Assert.Same(first.Transform, firstWheel!.Transform.Parent);
    }
}
