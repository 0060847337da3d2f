using System.Numerics;
using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// Vertex and index data ready for one GPU mesh with 16-bit indices: positions, normals and
/// texture coordinates as floats, colours as bytes, triangles as ushorts. Arrays grow and are
/// reused, so a chunk refilled every frame allocates nothing once it has grown.
/// </summary>
internal sealed class GeometryChunk
{
    public float[] Positions = new float[3 * 64];
    public float[] Normals = new float[3 * 64];
    public float[] TexCoords = new float[2 * 64];
    public byte[] Colors = new byte[4 * 64];
    public ushort[] Indices = new ushort[96];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    /// <summary>Box around the positions as stored (world space for merged batches).</summary>
    public Bounds Bounds => VertexCount == 0 ? default : Bounds.FromMinMax(min, max);

    /// <summary>The longest triangle edge, as stored: long faces need fog worked out per pixel.</summary>
    public float LongestEdge => MathF.Sqrt(longestEdgeSquared);

    private Vector3 min = new(float.MaxValue), max = new(float.MinValue);
    private float longestEdgeSquared;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        longestEdgeSquared = 0;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, (byte r, byte g, byte b, byte a) color)
    {
        int v = VertexCount;
        Grow(ref Positions, 3 * (v + 1));
        Grow(ref Normals, 3 * (v + 1));
        Grow(ref TexCoords, 2 * (v + 1));
        Grow(ref Colors, 4 * (v + 1));
        Positions[3 * v] = position.X; Positions[3 * v + 1] = position.Y; Positions[3 * v + 2] = position.Z;
        Normals[3 * v] = normal.X; Normals[3 * v + 1] = normal.Y; Normals[3 * v + 2] = normal.Z;
        TexCoords[2 * v] = uv.X; TexCoords[2 * v + 1] = uv.Y;
        Colors[4 * v] = color.r; Colors[4 * v + 1] = color.g; Colors[4 * v + 2] = color.b; Colors[4 * v + 3] = color.a;
        min = Vector3.Min(min, position);
        max = Vector3.Max(max, position);
        VertexCount = v + 1;
        return v;
    }

    public void AddIndex(int vertex)
    {
        Grow(ref Indices, IndexCount + 1);
        Indices[IndexCount++] = checked((ushort)vertex);
        if (IndexCount % 3 == 0)
        {
            Vector3 a = Position(Indices[IndexCount - 3]), b = Position(Indices[IndexCount - 2]), c = Position(vertex);
            longestEdgeSquared = MathF.Max(longestEdgeSquared, MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));
        }
    }

    public Vector3 Position(int v) => new(Positions[3 * v], Positions[3 * v + 1], Positions[3 * v + 2]);

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length >= needed) return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
