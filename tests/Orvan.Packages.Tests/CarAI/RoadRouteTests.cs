using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;
using Orvan.Packages.CarAI;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Packages.Tests.CarAI;

public class RoadRouteTests
{
    /// <summary>
    /// Waypoints on a 12 m grid, named by column and row ("x,z"), joined both ways along the
    /// given links. Row 0 runs east from the origin.
    /// </summary>
    private sealed class Streets
    {
        public readonly HeadlessHost Host = new(frameTime: 0.02f);
        public readonly Dictionary<string, RoadWaypoint> At = new();

        public Streets(params string[] links)
        {
            foreach (var link in links)
            {
                var ends = link.Split('-');
                var a = Get(ends[0]);
                var b = Get(ends[1]);
                a.adjacentWaypoints = [.. a.adjacentWaypoints, b];
                b.adjacentWaypoints = [.. b.adjacentWaypoints, a];
            }
        }

        public RoadNetwork Network
        {
            get
            {
                var n = RoadNetwork.Of(Host.World);
                n.Invalidate();
                n.Refresh(0);
                return n;
            }
        }

        public int Index(RoadNetwork network, string name)
        {
            for (int i = 0; i < network.Count; i++) if (network.Waypoint(i) == At[name]) return i;
            throw new KeyNotFoundException(name);
        }

        public string Names(RoadNetwork network, RoadRoute route)
            => string.Join(" ", Enumerable.Range(0, route.Length).Select(i => network.Waypoint(route.Node(i)).GameObject.Name));

        private RoadWaypoint Get(string name)
        {
            if (At.TryGetValue(name, out var w)) return w;
            var xz = name.Split(',');
            var go = Host.World.CreateObject(name);
            go.Transform.Position = new Vector3(12f * int.Parse(xz[0]), 0.5f, 12f * int.Parse(xz[1]));
            return At[name] = go.AddComponent<RoadWaypoint>();
        }
    }

    // A 3 x 3 street grid with the middle crossing missing its west and south arms.
    private static Streets Grid() => new(
        "0,0-1,0", "1,0-2,0", "0,1-0,2", "0,0-0,1", "2,0-2,1", "2,1-2,2", "0,2-1,2", "1,2-2,2",
        "1,1-1,2", "1,1-2,1");

    [Fact]
    public void Each_world_keeps_its_own_network_with_its_systems_and_a_city_torn_down_in_one_leaves_the_other()
    {
        var west = new Streets("0,0-1,0", "1,0-2,0");
        var east = new Streets("0,0-0,1");

        var network = RoadNetwork.Of(west.Host.World);
        Assert.Same(network, west.Host.World.Systems.Find<RoadNetwork>());
        Assert.Equal(3, west.Network.Count);
        Assert.Equal(2, east.Network.Count);

        foreach (var w in west.At.Values) west.Host.World.Destroy(w.GameObject);
        west.Host.Step();
        Assert.Equal(0, west.Network.Count);
        Assert.Equal(2, east.Network.Count);
        Assert.Equal(east.At["0,1"], east.Network.Waypoint(east.Index(east.Network, "0,1")));
    }

    [Theory]
    [InlineData("0,0", "2,2", "0,0 1,0 2,0 2,1 2,2")] // ties go either way round; both are five
    [InlineData("0,0", "1,1", "0,0 1,0 2,0 2,1 1,1")] // the short way in is closed, so round the block
    [InlineData("1,1", "1,1", "1,1")]
    public void Plans_a_shortest_route_along_the_links(string from, string to, string expected)
    {
        var s = Grid();
        var network = s.Network;
        var route = new RoadRoute();
        Assert.True(route.Plan(network, s.Index(network, from), s.Index(network, to), 2f));
        var names = s.Names(network, route);
        Assert.Equal(expected.Split(' ').Length, route.Length);
        if (from != "0,0" || to != "2,2") Assert.Equal(expected, names);
        Assert.Equal(from, names.Split(' ')[0]);
        Assert.Equal(to, names.Split(' ')[^1]);
    }

    [Fact]
    public void An_unreachable_or_unknown_goal_gives_no_route()
    {
        var s = new Streets("0,0-1,0", "5,5-6,5");
        var network = s.Network;
        var route = new RoadRoute();
        Assert.True(route.Plan(network, s.Index(network, "0,0"), s.Index(network, "1,0"), 2f));
        Assert.False(route.Plan(network, s.Index(network, "0,0"), s.Index(network, "6,5"), 2f));
        Assert.Equal(0, route.Length);
        Assert.False(route.Plan(network, 0, network.Count, 2f));
        Assert.False(route.Plan(network, -1, 0, 2f));
    }

