namespace Orvan.Engine.Rendering;

/// <summary>
/// Counts one world's edits of what its static geometry is made of (meshes, materials, renderer
/// slots and static flags, mesh filters, layers, components), so its renderer can skip re-checking
/// thousands of static renderers in a frame where none of that happened. Another world's edits
/// never move it. A city may be built off the main thread, hence the interlocked count.
/// </summary>
public sealed class LookEditCounter
{
    private long count;

    public long Count => Volatile.Read(ref count);

    internal void Note() => Interlocked.Increment(ref count);
}

/// <summary>
/// The worlds an asset (a mesh or a material) is shown in: an edit of the asset moves each of
/// their counters. Read-only assets never change and are watched by no one.
/// </summary>
internal sealed class LookWatchers
{
    // Replaced whole on a change, so an edit on another thread reads a complete array.
    private LookEditCounter[] counters = [];

    public void Add(LookEditCounter counter)
    {
        lock (this)
        {
            if (Array.IndexOf(counters, counter) >= 0) return;
            counters = [.. counters, counter];
        }
    }

    public void Note()
    {
        foreach (var counter in Volatile.Read(ref counters)) counter.Note();
    }
}
