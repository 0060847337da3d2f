using Orvan.Engine.Core;
using Orvan.Engine.Rendering;

namespace Orvan.Engine.Scenes;

/// <summary>
/// Loads scenes. A load builds the new scene at the ends of frames (the builder's steps), then
/// replaces the current scene at the end of the following frame: old objects are destroyed,
/// every Awake of the new scene runs, and Start follows before the next Update.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Queue<PendingLoad> queue = new();
    private PendingLoad? current;

    internal SceneManager(World world, SceneRegistry registry)
    {
        this.world = world;
        Registry = registry;
        ActiveScene = new Scene(world, "", -1) { IsLoaded = true };
    }

    public SceneRegistry Registry { get; }
    public Scene ActiveScene { get; private set; }
    public bool IsLoading => current != null || queue.Count > 0;

    /// <summary>Where new objects go: the scene being built while its builder runs, else the active scene.</summary>
    internal Scene TargetScene => building ?? ActiveScene;

    private Scene? building;

    public AsyncOperation LoadSceneAsync(string name) => Enqueue(Registry.Get(name));
    public AsyncOperation LoadSceneAsync(int buildIndex) => Enqueue(Registry.Get(buildIndex));

    /// <summary>Same as the asynchronous load; the switch happens within the next frames.</summary>
    public AsyncOperation LoadScene(string name) => LoadSceneAsync(name);

    private AsyncOperation Enqueue(SceneDefinition definition)
    {
        var load = new PendingLoad(definition, new AsyncOperation());
        queue.Enqueue(load);
        return load.Operation;
    }

    /// <summary>Advances the load under way by one step; called by the loop at the end of each frame.</summary>
    internal void StepLoad()
    {
        if (current == null)
        {
            if (queue.Count == 0) return;
            current = queue.Dequeue();
            current.Scene = new Scene(world, current.Definition.Name, current.Definition.BuildIndex);
        }

        if (!current.Built)
        {
            building = current.Scene;
            bool more;
            try
            {
                current.Steps ??= current.Definition.Build(current.Scene!).GetEnumerator();
                more = current.Steps.MoveNext();
            }
            finally { building = null; }
            if (more)
                current.Operation.Progress = 0.9f * Math.Clamp(current.Steps.Current, 0f, 1f);
            else
            {
                current.Built = true;
                current.Operation.Progress = 0.9f;
                current.Steps.Dispose();
            }
            return;
        }

        var load = current;
        current = null;
        Activate(load.Scene!);
        load.Operation.Complete();
    }

    private void Activate(Scene next)
    {
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray()) world.Lifecycle.DestroyImmediate(root);
        old.IsLoaded = false;
        ActiveScene = next;
        next.IsLoaded = true;
        // A picture held over from the old scene (a pause) must not stand in front of the new one.
        RenderWorld.Of(world).HoldPicture = false;
        world.Lifecycle.ActivateScene(next);
    }

    private sealed class PendingLoad(SceneDefinition definition, AsyncOperation operation)
    {
        public SceneDefinition Definition { get; } = definition;
        public AsyncOperation Operation { get; } = operation;
        public Scene? Scene;
        public IEnumerator<float>? Steps;
        public bool Built;
    }
}
