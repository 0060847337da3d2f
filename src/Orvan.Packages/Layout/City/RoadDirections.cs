namespace Orvan.Packages.Layout.City;

/// <summary>The sides of a city cell that a road leaves by: north is +z, east is +x.</summary>
[Flags]
public enum RoadDirections
{
    None = 0,
    North = 1,
    East = 2,
    South = 4,
    West = 8,
    All = North | East | South | West,
}
