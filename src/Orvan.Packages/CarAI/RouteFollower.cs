using System.Numerics;

namespace Orvan.Packages.CarAI;

/// <summary>What a walk along the route ahead found this frame.</summary>
internal struct RouteAim
{
    /// <summary>The point to steer for, at the car's height.</summary>
    public Vector3 Aim;
    /// <summary>Metres left along the lane to the end of the way.</summary>
    public float Remaining;
    /// <summary>Speed, m/s, the corners ahead allow from here; infinity when none is near.</summary>
    public float CornerLimit;
    /// <summary>Direction of the way's last stretch, flat and of unit length (zero when it has none).</summary>
    public Vector3 LegDirection;
}

/// <summary>How a driver walks its route: the corners it brakes for and how early.</summary>
internal readonly record struct RouteWalk(float CornerSpeed, float CornerBraking, float CornerMargin, float CornerFrom = 0.35f);

/// <summary>
/// A car's way along the right-hand lane of the road graph: plans a route to a waypoint, keeps
/// track of which leg of it the car is on (never going back), and walks the lane ahead for the
/// point to steer at and the speed the corners allow. Its route's buffers are reused.
/// </summary>
internal sealed class RouteFollower
{
    private int networkVersion = -1;

    public readonly RoadRoute Route = new();
    /// <summary>The leg the car is on (from lane point Leg to Leg + 1), and how far along it, 0 to 1.</summary>
    public int Leg { get; private set; }
    public float LegT { get; private set; }
    /// <summary>How many routes were planned.</summary>
    public int Plans { get; private set; }

    /// <summary>True once when the graph has been read anew: the old route's node numbers mean nothing now, so it is dropped.</summary>
    public bool NewGraph(RoadNetwork network)
    {
        if (network.Version == networkVersion) return false;
        networkVersion = network.Version;
        Route.Clear();
        Leg = 0;
        return true;
    }

    /// <summary>Plans from where the car is, leaving the way it faces when it can, to the goal waypoint.</summary>
    public bool Plan(RoadNetwork network, Vector3 position, Vector3 forward, int goal, float laneOffset, float behindPenalty)
    {
        int start = network.Nearest(position, forward, behindPenalty);
        int leaving = network.Nearest(position);
        bool planned = Route.Plan(network, start, goal, laneOffset, forward, leaving);
        Leg = 0;
        LegT = 0;
        Plans++;
        return planned;
    }

    /// <summary>Carries the route on from its end to a new goal, keeping the leg the car is on and those after it.</summary>
    public bool Extend(RoadNetwork network, int goal, float laneOffset)
    {
        int keep = Leg;
        bool extended = Route.Extend(network, keep, goal, laneOffset);
        Leg = Math.Max(0, Leg - keep);
        Plans++;
        return extended;
    }

    public void Clear()
    {
        Route.Clear();
        Leg = 0;
    }

    /// <summary>
    /// Puts the car on the nearest of its next few legs, never one behind, and returns its
    /// squared flat distance from the lane there.
    /// </summary>
    public float Locate(Vector3 position)
    {
        var p = Flat(position);
        int n = Route.Length;
        int bestLeg = Leg;
        float bestD = float.PositiveInfinity, bestT = 0;
        int lastLeg = Math.Min(n - 2, Leg + 3);
        for (int i = Leg; i <= lastLeg; i++)
        {
            var a = Flat(Route.LanePoint(i));
            var ab = Flat(Route.LanePoint(i + 1)) - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-6f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(p, a + ab * t);
            if (d < bestD - 1e-3f) { bestD = d; bestLeg = i; bestT = t; }
        }
        Leg = bestLeg;
        LegT = bestT;
        return bestD;
    }

    /// <summary>The point of the lane the car was last put on (flat).</summary>
    public Vector3 LanePosition() => Leg + 1 < Route.Length
        ? Vector3.Lerp(Flat(Route.LanePoint(Leg)), Flat(Route.LanePoint(Leg + 1)), LegT)
        : Route.Length > 0 ? Flat(Route.LanePoint(Route.Length - 1)) : Vector3.Zero;

    /// <summary>Flat unit direction of the leg the car is on.</summary>
    public Vector3 LegDirection()
    {
        if (Leg + 1 >= Route.Length) return Vector3.Zero;
        var d = Flat(Route.LanePoint(Leg + 1) - Route.LanePoint(Leg));
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    /// <summary>
    /// Walks the lane on from where the car is: the aim <paramref name="look"/> metres along it
    /// (no further past a corner than the car is short of it, so the car sweeps round the corner
    /// instead of cutting the kerb), the way left to <paramref name="end"/> (the last lane point
    /// or a target past it), and the corner speed limit within <paramref name="brakeReach"/>.
    /// </summary>
    public RouteAim Walk(Vector3 position, float look, float brakeReach, Vector3 end, in RouteWalk walk)
    {
        var result = new RouteAim { CornerLimit = float.PositiveInfinity };
        int n = Route.Length;
        var here = Vector3.Lerp(Flat(Route.LanePoint(Leg)), Flat(Route.LanePoint(Leg + 1)), LegT);
        float walked = 0;
        bool aimSet = false;
        var from = here;
        var aim = Vector3.Zero;
        float remaining = 0;
        var last = Flat(Route.LanePoint(n - 1));
        float tail = Vector3.Distance(last, Flat(end));
        // The way the end is met: from the last lane point on to it, else along the last leg.
        var finalLeg = tail > 0.5f ? Flat(end) - last : last - Flat(Route.LanePoint(n - 2));
        if (finalLeg.LengthSquared() > 1e-6f) result.LegDirection = Vector3.Normalize(finalLeg);
        for (int i = Leg + 1; i <= n; i++)
        {
            if (aimSet && walked >= brakeReach && i < n)
            {
                // Nothing further along matters this frame but how far it is.
                remaining += Route.LaneToEnd(i - 1) + tail;
                break;
            }
            var to = i < n ? Flat(Route.LanePoint(i)) : Flat(end);
            float len = i < n ? Vector3.Distance(from, to) : tail;
            if (!aimSet && walked + len >= look)
            {
                aim = len > 1e-4f ? Vector3.Lerp(from, to, (look - walked) / len) : to;
                aimSet = true;
            }
            walked += len;
            remaining += len;
            float turn = i < n - 1 ? Route.TurnAt(i) : 0f;
            if (!aimSet && turn > 0.6f) look = walked + MathF.Min(look - walked, MathF.Max(walked, 3f));
            // Brake ahead of the corners, so the car is down to the turn's speed where it starts turning.
            if (turn > walk.CornerFrom && walked < brakeReach)
            {
                float v = SpeedPlanner.ForTurn(turn, walk.CornerSpeed);
                result.CornerLimit = MathF.Min(result.CornerLimit, SpeedPlanner.BeforeCorner(v, walked, walk.CornerMargin, walk.CornerBraking));
            }
            from = to;
        }
        if (!aimSet) aim = Flat(end);
        result.Aim = new Vector3(aim.X, position.Y, aim.Z);
        result.Remaining = remaining;
        return result;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
