namespace Orvan.Engine.Rendering;

/// <summary>
/// The live members of one kind (cameras, lights, renderers). An ordered set keeps the order in
/// which members joined; an unordered one removes in constant time by moving the last member
/// into the gap, for the thousands of renderers of a city.
/// </summary>
public sealed class LiveSet<T> where T : class
{
    private readonly List<T> items = new();
    private readonly Dictionary<T, int> indexOf = new(ReferenceEqualityComparer.Instance);

    public LiveSet(bool keepOrder) => KeepOrder = keepOrder;

    public bool KeepOrder { get; }

    public int Count => items.Count;
    public T this[int index] => items[index];

    /// <summary>Moves whenever a member joins or leaves.</summary>
    public int Version { get; private set; }

    public bool Contains(T item) => indexOf.ContainsKey(item);

    public ReadOnlySpan<T> AsSpan() => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    internal void Add(T item)
    {
        if (indexOf.ContainsKey(item)) return;
        indexOf[item] = items.Count;
        items.Add(item);
        Version++;
    }

    internal void Remove(T item)
    {
        if (!indexOf.Remove(item, out int at)) return;
        int last = items.Count - 1;
        if (KeepOrder)
        {
            items.RemoveAt(at);
            for (int i = at; i < items.Count; i++) indexOf[items[i]] = i;
            Version++;
            return;
        }
        if (at != last)
        {
            items[at] = items[last];
            indexOf[items[at]] = at;
        }
        items.RemoveAt(last);
        Version++;
    }
}
