/*
 * Moves behaviours through their states using the Awoken, Live, StartPending and Started flags.
 * Wake runs Awake once, then marks the behaviour live and calls OnEnable; a behaviour not yet
 * started waits in pendingStart until RunPendingStarts calls Start and registers it for its
 * per-frame callbacks. Sleep reverses the live state, and a later Wake registers a started
 * behaviour directly. Callbacks can re-enter this class, so flags are set before the calls they
 * guard, conditions are tested again afterwards, and lists are copied before they are walked.
 */
using Orvan.Engine.Scenes;

namespace Orvan.Engine.Core;

/// <summary>
/// The one place where objects come to life, change activation and die. Behaviours enter the
/// per-frame lists after their Start and leave them on OnDisable. Destroy is queued here and
/// applied at the end of the frame.
/// </summary>
public sealed class Lifecycle
{
    private readonly World world;
    /// <summary>
    /// A behaviour that goes to sleep stays queued here; RunPendingStarts skips it if it is still
    /// not live by then.
    /// </summary>
    private readonly List<Behaviour> pendingStart = new();
    /// <summary>
    /// Holds game objects and components. A component may be queued twice, and DestroyImmediate
    /// ignores the second entry.
    /// </summary>
    private readonly List<object> pendingDestroy = new();

    internal readonly BehaviourList FixedUpdates = new();
    internal readonly BehaviourList Updates = new();
    internal readonly BehaviourList LateUpdates = new();
    internal readonly BehaviourList Guis = new();

    internal Lifecycle(World world) => this.world = world;

    public int LiveBehaviourCount { get; private set; }

    internal GameObject CreateObject(Scene scene, string name) => new(world, scene, name);

    internal void ComponentAdded(Component component)
    {
        // Under suspension nothing wakes here; ObjectCloner calls RefreshTree once the copy is
        // complete.
        if (component is Behaviour b && !suspended && b.GameObject.ActiveInHierarchy) Wake(b);
    }

    // While a clone is being assembled its components must not wake before their settings are copied.
    private bool suspended;

    internal void Suspend(Action build)
    {
        // Restoring the earlier value, not false, keeps an outer suspension in force when calls
        // nest, and the finally block does so even if build throws.
        bool was = suspended;
        suspended = true;
        try { build(); }
        finally { suspended = was; }
    }

    /// <summary>Brings a subtree's behaviours in line with its activation.</summary>
    internal void RefreshTree(GameObject go)
    {
        if (suspended) return;
        bool active = go.ActiveInHierarchy;
        if (active) WakeTree(go);
        else SleepTree(go);
    }

    internal void ActivateScene(Scene scene)
    {
        // Walks a copy because an Awake may create or destroy root objects, which is also why each
        // root is tested again.
        foreach (var root in scene.RootObjects.ToArray())
            if (!root.IsDestroyed) RefreshTree(root);
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        if (suspended) return;
        if (b.Enabled && b.GameObject.ActiveInHierarchy) Wake(b);
        else Sleep(b);
    }

    private void WakeTree(GameObject go)
    {
        var components = Snapshot(go.Components, out int nc);
        // Activity is tested before each component because the previous one's callbacks may have
        // deactivated or destroyed the object. The loop stops at nc, since a rented array can be
        // longer than the list it copies.
        for (int i = 0; i < nc; i++)
            if (components[i] is Behaviour b && !go.IsDestroyed && go.ActiveInHierarchy) Wake(b);
        Release(components);
        var children = Snapshot(go.Transform.Children, out int nt);
        for (int i = 0; i < nt; i++)
            if (children[i].GameObject.ActiveSelf && !go.IsDestroyed && go.ActiveInHierarchy) WakeTree(children[i].GameObject);
        Release(children);
    }

    private void SleepTree(GameObject go)
    {
        var components = Snapshot(go.Components, out int nc);
        for (int i = 0; i < nc; i++)
            if (components[i] is Behaviour b) Sleep(b);
        Release(components);
        // Stops the object's coroutines after its OnDisable calls, so one started from OnDisable
        // is covered too.
        world.Coroutines.StopAllOn(go);
        var children = Snapshot(go.Transform.Children, out int nt);
        for (int i = 0; i < nt; i++) SleepTree(children[i].GameObject);
        Release(children);
    }

    // A copy to walk while the callbacks may change the list, from a shared pool, so showing and
    // hiding objects every frame (markers crossing the screen's edge) allocates nothing.
    private static T[] Snapshot<T>(IReadOnlyList<T> list, out int count)
    {
        count = list.Count;
        var copy = System.Buffers.ArrayPool<T>.Shared.Rent(Math.Max(1, count));
        for (int i = 0; i < count; i++) copy[i] = list[i];
        return copy;
    }

