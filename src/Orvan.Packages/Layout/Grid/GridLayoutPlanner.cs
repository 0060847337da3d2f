/*
 * Turns a grid config and a random source into a GridLayoutModel by adding cells in stages. Plan
 * drives one single-use planner: rooms first, then the list of room pairs to link, then a corridor
 * for each pair, then optional padding. The stages share the tiles map, which records the owner
 * and floor height of each claimed position, so later stages see what is taken and lay new cells
 * on free ground. Random draws follow the stage order, so moving a stage or a draw changes the
 * layout that a given random sequence yields.
 */
using Orvan.Packages.Layout.Core;

namespace Orvan.Packages.Layout.Grid;

/// <summary>
/// Lays out the grid layout: rooms placed at random without crowding, joined by a spanning tree
/// of L-shaped corridors (plus a few loops), corridors climbing by stairs between floor levels,
/// padding beside corridors. Corridors walk through whatever they cross, so the cell graph
/// follows the walks.
/// </summary>
internal sealed class GridLayoutPlanner
{
    private readonly GridLayoutConfig config;
    private readonly LayoutRandom random;
    /// <summary>
    /// Keyed by x and z without height, so no two cells can lie one above the other.
    /// </summary>
    private readonly Dictionary<long, (int owner, int height)> tiles = new();
    private readonly List<GridCell> cells = new();
    private readonly List<(int dx, int dz)> corridorAxis = new(); // per cell id, for padding
    private readonly List<GridDoor> doors = new();
    private readonly HashSet<(long, long)> doorKeys = new();
    private readonly List<GridStair> stairs = new();
    private readonly List<(int, int)> connections = new();

    private GridLayoutPlanner(GridLayoutConfig config, LayoutRandom random)
    {
        this.config = config;
        this.random = random;
    }

    public static GridLayoutModel Plan(GridLayoutConfig config, LayoutRandom random)
    {
        var planner = new GridLayoutPlanner(config, random);
        planner.PlaceRooms();
        int roomCount = planner.cells.Count;
        // RoomLinks finishes its whole list before the first corridor is laid, while cells still
        // holds rooms alone. Padding has to wait for the last corridor, or walks would treat
        // padded units as occupied ground.
        foreach (var (a, b) in planner.RoomLinks(roomCount)) planner.LayCorridor(planner.cells[a], planner.cells[b]);
        if (config.CorridorPadding) planner.LayPadding();
        return new GridLayoutModel(config, planner.cells, planner.doors, planner.stairs, planner.connections);
    }

    private void PlaceRooms()
    {
        var c = config;
        // Ten attempts per wanted room bound the loop, so a crowded area ends with fewer rooms
        // instead of hanging. The first attempt has nothing to collide with, so there is at least
        // one room.
        for (int attempt = 0; attempt < c.NumRooms * 10 && cells.Count < c.NumRooms; attempt++)
        {
            int sx = random.Range(c.MinRoomSize, c.MaxRoomSize + 1);
            int sz = random.Range(c.MinRoomSize, c.MaxRoomSize + 1);
            int x = random.Range(0, c.LayoutWidth - sx + 1);
            int z = random.Range(0, c.LayoutDepth - sz + 1);
            int y = random.Range(0, c.MaxFloorLevel + 1);
            var bounds = new IntBounds(new IntVector(x, y, z), new IntVector(sx, 1, sz));
            bool crowded = false;
            foreach (var other in cells)
                if (other.Bounds.OverlapsXZ(bounds, c.RoomSpacing)) { crowded = true; break; }
            if (crowded) continue;
            AddCell(CellType.Room, bounds, (0, 0));
        }
    }

    // A spanning tree by nearest centres (Prim), then now and then a link to a room's nearest unlinked neighbour.
    private List<(int a, int b)> RoomLinks(int n)
    {
        var links = new List<(int a, int b)>();
        if (n < 2) return links;
        var inTree = new bool[n];
        var best = new long[n];
        var from = new int[n];
        Array.Fill(best, long.MaxValue);
        best[0] = 0;
        for (int round = 0; round < n; round++)
        {
            int u = -1;
            for (int i = 0; i < n; i++)
                if (!inTree[i] && (u < 0 || best[i] < best[u])) u = i;
            // An index is found in each round: room 0 starts at distance 0, and once it is in the
            // tree every other room has a finite distance.
            inTree[u] = true;
            if (round > 0) links.Add((from[u], u));
            for (int v = 0; v < n; v++)
            {
                long d = CentreDistance(u, v);
                if (!inTree[v] && d < best[v]) { best[v] = d; from[v] = u; }
            }
        }
        for (int i = 0; i < n; i++)
        {
            bool loop = random.Chance(config.LoopChance);
            if (!loop) continue;
            // Stays -1 when the room is already linked to all the others, as with two rooms, and
            // then no loop is added.
            int nearest = -1;
            for (int j = 0; j < n; j++)
                if (j != i && !links.Contains((i, j)) && !links.Contains((j, i)) && (nearest < 0 || CentreDistance(i, j) < CentreDistance(i, nearest)))
                    nearest = j;
            if (nearest >= 0) links.Add((i, nearest));
        }
        return links;
    }

