using System.Numerics;
using System.Runtime.CompilerServices;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// Everything of a material but its colour. Materials that differ only in colour merge into one
/// batch, each part's colour going into its vertex colours.
/// </summary>
internal readonly record struct MaterialLookKey(Texture? Texture, Vector2 TextureScale, Vector2 TextureOffset, bool Transparent, bool Unlit, Color Emission, bool DoubleSided, Color WindowGlow)
{
    public static MaterialLookKey Of(Material m) => new(m.MainTexture, m.TextureScale, m.TextureOffset, m.Transparent, m.Unlit, m.Emission, m.DoubleSided, m.WindowGlow);

    /// <summary>A white material with this look, for drawing a merged batch.</summary>
    public Material ToMaterial(string name) => new(name, Color.White)
    {
        MainTexture = Texture,
        TextureScale = TextureScale,
        TextureOffset = TextureOffset,
        Transparent = Transparent,
        Unlit = Unlit,
        Emission = Emission,
        DoubleSided = DoubleSided,
        WindowGlow = WindowGlow,
    };
}

/// <summary>Which static geometry merges into one batch: same look but for colour, same layer, same ground cell.</summary>
internal readonly record struct StaticGroupKey(MaterialLookKey Look, int Layer, int CellX, int CellZ);

/// <summary>
/// One sub-mesh of one static renderer, under its object's transform, in its material's colour,
/// with the renderer's world box and the square of its cell it stands in.
/// </summary>
internal readonly record struct StaticPart(MeshRenderer Renderer, Mesh Mesh, int SubMesh, Matrix4x4 LocalToWorld, Color Tint, Bounds Bounds, int Square)
{
    /// <summary>How small the part is (<see cref="StaticDetail"/>): small parts and building details are left out of far views.</summary>
    public int Detail { get; init; } = StaticDetail.Of(Bounds);

    /// <summary>Where the part goes in its square: see <see cref="StaticGrouping.Arrange"/>.</summary>
    public int Tier => Detail == StaticDetail.Large && Bounds.Size.Y < StaticDetail.FlatHeight ? StaticDetail.Count : Detail;
}

/// <summary>
/// Static parts by size, for view-dependent detail: the big ones (buildings, roads, ground) draw
/// as far as the view reaches, middling ones (trees, lamps, fences) to a few hundred metres,
/// building details (balconies, awnings, signs: <see cref="MeshRenderer.FirstDetailSubMesh"/>) a little
/// less far, small ones (kerbs' ends, bins, window frames) only near, where they cover more
/// than a few pixels. The classes are numbered by falling reach.
/// </summary>
internal static class StaticDetail
{
    public const int Large = 0, Medium = 1, Trim = 2, Small = 3;

    /// <summary>How many classes there are (the flat ground's place in a square comes after them).</summary>
    public const int Count = 4;

    /// <summary>Longest side, in metres, under which a part counts as small, and as middling.</summary>
    public const float SmallSize = 1.6f, MediumSize = 7f;

    /// <summary>Big parts lower than this (roads, pavements, lawns) are the ground the rest stands on.</summary>
    public const float FlatHeight = 1f;

    /// <summary>The main view's reach for small parts, metres: about five pixels of a 1.6 m part at 720 lines, in the fog's first stretch.</summary>
    public const float SmallReach = 170f;

    /// <summary>Middling parts reach this many times further than small ones.</summary>
    public const float MediumFactor = 2.5f;

    /// <summary>
    /// Building details reach this many times further than small parts: 255 m in the main view.
    /// Level 1 and 2's starts showed no difference in the main view even at 1 (170 m); the rest is margin.
    /// </summary>
    public const float TrimFactor = 1.5f;

    public static int Of(in Bounds box)
    {
        var size = box.Size;
        float longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        return longest < SmallSize ? Small : longest < MediumSize ? Medium : Large;
    }

    /// <summary>A building detail's class: by its box, at most <see cref="Trim"/>.</summary>
    public static int OfDetail(in Bounds box) => Math.Max(Of(box), Trim);

    /// <summary>
    /// Whether a view from <paramref name="eye"/> draws the range: all but the big parts are
    /// left out beyond their reach (measured to the nearest point of their box), where they would
    /// cover a few pixels.
    /// </summary>
    public static bool InReach(in BatchRange range, Vector3 eye, float smallReach) => InReach(range.Detail, range.Bounds, eye, smallReach);

    public static bool InReach(int detail, in Bounds box, Vector3 eye, float smallReach)
    {
        if (detail == Large || float.IsPositiveInfinity(smallReach)) return true;
        var nearest = Vector3.Clamp(eye, box.Min, box.Max);
        return Vector3.DistanceSquared(eye, nearest) <= ReachSquared(detail, smallReach);
    }

    /// <summary>Squared reach of a detail class for a view whose small parts reach <paramref name="smallReach"/>.</summary>
    public static float ReachSquared(int detail, float smallReach)
    {
        float reach = detail switch { Small => smallReach, Trim => smallReach * TrimFactor, Medium => smallReach * MediumFactor, _ => float.PositiveInfinity };
        return reach * reach;
    }
}

