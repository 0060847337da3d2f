using System.Numerics;
using Orvan.Engine;
using Orvan.Game.Flow;
using Orvan.Packages.CarAI;
using Orvan.Packages.Layout;

namespace Orvan.Game.Tests.Levels;

public class DrivingLevelTests
{
    public static TheoryData<string> Levels => new() { "Level 1", "Level 2", "Level 3" };

    /// <summary>Loads a level with the given saved mode and runs until the first city is built and placed.</summary>
    private static (TestHost host, Ads ads, Dungeon city) Load(string level, int policeMode, int seed = 4321)
    {
        var host = GameSetup.CreateTestHost(seed: seed);
        host.Settings.SetInt("police_mode", policeMode);
        host.LoadScene(level);
        var ads = host.World.FindWithTag(Ads.ManagerTag)!.GetComponent<Ads>()!;
        var city = host.World.FindObjectsOfType<Dungeon>().First(d => d.GetComponent<SpecialRoomFinder>() is { Enabled: true });
        host.StepUntil(() => city.GetComponent<WaypointGenerator>()!.Waypoints.Count > 0, 10);
        host.Step();
        return (host, ads, city);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_builds_a_connected_city_and_puts_the_car_on_a_road(string level)
    {
        var (host, ads, city) = Load(level, policeMode: 0);
        var waypoints = city.GetComponent<WaypointGenerator>()!.Waypoints;
        Assert.True(waypoints.Count > 20, $"{level}: only {waypoints.Count} road waypoints");

        // Every waypoint reaches every other along the roads.
        var seen = new HashSet<RoadWaypoint> { waypoints[0] };
        var queue = new Queue<RoadWaypoint>(seen);
        while (queue.Count > 0)
            foreach (var n in queue.Dequeue().adjacentWaypoints)
                if (seen.Add(n)) queue.Enqueue(n);
        Assert.Equal(waypoints.Count, seen.Count);

        var car = ads.activeCar!;
        Assert.Same(host.World.FindWithTag("Car"), car);
        var ground = GroundUnder(host, car);
        Assert.True(ground != null, $"{level}: nothing under the car at {car.Transform.Position}");
        Assert.True(FirstBuildAncestor(ground!.Transform, city) != null, $"{level}: the car stands on {ground.Name}, not on the city");
    }

    /// <summary>The first collider straight below the car that is not part of a car.</summary>
    private static Collider? GroundUnder(TestHost host, GameObject car)
    {
        foreach (var hit in PhysicsWorld.Of(host.World).RaycastAll(car.Transform.Position + new Vector3(0, 1f, 0), -Vector3.UnitY, 6f))
            if (hit.Collider.GetComponentInParent<Rigidbody>() == null) return hit.Collider;
        return null;
    }

    private static Transform? FirstBuildAncestor(Transform t, Dungeon city)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == city.ItemParent) return p;
        return null;
    }
}
