using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Game.Placement;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Tests.Levels;

public class LaneClearanceTests
{
    // Street lanes run 2 m either side of the centre line: a car's width around each.
    private const float StreetLanesHalfWidth = 3f;
    // A harbour lane is one 6 m strip of asphalt: two cars side by side.
    private const float HarbourLanesHalfWidth = 2.45f;

    public static TheoryData<string> Levels => new() { "Level 1", "Level 2", "Level 3" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_solid_prop_stands_on_a_driving_lane_over_many_seeds(string level)
    {
        var blocked = new List<string>();
        for (int seed = 1; seed <= 10; seed++)
        {
            var host = GameSetup.CreateHeadlessHost(seed: seed);
            host.LoadScene(level);
            var city = host.World.FindObjectsOfType<LayoutGenerator>().First(d => d.GetComponent<SpecialRoomFinder>() is { Enabled: true });
            host.StepUntil(() => city.GetComponent<WaypointGenerator>()!.Waypoints.Count > 0, 10);
            var lanes = Lanes(city);
            Assert.NotEmpty(lanes);
            foreach (var c in host.World.FindObjectsOfType<Collider>())
            {
                if (c.IsTrigger || !c.GameObject.ActiveInHierarchy || c.GetComponentInParent<Rigidbody>() != null) continue;
                var box = c.Bounds;
                // What a car's body meets: not the ground under it, nor what spans high over it.
                if (box.Max.Y < 0.3f || box.Min.Y > 2.5f) continue;
                foreach (var (a, b, halfWidth) in lanes)
                    if (OnLane(box, a, b, halfWidth))
                    {
                        blocked.Add($"seed {seed}: {c.GameObject.Name} at {box.Center} on the lane {a}-{b}");
                        break;
                    }
            }
        }
        Assert.True(blocked.Count == 0, string.Join("\n", blocked));
    }

    [Fact]
    public void Every_link_of_the_harbour_road_graph_runs_clear_for_a_car_over_many_seeds()
    {
        var blocked = new List<string>();
        for (int seed = 1; seed <= 6; seed++)
        {
            var host = GameSetup.CreateHeadlessHost(seed: seed);
            host.LoadScene("Level 3");
            var harbour = host.World.FindObjectsOfType<LayoutGenerator>().First(d => d.GetComponent<SpecialRoomFinder>() is { Enabled: true });
            host.StepUntil(() => harbour.GetComponent<WaypointGenerator>()!.Waypoints.Count > 0, 10);
            host.Step(2);
            var waypoints = harbour.GetComponent<WaypointGenerator>()!.Waypoints;
            Assert.True(RoadGraph.IsConnected(waypoints), $"seed {seed}: the graph falls apart");
            Assert.Null(RoadGraph.FindOneWayLink(waypoints));
            foreach (var a in waypoints)
                foreach (var b in a.adjacentWaypoints)
                {
                    if (a.id > b.id) continue;
                    Vector3 from = a.Transform.Position with { Y = 0.6f }, to = b.Transform.Position with { Y = 0.6f };
                    var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, to - from));
                    // The middle and both sides of a car driving the link.
                    foreach (float off in new[] { -0.9f, 0f, 0.9f })
                        if (Physics.Raycast(host.World, from + side * off, Vector3.Normalize(to - from), out var hit, Vector3.Distance(from, to)) && hit.Rigidbody == null)
                        {
                            blocked.Add($"seed {seed}: {a.id}-{b.id} {from}-{to} runs into {hit.Collider.GameObject.Name} at {hit.Point}");
                            break;
                        }
                }
        }
        Assert.True(blocked.Count == 0, string.Join("\n", blocked));
    }

    /// <summary>Centre lines of the lanes with the half-width of the asphalt the cars use around them.</summary>
    private static List<(Vector2 a, Vector2 b, float halfWidth)> Lanes(LayoutGenerator city)
    {
        var lanes = new List<(Vector2, Vector2, float)>();
        if (city.ActiveModel is GridLayoutModel grid)
        {
            // Each corridor strip along its length; a square cell both ways. Where a strip ends at the
            // built area's edge a barrier closes it: the line stops short of that end.
            const float end = 0.6f;
            var s = grid.GridCellSize;
            foreach (var cell in grid.Cells)
            {
                if (cell.CellType != CellType.Corridor) continue;
                var min = new Vector2(grid.Origin.X + cell.Bounds.Location.X * s.X, grid.Origin.Z + cell.Bounds.Location.Z * s.Z);
                var max = min + new Vector2(cell.Bounds.Size.X * s.X, cell.Bounds.Size.Z * s.Z);
                var mid = (min + max) * 0.5f;
                if (cell.Bounds.Size.X >= cell.Bounds.Size.Z) lanes.Add((new Vector2(min.X + end, mid.Y), new Vector2(max.X - end, mid.Y), HarbourLanesHalfWidth));
                if (cell.Bounds.Size.Z >= cell.Bounds.Size.X) lanes.Add((new Vector2(mid.X, min.Y + end), new Vector2(mid.X, max.Y - end), HarbourLanesHalfWidth));
            }
            return lanes;
        }
        foreach (var w in city.GetComponent<WaypointGenerator>()!.Waypoints)
            foreach (var n in w.adjacentWaypoints)
                lanes.Add((Flat(w.Transform.Position), Flat(n.Transform.Position), StreetLanesHalfWidth));
        return lanes;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Whether the box reaches into the band of the given half-width along the axis-aligned segment a-b (not past its ends).</summary>
    private static bool OnLane(Bounds box, Vector2 a, Vector2 b, float halfWidth)
    {
        var grow = MathF.Abs(a.X - b.X) >= MathF.Abs(a.Y - b.Y) ? new Vector2(0, halfWidth) : new Vector2(halfWidth, 0);
        var min = Vector2.Min(a, b) - grow;
        var max = Vector2.Max(a, b) + grow;
        // Touching the band's edge is not standing on it.
        return box.Min.X < max.X && box.Max.X > min.X && box.Min.Z < max.Y && box.Max.Z > min.Y;
    }
}
