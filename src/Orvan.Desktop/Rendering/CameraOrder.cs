using Orvan.Engine;

namespace Orvan.Desktop;

/// <summary>
/// The cameras to draw this frame: the enabled ones plus those asked to render once (enabled
/// or not), each once, by ascending depth; equal depths keep enabled cameras first, in the
/// order they came.
/// </summary>
internal static class CameraOrder
{
    public static List<Camera> Merge(IReadOnlyList<Camera> enabled, IReadOnlyList<Camera> requested)
    {
        var all = new List<Camera>(enabled.Count + requested.Count);
        var seen = new HashSet<Camera>(ReferenceEqualityComparer.Instance);
        foreach (var c in enabled) if (!c.IsDestroyed && seen.Add(c)) all.Add(c);
        foreach (var c in requested) if (!c.IsDestroyed && seen.Add(c)) all.Add(c);
        var keyed = all.Select((c, i) => (c, i)).OrderBy(x => x.c.Depth).ThenBy(x => x.i).Select(x => x.c).ToList();
        return keyed;
    }
}
