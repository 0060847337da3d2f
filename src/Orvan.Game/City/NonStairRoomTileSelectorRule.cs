using System.Numerics;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.City;

/// <summary>Props facing +x or +z that stand inside a room and not where a stair is.</summary>
public class NonStairRoomTileSelectorRule : ViewDirectionSelectorRule
{
    public override bool CanSelect(Marker marker, Matrix4x4 propTransform, LayoutModel? model, LayoutRandom random)
    {
        if (!base.CanSelect(marker, propTransform, model, random)) return false;
        if (model is not GridLayoutModel grid) return false;
        Vector3 position = PositionOf(propTransform);
        return GridPlacement.InfoAt(grid, position).CellType == CellType.Room && !GridPlacement.StairAt(grid, position);
    }
}
