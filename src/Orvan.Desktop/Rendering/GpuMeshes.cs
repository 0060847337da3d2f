using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>A mesh on the GPU: per sub-mesh, the Raylib meshes it was split into.</summary>
internal sealed class GpuMeshSet : IDisposable
{
    private readonly GpuMesh[][] parts;
    private readonly bool refillable;

    /// <param name="refillable">For a mesh that changes: its GPU buffers are rewritten in place by <see cref="TryRefill"/>.</param>
    public GpuMeshSet(Mesh mesh, GeometryBuilder builder, bool refillable = false)
    {
        this.refillable = refillable;
        parts = new GpuMesh[mesh.SubMeshCount][];
        for (int s = 0; s < parts.Length; s++)
        {
            builder.Clear();
            builder.Add(mesh, s);
            parts[s] = new GpuMesh[builder.ChunkCount];
            for (int c = 0; c < builder.ChunkCount; c++) parts[s][c] = refillable ? GpuMesh.UploadRefillable(builder.Chunk(c)) : GpuMesh.Upload(builder.Chunk(c));
        }
        builder.Clear();
    }

    /// <summary>
    /// Rewrites the buffers with the mesh as it is now; false if this set cannot be (made once, or
    /// other sub-meshes). Parts that keep their number and fit are only staged, into
    /// <paramref name="staged"/>, and written when that list is: the set is brought up to date
    /// while the frame before may still be drawn, and the driver makes a write to buffers that frame
    /// still draws from wait for all of it.
    /// </summary>
    public bool TryRefill(Mesh mesh, GeometryBuilder builder, List<GpuMesh> staged)
    {
        if (!refillable || mesh.SubMeshCount != parts.Length) return false;
        for (int s = 0; s < parts.Length; s++)
        {
            builder.Clear();
            builder.Add(mesh, s);
            var old = parts[s];
            int count = builder.ChunkCount, kept = Math.Min(count, old.Length);
            if (count != old.Length)
            {
                var resized = new GpuMesh[count];
                Array.Copy(old, resized, kept);
                for (int c = kept; c < old.Length; c++) old[c].Dispose();
                for (int c = kept; c < count; c++) resized[c] = GpuMesh.UploadRefillable(builder.Chunk(c));
                parts[s] = resized;
            }
            for (int c = 0; c < kept; c++)
                if (parts[s][c].Stage(builder.Chunk(c))) staged.Add(parts[s][c]);
        }
        builder.Clear();
        return true;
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
    private readonly List<GpuMesh> staged = new();
    // Made once: a lambda written at the call would be a new delegate for every renderer drawn.
    private readonly Func<Mesh, GpuMeshSet> upload;
    private readonly Func<Mesh, GpuMeshSet, GpuMeshSet> reupload;

    public GpuMeshes()
    {
        upload = m => new GpuMeshSet(m, builder);
        // A mesh that changed once (skid marks, smoke) will change again: from then on its
        // buffers are rewritten in place rather than made anew each time.
        reupload = (m, old) => old.TryRefill(m, builder, staged) ? old : new GpuMeshSet(m, builder, refillable: true);
    }

    public int Count => cache.Count;

    public GpuMeshSet Get(Mesh mesh) => cache.Get(mesh, mesh.Version, upload, reupload);

    /// <summary>Writes the refills staged since the last call; call before anything is drawn.</summary>
    public void WriteStaged()
    {
        foreach (var mesh in staged) mesh.WriteStaged();
        staged.Clear();
    }

    public int Sweep() => cache.Sweep();

    public void Dispose() => cache.Dispose();
}