    [Fact]
    public void Leaving_against_the_heading_is_avoided_unless_it_is_the_only_way()
    {
        var s = Grid();
        var network = s.Network;
        var route = new RoadRoute();
        // At 1,0 facing east with the goal back west: round the block instead of turning on the spot.
        Assert.True(route.Plan(network, s.Index(network, "1,0"), s.Index(network, "0,0"), 2f, Vector3.UnitX));
        var names = s.Names(network, route);
        Assert.Equal(8, route.Length);
        Assert.StartsWith("1,0 2,0 2,1 ", names);
        Assert.EndsWith(" 1,2 0,2 0,1 0,0", names);

        var deadEnd = new Streets("0,0-1,0", "1,0-2,0");
        network = deadEnd.Network;
        Assert.True(route.Plan(network, deadEnd.Index(network, "2,0"), deadEnd.Index(network, "0,0"), 2f, Vector3.UnitX));
        Assert.Equal("2,0 1,0 0,0", deadEnd.Names(network, route));
    }

    [Fact]
    public void The_lane_keeps_right_of_the_centre_line_and_is_mitred_at_a_corner()
    {
        var s = new Streets("0,0-1,0", "1,0-1,1");
        var network = s.Network;
        var route = new RoadRoute();
        // East along row 0, then left (north) at 1,0: right of east is -z, right of north is +x.
        Assert.True(route.Plan(network, s.Index(network, "0,0"), s.Index(network, "1,1"), 2f));
        Assert.Equal(new Vector3(0, 0.5f, -2), route.LanePoint(0), Close);
        Assert.Equal(new Vector3(14, 0.5f, -2), route.LanePoint(1), Close); // the outside of a left turn
        Assert.Equal(new Vector3(14, 0.5f, 12), route.LanePoint(2), Close);
        Assert.Equal(MathF.PI / 2, route.TurnAt(1), 3);
        Assert.Equal(0f, route.TurnAt(0));

        // Starting at the corner itself, the waypoint the car is coming from goes first so the corner stays one.
        Assert.True(route.Plan(network, s.Index(network, "1,0"), s.Index(network, "1,1"), 2f, Vector3.UnitX, s.Index(network, "0,0")));
        Assert.Equal("0,0 1,0 1,1", s.Names(network, route));
        Assert.Equal(new Vector3(14, 0.5f, -2), route.LanePoint(1), Close);
        // "Coming from" the very waypoint the route goes on to changes nothing.
        Assert.True(route.Plan(network, s.Index(network, "1,0"), s.Index(network, "1,1"), 2f, Vector3.UnitX, s.Index(network, "1,1")));
        Assert.Equal("1,0 1,1", s.Names(network, route));
    }

    [Fact]
    public void A_destroyed_waypoint_is_dropped_and_routed_round()
    {
        var s = Grid();
        var network = s.Network;
        int version = network.Version;
        // Nothing destroyed: the graph stays as it is however often it is looked over.
        for (int i = 0; i < 40; i++) Assert.False(network.Refresh(i));
        Assert.Equal(version, network.Version);
        s.Host.World.DestroyImmediate(s.At["2,0"].GameObject);
        bool reread = false;
        for (int i = 0; i < 9 && !reread; i++) reread = network.Refresh(40 + i); // within one sweep round the graph
        Assert.True(reread);
        Assert.True(network.Version > version);
        Assert.Equal(8, network.Count);
        var route = new RoadRoute();
        Assert.True(route.Plan(network, s.Index(network, "1,0"), s.Index(network, "2,1"), 2f));
        var names = s.Names(network, route);
        Assert.Equal(7, route.Length);
        Assert.StartsWith("1,0 0,0 0,1 0,2 1,2 ", names);
        Assert.DoesNotContain("2,0", names);
    }

