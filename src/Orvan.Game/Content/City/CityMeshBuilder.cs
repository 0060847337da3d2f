using System.Numerics;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Content.City;

/// <summary>
/// Collects coloured, flat-shaded geometry for the city's procedural pieces, in any number of
/// sub-meshes (one per material slot). Colours go into the vertices so one white material draws
/// asphalt, paint and kerbs alike and the renderer merges them into few draws.
/// </summary>
internal sealed class CityMeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<List<int>> subMeshes = new();

    public CityMeshBuilder(int subMeshCount = 1)
    {
        for (int i = 0; i < subMeshCount; i++) subMeshes.Add(new List<int>());
    }

    public int TriangleCount => subMeshes.Sum(s => s.Count) / 3;

    /// <summary>
    /// Darkens the foot of every box side by this share, fading to none at its top: light baked
    /// into the colours, so walls read as standing on the ground, not pasted on it.
    /// </summary>
    public float FootShade { get; set; }

    /// <summary>
    /// The atlas picture box sides are drawn from, or null for a texture that repeats on its own
    /// (<c>uvTile</c> of <see cref="Box"/>). Sides are cut where the picture repeats across.
    /// </summary>
    public AtlasTile? WallTile { get; set; }

    /// <summary>One vertex of a free-form surface (terrain), its index for <see cref="AddTriangle"/>.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        Add(position, normal, uv, color);
        return positions.Count - 1;
    }

    /// <summary>A triangle of earlier vertices, wound to face along <paramref name="normal"/>.</summary>
    public void AddTriangle(int subMesh, int a, int b, int c, Vector3 normal) => Triangle(subMesh, a, b, c, normal);

    /// <summary>A quad over four corners in order around it, facing along the given normal.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color, int subMesh = 0,
        Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default, Vector2 uvD = default)
    {
        int i = positions.Count;
        Add(a, normal, uvA, color);
        Add(b, normal, uvB, color);
        Add(c, normal, uvC, color);
        Add(d, normal, uvD, color);
        Triangle(subMesh, i, i + 1, i + 2, normal);
        Triangle(subMesh, i, i + 2, i + 3, normal);
    }

    /// <summary>A horizontal rectangle at height y facing up, from (x0, z0) to (x1, z1).</summary>
    public void Flat(float x0, float z0, float x1, float z1, float y, Color color, int subMesh = 0, float uvScale = 0f)
        => Quad(new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1), Vector3.UnitY, color, subMesh,
            new Vector2(x0, z0) * uvScale, new Vector2(x1, z0) * uvScale, new Vector2(x1, z1) * uvScale, new Vector2(x0, z1) * uvScale);

    /// <summary>
    /// A horizontal rectangle at height y drawn from an atlas picture laid in metres from the
    /// origin (so neighbouring pieces and turned copies line up), cut into strips where it repeats across x.
    /// </summary>
    public void TiledFlat(float x0, float z0, float x1, float z1, float y, Color color, int subMesh, AtlasTile tile)
    {
        if (x1 < x0) (x0, x1) = (x1, x0);
        float w = tile.Width;
        for (float a = x0; a < x1 - 1e-4f;)
        {
            float start = MathF.Floor(a / w + 1e-4f) * w;
            float b = MathF.Min(x1, start + w);
            float ua = tile.U((a - start) / w), ub = tile.U((b - start) / w);
            float va = tile.V(z0), vb = tile.V(z1);
            Quad(new Vector3(a, y, z0), new Vector3(b, y, z0), new Vector3(b, y, z1), new Vector3(a, y, z1), Vector3.UnitY, color, subMesh,
                new Vector2(ua, va), new Vector2(ub, va), new Vector2(ub, vb), new Vector2(ua, vb));
            a = b;
        }
    }

    /// <summary>
    /// An upright panel from <paramref name="foot0"/> to <paramref name="foot1"/> (its foot line)
    /// and <paramref name="height"/> tall, cut into <paramref name="pieces"/> equal pieces across,
    /// each showing the atlas region whole: shop windows and signs.
    /// </summary>
    public void Panel(Vector3 foot0, Vector3 foot1, float height, Vector3 normal, Color color, int subMesh, AtlasTile region, int pieces)
    {
        pieces = Math.Max(1, pieces);
        var up = new Vector3(0, height, 0);
        float u0 = region.U(0f), u1 = region.U(1f), v0 = region.RegionV(0f), v1 = region.RegionV(1f);
        for (int i = 0; i < pieces; i++)
        {
            var a = Vector3.Lerp(foot0, foot1, i / (float)pieces);
            var b = Vector3.Lerp(foot0, foot1, (i + 1) / (float)pieces);
            Quad(a, b, b + up, a + up, normal, color, subMesh, new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1));
        }
    }

    /// <summary>
    /// An axis-aligned box. Side faces get UVs in metres divided by <paramref name="uvTile"/> (so a
    /// facade texture tile is one window bay); the top goes into <paramref name="topSubMesh"/>
    /// when given. The bottom is left out: nothing in the city is seen from below.
    /// </summary>
    public void Box(Vector3 min, Vector3 max, Color color, int subMesh = 0, Vector2? uvTile = null, int? topSubMesh = null, Color? topColor = null, bool bottom = false,
        float topUvScale = 0f, AtlasTile? topTile = null)
    {
        var tile = uvTile ?? Vector2.One;
        float sx = max.X - min.X, sy = max.Y - min.Y, sz = max.Z - min.Z;
        float v0 = min.Y / tile.Y, v1 = max.Y / tile.Y;
        // south (-z), east (+x), north (+z), west (-x)
        Side(new Vector3(max.X, min.Y, min.Z), new Vector3(min.X, min.Y, min.Z), -Vector3.UnitZ, sx, sy, tile, v0, v1, color, subMesh);
        Side(new Vector3(max.X, min.Y, max.Z), new Vector3(max.X, min.Y, min.Z), Vector3.UnitX, sz, sy, tile, v0, v1, color, subMesh);
        Side(new Vector3(min.X, min.Y, max.Z), new Vector3(max.X, min.Y, max.Z), Vector3.UnitZ, sx, sy, tile, v0, v1, color, subMesh);
        Side(new Vector3(min.X, min.Y, min.Z), new Vector3(min.X, min.Y, max.Z), -Vector3.UnitX, sz, sy, tile, v0, v1, color, subMesh);
        if (topTile is { } top) TiledFlat(min.X, min.Z, max.X, max.Z, max.Y, topColor ?? color, topSubMesh ?? subMesh, top);
        else Flat(min.X, min.Z, max.X, max.Z, max.Y, topColor ?? color, topSubMesh ?? subMesh, topUvScale);
        if (bottom)
            Quad(new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, min.Y, min.Z), new Vector3(max.X, min.Y, max.Z), new Vector3(min.X, min.Y, max.Z),
                -Vector3.UnitY, color, subMesh);
    }

    /// <summary>A box given by its centre and size, in one colour.</summary>
    public void BoxAt(Vector3 centre, Vector3 size, Color color, int subMesh = 0)
        => Box(centre - size * 0.5f, centre + size * 0.5f, color, subMesh);

    /// <summary>A low-poly upright prism (n sides) from y0 to y1, radius r0 at the foot and r1 at the top (0 makes a cone).</summary>
    public void Prism(Vector3 foot, float height, float r0, float r1, int sides, Color color, int subMesh = 0, bool cap = true)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var mid = Vector3.Normalize(d0 + d1);
            var n = Vector3.Normalize(mid * height + Vector3.UnitY * (r0 - r1));
            var top = foot + Vector3.UnitY * height;
            if (r1 <= 0f)
            {
                int s = positions.Count;
                Add(foot + d0 * r0, n, default, color);
                Add(foot + d1 * r0, n, default, color);
                Add(top, n, default, color);
                Triangle(subMesh, s, s + 1, s + 2, n);
            }
            else
            {
                Quad(foot + d0 * r0, foot + d1 * r0, top + d1 * r1, top + d0 * r1, n, color, subMesh);
                if (cap)
                {
                    int s = positions.Count;
                    Add(top, Vector3.UnitY, default, color);
                    Add(top + d0 * r1, Vector3.UnitY, default, color);
                    Add(top + d1 * r1, Vector3.UnitY, default, color);
                    Triangle(subMesh, s, s + 1, s + 2, Vector3.UnitY);
                }
            }
        }
    }

    /// <summary>A low-poly ball (octahedron stretched to the radii): eight faces, reads as a tree crown or a lamp globe.</summary>
    public void Blob(Vector3 centre, Vector3 radii, Color color, int subMesh = 0)
    {
        Vector3 up = centre + new Vector3(0, radii.Y, 0), down = centre - new Vector3(0, radii.Y, 0);
        Span<Vector3> ring = [centre + new Vector3(radii.X, 0, 0), centre + new Vector3(0, 0, radii.Z), centre - new Vector3(radii.X, 0, 0), centre - new Vector3(0, 0, radii.Z)];
        for (int i = 0; i < 4; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % 4];
            Facet(a, b, up, centre, color, subMesh);
            Facet(b, a, down, centre, color, subMesh);
        }
    }

    /// <summary>The sub-meshes so far.</summary>
    public int SubMeshCount => subMeshes.Count;

    /// <summary>Adds the other builder's geometry after this one's, its sub-meshes as new ones following these.</summary>
    public void Append(CityMeshBuilder other)
    {
        int offset = positions.Count;
        positions.AddRange(other.positions);
        normals.AddRange(other.normals);
        uvs.AddRange(other.uvs);
        colors.AddRange(other.colors);
        foreach (var list in other.subMeshes) subMeshes.Add(list.Select(i => i + offset).ToList());
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uv = uvs.ToArray(),
            Colors = colors.ToArray(),
        };
        mesh.SubMeshCount = subMeshes.Count;
        for (int i = 0; i < subMeshes.Count; i++) mesh.SetTriangles(subMeshes[i].ToArray(), i);
        mesh.RecalculateBounds();
        return mesh;
    }

    private void Side(Vector3 startFoot, Vector3 endFoot, Vector3 normal, float width, float height, Vector2 tile, float v0, float v1, Color color, int subMesh)
    {
        var up = new Vector3(0, height, 0);
        if (WallTile is not { } atlas)
        {
            float u1 = width / tile.X;
            Quad(startFoot, endFoot, endFoot + up, startFoot + up, normal, color, subMesh,
                new Vector2(0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(0, v1));
            ShadeFoot(color, height);
            return;
        }
        // From an atlas: one piece per repeat across, so none reaches into the next column.
        float va = atlas.V(startFoot.Y), vb = atlas.V(startFoot.Y + height);
        for (float a = 0f; a < width - 1e-4f;)
        {
            float b = MathF.Min(width, a + atlas.Width);
            var p = Vector3.Lerp(startFoot, endFoot, a / width);
            var q = Vector3.Lerp(startFoot, endFoot, b / width);
            float ua = atlas.U(0f), ub = atlas.U((b - a) / atlas.Width);
            Quad(p, q, q + up, p + up, normal, color, subMesh, new Vector2(ua, va), new Vector2(ub, va), new Vector2(ub, vb), new Vector2(ua, vb));
            ShadeFoot(color, height);
            a = b;
        }
    }

    private void ShadeFoot(Color color, float height)
    {
        if (FootShade <= 0f) return;
        // The last quad's first two corners are its foot; a tall wall keeps the shade to its lowest metres.
        var foot = Color.Lerp(color, Color.Black, FootShade * MathF.Min(1f, 9f / MathF.Max(height, 0.5f)));
        colors[^4] = foot;
        colors[^3] = foot;
    }

    private void Facet(Vector3 a, Vector3 b, Vector3 c, Vector3 centre, Color color, int subMesh)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        if (Vector3.Dot(n, (a + b + c) / 3f - centre) < 0) n = -n;
        int s = positions.Count;
        Add(a, n, default, color);
        Add(b, n, default, color);
        Add(c, n, default, color);
        Triangle(subMesh, s, s + 1, s + 2, n);
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        colors.Add(c);
    }

    // Wound the way the engine's own shapes are: the face normal of (a, b, c) agrees with the vertex normal.
    private void Triangle(int subMesh, int a, int b, int c, Vector3 normal)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(face, normal) < 0) (b, c) = (c, b);
        var list = subMeshes[subMesh];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }
}
