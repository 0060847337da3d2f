using System.Numerics;
using Orvan.Packages.Layout.Core;

namespace Orvan.Packages.Layout.Grid;

/// <summary>
/// Builds the grid layout from a <see cref="GridLayoutConfig"/> and emits its markers: for each
/// cell in order and each of its units (x outer, z inner), Ground or Stair, then Wall and Door on
/// its edges, north, east, south, west. Rooms are walled off from everything but their doors;
/// corridors and padding are open to each other.
/// </summary>
public sealed class GridLayoutBuilder : LayoutBuilder
{
    private static readonly (int dx, int dz)[] sides = [(0, 1), (1, 0), (0, -1), (-1, 0)];

    public override bool Accepts(LayoutConfig config) => config is GridLayoutConfig;
    public override bool Accepts(LayoutModel model) => model is GridLayoutModel;

    protected override LayoutModel BuildLayout(LayoutConfig config, LayoutRandom random)
        => GridLayoutPlanner.Plan((GridLayoutConfig)config, random);

    protected override void EmitLayoutMarkers(LayoutModel model, Vector3 origin)
    {
        var grid = (GridLayoutModel)model;
        var s = grid.GridCellSize;
        foreach (var cell in grid.Cells)
        {
            var b = cell.Bounds;
            int floor = b.Location.Y;
            bool room = cell.CellType == CellType.Room;
            for (int x = b.Location.X; x < b.Location.X + b.Size.X; x++)
            for (int z = b.Location.Z; z < b.Location.Z + b.Size.Z; z++)
            {
                var grid3 = new IntVector(x, floor, z);
                var centre = origin + new Vector3(s.X * (x + 0.5f), s.Y * floor, s.Z * (z + 0.5f));
                if (grid.TryGetStair(x, z, out var stair))
                    EmitMarker(GridMarkerNames.Stair, MarkerPose.At(centre, MarkerPose.QuarterTurnsToward(stair.Direction.X, stair.Direction.Z)), grid3, cell.Id);
                else
                    EmitMarker(GridMarkerNames.Ground, MarkerPose.At(centre), grid3, cell.Id);

                for (int side = 0; side < 4; side++)
                {
                    var (dx, dz) = sides[side];
                    var edge = centre + new Vector3(0.5f * s.X * dx, 0f, 0.5f * s.Z * dz);
                    // Facing into the unit: +z points away from the edge.
                    var pose = MarkerPose.At(edge, side + 2);
                    var neighbour = grid.GetCellAt(x + dx, z + dz);
                    bool door = neighbour != null && grid.HasDoorBetween(x, z, x + dx, z + dz);
                    if (door)
                    {
                        // One door marker per doorway, on its room side (the lower id when both sides are rooms).
                        bool otherRoom = neighbour!.CellType == CellType.Room;
                        if (room && (!otherRoom || cell.Id < neighbour.Id)) EmitMarker(GridMarkerNames.Door, pose, grid3, cell.Id);
                        continue;
                    }
                    if (NeedsWall(grid, cell, neighbour, x, z, dx, dz)) EmitMarker(GridMarkerNames.Wall, pose, grid3, cell.Id);
                }
            }
        }
    }

    private static bool NeedsWall(GridLayoutModel grid, GridCell cell, GridCell? neighbour, int x, int z, int dx, int dz)
    {
        if (neighbour == null) return true;
        if (neighbour == cell) return false;
        bool room = cell.CellType == CellType.Room, otherRoom = neighbour.CellType == CellType.Room;
        if (room || otherRoom) return true;
        if (neighbour.Bounds.Location.Y == cell.Bounds.Location.Y) return false;
        // Open space at another floor level is walled unless a stair joins the two units.
        bool stairHere = grid.TryGetStair(x, z, out var a) && a.Direction.X == dx && a.Direction.Z == dz;
        bool stairThere = grid.TryGetStair(x + dx, z + dz, out var b) && b.Direction.X == -dx && b.Direction.Z == -dz;
        return !stairHere && !stairThere;
    }
}
