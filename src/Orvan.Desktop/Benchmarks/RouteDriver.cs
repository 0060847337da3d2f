using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Physics;
using Orvan.Packages.CarAI;

namespace Orvan.Desktop.Benchmarks;

/// <summary>
/// Drives the player's car along the streets with the player's own keys: from waypoint to
/// waypoint of the road graph in the right-hand lane, going on mostly straight at crossings with
/// a turn now and then (a seeded choice, so every run takes the same route), the throttle held up
/// to a town speed and eased for corners, and backing out when it gets stuck. Everything goes
/// through the keyboard the game reads, so the frame a player plays is the frame timed.
/// </summary>
public sealed class RouteDriver : IInputDevice
{
    public const float CruiseKmh = 50f, CornerKmh = 22f, LaneOffset = 2f;
    private const float ReachedMetres = 7f, SteerDeadDegrees = 4f, StuckSeconds = 2.5f, BackOutSeconds = 2f, GiveUpSeconds = 12f;

    /// <summary>Times stuck on the way to one waypoint before heading for another the car has a clear line to.</summary>
    private const int StucksBeforeReroute = 2;

    /// <summary>Height of the line of sight to a waypoint above the car's origin: over kerbs, under containers and walls.</summary>
    private const float SightHeight = 0.8f;

    private readonly ScriptedInput keys = new();
    private readonly int seed;
    private World? world;
    private GameObject? car;
    private Rigidbody? body;
    private int from = -1, to = -1, turns;
    private float stuckFor, backingFor, sinceReached, backingSteer;
    private int stucks;
    private readonly HashSet<KeyCode> held = new();

    public RouteDriver(int seed = 20) => this.seed = seed;

    /// <summary>Waypoints reached since the drive began: the car gets along the streets.</summary>
    public int Reached { get; private set; }

    /// <summary>Drives in this world from now on; null lets go of every key.</summary>
    public void DriveIn(World? world)
    {
        this.world = world;
        car = null;
        body = null;
        from = to = -1;
        turns = 0;
        stuckFor = backingFor = sinceReached = 0;
        stucks = 0;
        Reached = 0;
        ReleaseAll();
    }

    public void Poll(InputSnapshot snapshot)
    {
        Steer();
        keys.Poll(snapshot);
    }

    private void Steer()
    {
        if (world == null || world.Scenes.IsLoading) { ReleaseAll(); return; }
        if (car == null || car.IsDestroyed)
        {
            car = world.FindWithTag(LevelTriggerCarTag);
            body = car?.GetComponent<Rigidbody>();
            from = to = -1;
        }
        if (car == null || body == null) { ReleaseAll(); return; }
        var network = RoadNetwork.Of(world);
        network.Refresh(world.Time.Time);
        if (network.Count < 2) { ReleaseAll(); return; }

        var position = car.Transform.Position;
        var forward = car.Transform.Forward;
        if (to < 0 || to >= network.Count)
        {
            from = -1;
            to = network.Nearest(position, forward, behindPenalty: 10f);
        }
        float dt = world.Time.DeltaTime;
        // Nowhere near the waypoint after a long while (blocked, or it lay across a yard): take the nearest again.
        sinceReached += dt;
        if (sinceReached > GiveUpSeconds)
        {
            sinceReached = 0;
            from = -1;
            to = network.Nearest(position, forward, behindPenalty: 10f);
        }
        var aim = LanePoint(network, from, to);
        if (Flat(aim - position).Length() < ReachedMetres)
        {
            sinceReached = 0;
            stucks = 0;
            int next = NextAfter(network, from, to, forward);
            from = to;
            to = next;
            Reached++;
            aim = LanePoint(network, from, to);
        }

        float speed = body.Velocity.Length();
        float kmh = speed * 3.6f;
        if (backingFor > 0)
        {
            backingFor -= dt;
            Hold(KeyCode.S, true);
            Hold(KeyCode.W, false);
            // Reversing with the wheels turned away from the aim swings the nose round toward it.
            Hold(KeyCode.LeftArrow, backingSteer > 0);
            Hold(KeyCode.RightArrow, backingSteer < 0);
            return;
        }

        float angle = SignedAngle(Flat(forward), Flat(aim - position));
        Hold(KeyCode.RightArrow, angle > SteerDeadDegrees);
        Hold(KeyCode.LeftArrow, angle < -SteerDeadDegrees);
        float wanted = MathF.Abs(angle) > 35f ? CornerKmh : CruiseKmh;
        Hold(KeyCode.W, kmh < wanted);
        Hold(KeyCode.S, kmh > wanted + 15f);

        stuckFor = speed < 1f ? stuckFor + dt : 0f;
        if (stuckFor > StuckSeconds)
        {
            stuckFor = 0;
            backingFor = BackOutSeconds;
            backingSteer = angle;
            // Stuck again on the way to the same waypoint (a container row between): head for the
            // nearest one the car can see instead.
            if (++stucks >= StucksBeforeReroute)
            {
                stucks = 0;
                sinceReached = 0;
                if (NearestInSight(network, position, to) is int seen) { from = -1; to = seen; }
            }
        }
    }

