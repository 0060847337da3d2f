using Orvan.Engine.Core;

namespace Orvan.Packages.Layout.Waypoints;

/// <summary>
/// A node of the road graph on a scene object: laid by <see cref="WaypointGenerator"/> on every
/// build, its id unique within the build and its adjacent waypoints joined both ways.
/// </summary>
public sealed class RoadWaypoint : Component
{
    public int id;
    public RoadWaypoint[] adjacentWaypoints = Array.Empty<RoadWaypoint>();
}
