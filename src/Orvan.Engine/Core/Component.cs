using Orvan.Engine.Rendering;

namespace Orvan.Engine.Core;

/// <summary>
/// Something attached to a game object. Settings are public fields, copied by Instantiate;
/// non-public fields are runtime state unless marked [SerializeField].
/// </summary>
public abstract class Component
{
    private GameObject? owner;

    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get => destroyed; internal set { destroyed = value; owner?.World.LookEdits.Note(); } }
    private bool destroyed;

    internal void Attach(GameObject go) => owner = go;

    /// <summary>The world of the object it is attached to, or null before it is attached.</summary>
    internal World? OwnerWorld => owner?.World;

    public bool CompareTag(string t) => GameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public override string ToString() => owner == null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}

/// <summary>Marks a non-public field as a setting that Instantiate copies.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }
