namespace Orvan.Packages.Vehicles;

/// <summary>The kind of ground a wheel rolls on; tyres grip differently on each.</summary>
public enum SurfaceType
{
    Track,
    Grass,
    Sand,
    Offroad,
    Oil,
}
