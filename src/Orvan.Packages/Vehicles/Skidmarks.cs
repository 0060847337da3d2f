using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Packages.Vehicles;

/// <summary>
/// The scene's skid marks: dark, see-through strips laid behind sliding tyres. Marks live in a
/// ring buffer of maxMarks segments, so the oldest fade from the road as new ones are laid and the
/// memory stays fixed. One mesh holds them all; it is rebuilt once per frame when marks changed.
/// Its triangles cover only the slots laid so far (grown in doubling steps, so a level re-sets them
/// a handful of times) and it draws nothing before the first mark: a full buffer of empty quads
/// would cost every view thousands of vertices, and their corners at the origin would stretch the
/// mesh's box over the city so that no view could leave it out.
/// </summary>
public class Skidmarks : Behaviour
{
    /// <summary>Segments kept; the oldest is reused when the buffer is full. Read when the component starts.</summary>
    public int maxMarks = 2048;
    /// <summary>Shortest distance between two points of one strip, metres.</summary>
    public float minDistance = 0.25f;
    public Color color = new(0.04f, 0.04f, 0.04f, 0.85f);

    private struct Mark
    {
        public Vector3 Position, Normal, Left, Right;
        public float Intensity;
        public int Previous;
    }

    private Mark[] marks = [];
    private int next;
    private int count;
    private bool dirty;
    private Mesh? mesh;
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Color[] colors = [];
    private int[] triangles = [];
    // The triangle lists of each doubling step, made with the buffers: switching lists on a drive makes no garbage.
    private readonly Dictionary<int, int[]> coverings = new();
    private int drawnSlots;
    private MeshRenderer? meshRenderer;

    /// <summary>Marks laid and still kept.</summary>
    public int MarkCount => count;
    /// <summary>The strips' mesh (null before the component starts).</summary>
    public Mesh? Mesh => mesh;
    /// <summary>Ring slots whose quads the mesh's triangles cover (0 before the first mark).</summary>
    public int DrawnSlots => drawnSlots;

    /// <summary>Makes the scene's skid-mark object: the component with its mesh and renderer.</summary>
    public static Skidmarks Create(World world)
    {
        var go = world.CreateObject("Skidmarks");
        return go.AddComponent<Skidmarks>();
    }

    // Cars look the scene's one up as they are made and as they first skid: a walk of the whole
    // city each time would stall a frame.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, Skidmarks> Live = new();

    /// <summary>The scene's live one, else one found in the scene, else a new one.</summary>
    public static Skidmarks Of(World world)
    {
        if (Live.TryGetValue(world, out var live) && !live.IsDestroyed && live.IsActiveAndEnabled) return live;
        return world.FindObjectOfType<Skidmarks>() ?? Create(world);
    }

    protected override void Awake() => EnsureBuffers();

    protected override void OnEnable() => Live.AddOrUpdate(World, this);

    protected override void OnDisable()
    {
        if (Live.TryGetValue(World, out var live) && live == this) Live.Remove(World);
    }

    /// <summary>
    /// Lays a mark at a point of the ground. lastIndex is what the previous call for the same tyre
    /// returned (−1 to start a new strip); the return value is the index to pass next time. Points
    /// closer than minDistance to the last one are merged into it.
    /// </summary>
    public int AddSkidMark(Vector3 position, Vector3 normal, float intensity, float width, int lastIndex)
    {
        EnsureBuffers();
        if (!float.IsFinite(position.X + position.Y + position.Z)) throw new ArgumentException($"skid mark position {position} is not finite", nameof(position));
        intensity = Math.Clamp(float.IsFinite(intensity) ? intensity : 0, 0, 1);
        if (lastIndex >= marks.Length) lastIndex = -1;
        if (lastIndex >= 0 && Vector3.DistanceSquared(marks[lastIndex].Position, position) < minDistance * minDistance)
            return lastIndex;

        int index = next;
        next = (next + 1) % marks.Length;
        count = Math.Min(count + 1, marks.Length);
        // A strip whose older point was just overwritten starts afresh.
        if (lastIndex == index) lastIndex = -1;

        var n = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitY;
        ref var m = ref marks[index];
        m.Position = position;
        m.Normal = n;
        m.Intensity = intensity;
        m.Previous = lastIndex;
        var along = lastIndex >= 0 ? position - marks[lastIndex].Position : Vector3.Zero;
        var side = along.LengthSquared() > 1e-8f ? Vector3.Normalize(Vector3.Cross(along, n)) : Vector3.Zero;
        float half = MathF.Max(0.01f, width) * 0.5f;
        m.Left = position + side * half;
        m.Right = position - side * half;
        if (lastIndex >= 0 && marks[lastIndex].Previous < 0)
        {
            // The strip's first point takes its width from the first segment.
            marks[lastIndex].Left = marks[lastIndex].Position + side * half;
            marks[lastIndex].Right = marks[lastIndex].Position - side * half;
        }
        // Marks pointing at the reused slot lose their link.
        for (int i = 0; i < marks.Length; i++)
            if (i != index && marks[i].Previous == index) marks[i].Previous = -1;
        dirty = true;
        return index;
    }

