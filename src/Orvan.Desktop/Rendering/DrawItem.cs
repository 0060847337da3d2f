using System.Numerics;
using Orvan.Engine;

namespace Orvan.Desktop;

/// <summary>One mesh draw a camera will make: what, with which material, where, and how far away.</summary>
internal readonly record struct DrawItem(GpuMesh Mesh, Material Material, Matrix4x4 EngineModel, float Distance);

/// <summary>
/// The order draws go out in. Opaque ones near to far, so the depth test rejects hidden pixels
/// before they are shaded (the software rasteriser shades every pixel it keeps); transparent
/// ones far to near so each blends over what lies behind it. Ties keep their collected order.
/// </summary>
internal static class DrawOrder
{
    public static void SortOpaque(List<DrawItem> items) => StableSort(items, nearFirst: true);

    public static void SortTransparent(List<DrawItem> items) => StableSort(items, nearFirst: false);

    private static void StableSort(List<DrawItem> items, bool nearFirst)
    {
        var keyed = new (float key, int index, DrawItem item)[items.Count];
        for (int i = 0; i < keyed.Length; i++) keyed[i] = (nearFirst ? items[i].Distance : -items[i].Distance, i, items[i]);
        Array.Sort(keyed, static (a, b) => a.key != b.key ? a.key.CompareTo(b.key) : a.index.CompareTo(b.index));
        for (int i = 0; i < keyed.Length; i++) items[i] = keyed[i].item;
    }
}
