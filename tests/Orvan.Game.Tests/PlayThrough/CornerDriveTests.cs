using System.Numerics;
using Xunit.Abstractions;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Hosting;
using Orvan.Engine.UI;
using Orvan.Game.GameManager;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Tests.PlayThrough;

public class CornerDriveTests(ITestOutputHelper output)
{
    private static Ads Manager(HeadlessHost host) => host.World.FindWithTag(Ads.ManagerTag)!.GetComponent<Ads>()!;

    /// <summary>Level 1 in free mode, from a fixed seed, with its first city built and the car on a street.</summary>
    private static (HeadlessHost host, GameObject car) Level(int seed)
    {
        var host = GameSetup.CreateHeadlessHost(frameTime: 1f / 60f, seed: seed);
        host.Settings.SetInt("free_mode", 1);
        host.LoadScene("Level 1");
        host.StepUntil(() => host.World.FindObjectsOfType<RoadWaypoint>().Length > 0, 20);
        host.Step(30);
        // The drive is about the corners: the gates (which would take the car to another level) stand aside.
        foreach (var gate in host.World.FindObjectOfType<Orvan.Game.Scenes.Levels.LevelGates>()!.gates) gate.GameObject.SetActive(false);
        return (host, Manager(host).activeCar!);
    }

    [Theory]
    [InlineData(2024)]
    [InlineData(77)]
    [InlineData(31337)]
    public void Round_four_blocks_at_50_kmh_on_the_keyboard_braking_to_30_before_each_corner_the_car_stays_on_the_road(int seed)
    {
        var (host, car) = Level(seed);
        var route = KeyboardDriver.Route(host, car, turns: 4);
        var driver = new KeyboardDriver(host, car, route) { CruiseKmh = 50f, CornerKmh = 30f };
        var body = car.GetComponent<Rigidbody>()!;
        float top = 0, offRoad = 0;
        string? firstOff = null;
        var trace = new System.Text.StringBuilder();
        for (int frame = 0; frame < 60 * 200 && !driver.Finished; frame++)
        {
            driver.Step();
            host.Step();
            top = MathF.Max(top, body.Velocity.Length() * 3.6f);
            if (frame % 300 == 0) trace.Append($" [{frame / 60}s leg {driver.Leg} {car.Transform.Position.X:F0},{car.Transform.Position.Z:F0} {body.Velocity.Length() * 3.6f:F0}km/h]");
            if (KeyboardDriver.OffRoad(host, car) is { } where)
            {
                offRoad += host.FrameTime;
                firstOff ??= $"{where} at {car.Transform.Position} near waypoint {driver.Leg}/{route.Count}, {body.Velocity.Length() * 3.6f:F0} km/h";
            }
        }
        output.WriteLine($"seed {seed}: {route.Count} waypoints, {KeyboardDriver.Turns(route)} turns, top {top:F0} km/h, finished {driver.Finished}, off the road {offRoad:F2} s; {firstOff}{trace}");
        Assert.True(KeyboardDriver.Turns(route) >= 4);
        Assert.True(driver.Finished, $"never got round: stopped at waypoint {driver.Leg} of {route.Count}, {car.Transform.Position}");
        Assert.True(top >= 48f, $"never reached 50 km/h (top {top:F0})");
        Assert.True(firstOff == null, $"left the road: {firstOff}");
    }
}

/// <summary>
/// A player on the keyboard: W to hold a cruising speed, S to brake, the arrow keys held while the
/// road ahead bends away (on or off, no half measures), braking down to a corner speed before each turn.
/// </summary>
internal sealed class KeyboardDriver(HeadlessHost host, GameObject car, IReadOnlyList<RoadWaypoint> route)
{
    public float CruiseKmh { get; init; } = 50f;
    public float CornerKmh { get; init; } = 30f;
    public int Leg { get; private set; } = 1;
    public bool Finished => Leg >= route.Count;

    public void Step()
    {
        var input = host.Input;
        input.Release(KeyCode.W).Release(KeyCode.S).Release(KeyCode.LeftArrow).Release(KeyCode.RightArrow);
        if (Finished) return;
        var position = Flat(car.Transform.Position);
        var ahead = Vector3.Normalize(Flat(car.Transform.Forward));
        // Passed: close by, or just behind (a waypoint cut at a corner is not circled back to).
        while (Leg < route.Count && (Flat(route[Leg].Transform.Position - position).Length() < 6f
            || (Flat(route[Leg].Transform.Position - position).Length() < 14f && Vector3.Dot(Flat(route[Leg].Transform.Position - position), ahead) < 0)))
            Leg++;
        if (Finished) return;

        // Aim along the lane: the next waypoint, pulled toward the one after it.
        var aim = Flat(route[Leg].Transform.Position);
        if (Leg + 1 < route.Count) aim = Vector3.Lerp(aim, Flat(route[Leg + 1].Transform.Position), 0.3f);
        var forward = Vector3.Normalize(Flat(car.Transform.Forward));
        var toAim = Vector3.Normalize(aim - position);
        float cross = forward.Z * toAim.X - forward.X * toAim.Z;
        float angle = MathF.Atan2(cross, Vector3.Dot(forward, toAim)) * Mathx.Rad2Deg;
        if (angle > 3f) input.Hold(KeyCode.RightArrow);
        else if (angle < -3f) input.Hold(KeyCode.LeftArrow);

        float kmh = Vector3.Dot(car.GetComponent<Rigidbody>()!.Velocity, car.Transform.Forward) * 3.6f;
        float wanted = NextTurnWithin(18f) || MathF.Abs(angle) > 30f ? CornerKmh : CruiseKmh;
        if (kmh < wanted - 2f) input.Hold(KeyCode.W);
        else if (kmh > wanted + 4f) input.Hold(KeyCode.S);
    }

