using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>A mesh on the GPU: per sub-mesh, the Raylib meshes it was split into.</summary>
internal sealed class GpuMeshSet : IDisposable
{
    private readonly GpuMesh[][] parts;

    public GpuMeshSet(Mesh mesh, GeometryBuilder builder)
    {
        parts = new GpuMesh[mesh.SubMeshCount][];
        for (int s = 0; s < parts.Length; s++)
        {
            builder.Clear();
            builder.Add(mesh, s);
            parts[s] = new GpuMesh[builder.ChunkCount];
            for (int c = 0; c < builder.ChunkCount; c++) parts[s][c] = GpuMesh.Upload(builder.Chunk(c));
        }
        builder.Clear();
    }

    public int SubMeshCount => parts.Length;

    public GpuMesh[] SubMesh(int index) => parts[index];

    public void Dispose()
    {
        foreach (var list in parts)
            foreach (var m in list) m.Dispose();
    }
}

/// <summary>Every engine mesh drawn so far, uploaded once per version.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly WeakGpuCache<Mesh, GpuMeshSet> cache = new();
    private readonly GeometryBuilder builder = new();
    // Made once: a lambda written at the call would be a new delegate for every renderer drawn.
    private readonly Func<Mesh, GpuMeshSet> upload;

    public GpuMeshes() => upload = m => new GpuMeshSet(m, builder);

    public int Count => cache.Count;

    public GpuMeshSet Get(Mesh mesh) => cache.Get(mesh, mesh.Version, upload);

    public int Sweep() => cache.Sweep();

    public void Dispose() => cache.Dispose();
}
