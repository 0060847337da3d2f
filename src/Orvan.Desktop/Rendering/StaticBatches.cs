using Orvan.Engine;

namespace Orvan.Desktop;

/// <summary>A merged piece of static geometry: world-space vertices, coloured per part, drawn with one white material.</summary>
internal sealed class StaticBatch(Material material, int layer, GpuMesh mesh, MeshRenderer[] renderers) : IDisposable
{
    public Material Material { get; } = material;
    public int Layer { get; } = layer;
    public GpuMesh Mesh { get; } = mesh;
    /// <summary>Whose geometry is in this batch (to mark them visible when it is drawn).</summary>
    public MeshRenderer[] Renderers { get; } = renderers;

    public void Dispose() => Mesh.Dispose();
}

/// <summary>
/// All static geometry merged into batches, rebuilt only when the static set changes (a static
/// renderer joins or leaves, or its mesh, materials or layer change). Static objects promise not
/// to move: moving one by code shows only after the next rebuild.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    private readonly List<StaticBatch> batches = new();
    private readonly GeometryBuilder builder = new();
    private long signature = long.MinValue;
    private int checkedSet = -1;
    private long checkedEdits = -1;

    public StaticBatches(float cellSize) => CellSize = cellSize;

    public float CellSize { get; }

    public IReadOnlyList<StaticBatch> Batches => batches;

    /// <summary>How many times the batches were built (for tests and the frame statistics).</summary>
    public int Builds { get; private set; }

    /// <summary>Rebuilds the batches if the set of static renderers changed since the last call.</summary>
    public void Refresh(ReadOnlySpan<MeshRenderer> renderers, int setVersion = -1)
    {
        // Nothing a batch is made of changed since the last look: skip walking every renderer.
        long edits = RenderWorld.LookEdits;
        if (setVersion >= 0 && setVersion == checkedSet && edits == checkedEdits) return;
        checkedSet = setVersion;
        checkedEdits = edits;
        long now = StaticGrouping.Signature(renderers);
        if (now == signature) return;
        signature = now;
        Release();
        foreach (var (key, parts) in StaticGrouping.Group(renderers, CellSize))
        {
            builder.Clear();
            foreach (var p in parts) builder.Add(p.Mesh, p.SubMesh, p.LocalToWorld, p.Tint);
            var owners = parts.Select(p => p.Renderer).Distinct().ToArray();
            var material = key.Look.ToMaterial($"Static batch {key.CellX},{key.CellZ}");
            for (int c = 0; c < builder.ChunkCount; c++)
                batches.Add(new StaticBatch(material, key.Layer, GpuMesh.Upload(builder.Chunk(c)), owners));
        }
        builder.Clear();
        Builds++;
    }

    public void Dispose() => Release();

    private void Release()
    {
        foreach (var b in batches) b.Dispose();
        batches.Clear();
    }
}