    // The nearest waypoint, other than the one given, with no solid thing between the car and it.
    private int? NearestInSight(RoadNetwork network, Vector3 position, int except)
    {
        int? best = null;
        float bestDistance = float.PositiveInfinity;
        var eye = position + Vector3.UnitY * SightHeight;
        for (int n = 0; n < network.Count; n++)
        {
            if (n == except) continue;
            var target = network.Position(n) + Vector3.UnitY * SightHeight;
            var line = target - eye;
            float distance = line.Length();
            if (distance < ReachedMetres || distance >= bestDistance) continue;
            if (Blocked(eye, line / distance, distance)) continue;
            best = n;
            bestDistance = distance;
        }
        return best;
    }

    private bool LegBlocked(RoadNetwork network, int a, int b)
    {
        var from = network.Position(a) + Vector3.UnitY * SightHeight;
        var line = network.Position(b) + Vector3.UnitY * SightHeight - from;
        float distance = line.Length();
        return distance > 1e-3f && Blocked(from, line / distance, distance);
    }

    // Whether a fixed collider (not the car itself, nor another car) lies on the line.
    private bool Blocked(Vector3 from, Vector3 direction, float distance)
    {
        foreach (var hit in Physics.RaycastAll(world!, from, direction, distance))
        {
            var collider = hit.Collider;
            if (collider.AttachedRigidbody != null || collider.Transform.IsChildOf(car!.Transform)) continue;
            return true;
        }
        return false;
    }

    // Where the car heads for: the waypoint shifted into the right-hand lane of the leg it ends.
    private static Vector3 LanePoint(RoadNetwork network, int from, int to)
    {
        var p = network.Position(to);
        if (from < 0) return p;
        var d = Flat(p - network.Position(from));
        if (d.LengthSquared() < 1e-4f) return p;
        d = Vector3.Normalize(d);
        return p + new Vector3(d.Z, 0, -d.X) * LaneOffset;
    }

    // Mostly on ahead; every fourth crossing the sharpest turn instead; back only at a dead end.
    private int NextAfter(RoadNetwork network, int from, int at, Vector3 forward)
    {
        var neighbours = network.Neighbours(at);
        var heading = from >= 0 ? Flat(network.Position(at) - network.Position(from)) : Flat(forward);
        if (heading.LengthSquared() > 1e-4f) heading = Vector3.Normalize(heading);
        bool turn = neighbours.Length > 2 && (++turns + seed) % 4 == 0;
        int best = -1;
        float bestScore = float.NegativeInfinity;
        foreach (int n in neighbours)
        {
            if (n == from && neighbours.Length > 1) continue;
            var d = Flat(network.Position(n) - network.Position(at));
            if (d.LengthSquared() < 1e-4f) continue;
            float straight = Vector3.Dot(Vector3.Normalize(d), heading);
            float score = turn ? -MathF.Abs(straight) : straight;
            // A leg with a barrier or a container row across it is taken only when nothing else is left.
            if (LegBlocked(network, at, n)) score -= 10f;
            if (score > bestScore) { bestScore = score; best = n; }
        }
        return best >= 0 ? best : from >= 0 ? from : neighbours.Length > 0 ? neighbours[0] : at;
    }

    private void Hold(KeyCode key, bool down)
    {
        if (down == held.Contains(key)) return;
        if (down) { keys.Hold(key); held.Add(key); }
        else { keys.Release(key); held.Remove(key); }
    }

    private void ReleaseAll()
    {
        foreach (var key in held) keys.Release(key);
        held.Clear();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    // Degrees from a to b about the up axis, positive turning right (clockwise seen from above).
    private static float SignedAngle(Vector3 a, Vector3 b)
    {
        if (a.LengthSquared() < 1e-6f || b.LengthSquared() < 1e-6f) return 0f;
        float cross = a.Z * b.X - a.X * b.Z;
        float dot = a.X * b.X + a.Z * b.Z;
        return MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }

    private const string LevelTriggerCarTag = Orvan.Game.Behaviours.LevelTrigger.PlayerCarTag;
}
