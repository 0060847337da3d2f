using System.Numerics;
using Orvan.Engine.Drawing;

namespace Orvan.Engine.Rendering;

/// <summary>
/// Triangle geometry, an asset shared by reference: every filter holding it shows a change.
/// Positions, normals, texture coordinates and colours are per vertex; the normals, uvs and
/// colours are either empty or one per vertex. Triangles come in sub-meshes (one per material
/// slot of the renderer) and run clockwise seen from the front, as in a left-handed space.
/// Every change moves Version, so the renderer uploads a mesh again only when it moved.
/// There is no vertex limit here; a renderer with 16-bit indices splits large meshes itself.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private readonly List<int[]> subMeshes = [[]];
    private Bounds bounds;

    public Mesh() { }

    public Mesh(string name) => Name = name;

    /// <summary>A copy that owns its data (not read-only even when the original is).</summary>
    public Mesh(Mesh other)
    {
        Name = other.Name;
        vertices = (Vector3[])other.vertices.Clone();
        normals = (Vector3[])other.normals.Clone();
        uv = (Vector2[])other.uv.Clone();
        colors = (Color[])other.colors.Clone();
        subMeshes.Clear();
        foreach (var s in other.subMeshes) subMeshes.Add((int[])s.Clone());
        bounds = other.bounds;
    }

    public string Name { get => name; set { CheckWritable(); name = value; } }
    private string name = "";

    /// <summary>Moves on every change of the geometry.</summary>
    public int Version { get => version; private set { version = value; watchers?.Note(); } }
    private int version;
    private LookWatchers? watchers;

    /// <summary>Joins the world's watch: an edit moves its look-edit count. A read-only mesh never changes.</summary>
    internal void ShownIn(LookEditCounter world)
    {
        if (!IsReadOnly) (watchers ??= new()).Add(world);
    }

    /// <summary>Shared meshes refuse changes; copy them with new Mesh(other).</summary>
    public bool IsReadOnly { get; private set; }

    public int VertexCount => vertices.Length;

    /// <summary>
    /// Positions (a copy). Setting a different count drops normals, uvs and colours that no
    /// longer match; the triangles must not point past the new count. Bounds follow.
    /// </summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])vertices.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            CheckWritable();
            int highest = HighestIndex();
            if (highest >= value.Length)
                throw new ArgumentException($"mesh \"{Name}\" has triangles using vertex {highest}; {value.Length} vertices are too few (Clear the mesh first)", nameof(value));
            vertices = (Vector3[])value.Clone();
            if (normals.Length != vertices.Length) normals = [];
            if (uv.Length != vertices.Length) uv = [];
            if (colors.Length != vertices.Length) colors = [];
            bounds = BoundsOf(vertices);
            Version++;
        }
    }

    /// <summary>
    /// As setting <see cref="Vertices"/>, but a mesh rewritten every frame with the same count
    /// (skid marks, smoke) is copied into its own array instead of a new one.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> value)
    {
        if (value.Length != vertices.Length) { Vertices = value.ToArray(); return; }
        CheckWritable();
        value.CopyTo(vertices);
        bounds = BoundsOf(vertices);
        Version++;
    }

    /// <summary>As setting <see cref="Normals"/>, into the mesh's own array when the count stays.</summary>
    public void SetNormals(ReadOnlySpan<Vector3> value)
    {
        if (value.Length != normals.Length) { Normals = value.ToArray(); return; }
        CheckWritable();
        value.CopyTo(normals);
        Version++;
    }

    /// <summary>As setting <see cref="Colors"/>, into the mesh's own array when the count stays.</summary>
    public void SetColors(ReadOnlySpan<Color> value)
    {
        if (value.Length != colors.Length) { Colors = value.ToArray(); return; }
        CheckWritable();
        value.CopyTo(colors);
        Version++;
    }

    /// <summary>Normals (a copy): empty, or one per vertex.</summary>
    public Vector3[] Normals
    {
        get => (Vector3[])normals.Clone();
        set { normals = CheckPerVertex(value, nameof(Normals)); Version++; }
    }

    /// <summary>Texture coordinates (a copy): empty, or one per vertex; (0, 0) is the texture's bottom-left.</summary>
    public Vector2[] Uv
    {
        get => (Vector2[])uv.Clone();
        set { uv = CheckPerVertex(value, nameof(Uv)); Version++; }
    }

    /// <summary>Vertex colours (a copy): empty, or one per vertex; they multiply the material colour.</summary>
    public Color[] Colors
    {
        get => (Color[])colors.Clone();
        set { colors = CheckPerVertex(value, nameof(Colors)); Version++; }
    }

    // Views without copies, for the renderer's upload.
    public ReadOnlySpan<Vector3> VertexSpan => vertices;
    public ReadOnlySpan<Vector3> NormalSpan => normals;
    public ReadOnlySpan<Vector2> UvSpan => uv;
    public ReadOnlySpan<Color> ColorSpan => colors;
    public ReadOnlySpan<int> GetTriangleSpan(int subMesh) => subMeshes[CheckSubMesh(subMesh)];

    /// <summary>
    /// How many triangle lists the mesh has. Growing adds empty lists; shrinking drops the last ones.
    /// </summary>
    public int SubMeshCount
    {
        get => subMeshes.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            CheckWritable();
            if (value == subMeshes.Count) return;
            while (subMeshes.Count < value) subMeshes.Add([]);
            if (subMeshes.Count > value) subMeshes.RemoveRange(value, subMeshes.Count - value);
            Version++;
        }
    }

    /// <summary>All triangles of all sub-meshes, in order. Setting makes a single sub-mesh.</summary>
    public int[] Triangles
    {
        get
        {
            var all = new int[subMeshes.Sum(s => s.Length)];
            int at = 0;
            foreach (var s in subMeshes) { s.CopyTo(all, at); at += s.Length; }
            return all;
        }
        set
        {
            var checkedList = CheckTriangles(value);
            subMeshes.Clear();
            subMeshes.Add(checkedList);
            Version++;
        }
    }

    /// <summary>A copy of one sub-mesh's triangle list.</summary>
    public int[] GetTriangles(int subMesh) => (int[])subMeshes[CheckSubMesh(subMesh)].Clone();

    /// <summary>Replaces one sub-mesh's triangles: three vertex indices per triangle.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        CheckSubMesh(subMesh);
        subMeshes[subMesh] = CheckTriangles(triangles);
        Version++;
    }

    /// <summary>
    /// Makes the mesh one sub-mesh of these triangles, keeping the array itself rather than a copy:
    /// for a list that switches between a few made in advance. The array must not change afterwards.
    /// </summary>
    public void ShareTriangles(int[] triangles)
    {
        CheckIndices(triangles);
        subMeshes.Clear();
        subMeshes.Add(triangles);
        Version++;
    }

    /// <summary>Number of triangle indices in a sub-mesh (three per triangle).</summary>
    public int GetIndexCount(int subMesh) => subMeshes[CheckSubMesh(subMesh)].Length;

    /// <summary>The local box around the vertices; kept current when vertices are set.</summary>
    public Bounds Bounds
    {
        get => bounds;
        set { CheckWritable(); bounds = value; Version++; }
    }

    public void RecalculateBounds()
    {
        CheckWritable();
        bounds = BoundsOf(vertices);
        Version++;
    }

    /// <summary>Smooth normals from the triangles: each vertex gets the area-weighted mean of its faces.</summary>
    public void RecalculateNormals()
    {
        CheckWritable();
        normals = ComputeNormals(vertices, subMeshes);
        Version++;
    }

    /// <summary>Empties the mesh: no vertices, one empty sub-mesh.</summary>
    public void Clear()
    {
        CheckWritable();
        vertices = [];
        normals = [];
        uv = [];
        colors = [];
        subMeshes.Clear();
        subMeshes.Add([]);
        bounds = default;
        Version++;
    }

    /// <summary>
    /// Freezes a mesh shared by every world (built-in primitives, meshes made once in a static
    /// cache) so no world can change it for the others; returns it.
    /// </summary>
    public Mesh MakeReadOnly()
    {
        IsReadOnly = true;
        return this;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {SubMeshCount} sub-meshes)";

    internal static Vector3[] ComputeNormals(Vector3[] positions, IEnumerable<int[]> lists)
    {
        var sums = new Vector3[positions.Length];
        foreach (var tris in lists)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // Clockwise from the front in a left-handed space: this cross product points out of the front.
                var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                sums[a] += face;
                sums[b] += face;
                sums[c] += face;
            }
        }
        for (int i = 0; i < sums.Length; i++)
        {
            float length = sums[i].Length();
            sums[i] = length > 1e-20f ? sums[i] / length : Vector3.UnitY;
        }
        return sums;
    }

    private static Bounds BoundsOf(Vector3[] points)
    {
        if (points.Length == 0) return default;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }

    private int HighestIndex()
    {
        int highest = -1;
        foreach (var s in subMeshes)
            foreach (int i in s)
                if (i > highest) highest = i;
        return highest;
    }

    private T[] CheckPerVertex<T>(T[] value, string what)
    {
        ArgumentNullException.ThrowIfNull(value, what);
        CheckWritable();
        if (value.Length != 0 && value.Length != vertices.Length)
            throw new ArgumentException($"mesh \"{Name}\" has {vertices.Length} vertices but {value.Length} {what.ToLowerInvariant()} were given", what);
        return (T[])value.Clone();
    }

    private int[] CheckTriangles(int[] triangles)
    {
        CheckIndices(triangles);
        return (int[])triangles.Clone();
    }

    private void CheckIndices(int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        CheckWritable();
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"a triangle list needs three indices per triangle; {triangles.Length} is not a multiple of 3", nameof(triangles));
        foreach (int i in triangles)
            if (i < 0 || i >= vertices.Length)
                throw new ArgumentException($"triangle index {i} is outside the {vertices.Length} vertices of mesh \"{Name}\"", nameof(triangles));
    }

    private int CheckSubMesh(int subMesh)
    {
        if (subMesh < 0 || subMesh >= subMeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"mesh \"{Name}\" has {subMeshes.Count} sub-meshes; there is no sub-mesh {subMesh}");
        return subMesh;
    }

    private void CheckWritable()
    {
        if (IsReadOnly) throw new InvalidOperationException($"mesh \"{Name}\" is shared by every world and cannot change; copy it with new Mesh(mesh) first");
    }
}
