using Orvan.Packages.Layout.Core;

namespace Orvan.Packages.Layout.Grid;

/// <summary>
/// A stair that climbs one grid unit: it stands at Position (y is its foot's floor level) in cell
/// CellId and rises toward the horizontal unit step Direction, onto the floor one unit higher.
/// </summary>
public readonly record struct GridStair(IntVector Position, IntVector Direction, int CellId);
