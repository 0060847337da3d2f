/*
 * Checks where SpecialRoomFinder puts the cars, the pickups and the traffic route, on small road
 * graphs laid by hand so that each expected spot can be worked out. Streets makes the scene; Line
 * links its waypoints, and Tagged and Route add the objects that the placement looks up by tag or
 * name. A test sets police_mode or traffic_mode first where it needs them, then calls
 * PlaceEverything, or OnPostLayoutBuild to go through the layout hook. IndexAt turns a final
 * position back into a waypoint index, so most results read as numbers along the line.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;
using Orvan.Game.Placement;
using Orvan.Game.Progress;
using Orvan.Packages.Layout.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Tests.Levels;

public class SpecialRoomFinderTests
{
    /// <summary>A scene with a hand-laid road graph: waypoints along x, 10 m apart, in scene order.</summary>
    private sealed class Streets
    {
        public readonly HeadlessHost Host = new();
        public readonly SpecialRoomFinder Finder;
        public readonly List<RoadWaypoint> Points = new();

        /// <summary>
        /// Leaves the waypoints without links; a test calls Line or fills adjacentWaypoints itself
        /// before placing anything.
        /// </summary>
        public Streets(int count)
        {
            Finder = Host.World.CreateObject("city").AddComponent<SpecialRoomFinder>();
            var root = Host.World.CreateObject("Waypoints").Transform;
            for (int i = 0; i < count; i++)
            {
                var go = Host.World.CreateObject("w" + i, root);
                go.Transform.Position = new Vector3(10 * i, 0.5f, 0);
                var w = go.AddComponent<RoadWaypoint>();
                // Id, list index and x / 10 agree, so waypoint 3 stands at x = 30.
                w.id = i;
                Points.Add(w);
            }
            // Runs a frame with the new objects in the scene before a test calls the placement.
            Host.Step();
        }

        /// <summary>Joins the waypoints in a line, each listing its neighbours in the given order.</summary>
        public Streets Line(bool forwardFirst = true)
        {
            // The order matters because the placement favours the first neighbour. Waypoint 2 of 5
            // lists [3, 1] with forwardFirst and [1, 3] without; the two ends have a single
            // neighbour either way.
            for (int i = 0; i < Points.Count; i++)
            {
                var n = new List<RoadWaypoint>();
                if (i > 0) n.Add(Points[i - 1]);
                if (i + 1 < Points.Count) n.Add(Points[i + 1]);
                if (forwardFirst) n.Reverse();
                Points[i].adjacentWaypoints = n.ToArray();
            }
            return this;
        }

        /// <summary>
        /// Callers pass a point off the graph, such as 30 m up, so that an object the placement
        /// left alone is told apart from one it moved.
        /// </summary>
        public GameObject Tagged(string tag, Vector3 at)
        {
            var go = Host.World.CreateObject(tag);
            go.Tag = tag;
            go.Transform.Position = at;
            return go;
        }

        /// <summary>
        /// The count includes the root, so Route(8) makes the root and p1 to p7.
        /// </summary>
        public Transform Route(int points)
        {
            var root = Host.World.CreateObject(SpecialRoomFinder.ControlPointsName).Transform;
            // Nested like a real route root: the walk takes them depth first, root first.
            var parent = root;
            // Every third point goes under the one made just before it, the rest under the root:
            // p3 under p2, p6 under p5. Depth first this still gives p1, p2, p3 and so on, the
            // order of creation.
            for (int i = 1; i < points; i++)
                parent = Host.World.CreateObject("p" + i, i % 3 == 0 ? parent : root).Transform;
            return root;
        }

        /// <summary>
        /// Gives -1 when no waypoint lies within a millimetre, which the tests read as not placed
        /// on the graph.
        /// </summary>
        public int IndexAt(Vector3 position) => Points.FindIndex(w => Vector3.Distance(w.Transform.Position, position) < 1e-3f);
    }

    [Theory]
    [InlineData(5, 2)]
    [InlineData(4, 2)]
    [InlineData(2, 1)]
    public void The_car_goes_on_the_middle_waypoint_along_the_street_and_the_police_car_next_to_it_behind(int count, int mid)
    {
        // The middle is count / 2 in whole numbers: 5 and 4 give 2, and 2 gives 1, which is a dead
        // end.
        var s = new Streets(count).Line(forwardFirst: true);
        s.Host.Settings.SetInt("police_mode", 1);
        var car = s.Tagged("Car", new Vector3(0, 30, 0));
        var police = s.Tagged("PoliceCar", new Vector3(0, 30, 50));
        s.Finder.PlaceEverything(Vector3.Zero);

        Assert.Equal(mid, s.IndexAt(car.Transform.Position));
        // Along the street (x), upright, away from the first neighbour where the police car waits;
        // at a dead end toward the only neighbour.
        int policeAt = s.Points.IndexOf(s.Points[mid].adjacentWaypoints[0]);
        // With 5 waypoints the car is on 2 and the police car on 3, so ahead is sign(2 - 3) = -1.
        // With 2 the car is on 1 and its only neighbour is 0, so it faces that one: sign(0 - 1) =
        // -1.
        float ahead = s.Points[mid].adjacentWaypoints.Length == 1 ? MathF.Sign(policeAt - mid) : MathF.Sign(mid - policeAt);
        // Z is the car's forward axis, so turning it by the rotation and reading X tells which way
        // along the street it looks.
        Assert.Equal(ahead, Vector3.Transform(Vector3.UnitZ, car.Transform.Rotation).X, 1e-4f);
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitY, car.Transform.Rotation).Y, 1e-4f);
        Assert.Equal(policeAt, s.IndexAt(police.Transform.Position));
        Assert.Equal(s.Points, s.Finder.waypoints2);
    }

    [Fact]
    public void A_single_waypoint_takes_the_car_when_it_has_a_neighbour_the_scene_does_not_list()
    {
        var s = new Streets(1);
        var hidden = s.Host.World.CreateObject("closed road");
        // Inactive, so the search for waypoints misses it while the link to it remains: the graph
        // counts one waypoint, and that one has a neighbour to head for.
        hidden.SetActive(false);
        s.Points[0].adjacentWaypoints = [hidden.AddComponent<RoadWaypoint>()];
        var car = s.Tagged("Car", new Vector3(0, 30, 0));
        s.Finder.PlaceEverything(Vector3.Zero);
        Assert.Equal(0, s.IndexAt(car.Transform.Position));
        Assert.Single(s.Finder.waypoints2);
    }

    [Fact]
    public void Police_car_stays_put_outside_police_mode()
    {
        // No police_mode is set. The player's car still goes to the middle, which shows the
        // placement ran and left out only the police car.
        var s = new Streets(5).Line();
        var car = s.Tagged("Car", new Vector3(0, 30, 0));
        var police = s.Tagged("PoliceCar", new Vector3(0, 30, 50));
        s.Finder.PlaceEverything(Vector3.Zero);
        Assert.Equal(2, s.IndexAt(car.Transform.Position));
        Assert.Equal(new Vector3(0, 30, 50), police.Transform.Position);
    }

    [Fact]
    public void Pickups_never_take_the_first_waypoint_and_each_gets_the_spawn_list()
    {
        var s = new Streets(3).Line();
        // Eighty pickups share the two waypoints left after the first, so an even pick that misses
        // one of them is next to impossible.
        var parts = Enumerable.Range(0, 40).Select(i => s.Host.World.CreateObject("part" + i)).ToArray();
        var coins = Enumerable.Range(0, 40).Select(i => s.Host.World.CreateObject("coin" + i)).ToArray();
        foreach (var p in parts) p.AddComponent<Collectible>();
        foreach (var c in coins) c.AddComponent<CollectibleCoin>();
        s.Finder.keys = parts;
        s.Finder.keys2 = coins;
        s.Finder.PlaceEverything(Vector3.Zero);

        var used = parts.Concat(coins).Select(p => s.IndexAt(p.Transform.Position)).ToList();
        Assert.DoesNotContain(0, used);
        // A pickup that was never moved stays at the origin, half a metre below waypoint 0, and
        // would show up as -1.
        Assert.DoesNotContain(-1, used);
        Assert.Contains(1, used);
        Assert.Contains(2, used);
        // Same compares references: the pickups must hold the finder's own list, not one with
        // equal contents.
        Assert.All(parts, p => Assert.Same(s.Finder.waypoints2, p.GetComponent<Collectible>()!.waypoints2));
        Assert.All(coins, c => Assert.Same(s.Finder.waypoints2, c.GetComponent<CollectibleCoin>()!.waypoints2));
    }

    [Fact]
    public void The_route_follows_the_road_away_from_where_it_came_and_turns_back_only_at_a_dead_end()
    {
        // A - B - C - D, every waypoint listing its backward neighbour first; the walk starts at B
        // (the first neighbour of A, the first waypoint) as if it came from B itself.
        var s = new Streets(4).Line(forwardFirst: false);
        s.Host.Settings.SetInt("traffic_mode", 1);
        var root = s.Route(8);
        s.Finder.PlaceEverything(Vector3.Zero);

        Assert.Same(root, s.Finder.pds[0]);
        Assert.Equal(8, s.Finder.pds.Length);
        // Spells the route as letters, one per control point; a point off the graph would give
        // index -1 and throw here.
        var visited = s.Finder.pds.Select(p => "ABCD"[s.IndexAt(p.Position)]);
        // Root on A; then B, B's first neighbour A, the dead end sends it back to B, on to C and D,
        // back from the dead end D to C, and on toward B.
        Assert.Equal("ABABCDCB", string.Concat(visited));
    }

    [Fact]
    public void Without_traffic_mode_the_route_is_left_alone()
    {
        var s = new Streets(4).Line();
        var root = s.Route(4);
        root.Position = new Vector3(7, 7, 7);
        // A marker array with a transform of its own: Same below fails if the finder replaces the
        // array, even with equal contents.
        var before = new[] { s.Host.World.CreateObject("old").Transform };
        s.Finder.pds = before;
        s.Finder.PlaceEverything(Vector3.Zero);
        Assert.Same(before, s.Finder.pds);
        Assert.Equal(new Vector3(7, 7, 7), root.Position);
    }

    [Fact]
    public void Without_a_player_car_pickups_and_route_are_still_placed_and_the_police_car_is_not()
    {
        var s = new Streets(5).Line();
        // Both modes are on while no object is tagged Car, so the missing car is the only reason
        // for the police car to stay where it is.
        s.Host.Settings.SetInt("police_mode", 1);
        s.Host.Settings.SetInt("traffic_mode", 1);
        var police = s.Tagged("PoliceCar", new Vector3(0, 30, 50));
        var route = s.Route(3);
        var coin = s.Host.World.CreateObject("coin");
        coin.Transform.Position = new Vector3(0, 50, 0);
        s.Finder.keys2 = [coin];
        s.Finder.PlaceEverything(Vector3.Zero);

        Assert.Equal(0, s.IndexAt(route.Position));
        // Excludes 0, the waypoint kept free of pickups, and also -1, a coin still up at its
        // starting height.
        Assert.InRange(s.IndexAt(coin.Transform.Position), 1, 4);
        Assert.Equal(new Vector3(0, 30, 50), police.Transform.Position);
    }

    [Fact]
    public void A_missing_route_root_in_traffic_mode_stops_the_placement_before_the_car()
    {
        var s = new Streets(5).Line();
        // Route is not called, so there is no root to find. The car staying up at y = 30 shows
        // that the route is handled before the car and that its failure ends the run without an
        // exception.
        s.Host.Settings.SetInt("traffic_mode", 1);
        var car = s.Tagged("Car", new Vector3(0, 30, 0));
        s.Finder.PlaceEverything(Vector3.Zero);
        Assert.Equal(new Vector3(0, 30, 0), car.Transform.Position);
        Assert.Empty(s.Finder.pds);
    }

    [Fact]
    public void Pickups_on_a_one_waypoint_city_stop_the_placement_and_empty_arrays_do_not()
    {
        var s = new Streets(1);
        var hidden = s.Host.World.CreateObject("closed road");
        hidden.SetActive(false);
        s.Points[0].adjacentWaypoints = [hidden.AddComponent<RoadWaypoint>()];
        var car = s.Tagged("Car", new Vector3(0, 30, 0));
        var part = s.Host.World.CreateObject("part");
        part.Transform.Position = new Vector3(5, 5, 5);
        // The first waypoint is barred to pickups, so a city with just one has no spot for this
        // part. The car is left unplaced too, as pickups come before it.
        s.Finder.keys = [part];
        s.Finder.PlaceEverything(Vector3.Zero);
        Assert.Equal(new Vector3(5, 5, 5), part.Transform.Position);
        Assert.Equal(new Vector3(0, 30, 0), car.Transform.Position);

        // With no pickups to place, the missing spot no longer matters, and a second call on the
        // same scene gets as far as the car.
        s.Finder.keys = [];
        s.Finder.PlaceEverything(Vector3.Zero);
        Assert.Equal(0, s.IndexAt(car.Transform.Position));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_city_build_places_only_with_two_road_cells_and_then_removes_the_level_goals(int roadCells, bool placed)
    {
        var s = new Streets(3).Line();
        var car = s.Tagged("Car", new Vector3(0, 30, 0));
        var goal = s.Host.World.CreateObject("goal");
        goal.AddComponent<LevelGoal>();
        // A row of three cells whose first roadCells are roads. The waypoints come from Streets in
        // both cases, so the number of road cells is all that differs.
        var cells = new CityCell[3, 1];
        for (int x = 0; x < 3; x++)
            cells[x, 0] = new CityCell(x < roadCells ? CityCellType.Road : CityCellType.House, x < roadCells ? -1 : 0, RoadDirections.None);
        var generator = LayoutGenerator.Create<CityLayoutConfig, CityLayoutBuilder>(s.Host.World, "generator");
        s.Finder.OnPostLayoutBuild(generator, new CityLayoutModel(new CityLayoutConfig(), cells));
        // The removal of the goal is read after a frame, so one that is put off until the frame
        // ends counts as well.
        s.Host.Step();

        // Index 1 is the middle of three waypoints; -1 means the car was not moved, and then the
        // goal has to survive too.
        Assert.Equal(placed ? 1 : -1, s.IndexAt(car.Transform.Position));
        Assert.Equal(placed, goal.IsDestroyed);
    }

    [Fact]
    public void Any_other_layout_places_nothing()
    {
        var s = new Streets(3).Line();
        var car = s.Tagged("Car", new Vector3(0, 30, 0));
        var generator = LayoutGenerator.Create<CityLayoutConfig, CityLayoutBuilder>(s.Host.World, "generator");
        // The graph and the car are ready for placement, so the type of the model alone holds it
        // back. The empty waypoints2 shows that the waypoints were not even gathered.
        s.Finder.OnPostLayoutBuild(generator, new City.OtherModel());
        Assert.Equal(new Vector3(0, 30, 0), car.Transform.Position);
        Assert.Empty(s.Finder.waypoints2);
    }
}
