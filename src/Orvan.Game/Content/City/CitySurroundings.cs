using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Content.City;

/// <summary>What lies beyond a district's last street.</summary>
public enum SurroundingsStyle
{
    /// <summary>Woods at the edge, hills behind, a far city of towers on the skyline.</summary>
    Downtown,
    /// <summary>Woods and higher, greener hills; only a few far roofs.</summary>
    Suburbs,
    /// <summary>Hills on the land sides, the open water on +z with a far shore and its towers.</summary>
    Harbour,
}

/// <summary>
/// The land around a district, built once with the level: flat ground for a margin beyond the
/// streets, a belt of trees, then rolling hills out to the world's walls, and a far skyline of
/// block silhouettes that the fog turns to haze. Everything is a few large static meshes in the
/// city's plain material, so it costs a handful of draws. Light is baked into the colours (slopes
/// facing the sun brighter, valleys darker) since the land is too far for lamps to matter.
/// </summary>
public static class CitySurroundings
{
    public const string Name = "City surroundings";

    /// <summary>Ground stays flat this far beyond the streets, metres, so a car leaving an edge road has room.</summary>
    public const float FlatMargin = 46f;

    private const float Step = 24f, FarStep = 80f, Rise = 160f, Clear = 8f;

    private static readonly string[] SideNames = ["Hills south", "Hills north", "Hills west", "Hills east", "Flat ground"];

    // Which side a quad from lo to hi lies wholly beyond the streets on by some metres (-1: none, by the streets).
    private static int SideOf(Vector3 min, Vector3 max, Vector3 lo, Vector3 hi)
        => hi.Z <= min.Z - Clear ? 0 : lo.Z >= max.Z + Clear ? 1 : hi.X <= min.X - Clear ? 2 : lo.X >= max.X + Clear ? 3 : -1;

    // Grid lines along one axis: fine near the streets where the hills are seen close, coarse far out in the fog.
    private static float[] Lines(float from, float lo, float hi, float to)
    {
        var lines = new List<float>();
        float near0 = lo - FlatMargin - Rise - 60f, near1 = hi + FlatMargin + Rise + 60f;
        for (float v = from; v < to; v += v < near0 - FarStep || v >= near1 ? FarStep : Step) lines.Add(v);
        lines.Add(to);
        return [.. lines];
    }

    /// <summary>
    /// Builds the surroundings of the district whose streets cover <paramref name="min"/> to
    /// <paramref name="max"/> (x and z), out to <paramref name="reach"/> metres beyond them.
    /// The same seed gives the same land.
    /// </summary>
    public static GameObject Build(World world, Vector3 min, Vector3 max, float reach, SurroundingsStyle style, uint seed)
    {
        if (!(reach > FlatMargin + Rise)) throw new ArgumentOutOfRangeException(nameof(reach), reach, "the land reaches past its hills");
        var root = world.CreateObject(Name);
        var noise = new ValueNoise(seed);
        float waterZ = style == SurroundingsStyle.Harbour ? max.Z + 40f : float.PositiveInfinity;

        // Land and woods in one mesh a side: each is culled on its own and, lying far off, drawn after the streets.
        var looks = new[] { new CityMeshBuilder(), new CityMeshBuilder(), new CityMeshBuilder(), new CityMeshBuilder(), new CityMeshBuilder() };
        var sides = Terrain(min, max, reach, style, noise, waterZ, looks);
        var rng = new SeededRandom(unchecked((int)seed) ^ 0x5eed);
        var trunks = Woods(looks, min, max, style, noise, waterZ, rng);
        for (int i = 0; i < looks.Length; i++)
        {
            var piece = world.CreateObject(SideNames[i], root.Transform);
            CityProps.Show(piece, looks[i].Build(SideNames[i]), CityMaterials.Plain);
            // A collider a side, so each one's box keeps clear of the streets.
            if (i < sides.Length && sides[i].VertexCount > 0) piece.AddComponent<MeshCollider>().Mesh = sides[i];
        }
        var woods = world.CreateObject("Woods", root.Transform);
        foreach (var t in trunks) CityProps.Solid(woods, t + new Vector3(-0.3f, 0, -0.3f), t + new Vector3(0.3f, 4f, 0.3f));
        Skyline(world, root.Transform, min, max, style, noise, rng);
        return root;
    }

