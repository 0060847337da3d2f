using System.Numerics;
using Xunit.Abstractions;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Game.GameManager;
using Orvan.Game.Vehicle;
using Orvan.Packages.Layout.Waypoints;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Tests.PlayThrough;

public class StuckCarTests(ITestOutputHelper output)
{
    /// <summary>Level 1 in free mode with its city built, and a street lamp standing on a pavement by the road.</summary>
    private static (HeadlessHost host, GameObject car, Transform lamp, Vector3 road) Level()
    {
        var host = GameSetup.CreateHeadlessHost(frameTime: 1f / 60f, seed: 2024);
        host.Settings.SetInt("free_mode", 1);
        // The coupé: its front wheels sit far enough forward to be up the kerb when its nose meets the post.
        host.Settings.SetInt("vehicle", 2);
        host.LoadScene("Level 1");
        host.StepUntil(() => host.World.FindObjectsOfType<RoadWaypoint>().Length > 0, 20);
        host.Step(10);
        var car = host.World.FindWithTag(Ads.ManagerTag)!.GetComponent<Ads>()!.activeCar!;
        foreach (var gate in host.World.FindObjectOfType<Orvan.Game.Scenes.Levels.LevelGates>()!.gates) gate.GameObject.SetActive(false);
        // A lamp of the built city with open road 5 m out from it (its arm reaches over the road along -x).
        foreach (var lamp in host.World.FindObjectsOfType<MeshRenderer>().Select(r => r.Transform).Where(t => t.Name.StartsWith("Street lamp") && t.Position.Y > -1f))
        {
            var road = lamp.Position + lamp.TransformDirection(-Vector3.UnitX) * 5f;
            if (Physics.Raycast(host.World, road + new Vector3(0, 3, 0), -Vector3.UnitY, out var hit, 6f) && hit.Rigidbody == null
                && MathF.Abs(hit.Point.Y) < 0.02f && hit.Collider.GameObject.Name.StartsWith("Road"))
                return (host, car, lamp, road with { Y = 0 });
        }
        throw new InvalidOperationException("no street lamp by an open road in the test city");
    }

    private static void Place(GameObject car, Vector3 at, Vector3 facing)
    {
        var body = car.GetComponent<Rigidbody>()!;
        float yaw = MathF.Atan2(facing.X, facing.Z) * Mathx.Rad2Deg;
        body.Position = at + new Vector3(0, 0.6f, 0);
        body.Rotation = Rotations.Euler(0, yaw, 0);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    [Fact]
    public void Throttled_over_the_kerb_into_a_lamp_post_the_car_is_told_how_to_get_away_and_backs_off_at_once()
    {
        var (host, car, lamp, road) = Level();
        var hint = host.World.FindObjectOfType<StuckCarHint>()!;
        var body = car.GetComponent<Rigidbody>()!;
        var drivetrain = car.GetComponent<Drivetrain>()!;
        // Square at the lamp, slightly off its line, 5 m out: over the kerb at a crawl and into the post.
        var toLamp = Vector3.Normalize((lamp.Position - road) with { Y = 0 });
        Place(car, road, Vector3.Transform(toLamp, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.12f)));
        host.Step(30);
        Assert.All(car.GetComponentsInChildren<Wheel>(), w => Assert.True(w.contactPoint.Y < 0.05f, "placed on the kerb"));

        host.Input.Hold(KeyCode.W);
        float climbedAt = float.NaN;
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            host.Step();
            if (float.IsNaN(climbedAt) && car.GetComponentsInChildren<Wheel>().Any(w => w.onGround && w.contactPoint.Y > 0.1f)) climbedAt = frame / 60f;
        }
        output.WriteLine($"climbed the kerb after {climbedAt:F2} s; now {Vector3.Distance(body.Position with { Y = 0 }, lamp.Position with { Y = 0 }):F2} m from the lamp, {body.Velocity.Length() * 3.6f:F1} km/h, stuck for {hint.StuckFor:F1} s, engine {drivetrain.rpm:F0} rpm, throttle after traction control {drivetrain.throttle:F2}");
        Assert.False(float.IsNaN(climbedAt), "never got a wheel up the kerb");
        bool stuck = body.Velocity.Length() * 3.6f < hint.stillSpeed;
        Assert.Equal(stuck && hint.StuckFor >= hint.hintAfter, hint.Showing);
        if (stuck)
        {
            Assert.Contains(StuckCarHint.Hint, host.Gui.Texts);
            // The plate stops short of the corner map beside it.
            var map = host.World.FindObjectOfType<Orvan.Game.Cameras.MiniMapRenderer>()!;
            Assert.True(hint.Plate(host.World.Screen.Height / 720f).XMax < map.ScreenRect(host.World.Screen.Width, host.World.Screen.Height).X - 4);
            // Traction control leaves the engine the throttle to push with.
            Assert.True(drivetrain.throttle >= 0.4f, $"traction control cut the throttle to {drivetrain.throttle:F2}");
        }

