/*
 * Checks the generated city through its model, its markers and the waypoints laid in the world.
 * Most tests set a seed, build, and then compare the built result with a rule worked out
 * separately here, such as joins turned by a marker's heading or road distances walked cell by
 * cell. A hash of the layout stands for the whole city wherever two builds have to be compared.
 * Reusing one generator over many seeds also exercises the replacement of an old city by a new
 * one.
 */
using System.Numerics;
using Orvan.Packages.Layout.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Packages.Tests.Layout;

public class CityLayoutTests
{
    [Fact]
    public void One_seed_gives_the_same_city_and_another_seed_another()
    {
        var (_, a) = LayoutRig.City(seed: 99);
        // The second city stands elsewhere, so equal hashes also show that the hash does not
        // depend on where a city is placed.
        var (_, b) = LayoutRig.City(seed: 99, position: new Vector3(500, 0, -300));
        a.Build();
        b.Build();
        ulong first = LayoutRig.Hash(a);

        Assert.Equal(first, LayoutRig.Hash(b));
        a.Build();
        Assert.Equal(first, LayoutRig.Hash(a));

        var others = new HashSet<ulong>();
        for (uint seed = 100; seed < 110; seed++)
        {
            a.Config.Seed = seed;
            a.Build();
            others.Add(LayoutRig.Hash(a));
        }
        Assert.DoesNotContain(first, others);
        // Ten distinct hashes rule out seeds that collide with each other, not only with the first
        // one.
        Assert.Equal(10, others.Count);
    }