/// <summary>
/// Sorts static renderers into merge groups. Cells on the ground keep each batch small enough
/// to be culled when out of view, while still collapsing thousands of buildings into a few
/// dozen draws; squares within a cell let a draw skip the parts of its cell out of view and
/// light each part only with the lamps near it. The signature tells when the set of static renderers (or their meshes,
/// materials or layers) changed, so the batches are rebuilt only then.
/// </summary>
internal static class StaticGrouping
{
    public static Dictionary<StaticGroupKey, List<StaticPart>> Group(ReadOnlySpan<MeshRenderer> renderers, float cellSize)
    {
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), "cell size must be positive");
        var groups = new Dictionary<StaticGroupKey, List<StaticPart>>();
        foreach (var r in renderers)
        {
            if (!r.IsStatic || r.Mesh is not { } mesh || mesh.VertexCount == 0) continue;
            var matrix = r.Transform.LocalToWorldMatrix;
            var bounds = r.Bounds;
            var centre = bounds.Center;
            int cx = (int)MathF.Floor(centre.X / cellSize), cz = (int)MathF.Floor(centre.Z / cellSize);
            int square = Square(centre, cx, cz, cellSize);
            var slots = r.MaterialSpan;
            int count = Math.Min(slots.Length, mesh.SubMeshCount);
            for (int s = 0; s < count; s++)
            {
                if (slots[s] is not { } material) continue;
                var key = new StaticGroupKey(MaterialLookKey.Of(material), r.GameObject.Layer, cx, cz);
                if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<StaticPart>();
                // An opaque material ignores its colour's alpha.
                var tint = material.Transparent ? material.Color : material.Color.WithAlpha(1f);
                if (s >= r.FirstDetailSubMesh)
                {
                    // Details keep their building's box and square: their range then runs on from the
                    // walls' with the same lamps, so a view that draws both still draws them as one.
                    if (SubMeshBox(mesh, s) is not { } local) continue;
                    list.Add(new StaticPart(r, mesh, s, matrix, tint, bounds, square) { Detail = StaticDetail.OfDetail(local.Transformed(matrix)) });
                }
                else list.Add(new StaticPart(r, mesh, s, matrix, tint, bounds, square));
            }
        }
        foreach (var (key, list) in groups) Arrange(list, key.Look.Transparent);
        return groups;
    }

    /// <summary>The local box around one sub-mesh's triangles, or null when it has none.</summary>
    internal static Bounds? SubMeshBox(Mesh mesh, int subMesh)
    {
        var triangles = mesh.GetTriangleSpan(subMesh);
        if (triangles.Length == 0) return null;
        var vertices = mesh.VertexSpan;
        Vector3 min = vertices[triangles[0]], max = min;
        foreach (int i in triangles)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        return new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Squares per side a cell is divided into, each drawn (and culled, and lit) as a run of its own.</summary>
    /// <remarks>
    /// 12.5 m squares: a mirror's short view, and the reach of small parts, cut closer to what they
    /// see than with 25 m ones (Level 1's mirrors drew about a quarter fewer triangles for about as
    /// many draws).
    /// </remarks>
    public const int SquaresPerSide = 8;

    /// <summary>
    /// Orders a batch's parts by the square of its cell they stand in, the squares in Z order so
    /// that neighbouring squares stay next to each other in the batch: a camera that sees part of
    /// a cell then draws the squares it sees in few runs. Within a square the big standing parts go
    /// first, then the middling, the building details, the small, and the flat ground last: a far view leaves out the
    /// middle of the square's triangles, and walls still go down before the ground they hide.
    /// Within a tier an opaque batch puts its
    /// tallest parts first, so walls go down before the ground and kerbs they stand on and the
    /// depth test turns away the hidden ground before it is shaded (the software rasteriser pays
    /// for every pixel it shades, even one drawn over later). Ties keep their order.
    /// </summary>
    internal static void Arrange(List<StaticPart> parts, bool transparent)
    {
        var keyed = new (int square, int detail, float height, int index, StaticPart part)[parts.Count];
        for (int i = 0; i < keyed.Length; i++)
            keyed[i] = (parts[i].Square, parts[i].Tier, transparent ? 0f : -parts[i].Bounds.Size.Y, i, parts[i]);
        Array.Sort(keyed, static (a, b) => a.square != b.square ? a.square.CompareTo(b.square)
            : a.detail != b.detail ? a.detail.CompareTo(b.detail)
            : a.height != b.height ? a.height.CompareTo(b.height) : a.index.CompareTo(b.index));
        for (int i = 0; i < keyed.Length; i++) parts[i] = keyed[i].part;
    }

    /// <summary>The Z-order number of the square of cell (cellX, cellZ) holding the point.</summary>
    public static int Square(Vector3 point, int cellX, int cellZ, float cellSize)
    {
        float side = cellSize / SquaresPerSide;
        int x = Math.Clamp((int)MathF.Floor((point.X - cellX * cellSize) / side), 0, SquaresPerSide - 1);
        int z = Math.Clamp((int)MathF.Floor((point.Z - cellZ * cellSize) / side), 0, SquaresPerSide - 1);
        int code = 0;
        for (int bit = 0; bit < 8; bit++)
            code |= (((x >> bit) & 1) << (2 * bit)) | (((z >> bit) & 1) << (2 * bit + 1));
        return code;
    }

    /// <summary>
    /// Changes whenever a static renderer joins, leaves, or changes its materials (or what they
    /// look like, colours being baked in), mesh or layer; order does not matter.
    /// </summary>
    public static long Signature(ReadOnlySpan<MeshRenderer> renderers)
    {
        long sum = 0;
        int count = 0;
        foreach (var r in renderers)
        {
            if (!r.IsStatic) continue;
            var mesh = r.Mesh;
            int looks = 0;
            foreach (var m in r.MaterialSpan)
                if (m != null) looks = HashCode.Combine(looks, RuntimeHelpers.GetHashCode(m), m.Version);
            int h = HashCode.Combine(RuntimeHelpers.GetHashCode(r), r.Version, mesh == null ? 0 : RuntimeHelpers.GetHashCode(mesh), mesh?.Version ?? 0, r.GameObject.Layer, looks);
            sum += h * 2654435761L;
            count++;
        }
        return sum ^ ((long)count << 40);
    }
}
