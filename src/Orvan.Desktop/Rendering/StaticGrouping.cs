using System.Numerics;
using System.Runtime.CompilerServices;
using Orvan.Engine;

namespace Orvan.Desktop;

/// <summary>Which static geometry merges into one batch: same material, same layer, same ground cell.</summary>
internal readonly record struct StaticGroupKey(Material Material, int Layer, int CellX, int CellZ);

/// <summary>One sub-mesh of one static renderer, under its object's transform.</summary>
internal readonly record struct StaticPart(MeshRenderer Renderer, Mesh Mesh, int SubMesh, Matrix4x4 LocalToWorld);

/// <summary>
/// Sorts static renderers into merge groups. Cells on the ground keep each batch small enough
/// to be culled when out of view, while still collapsing thousands of buildings into a few
/// dozen draws. The signature tells when the set of static renderers (or their meshes,
/// materials or layers) changed, so the batches are rebuilt only then.
/// </summary>
internal static class StaticGrouping
{
    public static Dictionary<StaticGroupKey, List<StaticPart>> Group(ReadOnlySpan<MeshRenderer> renderers, float cellSize)
    {
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), "cell size must be positive");
        var groups = new Dictionary<StaticGroupKey, List<StaticPart>>();
        foreach (var r in renderers)
        {
            if (!r.IsStatic || r.Mesh is not { } mesh || mesh.VertexCount == 0) continue;
            var matrix = r.Transform.LocalToWorldMatrix;
            var centre = r.Bounds.Center;
            int cx = (int)MathF.Floor(centre.X / cellSize), cz = (int)MathF.Floor(centre.Z / cellSize);
            var slots = r.MaterialSpan;
            int count = Math.Min(slots.Length, mesh.SubMeshCount);
            for (int s = 0; s < count; s++)
            {
                if (slots[s] is not { } material) continue;
                var key = new StaticGroupKey(material, r.GameObject.Layer, cx, cz);
                if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<StaticPart>();
                list.Add(new StaticPart(r, mesh, s, matrix));
            }
        }
        return groups;
    }

    /// <summary>Changes whenever a static renderer joins, leaves, or changes its materials, mesh or layer; order does not matter.</summary>
    public static long Signature(ReadOnlySpan<MeshRenderer> renderers)
    {
        long sum = 0;
        int count = 0;
        foreach (var r in renderers)
        {
            if (!r.IsStatic) continue;
            var mesh = r.Mesh;
            int h = HashCode.Combine(RuntimeHelpers.GetHashCode(r), r.Version, mesh == null ? 0 : RuntimeHelpers.GetHashCode(mesh), mesh?.Version ?? 0, r.GameObject.Layer);
            sum += h * 2654435761L;
            count++;
        }
        return sum ^ ((long)count << 40);
    }
}
