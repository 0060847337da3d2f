using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Placement;

/// <summary>
/// Where a car put on a road spot stands: on the ground under the spot at its own ride height. Road
/// waypoints float a fixed height over the road, which suits one car's springs and crushes a taller
/// car's, so a truck put at the waypoint itself would be thrown into the air.
/// </summary>
public static class RoadPlacement
{
    // The ground is looked for from a little above the spot, so a spot just under the road surface still finds it.
    private const float LookFrom = 1f, LookDown = 4f;

    /// <summary>The spot with its height replaced by the car's standing height; the spot itself without ground under it or for something without wheels.</summary>
    public static Vector3 OnItsWheels(GameObject car, Vector3 spot)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (RideHeight.Of(car) is not { } height) return spot;
        return GroundUnder(car.World, spot) is { } ground ? new Vector3(spot.X, ground + height, spot.Z) : spot;
    }

    /// <summary>Height of the first solid surface under the point that is not a body (a car standing there).</summary>
    public static float? GroundUnder(World world, Vector3 point)
    {
        foreach (var hit in PhysicsWorld.Of(world).RaycastAll(point + Vector3.UnitY * LookFrom, -Vector3.UnitY, LookFrom + LookDown))
            if (hit.Rigidbody == null) return hit.Point.Y;
        return null;
    }
}
