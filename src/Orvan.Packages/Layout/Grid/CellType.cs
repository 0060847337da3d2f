namespace Orvan.Packages.Layout.Grid;

/// <summary>What a cell of the grid layout is. The numbers are part of the contract with rules.</summary>
public enum CellType
{
    Room = 0,
    Corridor = 1,
    CorridorPadding = 2,
    Unknown = 3,
}
