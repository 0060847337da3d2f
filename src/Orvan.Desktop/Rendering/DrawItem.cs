using System.Numerics;
using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// One mesh draw a camera will make: what, with which material, where, and how far away. A
/// static batch seen in part names the ranges of it in view (RangeCount of them from RangeStart
/// in the camera's list of ranges); with no ranges the whole mesh is drawn.
/// </summary>
internal readonly record struct DrawItem(GpuMesh Mesh, Material Material, Matrix4x4 EngineModel, float Distance, int RangeStart = 0, int RangeCount = 0);

/// <summary>
/// The order draws go out in. Opaque ones near to far, so the depth test rejects hidden pixels
/// before they are shaded (the software rasteriser shades every pixel it keeps); transparent
/// ones far to near so each blends over what lies behind it. Ties keep their collected order.
/// </summary>
internal static class DrawOrder
{
    public static void SortOpaque(List<DrawItem> items) => StableSort(items, nearFirst: true);

    public static void SortTransparent(List<DrawItem> items) => StableSort(items, nearFirst: false);

    // A comparison, not a comparer: sorting through a comparer makes a new delegate every call.
    private static readonly Comparison<(float key, int index, DrawItem item)> ByKeyThenIndex =
        static (a, b) => a.key != b.key ? a.key.CompareTo(b.key) : a.index.CompareTo(b.index);

    // Reused between frames (per thread: tests sort side by side), so sorting allocates nothing.
    [ThreadStatic] private static (float key, int index, DrawItem item)[]? keyed;

    private static void StableSort(List<DrawItem> items, bool nearFirst)
    {
        int count = items.Count;
        if (keyed == null || keyed.Length < count) keyed = new (float, int, DrawItem)[Math.Max(count, 2 * (keyed?.Length ?? 32))];
        for (int i = 0; i < count; i++) keyed[i] = (nearFirst ? items[i].Distance : -items[i].Distance, i, items[i]);
        keyed.AsSpan(0, count).Sort(ByKeyThenIndex);
        for (int i = 0; i < count; i++) items[i] = keyed[i].item;
        Array.Clear(keyed, 0, count); // let meshes and materials go when the scene does
    }
}
