namespace Orvan.Engine.Scenes;

/// <summary>
/// A scene the game can load: built by code. A stepped builder yields its progress (0..1) after
/// each piece of work, so a heavy scene is spread over several frames.
/// </summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Func<Scene, IEnumerable<float>> Build);

public sealed class UnknownSceneException : ArgumentException
{
    public UnknownSceneException(string message) : base(message) { }
}

/// <summary>The list of scenes in build order; the first registered is build index 0.</summary>
public sealed class SceneRegistry
{
    private readonly List<SceneDefinition> scenes = new();
    private readonly Dictionary<string, string> aliases = new(StringComparer.Ordinal);

    public IReadOnlyList<SceneDefinition> Scenes => scenes;
    public int Count => scenes.Count;

    public SceneDefinition Add(string name, Action<Scene> build)
        => Add(name, scene => { build(scene); return Array.Empty<float>(); });

    public SceneDefinition Add(string name, Func<Scene, IEnumerable<float>> buildInSteps)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a scene needs a name", nameof(name));
        if (Contains(name)) throw new ArgumentException($"scene \"{name}\" is registered twice", nameof(name));
        var definition = new SceneDefinition(name, scenes.Count, buildInSteps);
        scenes.Add(definition);
        return definition;
    }

    /// <summary>Lets a scene be loaded by a second name as well; the scene keeps its own name once loaded.</summary>
    public void AddAlias(string alias, string name)
    {
        if (string.IsNullOrWhiteSpace(alias)) throw new ArgumentException("an alias needs a name", nameof(alias));
        if (scenes.Exists(s => s.Name == alias) || aliases.ContainsKey(alias)) throw new ArgumentException($"\"{alias}\" is already a scene name", nameof(alias));
        if (!scenes.Exists(s => s.Name == name)) throw new ArgumentException($"no scene \"{name}\" to give the alias \"{alias}\"", nameof(name));
        aliases[alias] = name;
    }

    public bool Contains(string name) => scenes.Exists(s => s.Name == Resolve(name));

    private string Resolve(string name) => aliases.TryGetValue(name, out var real) ? real : name;

    public SceneDefinition Get(string name)
        => scenes.Find(s => s.Name == Resolve(name))
           ?? throw new UnknownSceneException($"unknown scene \"{name}\"; known scenes: {KnownNames()}");

    public SceneDefinition Get(int buildIndex)
        => buildIndex >= 0 && buildIndex < scenes.Count
            ? scenes[buildIndex]
            : throw new UnknownSceneException($"no scene has build index {buildIndex}; there are {scenes.Count}");

    public string KnownNames() => scenes.Count == 0 ? "(none)" : string.Join(", ", scenes.Select(s => $"\"{s.Name}\""));
}
