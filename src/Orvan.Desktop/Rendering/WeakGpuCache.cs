using System.Runtime.CompilerServices;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// GPU copies of engine assets (meshes, textures), made per (asset, version). The cache holds
/// its assets weakly: once the game drops an asset and the collector takes it, the next Sweep
/// frees its GPU copy. A new version replaces and frees the old copy at once.
/// </summary>
internal sealed class WeakGpuCache<TKey, TValue> : IDisposable where TKey : class where TValue : class, IDisposable
{
    private sealed class Entry(TKey key, int version, TValue value)
    {
        public readonly WeakReference<TKey> Key = new(key);
        public int Version = version;
        public TValue Value = value;
    }

    private readonly ConditionalWeakTable<TKey, Entry> lookup = new();
    private readonly List<Entry> entries = new();

    public int Count => entries.Count;

    /// <param name="changed">Given a new version and the old copy, answers the copy to keep: the old one brought up to date, or a new one (the old is then freed). Without it a new copy is made.</param>
    public TValue Get(TKey key, int version, Func<TKey, TValue> create, Func<TKey, TValue, TValue>? changed = null)
    {
        if (lookup.TryGetValue(key, out var entry))
        {
            if (entry.Version == version) return entry.Value;
            var made = changed != null ? changed(key, entry.Value) : create(key);
            if (!ReferenceEquals(made, entry.Value)) entry.Value.Dispose();
            entry.Value = made;
            entry.Version = version;
            return made;
        }
        var value = create(key);
        entry = new Entry(key, version, value);
        lookup.Add(key, entry);
        entries.Add(entry);
        return value;
    }

    /// <summary>Frees the copies of assets that no longer exist; returns how many.</summary>
    public int Sweep()
    {
        int freed = 0;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Key.TryGetTarget(out _)) continue;
            entries[i].Value.Dispose();
            entries[i] = entries[^1];
            entries.RemoveAt(entries.Count - 1);
            freed++;
        }
        return freed;
    }

    /// <summary>Frees one asset's copy now (the asset itself lives on).</summary>
    public bool Forget(TKey key)
    {
        if (!lookup.TryGetValue(key, out var entry)) return false;
        lookup.Remove(key);
        entries.Remove(entry);
        entry.Value.Dispose();
        return true;
    }

    public void Dispose()
    {
        foreach (var e in entries) e.Value.Dispose();
        entries.Clear();
        lookup.Clear();
    }
}
