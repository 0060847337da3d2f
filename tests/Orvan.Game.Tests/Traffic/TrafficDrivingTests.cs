using System.Numerics;
using Xunit;
using Xunit.Abstractions;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Game.Content.City;
using Orvan.Game.Tests.CityContent;
using Orvan.Game.Traffic;
using Orvan.Packages.CarAI;
using Orvan.Packages.Traffic;

namespace Orvan.Game.Tests.Traffic;

public class TrafficDrivingTests(ITestOutputHelper output)
{
    /// <summary>A light unit with a straight run of street behind its stop line, and the spot that far back on its lane.</summary>
    private static (TrafficLightUnit unit, Vector3 spot) Approach(SmallCity city, float back)
    {
        var network = RoadNetwork.Of(city.Host.World);
        network.Refresh(0f);
        foreach (var unit in city.Host.World.FindObjectsOfType<TrafficLightUnit>())
        {
            var f = unit.Transform.Forward;
            var right = new Vector3(f.Z, 0, -f.X);
            bool road = true;
            for (float d = 6f; d <= back + 6f; d += 12f)
            {
                var centre = unit.Transform.Position - f * d - right * CrossingLights.LaneOffset;
                var near = network.Position(network.Nearest(centre));
                road &= Vector2.Distance(new(near.X, near.Z), new(centre.X, centre.Z)) < 1f;
            }
            if (road) return (unit, unit.Transform.Position - f * back + new Vector3(0, 0.7f, 0));
        }
        throw new InvalidOperationException("no crossing with a straight street behind it");
    }

    private static TrafficCarController Car(SmallCity city, int id, Vector3 at, Vector3 heading)
    {
        var car = TrafficCarFactory.Spawn(city.Host.World, id);
        var rotation = Rotations.LookRotation(heading, Vector3.UnitY);
        car.Transform.SetPositionAndRotation(at, rotation);
        return car.GetComponent<TrafficCarController>()!;
    }

    private static float Along(TrafficCarController car, TrafficLightUnit unit)
        => Vector3.Dot(car.Transform.Position - unit.Transform.Position, unit.Transform.Forward) + car.carLength * 0.5f;

    [Fact]
    public void A_car_stops_on_the_line_at_red_and_drives_on_at_green()
    {
        var city = new SmallCity();
        city.Host.FrameTime = 0.02f;
        city.Host.Step(2);
        var (unit, spot) = Approach(city, back: 30f);
        unit.GameObject.GetComponentInParent<Orvan.Game.Traffic.Semaphore>()!.Enabled = false;
        unit.state = TrafficLightUnit.Stop;
        var car = Car(city, 1, spot, unit.Transform.Forward);
        float furthest = float.NegativeInfinity;
        for (int i = 0; i < 15 * 50; i++)
        {
            city.Host.Step();
            furthest = MathF.Max(furthest, Along(car, unit));
        }
        output.WriteLine($"front bumper stopped {-furthest:F2} m short of the line, speed {car.Speed:F2}");
        Assert.True(car.WaitingAtRed);
        Assert.InRange(furthest, -4f, 0.3f);
        Assert.True(MathF.Abs(car.Speed) < 0.3f);

        unit.state = TrafficLightUnit.Go;
        var stoppedAt = car.Transform.Position;
        city.Host.Step(10 * 50);
        Assert.True(Vector3.Distance(car.Transform.Position, stoppedAt) > 15f, "did not drive on at green");
    }

    [Fact]
    public void A_car_following_another_on_its_lane_never_touches_it_even_when_the_one_ahead_stops()
    {
        var city = new SmallCity();
        city.Host.FrameTime = 0.02f;
        city.Host.Step(2);
        foreach (var s in city.Host.World.FindObjectsOfType<Orvan.Game.Traffic.Semaphore>()) s.Enabled = false;
        foreach (var u in city.Host.World.FindObjectsOfType<TrafficLightUnit>()) u.state = TrafficLightUnit.Go;
        var (unit, spot) = Approach(city, back: 30f);
        var f = unit.Transform.Forward;
        var leader = Car(city, 1, spot + f * 10f, f);
        var follower = Car(city, 2, spot - f * 2f, f);
        leader.cruiseSpeed = 18f;
        follower.cruiseSpeed = 45f;
        float closest = float.PositiveInfinity;
        int touches = 0;
        var leaderBody = leader.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 30 * 50; i++)
        {
            if (i == 2 * 50) leader.cruiseSpeed = 0f; // the one ahead stops dead, still on the straight
            city.Host.Step();
            float gap = Vector3.Distance(leaderBody.Position, follower.Transform.Position) - (leader.carLength + follower.carLength) * 0.5f;
            closest = MathF.Min(closest, gap);
            if (gap < 0.05f) touches++;
        }
        output.WriteLine($"closest bumper gap {closest:F2} m");
        Assert.Equal(0, touches);
        Assert.True(closest > 0.5f, $"came within {closest:F2} m");
    }
}
