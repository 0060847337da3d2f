using System.Numerics;
using Orvan.Engine.Physics;
using Orvan.Packages.CarAI;

namespace Orvan.Packages.Traffic;

/// <summary>
/// A traffic car's manners at the crossing ahead on its route. Before it drives into the
/// crossing it claims it; it does not while a car from another way holds a claim or stands in
/// the crossing, while the player's car is in it or about to be, or while there is no room past
/// it (a car that stops in the crossing blocks every way). Then it waits on the line. Only cars
/// that came the same way share a claim, so two crossing streams never meet in the middle, even
/// when one of them ran the end of its green.
/// </summary>
internal sealed class CrossingGiveWay
{
    /// <summary>What the car gives way to.</summary>
    public enum Cause { None, Claim, Standing, Player, NoRoom }

    /// <summary>Most metres ahead along the route a crossing is looked at from.</summary>
    public const float LookAhead = 40f;

    /// <summary>The junction waypoint the car has claimed, -1 for none, and the way it came in.</summary>
    public int Claimed { get; private set; } = -1;
    public Vector3 ClaimHeading { get; private set; }
    /// <summary>The way the claiming car leaves the crossing.</summary>
    public Vector3 ClaimExit { get; private set; }
    /// <summary>The car is waiting on the line of a crossing it may not enter yet.</summary>
    public bool Yielding => Reason != Cause.None;
    public Cause Reason { get; private set; }
    /// <summary>The car that holds up this one, when it is a traffic car.</summary>
    public TrafficCarController? HeldBy { get; private set; }
    /// <summary>Metres from the front bumper to the line of the next crossing on the route; infinity when none is near.</summary>
    public float ToLine { get; private set; } = float.PositiveInfinity;

    public void Release()
    {
        Claimed = -1;
        Reason = Cause.None;
        HeldBy = null;
        ToLine = float.PositiveInfinity;
    }

    /// <summary>
    /// Speed, m/s, the crossing ahead allows: unlimited when the car may go (or has no crossing
    /// ahead), else what stops it on the line. <paramref name="roomAhead"/> is the gap to the car
    /// ahead on its lane and <paramref name="aheadSpeed"/> that car's speed.
    /// </summary>
    public float Limit(TrafficCarController me, RouteFollower follower, RoadNetwork network, Vector3 position, Vector3 heading,
        float speed, float roomAhead, float aheadSpeed, bool stoppingAtRed, float braking, TrafficCars cars, Rigidbody? player)
    {
        Reason = Cause.None;
        HeldBy = null;
        ToLine = float.PositiveInfinity;
        var route = follower.Route;
        int n = route.Length;
        float half = me.carLength * 0.5f;
        if (Claimed >= 0 && Claimed < network.Count)
        {
            // Done with the crossing once the whole car is out of it, past its middle.
            var c = network.Position(Claimed);
            if (Box(position - c) > BoxHalf(network, Claimed) + half + 0.5f && Flat(c - position, heading) < 0f) Claimed = -1;
        }
        else Claimed = -1;
        if (n < 2) return float.PositiveInfinity;

        // The first crossing on the route the car is not yet through, and how far its middle is along the lane.
        int leg = follower.Leg;
        float legLength = Vector3.Distance(Flatten(route.LanePoint(leg)), Flatten(route.LanePoint(leg + 1)));
        float along = -follower.LegT * legLength;
        int index = -1;
        float toMiddle = 0;
        for (int i = leg; i < n && along < LookAhead; i++)
        {
            if (i > leg) along += Vector3.Distance(Flatten(route.LanePoint(i - 1)), Flatten(route.LanePoint(i)));
            int node = route.Node(i);
            if (network.Neighbours(node).Length < 3) continue;
            if (along < -(BoxHalf(network, node) + half)) continue;
            index = i;
            toMiddle = along;
            break;
        }
        if (index < 0) return float.PositiveInfinity;
        int junction = route.Node(index);
        float boxHalf = BoxHalf(network, junction);
        var into = index > 0 ? Flatten(route.LanePoint(index) - route.LanePoint(index - 1)) : heading;
        into = into.LengthSquared() > 1e-6f ? Vector3.Normalize(into) : heading;
        var middle = network.Position(junction);
        var lanePoint = Flatten(route.LanePoint(index));
        var outOf = index + 1 < n ? Flatten(route.LanePoint(index + 1)) - lanePoint : into;
        outOf = outOf.LengthSquared() > 1e-6f ? Vector3.Normalize(outOf) : into;
        // The lane's way in and out of the box: a right turn is short, going left or straight on is not.
        float entry = ToEdge(lanePoint, -into, middle, boxHalf);
        float exit = ToEdge(lanePoint, outOf, middle, boxHalf);
        float toLine = toMiddle - entry - half - 0.5f;
        ToLine = toLine;
        if (toLine < -0.5f && Box(position - network.Position(junction)) < boxHalf + 0.5f)
        {
            // Already in it: too late to wait, clear it.
            Take(junction, into, outOf);
            return float.PositiveInfinity;
        }
        if (stoppingAtRed)
        {
            // Waiting for the green on the line holds no one else up.
            if (junction == Claimed) Claimed = -1;
            return float.PositiveInfinity;
        }
        if (junction == Claimed) return float.PositiveInfinity;

        var cause = Conflict(me, junction, into, outOf, boxHalf, middle, cars, player);
        // No room past the crossing for the whole car: wait here rather than stop in it.
        // A car ahead on the move makes room as it goes, but it may stop at the next light.
        if (cause == Cause.None && roomAhead + MathF.Max(0f, aheadSpeed) * 1.5f < toMiddle - half + exit + me.carLength + me.standingGap) cause = Cause.NoRoom;
        if (cause != Cause.None)
        {
            Reason = cause;
            return SpeedPlanner.StopWithin(toLine, braking);
        }
        // Clear: claim it once the car is about to drive in.
        if (toLine < speed * speed / (2f * braking) + 3f) Take(junction, into, outOf);
        return float.PositiveInfinity;
    }

