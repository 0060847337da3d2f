using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Packages.Layout.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;

namespace Orvan.Packages.Layout.Waypoints;

/// <summary>
/// Lays the road waypoints after every build, before other build listeners run: one on each road
/// cell of a city (joined to the road cells beside it, north, east, south, west), or one on each
/// corridor tile and room edge tile of a grid layout (joined tile to tile). They sit under a
/// "Waypoints" object below the build's items, so destroying the layout removes them.
/// </summary>
public sealed class WaypointGenerator : LayoutBuildListener
{
    public const string RootName = "Waypoints";

    /// <summary>Height of the waypoints above the road or floor.</summary>
    public float heightOffset = 0.5f;

    /// <summary>How far the waypoints round a room's edge stand in from their tiles' middles, in grid units.</summary>
    public float roomEdgeInset = 0.25f;

    public override int BuildListenerOrder => -100;

    /// <summary>The waypoints of the last build, in id order.</summary>
    public IReadOnlyList<RoadWaypoint> Waypoints => laid;

    private readonly List<RoadWaypoint> laid = new();

    public override void OnPostLayoutBuild(LayoutGenerator generator, LayoutModel model)
    {
        laid.Clear();
        var root = generator.CreateBuildObject(RootName).Transform;
        switch (model)
        {
            case CityLayoutModel city: LayCity(city, root); break;
            case GridLayoutModel grid: LayGrid(grid, root); break;
        }
    }

    public override void OnLayoutDestroyed(LayoutGenerator generator) => laid.Clear();

    private void LayCity(CityLayoutModel city, Transform root)
    {
        var at = new RoadWaypoint?[city.Width, city.Height];
        for (int x = 0; x < city.Width; x++)
        for (int z = 0; z < city.Height; z++)
            if (city.Cells[x, z].IsRoad) at[x, z] = Lay(root, city.GetCellCenter(x, z));

        Span<RoadWaypoint> buffer = new RoadWaypoint[4];
        for (int x = 0; x < city.Width; x++)
        for (int z = 0; z < city.Height; z++)
        {
            if (at[x, z] is not { } w) continue;
            var roads = city.Cells[x, z].Roads;
            int n = 0;
            if ((roads & RoadDirections.North) != 0 && z + 1 < city.Height && at[x, z + 1] is { } north) buffer[n++] = north;
            if ((roads & RoadDirections.East) != 0 && x + 1 < city.Width && at[x + 1, z] is { } east) buffer[n++] = east;
            if ((roads & RoadDirections.South) != 0 && z > 0 && at[x, z - 1] is { } south) buffer[n++] = south;
            if ((roads & RoadDirections.West) != 0 && x > 0 && at[x - 1, z] is { } west) buffer[n++] = west;
            w.adjacentWaypoints = buffer[..n].ToArray();
        }
    }

