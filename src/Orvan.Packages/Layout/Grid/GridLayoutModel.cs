using System.Numerics;
using Orvan.Packages.Layout.Core;

namespace Orvan.Packages.Layout.Grid;

/// <summary>
/// The grid layout: rooms, corridors and corridor padding as cells on a grid of GridCellSize
/// world units, with the doors and stairs between them. Cells never share a grid position.
/// Built by <see cref="GridLayoutBuilder"/>, or by hand for a fixed level.
/// </summary>
public sealed class GridLayoutModel : LayoutModel
{
    private readonly List<GridCell> cells;
    private readonly List<GridDoor> doors;
    private readonly List<GridStair> stairs;
    private readonly Dictionary<int, GridCell> byId = new();
    private readonly Dictionary<long, int> tileOwner = new();
    private readonly HashSet<long> doorTiles = new();
    private readonly HashSet<(long, long)> doorEdges = new();
    private readonly Dictionary<long, int> stairTiles = new();

    /// <param name="config">the settings the layout was made with; its grid cell size places the cells in the world</param>
    /// <param name="connections">pairs of cell ids joined besides those a door or stair already joins</param>
    public GridLayoutModel(GridLayoutConfig config, IEnumerable<GridCell> cells, IEnumerable<GridDoor>? doors = null,
        IEnumerable<GridStair>? stairs = null, IEnumerable<(int a, int b)>? connections = null)
    {
        Config = config ?? throw new ArgumentNullException(nameof(config));
        GridCellSize = config.GridCellSize;
        this.cells = cells.ToList();
        this.doors = doors?.ToList() ?? new List<GridDoor>();
        this.stairs = stairs?.ToList() ?? new List<GridStair>();

        foreach (var cell in this.cells)
        {
            if (!byId.TryAdd(cell.Id, cell)) throw new ArgumentException($"two cells share the id {cell.Id}", nameof(cells));
            cell.connected.Clear();
            var b = cell.Bounds;
            for (int x = b.Location.X; x < b.Location.X + b.Size.X; x++)
            for (int z = b.Location.Z; z < b.Location.Z + b.Size.Z; z++)
                if (!tileOwner.TryAdd(Key(x, z), cell.Id))
                    throw new ArgumentException($"cells {tileOwner[Key(x, z)]} and {cell.Id} both cover grid position ({x}, {z})", nameof(cells));
        }
        foreach (var door in this.doors)
        {
            Connect(door.CellA, door.CellB, nameof(doors));
            long a = Key(door.PositionA.X, door.PositionA.Z), b = Key(door.PositionB.X, door.PositionB.Z);
            doorTiles.Add(a);
            doorTiles.Add(b);
            doorEdges.Add(a < b ? (a, b) : (b, a));
        }
        for (int i = 0; i < this.stairs.Count; i++)
        {
            var s = this.stairs[i];
            if (!byId.ContainsKey(s.CellId)) throw new ArgumentException($"a stair stands in unknown cell {s.CellId}", nameof(stairs));
            stairTiles[Key(s.Position.X, s.Position.Z)] = i;
        }
        if (connections != null)
            foreach (var (a, b) in connections) Connect(a, b, nameof(connections));
    }

    public GridLayoutConfig Config { get; }

    /// <summary>World size of one grid unit, as it was when the layout was made.</summary>
    public Vector3 GridCellSize { get; }

    /// <summary>Rooms first, then corridors, then padding, each in the order they were laid.</summary>
    public IReadOnlyList<GridCell> Cells => cells;
    public IReadOnlyList<GridDoor> Doors => doors;
    public IReadOnlyList<GridStair> Stairs => stairs;

    public IEnumerable<GridCell> Rooms => cells.Where(c => c.CellType == CellType.Room);

    /// <summary>The cell with the id, or null.</summary>
    public GridCell? GetCell(int cellId) => byId.TryGetValue(cellId, out var c) ? c : null;

    /// <summary>The cell covering the grid position, or null.</summary>
    public GridCell? GetCellAt(int x, int z) => tileOwner.TryGetValue(Key(x, z), out int id) ? byId[id] : null;