    /// <summary>Removes every mark.</summary>
    public void Clear()
    {
        EnsureBuffers();
        Array.Clear(marks);
        for (int i = 0; i < marks.Length; i++) marks[i].Previous = -1;
        next = count = 0;
        dirty = true;
    }

    protected override void LateUpdate()
    {
        if (dirty) Rebuild();
    }

    private void EnsureBuffers()
    {
        if (marks.Length > 0) return;
        if (maxMarks < 1) throw new InvalidOperationException($"{this}: maxMarks {maxMarks} must be at least 1");
        marks = new Mark[maxMarks];
        for (int i = 0; i < marks.Length; i++) marks[i].Previous = -1;
        vertices = new Vector3[maxMarks * 4];
        normals = new Vector3[maxMarks * 4];
        colors = new Color[maxMarks * 4];
        triangles = new int[maxMarks * 6];
        for (int i = 0; i < maxMarks; i++)
        {
            int v = i * 4, t = i * 6;
            triangles[t] = v; triangles[t + 1] = v + 1; triangles[t + 2] = v + 2;
            triangles[t + 3] = v + 2; triangles[t + 4] = v + 1; triangles[t + 5] = v + 3;
        }
        for (int slots = Math.Min(32, maxMarks); ; slots = Math.Min(maxMarks, slots * 2))
        {
            coverings[slots] = triangles.AsSpan(0, slots * 6).ToArray();
            if (slots == maxMarks) break;
        }
        mesh = new Mesh("Skidmarks");
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Colors = colors;
        mesh.Triangles = [];
        drawnSlots = 0;

        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.Mesh = mesh;
        meshRenderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        meshRenderer.Material = new Material("Skidmarks", color) { Transparent = true, DoubleSided = true };
        meshRenderer.Enabled = false;
    }

    // Slots in use: the first count until the ring wraps, then all of them.
    private int UsedSlots => count == marks.Length ? marks.Length : next;

    private void CoverSlots(int used)
    {
        int wanted = used == 0 ? 0 : Math.Min(marks.Length, Math.Max(32, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)used)));
        if (wanted != drawnSlots)
        {
            drawnSlots = wanted;
            if (wanted == 0) mesh!.Triangles = [];
            else mesh!.ShareTriangles(coverings[wanted]);
        }
        meshRenderer!.Enabled = used > 0;
    }

    private void Rebuild()
    {
        dirty = false;
        int used = UsedSlots;
        // Slots not laid yet sit on the first mark, so the box holds only the marks.
        var rest = used > 0 ? marks[0].Position : Vector3.Zero;
        for (int i = 0; i < marks.Length; i++)
        {
            ref var m = ref marks[i];
            int v = i * 4;
            if (m.Previous < 0)
            {
                vertices[v] = vertices[v + 1] = vertices[v + 2] = vertices[v + 3] = i < used ? m.Position : rest;
                colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = new Color(1, 1, 1, 0);
                normals[v] = normals[v + 1] = normals[v + 2] = normals[v + 3] = Vector3.UnitY;
                continue;
            }
            ref var p = ref marks[m.Previous];
            vertices[v] = p.Left; vertices[v + 1] = p.Right; vertices[v + 2] = m.Left; vertices[v + 3] = m.Right;
            normals[v] = normals[v + 1] = p.Normal;
            normals[v + 2] = normals[v + 3] = m.Normal;
            colors[v] = colors[v + 1] = new Color(1, 1, 1, p.Intensity);
            colors[v + 2] = colors[v + 3] = new Color(1, 1, 1, m.Intensity);
        }
        mesh!.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetColors(colors);
        CoverSlots(used);
    }
}
