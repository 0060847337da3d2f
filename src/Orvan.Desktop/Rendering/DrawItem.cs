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
/// before they are shaded (the software rasteriser shades every pixel it keeps), but by bands of
/// distance, each twice as deep as the one before, and within a band the draws of one set of
/// buffers together (by their nearest), so that draws of one look go out as one and the driver
/// switches programs and buffers less. Transparent ones far to near so each blends over what
/// lies behind it. Ties keep their collected order.
/// </summary>
internal static class DrawOrder
{
    /// <summary>The nearest band reaches this far, metres; each band after it is as deep again as all before.</summary>
    public const float FirstBand = 16f;

    public static void SortOpaque(List<DrawItem> items) => SortOpaque(items, static item => (int)item.Mesh.Native.VaoId);

    /// <param name="group">Which draws can go out together (those of one set of buffers).</param>
    public static void SortOpaque(List<DrawItem> items, Func<DrawItem, int> group)
    {
        int count = items.Count;
        Prepare(count);
        // A group's place in its band is its nearest draw's distance.
        nearest.Clear();
        for (int i = 0; i < count; i++)
        {
            var item = items[i];
            var key = (Band(item.Distance), group(item));
            if (!nearest.TryGetValue(key, out float d) || item.Distance < d) nearest[key] = item.Distance;
            keyed![i] = ((key.Item1, 0f, key.Item2, item.Distance), i, item);
        }
        for (int i = 0; i < count; i++)
        {
            ref var entry = ref keyed![i];
            entry.key.groupNearest = nearest[(entry.key.band, entry.key.group)];
        }
        Finish(items, count);
        nearest.Clear();
    }

    public static void SortTransparent(List<DrawItem> items)
    {
        int count = items.Count;
        Prepare(count);
        for (int i = 0; i < count; i++) keyed![i] = ((0, 0f, 0, -items[i].Distance), i, items[i]);
        Finish(items, count);
    }

    /// <summary>The band of a distance: 0 up to <see cref="FirstBand"/>, then one more for each doubling.</summary>
    public static int Band(float distance) => distance <= FirstBand ? 0 : 1 + (int)MathF.Log2(distance / FirstBand);

    // A comparison, not a comparer: sorting through a comparer makes a new delegate every call.
    private static readonly Comparison<((int band, float groupNearest, int group, float distance) key, int index, DrawItem item)> ByKeyThenIndex =
        static (a, b) =>
        {
            int c = a.key.band.CompareTo(b.key.band);
            if (c == 0) c = a.key.groupNearest.CompareTo(b.key.groupNearest);
            if (c == 0) c = a.key.group.CompareTo(b.key.group);
            if (c == 0) c = a.key.distance.CompareTo(b.key.distance);
            return c != 0 ? c : a.index.CompareTo(b.index);
        };

    // Reused between frames (per thread: tests sort side by side), so sorting allocates nothing.
    [ThreadStatic] private static ((int band, float groupNearest, int group, float distance) key, int index, DrawItem item)[]? keyed;
    [ThreadStatic] private static Dictionary<(int, int), float>? nearestOf;
    private static Dictionary<(int, int), float> nearest => nearestOf ??= new();

    private static void Prepare(int count)
    {
        if (keyed == null || keyed.Length < count) keyed = new ((int, float, int, float), int, DrawItem)[Math.Max(count, 2 * (keyed?.Length ?? 32))];
    }

    private static void Finish(List<DrawItem> items, int count)
    {
        keyed.AsSpan(0, count).Sort(ByKeyThenIndex);
        for (int i = 0; i < count; i++) items[i] = keyed![i].item;
        Array.Clear(keyed!, 0, count); // let meshes and materials go when the scene does
    }
}
