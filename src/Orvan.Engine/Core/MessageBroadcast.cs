using System.Collections.Concurrent;
using System.Reflection;

namespace Orvan.Engine.Core;

/// <summary>
/// Sends a message by name to every component of an object and its descendants: each component
/// whose type has a method of that name taking the argument (or nothing) gets the call. The
/// method of each type is looked up once and kept; components without one are passed over.
/// </summary>
public static class MessageBroadcast
{
    private static readonly ConcurrentDictionary<(Type type, string name, Type? arg), MethodInfo?> methods = new();

    /// <summary>Calls the named method on every component in the subtree; returns how many heard it.</summary>
    /// <param name="includeInactive">Inactive objects and disabled behaviours hear it too.</param>
    public static int BroadcastMessage(this GameObject root, string methodName, object? argument = null, bool includeInactive = false)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        int heard = 0;
        Send(root, methodName, argument, includeInactive, ref heard);
        return heard;
    }

    private static void Send(GameObject go, string methodName, object? argument, bool includeInactive, ref int heard)
    {
        if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) return;
        // A copy: a receiver may add or remove components.
        foreach (var component in go.Components.ToArray())
        {
            if (component.IsDestroyed) continue;
            if (!includeInactive && component is Behaviour { Enabled: false }) continue;
            var method = Find(component.GetType(), methodName, argument?.GetType());
            if (method == null) continue;
            method.Invoke(component, method.GetParameters().Length == 0 ? null : [argument]);
            heard++;
        }
        foreach (var child in go.Transform.Children.ToArray())
            Send(child.GameObject, methodName, argument, includeInactive, ref heard);
    }

    private static MethodInfo? Find(Type type, string name, Type? argumentType) => methods.GetOrAdd((type, name, argumentType), key =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? bare = null;
        foreach (var m in key.type.GetMethods(flags))
        {
            if (m.Name != key.name || m.IsGenericMethodDefinition) continue;
            var parameters = m.GetParameters();
            if (parameters.Length == 1 && (key.arg == null ? !parameters[0].ParameterType.IsValueType : parameters[0].ParameterType.IsAssignableFrom(key.arg)))
                return m;
            if (parameters.Length == 0) bare = m;
        }
        return bare;
    });
}
