using Orvan.Engine.Core;
using Orvan.Engine.Services;

namespace Orvan.Engine.Resources;

/// <summary>
/// Assets the game loads by name (sound clips today). Each is made by its factory on the first
/// load and kept. Loading never throws: an unknown name, a wrong type or a failing factory gives
/// null and one log line per name, so a missing sound simply does not play.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly ILogSink log;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public ResourceRegistry(ILogSink log) => this.log = log;

    public static ResourceRegistry Of(World world) => world.Systems.Get(w => new ResourceRegistry(w.Log));

    /// <summary>Adds a named resource; the factory runs on the first load. A name can be registered once.</summary>
    public void Register<T>(string name, Func<T> factory) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        if (entries.ContainsKey(name))
            throw new ArgumentException($"a resource named '{name}' is already registered", nameof(name));
        entries[name] = new Entry(typeof(T), () => factory());
    }

    public bool Contains(string name) => entries.ContainsKey(name);

    public IEnumerable<string> Names => entries.Keys;

    /// <summary>The resource with this name if it is a T; otherwise null.</summary>
    public T? Load<T>(string? name) where T : class
    {
        if (string.IsNullOrEmpty(name) || !entries.TryGetValue(name, out var entry))
        {
            Report(name ?? "", $"Resource '{name}' not found.");
            return null;
        }
        if (!entry.Made)
        {
            entry.Made = true;
            try { entry.Value = entry.Factory(); }
            catch (Exception e) { log.Write($"Resource '{name}' could not be made: {e.Message}"); }
        }
        if (entry.Value is T found) return found;
        if (entry.Value != null) Report(name, $"Resource '{name}' is a {entry.Value.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    private void Report(string name, string line)
    {
        if (reported.Add(name)) log.Write(line);
    }

    private sealed class Entry(Type type, Func<object?> factory)
    {
        public Type Type { get; } = type;
        public Func<object?> Factory { get; } = factory;
        public bool Made;
        public object? Value;
    }
}
