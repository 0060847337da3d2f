using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// Packs triangles of engine meshes into chunks of at most <see cref="MaxVertices"/> vertices,
/// the limit of 16-bit indices: one big mesh is split, many small ones are merged (moved by
/// their matrices into a common space, as static and moving batches need). Only vertices a
/// triangle uses are copied. Missing normals are computed, missing colours are white.
/// Triangles are stored in OpenGL's winding (see GlSpace).
/// </summary>
internal sealed class GeometryBuilder
{
    public const int MaxVertices = 65_535;

    private readonly int maxVertices;
    private readonly List<GeometryChunk> chunks = new();
    private int used;
    private int[] remap = [];
    private int[] remapStamp = [];
    private int stamp;

    public GeometryBuilder(int maxVertices = MaxVertices)
    {
        if (maxVertices < 3 || maxVertices > MaxVertices)
            throw new ArgumentOutOfRangeException(nameof(maxVertices), $"a chunk holds 3 to {MaxVertices} vertices, not {maxVertices}");
        this.maxVertices = maxVertices;
    }

    /// <summary>The chunks filled so far (the list object stays the same across Clear).</summary>
    public IReadOnlyList<GeometryChunk> Chunks => chunks.GetRange(0, used);

    public int ChunkCount => used;

    public GeometryChunk Chunk(int index) => index < used ? chunks[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Empties every chunk but keeps their arrays for the next fill.</summary>
    public void Clear()
    {
        for (int i = 0; i < used; i++) chunks[i].Clear();
        used = 0;
        fresh = false;
    }

    /// <summary>The next triangles go into a chunk of their own (one batch's chunks are then its alone).</summary>
    public void StartChunk() => fresh = used > 0;

    private bool fresh;

    /// <summary>Adds one sub-mesh as it is (its own local space).</summary>
    public void Add(Mesh mesh, int subMesh) => Add(mesh, subMesh, Matrix4x4.Identity, identity: true);

    /// <summary>
    /// Adds one sub-mesh moved by the matrix (a mirroring matrix keeps the faces facing out),
    /// its vertex colours multiplied by the tint (how merged batches keep each material's colour).
    /// </summary>
    public void Add(Mesh mesh, int subMesh, Matrix4x4 transform, Color? tint = null) => Add(mesh, subMesh, transform, transform.IsIdentity, tint);

    private void Add(Mesh mesh, int subMesh, Matrix4x4 transform, bool identity, Color? tint = null)
    {
        var triangles = mesh.GetTriangleSpan(subMesh);
        if (triangles.Length == 0) return;
        var source = new Source
        {
            Positions = mesh.VertexSpan,
            Normals = mesh.NormalSpan.Length == mesh.VertexCount ? mesh.NormalSpan : SmoothNormalsOf(mesh),
            Uvs = mesh.UvSpan,
            Colors = mesh.ColorSpan,
            Identity = identity,
            Transform = transform,
            Tinted = tint.HasValue && tint.Value != Color.White,
            Tint = tint ?? Color.White,
        };
        bool mirrored = false;
        if (!identity)
        {
            Matrix4x4.Invert(transform, out var inverse);
            source.NormalMatrix = Matrix4x4.Transpose(inverse);
            mirrored = transform.GetDeterminant() < 0;
        }

        PrepareRemap(source.Positions.Length);
        var chunk = Current();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            if (chunk.VertexCount + 3 > maxVertices)
            {
                chunk = Next();
                stamp++; // vertices copied into the old chunk are not in the new one
            }
            var (a, b, c) = GlSpace.GlWinding(triangles[t], triangles[t + 1], triangles[t + 2]);
            if (mirrored) (b, c) = (c, b);
            chunk.AddIndex(Vertex(chunk, in source, a));
            chunk.AddIndex(Vertex(chunk, in source, b));
            chunk.AddIndex(Vertex(chunk, in source, c));
        }
    }

    private ref struct Source
    {
        public ReadOnlySpan<Vector3> Positions, Normals;
        public ReadOnlySpan<Vector2> Uvs;
        public ReadOnlySpan<Color> Colors;
        public bool Identity, Tinted;
        public Color Tint;
        public Matrix4x4 Transform, NormalMatrix;
    }

    private int Vertex(GeometryChunk into, in Source s, int index)
    {
        if (remapStamp[index] == stamp) return remap[index];
        var p = s.Positions[index];
        var n = s.Normals[index];
        if (!s.Identity)
        {
            p = Vector3.Transform(p, s.Transform);
            n = Vector3.TransformNormal(n, s.NormalMatrix);
            float length = n.Length();
            n = length > 1e-12f ? n / length : Vector3.UnitY;
        }
        var uv = index < s.Uvs.Length ? s.Uvs[index] : Vector2.Zero;
        var color = index < s.Colors.Length ? (s.Tinted ? s.Colors[index] * s.Tint : s.Colors[index]).ToBytes()
            : s.Tinted ? s.Tint.ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
        int v = into.AddVertex(p, n, uv, color);
        remap[index] = v;
        remapStamp[index] = stamp;
        return v;
    }

    private void PrepareRemap(int vertexCount)
    {
        if (remap.Length < vertexCount)
        {
            remap = new int[vertexCount];
            remapStamp = new int[vertexCount];
            stamp = 0;
        }
        stamp++;
    }

    private GeometryChunk Current()
    {
        if (used > 0 && !fresh) return chunks[used - 1];
        fresh = false;
        return Next();
    }

    private GeometryChunk Next()
    {
        if (used == chunks.Count) chunks.Add(new GeometryChunk());
        return chunks[used++];
    }

    private sealed class Worked(int version, Vector3[] normals)
    {
        public readonly int Version = version;
        public readonly Vector3[] Normals = normals;
    }

    // Kept per mesh and version: a moving part without normals is merged again every frame and view.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Worked> smoothed = new();

    private static Vector3[] SmoothNormalsOf(Mesh mesh)
    {
        if (smoothed.TryGetValue(mesh, out var worked) && worked.Version == mesh.Version) return worked.Normals;
        var normals = SmoothNormals(mesh);
        smoothed.AddOrUpdate(mesh, new Worked(mesh.Version, normals));
        return normals;
    }

    // A mesh without normals still needs some to be lit: area-weighted face normals per vertex.
    private static Vector3[] SmoothNormals(Mesh mesh)
    {
        var positions = mesh.VertexSpan;
        var sums = new Vector3[positions.Length];
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangleSpan(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                // Clockwise seen from the front (left-handed): this cross product points out of the front.
                var face = Vector3.Cross(positions[tris[i + 1]] - positions[tris[i]], positions[tris[i + 2]] - positions[tris[i]]);
                sums[tris[i]] += face;
                sums[tris[i + 1]] += face;
                sums[tris[i + 2]] += face;
            }
        }
        for (int i = 0; i < sums.Length; i++)
        {
            float length = sums[i].Length();
            sums[i] = length > 1e-20f ? sums[i] / length : Vector3.UnitY;
        }
        return sums;
    }
}
