using System.Numerics;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.City;

/// <summary>Props only on markers of rooms at least so many grid units across both ways.</summary>
public class RoomSizeSelectionRule : SelectorRule
{
    public int minUnits = 1;

    public override bool CanSelect(Marker marker, Matrix4x4 propTransform, LayoutModel? model, LayoutRandom random)
        => model is GridLayoutModel grid && grid.GetCell(marker.CellId) is { CellType: CellType.Room } room
           && room.Bounds.Size.X >= minUnits && room.Bounds.Size.Z >= minUnits;
}