    /// <summary>
    /// Clearing the array keeps the shared pool from holding references to destroyed components.
    /// </summary>
    private static void Release<T>(T[] copy) => System.Buffers.ArrayPool<T>.Shared.Return(copy, clearArray: true);

    private void Wake(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (!b.Awoken)
        {
            // Set before the call, so an Awake that toggles its own object cannot run a second
            // time.
            b.Awoken = true;
            world.Invoke(b, "Awake", static x => x.Awake());
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        }
        // Awake has run even for a disabled behaviour; only OnEnable and what follows wait for
        // Enabled.
        if (!b.Enabled || b.Live) return;
        b.Live = true;
        LiveBehaviourCount++;
        world.Invoke(b, "OnEnable", static x => x.OnEnable());
        // OnEnable may have disabled the behaviour again, and then it must not be queued or
        // registered.
        if (!b.Live) return;
        if (b.Started) Register(b);
        else if (!b.StartPending)
        {
            b.StartPending = true;
            pendingStart.Add(b);
        }
    }

    private void Sleep(Behaviour b)
    {
        if (!b.Live) return;
        // Clearing Live and leaving the lists before OnDisable makes a nested Sleep return at
        // once, so the count drops only once.
        b.Live = false;
        LiveBehaviourCount--;
        Unregister(b);
        world.Invoke(b, "OnDisable", static x => x.OnDisable());
    }

    private void Register(Behaviour b)
    {
        // BehaviourList.Add ignores a behaviour it already holds, so registering twice in one
        // wake-up does no harm.
        var mask = CallbackMask.Of(b.GetType());
        if ((mask & Callbacks.FixedUpdate) != 0) FixedUpdates.Add(b);
        if ((mask & Callbacks.Update) != 0) Updates.Add(b);
        if ((mask & Callbacks.LateUpdate) != 0) LateUpdates.Add(b);
        if ((mask & Callbacks.OnGUI) != 0) Guis.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        FixedUpdates.Remove(b);
        Updates.Remove(b);
        LateUpdates.Remove(b);
        Guis.Remove(b);
    }

    /// <summary>Runs Start for every behaviour that became live since the last call, including ones their Starts create.</summary>
    internal void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var b in batch)
            {
                // Cleared before the checks, so a behaviour skipped while asleep can be queued
                // again by its next Wake.
                b.StartPending = false;
                if (b.Started || !b.Live || b.IsDestroyed) continue;
                b.Started = true;
                world.Invoke(b, "Start", static x => x.Start());
                // Start may have disabled or destroyed the behaviour, so only one that is still
                // live joins the lists.
                if (b.Live && !b.IsDestroyed) Register(b);
            }
        }
    }

    internal void Destroy(GameObject go)
    {
        if (go.IsDestroyed || go.PendingDestroy) return;
        go.PendingDestroy = true;
        pendingDestroy.Add(go);
    }

    internal void Destroy(Component c)
    {
        // Throws at the call, not later when the queue is applied at the end of the frame.
        if (c is Transform) throw new InvalidOperationException("a Transform cannot be destroyed; destroy its object instead");
        if (c.IsDestroyed) return;
        pendingDestroy.Add(c);
    }

    internal void ApplyPendingDestroys()
    {
        while (pendingDestroy.Count > 0)
        {
            // OnDisable and OnDestroy may queue more objects; the outer loop takes those in the
            // same call.
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var item in batch)
            {
                if (item is GameObject go) DestroyImmediate(go);
                else DestroyImmediate((Component)item);
            }
        }
    }

    internal void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children die first. Then all of this object's behaviours sleep before the first
        // OnDestroy, so no sibling is still live when that runs.
        foreach (var child in go.Transform.Children.ToArray()) DestroyImmediate(child.GameObject);
        foreach (var c in go.Components.ToArray())
            if (c is Behaviour b) Sleep(b);
        world.Coroutines.StopAllOn(go);
        foreach (var c in go.Components.ToArray())
        {
            // A behaviour that never woke gets no OnDestroy. IsDestroyed is set only afterwards,
            // so the callback still sees false.
            if (c is Behaviour b && b.Awoken) world.Invoke(b, "OnDestroy", static x => x.OnDestroy());
            c.IsDestroyed = true;
        }
        go.Transform.DetachForDestroy();
        go.IsDestroyed = true;
        world.NotifyDestroyed(go);
    }

    internal void DestroyImmediate(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Transform) throw new InvalidOperationException("a Transform cannot be destroyed; destroy its object instead");
        if (c is Behaviour b)
        {
            Sleep(b);
            world.Coroutines.StopAll(b);
            if (b.Awoken) world.Invoke(b, "OnDestroy", static x => x.OnDestroy());
        }
        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
        world.NotifyDestroyed(c);
    }
}
