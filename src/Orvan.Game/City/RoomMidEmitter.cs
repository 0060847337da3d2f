using System.Numerics;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;

namespace Orvan.Game.City;

/// <summary>
/// Adds a marker at the middle of every cell of the grid layout, at its floor height: "RoomCenter"
/// for rooms and "CorridorCenter" for every other cell, so the theme can furnish their middles.
/// </summary>
public class RoomMidEmitter : MarkerEmitter
{
    public const string RoomCenter = "RoomCenter";
    public const string CorridorCenter = "CorridorCenter";

    public override void EmitMarkers(LayoutBuilder builder)
    {
        if (builder.Model is not GridLayoutModel { Config: not null } grid) return;
        Vector3 s = grid.GridCellSize;
        // A snapshot: the builder's list grows as we emit, the cells do not.
        foreach (var cell in grid.Cells.ToList())
        {
            IntVector l = cell.Bounds.Location, size = cell.Bounds.Size;
            // Markers are in world space, like the layout's own: the generator's origin comes on top.
            var centre = grid.Origin + new Vector3(s.X * (l.X + 0.5f * size.X), s.Y * l.Y, s.Z * (l.Z + 0.5f * size.Z));
            string name = cell.CellType == CellType.Room ? RoomCenter : CorridorCenter;
            builder.EmitMarker(name, Matrix4x4.CreateTranslation(centre), l, cell.Id);
        }
    }
}
