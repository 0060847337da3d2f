using System.Numerics;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// Small moving meshes (car bodies, wheels, lamps) merged each frame by look: their vertices
/// are moved to world space on the CPU, coloured by their material, and rewritten into a few
/// GPU meshes, which costs far less than one draw call per part on a software rasteriser.
/// </summary>
internal sealed class DynamicBatches : IDisposable
{
    /// <summary>Meshes with at most this many vertices are merged; bigger ones draw on their own.</summary>
    public const int MaxMergedVertices = 1024;

    /// <summary>
    /// A material's buffers are freed after this many of the view's frames without any use: about a
    /// minute. After a few seconds, a mirror that had lost sight of the traffic for a while made
    /// its buffers anew (some tens of kilobytes each) as the next car came into it.
    /// </summary>
    private const int IdleFramesBeforeRelease = 3600;

    private sealed class Slot(Material material)
    {
        public readonly Material Material = material;
        public readonly GeometryBuilder Builder = new();
        public readonly List<GpuMesh> Meshes = new();
        public int IdleFrames;
    }

    private readonly Dictionary<MaterialLookKey, Slot> slots = new();
    private readonly List<MaterialLookKey> idle = new();

    public static bool Accepts(Mesh mesh, Material material) => mesh.VertexCount <= MaxMergedVertices && !material.Transparent;

    public void Add(Mesh mesh, int subMesh, Matrix4x4 localToWorld, Material material)
    {
        var look = MaterialLookKey.Of(material);
        if (!slots.TryGetValue(look, out var slot)) slots[look] = slot = new Slot(look.ToMaterial("Moving batch"));
        slot.Builder.Add(mesh, subMesh, localToWorld, material.Color.WithAlpha(1f));
    }

    /// <summary>Uploads what was added since the last flush and lists one draw per filled GPU mesh.</summary>
    public void Flush(List<DrawItem> into, Vector3 cameraPosition)
    {
        idle.Clear();
        foreach (var (look, slot) in slots)
        {
            var b = slot.Builder;
            if (b.ChunkCount == 0)
            {
                if (++slot.IdleFrames > IdleFramesBeforeRelease) idle.Add(look);
                continue;
            }
            slot.IdleFrames = 0;
            for (int c = 0; c < b.ChunkCount; c++)
            {
                var chunk = b.Chunk(c);
                if (c < slot.Meshes.Count) slot.Meshes[c].Refill(chunk);
                else slot.Meshes.Add(GpuMesh.UploadRefillable(chunk));
                var mesh = slot.Meshes[c];
                into.Add(new DrawItem(mesh, slot.Material, Matrix4x4.Identity, Vector3.Distance(cameraPosition, mesh.Bounds.Center)));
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