        // Brake held: in reverse within half a second, and backing away from the post.
        var before = body.Position;
        host.Input.Release(KeyCode.W).Hold(KeyCode.S);
        float reverseAt = float.NaN;
        for (int frame = 0; frame < 60 * 3; frame++)
        {
            host.Step();
            if (float.IsNaN(reverseAt) && drivetrain.gear < drivetrain.neutral) reverseAt = frame / 60f;
        }
        host.Input.Release(KeyCode.S);
        Assert.True(reverseAt <= 0.5f, $"reverse came after {reverseAt:F2} s");
        Assert.True(Vector3.Distance(before, body.Position) > 2f, $"backed off only {Vector3.Distance(before, body.Position):F2} m");
        host.Step();
        Assert.False(hint.Showing);
        Assert.DoesNotContain(StuckCarHint.Hint, host.Gui.Texts);
    }

    [Fact]
    public void Backing_off_a_wall_met_at_a_glance_with_one_driven_wheel_spinning_the_car_gets_away()
    {
        // The roadster against a house of this Level 2 city at 70 degrees: backing off, one rear
        // wheel spun while the other gripped, and with the throttle cut the car crept at walking pace.
        var host = GameSetup.CreateHeadlessHost(frameTime: 1f / 60f, seed: 11);
        host.Settings.SetInt("free_mode", 1);
        host.Settings.SetInt("vehicle", 5);
        host.LoadScene("Level 2");
        host.StepUntil(() => host.World.FindObjectsOfType<RoadWaypoint>().Length > 0, 20);
        host.Step(10);
        var car = host.World.FindWithTag(Ads.ManagerTag)!.GetComponent<Ads>()!.activeCar!;
        var body = car.GetComponent<Rigidbody>()!;
        Assert.True(car.GetComponent<CarController>()!.TCS);

        // The house wall nearest (14.5, 26.5) seen from the road.
        (Vector3 point, Vector3 normal, float off) wall = (default, default, float.PositiveInfinity);
        foreach (var waypoint in host.World.FindObjectsOfType<RoadWaypoint>())
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4;
                var along = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                if (!Physics.Raycast(host.World, waypoint.Transform.Position with { Y = 1f }, along, out var hit, 20f) || hit.Rigidbody != null || MathF.Abs(hit.Normal.Y) > 0.2f || hit.Distance <= 7f) continue;
                float off = Vector2.Distance(new Vector2(hit.Point.X, hit.Point.Z), new Vector2(14.45f, 26.45f));
                if (off < wall.off) wall = (hit.Point, Vector3.Normalize(hit.Normal with { Y = 0 }), off);
            }
        Assert.True(wall.off < 1f, $"no house wall near the spot in this city ({wall.off:F1} m off)");
        var approach = Vector3.Transform(-wall.normal, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 70f * Mathx.Deg2Rad));
        var start = wall.point - approach * 6.5f;
        Assert.True(Physics.Raycast(host.World, start + new Vector3(0, 3, 0), -Vector3.UnitY, out var ground, 6f));
        Place(car, start with { Y = ground.Point.Y }, approach);
        host.Step(60);

        host.Input.Hold(KeyCode.W);
        host.Step(60 * 8);
        var before = body.Position;
        host.Input.Release(KeyCode.W).Hold(KeyCode.S);
        host.Step(60 * 3);
        host.Input.Release(KeyCode.S);
        float backed = Vector3.Distance(before with { Y = 0 }, body.Position with { Y = 0 });
        output.WriteLine($"backed {backed:F2} m off the wall");
        Assert.True(backed > 3f, $"backed off only {backed:F2} m");
    }
}
