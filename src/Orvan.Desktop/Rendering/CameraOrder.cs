using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// The cameras to draw this frame: the enabled ones plus those asked to render once (enabled
/// or not), each once, by ascending depth; equal depths keep enabled cameras first, in the
/// order they came. Cameras that draw into textures all go before those that draw on the
/// screen: their pictures are then ready for whatever shows them, and the software rasteriser
/// is done with them by the time the GUI samples them (sampling a picture it is still drawing
/// makes the driver wait for all the work queued before).
/// </summary>
internal static class CameraOrder
{
    public static List<Camera> Merge(IReadOnlyList<Camera> enabled, IReadOnlyList<Camera> requested)
    {
        var all = new List<Camera>(enabled.Count + requested.Count);
        Merge(enabled is Camera[] array ? array : enabled.ToArray(), requested, all);
        return all;
    }

    /// <summary>As <see cref="Merge(IReadOnlyList{Camera}, IReadOnlyList{Camera})"/>, into the caller's list; allocates nothing (cameras are few).</summary>
    public static void Merge(ReadOnlySpan<Camera> enabled, List<Camera> requested, List<Camera> into) => Merge(enabled, (IReadOnlyList<Camera>)requested, into);

    private static void Merge(ReadOnlySpan<Camera> enabled, IReadOnlyList<Camera> requested, List<Camera> into)
    {
        into.Clear();
        foreach (var c in enabled) if (!c.IsDestroyed && !Holds(into, c)) into.Add(c);
        for (int k = 0; k < requested.Count; k++)
            if (requested[k] is { IsDestroyed: false } c && !Holds(into, c)) into.Add(c);
        // Insertion sort by depth: stable, so ties keep the order they came in.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(into[j], c)) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    private static bool DrawsAfter(Camera a, Camera b)
    {
        bool aOnScreen = a.TargetTexture == null, bOnScreen = b.TargetTexture == null;
        return aOnScreen != bOnScreen ? aOnScreen : a.Depth > b.Depth;
    }

    private static bool Holds(List<Camera> list, Camera c)
    {
        foreach (var x in list) if (ReferenceEquals(x, c)) return true;
        return false;
    }
}