    [Fact]
    public void The_city_of_a_fixed_seed_is_pinned()
    {
        // Any change to city generation changes this value; update it only on purpose.
        var (_, city) = LayoutRig.City(seed: 12345, width: 40, height: 40);
        city.Build();

        Assert.Equal(2776914805325628836UL, LayoutRig.Hash(city));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 9)]
    [InlineData(17, 5)]
    [InlineData(24, 24)]
    [InlineData(40, 40)]
    public void Every_seed_gives_one_connected_road_graph_with_symmetric_links(int width, int height)
    {
        var (host, city) = LayoutRig.City(width: width, height: height);
        for (uint seed = 0; seed < 60; seed++)
        {
            // The multiplier spreads the 60 seeds out: 0, 7919, 15838 and so on up to 467221, well
            // inside a uint.
            city.Config.Seed = seed * 7919u;
            city.Build();
            var model = (CityLayoutModel)city.ActiveModel!;
            var waypoints = LayoutRig.Waypoints(host.World);

            Assert.True(waypoints.Length >= 2, $"seed {city.Config.Seed}: {waypoints.Length} waypoints");
            Assert.Equal(model.RoadCellCount, waypoints.Length);
            Assert.True(RoadGraph.IsConnected(waypoints), $"seed {city.Config.Seed}: the road graph falls apart");
            // A link must be held by both of its ends; the helper returns null when it finds none
            // that runs one way.
            Assert.Null(RoadGraph.FindOneWayLink(waypoints));
            Assert.All(waypoints, w => Assert.NotEmpty(w.adjacentWaypoints));
            // Ids must count up from 0 without gaps, in the order the waypoints are returned.
            Assert.Equal(Enumerable.Range(0, waypoints.Length), waypoints.Select(w => w.id));
        }
    }

    [Fact]
    public void Each_road_cell_gets_the_piece_of_its_joins_and_waypoints_sit_on_road_cells()
    {
        // Away from the origin, a waypoint's world position leads back to the right cell only if
        // the city's own position is taken into account.
        var (host, city) = LayoutRig.City(seed: 5, width: 30, height: 30, position: new Vector3(100, 0, 50));
        city.Build();
        var model = (CityLayoutModel)city.ActiveModel!;
        // Building the dictionary throws on a repeated cell id and the lookup below throws on a
        // missing one, so together they hold each cell to exactly one marker.
        var byCell = city.Markers.ToDictionary(m => m.CellId);

        for (int x = 0; x < model.Width; x++)
        for (int z = 0; z < model.Height; z++)
        {
            var cell = model.Cells[x, z];
            var marker = byCell[model.CellId(x, z)];
            Assert.Equal(new Orvan.Packages.Layout.Core.IntVector(x, 0, z), marker.GridPosition);
            Assert.Equal(model.GetCellCenter(x, z), marker.Position);
            if (!cell.IsRoad) continue;

            // Turning the piece's unturned joins by the marker's heading must give the cell's joins.
            var joins = UnturnedJoins(marker.Name);
            var forward = Vector3.TransformNormal(Vector3.UnitZ, marker.Transform);
            // The heading becomes quarter turns clockwise from +z. Facing +x gives atan2(1, 0),
            // one quarter, then 5 % 4 = 1; facing -x gives -1 + 4 = 3. Adding 4 keeps the value
            // positive, and facing -z ends at 2 whether the angle comes out as plus or minus pi.
            int turns = (int)MathF.Round(MathF.Atan2(forward.X, forward.Z) / (MathF.PI / 2f) + 4) % 4;
            Assert.Equal(cell.Roads, Turn(joins, turns));
        }

        foreach (var w in LayoutRig.Waypoints(host.World))
        {
            var at = model.WorldToCell(w.Transform.Position)!.Value;
            Assert.True(model.Cells[at.x, at.z].IsRoad);
        }
        // With no dead ends, a road cell has at least two joins.
        Assert.DoesNotContain(city.Markers, m => m.Name == CityMarkerNames.DeadEnd);
    }

    [Fact]
    public void Houses_face_the_nearest_road_in_line_with_them()
    {
        var (_, city) = LayoutRig.City(seed: 21, width: 40, height: 40);
        city.Build();
        var model = (CityLayoutModel)city.ActiveModel!;
        var houses = city.Markers.Where(m => m.Name == CityMarkerNames.House).ToList();
        // Counts houses whose nearest road is two or more cells off, since those beside a road
        // test the search less.
        int inner = 0;
        foreach (var m in houses)
        {
            var (x, z) = (m.GridPosition.X, m.GridPosition.Z);
            Assert.Equal(CityCellType.House, model.Cells[x, z].CellType);
            var forward = Vector3.TransformNormal(Vector3.UnitZ, m.Transform);
            var (dx, dz) = ((int)MathF.Round(forward.X), (int)MathF.Round(forward.Z));
            int nearest = new[] { (0, 1), (1, 0), (0, -1), (-1, 0) }.Min(d => RoadDistance(model, x, z, d.Item1, d.Item2));
            // With no road along any of the four directions there is no right way to face, so the
            // house is skipped.
            if (nearest == int.MaxValue) continue;
            // Distances are compared, not directions, so when two roads are equally near the house
            // may face either.
            Assert.True(RoadDistance(model, x, z, dx, dz) == nearest, $"house at ({x}, {z}) faces ({dx}, {dz}), away from its nearest road");
            if (nearest > 1) inner++;
        }
        Assert.True(houses.Count > 300);
        Assert.True(inner > 0, "no house without a road beside it to check");
    }

    /// <summary>
    /// Walks from the cell in one direction and returns the steps to the first road: 1 when it is
    /// adjacent, int.MaxValue when the grid ends first. The step must not be (0, 0), as only a road
    /// or the grid's edge ends the walk.
    /// </summary>
    private static int RoadDistance(CityLayoutModel m, int x, int z, int dx, int dz)
    {
        for (int k = 1; m.InBounds(x + dx * k, z + dz * k); k++)
            if (m.Cells[x + dx * k, z + dz * k].IsRoad) return k;
        return int.MaxValue;
    }

    [Fact]
    public void Blocks_vary_in_size_and_shape()
    {
        var areas = new HashSet<int>();
        int merged = 0;
        var (_, city) = LayoutRig.City(width: 40, height: 40, waypoints: false);
        for (uint seed = 0; seed < 10; seed++)
        {
            city.Config.Seed = seed;
            city.Build();
            var model = (CityLayoutModel)city.ActiveModel!;
            foreach (var group in Plots(model).GroupBy(p => p.block))
            {
                int area = group.Count();
                // The plot count is compared with the block's bounding box: three plots in a 2 by
                // 2 box leave a gap, so the block is no rectangle. Two blocks merged into a
                // rectangle within 4 by 4 go uncounted, which makes the total a lower bound.
                int w = group.Max(p => p.x) - group.Min(p => p.x) + 1, d = group.Max(p => p.z) - group.Min(p => p.z) + 1;
                areas.Add(area);
                if (area < w * d || w > 4 || d > 4) merged++; // an L-shape, or wider than the widest plain block
            }
        }
        Assert.True(areas.Count >= 8, $"only {areas.Count} block sizes");
        Assert.True(merged >= 10, $"only {merged} merged blocks");
    }

    [Theory]
    [InlineData("width", 2)]
    [InlineData("height", 0)]
    [InlineData("cell", -1)]
    [InlineData("blocks", 0)]
    [InlineData("removal", 2)]
    [InlineData("park", -0.5)]
    public void A_bad_setting_is_refused_by_name_and_the_built_city_stays(string setting, double value)
    {
        var (host, city) = LayoutRig.City(seed: 3);
        city.Build();
        // The state is recorded before the setting is spoiled, so the checks at the end can show
        // that the refused build left the old city and its waypoints standing.
        ulong before = LayoutRig.Hash(city);
        int waypoints = LayoutRig.Waypoints(host.World).Length;
        var config = (CityLayoutConfig)city.Config;
        switch (setting)
        {
            case "width": config.Width = (int)value; break;
            case "height": config.Height = (int)value; break;
            case "cell": config.CellSize = new Vector2((float)value, 12); break;
            case "blocks": config.MinBlockSize = (int)value; break;
            case "removal": config.RoadRemovalChance = (float)value; break;
            case "park": config.ParkChance = (float)value; break;
        }

        // The settings are assigned outside this call, so the refusal has to come from Build and
        // not from a setter.
        var error = Assert.Throws<InvalidOperationException>(city.Build);
        Assert.Contains(setting == "blocks" ? "block" : setting == "cell" ? "cell size" : setting, error.Message);
        Assert.Equal(before, LayoutRig.Hash(city));
        Assert.Equal(waypoints, LayoutRig.Waypoints(host.World).Length);
    }

    /// <summary>
    /// Gives the joins each piece has at heading zero. The T-junction is closed to the south and
    /// the corner opens north and east; names that are not road pieces throw, so a road cell with a
    /// wrong marker fails the test.
    /// </summary>
    private static RoadDirections UnturnedJoins(string piece) => piece switch
    {
        CityMarkerNames.Crossing => RoadDirections.All,
        CityMarkerNames.TJunction => RoadDirections.All & ~RoadDirections.South,
        CityMarkerNames.Straight => RoadDirections.North | RoadDirections.South,
        CityMarkerNames.Corner => RoadDirections.North | RoadDirections.East,
        CityMarkerNames.DeadEnd => RoadDirections.North,
        _ => throw new InvalidOperationException($"{piece} is not a road piece"),
    };

    // A quarter turn takes north to east, east to south, south to west, west to north.
    private static RoadDirections Turn(RoadDirections d, int turns)
    {
        // Rotates the low four bits left once per turn, which relies on the flags lying there in
        // clockwise order. A corner's 0011 becomes 0110, and 1000 wraps round to 0001.
        int bits = (int)d;
        for (int i = 0; i < turns; i++) bits = ((bits << 1) | (bits >> 3)) & 0xF;
        return (RoadDirections)bits;
    }

    /// <summary>
    /// Lists the cells that are not road with the id of their block, ready to be grouped into
    /// blocks.
    /// </summary>
    private static IEnumerable<(int x, int z, int block)> Plots(CityLayoutModel m)
    {
        for (int x = 0; x < m.Width; x++)
        for (int z = 0; z < m.Height; z++)
            if (!m.Cells[x, z].IsRoad) yield return (x, z, m.Cells[x, z].BlockId);
    }
}
