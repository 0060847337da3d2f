using Raylib_cs;
using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// One Raylib mesh on the GPU made from a geometry chunk. A fixed mesh is uploaded once; a
/// refillable one (moving batches) keeps spare room and rewrites its buffers in place, growing
/// only when a fill no longer fits. Chunks uploaded together (<see cref="UploadShared"/>) share one
/// set of buffers, each chunk a part of them: draws of several parts can then go out in one call.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Raylib_cs.Mesh mesh;
    private readonly bool refillable;
    private readonly GpuMesh? owner;
    private int vertexCapacity, indexCapacity, triangles, stagedVertices, stagedIndices;
    private bool disposed;

    private GpuMesh(bool refillable) => this.refillable = refillable;

    // A part of the owner's buffers: its triangles from IndexStart, its indices counted from BaseVertex.
    private GpuMesh(GpuMesh owner, GeometryChunk chunk, int baseVertex, int indexStart)
    {
        this.owner = owner;
        mesh = owner.mesh;
        BaseVertex = baseVertex;
        IndexStart = indexStart;
        triangles = chunk.IndexCount / 3;
        Bounds = chunk.Bounds;
        LongestEdge = chunk.LongestEdge;
    }

    /// <summary>
    /// Uploads the chunks into one set of buffers and answers one mesh for each chunk, a part of
    /// them. The parts draw as meshes of their own; the buffers are freed when every part is disposed.
    /// </summary>
    public static GpuMesh[] UploadShared(IReadOnlyList<GeometryChunk> chunks)
        => UploadShared(chunks, 0, chunks.Count);

    /// <summary>The same for chunks [first, first + count) of the list.</summary>
    public static GpuMesh[] UploadShared(IReadOnlyList<GeometryChunk> chunks, int first, int count)
    {
        if (count == 0) return [];
        int vertices = 0, indices = 0;
        for (int i = first; i < first + count; i++)
        {
            vertices += chunks[i].VertexCount;
            indices += chunks[i].IndexCount;
        }
        var buffers = new GpuMesh(refillable: false);
        buffers.Allocate(vertices, indices);
        var parts = new GpuMesh[count];
        int baseVertex = 0, indexStart = 0;
        for (int i = 0; i < count; i++)
        {
            var chunk = chunks[first + i];
            buffers.Copy(chunk, baseVertex, indexStart);
            parts[i] = new GpuMesh(buffers, chunk, baseVertex, indexStart);
            baseVertex += chunk.VertexCount;
            indexStart += chunk.IndexCount;
        }
        Raylib.UploadMesh(ref buffers.mesh, false);
        buffers.liveParts = parts.Length;
        for (int i = 0; i < parts.Length; i++) parts[i].mesh = buffers.mesh;
        return parts;
    }

    // Of shared buffers: the parts not yet disposed. The last one frees the buffers.
    private int liveParts;

    /// <summary>Where this mesh's vertices start in its buffers (its indices count from there).</summary>
    public int BaseVertex { get; }

    /// <summary>Where this mesh's indices start in its buffers.</summary>
    public int IndexStart { get; }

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

    public int TriangleCount => owner != null ? triangles : mesh.TriangleCount;

    /// <summary>What DrawMesh takes; its triangle count is the part of the buffers in use.</summary>
    public Raylib_cs.Mesh Native => mesh;

    public void Refill(GeometryChunk chunk)
    {
        if (!Stage(chunk)) return;
        WriteStaged();
    }

    /// <summary>
    /// Takes a fill into the mesh's own copy without touching the GPU, when it fits; the buffers
    /// follow at <see cref="WriteStaged"/>, before the mesh is next drawn. A fill that no longer
    /// fits makes the buffers anew at once and answers false.
    /// </summary>
    public bool Stage(GeometryChunk chunk)
    {
        if (!refillable) throw new InvalidOperationException("this mesh was uploaded once and cannot be refilled");
        if (chunk.VertexCount > vertexCapacity || chunk.IndexCount > indexCapacity)
        {
            Release();
            Create(chunk, Math.Max(chunk.VertexCount, Math.Min(GeometryBuilder.MaxVertices, vertexCapacity * 2)), Math.Max(chunk.IndexCount, indexCapacity * 2));
            stagedVertices = stagedIndices = 0;
            return false;
        }
        Copy(chunk);
        stagedVertices = chunk.VertexCount;
        stagedIndices = chunk.IndexCount;
        mesh.TriangleCount = chunk.IndexCount / 3;
        Bounds = chunk.Bounds;
        LongestEdge = chunk.LongestEdge;
        return true;
    }

    /// <summary>Writes a staged fill into the GPU buffers; nothing when none waits.</summary>
    public void WriteStaged()
    {
        if (disposed || stagedVertices == 0 && stagedIndices == 0) return;
        Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexVertices, mesh.Vertices, stagedVertices * 12, 0);
        Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexTexCoords, mesh.TexCoords, stagedVertices * 8, 0);
        Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexNormals, mesh.Normals, stagedVertices * 12, 0);
        Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexColors, mesh.Colors, stagedVertices * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexIndices, mesh.Indices, stagedIndices * 2, 0);
        stagedVertices = stagedIndices = 0;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (owner != null)
        {
            mesh = default;
            if (--owner.liveParts == 0) owner.Release();
            return;
        }
        Release();
    }

    private void Create(GeometryChunk chunk, int vertices, int indices)
    {
        Allocate(vertices, indices);
        Copy(chunk);
        Raylib.UploadMesh(ref mesh, refillable);
        mesh.TriangleCount = chunk.IndexCount / 3;
        Bounds = chunk.Bounds;
        LongestEdge = chunk.LongestEdge;
    }

    private void Allocate(int vertices, int indices)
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
    }

    private void Copy(GeometryChunk chunk, int toVertex = 0, int toIndex = 0)
    {
        int v = chunk.VertexCount, i = chunk.IndexCount;
        chunk.Positions.AsSpan(0, 3 * v).CopyTo(new Span<float>(mesh.Vertices + 3 * toVertex, 3 * v));
        chunk.TexCoords.AsSpan(0, 2 * v).CopyTo(new Span<float>(mesh.TexCoords + 2 * toVertex, 2 * v));
        chunk.Normals.AsSpan(0, 3 * v).CopyTo(new Span<float>(mesh.Normals + 3 * toVertex, 3 * v));
        chunk.Colors.AsSpan(0, 4 * v).CopyTo(new Span<byte>(mesh.Colors + 4 * toVertex, 4 * v));
        chunk.Indices.AsSpan(0, i).CopyTo(new Span<ushort>(mesh.Indices + toIndex, i));
    }

    private void Release()
    {
        // UnloadMesh frees the CPU arrays too (they came from Raylib's allocator).
        if (mesh.VaoId != 0 || mesh.Vertices != null) Raylib.UnloadMesh(mesh);
        mesh = default;
    }
}
