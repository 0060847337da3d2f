using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Packages.CarAI;

/// <summary>
/// The road waypoints of a world as a compact graph the AI drivers share: positions and
/// adjacency in flat arrays, read once and read again when a waypoint it holds has been
/// destroyed (a city rebuild destroys them all and lays new ones). With no waypoints it looks
/// again every few seconds, so a city built after the cars still gets found.
/// </summary>
public sealed class RoadNetwork
{
    /// <summary>Waypoints each <see cref="Refresh"/> looks over for being destroyed, in turn round the graph.</summary>
    public const int SweepPerCall = 16;
    /// <summary>Seconds between searches of the scene while it has no waypoints.</summary>
    public const float EmptySearchInterval = 2f;

    private readonly World world;
    private RoadWaypoint[] nodes = [];
    private Vector3[] positions = [];
    private int[] firstEdge = [0];
    private int[] edges = [];
    private float nextSearch = float.NegativeInfinity;
    private int sweep;
    private bool dirty = true;

    private RoadNetwork(World world) => this.world = world;

    /// <summary>The network of the world's road waypoints, kept with the world's other systems.</summary>
    public static RoadNetwork Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Systems.Get(static w => new RoadNetwork(w));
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
    /// Keeps the graph current: each call looks over the next <see cref="SweepPerCall"/> waypoints
    /// and, finding one destroyed, reads the scene again (a few at a time, as the waypoints lie
    /// all over memory and a full look would be a spike). With no waypoints it searches the scene
    /// every <see cref="EmptySearchInterval"/> seconds of game time. True when the graph was read anew.
    /// </summary>
    public bool Refresh(float now)
    {
        if (!dirty)
        {
            if (nodes.Length == 0)
            {
                if (now < nextSearch) return false;
            }
            else
            {
                bool gone = false;
                int count = Math.Min(SweepPerCall, nodes.Length);
                for (int k = 0; k < count; k++)
                {
                    if (++sweep >= nodes.Length) sweep = 0;
                    // Destroying an object marks its components destroyed too.
                    if (nodes[sweep].IsDestroyed) { gone = true; break; }
                }
                if (!gone) return false;
            }
        }
        Read();
        nextSearch = now + EmptySearchInterval;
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
        var p = positions;
        if (!useHeading)
        {
            // Squared distances will do: this one runs every step.
            for (int i = 0; i < p.Length; i++)
            {
                float dx = p[i].X - point.X, dz = p[i].Z - point.Z;
                float d2 = dx * dx + dz * dz;
                if (d2 < bestScore) { bestScore = d2; best = i; }
            }
            return best;
        }
        float hl = h.Length();
        for (int i = 0; i < p.Length; i++)
        {
            float dx = p[i].X - point.X, dz = p[i].Z - point.Z;
            float score = MathF.Sqrt(dx * dx + dz * dz);
            // Beside the car counts as behind: it is too late to turn there.
            if (dx * h.X + dz * h.Y < 3f * hl) score += behindPenalty;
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
