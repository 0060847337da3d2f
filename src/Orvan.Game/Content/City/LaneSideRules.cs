using System.Numerics;
using Orvan.Engine.Rendering;
using Orvan.Game.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.Content.City;

/// <summary>
/// Where a light mast stands beside a harbour lane: at the middle of the corridor strip, at its
/// side across the strip's length, just inside the asphalt's edge, so its foot is off the two
/// lanes. The side with no yard gate opening there is taken (the lower side first, the upper one
/// on every other strip for variety); a square cell (a lane that turns or crosses) or a strip
/// with gates on both sides gets no mast.
/// </summary>
public static class LaneSide
{
    /// <summary>How far inside the asphalt's edge the mast's centre stands, in metres.</summary>
    public const float Inset = 0.25f;

    /// <summary>The world shift from the marker (the cell's middle) to the mast's foot, or null where none fits.</summary>
    public static Vector3? Shift(Marker marker, LayoutModel? model)
    {
        if (model is not GridLayoutModel grid) return null;
        GridCell? cell = null;
        foreach (var c in grid.Cells) if (c.Id == marker.CellId) { cell = c; break; }
        if (cell == null || cell.CellType != CellType.Corridor) return null;
        var size = cell.Bounds.Size;
        var at = cell.Bounds.Location;
        if (size.X == size.Z) return null;
        bool alongX = size.X > size.Z;
        int length = alongX ? size.X : size.Z;
        // The units the middle falls on: one for an odd length, the two either side of it for an even one.
        int first = (length - 1) / 2, last = length / 2;
        var s = grid.GridCellSize;
        float across = (alongX ? s.Z : s.X) * 0.5f - Inset;
        int firstSide = cell.Id % 2 == 0 ? -1 : 1;
        foreach (int side in new[] { firstSide, -firstSide })
        {
            bool open = false;
            for (int i = first; i <= last && !open; i++)
            {
                int x = alongX ? at.X + i : at.X, z = alongX ? at.Z : at.Z + i;
                int nx = alongX ? x : x + side, nz = alongX ? z + side : z;
                open = grid.HasDoorBetween(x, z, nx, nz);
            }
            if (open) continue;
            return alongX ? new Vector3(0, 0, side * across) : new Vector3(side * across, 0, 0);
        }
        return null;
    }
}

/// <summary>Passes a mast on every second corridor middle (the checkerboard) where <see cref="LaneSide"/> finds it a place.</summary>
public sealed class LaneSideSelectionRule : SelectorRule
{
    private readonly AlternateSelectionRule alternate = new();

    public override bool CanSelect(Marker marker, Matrix4x4 propTransform, LayoutModel? model, LayoutRandom random)
        => alternate.CanSelect(marker, propTransform, model, random) && LaneSide.Shift(marker, model) != null;
}

/// <summary>Moves a mast from the corridor's middle to its place at the lane side.</summary>
public sealed class LaneSideTransformRule : TransformationRule
{
    public override PropOffset GetOffset(Marker marker, Matrix4x4 propTransform, LayoutModel? model, LayoutRandom random)
        => PropOffset.Neutral with { Position = LaneSide.Shift(marker, model) ?? Vector3.Zero };
}
