using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// Collects what one camera draws: static batches and renderers inside its view volume on the
/// layers it sees, small moving meshes merged per material, the rest one draw each; then puts
/// them in drawing order.
/// </summary>
internal sealed class CameraDrawList
{
    private readonly GpuMeshes meshes;
    private readonly DynamicBatches dynamic;

    public CameraDrawList(GpuMeshes meshes, DynamicBatches dynamic)
    {
        this.meshes = meshes;
        this.dynamic = dynamic;
    }

    public List<DrawItem> Opaque { get; } = new();
    public List<DrawItem> Transparent { get; } = new();
    /// <summary>The squares of static batches in view, which draw items point into.</summary>
    public List<BatchRange> Ranges { get; } = new();
    public int Culled { get; private set; }
    /// <summary>Squares and renderers left out because solid buildings hide them.</summary>
    public int Occluded { get; private set; }

    /// <param name="hidden">What the view's occluders hide, or null to draw all it sees.</param>
    public void Collect(Camera camera, in ViewSetup view, ReadOnlySpan<MeshRenderer> renderers, IReadOnlyList<StaticBatch> batches, OcclusionDepth? hidden = null)
    {
        Opaque.Clear();
        Transparent.Clear();
        Ranges.Clear();
        Culled = 0;
        Occluded = 0;
        bool occluding = hidden is { Active: true };
        var eye = view.Position;

        for (int b = 0; b < batches.Count; b++) // by index: no enumerator boxed a view
        {
            var batch = batches[b];
            if (!camera.SeesLayer(batch.Layer)) continue;
            var box = batch.Mesh.Bounds;
            if (!view.Frustum.Intersects(box) || !view.Reaches(box)) { Culled++; continue; }
            int first = Ranges.Count;
            if (batch.Ranges.Length > 1 || batch.Ranges is [{ Detail: > StaticDetail.Large }])
            {
                foreach (var range in batch.Ranges)
                {
                    if (!StaticDetail.InReach(range, eye, view.SmallReach) || !view.Frustum.Intersects(range.Bounds) || !view.Reaches(range.Bounds)) continue;
                    if (occluding && hidden!.Hides(range.Bounds)) { Occluded++; continue; }
                    Ranges.Add(range);
                }
                if (Ranges.Count == first) { Culled++; continue; }
            }
            else if (occluding && hidden!.Hides(box)) { Occluded++; continue; }
            foreach (var r in batch.Renderers) r.IsVisible = true;
            var item = new DrawItem(batch.Mesh, batch.Material, Matrix4x4.Identity, Vector3.Distance(eye, box.Center), first, Ranges.Count - first);
            (batch.Material.Transparent ? Transparent : Opaque).Add(item);
        }

        foreach (var r in renderers)
        {
            if (r.IsStatic || r.Mesh is not { } mesh || mesh.VertexCount == 0) continue;
            if (!camera.SeesLayer(r.GameObject.Layer)) continue;
            var box = r.Bounds;
            if (!view.Frustum.Intersects(box) || !view.Reaches(box)) { Culled++; continue; }
            if (occluding && hidden!.Hides(box)) { Occluded++; continue; }
            // The small parts of far cars (wheels, lamps, mirrors) go as the city's small parts do.
            if (StaticDetail.Of(box) == StaticDetail.Small && !StaticDetail.InReach(StaticDetail.Small, box, eye, view.SmallReach)) { Culled++; continue; }
            r.IsVisible = true;
            var model = r.Transform.LocalToWorldMatrix;
            float distance = Vector3.Distance(eye, box.Center);
            var slots = r.MaterialSpan;
            int count = Math.Min(slots.Length, mesh.SubMeshCount);
            GpuMeshSet? onGpu = null;
            for (int s = 0; s < count; s++)
            {
                if (slots[s] is not { } material || mesh.GetIndexCount(s) == 0) continue;
                if (DynamicBatches.Accepts(mesh, material))
                {
                    dynamic.Add(mesh, s, model, material);
                    continue;
                }
                onGpu ??= meshes.Get(mesh);
                foreach (var part in onGpu.SubMesh(s))
                    (material.Transparent ? Transparent : Opaque).Add(new DrawItem(part, material, model, distance));
            }
        }

        dynamic.Flush(Opaque, eye);
        DrawOrder.SortOpaque(Opaque);
        DrawOrder.SortTransparent(Transparent);
    }

}
