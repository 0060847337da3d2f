/*
 * Works out by reflection which per-frame callbacks a behaviour type overrides, once per type, and
 * caches the answer as bit flags that Lifecycle.Register reads to pick the lists a behaviour
 * joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Orvan.Engine.Core;

[Flags]
internal enum Callbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    OnGUI = 8,
}

/// <summary>Which per-frame methods a behaviour type overrides; the loop calls only those.</summary>
internal static class CallbackMask
{
    private static readonly ConcurrentDictionary<Type, Callbacks> cache = new();

    public static Callbacks Of(Type type) => cache.GetOrAdd(type, Compute);

    private static Callbacks Compute(Type type)
    {
        var mask = Callbacks.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) mask |= Callbacks.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.Update))) mask |= Callbacks.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) mask |= Callbacks.LateUpdate;
        if (Overrides(type, nameof(Behaviour.OnGUI))) mask |= Callbacks.OnGUI;
        return mask;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // A method that hides the base one with "new" is its own base definition, so it does not
        // count. Overriding Update and OnGUI gives 2 | 8 = 10.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
