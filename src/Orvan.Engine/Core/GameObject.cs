/*
 * Holds an object's components and its own active flag, and answers searches over its components,
 * descendants and ancestors through the Transform links. Changes that affect behaviours are passed
 * to World.Lifecycle, which wakes or sleeps them before the call returns. Activation is worked out
 * on demand from the scene, the object and its ancestors, so nothing is cached that could go stale
 * when a parent changes. Layer changes and added components are also noted in World.LookEdits.
 * Once the object is destroyed, it accepts no new components and counts as inactive.
 */
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;

namespace Orvan.Engine.Core;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag and its components, the first of
/// which is always its Transform.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;

    internal GameObject(World world, Scene scene, string name)
    {
        World = world;
        Scene = scene;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        // The Transform goes straight into the list, without the public AddComponent, which
        // refuses a second one. Being added here keeps it at index 0.
        components.Add(Transform);
        scene.AddRoot(this);
    }

    public World World { get; }
    public Scene Scene { get; internal set; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;

    /// <summary>
    /// Left out when an ancestor is instantiated: the copy has no such child, and the copy's
    /// references into it are empty. For what a component builds at run time (a generated city
    /// under its generator), which a copy would only throw away.
    /// </summary>
    public bool LeftOutOfCopies { get; set; }
    public Transform Transform { get; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// Set when Lifecycle queues the object, so that a second Destroy in the same frame is ignored.
    /// IsDestroyed stays false until the queue is applied.
    /// </summary>
    internal bool PendingDestroy;

    public int Layer
    {
        get => layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), $"layer {value} is not in 0..31");
            layer = value;
            World.LookEdits.Note();
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, every ancestor active, and in a loaded scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (!Scene.IsLoaded || IsDestroyed) return false;
            // The walk starts at the object itself, so one inactive ancestor at any height is
            // enough to return false.
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        // The flag must change first, because RefreshTree reads ActiveInHierarchy to choose
        // between waking and sleeping. Activating a child under an inactive parent therefore wakes
        // nothing until the parent is activated too.
        if (!IsDestroyed) World.Lifecycle.RefreshTree(this);
    }

    public bool CompareTag(string t) => Tag == t;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        if (type == typeof(Transform)) throw new ArgumentException("an object has exactly one Transform", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed object {Name}");
        component.Attach(this);
        components.Add(component);
        World.LookEdits.Note();
        // Comes last because it may run Awake and OnEnable at once, and those must already find
        // the owner attached and the component in the list.
        World.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match) return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in components)
            if (c is T match) found.Add(match);
        return found.ToArray();
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The null-forgiving mark only quiets the compiler: on a false result the out value is
        // null.
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>This object first, then its descendants depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive starting object ends the search at once, so with includeInactive false an
        // inactive branch is skipped whole.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        // Each call tests its own object, then appends its matches before those of its children,
        // so the results come parent first.
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T match) into.Add(match);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Activity is not checked here: components on inactive ancestors are found as well.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => Name;
}