    /// <summary>True when the car's middle is inside a crossing on its route's current leg: it never stops there.</summary>
    public static bool InsideCrossing(RouteFollower follower, RoadNetwork network, Vector3 position)
    {
        var route = follower.Route;
        for (int i = follower.Leg; i <= follower.Leg + 1 && i < route.Length; i++)
        {
            int node = route.Node(i);
            if (network.Neighbours(node).Length >= 3 && Box(position - network.Position(node)) < BoxHalf(network, node) - 1.5f) return true;
        }
        return false;
    }

    private void Take(int junction, Vector3 into, Vector3 outOf)
    {
        Claimed = junction;
        ClaimHeading = into;
        ClaimExit = outOf;
    }

    /// <summary>
    /// Whether two ways through a crossing meet: any two from sides at an angle do; from
    /// opposite sides only when one of them turns left across the other (traffic keeps right).
    /// </summary>
    internal static bool Cross(Vector3 inA, Vector3 outA, Vector3 inB, Vector3 outB)
    {
        float facing = Vector3.Dot(inA, inB);
        if (facing >= 0.7f) return false;
        if (facing > -0.7f) return true;
        return TurnsLeft(inA, outA) || TurnsLeft(inB, outB);
    }

    private static bool TurnsLeft(Vector3 into, Vector3 outOf) => outOf.X * into.Z - outOf.Z * into.X < -0.5f;

    private Cause Conflict(TrafficCarController me, int junction, Vector3 into, Vector3 outOf, float boxHalf, Vector3 middle, TrafficCars cars, Rigidbody? player)
    {
        var all = cars.All;
        for (int i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (other == me || other.IsDestroyed) continue;
            var give = other.GiveWay;
            if (give.Claimed == junction)
            {
                if (Cross(give.ClaimHeading, give.ClaimExit, into, outOf)) { HeldBy = other; return Cause.Claim; }
                continue;
            }
            // One standing in it unclaimed (put there, or pushed in) and not going our way.
            var at = other.Transform.Position;
            if (Box(at - middle) < boxHalf && Vector3.Dot(Flatten(other.Transform.Forward), into) < 0.7f) { HeldBy = other; return Cause.Standing; }
        }
        if (player != null)
        {
            var p = player.Position;
            float inside = Box(p - middle) - boxHalf;
            if (inside < 1.5f) return Cause.Player;
            var v = Flatten(player.Velocity);
            float v2 = v.LengthSquared();
            // Heading in and there within two seconds.
            if (v2 > 4f && Vector3.Dot(v, Flatten(middle - p)) > 0f && inside < MathF.Sqrt(v2) * 2f) return Cause.Player;
        }
        return Cause.None;
    }

    /// <summary>Metres from a point inside a square box, along a flat unit direction, to its edge.</summary>
    private static float ToEdge(Vector3 point, Vector3 direction, Vector3 middle, float boxHalf)
    {
        float t = float.PositiveInfinity;
        float dx = point.X - middle.X, dz = point.Z - middle.Z;
        if (direction.X > 1e-3f) t = MathF.Min(t, (boxHalf - dx) / direction.X);
        else if (direction.X < -1e-3f) t = MathF.Min(t, (-boxHalf - dx) / direction.X);
        if (direction.Z > 1e-3f) t = MathF.Min(t, (boxHalf - dz) / direction.Z);
        else if (direction.Z < -1e-3f) t = MathF.Min(t, (-boxHalf - dz) / direction.Z);
        return float.IsFinite(t) ? MathF.Max(0f, t) : boxHalf;
    }

    /// <summary>Half the size of a crossing: half the way to its nearest neighbour, as the city's cells go.</summary>
    internal static float BoxHalf(RoadNetwork network, int node)
    {
        float nearest = float.PositiveInfinity;
        var c = network.Position(node);
        foreach (int m in network.Neighbours(node))
            nearest = MathF.Min(nearest, Vector3.Distance(Flatten(network.Position(m)), Flatten(c)));
        return float.IsFinite(nearest) ? Math.Clamp(nearest * 0.5f, 3f, 8f) : 6f;
    }

    /// <summary>The larger of the flat offsets: inside a square box when below its half size.</summary>
    internal static float Box(Vector3 d) => MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Z));

    private static float Flat(Vector3 d, Vector3 heading) => d.X * heading.X + d.Z * heading.Z;

    private static Vector3 Flatten(Vector3 v) => new(v.X, 0, v.Z);
}
