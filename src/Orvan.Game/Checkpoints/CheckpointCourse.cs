using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Services;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Checkpoints;

/// <summary>
/// Lays a checkpoint course on the road graph: each checkpoint about a leg's length of road from
/// the one before (the first from the start, ahead of the car where it can be), on a straight
/// piece of road (a gate spans one road, not a crossing), away from the last checkpoints
/// so the course goes somewhere; and the road between them, the shortest way, which is how each
/// one is reached from the last. Waypoints the caller avoids (near the level gates) are neither
/// used nor driven through.
/// </summary>
public static class CheckpointCourse
{
    /// <summary>A course: the checkpoints' waypoints in order, and the road from the start to the last one.</summary>
    public sealed record Layout(List<RoadWaypoint> Spots, List<RoadWaypoint> Path);

    /// <summary>Lays a course; it has fewer checkpoints than asked when the roads run out.</summary>
    public static Layout Lay(RoadWaypoint start, Vector3 heading, int count, float legMetres, EngineRandom random, Func<RoadWaypoint, bool>? avoid = null)
    {
        var spots = new List<RoadWaypoint>();
        var path = new List<RoadWaypoint> { start };
        var from = start;
        var ahead = Flat(heading);
        for (int i = 0; i < count; i++)
        {
            // Leave each gate the way the car drives through it rather than turning round in the
            // street (and start ahead of the car), unless that leads nowhere.
            var behind = path.Count >= 2 ? path[^2] : null;
            var (distance, previous) = Roads(from, avoid, behind);
            // The first gate down the road the car faces if one is in reach, so it is in view at once.
            var candidates = Candidates(distance, i == 0 ? ahead : Vector3.Zero, start, spots, legMetres, i == 0 ? 0.8f : 0f);
            if (candidates.Count == 0 && i == 0) candidates = Candidates(distance, ahead, start, spots, legMetres, 0f);
            if (candidates.Count == 0)
            {
                (distance, previous) = Roads(from, avoid, null);
                candidates = Candidates(distance, Vector3.Zero, start, spots, legMetres, 0f);
            }
            if (candidates.Count == 0) break;
            // Among the third furthest from the course so far, so it spreads out instead of looping back.
            candidates.Sort((a, b) => b.apart.CompareTo(a.apart));
            var next = candidates[random.Range(0, Math.Max(1, candidates.Count / 3))].w;
            var leg = new List<RoadWaypoint>();
            for (var at = next; at != from; at = previous[at]) leg.Add(at);
            leg.Reverse();
            path.AddRange(leg);
            spots.Add(next);
            from = next;
        }
        return new Layout(spots, path);
    }

    // Spots about a leg of road away: on a straight first; where the grid has none in reach (yards
    // and lanes), anywhere off a crossing; then anywhere. Ahead of the given direction, within the
    // angle whose cosine is given, if a direction is given.
    private static List<(RoadWaypoint w, float apart)> Candidates(Dictionary<RoadWaypoint, float> distance, Vector3 ahead,
        RoadWaypoint start, List<RoadWaypoint> spots, float legMetres, float minCosAhead)
    {
        var candidates = new List<(RoadWaypoint w, float apart)>();
        for (int kind = 0; kind < 3 && candidates.Count == 0; kind++)
            foreach (var (w, d) in distance)
            {
                if (d < legMetres * 0.8f || d > legMetres * 1.35f) continue;
                if (kind == 0 ? !IsStraight(w) : kind == 1 && w.adjacentWaypoints.Length > 2) continue;
                if (ahead != Vector3.Zero)
                {
                    var to = Flat(w.Transform.Position - start.Transform.Position);
                    if (to == Vector3.Zero || Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(ahead)) <= minCosAhead) continue;
                }
                // Clear of the start and the last two gates; a small district may bring the course back past older ones.
                float apart = spots.Count < 2 ? Flat(w.Transform.Position - start.Transform.Position).Length() : float.MaxValue;
                for (int k = Math.Max(0, spots.Count - 2); k < spots.Count; k++)
                    apart = MathF.Min(apart, Flat(w.Transform.Position - spots[k].Transform.Position).Length());
                if (apart < legMetres * 0.5f) continue;
                candidates.Add((w, apart));
            }
        return candidates;
    }

    /// <summary>
    /// Metres of road from a waypoint to every waypoint it reaches without passing an avoided one,
    /// and the way back; the first step may not go to notFirst (the way the car came in).
    /// </summary>
    public static (Dictionary<RoadWaypoint, float> distance, Dictionary<RoadWaypoint, RoadWaypoint> previous) Roads(RoadWaypoint start,
        Func<RoadWaypoint, bool>? avoid, RoadWaypoint? notFirst = null)
    {
        var distance = new Dictionary<RoadWaypoint, float> { [start] = 0f };
        var previous = new Dictionary<RoadWaypoint, RoadWaypoint>();
        var queue = new PriorityQueue<RoadWaypoint, float>();
        queue.Enqueue(start, 0f);
        while (queue.TryDequeue(out var w, out float d))
        {
            if (d > distance[w]) continue;
            foreach (var n in w.adjacentWaypoints)
            {
                if (n == null || (avoid != null && avoid(n)) || (w == start && n == notFirst)) continue;
                float nd = d + Flat(n.Transform.Position - w.Transform.Position).Length();
                if (distance.TryGetValue(n, out float known) && known <= nd) continue;
                distance[n] = nd;
                previous[n] = w;
                queue.Enqueue(n, nd);
            }
        }
        return (distance, previous);
    }

    /// <summary>Two neighbours straight across from each other: the middle of a road.</summary>
    public static bool IsStraight(RoadWaypoint w)
    {
        var a = w.adjacentWaypoints;
        if (a.Length != 2 || a[0] == null || a[1] == null) return false;
        var d0 = Flat(a[0].Transform.Position - w.Transform.Position);
        var d1 = Flat(a[1].Transform.Position - w.Transform.Position);
        if (d0 == Vector3.Zero || d1 == Vector3.Zero) return false;
        return Vector3.Dot(Vector3.Normalize(d0), Vector3.Normalize(d1)) < -0.99f;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
