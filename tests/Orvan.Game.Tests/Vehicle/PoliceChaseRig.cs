/*
 * Sets up a small generated city with a patrol car for the chase tests, and a scripted suspect to
 * drive through it. The constructor builds the city first, since the start position comes from its
 * waypoints, then spawns the car there. Hops, Chain and Turns answer questions about the road
 * graph, while Run advances the world frame by frame and keeps the rig's own clock. A StreetRunner
 * takes a chain of waypoints, turns it into lane points and follows them in its Update.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Hosting;
using Orvan.Game.Content.City;
using Orvan.Game.Vehicle;
using Orvan.Packages.CarAI;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Tests.Vehicle;

/// <summary>A small generated city with the patrol car on one of its straight roads, stepped at a fixed 50 Hz.</summary>
internal sealed class PoliceChaseRig
{
    public const float Step = 0.02f;
    public static readonly CityLevelPlan Plan = new("chase", 14, 14);

    public readonly HeadlessHost Host;
    public readonly CityDistrict District;
    public readonly GameObject Police;
    public readonly AICarController Driver;
    public readonly Rigidbody Body;
    /// <summary>
    /// Counts the seconds stepped through Run only. It ignores the world's time scale, and stepping
    /// the host directly does not move it.
    /// </summary>
    public float Time { get; private set; }

    public PoliceChaseRig(uint citySeed)
    {
        Host = GameSetup.CreateHeadlessHost(frameTime: Step);
        District = CityDistrict.Create(Host.World, Plan, citySeed);
        // Has to come before the start position is looked up, as that search reads the finished
        // waypoints. If it finds no start, the constructor throws.
        District.Generator.Build();
        var (position, yaw) = CityDistrict.StartOnRoad(Waypoints)!.Value;
        Police = PoliceCarFactory.Spawn(Host.World, position + new Vector3(0, 0.3f, 0), yaw);
        Driver = Police.GetComponent<AICarController>()!;
        Body = Police.GetComponent<Rigidbody>()!;
    }

    public World World => Host.World;
    public IReadOnlyList<RoadWaypoint> Waypoints => District.Waypoints.Waypoints;
    public Vector3 Position => Police.Transform.Position;

    /// <summary>The waypoint nearest the point (flat distance).</summary>
    public RoadWaypoint NearestWaypoint(Vector3 p) => Waypoints.MinBy(w => Flat(w.Transform.Position - p).Length())!;

    /// <summary>Hop counts over the road graph from a waypoint, by breadth-first search.</summary>
    public Dictionary<RoadWaypoint, int> Hops(RoadWaypoint from)
    {
        // Waypoints are compared by identity. The dictionary is also the visited set: TryAdd
        // refuses a known waypoint, so the first and lowest count stays, and waypoints out of
        // reach are absent from the result.
        var hops = new Dictionary<RoadWaypoint, int>(ReferenceEqualityComparer.Instance) { [from] = 0 };
        var queue = new Queue<RoadWaypoint>([from]);
        while (queue.Count > 0)
        {
            var w = queue.Dequeue();
            foreach (var n in w.adjacentWaypoints)
                if (hops.TryAdd(n, hops[w] + 1)) queue.Enqueue(n);
        }
        return hops;
    }

    /// <summary>A shortest chain of waypoints between two, by breadth-first search.</summary>
    public List<RoadWaypoint> Chain(RoadWaypoint from, RoadWaypoint to)
    {
        // Maps each waypoint to the one it was reached from. The null entry marks the start and
        // ends the walk back.
        var back = new Dictionary<RoadWaypoint, RoadWaypoint?>(ReferenceEqualityComparer.Instance) { [from] = null };
        var queue = new Queue<RoadWaypoint>([from]);
        while (queue.Count > 0 && !back.ContainsKey(to))
        {
            var w = queue.Dequeue();
            foreach (var n in w.adjacentWaypoints)
                if (back.TryAdd(n, w)) queue.Enqueue(n);
        }
        var chain = new List<RoadWaypoint>();
        // Walks from the end to the start, hence the reversal. If the end was never reached, the
        // lookup throws KeyNotFoundException; if both ends are the same, the chain has one entry.
        for (RoadWaypoint? w = to; w != null; w = back[w]) chain.Add(w);
        chain.Reverse();
        return chain;
    }

    /// <summary>Right-angle turns along a chain of waypoints.</summary>
    public static int Turns(IReadOnlyList<RoadWaypoint> chain)
    {
        int turns = 0;
        // Only inner points can be corners, so a chain of fewer than three gives 0.
        for (int i = 1; i < chain.Count - 1; i++)
        {
            var a = Vector3.Normalize(Flat(chain[i].Transform.Position - chain[i - 1].Transform.Position));
            var b = Vector3.Normalize(Flat(chain[i + 1].Transform.Position - chain[i].Transform.Position));
            // The dot product is 1 straight on and 0 at a right angle, so below 0.5 means a bend
            // of more than 60 degrees.
            if (Vector3.Dot(a, b) < 0.5f) turns++;
        }
        return turns;
    }

    /// <summary>True when a ray at roof height between the points hits a building.</summary>
    public bool Blocked(Vector3 a, Vector3 b)
    {
        var from = a with { Y = 1.5f };
        var d = (b with { Y = 1.5f }) - from;
        // The ray ends at the second point, so anything behind it does not count. A hit on
        // something with a rigidbody, such as a car, is not taken for a building.
        return PhysicsWorld.Of(World).Raycast(from, Vector3.Normalize(d), out var hit, d.Length()) && hit.Rigidbody == null;
    }

    /// <summary>
    /// A bare object without collider or body: something to chase that a test can move by setting
    /// its position.
    /// </summary>
    public GameObject Marker(Vector3 at)
    {
        var go = World.CreateObject("Suspect");
        go.Transform.Position = at;
        return go;
    }

    /// <summary>Runs frames until the time is up or the check says stop; calls each after every frame.</summary>
    public void Run(float seconds, Action? each = null, Func<bool>? until = null)
    {
        // Rounded rather than cut, because dividing by 0.02f can land just under a whole number
        // and lose a frame.
        int frames = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Time += Step;
            // Runs before the stop check, so the check sees what was recorded in this same frame.
            each?.Invoke();
            if (until != null && until()) return;
        }
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
    public static float FlatDistance(Vector3 a, Vector3 b) => Flat(a - b).Length();
}

/// <summary>A scripted suspect driving a chain of road points at a steady pace, slowing for the corners.</summary>
internal sealed class StreetRunner : Behaviour
{
    /// <summary>
    /// Empty until Drive is called, which makes Finished true (0 &gt;= -1) and keeps Update idle.
    /// </summary>
    private Vector3[] points = [];
    private int index;
    /// <summary>
    /// Distance covered beyond points[index], within the current stretch.
    /// </summary>
    private float along;
    public float cruise = 11f;
    public float cornerSpeed = 6f;

    public bool Finished => index >= points.Length - 1;

    /// <summary>Drives the waypoints' right-hand lane, the given distance right of their centre line.</summary>
    public void Drive(IReadOnlyList<RoadWaypoint> chain, float laneOffset = 2f)
    {
        // The chain needs at least one waypoint, because the first point is used as the starting
        // place.
        points = new Vector3[chain.Count];
        for (int i = 0; i < chain.Count; i++)
        {
            var p = chain[i].Transform.Position;
            // The direction runs from the previous to the next waypoint, so at a corner it is the
            // diagonal. At either end the point itself stands in for the missing neighbour.
            var dir = PoliceChaseRig.Flat((i + 1 < chain.Count ? chain[i + 1].Transform.Position : p) - (i > 0 ? chain[i - 1].Transform.Position : p));
            // Heading along +Z, (0, 0, 1) gives a right side of (1, 0, 0). Without a usable
            // direction, as in a chain of one, the offset is zero and not NaN.
            var right = dir.LengthSquared() > 1e-4f ? Vector3.Normalize(new Vector3(dir.Z, 0, -dir.X)) : Vector3.Zero;
            points[i] = new Vector3(p.X, 0.6f, p.Z) + right * laneOffset;
        }
        index = 0;
        along = 0;
        Transform.Position = points[0];
    }

    protected override void Update()
    {
        if (Finished) return;
        float speed = NearCorner() ? cornerSpeed : cruise;
        along += speed * Time.DeltaTime;
        // One frame may pass several short stretches, and the rest is carried over: 12 along a
        // stretch of 10 leaves 2 on the next.
        while (!Finished)
        {
            float length = Vector3.Distance(points[index], points[index + 1]);
            if (along <= length) break;
            along -= length;
            index++;
        }
        // At the last point there is no next one to aim at, so the runner is put exactly on the
        // end and keeps its rotation.
        if (Finished) { Transform.Position = points[^1]; return; }
        var dir = Vector3.Normalize(points[index + 1] - points[index]);
        Transform.SetPositionAndRotation(points[index] + dir * along, Rotations.LookRotation(dir));
    }

    private bool NearCorner()
    {
        // Looks at the corner just passed and the one ahead, so the runner is slow on both
        // stretches that meet there. The limits keep to inner points, and with two points the loop
        // does not run.
        for (int i = Math.Max(1, index); i <= Math.Min(points.Length - 2, index + 1); i++)
        {
            var a = Vector3.Normalize(points[i] - points[i - 1]);
            var b = Vector3.Normalize(points[i + 1] - points[i]);
            // Below 0.7 means a bend of more than about 45 degrees.
            if (Vector3.Dot(a, b) < 0.7f) return true;
        }
        return false;
    }
}
