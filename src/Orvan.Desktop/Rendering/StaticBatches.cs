using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// A stretch of a batch's triangles (in indices) standing in one square of its cell, all of one
/// size (<see cref="StaticDetail"/>), and the box around them.
/// </summary>
internal readonly record struct BatchRange(int FirstIndex, int IndexCount, Bounds Bounds, int Detail = StaticDetail.Large);

/// <summary>A merged piece of static geometry: world-space vertices, coloured per part, drawn with one white material.</summary>
internal sealed class StaticBatch(Material material, int layer, GpuMesh mesh, MeshRenderer[] renderers, BatchRange[] ranges) : IDisposable
{
    public Material Material { get; } = material;
    public int Layer { get; } = layer;
    public GpuMesh Mesh { get; } = mesh;
    /// <summary>The batch's triangles square by square, in index order and covering every index.</summary>
    public BatchRange[] Ranges { get; } = ranges;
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

    /// <summary>
    /// Rebuilds the batches if the set of static renderers changed since the last call. With the
    /// set's version and the world's look-edit count (<see cref="RenderWorld.LookEdits"/>) it skips
    /// the walk over every renderer while neither moved.
    /// </summary>
    public void Refresh(ReadOnlySpan<MeshRenderer> renderers, int setVersion = -1, long edits = -1)
    {
        // Nothing a batch is made of changed since the last look: skip walking every renderer.
        if (setVersion >= 0 && edits >= 0 && setVersion == checkedSet && edits == checkedEdits) return;
        checkedSet = setVersion;
        checkedEdits = edits;
        long now = StaticGrouping.Signature(renderers);
        if (now == signature) return;
        signature = now;
        Release();
        var groups = StaticGrouping.Group(renderers, CellSize);
        if (NativeGl.HasBaseVertexDraws) BuildShared(groups);
        else BuildEach(groups);
        builder.Clear();
        Builds++;
    }

    /// <summary>Vertices at most in one set of shared buffers (about 36 MB of them).</summary>
    public const int MostSharedVertices = 1 << 20;

    // Every cell's batch of one look and layer in one set of buffers, so that batches of a look
    // seen one after another go out in one draw; each batch is still a part of its own, culled
    // and lit alone.
    private void BuildShared(Dictionary<StaticGroupKey, List<StaticPart>> groups)
    {
        var cells = new List<(StaticGroupKey key, int firstChunk, int endChunk, BatchRanges ranges, MeshRenderer[] owners)>();
        foreach (var pool in groups.GroupBy(g => (g.Key.Look, g.Key.Layer)))
        {
            builder.Clear();
            cells.Clear();
            int vertices = 0;
            foreach (var (key, parts) in pool)
            {
                builder.StartChunk(); // the cell's triangles start the next chunk, so its chunks are its own
                int first = builder.ChunkCount;
                var ranges = new BatchRanges();
                foreach (var p in parts) ranges.Add(builder, p);
                cells.Add((key, first, builder.ChunkCount, ranges, parts.Select(p => p.Renderer).Distinct().ToArray()));
                for (int c = first; c < builder.ChunkCount; c++) vertices += builder.Chunk(c).VertexCount;
                if (vertices < MostSharedVertices) continue;
                Upload(cells);
                builder.Clear();
                cells.Clear();
                vertices = 0;
            }
            Upload(cells);
        }
    }

    private void Upload(List<(StaticGroupKey key, int firstChunk, int endChunk, BatchRanges ranges, MeshRenderer[] owners)> cells)
    {
        if (cells.Count == 0) return;
        var parts = GpuMesh.UploadShared(builder.Chunks);
        foreach (var (key, firstChunk, endChunk, ranges, owners) in cells)
        {
            var material = key.Look.ToMaterial($"Static batch {key.CellX},{key.CellZ}");
            for (int c = firstChunk; c < endChunk; c++)
                batches.Add(new StaticBatch(material, key.Layer, parts[c], owners, ranges.Of(c)));
        }
    }

    // Without base-vertex draws, each batch in buffers of its own.
    private void BuildEach(Dictionary<StaticGroupKey, List<StaticPart>> groups)
    {
        foreach (var (key, parts) in groups)
        {
            builder.Clear();
            var ranges = new BatchRanges();
            foreach (var p in parts) ranges.Add(builder, p);
            var owners = parts.Select(p => p.Renderer).Distinct().ToArray();
            var material = key.Look.ToMaterial($"Static batch {key.CellX},{key.CellZ}");
            for (int c = 0; c < builder.ChunkCount; c++)
                batches.Add(new StaticBatch(material, key.Layer, GpuMesh.Upload(builder.Chunk(c)), owners, ranges.Of(c)));
        }
    }

    public void Dispose() => Release();

    private void Release()
    {
        foreach (var b in batches) b.Dispose();
        batches.Clear();
    }
}

/// <summary>
/// Builds a batch part by part and keeps its ranges: each part's indices, per chunk (a part may
/// run over into the next chunk), joined with the range before when both stand in the same square.
/// </summary>
internal sealed class BatchRanges
{
    private readonly List<List<(int square, BatchRange range)>> perChunk = new();
    // Parts of one square and size follow each other (see StaticGrouping.Arrange), so a range is keyed by both.
    private static int Key(int square, int detail) => square * StaticDetail.Count + detail;

    /// <summary>Adds the part to the builder and notes where its triangles went.</summary>
    public void Add(GeometryBuilder builder, in StaticPart part)
    {
        // Where the part's first triangle goes: the last chunk and its index count (chunk 0 before any).
        int startChunk = Math.Max(0, builder.ChunkCount - 1);
        int startIndex = builder.ChunkCount == 0 ? 0 : builder.Chunk(startChunk).IndexCount;
        builder.Add(part.Mesh, part.SubMesh, part.LocalToWorld, part.Tint);
        int detail = part.Detail;
        int square = Key(part.Square, detail);
        var bounds = part.Bounds;
        for (int c = startChunk; c < builder.ChunkCount; c++)
        {
            int first = c == startChunk ? startIndex : 0;
            int end = builder.Chunk(c).IndexCount;
            if (end <= first) continue;
            while (perChunk.Count <= c) perChunk.Add(new());
            var list = perChunk[c];
            if (list.Count > 0 && list[^1].square == square && list[^1].range.FirstIndex + list[^1].range.IndexCount == first)
            {
                var last = list[^1].range;
                var joined = last.Bounds;
                joined.Encapsulate(bounds);
                list[^1] = (square, new BatchRange(last.FirstIndex, end - last.FirstIndex, joined, detail));
            }
            else list.Add((square, new BatchRange(first, end - first, bounds, detail)));
        }
    }

    public BatchRange[] Of(int chunk) => chunk < perChunk.Count ? perChunk[chunk].Select(e => e.range).ToArray() : [];
}
