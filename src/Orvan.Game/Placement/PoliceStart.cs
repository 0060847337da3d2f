using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Placement;

/// <summary>
/// Where the police car joins a drive it is called into: on the street behind the player's car,
/// far enough back to be out of sight, turned toward the car along the road.
/// </summary>
public static class PoliceStart
{
    /// <summary>How far behind the player's car the police car appears, in metres along the roads.</summary>
    public const float Distance = 25f;

    // A walk that finds no such street (a tiny graph) gives up rather than loop.
    private const int MaxSteps = 12;

    /// <summary>
    /// Walks the road graph from the waypoint nearest the car, backwards against its heading and as
    /// straight as the streets allow, until <see cref="Distance"/> behind it, and puts the police car
    /// there. False (the police car left where it was) when there is no road to walk.
    /// </summary>
    public static bool PlaceBehind(GameObject police, Transform car, IReadOnlyList<RoadWaypoint> waypoints)
    {
        ArgumentNullException.ThrowIfNull(police);
        ArgumentNullException.ThrowIfNull(car);
        var carAt = Flat(car.Position);
        RoadWaypoint? current = null;
        float nearest = float.PositiveInfinity;
        foreach (var w in waypoints)
        {
            if (w == null || w.IsDestroyed) continue;
            float d = Vector3.DistanceSquared(Flat(w.Transform.Position), carAt);
            if (d < nearest) { nearest = d; current = w; }
        }
        if (current == null) return false;

        var back = -Flat(car.Forward);
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : -Vector3.UnitZ;
        RoadWaypoint? previous = null;
        for (int step = 0; step < MaxSteps && Vector3.Distance(Flat(current.Transform.Position), carAt) < Distance; step++)
        {
            RoadWaypoint? best = null;
            float straightest = float.NegativeInfinity;
            foreach (var n in current.adjacentWaypoints)
            {
                if (n == null || n == previous) continue;
                var to = Flat(n.Transform.Position - current.Transform.Position);
                if (to.LengthSquared() < 1e-6f) continue;
                float d = Vector3.Dot(Vector3.Normalize(to), back);
                if (d > straightest) { straightest = d; best = n; }
            }
            if (best == null) break; // a dead end: as far back as the street goes
            back = Vector3.Normalize(Flat(best.Transform.Position - current.Transform.Position));
            previous = current;
            current = best;
        }
        if (previous == null) return false; // never left the car's own waypoint

        var at = current.Transform.Position;
        SpecialRoomFinder.MoveTo(police, at, SpecialRoomFinder.FacingAlongTheRoad(at, previous.Transform.Position));
        return true;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
