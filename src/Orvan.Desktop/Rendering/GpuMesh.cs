using Raylib_cs;
using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// One Raylib mesh on the GPU made from a geometry chunk. A fixed mesh is uploaded once; a
/// refillable one (moving batches) keeps spare room and rewrites its buffers in place, growing
/// only when a fill no longer fits.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Raylib_cs.Mesh mesh;
    private readonly bool refillable;
    private int vertexCapacity, indexCapacity;
    private bool disposed;

    private GpuMesh(bool refillable) => this.refillable = refillable;

    public static GpuMesh Upload(GeometryChunk chunk)
    {
        var gpu = new GpuMesh(refillable: false);
        gpu.Create(chunk, chunk.VertexCount, chunk.IndexCount);
        return gpu;
    }

    public static GpuMesh UploadRefillable(GeometryChunk chunk)
    {
        var gpu = new GpuMesh(refillable: true);
        gpu.Create(chunk, Math.Max(256, chunk.VertexCount), Math.Max(384, chunk.IndexCount));
        return gpu;
    }

    /// <summary>Box around the vertices in the space they were stored in.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>The longest triangle edge in the space the vertices were stored in.</summary>
    public float LongestEdge { get; private set; }

    public int TriangleCount => mesh.TriangleCount;

    /// <summary>What DrawMesh takes; its triangle count is the part of the buffers in use.</summary>
    public Raylib_cs.Mesh Native => mesh;

    public void Refill(GeometryChunk chunk)
    {
        if (!refillable) throw new InvalidOperationException("this mesh was uploaded once and cannot be refilled");
        if (chunk.VertexCount > vertexCapacity || chunk.IndexCount > indexCapacity)
        {
            Release();
            Create(chunk, Math.Max(chunk.VertexCount, Math.Min(GeometryBuilder.MaxVertices, vertexCapacity * 2)), Math.Max(chunk.IndexCount, indexCapacity * 2));
            return;
        }
        Copy(chunk);
        Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexVertices, mesh.Vertices, chunk.VertexCount * 12, 0);
        Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexTexCoords, mesh.TexCoords, chunk.VertexCount * 8, 0);
        Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexNormals, mesh.Normals, chunk.VertexCount * 12, 0);
        Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexColors, mesh.Colors, chunk.VertexCount * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexIndices, mesh.Indices, chunk.IndexCount * 2, 0);
        mesh.TriangleCount = chunk.IndexCount / 3;
        Bounds = chunk.Bounds;
        LongestEdge = chunk.LongestEdge;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Release();
    }

    private void Create(GeometryChunk chunk, int vertices, int indices)
    {
        vertexCapacity = vertices;
        indexCapacity = indices - indices % 3;
        mesh = new Raylib_cs.Mesh
        {
            VertexCount = vertexCapacity,
            TriangleCount = indexCapacity / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertexCapacity * 12)),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCapacity * 8)),
            Normals = (float*)Raylib.MemAlloc((uint)(vertexCapacity * 12)),
            Colors = (byte*)Raylib.MemAlloc((uint)(vertexCapacity * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indexCapacity * 2)),
        };
        Copy(chunk);
        Raylib.UploadMesh(ref mesh, refillable);
        mesh.TriangleCount = chunk.IndexCount / 3;
        Bounds = chunk.Bounds;
        LongestEdge = chunk.LongestEdge;
    }

    private void Copy(GeometryChunk chunk)
    {
        int v = chunk.VertexCount, i = chunk.IndexCount;
        chunk.Positions.AsSpan(0, 3 * v).CopyTo(new Span<float>(mesh.Vertices, 3 * v));
        chunk.TexCoords.AsSpan(0, 2 * v).CopyTo(new Span<float>(mesh.TexCoords, 2 * v));
        chunk.Normals.AsSpan(0, 3 * v).CopyTo(new Span<float>(mesh.Normals, 3 * v));
        chunk.Colors.AsSpan(0, 4 * v).CopyTo(new Span<byte>(mesh.Colors, 4 * v));
        chunk.Indices.AsSpan(0, i).CopyTo(new Span<ushort>(mesh.Indices, i));
    }

    private void Release()
    {
        // UnloadMesh frees the CPU arrays too (they came from Raylib's allocator).
        if (mesh.VaoId != 0 || mesh.Vertices != null) Raylib.UnloadMesh(mesh);
        mesh = default;
    }
}
