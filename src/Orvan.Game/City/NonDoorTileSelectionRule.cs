using System.Numerics;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.City;

/// <summary>Keeps props off grid positions with a doorway, so nothing blocks a way through.</summary>
public class NonDoorTileSelectionRule : SelectorRule
{
    public override bool CanSelect(Marker marker, Matrix4x4 propTransform, LayoutModel? model, LayoutRandom random)
        => model is GridLayoutModel grid && !GridPlacement.InfoAt(grid, PositionOf(propTransform)).ContainsDoor;
}
