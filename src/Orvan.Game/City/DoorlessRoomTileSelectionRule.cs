using System.Numerics;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.City;

/// <summary>
/// Props only on room markers whose tile holds no door: a deep wall piece on a door's tile (the
/// side wall of a corner gate) would stand in the gateway.
/// </summary>
public class DoorlessRoomTileSelectionRule : RoomSelectionRule
{
    public override bool CanSelect(Marker marker, Matrix4x4 propTransform, LayoutModel? model, LayoutRandom random)
        => base.CanSelect(marker, propTransform, model, random) && model is GridLayoutModel grid
           && !grid.GetGridCellInfo(marker.GridPosition.X, marker.GridPosition.Z).ContainsDoor;
}
