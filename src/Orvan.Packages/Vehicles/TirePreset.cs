namespace Orvan.Packages.Vehicles;

/// <summary>The tyre models an axle can wear; TireCatalog holds their grip and slip figures.</summary>
public enum TirePreset
{
    CompetitionFront,
    CompetitionRear,
    SupersportFront,
    SupersportRear,
    SportFront,
    SportRear,
    TouringFront,
    TouringRear,
    OffroadFront,
    OffroadRear,
    TruckFront,
    TruckRear,
}
