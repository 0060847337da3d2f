using System.Numerics;
using System.Runtime.CompilerServices;
using Orvan.Engine;
using Orvan.Packages.Layout;

namespace Orvan.Packages.CarAI;

/// <summary>
/// The road waypoints of a world as a compact graph the AI drivers share: positions and
/// adjacency in flat arrays, read once and read again when a waypoint it holds has been
/// destroyed (a city rebuild destroys them all and lays new ones). With no waypoints it looks
/// again every few seconds, so a city built after the cars still gets found.
/// </summary>
public sealed class RoadNetwork
{
    private static readonly ConditionalWeakTable<World, RoadNetwork> PerWorld = new();

    /// <summary>Seconds between checks that the waypoints held are all still there.</summary>
    public const float CheckInterval = 0.5f;
    /// <summary>Seconds between searches of the scene while it has no waypoints.</summary>
    public const float EmptySearchInterval = 2f;

    private readonly World world;
    private RoadWaypoint[] nodes = [];
    private Vector3[] positions = [];
    private int[] firstEdge = [0];
    private int[] edges = [];
    private float nextCheck = float.NegativeInfinity;
    private bool dirty = true;

    private RoadNetwork(World world) => this.world = world;

    /// <summary>The network of the world's road waypoints.</summary>
    public static RoadNetwork Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return PerWorld.GetValue(world, static w => new RoadNetwork(w));
    }

    /// <summary>How many waypoints the graph holds.</summary>
    public int Count => nodes.Length;
    /// <summary>Goes up every time the graph is read anew.</summary>
    public int Version { get; private set; }

    public Vector3 Position(int node) => positions[node];
    public RoadWaypoint Waypoint(int node) => nodes[node];
    public ReadOnlySpan<int> Neighbours(int node) => edges.AsSpan(firstEdge[node], firstEdge[node + 1] - firstEdge[node]);

    /// <summary>Marks the graph stale: the next <see cref="Refresh"/> reads the scene again.</summary>
    public void Invalidate() => dirty = true;

    /// <summary>
    /// Keeps the graph current at the given game time: every <see cref="CheckInterval"/> seconds
    /// it looks for destroyed waypoints and, finding one (or having none), reads the scene again.
    /// True when the graph was read anew.
    /// </summary>
    public bool Refresh(float now)
    {
        if (!dirty)
        {
            if (now < nextCheck) return false;
            nextCheck = now + (nodes.Length == 0 ? EmptySearchInterval : CheckInterval);
            if (nodes.Length > 0)
            {
                bool gone = false;
                // Destroying an object marks its components destroyed too.
                foreach (var n in nodes)
                    if (n.IsDestroyed) { gone = true; break; }
                if (!gone) return false;
            }
        }
        Read();
        nextCheck = now + (nodes.Length == 0 ? EmptySearchInterval : CheckInterval);
        return true;
    }

    /// <summary>
    /// The waypoint nearest the point, a waypoint not at least 3 m ahead along the heading counting <paramref name="behindPenalty"/>
    /// metres further off; -1 when the graph is empty. Distances are measured flat.
    /// </summary>
    public int Nearest(Vector3 point, Vector3 heading = default, float behindPenalty = 0f)
    {
        int best = -1;
        float bestScore = float.PositiveInfinity;
        var h = new Vector2(heading.X, heading.Z);
        bool useHeading = behindPenalty > 0 && h.LengthSquared() > 1e-6f;
        float hl = useHeading ? h.Length() : 0f;
        var p = positions;
        for (int i = 0; i < p.Length; i++)
        {
            float dx = p[i].X - point.X, dz = p[i].Z - point.Z;
            float score = MathF.Sqrt(dx * dx + dz * dz);
            // Beside the car counts as behind: it is too late to turn there.
            if (useHeading && dx * h.X + dz * h.Y < 3f * hl) score += behindPenalty;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    private void Read()
    {
        dirty = false;
        Version++;
        var found = world.FindObjectsOfType<RoadWaypoint>();
        var index = new Dictionary<RoadWaypoint, int>(found.Length, ReferenceEqualityComparer.Instance);
        foreach (var w in found)
            if (!w.IsDestroyed && !index.ContainsKey(w)) index.Add(w, index.Count);
        nodes = new RoadWaypoint[index.Count];
        positions = new Vector3[index.Count];
        foreach (var (w, i) in index)
        {
            nodes[i] = w;
            positions[i] = w.Transform.Position;
        }
        firstEdge = new int[nodes.Length + 1];
        var list = new List<int>(nodes.Length * 4);
        for (int i = 0; i < nodes.Length; i++)
        {
            firstEdge[i] = list.Count;
            var adjacent = nodes[i].adjacentWaypoints;
            if (adjacent == null) continue;
            foreach (var a in adjacent)
                // Links to destroyed or foreign waypoints are dropped, not followed.
                if (a != null && !a.IsDestroyed && index.TryGetValue(a, out int j) && j != i) list.Add(j);
        }
        firstEdge[nodes.Length] = list.Count;
        edges = [.. list];
    }
}
