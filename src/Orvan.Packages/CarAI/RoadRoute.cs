using System.Numerics;

namespace Orvan.Packages.CarAI;

/// <summary>
/// A shortest route over a <see cref="RoadNetwork"/> (A* on flat distance) and the lane a car
/// drives along it: the route's waypoints shifted to the right of the road's centre line.
/// Its buffers grow to the network's size once and are reused, so planning again allocates nothing;
/// the search's own working arrays are shared by every route on the thread, so a new car's route
/// does not make a set of its own.
/// </summary>
public sealed class RoadRoute
{
    private int[] path = [];
    private int[] kept = [];
    private Vector3[] lane = [];
    private float[] turns = [];
    private float[] toEnd = [];

    /// <summary>Waypoints of the route, start first.</summary>
    public int Length { get; private set; }
    public int Node(int i) => path[i];
    /// <summary>The lane point of the route's i-th waypoint.</summary>
    public Vector3 LanePoint(int i) => lane[i];
    public int Start => Length > 0 ? path[0] : -1;
    public int Goal => Length > 0 ? path[Length - 1] : -1;

    public void Clear() => Length = 0;

    /// <summary>
    /// Plans the shortest route from one waypoint to another and lays its lane
    /// <paramref name="laneOffset"/> metres right of the centre line. False (and no route) when
    /// the goal cannot be reached or either end is not in the network.
    /// </summary>
    public bool Plan(RoadNetwork network, int start, int goal, float laneOffset) => Plan(network, start, goal, laneOffset, Vector3.Zero);

    /// <summary>
    /// As <see cref="Plan(RoadNetwork, int, int, float)"/>, but the route leaves its start going no
    /// more than a right angle away from <paramref name="heading"/> when it can: a car goes round
    /// the block rather than turn on the spot. Without such a route it takes the plain shortest one.
    /// </summary>
    public bool Plan(RoadNetwork network, int start, int goal, float laneOffset, Vector3 heading) => Plan(network, start, goal, laneOffset, heading, -1);

    /// <summary>
    /// As <see cref="Plan(RoadNetwork, int, int, float, Vector3)"/>, with the waypoint the car is
    /// coming from put in front when it joins the start: the lane then bends at the start the way
    /// the car will, and a corner there is braked for.
    /// </summary>
    public bool Plan(RoadNetwork network, int start, int goal, float laneOffset, Vector3 heading, int comingFrom)
    {
        var h = new Vector2(heading.X, heading.Z);
        bool found = (h.LengthSquared() > 1e-6f && Search(network, start, goal, laneOffset, Vector2.Normalize(h)))
            || Search(network, start, goal, laneOffset, Vector2.Zero);
        if (!found) return false;
        if ((uint)comingFrom < (uint)network.Count && comingFrom != start && Length < path.Length && Joins(network, comingFrom, start)
            && (Length < 2 || path[1] != comingFrom))
        {
            Array.Copy(path, 0, path, 1, Length);
            path[0] = comingFrom;
            Length++;
            LayLane(network, laneOffset);
        }
        return true;
    }

    /// <summary>
    /// Drops the route's waypoints before the i-th and carries it on from its last one to a new
    /// goal, by the shortest way that does not turn straight back where there is another: a car
    /// near its route's end drives on without a fresh plan from where it happens to be (which,
    /// in the middle of a turn, would send it the wrong way). False when the goal cannot be
    /// reached or the route would grow too long; the route is then what was kept.
    /// </summary>
    public bool Extend(RoadNetwork network, int keepFrom, int goal, float laneOffset)
    {
        if (Length < 2 || (uint)keepFrom >= (uint)(Length - 1)) return false;
        int count = Length - keepFrom;
        if (kept.Length < count) kept = new int[Math.Max(count, 16)];
        Array.Copy(path, keepFrom, kept, 0, count);
        int last = kept[count - 1];
        var h = Dir(network.Position(last) - network.Position(kept[count - 2]));
        bool found = (h != Vector2.Zero && Search(network, last, goal, laneOffset, h)) || Search(network, last, goal, laneOffset, Vector2.Zero);
        if (found && count + Length - 1 <= path.Length)
        {
            Array.Copy(path, 1, path, count, Length - 1);
            Array.Copy(kept, 0, path, 0, count);
            Length += count - 1;
            LayLane(network, laneOffset);
            return true;
        }
        Reserve(network.Count);
        Array.Copy(kept, 0, path, 0, count);
        Length = count;
        LayLane(network, laneOffset);
        return false;
    }