    /// <summary>
    /// Manhattan distance in grid units; floor levels don't count.
    /// </summary>
    private long CentreDistance(int a, int b)
    {
        var (ca, cb) = (Centre(cells[a]), Centre(cells[b]));
        return Math.Abs(ca.x - cb.x) + Math.Abs(ca.z - cb.z);
    }

    /// <summary>
    /// Halves round down, so a room at x 10 gives centre 11 for size 3 and 12 for size 4. The
    /// result lies inside the cell even at size 1, which LayCorridor relies on for the ends of its
    /// walk.
    /// </summary>
    private static (int x, int z) Centre(GridCell c)
        => (c.Bounds.Location.X + c.Bounds.Size.X / 2, c.Bounds.Location.Z + c.Bounds.Size.Z / 2);

    private void LayCorridor(GridCell from, GridCell to)
    {
        var path = Walk(Centre(from), Centre(to), xFirst: random.Chance(0.5f));

        // Heights of the free units: each free run leaves its previous unit's floor and arrives at
        // the next one's, one level per unit, climbing at the end of the run or dropping at its start.
        var height = new int[path.Count];
        // Remembers which units were unclaimed before this corridor. It can't be read from tiles
        // later, because AddCell claims the units as the corridor is laid.
        var free = new bool[path.Count];
        for (int i = 0; i < path.Count; i++)
        {
            free[i] = !tiles.TryGetValue(Key(path[i].x, path[i].z), out var t);
            height[i] = free[i] ? 0 : t.height;
        }
        for (int i = 0; i < path.Count;)
        {
            if (!free[i]) { i++; continue; }
            int start = i;
            while (i < path.Count && free[i]) i++;
            int k = i - start;
            int hp = height[start - 1], hn = height[i]; // a walk starts and ends inside rooms, so both exist
            int d = hn - hp, steps = Math.Min(Math.Abs(d), k);
            // With three free units, going from floor 0 to 2 gives 0, 0, 1 and going from 2 to 0
            // gives 1, 0, 0. Either way the lower unit of each one-level step is a free one, where
            // a stair can stand.
            for (int j = 0; j < k; j++)
                height[start + j] = d >= 0
                    ? hp + Math.Max(0, j - (k - steps))
                    : hp - Math.Min(j + 1, steps);
        }

        // Free units become corridor cells: one per straight stretch at one floor level.
        var owner = new int[path.Count];
        for (int i = 0; i < path.Count;)
        {
            if (!free[i]) { owner[i] = tiles[Key(path[i].x, path[i].z)].owner; i++; continue; }
            int start = i;
            var dir = path[i].dir;
            while (i < path.Count && free[i] && height[i] == height[start] && path[i].dir == dir) i++;
            // The walk may run toward lower coordinates, so the box comes from minima and maxima.
            // It is one unit wide, since a turn starts a new cell; the corner unit keeps the
            // direction of the first leg.
            int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
            for (int j = start; j < i; j++)
            {
                minX = Math.Min(minX, path[j].x); maxX = Math.Max(maxX, path[j].x);
                minZ = Math.Min(minZ, path[j].z); maxZ = Math.Max(maxZ, path[j].z);
            }
            var cell = AddCell(CellType.Corridor,
                new IntBounds(new IntVector(minX, height[start], minZ), new IntVector(maxX - minX + 1, 1, maxZ - minZ + 1)), dir);
            for (int j = start; j < i; j++) owner[j] = cell.Id;
        }

        for (int i = 1; i < path.Count; i++)
        {
            var (a, b) = (path[i - 1], path[i]);
            int oa = owner[i - 1], ob = owner[i];
            // Repeated pairs are harmless here, because the model skips a connection it already
            // has.
            if (oa != ob) connections.Add((oa, ob));
            bool roomA = cells[oa].CellType == CellType.Room, roomB = cells[ob].CellType == CellType.Room;
            if (oa != ob && (roomA || roomB)) AddDoor(oa, new IntVector(a.x, height[i - 1], a.z), ob, new IntVector(b.x, height[i], b.z));
            if (Math.Abs(height[i] - height[i - 1]) == 1)
            {
                // The stair stands on the lower unit, rising toward the higher one; only new corridor units get one.
                bool upward = height[i] > height[i - 1];
                int lower = upward ? i - 1 : i;
                if (free[lower] && !stairSpots.Contains(Key(path[lower].x, path[lower].z)))
                {
                    // A unit's dir is the step that entered it. When the walk drops along +x, the
                    // higher unit lies behind, so the stair on the lower one faces (-1, 0).
                    stairSpots.Add(Key(path[lower].x, path[lower].z));
                    (int dx, int dz) step = upward ? b.dir : (-b.dir.dx, -b.dir.dz);
                    stairs.Add(new GridStair(new IntVector(path[lower].x, height[lower], path[lower].z), new IntVector(step.dx, 0, step.dz), owner[lower]));
                }
            }
        }
    }

