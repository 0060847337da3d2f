namespace Orvan.Engine.UI;

/// <summary>
/// A list of handlers a control calls, in the order they were added. Serializable so that
/// Instantiate copies the list and re-points handlers of components inside the cloned tree.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    private readonly List<Action> handlers = new();

    public int ListenerCount => handlers.Count;

    /// <summary>Adds a handler; adding the same one twice calls it twice.</summary>
    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Add(handler);
    }

    /// <summary>Removes every registration of the handler; one never added is ignored.</summary>
    public void RemoveListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.RemoveAll(h => h.Equals(handler));
    }

    public void RemoveAllListeners() => handlers.Clear();

    /// <summary>Calls the handlers present when it starts, so a handler may add or remove handlers safely.</summary>
    public void Invoke()
    {
        foreach (Action handler in handlers.ToArray()) handler();
    }
}

/// <summary>A list of handlers that receive a value; see <see cref="UiEvent"/>.</summary>
[Serializable]
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> handlers = new();

    public int ListenerCount => handlers.Count;

    public void AddListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Add(handler);
    }

    public void RemoveListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.RemoveAll(h => h.Equals(handler));
    }

    public void RemoveAllListeners() => handlers.Clear();

    public void Invoke(T value)
    {
        foreach (Action<T> handler in handlers.ToArray()) handler(value);
    }
}
