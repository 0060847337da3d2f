namespace Orvan.Packages.Layout.City;

/// <summary>What stands on a cell of the city layout.</summary>
public enum CityCellType
{
    Road = 0,
    House = 1,
    Park = 2,
    Plaza = 3,
    /// <summary>An empty lot in a block of houses.</summary>
    Empty = 4,
}
