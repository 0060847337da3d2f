using System.Numerics;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.City;

/// <summary>Props facing +x or +z that do not stand where a stair is.</summary>
public class NonStairTileSelectorRule : ViewDirectionSelectorRule
{
    public override bool CanSelect(Marker marker, Matrix4x4 propTransform, LayoutModel? model, LayoutRandom random)
        => base.CanSelect(marker, propTransform, model, random)
        && model is GridLayoutModel grid
        && !GridPlacement.StairAt(grid, PositionOf(propTransform));
}