    private readonly HashSet<long> stairSpots = new();

    /// <summary>
    /// Lists both end units and each unit between them. From (2, 3) to (4, 4) with x first it gives
    /// (2, 3), (3, 3), (4, 3), (4, 4). The two local functions share x and z, so the second leg
    /// starts where the first stopped.
    /// </summary>
    private static List<(int x, int z, (int dx, int dz) dir)> Walk((int x, int z) a, (int x, int z) b, bool xFirst)
    {
        var path = new List<(int x, int z, (int dx, int dz) dir)> { (a.x, a.z, (0, 0)) };
        int x = a.x, z = a.z;
        void AlongX() { int s = Math.Sign(b.x - x); while (x != b.x) { x += s; path.Add((x, z, (s, 0))); } }
        void AlongZ() { int s = Math.Sign(b.z - z); while (z != b.z) { z += s; path.Add((x, z, (0, s))); } }
        if (xFirst) { AlongX(); AlongZ(); } else { AlongZ(); AlongX(); }
        return path;
    }

    private void LayPadding()
    {
        // Fixed before the loop because AddCell appends padding to the same list.
        int corridorCount = cells.Count;
        for (int id = 0; id < corridorCount; id++)
        {
            var corridor = cells[id];
            if (corridor.CellType != CellType.Corridor) continue;
            var (dx, dz) = corridorAxis[id];
            var l = corridor.Bounds.Location;
            int length = Math.Max(corridor.Bounds.Size.X, corridor.Bounds.Size.Z);
            bool alongX = dx != 0;
            foreach (int side in (ReadOnlySpan<int>)[-1, 1])
            {
                int run = -1;
                // Goes one past the end, where open is false, so a run reaching the last unit is
                // still closed. For length 5 with unit 2 taken, the runs are 0..1 and 3..4, giving
                // two pads of length 2.
                for (int j = 0; j <= length; j++)
                {
                    int x = alongX ? l.X + j : l.X + side, z = alongX ? l.Z + side : l.Z + j;
                    bool open = j < length && !tiles.ContainsKey(Key(x, z));
                    if (open && run < 0) run = j;
                    if (open || run < 0) continue;
                    int len = j - run;
                    var at = alongX ? new IntVector(l.X + run, l.Y, l.Z + side) : new IntVector(l.X + side, l.Y, l.Z + run);
                    var size = alongX ? new IntVector(len, 1, 1) : new IntVector(1, 1, len);
                    var pad = AddCell(CellType.CorridorPadding, new IntBounds(at, size), (dx, dz));
                    connections.Add((id, pad.Id));
                    run = -1;
                }
            }
        }
    }

    private GridCell AddCell(CellType type, IntBounds bounds, (int dx, int dz) axis)
    {
        // The id is the cell's index in cells and corridorAxis, and lookups by owner depend on
        // that, so cells must not be removed or reordered.
        var cell = new GridCell(cells.Count, type, bounds);
        cells.Add(cell);
        corridorAxis.Add(axis);
        for (int x = bounds.Location.X; x < bounds.Location.X + bounds.Size.X; x++)
        for (int z = bounds.Location.Z; z < bounds.Location.Z + bounds.Size.Z; z++)
            tiles[Key(x, z)] = (cell.Id, bounds.Location.Y);
        return cell;
    }

    /// <summary>
    /// Keeps one door per pair of positions, whichever way the walk crosses, by putting the smaller
    /// key first.
    /// </summary>
    private void AddDoor(int cellA, IntVector a, int cellB, IntVector b)
    {
        long ka = Key(a.X, a.Z), kb = Key(b.X, b.Z);
        if (!doorKeys.Add(ka < kb ? (ka, kb) : (kb, ka))) return;
        doors.Add(new GridDoor(cellA, a, cellB, b));
    }

    /// <summary>
    /// The uint cast keeps a negative z from sign-extending over the x half. Negative coordinates
    /// do occur: padding beside a corridor at 0 lies at -1.
    /// </summary>
    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
