using System.Numerics;

namespace Orvan.Packages.Traffic;

/// <summary>The volume ahead of a traffic car: raised while another traffic car is in it, lowered by the car that carries it.</summary>
public interface IVehicleAlert
{
    bool VehicleAlert { get; set; }
    /// <summary>Where the car last seen in the volume stood.</summary>
    Vector3 OtheVehiclePos { get; }
}

/// <summary>The volume beside a traffic car: raised while another traffic car is beside it.</summary>
public interface ISideAlert
{
    bool Invert { get; set; }
}