    private bool NextTurnWithin(float metres)
    {
        var position = Flat(car.Transform.Position);
        for (int i = Leg; i < route.Count - 1; i++)
        {
            if (Flat(route[i].Transform.Position - position).Length() > metres) return false;
            if (i > 0 && IsTurn(route[i - 1], route[i], route[i + 1])) return true;
        }
        return false;
    }

    private static bool IsTurn(RoadWaypoint a, RoadWaypoint b, RoadWaypoint c)
        => Vector3.Dot(Vector3.Normalize(Flat(b.Transform.Position - a.Transform.Position)), Vector3.Normalize(Flat(c.Transform.Position - b.Transform.Position))) < 0.5f;

    public static int Turns(IReadOnlyList<RoadWaypoint> route)
    {
        int turns = 0;
        for (int i = 1; i < route.Count - 1; i++)
            if (IsTurn(route[i - 1], route[i], route[i + 1])) turns++;
        return turns;
    }

    /// <summary>
    /// A route from the car's waypoint: straight on through a crossing or two, then a turn, right and
    /// left in turn, until it has made the turns asked; then one more block straight on.
    /// </summary>
    public static List<RoadWaypoint> Route(HeadlessHost host, GameObject car, int turns)
    {
        var all = host.World.FindObjectsOfType<RoadWaypoint>();
        var start = all.MinBy(w => Flat(w.Transform.Position - car.Transform.Position).Length())!;
        var forward = Flat(car.Transform.Forward);
        var next = start.adjacentWaypoints.MaxBy(w => Vector3.Dot(Vector3.Normalize(Flat(w.Transform.Position - start.Transform.Position)), forward))!;
        var route = new List<RoadWaypoint> { start, next };
        int made = 0, crossings = 0;
        bool right = true;
        while (route.Count < 400)
        {
            var from = route[^2];
            var at = route[^1];
            var heading = Vector3.Normalize(Flat(at.Transform.Position - from.Transform.Position));
            var choices = at.adjacentWaypoints.Where(w => w != from).ToList();
            if (choices.Count == 0) break;
            RoadWaypoint Pick(float side) => choices.MaxBy(w => Score(w, side))!;
            float Score(RoadWaypoint w, float side)
            {
                var d = Vector3.Normalize(Flat(w.Transform.Position - at.Transform.Position));
                float cross = heading.Z * d.X - heading.X * d.Z; // + to the right
                return side == 0 ? Vector3.Dot(d, heading) : cross * side;
            }
            RoadWaypoint chosen;
            if (choices.Count >= 2 && made < turns && ++crossings >= 2)
            {
                chosen = Pick(right ? 1 : -1);
                if (Vector3.Dot(Vector3.Normalize(Flat(chosen.Transform.Position - at.Transform.Position)), heading) < 0.5f)
                {
                    made++;
                    right = !right;
                    crossings = 0;
                }
            }
            else chosen = Pick(0);
            if (route.Contains(chosen)) break;
            route.Add(chosen);
            if (made >= turns && crossings >= 2) break;
        }
        return route;
    }

    /// <summary>What the car stands on if it is not the road: a kerb, a pavement, a building; null on the asphalt.</summary>
    public static string? OffRoad(HeadlessHost host, GameObject car)
    {
        var t = car.Transform;
        foreach (var (x, z) in new[] { (-0.7f, 1.8f), (0.7f, 1.8f), (-0.7f, -1.8f), (0.7f, -1.8f) })
        {
            var corner = t.TransformPoint(new Vector3(x, 0, z)) with { Y = 3f };
            foreach (var hit in PhysicsWorld.Of(host.World).RaycastAll(corner, -Vector3.UnitY, 6f))
            {
                if (hit.Rigidbody != null) continue;
                if (hit.Point.Y > 0.08f) return $"{hit.Collider.GameObject.Name} ({hit.Point.Y:F2} m up) under the {(z > 0 ? "front" : "rear")} {(x > 0 ? "right" : "left")}";
                break;
            }
        }
        return null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
