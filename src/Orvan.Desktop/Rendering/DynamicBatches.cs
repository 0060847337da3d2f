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
        /// <summary>Meshes listed for drawing whose buffers still wait for <see cref="Upload"/>.</summary>
        public int Pending;
    }

    private readonly Dictionary<MaterialLookKey, Slot> slots = new();
    private readonly List<MaterialLookKey> idle = new();
    private readonly List<Slot> filled = new();

    public static bool Accepts(Mesh mesh, Material material) => mesh.VertexCount <= MaxMergedVertices && !material.Transparent;

    public void Add(Mesh mesh, int subMesh, Matrix4x4 localToWorld, Material material)
    {
        if (filled.Count > 0) DropUnused();
        var look = MaterialLookKey.Of(material);
        if (!slots.TryGetValue(look, out var slot)) slots[look] = slot = new Slot(look.ToMaterial("Moving batch"));
        slot.Builder.Add(mesh, subMesh, localToWorld, material.Color.WithAlpha(1f));
    }

    /// <summary>
    /// Lists one draw per GPU mesh of what was added since the last flush. The meshes' buffers are
    /// written by <see cref="Upload"/>, just before they are drawn: a view's list is made while
    /// the frame before may still be drawn, and the driver makes a write to buffers that frame
    /// still draws from wait for all of it. Only a mesh this look never needed before is made at once.
    /// </summary>
    public void Flush(List<DrawItem> into, Vector3 cameraPosition)
    {
        if (filled.Count > 0) DropUnused();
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
            slot.Pending = Math.Min(b.ChunkCount, slot.Meshes.Count);
            for (int c = 0; c < b.ChunkCount; c++)
            {
                var chunk = b.Chunk(c);
                if (c >= slot.Meshes.Count) slot.Meshes.Add(GpuMesh.UploadRefillable(chunk));
                into.Add(new DrawItem(slot.Meshes[c], slot.Material, Matrix4x4.Identity, Vector3.Distance(cameraPosition, chunk.Bounds.Center)));
            }
            filled.Add(slot);
        }
        foreach (var m in idle)
        {
            foreach (var g in slots[m].Meshes) g.Dispose();
            slots.Remove(m);
        }
    }

    // A list made and never drawn: its meshes are not written, and its vertices go.
    private void DropUnused()
    {
        foreach (var slot in filled)
        {
            slot.Pending = 0;
            slot.Builder.Clear();
        }
        filled.Clear();
    }

    /// <summary>Writes the meshes the last flush listed; call before drawing them.</summary>
    public void Upload()
    {
        foreach (var slot in filled)
        {
            var b = slot.Builder;
            for (int c = 0; c < slot.Pending; c++) slot.Meshes[c].Refill(b.Chunk(c));
            slot.Pending = 0;
            b.Clear();
        }
        filled.Clear();
    }

    public void Dispose()
    {
        foreach (var slot in slots.Values)
            foreach (var g in slot.Meshes) g.Dispose();
        slots.Clear();
    }
}
