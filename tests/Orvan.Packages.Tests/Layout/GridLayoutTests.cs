/*
 * Tests the grid layout in two ways. A small hand-made model, built by Fixture, has known cells,
 * doors and one stair, so lookups, furthest rooms and the emitted markers can be checked against
 * exact values. Generated grids are then checked over many seeds for rules that must hold whatever
 * the shape, with waypoints laid so that the road graph helpers can judge whether the cells are
 * joined. The fixed-seed test holds the generated result to one hash.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Packages.Tests.Layout;

public class GridLayoutTests
{
    private static IntVector V(int x, int y, int z) => new(x, y, z);
    /// <summary>
    /// The location is the lowest corner and the size counts tiles, so a room at 0 of size 3 covers
    /// tiles 0 to 2.
    /// </summary>
    private static GridCell Cell(int id, CellType type, IntVector at, IntVector size) => new(id, type, new IntBounds(at, size));

    /// <summary>
    /// Room 0 on the ground, a corridor east with padding beside it, a stair up into room 3 on floor 1,
    /// a corridor north to room 5. Room 6 stands apart, joined to nothing.
    /// </summary>
    private static GridLayoutModel Fixture(World world, bool loneRoom = false)
    {
        var config = world.CreateObject("config").AddComponent<GridLayoutConfig>();
        var cells = new List<GridCell>
        {
            Cell(0, CellType.Room, V(0, 0, 0), V(3, 1, 3)),
            Cell(1, CellType.Corridor, V(3, 0, 1), V(3, 1, 1)),
            Cell(2, CellType.CorridorPadding, V(3, 0, 2), V(3, 1, 1)),
            Cell(3, CellType.Room, V(6, 1, 0), V(2, 1, 3)),
            Cell(4, CellType.Corridor, V(7, 1, 3), V(1, 1, 4)),
            Cell(5, CellType.Room, V(6, 1, 7), V(3, 1, 3)),
        };
        if (loneRoom) cells.Add(Cell(6, CellType.Room, V(20, 0, 20), V(2, 1, 2)));
        // Each door names two cells and the tile on either side of the doorway. The second joins y
        // 0 to y 1, because the stair tile lies on its lower side.
        var doors = new[]
        {
            new GridDoor(0, V(2, 0, 1), 1, V(3, 0, 1)),
            new GridDoor(1, V(5, 0, 1), 3, V(6, 1, 1)),
            new GridDoor(3, V(7, 1, 2), 4, V(7, 1, 3)),
            new GridDoor(4, V(7, 1, 6), 5, V(7, 1, 7)),
        };
        // The stair stands on the corridor's last tile and climbs towards +x into room 3. The pair
        // (1, 2) joins the corridor to its padding without a door.
        var stairs = new[] { new GridStair(V(5, 0, 1), V(1, 0, 0), 1) };
        return new GridLayoutModel(config, cells, doors, stairs, [(1, 2)]);
    }

    /// <summary>
    /// Both tiles of a doorway report the door, as (2, 1) and (3, 1) show. Position (4, 0) is empty
    /// and (-1, 0) lies outside, and both give Unknown instead of an error. The query takes no
    /// height, yet (7, 6) finds the corridor on floor 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, CellType.Room, false)]
    [InlineData(2, 1, CellType.Room, true)]
    [InlineData(3, 1, CellType.Corridor, true)]
    [InlineData(4, 1, CellType.Corridor, false)]
    [InlineData(4, 2, CellType.CorridorPadding, false)]
    [InlineData(4, 0, CellType.Unknown, false)]
    [InlineData(-1, 0, CellType.Unknown, false)]
    [InlineData(7, 6, CellType.Corridor, true)]
    public void A_grid_position_tells_its_cell_type_and_door(int x, int z, CellType type, bool door)
    {
        var model = Fixture(new HeadlessHost().World);
        var info = model.GetGridCellInfo(x, z);

        Assert.Equal(type, info.CellType);
        Assert.Equal(door, info.ContainsDoor);
        Assert.Equal(type == CellType.Unknown ? null : model.GetCell(info.CellId), model.GetCellAt(x, z));
    }

    [Fact]
    public void Stairs_cells_and_connections_are_found_where_they_are()
    {
        var model = Fixture(new HeadlessHost().World);

        Assert.True(model.ContainsStairAtLocation(5, 1));
        Assert.False(model.ContainsStairAtLocation(4, 1));
        Assert.Null(model.GetCell(99));
        Assert.Equal(CellType.Corridor, model.GetCell(4)!.CellType);
        // The order is that of the links: doors to 0 and 3 first, then the plain connection to the
        // padding.
        Assert.Equal([0, 3, 2], model.GetCell(1)!.ConnectedCells);
        // Room 5 covers x 6 to 9 and z 7 to 10, so its middle is (7.5, 8.5), at 4 units a tile.
        // The height is that of its floor, one level of 2 units, not the middle of the room.
        Assert.Equal(new Vector3(4 * 7.5f, 2 * 1, 4 * 8.5f), model.GetCellCenter(model.GetCell(5)!));
    }

    [Fact]
    public void The_furthest_rooms_are_the_ends_of_the_walk_and_unjoined_rooms_do_not_count()
    {
        var world = new HeadlessHost().World;
        // The walk runs 0, 1, 3, 4, 5, so room 3 lies between the two ends. Room 6 is further off
        // in space, but no walk leads to it.
        Assert.Equal([0, 5], Fixture(world).FindFurthestRooms().Select(r => r.Id));
        Assert.Equal([0, 5], Fixture(world, loneRoom: true).FindFurthestRooms().Select(r => r.Id));

        var config = world.CreateObject("config").AddComponent<GridLayoutConfig>();
        var one = new GridLayoutModel(config, [Cell(0, CellType.Room, V(0, 0, 0), V(2, 1, 2))]);
        var apart = new GridLayoutModel(config, [Cell(0, CellType.Room, V(0, 0, 0), V(2, 1, 2)), Cell(1, CellType.Room, V(5, 0, 0), V(2, 1, 2))]);
        // A lone room and two rooms without a link both give an empty result, since neither holds
        // a pair joined by a walk.
        Assert.Empty(one.FindFurthestRooms());
        Assert.Empty(apart.FindFurthestRooms());
    }

    [Fact]
    public void A_model_with_overlapping_cells_or_unknown_links_is_refused()
    {
        var config = new HeadlessHost().World.CreateObject("config").AddComponent<GridLayoutConfig>();
        var a = Cell(0, CellType.Room, V(0, 0, 0), V(3, 1, 3));

        // The room covers tiles 0 to 2 each way and the corridor starts at (2, 2), so they share
        // just that tile, and the message has to name it.
        var overlap = Assert.Throws<ArgumentException>(() => new GridLayoutModel(config, [a, Cell(1, CellType.Corridor, V(2, 0, 2), V(2, 1, 1))]));
        Assert.Contains("(2, 2)", overlap.Message);
        Assert.Throws<ArgumentException>(() => new GridLayoutModel(config, [a], connections: [(0, 4)]));
        Assert.Throws<ArgumentOutOfRangeException>(() => Cell(0, CellType.Room, V(0, 0, 0), V(0, 1, 1)));
    }

    [Fact]
    public void Dressing_a_model_walls_rooms_off_except_at_doors_and_marks_the_stair()
    {
        var (host, generator) = LayoutRig.Grid();
        var model = Fixture(host.World);
        // Passing a model dresses it as it is, so the markers can be compared with the known
        // fixture.
        generator.Build(model);
        var markers = generator.Markers;

        // Each tile gets one floor marker, padding included: 9 + 3 + 3 + 6 + 4 + 9 = 34. The stair
        // takes the place of the ground on its tile, leaving 33 and 1.
        Assert.Equal(model.Cells.Sum(c => c.Bounds.Size.X * c.Bounds.Size.Z), markers.Count(m => m.Name is "Ground" or "Stair"));
        var stair = Assert.Single(markers, m => m.Name == "Stair");
        Assert.Equal(V(5, 0, 1), stair.GridPosition);
        Assert.Equal(Vector3.UnitX, Vector3.TransformNormal(Vector3.UnitZ, stair.Transform), new Vec3Close());

        // One door marker per doorway, on the room side, facing into the room.
        var doors = markers.Where(m => m.Name == "Door").ToList();
        // Four doors give four markers under the room's id. Room 3 appears twice, for the stair
        // side and for the corridor going north.
        Assert.Equal([0, 3, 3, 5], doors.Select(d => d.CellId).Order());
        var westDoorOfRoom3 = doors.Single(d => d.GridPosition == V(6, 1, 1));
        // The marker sits on the shared edge, not in the tile's centre: x is the west edge of tile
        // 6, z the middle of tile 1, and y one floor up.
        Assert.Equal(new Vector3(4 * 6, 2, 4 * 1.5f), westDoorOfRoom3.Position);

        // Looks for a wall on the tile's side towards (dx, dz). Walls face inwards, so the heading
        // sought is the opposite one: a wall on the +x side faces -x.
        bool WallAt(int x, int z, int dx, int dz) => markers.Any(m => m.Name == "Wall" && m.GridPosition.X == x && m.GridPosition.Z == z
            && Vector3.Distance(Vector3.TransformNormal(Vector3.UnitZ, m.Transform), new Vector3(-dx, 0, -dz)) < 1e-4f);
        Assert.True(WallAt(2, 2, 1, 0));   // room beside padding: walled
        Assert.False(WallAt(3, 1, 0, 1));  // corridor beside its padding: open
        Assert.True(WallAt(3, 1, 0, -1));  // corridor beside nothing
        Assert.False(WallAt(2, 1, 1, 0));  // the doorway itself
        Assert.False(WallAt(5, 1, 1, 0));  // the stair's top leads through a door
    }

    [Fact]
    public void Generated_grids_are_joined_up_with_sound_stairs_and_doors()
    {
        var (host, generator) = LayoutRig.Grid();
        // Waypoints turn the cells and their links into a graph, which lets the road checks below
        // test the grid as well.
        generator.GameObject.AddComponent<WaypointGenerator>();
        var hashes = new HashSet<ulong>();
        for (uint seed = 0; seed < 40; seed++)
        {
            generator.Config.Seed = seed;
            generator.Build();
            var model = (GridLayoutModel)generator.ActiveModel!;
            hashes.Add(LayoutRig.Hash(generator));

            Assert.True(model.Rooms.Count() >= 2, $"seed {seed}: {model.Rooms.Count()} rooms");
            Assert.Equal(2, model.FindFurthestRooms().Distinct().Count());
            Assert.All(model.Cells, c => Assert.NotEmpty(c.ConnectedCells));
            var waypoints = LayoutRig.Waypoints(host.World);
            Assert.True(RoadGraph.IsConnected(waypoints), $"seed {seed}: cells fall apart");
            Assert.Null(RoadGraph.FindOneWayLink(waypoints));
            foreach (var s in model.Stairs)
            {
                var foot = model.GetCell(s.CellId)!;
                Assert.True(foot.Bounds.ContainsXZ(s.Position.X, s.Position.Z));
                Assert.Equal(s.Position.Y, foot.Bounds.Location.Y);
                // The tile one step ahead of a stair must belong to a cell exactly one floor
                // higher; a missing cell would fail here too.
                Assert.Equal(s.Position.Y + 1, model.GetCellAt(s.Position.X + s.Direction.X, s.Position.Z + s.Direction.Z)!.Bounds.Location.Y);
            }
            foreach (var d in model.Doors)
            {
                Assert.True(model.GetCell(d.CellA)!.CellType == CellType.Room || model.GetCell(d.CellB)!.CellType == CellType.Room);
                // The two tiles must be neighbours seen from above. Height is left out because a
                // door at the top of a stair spans two floors.
                Assert.Equal(1, Math.Abs(d.PositionA.X - d.PositionB.X) + Math.Abs(d.PositionA.Z - d.PositionB.Z));
            }
        }
        Assert.Equal(40, hashes.Count);
    }

    [Fact]
    public void The_grid_of_a_fixed_seed_is_pinned()
    {
        var (_, generator) = LayoutRig.Grid(seed: 12345);
        generator.Build();
        ulong first = LayoutRig.Hash(generator);
        generator.Build();

        // Comparing two builds first tells a result that varies from run to run apart from a
        // generator whose output has changed.
        Assert.Equal(first, LayoutRig.Hash(generator));
        Assert.Equal(10070373305377799588UL, first); // update only when generation changes on purpose
    }

    private sealed class Vec3Close : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant is
        /// a simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
