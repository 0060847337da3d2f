using Orvan.Engine.Core;

namespace Orvan.Engine.Scenes;

/// <summary>A loaded (or loading) scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(World world, string name, int buildIndex)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
    }

    public World World { get; }
    public string Name { get; }
    public int BuildIndex { get; }

    /// <summary>False while the scene is being built and after it was unloaded: nothing in it runs.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>Creates an object in this scene (used by scene builders).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = World.Lifecycle.CreateObject(this, name);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    internal void AddRoot(GameObject go) => roots.Add(go);
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
