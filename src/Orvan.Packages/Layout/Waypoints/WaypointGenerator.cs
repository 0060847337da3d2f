using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Packages.Layout.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;

namespace Orvan.Packages.Layout.Waypoints;

/// <summary>
/// Lays the road waypoints after every build, before other build listeners run: one on each road
/// cell of a city (joined to the road cells beside it, north, east, south, west), or one on each
/// room and corridor of a grid layout (joined along the cell connections). They sit under a
/// "Waypoints" object below the build's items, so destroying the layout removes them.
/// </summary>
public sealed class WaypointGenerator : LayoutBuildListener
{
    public const string RootName = "Waypoints";

    /// <summary>Height of the waypoints above the road or floor.</summary>
    public float heightOffset = 0.5f;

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

    private void LayGrid(GridLayoutModel grid, Transform root)
    {
        var byCell = new Dictionary<int, RoadWaypoint>();
        foreach (var cell in grid.Cells)
            if (cell.CellType != CellType.CorridorPadding) byCell[cell.Id] = Lay(root, grid.GetCellCenter(cell));
        foreach (var cell in grid.Cells)
        {
            if (!byCell.TryGetValue(cell.Id, out var w)) continue;
            var adjacent = new List<RoadWaypoint>();
            foreach (int other in cell.ConnectedCells)
                if (byCell.TryGetValue(other, out var o)) adjacent.Add(o);
            w.adjacentWaypoints = adjacent.ToArray();
        }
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
