/*
 * Checks the flat shade drawn under a car: where it lies, how big it is and when it is hidden.
 * Both tests start from Settled, which puts a police car on a ground plane and lets it come to
 * rest. The second test then lifts that car and drives a player car in the same world, following
 * each car's own shade object.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Game.Content.Cars;
using Orvan.Game.Vehicle;
using Orvan.Packages.Vehicles.Benchmarks;

namespace Orvan.Game.Tests.Vehicle;

public class CarShadeTests
{
    /// <summary>
    /// Sixty frames of 0.02 s give the car 1.2 s to drop onto its wheels. It stands away from the
    /// origin, so a shade left at the world's centre would be noticed.
    /// </summary>
    private static (HeadlessHost host, GameObject car, Transform shade) Settled(float yaw)
    {
        var host = GameSetup.CreateHeadlessHost(frameTime: 0.02f);
        VehicleRig.Ground(host.World, size: 200f);
        var car = PoliceCarFactory.Spawn(host.World, new Vector3(3, 0.55f, -2), yaw);
        host.Step(60);
        return (host, car, car.Transform.Find(CarShade.ObjectName)!);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(127f)]
    public void The_shade_lies_flat_on_the_ground_under_the_body_turned_with_the_car(float yaw)
    {
        var (_, car, shade) = Settled(yaw);
        Assert.True(shade.GameObject.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(CarShade.Lift, shade.Position.Y, 2);
        // A dot product above 0.999 allows a tilt of about 2.5 degrees.
        Assert.True(Vector3.Dot(shade.Up, Vector3.UnitY) > 0.999f);
        // Under the body, along its length.
        var body = car.Transform.Find("Shell")!.GameObject.GetComponent<MeshFilter>()!.Mesh!.Bounds;
        var under = car.Transform.TransformPoint(body.Center);
        Assert.True(new Vector2(under.X - shade.Position.X, under.Z - shade.Position.Z).Length() < 0.05f, $"shade at {shade.Position}, body over {under}");
        // The car's nose may dip or rise on its springs, so its heading is flattened before it is
        // compared with the level shade.
        var flatForward = Vector3.Normalize(car.Transform.Forward with { Y = 0 });
        Assert.True(Vector3.Dot(shade.Forward, flatForward) > 0.999f);
        // As long as the body and a little wider: it reaches out from under the car on every side.
        var size = shade.GameObject.GetComponent<MeshFilter>()!.Mesh!.Bounds.Size;
        // The margin is added on both sides, hence twice. Mesh bounds are in the mesh's own space,
        // so the car's yaw does not widen them.
        Assert.Equal(body.Size.X + 2 * CarShade.Margin, size.X, 3);
        Assert.Equal(body.Size.Z + 2 * CarShade.Margin, size.Z, 3);
    }

    [Fact]
    public void A_car_in_the_air_casts_no_shade_and_a_car_driving_off_keeps_it_on_the_road_under_it()
    {
        var (host, car, shade) = Settled(0f);
        var renderer = shade.GameObject.GetComponent<MeshRenderer>()!;
        car.GetComponent<Rigidbody>()!.Position = new Vector3(3, 12f, -2);
        host.Step(3);
        Assert.False(renderer.Enabled);

        // Landed and driven off: the shade comes back, under the body and on the ground as the car picks up speed.
        var player = PlayerCarFactory.Spawn(host.World, new Vector3(-20, 0.55f, -30), 0f, Orvan.Engine.Drawing.Color.FromHex("#2f6fd2"));
        var under = player.Transform.Find(CarShade.ObjectName)!;
        host.Step(60);
        host.Input.Hold(Orvan.Engine.InputSystem.KeyCode.W);
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            // The checks run on each frame because a shade that lags would only show while the car
            // moves. At 8 m/s one frame is 0.16 m, well inside the 0.6 m allowed.
            Assert.InRange(under.Position.Y, 0f, 0.08f);
            var offset = under.Position - player.Transform.Position;
            Assert.True(new Vector2(offset.X, offset.Z).Length() < 0.6f, $"shade {offset} off the car");
        }
        Assert.True(player.GetComponent<Rigidbody>()!.Velocity.Length() > 8f, "the car did not drive off");
        // The lifted car needs about 1.6 s to fall 12 m, and these extra 6 s let it settle before
        // its shade is looked for again.
        host.Step(300);
        Assert.True(renderer.Enabled);
    }
}