    private static bool Joins(RoadNetwork network, int a, int b)
    {
        foreach (int n in network.Neighbours(a)) if (n == b) return true;
        return false;
    }

    private bool Search(RoadNetwork network, int start, int goal, float laneOffset, Vector2 heading)
    {
        Length = 0;
        int n = network.Count;
        if ((uint)start >= (uint)n || (uint)goal >= (uint)n) return false;
        Reserve(n);
        var w = SearchScratch.ForThread(n);
        int stamp = w.NextStamp();

        var goalAt = network.Position(goal);
        w.heapCount = 0;
        w.Touch(start, 0f, -1);
        w.Push(start, Heuristic(network, start, goalAt));
        bool found = false;
        while (w.heapCount > 0)
        {
            int node = w.Pop();
            if (w.shut[node] == stamp) continue;
            w.shut[node] = stamp;
            if (node == goal) { found = true; break; }
            var at = network.Position(node);
            foreach (int next in network.Neighbours(node))
            {
                if (w.shut[next] == stamp) continue;
                if (node == start && heading != Vector2.Zero)
                {
                    var d = Dir(network.Position(next) - at);
                    if (Vector2.Dot(d, heading) < -0.5f) continue; // back the way the car faces from
                }
                float g = w.cost[node] + Flat(network.Position(next) - at);
                if (w.seen[next] == stamp && g >= w.cost[next]) continue;
                w.Touch(next, g, node);
                w.Push(next, g + Heuristic(network, next, goalAt));
            }
        }
        if (!found) return false;

        int count = 0;
        for (int v = goal; v >= 0; v = w.from[v]) count++;
        int k = count;
        for (int v = goal; v >= 0; v = w.from[v]) path[--k] = v;
        Length = count;
        LayLane(network, laneOffset);
        return true;
    }

    /// <summary>Index of the route waypoint holding the node, or -1.</summary>
    public int IndexOf(int node)
    {
        for (int i = 0; i < Length; i++) if (path[i] == node) return i;
        return -1;
    }

    /// <summary>
    /// Turn, in radians (0 straight on, π/2 a right-angle corner), the route makes at its i-th
    /// waypoint; 0 at its ends.
    /// </summary>
    public float TurnAt(int i) => (uint)i < (uint)Length ? turns[i] : 0f;

    /// <summary>Length, metres, of the lane from the route's i-th waypoint to its last.</summary>
    public float LaneToEnd(int i) => (uint)i < (uint)Length ? toEnd[i] : 0f;

