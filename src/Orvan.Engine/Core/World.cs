using System.Numerics;
using Orvan.Engine.Coroutines;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Scenes;
using Orvan.Engine.Services;
using Orvan.Engine.Storage;
using Orvan.Engine.Timing;

namespace Orvan.Engine.Core;

/// <summary>
/// The running game: services, the active scene and the frame loop. One frame runs, in order:
/// input; pending Starts; fixed steps (FixedUpdate, physics, trigger callbacks); pending Starts;
/// Update; coroutines; LateUpdate; render and the host's view; GUI passes and the host's overlays
/// and swap; end-of-frame coroutines; deferred
/// destroys; a step of any scene load.
/// </summary>
public sealed class World
{
    private readonly Dictionary<FrameStage, List<Action>> stages = new();
    private double lastClock;
    private double fixedAccumulator;

    /// <summary>Counts transform edits in this world, so queries can tell cheaply whether anything moved since they last looked.</summary>
    internal long TransformEdits;

    /// <summary>Counts the edits in this world that change what its static geometry is made of.</summary>
    internal Rendering.LookEditCounter LookEdits { get; } = new();

    public World(EngineServices services, SceneRegistry scenes)
    {
        Services = services;
        Time = new TimeState();
        Input = new Input(services.InputDevice);
        Random = new EngineRandom(services.RandomSeed);
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        Scenes = new SceneManager(this, scenes);
        Systems = new SystemRegistry(this);
        foreach (FrameStage s in Enum.GetValues<FrameStage>()) stages[s] = new List<Action>();
        lastClock = services.Clock.Now;
    }

    public EngineServices Services { get; }
    public TimeState Time { get; }
    public Input Input { get; }
    public EngineRandom Random { get; }
    public Screen Screen { get; } = new();
    public Layers Layers { get; } = new();
    public Lifecycle Lifecycle { get; }
    public CoroutineScheduler Coroutines { get; }
    public SceneManager Scenes { get; }
    public SystemRegistry Systems { get; }

    /// <summary>Where the frames' time goes, stage by stage.</summary>
    public FrameTimer FrameTimer { get; } = new();

    /// <summary>The host's drawing, or null when nothing is drawn (headless).</summary>
    public IDrawStep? DrawStep { get; set; }
    public ISettingsStore Settings => Services.Settings;
    public ILogSink Log => Services.Log;
    public IWallClock WallClock => Services.WallClock;

    /// <summary>Tests want a failing callback to fail the test; the game logs it and goes on.</summary>
    public bool ThrowOnCallbackException { get; set; }

    /// <summary>Raised when an object or component has been destroyed, so systems can drop what they hold for it.</summary>
    public event Action<object>? Destroyed;

    public void AddStage(FrameStage stage, Action action) => stages[stage].Add(action);

    public void Quit() => Services.Quit.Quit();

    public bool OpenUrl(string url) => Services.Urls.Open(url);

    public IClipboard Clipboard => Services.Clipboard;

    // ---- objects ----

    /// <summary>
    /// Creates an empty active object: in the scene being built while a scene builder runs
    /// (so helpers that make objects work inside builders), else in the active scene.
    /// </summary>
    public GameObject CreateObject(string name, Transform? parent = null)
        => (parent?.GameObject.Scene ?? Scenes.TargetScene).CreateObject(name, parent);

    public void Destroy(GameObject go) => Lifecycle.Destroy(go);
    public void Destroy(Component component) => Lifecycle.Destroy(component);
    public void DestroyImmediate(GameObject go) => Lifecycle.DestroyImmediate(go);
    public void DestroyImmediate(Component component) => Lifecycle.DestroyImmediate(component);

    public GameObject Instantiate(GameObject original, Transform? parent = null)
        => ObjectCloner.Clone(this, original, parent, null);

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => ObjectCloner.Clone(this, original, parent, (position, rotation));

    /// <summary>Clones the component's whole object and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T original) where T : Component
    {
        var copy = Instantiate(original.GameObject);
        int index = IndexOf(original.GameObject.Components, original);
        return (T)copy.Components[index];
    }

