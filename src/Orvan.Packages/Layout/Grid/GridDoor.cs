using Orvan.Packages.Layout.Core;

namespace Orvan.Packages.Layout.Grid;

/// <summary>
/// A doorway between two cells: the two neighbouring grid positions it joins, one on each side
/// (y is each side's floor level). Both positions count as containing the door.
/// </summary>
public readonly record struct GridDoor(int CellA, IntVector PositionA, int CellB, IntVector PositionB);
