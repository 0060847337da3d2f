namespace Orvan.Packages.Layout.Grid;

/// <summary>
/// Markers of the grid layout. Ground and Stair sit at the middle of each floor unit (a stair faces
/// up its slope); Wall and Door sit at the middle of a unit's edge at floor level, facing into the unit.
/// </summary>
public static class GridMarkerNames
{
    public const string Ground = "Ground";
    public const string Stair = "Stair";
    public const string Wall = "Wall";
    public const string Door = "Door";
}
