using System.Numerics;
using Orvan.Engine;

namespace Orvan.Desktop;

/// <summary>
/// Small moving meshes (car bodies, wheels, lamps) merged each frame per material: their
/// vertices are moved to world space on the CPU and rewritten into a few GPU meshes, which
/// costs far less than one draw call per part on a software rasteriser.
/// </summary>
internal sealed class DynamicBatches : IDisposable
{
    /// <summary>Meshes with at most this many vertices are merged; bigger ones draw on their own.</summary>
    public const int MaxMergedVertices = 1024;

    /// <summary>A material's buffers are freed after this many frames without any use.</summary>
    private const int IdleFramesBeforeRelease = 300;

    private sealed class Slot
    {
        public readonly GeometryBuilder Builder = new();
        public readonly List<GpuMesh> Meshes = new();
        public int IdleFrames;
    }

    private readonly Dictionary<Material, Slot> slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<Material> idle = new();

    public static bool Accepts(Mesh mesh, Material material) => mesh.VertexCount <= MaxMergedVertices && !material.Transparent;

    public void Add(Mesh mesh, int subMesh, Matrix4x4 localToWorld, Material material)
    {
        if (!slots.TryGetValue(material, out var slot)) slots[material] = slot = new Slot();
        slot.Builder.Add(mesh, subMesh, localToWorld);
    }

    /// <summary>Uploads what was added since the last flush and lists one draw per filled GPU mesh.</summary>
    public void Flush(List<DrawItem> into, Vector3 cameraPosition)
    {
        idle.Clear();
        foreach (var (material, slot) in slots)
        {
            var b = slot.Builder;
            if (b.ChunkCount == 0)
            {
                if (++slot.IdleFrames > IdleFramesBeforeRelease) idle.Add(material);
                continue;
            }
            slot.IdleFrames = 0;
            for (int c = 0; c < b.ChunkCount; c++)
            {
                var chunk = b.Chunk(c);
                if (c < slot.Meshes.Count) slot.Meshes[c].Refill(chunk);
                else slot.Meshes.Add(GpuMesh.UploadRefillable(chunk));
                var mesh = slot.Meshes[c];
                into.Add(new DrawItem(mesh, material, Matrix4x4.Identity, Vector3.Distance(cameraPosition, mesh.Bounds.Center)));
            }
            b.Clear();
        }
        foreach (var m in idle)
        {
            foreach (var g in slots[m].Meshes) g.Dispose();
            slots.Remove(m);
        }
    }

    public void Dispose()
    {
        foreach (var slot in slots.Values)
            foreach (var g in slot.Meshes) g.Dispose();
        slots.Clear();
    }
}
