namespace Orvan.Engine.Core;

/// <summary>
/// Behaviours that receive one callback, in registration order. Removal leaves a hole that is
/// compacted after the pass, and a pass only visits what was registered when it began, so
/// callbacks may enable, disable or destroy anything.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] items = new Behaviour?[64];
    private readonly Dictionary<Behaviour, int> index = new(ReferenceEqualityComparer.Instance);
    private int count;
    private int holes;
    private int passes;

    public int Count => count - holes;

    public void Add(Behaviour b)
    {
        if (index.ContainsKey(b)) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        index[b] = count;
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        if (!index.Remove(b, out int at)) return;
        items[at] = null;
        holes++;
        if (passes == 0) Compact();
    }

    public void ForEach(Action<Behaviour> call)
    {
        passes++;
        try
        {
            int end = count;
            for (int i = 0; i < end; i++)
            {
                var b = items[i];
                if (b != null) call(b);
            }
        }
        finally
        {
            if (--passes == 0 && holes > 0) Compact();
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var b = items[read];
            if (b == null) continue;
            items[write] = b;
            index[b] = write;
            write++;
        }
        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }
}
