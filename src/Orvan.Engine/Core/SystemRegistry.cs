namespace Orvan.Engine.Core;

/// <summary>
/// Engine subsystems (GUI, UI, audio, rendering, physics) that live once per world. Each one is
/// made on first use by its own factory, so the world needs to know none of them.
/// </summary>
public sealed class SystemRegistry
{
    private readonly World world;
    private readonly Dictionary<Type, object> systems = new();

    internal SystemRegistry(World world) => this.world = world;

    public T Get<T>(Func<World, T> create) where T : class
    {
        if (systems.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = create(world);
        systems[typeof(T)] = made;
        return made;
    }

    public T? Find<T>() where T : class => systems.TryGetValue(typeof(T), out var found) ? (T)found : null;

    public void Set<T>(T system) where T : class => systems[typeof(T)] = system;
}