    private static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == c) return i;
        throw new InvalidOperationException("component is not on its object");
    }

    internal void NotifyDestroyed(object item) => Destroyed?.Invoke(item);

    // ---- finding ----

    /// <summary>Every object of the active scene, depth-first, active or not.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        var roots = Scenes.ActiveScene.RootObjects;
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.GameObject;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
        => First(tag, static (go, tag) => go.Tag == tag && go.ActiveInHierarchy);

    public GameObject[] FindGameObjectsWithTag(string tag)
        => AllObjects().Where(go => go.Tag == tag && go.ActiveInHierarchy).ToArray();

    /// <summary>The first active object with the name, or null.</summary>
    public GameObject? Find(string name)
        => First(name, static (go, name) => go.Name == name && go.ActiveInHierarchy);

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var go = First(includeInactive, static (go, includeInactive) =>
        {
            if (!includeInactive && !go.ActiveInHierarchy) return false;
            var c = go.GetComponent<T>();
            return c != null && (includeInactive || c is not Behaviour b || b.Enabled);
        });
        return go?.GetComponent<T>();
    }

    private Stack<Transform>? spareWalk;

    /// <summary>
    /// The first object, in the order of <see cref="AllObjects"/>, that matches. Its stack is kept
    /// for the next search: a city's walk grew a new one of some kilobytes every time.
    /// </summary>
    private GameObject? First<TState>(TState state, Func<GameObject, TState, bool> match)
    {
        // A match that searches again gets a stack of its own.
        var stack = spareWalk ?? new Stack<Transform>();
        spareWalk = null;
        try
        {
            var roots = Scenes.ActiveScene.RootObjects;
            for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                if (match(t.GameObject, state)) return t.GameObject;
                for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
            }
            return null;
        }
        finally
        {
            stack.Clear();
            spareWalk = stack;
        }
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var go in AllObjects())
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var components = go.Components;
            // By index: a foreach over the read-only view would box an enumerator for every object.
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T match && (includeInactive || match is not Behaviour b || b.Enabled)) found.Add(match);
        }
        return found.ToArray();
    }

    // ---- the loop ----

    /// <summary>Runs one frame with the time the clock has moved on since the last one.</summary>
    public void Frame()
    {
        FrameTimer.BeginFrame();
        AdvanceTime();
        Input.BeginFrame(Time.UnscaledDeltaTime);

        Lifecycle.RunPendingStarts();
        RunFixedSteps();
        Lifecycle.RunPendingStarts();

        Lifecycle.Updates.ForEach(static b => b.World.Invoke(b, "Update", static x => x.Update()));
        Coroutines.ResumeAfterUpdate();
        Lifecycle.LateUpdates.ForEach(static b => b.World.Invoke(b, "LateUpdate", static x => x.LateUpdate()));

        RunStage(FrameStage.Render);
        DrawStep?.DrawView();
        FrameTimer.BeginGui();
        RunStage(FrameStage.Gui);
        FrameTimer.EndGui();
        DrawStep?.DrawOverlays();

        Coroutines.ResumeAtEndOfFrame();
        Lifecycle.ApplyPendingDestroys();
        Scenes.StepLoad();
        Lifecycle.ApplyPendingDestroys();
        FrameTimer.EndFrame();
    }

    /// <summary>Calls OnGUI on every live behaviour that has it; the GUI system runs this once per pass.</summary>
    public void RunGuiCallbacks() => Lifecycle.Guis.ForEach(static b => b.World.Invoke(b, "OnGUI", static x => x.OnGUI()));

    private void AdvanceTime()
    {
        double now = Services.Clock.Now;
        double raw = Math.Max(0, now - lastClock);
        lastClock = now;

        float unscaled = (float)Math.Min(raw, Time.MaximumDeltaTime);
        Time.FrameCount++;
        Time.RealtimeSinceStartup = (float)now;
        Time.UnscaledDeltaTime = unscaled;
        Time.UnscaledTime += unscaled;
        Time.DeltaTime = unscaled * Time.TimeScale;
        Time.Time += Time.DeltaTime;
    }

    private void RunFixedSteps()
    {
        float frameDelta = Time.DeltaTime;
        float step = Time.FixedDeltaTime;
        fixedAccumulator += frameDelta;
        int steps = 0;
        while (fixedAccumulator >= step - 1e-6 && steps < Time.MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            Time.DeltaTime = step;
            Time.FixedTime += step;
            Lifecycle.FixedUpdates.ForEach(static b => b.World.Invoke(b, "FixedUpdate", static x => x.FixedUpdate()));
            RunStage(FrameStage.PhysicsStep);
            RunStage(FrameStage.AfterPhysicsStep);
            Time.InFixedStep = false;
            Coroutines.ResumeAfterFixedStep();
        }
        // A frame too slow to catch up drops its backlog instead of spiralling.
        if (steps == Time.MaxFixedStepsPerFrame || fixedAccumulator < 0) fixedAccumulator = 0;
        Time.DeltaTime = frameDelta;
    }

    private void RunStage(FrameStage stage)
    {
        foreach (var action in stages[stage]) action();
    }

    internal void Invoke(Behaviour b, string what, Action<Behaviour> call)
    {
        if (ThrowOnCallbackException) { call(b); return; }
        try { call(b); }
        catch (Exception e)
        {
            Log.Write($"Exception in {b}.{what}: {e}");
        }
    }
}