    /// <summary>What covers the grid position; unknown with no door where no cell does.</summary>
    public GridCellInfo GetGridCellInfo(int x, int z)
    {
        if (!tileOwner.TryGetValue(Key(x, z), out int id)) return GridCellInfo.Nothing;
        return new GridCellInfo(id, byId[id].CellType, doorTiles.Contains(Key(x, z)));
    }

    public bool ContainsStairAtLocation(int x, int z) => stairTiles.ContainsKey(Key(x, z));

    public bool TryGetStair(int x, int z, out GridStair stair)
    {
        bool found = stairTiles.TryGetValue(Key(x, z), out int i);
        stair = found ? stairs[i] : default;
        return found;
    }

    /// <summary>Whether a door joins the two neighbouring grid positions (either way round).</summary>
    public bool HasDoorBetween(int x1, int z1, int x2, int z2)
    {
        long a = Key(x1, z1), b = Key(x2, z2);
        return doorEdges.Contains(a < b ? (a, b) : (b, a));
    }

    /// <summary>The world position of the middle of the cell's footprint at its floor level.</summary>
    public Vector3 GetCellCenter(GridCell cell)
    {
        var l = cell.Bounds.Location;
        var s = cell.Bounds.Size;
        return Origin + new Vector3(GridCellSize.X * (l.X + 0.5f * s.X), GridCellSize.Y * l.Y, GridCellSize.Z * (l.Z + 0.5f * s.Z));
    }

    /// <summary>
    /// The two rooms with the longest shortest walk between them (walking centre to centre through
    /// connected cells), the lower-id pair on ties. Empty when fewer than two rooms are connected.
    /// </summary>
    public GridCell[] FindFurthestRooms()
    {
        var rooms = Rooms.ToList();
        if (rooms.Count < 2) return Array.Empty<GridCell>();
        var index = new Dictionary<int, int>();
        for (int i = 0; i < cells.Count; i++) index[cells[i].Id] = i;

        GridCell? bestA = null, bestB = null;
        long best = -1;
        var dist = new long[cells.Count];
        foreach (var from in rooms)
        {
            ShortestWalks(index[from.Id], index, dist);
            foreach (var to in rooms)
            {
                if (to.Id <= from.Id) continue;
                long d = dist[index[to.Id]];
                if (d != long.MaxValue && d > best) { best = d; bestA = from; bestB = to; }
            }
        }
        return bestA == null ? Array.Empty<GridCell>() : new[] { bestA, bestB! };
    }

    // Dijkstra over the cell graph; edge length is the doubled Manhattan distance of footprint centres, to stay in integers.
    private void ShortestWalks(int start, Dictionary<int, int> index, long[] dist)
    {
        Array.Fill(dist, long.MaxValue);
        var done = new bool[cells.Count];
        dist[start] = 0;
        for (int round = 0; round < cells.Count; round++)
        {
            int u = -1;
            for (int i = 0; i < cells.Count; i++)
                if (!done[i] && dist[i] != long.MaxValue && (u < 0 || dist[i] < dist[u])) u = i;
            if (u < 0) return;
            done[u] = true;
            foreach (int otherId in cells[u].connected)
            {
                int v = index[otherId];
                long nd = dist[u] + CentreDistance(cells[u], cells[v]);
                if (nd < dist[v]) dist[v] = nd;
            }
        }
    }

    private static long CentreDistance(GridCell a, GridCell b)
    {
        var (al, asz, bl, bsz) = (a.Bounds.Location, a.Bounds.Size, b.Bounds.Location, b.Bounds.Size);
        return Math.Abs(2L * al.X + asz.X - 2L * bl.X - bsz.X) + Math.Abs(2L * al.Z + asz.Z - 2L * bl.Z - bsz.Z)
            + Math.Abs(2L * al.Y - 2L * bl.Y);
    }

    private void Connect(int a, int b, string what)
    {
        if (!byId.TryGetValue(a, out var ca) || !byId.TryGetValue(b, out var cb))
            throw new ArgumentException($"a connection names unknown cell {(byId.ContainsKey(a) ? b : a)}", what);
        if (a == b || ca.connected.Contains(b)) return;
        ca.connected.Add(b);
        cb.connected.Add(a);
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
