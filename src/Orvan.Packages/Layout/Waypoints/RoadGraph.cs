namespace Orvan.Packages.Layout.Waypoints;

/// <summary>Checks over a set of road waypoints.</summary>
public static class RoadGraph
{
    /// <summary>
    /// Flood fill from the first waypoint: true when every waypoint of the set is reached through
    /// adjacency that stays inside the set (an empty set is connected).
    /// </summary>
    public static bool IsConnected(IReadOnlyList<RoadWaypoint> waypoints)
    {
        if (waypoints.Count == 0) return true;
        var members = new HashSet<RoadWaypoint>(waypoints, ReferenceEqualityComparer.Instance);
        var seen = new HashSet<RoadWaypoint>(ReferenceEqualityComparer.Instance) { waypoints[0] };
        var stack = new Stack<RoadWaypoint>();
        stack.Push(waypoints[0]);
        while (stack.Count > 0)
            foreach (var next in stack.Pop().adjacentWaypoints)
                if (next != null && members.Contains(next) && seen.Add(next)) stack.Push(next);
        return seen.Count == members.Count;
    }

    /// <summary>The first waypoint that lists a neighbour which does not list it back, or null when adjacency is symmetric.</summary>
    public static RoadWaypoint? FindOneWayLink(IReadOnlyList<RoadWaypoint> waypoints)
    {
        foreach (var w in waypoints)
            foreach (var n in w.adjacentWaypoints)
                if (n == null || n == w || Array.IndexOf(n.adjacentWaypoints, w) < 0) return w;
        return null;
    }
}
