using System.Numerics;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.City;

/// <summary>Props only on markers that belong to a room (by the marker's cell, not by where the prop lands).</summary>
public class RoomSelectionRule : SelectorRule
{
    public override bool CanSelect(Marker marker, Matrix4x4 propTransform, LayoutModel? model, LayoutRandom random)
        => model is GridLayoutModel grid && grid.GetCell(marker.CellId) is { CellType: CellType.Room };
}
