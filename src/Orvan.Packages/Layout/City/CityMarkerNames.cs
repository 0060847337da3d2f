namespace Orvan.Packages.Layout.City;

/// <summary>
/// Markers of the city layout, one at the middle of each cell at ground level. Road pieces are
/// named by shape and turned in quarter turns about +y (a quarter turn takes north, +z, to east,
/// +x). Unturned: a straight road runs north–south, a corner joins north and east, a T is closed
/// to the south, an end is open to the north. Plots face the nearest road in line with them (north, east,
/// south, west first on ties): their +z points at it.
/// </summary>
public static class CityMarkerNames
{
    public const string Crossing = "Road_X";
    public const string TJunction = "Road_T";
    public const string Corner = "Road_Corner";
    public const string Straight = "Road_Straight";
    public const string DeadEnd = "Road_End";
    public const string House = "House";
    public const string Park = "Park";
    public const string Plaza = "Plaza";
    public const string Empty = "Empty";
}