    /// <summary>Height of the land at (x, z): zero within the margin, then hills that grow with the distance out.</summary>
    public static float Height(Vector3 min, Vector3 max, float x, float z, SurroundingsStyle style, ValueNoise noise, float waterZ)
    {
        float dx = MathF.Max(0f, MathF.Max(min.X - x, x - max.X));
        float dz = MathF.Max(0f, MathF.Max(min.Z - z, z - max.Z));
        if (z > waterZ - 1f) return 0f;
        float d = MathF.Sqrt(dx * dx + dz * dz);
        float t = Math.Clamp((d - FlatMargin) / Rise, 0f, 1f);
        t = t * t * (3f - 2f * t);
        if (t <= 0f) return 0f;
        float big = style == SurroundingsStyle.Suburbs ? 55f : 40f;
        float n = noise.Fractal(x * 0.006f, z * 0.006f);
        float h = t * (14f + big * n) + MathF.Max(0f, d - FlatMargin - Rise) * 0.06f;
        // The harbour's hills fall away toward the water, so the shore reads from the lanes.
        if (!float.IsPositiveInfinity(waterZ)) h *= Math.Clamp((waterZ - z) / 120f, 0f, 1f);
        return h;
    }

    private static Mesh[] Terrain(Vector3 min, Vector3 max, float reach, SurroundingsStyle style, ValueNoise noise, float waterZ, CityMeshBuilder[] looks)
    {
        var xs = Lines(min.X - reach, min.X, max.X, max.X + reach);
        var zs = Lines(min.Z - reach, min.Z, max.Z, MathF.Min(max.Z + reach, waterZ));
        var heights = new float[xs.Length, zs.Length];
        for (int i = 0; i < xs.Length; i++)
            for (int j = 0; j < zs.Length; j++)
                heights[i, j] = Height(min, max, xs[i], zs[j], style, noise, waterZ);

        // South, north, west, east: a hill quad lies wholly beyond the streets on one side (its
        // highest corner is past the flat margin, and a quad near it is only a step across).
        var hit = new[] { new CityMeshBuilder(), new CityMeshBuilder(), new CityMeshBuilder(), new CityMeshBuilder() };
        for (int i = 0; i + 1 < xs.Length; i++)
            for (int j = 0; j + 1 < zs.Length; j++)
            {
                var a = P(i, j); var b = P(i + 1, j); var c = P(i + 1, j + 1); var d = P(i, j + 1);
                bool flat = a.Y <= 0f && b.Y <= 0f && c.Y <= 0f && d.Y <= 0f;
                // The harbour's quay is its own flat ground.
                if (flat && style == SurroundingsStyle.Harbour) continue;
                int side = SideOf(min, max, a, c);
                var look = looks[side < 0 ? 4 : side];
                Face(look, a, b, c, noise);
                Face(look, a, c, d, noise);
                if (flat || side < 0) continue;
                Face(hit[side], a, b, c, noise);
                Face(hit[side], a, c, d, noise);
            }
        return [hit[0].Build("Hills south"), hit[1].Build("Hills north"), hit[2].Build("Hills west"), hit[3].Build("Hills east")];

        Vector3 P(int i, int j) => new(xs[i], heights[i, j] - 0.05f, zs[j]);
    }

    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.3f, 0.85f, -0.45f));

    // Parsed once: the land has thousands of faces.
    private static readonly Color GrassLight = Color.FromHex("#6f8a4a"), GrassDeep = Color.FromHex("#566f3a"),
        Scrub = Color.FromHex("#4d5a3a"), Rock = Color.FromHex("#857a68"), DeepLeaves = Color.FromHex("#2e5a2a");

    private static void Face(CityMeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, ValueNoise noise)
    {
        var sun = Sun;
        var n = Vector3.Normalize(Vector3.Cross(p2 - p0, p1 - p0));
        if (n.Y < 0) n = -n;
        var centre = (p0 + p1 + p2) / 3f;
        // Grass on the low slopes, scrub and rock higher and steeper; sunny slopes lighter, the low ground in their shade darker.
        float steep = 1f - n.Y;
        var grass = Color.Lerp(GrassLight, GrassDeep, noise.Fractal(centre.X * 0.03f, centre.Z * 0.03f));
        var colour = Color.Lerp(grass, Scrub, Math.Clamp(centre.Y / 70f, 0f, 1f));
        colour = Color.Lerp(colour, Rock, Math.Clamp(steep * 2.2f - 0.35f, 0f, 1f));
        float light = 0.8f + 0.3f * Math.Clamp(Vector3.Dot(n, sun) - 0.7f, -1f, 1f);
        colour = Color.Lerp(Color.Black, colour, Math.Clamp(light, 0.55f, 1.08f));
        int a = b.Vertex(p0, n, default, colour), c1 = b.Vertex(p1, n, default, colour), c2 = b.Vertex(p2, n, default, colour);
        b.AddTriangle(0, a, c1, c2, n);
    }

    // A belt of trees where the flat ground meets the hills, in clumps with gaps; each trunk solid.
    private static List<Vector3> Woods(CityMeshBuilder[] looks, Vector3 min, Vector3 max, SurroundingsStyle style, ValueNoise noise, float waterZ, SeededRandom rng)
    {
        var trunks = new List<Vector3>();
        float inner = FlatMargin - 16f;
        float spacing = style == SurroundingsStyle.Harbour ? 11f : 6.5f;
        for (int row = 0; row < 3; row++)
        {
            float d = inner + row * 9f;
            var lo = new Vector3(min.X - d, 0, min.Z - d);
            var hi = new Vector3(max.X + d, 0, max.Z + d);
            float perimeter = 2f * ((hi.X - lo.X) + (hi.Z - lo.Z));
            for (float s = rng.NextSingle() * spacing; s < perimeter; s += spacing * (0.7f + rng.NextSingle() * 0.6f))
            {
                var p = AlongRect(lo, hi, s) + new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() - 0.5f) * 4f;
                if (p.Z > waterZ - 60f) continue;
                // Clumps: the belt thins out where the noise is low, so the hills show through.
                if (noise.Fractal(p.X * 0.02f + 7f, p.Z * 0.02f) < 0.32f + row * 0.08f) continue;
                p.Y = Height(min, max, p.X, p.Z, style, noise, waterZ) - 0.05f;
                float height = 7f + rng.NextSingle() * 7f;
                int side = SideOf(min, max, p, p);
                var b = looks[side < 0 ? 4 : side];
                bool conifer = rng.NextSingle() < (style == SurroundingsStyle.Suburbs ? 0.35f : 0.6f);
                var leaves = Color.Lerp(CityPalette.Leaves, DeepLeaves, rng.NextSingle());
                if (conifer)
                {
                    b.Prism(p, height * 0.25f, 0.25f, 0.18f, 4, CityPalette.Trunk, cap: false);
                    b.Prism(p + new Vector3(0, height * 0.2f, 0), height * 0.55f, height * 0.24f, 0f, 6, Color.Lerp(leaves, Color.Black, 0.2f));
                    b.Prism(p + new Vector3(0, height * 0.5f, 0), height * 0.5f, height * 0.17f, 0f, 6, leaves);
                }
                else CityProps.Tree(b, p, height, leaves);
                if (p.Y < 1f) trunks.Add(p);
            }
        }
        return trunks;
    }

    // Far blocks standing on the land (or the far shore), greyed by the fog into a skyline.
    private static void Skyline(World world, Transform parent, Vector3 min, Vector3 max, SurroundingsStyle style, ValueNoise noise, SeededRandom rng)
    {
        var centre = (min + max) * 0.5f;
        float radius = MathF.Max(max.X - min.X, max.Z - min.Z) * 0.5f;
        int clusters = style switch { SurroundingsStyle.Downtown => 4, SurroundingsStyle.Suburbs => 2, _ => 2 };
        float tall = style == SurroundingsStyle.Suburbs ? 30f : 90f;
        for (int k = 0; k < clusters; k++)
        {
            // Harbour: the far shore across the water; elsewhere any side, spread round the compass.
            float angle = style == SurroundingsStyle.Harbour
                ? MathF.PI * 0.5f + (k - 0.5f) * 0.7f + (rng.NextSingle() - 0.5f) * 0.3f
                : (k + rng.NextSingle() * 0.6f) * MathF.Tau / clusters;
            float distance = radius + (style == SurroundingsStyle.Harbour ? 420f : 330f) + rng.NextSingle() * 80f;
            var spot = centre + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * distance;
            // Bays of 5 m by 4 m: far blocks are bigger than the houses, their windows too.
            var b = new CityMeshBuilder(subMeshCount: 2) { WallTile = CityMaterials.Plaster with { Width = 20f, Height = 16f } };
            int blocks = 10 + rng.Next(8);
            for (int i = 0; i < blocks; i++)
            {
                var p = spot + new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() - 0.5f) * 140f;
                float ground = style == SurroundingsStyle.Harbour ? 0f : Height(min, max, p.X, p.Z, style, noise, float.PositiveInfinity) - 4f;
                float w = 14f + rng.NextSingle() * 18f, d = 14f + rng.NextSingle() * 18f;
                float h = tall * (0.25f + rng.NextSingle() * 0.75f) * (1f - Vector3.Distance(p, spot) / 160f);
                if (h < 8f) h = 8f + rng.NextSingle() * 6f;
                var tint = Color.Lerp(Color.FromHex("#8a93a0"), Color.FromHex("#b8b2a6"), rng.NextSingle());
                b.Box(new Vector3(p.X - w / 2, ground, p.Z - d / 2), new Vector3(p.X + w / 2, ground + h, p.Z + d / 2), tint, topSubMesh: 0, topColor: Color.Lerp(tint, Color.Black, 0.2f));
            }
            if (style == SurroundingsStyle.Harbour)
                b.Box(spot + new Vector3(-260f, -1.6f, -40f), spot + new Vector3(260f, 2f, 70f), Color.FromHex("#6b7a5a"), 1);
            var go = world.CreateObject($"Skyline {k}", parent);
            CityProps.Show(go, b.Build(go.Name), CityMaterials.Facade(world), CityMaterials.Plain);
        }
    }

    // The point at distance s along the rectangle's edge, anticlockwise from its low corner.
    private static Vector3 AlongRect(Vector3 lo, Vector3 hi, float s)
    {
        float w = hi.X - lo.X, d = hi.Z - lo.Z;
        if (s < w) return new Vector3(lo.X + s, 0, lo.Z);
        s -= w;
        if (s < d) return new Vector3(hi.X, 0, lo.Z + s);
        s -= d;
        if (s < w) return new Vector3(hi.X - s, 0, hi.Z);
        s -= w;
        return new Vector3(lo.X, 0, hi.Z - MathF.Min(s, d));
    }
}

/// <summary>Smooth seeded value noise in [0, 1]: a few octaves of a hashed lattice, eased between points.</summary>
public sealed class ValueNoise(uint seed)
{
    public float At(float x, float z)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        fx = fx * fx * (3 - 2 * fx);
        fz = fz * fz * (3 - 2 * fz);
        float a = Lattice(ix, iz), b = Lattice(ix + 1, iz), c = Lattice(ix, iz + 1), d = Lattice(ix + 1, iz + 1);
        return (a + (b - a) * fx) + ((c + (d - c) * fx) - (a + (b - a) * fx)) * fz;
    }

    public float Fractal(float x, float z) => (At(x, z) * 0.57f + At(x * 2.03f + 17f, z * 2.03f) * 0.29f + At(x * 4.1f, z * 4.1f + 31f) * 0.14f);

    private float Lattice(int x, int z)
    {
        uint h = seed ^ (uint)x * 0x27d4eb2du ^ (uint)z * 0x165667b1u;
        h ^= h >> 15;
        h *= 0x2c1b3c6du;
        h ^= h >> 12;
        h *= 0x297a2d39u;
        h ^= h >> 15;
        return (h & 0xffffff) / 16777215f;
    }
}