    [Fact]
    public void Streets_laid_after_the_cars_are_found_at_the_next_search()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var network = RoadNetwork.Of(host.World);
        Assert.True(network.Refresh(0f));
        Assert.Equal(0, network.Count);
        var go = host.World.CreateObject("w");
        go.AddComponent<RoadWaypoint>();
        Assert.False(network.Refresh(RoadNetwork.EmptySearchInterval - 0.1f));
        Assert.Equal(0, network.Count);
        Assert.True(network.Refresh(RoadNetwork.EmptySearchInterval + 0.1f));
        Assert.Equal(1, network.Count);
    }

    [Fact]
    public void Planning_again_once_warm_allocates_nothing()
    {
        var links = new List<string>();
        for (int x = 0; x < 20; x++)
        for (int z = 0; z < 20; z++)
        {
            if (x + 1 < 20) links.Add($"{x},{z}-{x + 1},{z}");
            if (z + 1 < 20) links.Add($"{x},{z}-{x},{z + 1}");
        }
        var s = new Streets([.. links]);
        var network = s.Network;
        var route = new RoadRoute();
        int a = s.Index(network, "0,0"), b = s.Index(network, "19,19"), c = s.Index(network, "10,3");
        void PlanAll()
        {
            route.Plan(network, a, b, 2f, Vector3.UnitZ);
            route.Plan(network, c, a, 2f, -Vector3.UnitX);
            network.Nearest(new Vector3(100, 0, 57), Vector3.UnitX, 10f);
        }
        // Warm every path first, often enough for the runtime to settle its compiled code.
        for (int i = 0; i < 200; i++) PlanAll();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) PlanAll();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(14, route.Length); // c to a: 10 + 3 hops
    }

    [Fact]
    public void Routes_planned_in_turn_keep_their_own_way_and_a_new_one_makes_no_search_arrays_of_its_own()
    {
        var s = Grid();
        var network = s.Network;
        int a = s.Index(network, "0,0"), b = s.Index(network, "2,2"), c = s.Index(network, "1,1");
        var first = new RoadRoute();
        Assert.True(first.Plan(network, a, c, 2f));
        string firstWay = s.Names(network, first);
        var second = new RoadRoute();
        Assert.True(second.Plan(network, c, a, 2f));
        Assert.Equal(firstWay, s.Names(network, first)); // the second search left the first route alone
        Assert.True(first.Extend(network, first.Length - 2, b, 2f));
        Assert.Equal("2,2", s.Names(network, first).Split(' ')[^1]);
        Assert.Equal("0,0", s.Names(network, second).Split(' ')[^1]);

        // A route made on a warm thread holds its way and lane; the search's arrays are shared.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var third = new RoadRoute();
        Assert.True(third.Plan(network, b, a, 2f));
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        int n = network.Count + 1;
        Assert.True(made < n * (4 + 12 + 4 + 4) + 400, $"a new route allocated {made} bytes");
    }

    private static readonly IEqualityComparer<Vector3> Close = new VectorClose();

    private sealed class VectorClose : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void Extending_keeps_the_way_from_the_leg_the_car_is_on_and_carries_on_without_turning_back()
    {
        var s = Grid();
        var network = s.Network;
        var route = new RoadRoute();
        Assert.True(route.Plan(network, s.Index(network, "0,0"), s.Index(network, "2,1"), 2f));
        Assert.Equal("0,0 1,0 2,0 2,1", s.Names(network, route));
        var laneAtTurn = route.LanePoint(2);

        // On the leg 1,0 to 2,0, on to 0,0: it goes on round the block, not back the way it came.
        Assert.True(route.Extend(network, 1, s.Index(network, "0,0"), 2f));
        var names = s.Names(network, route);
        Assert.StartsWith("1,0 2,0 2,1 ", names); // either way round the middle block is as short
        Assert.EndsWith(" 1,2 0,2 0,1 0,0", names);
        Assert.Equal(8, route.Length);
        Assert.Equal(laneAtTurn, route.LanePoint(1));
        Assert.Equal(route.LaneToEnd(0), Enumerable.Range(0, route.Length - 1).Sum(i => Vector3.Distance(route.LanePoint(i), route.LanePoint(i + 1))), 3);

        // A goal that cannot be reached leaves the part kept, and nothing before it.
        var apart = new Streets("0,0-1,0", "1,0-2,0", "5,5-6,5");
        network = apart.Network;
        Assert.True(route.Plan(network, apart.Index(network, "0,0"), apart.Index(network, "2,0"), 2f));
        Assert.False(route.Extend(network, 1, apart.Index(network, "6,5"), 2f));
        Assert.Equal("1,0 2,0", apart.Names(network, route));
    }
}