    /// <summary>
    /// A grid layout gets a waypoint on every tile of its corridors and on the tiles round the edge of
    /// each room (its middle is left to whatever stands there), each joined to the tiles beside it in
    /// the same cell; connected cells are joined where their tiles meet (through the door where there
    /// is one). A link then never runs further than from one tile to the next, so it cannot cut a corner.
    /// </summary>
    private void LayGrid(GridLayoutModel grid, Transform root)
    {
        // A room's tile at a door has a second waypoint in line with the door, between the door and the
        // tile's own, so the way in runs straight through the gap.
        var gates = new Dictionary<(int x, int z), RoadWaypoint>();
        var doorAxis = new Dictionary<(int x, int z), bool>();
        foreach (var d in grid.Doors)
        {
            bool alongX = d.PositionA.X != d.PositionB.X;
            doorAxis[(d.PositionA.X, d.PositionA.Z)] = alongX;
            doorAxis[(d.PositionB.X, d.PositionB.Z)] = alongX;
        }
        var tiles = new Dictionary<(int x, int z), (RoadWaypoint waypoint, int cell)>();
        var ofCell = new Dictionary<int, List<(int x, int z)>>();
        // Rooms' corners are laid last, so the middle of the list (where a level puts the car, facing
        // along the way) is a lane or a yard's side, never a corner with the camera in the wall.
        var corners = new List<(int x, int z, int level, float ix, float iz, int cell)>();
        void LayTile(int x, int z, int level, float ix, float iz, int cellId)
        {
            // Only a corner tile's own waypoint stands off the door's line.
            if (doorAxis.TryGetValue((x, z), out bool alongX) && (alongX ? iz : ix) != 0f)
                gates[(x, z)] = Lay(root, TileCentre(grid, x + 0.5f + (alongX ? ix : 0f), level, z + 0.5f + (alongX ? 0f : iz)));
            tiles[(x, z)] = (Lay(root, TileCentre(grid, x + 0.5f + ix, level, z + 0.5f + iz)), cellId);
            ofCell[cellId].Add((x, z));
        }
        foreach (var cell in grid.Cells)
        {
            if (cell.CellType == CellType.CorridorPadding) continue;
            ofCell[cell.Id] = new List<(int x, int z)>();
            IntVector l = cell.Bounds.Location, size = cell.Bounds.Size;
            for (int x = l.X; x < l.X + size.X; x++)
            for (int z = l.Z; z < l.Z + size.Z; z++)
            {
                bool edge = x == l.X || z == l.Z || x == l.X + size.X - 1 || z == l.Z + size.Z - 1;
                if (cell.CellType != CellType.Room) { LayTile(x, z, l.Y, 0f, 0f, cell.Id); continue; }
                if (!edge) continue;
                // In from the edge, clear of what lines the room's walls.
                float ix = size.X > 2 ? (x == l.X ? roomEdgeInset : x == l.X + size.X - 1 ? -roomEdgeInset : 0f) : 0f;
                float iz = size.Z > 2 ? (z == l.Z ? roomEdgeInset : z == l.Z + size.Z - 1 ? -roomEdgeInset : 0f) : 0f;
                if (ix != 0f && iz != 0f) corners.Add((x, z, l.Y, ix, iz, cell.Id));
                else LayTile(x, z, l.Y, ix, iz, cell.Id);
            }
        }
        foreach (var (x, z, level, ix, iz, cellId) in corners) LayTile(x, z, level, ix, iz, cellId);

        var links = new Dictionary<RoadWaypoint, List<RoadWaypoint>>(ReferenceEqualityComparer.Instance);
        void Link(RoadWaypoint a, RoadWaypoint b)
        {
            if (a == b) return;
            if (!links.TryGetValue(a, out var la)) links[a] = la = new List<RoadWaypoint>();
            if (!links.TryGetValue(b, out var lb)) links[b] = lb = new List<RoadWaypoint>();
            if (!la.Contains(b)) la.Add(b);
            if (!lb.Contains(a)) lb.Add(a);
        }

        RoadWaypoint? Entry(IntVector p)
        {
            if (!tiles.TryGetValue((p.X, p.Z), out var tile)) return null;
            if (!gates.TryGetValue((p.X, p.Z), out var gate)) return tile.waypoint;
            Link(gate, tile.waypoint);
            return gate;
        }

        (int dx, int dz)[] sides = [(0, 1), (1, 0), (0, -1), (-1, 0)];
        foreach (var (cellId, list) in ofCell)
            foreach (var (x, z) in list)
                foreach (var (dx, dz) in sides)
                    if (tiles.TryGetValue((x + dx, z + dz), out var next) && next.cell == cellId) Link(tiles[(x, z)].waypoint, next.waypoint);

        foreach (var cell in grid.Cells)
        {
            if (!ofCell.TryGetValue(cell.Id, out var mine)) continue;
            foreach (int otherId in cell.ConnectedCells)
            {
                if (otherId < cell.Id || !ofCell.TryGetValue(otherId, out var theirs)) continue;
                bool joined = false;
                foreach (var d in grid.Doors)
                {
                    if (!(d.CellA == cell.Id && d.CellB == otherId) && !(d.CellB == cell.Id && d.CellA == otherId)) continue;
                    if (Entry(d.PositionA) is { } a && Entry(d.PositionB) is { } b)
                    {
                        Link(a, b);
                        joined = true;
                    }
                }
                if (joined) continue;
                // Open to each other (corridors meeting): wherever their tiles touch.
                foreach (var (x, z) in mine)
                    foreach (var (dx, dz) in sides)
                        if (tiles.TryGetValue((x + dx, z + dz), out var next) && next.cell == otherId)
                        {
                            Link(tiles[(x, z)].waypoint, next.waypoint);
                            joined = true;
                        }
                // Up a stair, or apart some other way: their nearest tiles.
                if (!joined) Link(Nearest(mine, theirs, tiles).a, Nearest(mine, theirs, tiles).b);
            }
        }

        foreach (var w in laid)
            w.adjacentWaypoints = links.TryGetValue(w, out var l) ? l.ToArray() : Array.Empty<RoadWaypoint>();
    }

    private static Vector3 TileCentre(GridLayoutModel grid, float x, int level, float z)
        => grid.Origin + new Vector3(grid.GridCellSize.X * x, grid.GridCellSize.Y * level, grid.GridCellSize.Z * z);

    private static (RoadWaypoint a, RoadWaypoint b) Nearest(List<(int x, int z)> mine, List<(int x, int z)> theirs,
        Dictionary<(int x, int z), (RoadWaypoint waypoint, int cell)> tiles)
    {
        (int x, int z) bestA = mine[0], bestB = theirs[0];
        int best = int.MaxValue;
        foreach (var a in mine)
            foreach (var b in theirs)
            {
                int d = Math.Abs(a.x - b.x) + Math.Abs(a.z - b.z);
                if (d < best) { best = d; bestA = a; bestB = b; }
            }
        return (tiles[bestA].waypoint, tiles[bestB].waypoint);
    }

    private RoadWaypoint Lay(Transform root, Vector3 ground)
    {
        var go = World.CreateObject("Waypoint " + laid.Count, root);
        go.Transform.Position = ground + new Vector3(0f, heightOffset, 0f);
        var w = go.AddComponent<RoadWaypoint>();
        w.id = laid.Count;
        laid.Add(w);
        return w;
    }
}
