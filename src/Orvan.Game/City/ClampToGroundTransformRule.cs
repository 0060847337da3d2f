using System.Numerics;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.City;

/// <summary>Drops or lifts a prop onto the floor of its marker's cell, for props placed at some height over a tile.</summary>
public class ClampToGroundTransformRule : TransformationRule
{
    public override PropOffset GetOffset(Marker marker, Matrix4x4 propTransform, LayoutModel? model, LayoutRandom random)
    {
        var offset = base.GetOffset(marker, propTransform, model, random);
        if (model is not GridLayoutModel grid) return offset;

        Vector3 p = propTransform.Translation;
        if (GridPlacement.Of(grid, p) is not { } at) return offset;
        if (grid.GetGridCellInfo(at.X, at.Z).CellType == CellType.Unknown) return offset;
        // A marker whose cell is gone has no floor to go to; leave the prop where it is.
        if (grid.GetCell(marker.CellId) is not { } cell) return offset;

        float floor = grid.Origin.Y + grid.GridCellSize.Y * cell.Bounds.Location.Y;
        return offset with { Position = new Vector3(0f, floor - p.Y, 0f) };
    }
}