    private float Turn(int i)
    {
        if (i <= 0 || i >= Length - 1) return 0f;
        var a = Dir(lane[i] - lane[i - 1]);
        var b = Dir(lane[i + 1] - lane[i]);
        if (a == Vector2.Zero || b == Vector2.Zero) return 0f;
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f));
    }

    private void LayLane(RoadNetwork network, float offset)
    {
        for (int i = 0; i < Length; i++)
        {
            var p = network.Position(path[i]);
            var din = i > 0 ? Dir(p - network.Position(path[i - 1])) : Vector2.Zero;
            var dout = i < Length - 1 ? Dir(network.Position(path[i + 1]) - p) : Vector2.Zero;
            if (din == Vector2.Zero) din = dout;
            if (dout == Vector2.Zero) dout = din;
            var rin = new Vector2(din.Y, -din.X);
            var rout = new Vector2(dout.Y, -dout.X);
            var sum = rin + rout;
            Vector2 shift;
            if (sum.LengthSquared() < 1e-4f) shift = rin * offset; // turning back: stay on the side we came in on
            else
            {
                // Mitre the corner so both legs keep the same distance from the centre line.
                var m = Vector2.Normalize(sum);
                shift = m * (offset / MathF.Max(0.5f, Vector2.Dot(m, rin)));
            }
            lane[i] = new Vector3(p.X + shift.X, p.Y, p.Z + shift.Y);
        }
        for (int i = 0; i < Length; i++) turns[i] = Turn(i);
        toEnd[Length - 1] = 0f;
        for (int i = Length - 2; i >= 0; i--) toEnd[i] = toEnd[i + 1] + Flat(lane[i + 1] - lane[i]);
    }

    private void Reserve(int n)
    {
        if (path.Length >= n + 1) return;
        path = new int[n + 1];
        lane = new Vector3[n + 1];
        turns = new float[n + 1];
        toEnd = new float[n + 1];
    }

    private static float Heuristic(RoadNetwork network, int node, Vector3 goalAt) => Flat(network.Position(node) - goalAt);

    /// <summary>A search's working arrays: one set a thread, grown to the largest network searched.</summary>
    private sealed class SearchScratch
    {
        [ThreadStatic] private static SearchScratch? shared;

        public float[] cost = [];
        public int[] from = [];
        public int[] seen = [];   // stamp: node touched in the current search
        public int[] shut = [];   // stamp: node settled in the current search
        private int[] heap = [];
        private float[] heapKey = [];
        public int heapCount;
        private int stamp;

        public static SearchScratch ForThread(int n)
        {
            var s = shared ??= new SearchScratch();
            if (s.cost.Length < n)
            {
                s.cost = new float[n];
                s.from = new int[n];
                s.seen = new int[n];
                s.shut = new int[n];
                // Every relaxation pushes once; 4 neighbours a node is the street grid's most.
                s.heap = new int[n * 4 + 1];
                s.heapKey = new float[n * 4 + 1];
                s.stamp = 0;
            }
            return s;
        }

        /// <summary>Starts a search: what earlier ones touched no longer counts.</summary>
        public int NextStamp()
        {
            if (++stamp == int.MaxValue) { Array.Clear(seen); Array.Clear(shut); stamp = 1; }
            return stamp;
        }

        public void Touch(int node, float g, int parent)
        {
            cost[node] = g;
            from[node] = parent;
            seen[node] = stamp;
        }

        public void Push(int node, float key)
        {
            if (heapCount == heap.Length)
            {
                Array.Resize(ref heap, heap.Length * 2);
                Array.Resize(ref heapKey, heapKey.Length * 2);
            }
            int i = heapCount++;
            while (i > 0)
            {
                int parent = (i - 1) >> 1;
                if (heapKey[parent] <= key) break;
                heap[i] = heap[parent];
                heapKey[i] = heapKey[parent];
                i = parent;
            }
            heap[i] = node;
            heapKey[i] = key;
        }

        public int Pop()
        {
            int top = heap[0];
            int lastNode = heap[--heapCount];
            float lastKey = heapKey[heapCount];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= heapCount) break;
                if (child + 1 < heapCount && heapKey[child + 1] < heapKey[child]) child++;
                if (heapKey[child] >= lastKey) break;
                heap[i] = heap[child];
                heapKey[i] = heapKey[child];
                i = child;
            }
            if (heapCount > 0)
            {
                heap[i] = lastNode;
                heapKey[i] = lastKey;
            }
            return top;
        }
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private static Vector2 Dir(Vector3 v)
    {
        var d = new Vector2(v.X, v.Z);
        float l = d.Length();
        return l > 1e-4f ? d / l : Vector2.Zero;
    }
}
