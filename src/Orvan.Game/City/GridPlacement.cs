using System.Numerics;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;

namespace Orvan.Game.City;

/// <summary>
/// Where a world position falls on the grid layout: floor of the position over the grid cell
/// size, in single precision. Markers and placements are in world space, so the generator's
/// origin comes off first; with the generator at the world origin this is the plain division.
/// </summary>
internal static class GridPlacement
{
    /// <summary>The grid position, or null when the position has no grid position (not a finite number).</summary>
    public static IntVector? Of(GridLayoutModel grid, Vector3 worldPosition)
    {
        Vector3 local = worldPosition - grid.Origin;
        Vector3 s = grid.GridCellSize;
        float x = MathF.Floor(local.X / s.X), y = MathF.Floor(local.Y / s.Y), z = MathF.Floor(local.Z / s.Z);
        // Out-of-range or NaN values would otherwise saturate onto a real cell.
        if (!Fits(x) || !Fits(y) || !Fits(z)) return null;
        return new IntVector((int)x, (int)y, (int)z);
    }

    /// <summary>The cell information under the position; nothing there when it has no grid position.</summary>
    public static GridCellInfo InfoAt(GridLayoutModel grid, Vector3 worldPosition)
        => Of(grid, worldPosition) is { } g ? grid.GetGridCellInfo(g.X, g.Z) : GridCellInfo.Nothing;

    public static bool StairAt(GridLayoutModel grid, Vector3 worldPosition)
        => Of(grid, worldPosition) is { } g && grid.ContainsStairAtLocation(g.X, g.Z);

    private static bool Fits(float v) => v >= int.MinValue && v <= int.MaxValue;
}
