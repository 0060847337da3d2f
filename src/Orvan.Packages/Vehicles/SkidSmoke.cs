using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Packages.Vehicles;

/// <summary>
/// The scene's tyre smoke: puffs raised by wheels sliding on ground that smokes. They rise, drift
/// along with the tyre, grow and fade. A ring buffer of maxPuffs holds them (the oldest gives way
/// to a new one), and one mesh of camera-facing quads draws them all, rebuilt in the frames that
/// have puffs, so smoke costs one draw and no allocation once running.
/// </summary>
public class SkidSmoke : Behaviour
{
    /// <summary>Puffs kept at once. Read when the component wakes.</summary>
    public int maxPuffs = 256;
    /// <summary>Seconds a puff lives.</summary>
    public float lifetime = 1.6f;
    public float startSize = 0.45f, endSize = 2.4f;
    /// <summary>How fast a puff climbs, m/s.</summary>
    public float rise = 0.7f;
    public Color color = new(0.86f, 0.86f, 0.84f, 0.55f);

    private struct Puff
    {
        public Vector3 Position, Velocity;
        public float Age, Strength;
        public bool Live;
    }

    // A round puff, thick in the middle and gone at the rim; one for every smoke in the process.
    private static readonly Lazy<Texture2D> Soft = new(() =>
    {
        const int size = 32;
        var texture = new Texture2D(size, size) { Name = "Smoke puff" };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp(1f - r, 0f, 1f);
            texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
        }
        texture.Apply();
        return texture.MakeReadOnly();
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    private Puff[] puffs = [];
    private int next, live;
    private bool drawn;
    private Mesh? mesh;
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Color[] colors = [];

    /// <summary>Puffs in the air now.</summary>
    public int PuffCount => live;

    public Mesh? Mesh => mesh;

    public static SkidSmoke Create(World world) => world.CreateObject("Skid smoke").AddComponent<SkidSmoke>();

    // Cars look the scene's one up as they are made and as they first skid: a walk of the whole
    // city each time would stall a frame.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, SkidSmoke> Live = new();

    /// <summary>The scene's live one, else one found in the scene, else a new one.</summary>
    public static SkidSmoke Of(World world)
    {
        if (Live.TryGetValue(world, out var live) && !live.IsDestroyed && live.IsActiveAndEnabled) return live;
        return world.FindObjectOfType<SkidSmoke>() ?? Create(world);
    }

    protected override void Awake() => EnsureBuffers();

    protected override void OnEnable() => Live.AddOrUpdate(World, this);

    protected override void OnDisable()
    {
        if (Live.TryGetValue(World, out var live) && live == this) Live.Remove(World);
    }

    /// <summary>Raises a puff at a point with the velocity it leaves with; strength (0..1) sets how thick it is.</summary>
    public void Emit(Vector3 position, Vector3 velocity, float strength)
    {
        EnsureBuffers();
        if (!float.IsFinite(position.X + position.Y + position.Z)) throw new ArgumentException($"smoke position {position} is not finite", nameof(position));
        if (!float.IsFinite(velocity.X + velocity.Y + velocity.Z)) velocity = Vector3.Zero;
        ref var p = ref puffs[next];
        if (!p.Live) live++;
        p = new Puff { Position = position, Velocity = velocity, Age = 0f, Strength = Math.Clamp(float.IsFinite(strength) ? strength : 0f, 0f, 1f), Live = true };
        next = (next + 1) % puffs.Length;
    }

    protected override void Update()
    {
        if (live == 0) return;
        float dt = Time.DeltaTime;
        // The drift the tyre gave dies away; the climb stays.
        float keep = MathF.Max(0f, 1f - 2.5f * dt);
        for (int i = 0; i < puffs.Length; i++)
        {
            ref var p = ref puffs[i];
            if (!p.Live) continue;
            p.Age += dt;
            if (p.Age >= lifetime) { p.Live = false; live--; continue; }
            p.Velocity *= keep;
            p.Position += (p.Velocity + new Vector3(0f, rise, 0f)) * dt;
        }
    }

    protected override void LateUpdate()
    {
        if (live == 0 && !drawn) return;
        Rebuild();
    }

    private void EnsureBuffers()
    {
        if (puffs.Length > 0) return;
        if (maxPuffs < 1) throw new InvalidOperationException($"{this}: maxPuffs {maxPuffs} must be at least 1");
        puffs = new Puff[maxPuffs];
        vertices = new Vector3[maxPuffs * 4];
        normals = new Vector3[maxPuffs * 4];
        colors = new Color[maxPuffs * 4];
        var triangles = new int[maxPuffs * 6];
        for (int i = 0; i < maxPuffs; i++)
        {
            int v = i * 4, t = i * 6;
            triangles[t] = v; triangles[t + 1] = v + 1; triangles[t + 2] = v + 2;
            triangles[t + 3] = v + 2; triangles[t + 4] = v + 1; triangles[t + 5] = v + 3;
        }
        var uv = new Vector2[maxPuffs * 4];
        for (int i = 0; i < maxPuffs; i++)
        {
            uv[i * 4] = new Vector2(0, 0); uv[i * 4 + 1] = new Vector2(1, 0);
            uv[i * 4 + 2] = new Vector2(0, 1); uv[i * 4 + 3] = new Vector2(1, 1);
        }
        // Every list at its full length from the start, so the first puff's rebuild copies into them in place.
        mesh = new Mesh("Skid smoke") { Vertices = vertices, Triangles = triangles, Uv = uv, Normals = normals, Colors = colors };
        (GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>()).Mesh = mesh;
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        renderer.Material = new Material("Skid smoke", color) { Transparent = true, DoubleSided = true, MainTexture = Soft.Value };
    }

    // Quads turned to the camera, so a puff reads as a soft round cloud from any side.
    private void Rebuild()
    {
        var view = Camera.Main(World)?.Transform;
        var right = view?.Right ?? Vector3.UnitX;
        var up = view?.Up ?? Vector3.UnitY;
        var toward = view != null ? -view.Forward : -Vector3.UnitZ;
        // Spent puffs fold up onto a live one, so the mesh's bounds hug the smoke.
        var anchor = Vector3.Zero;
        for (int i = 0; i < puffs.Length; i++)
            if (puffs[i].Live) { anchor = puffs[i].Position; break; }
        for (int i = 0; i < puffs.Length; i++)
        {
            ref var p = ref puffs[i];
            int v = i * 4;
            if (!p.Live)
            {
                vertices[v] = vertices[v + 1] = vertices[v + 2] = vertices[v + 3] = anchor;
                colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = new Color(1, 1, 1, 0);
                continue;
            }
            float t = p.Age / lifetime;
            float half = 0.5f * (startSize + (endSize - startSize) * MathF.Sqrt(t));
            // In quickly, out slowly.
            float alpha = p.Strength * MathF.Min(1f, t * 8f) * (1f - t) * (1f - t);
            var r = right * half;
            var u = up * half;
            vertices[v] = p.Position - r - u;
            vertices[v + 1] = p.Position + r - u;
            vertices[v + 2] = p.Position - r + u;
            vertices[v + 3] = p.Position + r + u;
            normals[v] = normals[v + 1] = normals[v + 2] = normals[v + 3] = toward;
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = new Color(1, 1, 1, alpha);
        }
        mesh!.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetColors(colors);
        drawn = live > 0;
    }
}
