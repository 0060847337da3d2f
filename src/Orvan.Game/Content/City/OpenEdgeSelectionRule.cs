using System.Numerics;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.Content.City;

/// <summary>
/// Passes a wall piece only where nothing of the grid layout lies beyond the wall: the edge of
/// the built area. Wall markers face into their own unit, so "beyond" is one unit along their -z.
/// A lane beside a yard then shows the yard's fence alone instead of a barrier against it.
/// </summary>
public sealed class OpenEdgeSelectionRule : SelectorRule
{
    public override bool CanSelect(Marker marker, Matrix4x4 propTransform, LayoutModel? model, LayoutRandom random)
    {
        if (model is not GridLayoutModel grid) return false;
        var back = Vector3.TransformNormal(-Vector3.UnitZ, marker.Transform);
        int dx = (int)MathF.Round(back.X), dz = (int)MathF.Round(back.Z);
        return grid.GetCellAt(marker.GridPosition.X + dx, marker.GridPosition.Z + dz) == null;
    }
}
