/*
 * Builds the copy in two passes while Lifecycle is suspended. CopyStructure creates the objects
 * and components and records each original with its counterpart in a map; CopySettings then fills
 * in the fields, with MapValue using that map to redirect references. The passes are separate
 * because a field may point to a component later in the tree, whose copy must exist first.
 * RefreshTree afterwards wakes the finished copy. Reflection results are cached per type for the
 * life of the process.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Orvan.Engine.Scenes;

namespace Orvan.Engine.Core;

/// <summary>
/// Instantiate: copies an object tree with every component and its settings. References that
/// lead to objects or components inside the copied tree are re-pointed at the copies; references
/// outside it, and assets such as meshes and materials, stay shared. Arrays, lists and
/// [Serializable] data classes are copied so the clone owns its settings.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> settingsFields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> dataFields = new();

    public static GameObject Clone(World world, GameObject original, Transform? parent, (Vector3 position, Quaternion rotation)? pose)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"cannot instantiate destroyed object {original.Name}");
        // Compares by reference, because keys may include data objects that define their own
        // equality.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var scene = parent?.GameObject.Scene ?? original.Scene;
        GameObject copy = null!;

        world.Lifecycle.Suspend(() =>
        {
            copy = CopyStructure(world, scene, original, map);
            // Iterates over a copy because MapValue adds arrays, lists and data objects to the
            // map, which would break a live enumeration. The LeftOut marker is not a Component, so
            // those entries are skipped.
            foreach (var (from, to) in map.ToArray())
                if (from is Component c && c is not Transform && to is Component made) CopySettings(c, made, map);
            copy.Name = original.Name + "(Clone)";
            if (parent != null) copy.Transform.SetParent(parent, false);
            if (pose is { } p) copy.Transform.SetPositionAndRotation(p.position, p.rotation);
        });

        // Must follow the suspension, since RefreshTree does nothing during it. Awake then sees
        // copied settings, the final name and the parent.
        world.Lifecycle.RefreshTree(copy);
        return copy;
    }

    private static GameObject CopyStructure(World world, Scene scene, GameObject original, Dictionary<object, object> map)
    {
        var go = world.Lifecycle.CreateObject(scene, original.Name);
        go.Tag = original.Tag;
        go.Layer = original.Layer;
        // Only the flag changes here, because the refresh inside SetActive is suspended.
        if (!original.ActiveSelf) go.SetActive(false);
        map[original] = go;
        map[original.Transform] = go.Transform;
        go.Transform.SetLocalPositionAndRotation(original.Transform.LocalPosition, original.Transform.LocalRotation);
        go.Transform.LocalScale = original.Transform.LocalScale;

        foreach (var c in original.Components)
        {
            if (c is Transform) continue;
            // Runs the parameterless constructor, so fields that are not settings start with their
            // initial values, not the original's runtime state.
            var made = (Component)Activator.CreateInstance(c.GetType())!;
            go.AddComponent(made);
            map[c] = made;
        }
        foreach (var child in original.Transform.Children)
        {
            // Tested on children only: an object with this flag is still copied when it is itself
            // the one instantiated.
            if (child.GameObject.LeftOutOfCopies)
            {
                MarkLeftOut(child.GameObject, map);
                continue;
            }
            var childCopy = CopyStructure(world, scene, child.GameObject, map);
            childCopy.Transform.SetParent(go.Transform, false);
        }
        return go;
    }

    // References into a left-out subtree map to this, and settings then read null.
    private static readonly object LeftOut = new();

    private static void MarkLeftOut(GameObject go, Dictionary<object, object> map)
    {
        map[go] = LeftOut;
        map[go.Transform] = LeftOut;
        foreach (var c in go.Components) map[c] = LeftOut;
        // The whole subtree is marked, whatever the descendants' own flags say, so a reference to
        // any depth of it reads null.
        foreach (var child in go.Transform.Children) MarkLeftOut(child.GameObject, map);
    }

    private static void CopySettings(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var field in SettingsFieldsOf(from.GetType()))
            field.SetValue(to, MapValue(field.GetValue(from), map));
    }

    private static object? MapValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case GameObject or Component:
                // Not in the map means outside the copied tree, so the reference stays shared.
                if (!map.TryGetValue(value, out var mapped)) return value;
                return ReferenceEquals(mapped, LeftOut) ? null : mapped;
            case Delegate d:
                return MapDelegate(d, map);
        }

        var type = value.GetType();
        // Boxed values are returned as they are, without looking at their fields.
        if (type.IsValueType) return value;
        // Two fields that share one list also share one list in the copy, and a cycle ends here.
        // For this to work, each branch below records its copy before filling it.
        if (map.TryGetValue(value, out var seen)) return seen;

        if (value is Array array)
        {
            // Clone copies the elements shallowly, which is enough for value types; reference
            // elements are then replaced one by one.
            var copy = (Array)array.Clone();
            map[value] = copy;
            if (!type.GetElementType()!.IsValueType)
                for (int i = 0; i < copy.Length; i++) copy.SetValue(MapValue(array.GetValue(i), map), i);
            return copy;
        }
        // Matches List<T> exactly; a class derived from it falls through to the checks below.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            map[value] = copy;
            foreach (var item in source) copy.Add(MapValue(item, map));
            return copy;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            // No constructor runs, so the type needs no parameterless one, and DataFieldsOf has to
            // supply all instance fields.
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            foreach (var field in DataFieldsOf(type)) field.SetValue(copy, MapValue(field.GetValue(value), map));
            return copy;
        }
        return value; // an asset or service: shared
    }

    // Handlers that belong to components inside the tree move to the copies' methods.
    private static Delegate? MapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        // Handlers are handled singly and recombined in order. With one handler on a copied
        // component and one static, the first is bound to the copy and the second is kept.
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target;
            var part = target != null && map.TryGetValue(target, out var newTarget)
                ? Delegate.CreateDelegate(single.GetType(), newTarget, single.Method)
                : single;
            result = Delegate.Combine(result, part);
        }
        return result;
    }

    private static FieldInfo[] SettingsFieldsOf(Type type) => settingsFields.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        // Climbs the base classes one at a time because GetFields leaves out private fields
        // inherited from a base. Stopping at Component keeps its owner and destroyed state out of
        // the copy.
        for (var c = t; c != null && c != typeof(Component); c = c.BaseType)
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute)) && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))))
                    fields.Add(f);
        return fields.ToArray();
    });

    private static FieldInfo[] DataFieldsOf(Type type) => dataFields.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        for (var c = t; c != null && c != typeof(object); c = c.BaseType)
            fields.AddRange(c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields.ToArray();
    });
}
