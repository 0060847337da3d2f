namespace Orvan.Packages.Layout.Grid;

/// <summary>What lies at one grid position: the covering cell (id −1 and type unknown when none) and whether a door is there.</summary>
public readonly record struct GridCellInfo(int CellId, CellType CellType, bool ContainsDoor)
{
    public static readonly GridCellInfo Nothing = new(-1, CellType.Unknown, false);
}
