using Orvan.Packages.Layout.Grid;

namespace Orvan.Packages.Layout.City;

/// <summary>
/// One cell of the city: its type, the block it belongs to (−1 for roads) and, for a road, the
/// sides on which it joins neighbouring road cells.
/// </summary>
public readonly record struct CityCell(CityCellType CellType, int BlockId, RoadDirections Roads)
{
    public bool IsRoad => CellType == CityCellType.Road;
}
