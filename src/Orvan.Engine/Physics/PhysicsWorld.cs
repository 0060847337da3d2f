using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Engine.Timing;

namespace Orvan.Engine.Physics;

/// <summary>
/// The world's physics: rigid bodies and colliders simulated by Jitter2 at the fixed step, ray
/// casts, triggers and the layer collision matrix.
/// Each fixed step (the PhysicsStep stage, after FixedUpdate): objects moved by code since the
/// last step take their bodies and static shapes with them, changed colliders are rebuilt, forces
/// turn into velocities, Jitter steps (single-threaded, in substeps of at most 1/60 s), and the
/// bodies' poses go back to their Transforms. In the AfterPhysicsStep stage the trigger and
/// collision callbacks run. In the Render stage interpolated bodies show their blended pose.
/// Callbacks go to the behaviours on each collider's object and on its body's object (once per
/// object). Disabling, deactivating or destroying a collider or its body ends its contacts: the
/// other side hears OnTriggerExit / OnCollisionExit after the next step (a side that is no longer
/// live hears nothing). A body that falls asleep inside a trigger stays inside.
/// Static colliders notice code moving them through Transform.HasChanged, which this system
/// consumes (clears) for the transforms of the colliders it holds.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World world;
    private readonly CollisionMatrix matrix = new();
    private readonly ContactTracker contacts;
    private readonly RayQuery rays = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> statics = new();
    private readonly List<Collider> dirtyColliders = new();
    private readonly List<Rigidbody> dirtyBodies = new();
    private readonly List<RigidBodyShape> scratch = new();
    private readonly List<Jitter2.Collision.IDynamicTreeProxy> nearby = new();
    private Jitter2.World? jitter;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private float sinceLastStep;
    private int stepsSinceRender;
    private long syncedAt = -1;
    private int stepCount;

    private PhysicsWorld(World world)
    {
        this.world = world;
        contacts = new ContactTracker(world, matrix);
        world.AddStage(FrameStage.PhysicsStep, Step);
        world.AddStage(FrameStage.AfterPhysicsStep, DeliverContacts);
        world.AddStage(FrameStage.Render, ShowInterpolatedPoses);
    }

    public static PhysicsWorld Of(World world) => world.Systems.Get(w => new PhysicsWorld(w));

    /// <summary>Acceleration of every body that uses gravity, m/s².</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = Collider.CheckFinite(value, nameof(Gravity));
            if (jitter != null) jitter.Gravity = value;
        }
    }

    /// <summary>Bodies in the simulation.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>The rigid bodies in the simulation, in the order they came in.</summary>
    public IReadOnlyList<Rigidbody> Bodies => bodies;

    /// <summary>Colliders in the simulation without a body.</summary>
    public int StaticColliderCount => statics.Count;

    /// <summary>Fixed steps simulated so far.</summary>
    public int StepCount => stepCount;

    /// <summary>Wall-clock milliseconds the last physics step took (syncing, Jitter, writing back), for stats overlays.</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>The time of every stage of the steps so far, summed: take the difference of two looks.</summary>
    public PhysicsStepTimes StageTimes => times;

    private PhysicsStepTimes times;

    // ---- the collision matrix ----

    /// <summary>Makes colliders on the two layers pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        matrix.Set(layerA, layerB, ignore);
        if (jitter == null) return;
        jitter.BroadPhaseFilter = contacts;
        // Bodies resting on what they now pass through (maybe asleep) drop their contacts and look again.
        foreach (var rb in bodies)
            foreach (var c in rb.Colliders)
            {
                int layer = c.GameObject.Layer;
                if (layer != layerA && layer != layerB) continue;
                rb.Jitter!.ClearContactCache();
                rb.WakeUp();
                break;
            }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => matrix.Ignores(layerA, layerB);

    // ---- ray casts ----

    /// <summary>
    /// The nearest collider on the ray within maxDistance whose layer is in the mask; triggers only
    /// when asked. Shapes moved by code since the last step are where the code put them (within a
    /// callback, moves made earlier in the same callback show after SyncTransforms).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        var unit = CheckRay(origin, direction, maxDistance);
        hit = default;
        SyncIfStale();
        if (jitter == null) return false;
        return rays.Nearest(jitter.DynamicTree, origin, unit, maxDistance, layerMask, triggers, out hit);
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
        => Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider on the ray, nearest first, each once.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        var unit = CheckRay(origin, direction, maxDistance);
        SyncIfStale();
        if (jitter == null) return [];
        return rays.All(jitter.DynamicTree, origin, unit, maxDistance, layerMask, triggers);
    }

    private static Vector3 CheckRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        Collider.CheckFinite(origin, nameof(origin));
        Collider.CheckFinite(direction, nameof(direction));
        float length = direction.Length();
        if (!(length > 1e-12f)) throw new ArgumentException("a ray needs a direction that is not zero", nameof(direction));
        if (!(maxDistance >= 0f)) throw new ArgumentOutOfRangeException(nameof(maxDistance), $"max distance {maxDistance} must be 0 or more");
        return direction / length;
    }

    /// <summary>Brings bodies and shapes up to date with Transforms and collider settings now, rather than at the next step.</summary>
    public void SyncTransforms()
    {
        if (jitter == null && dirtyColliders.Count == 0) return;
        FollowTransforms();
        Flush();
        syncedAt = world.TransformEdits;
    }

    // Queries sync only when some transform was edited since the last sync, not once per ray.
    private void SyncIfStale()
    {
        if (syncedAt != world.TransformEdits || dirtyColliders.Count > 0 || dirtyBodies.Count > 0) SyncTransforms();
    }

    /// <summary>Jitter tests no sleeping body against a static one: wake those a moved static shape now overlaps.</summary>
    private void WakeOverlapping(List<RigidBodyShape> shapes)
    {
        var tree = jitter!.DynamicTree;
        foreach (var shape in shapes)
        {
            nearby.Clear();
            var box = shape.WorldBoundingBox;
            tree.Query(nearby, in box);
            foreach (var proxy in nearby)
                if (proxy is RigidBodyShape { RigidBody: { IsActive: false, MotionType: MotionType.Dynamic } body }) body.SetActivationState(true);
        }
        nearby.Clear();
    }

    /// <summary>Jitter refits a shape's tree box only for awake bodies during a step: a pose set by code needs it now.</summary>
    internal void Refit(List<RigidBodyShape> shapes)
    {
        if (jitter == null) return;
        var tree = jitter.DynamicTree;
        for (int i = 0; i < shapes.Count; i++) tree.Update(shapes[i]);
    }

    // ---- the step ----

    private void Step()
    {
        long started = Stopwatch.GetTimestamp();
        Simulate(started);
        long ended = Stopwatch.GetTimestamp();
        LastStepMilliseconds = Stopwatch.GetElapsedTime(started, ended).TotalMilliseconds;
    }

    // Each stage's time goes to its own sum, read off one timestamp after another.
    private void Simulate(long started)
    {
        float dt = world.Time.FixedDeltaTime;
        stepsSinceRender++;
        stepCount++;
        times.Steps++;
        contacts.BeginStep();
        if (jitter == null && dirtyColliders.Count == 0) return;
        FollowTransforms();
        long followed = Stopwatch.GetTimestamp();
        times.FollowTransforms += followed - started;
        Flush();
        long flushed = Stopwatch.GetTimestamp();
        times.Flush += flushed - followed;
        if (jitter == null) return;
        foreach (var rb in bodies) rb.BeforeStep(dt);
        long prepared = Stopwatch.GetTimestamp();
        times.BeforeStep += prepared - flushed;
        // Jitter wants steps of 1/60 s or less.
        int substeps = Math.Max(1, (int)MathF.Ceiling(dt * 60f - 1e-3f));
        for (int i = 0; i < substeps; i++) jitter.Step(dt / substeps, false);
        long solved = Stopwatch.GetTimestamp();
        times.Solver += solved - prepared;
        contacts.DetectKinematicTriggers(jitter, bodies);
        long triggered = Stopwatch.GetTimestamp();
        times.Triggers += triggered - solved;
        foreach (var rb in bodies) rb.AfterStep();
        times.AfterStep += Stopwatch.GetTimestamp() - triggered;
        syncedAt = world.TransformEdits;
    }

    private void DeliverContacts()
    {
        long started = Stopwatch.GetTimestamp();
        contacts.Deliver();
        times.Contacts += Stopwatch.GetTimestamp() - started;
    }

    private void ShowInterpolatedPoses()
    {
        float step = world.Time.FixedDeltaTime;
        // Mirror the loop's accumulator: the time since the last step is what the loop has not simulated yet.
        sinceLastStep += world.Time.DeltaTime - stepsSinceRender * step;
        stepsSinceRender = 0;
        if (sinceLastStep < 0f || sinceLastStep >= step - 1e-6f) sinceLastStep = 0f; // the loop dropped a backlog
        float alpha = sinceLastStep / step;
        foreach (var rb in bodies) rb.Interpolate(alpha);
    }

    /// <summary>Code moved Transforms: bodies teleport, static shapes follow, colliders moved on a body rebuild it.</summary>
    private void FollowTransforms()
    {
        foreach (var rb in bodies) rb.FollowTransform();
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            var t = c.Transform;
            if (!t.HasChanged) continue;
            t.HasChanged = false;
            if (Collider.ScaleChanged(Collider.WorldScale(t), c.BuiltScale) || c.FindBody() != null)
            {
                MarkDirty(c);
                continue;
            }
            var position = t.Position;
            var rotation = t.Rotation;
            if (position == c.BuiltPosition && rotation == c.BuiltRotation) continue;
            c.BuiltPosition = position;
            c.BuiltRotation = rotation;
            var body = c.StaticBody!;
            body.Position = position;
            body.Orientation = rotation;
            Refit(c.Shapes);
            contacts.WakePartners(c);
            WakeOverlapping(c.Shapes);
        }
        foreach (var rb in bodies)
            foreach (var c in rb.Colliders)
            {
                var t = c.Transform;
                if (!t.HasChanged) continue;
                CheckAttached(c);
                t.HasChanged = false;
            }
    }

    /// <summary>A collider on a body whose transform changed: rebuild the body if it moved against the body or changed scale or body.</summary>
    internal void CheckAttached(Collider c)
    {
        var rb = c.Body!;
        if (c.FindBody() != rb) { MarkDirty(c); return; }
        var frame = rb.FrameOf(c);
        if (frame is not { } f) { MarkDirty(c); return; }
        if (Collider.ScaleChanged(f.position, c.BuiltPosition) || f.rotation != c.BuiltRotation || Collider.ScaleChanged(Collider.WorldScale(c.Transform), c.BuiltScale)) MarkDirty(rb);
    }

    // ---- membership ----

    private Jitter2.World Jitter()
    {
        if (jitter != null) return jitter;
        jitter = new Jitter2.World
        {
            Gravity = gravity,
            SubstepCount = 1,
            NarrowPhaseFilter = contacts,
            BroadPhaseFilter = contacts,
        };
        jitter.DynamicTree.Filter = PairsInTree;
        return jitter;
    }

    // Two static shapes never touch, but the tree would keep every overlapping pair of them (thousands
    // in a city: kerbs on roads, walls on the ground) and look at each pair again every step.
    private static bool PairsInTree(Jitter2.Collision.IDynamicTreeProxy a, Jitter2.Collision.IDynamicTreeProxy b)
        => !(a is RigidBodyShape { RigidBody.MotionType: MotionType.Static } && b is RigidBodyShape { RigidBody.MotionType: MotionType.Static })
           && Jitter2.World.DefaultDynamicTreeFilter(a, b);

    /// <summary>Bodies awake in the simulation, static shapes included (for tests and stats).</summary>
    internal int AwakeBodyCount => jitter?.RigidBodies.ActiveCount ?? 0;

    /// <summary>Pairs of overlapping shapes the broad phase hands to the narrow phase each step.</summary>
    internal int PotentialPairCount => jitter?.DynamicTree.HashSetInfo.Item2 ?? 0;

    internal void Register(Collider c)
    {
        c.Registered = true;
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        c.Registered = false;
        Detach(c);
        contacts.Forget(c);
    }

    internal void Register(Rigidbody rb)
    {
        rb.EnterSimulation(this, Jitter());
        bodies.Add(rb);
        MarkDirty(rb);
        // Colliders below it may have belonged to an ancestor's body or been static.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
            if (c.Registered) MarkDirty(c);
    }

    internal void Unregister(Rigidbody rb)
    {
        foreach (var c in rb.Colliders)
        {
            c.Shapes.Clear(); // they leave with the Jitter body
            c.Body = null;
            if (c.Registered) MarkDirty(c);
        }
        rb.Colliders.Clear();
        bodies.Remove(rb);
        if (jitter != null) rb.LeaveSimulation(jitter);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.Dirty) return;
        c.Dirty = true;
        dirtyColliders.Add(c);
    }

    internal void MarkDirty(Rigidbody rb)
    {
        if (rb.Dirty) return;
        rb.Dirty = true;
        dirtyBodies.Add(rb);
    }

    /// <summary>Builds what changed: colliders find their body (or become static), then bodies rebuild their compounds.</summary>
    internal void Flush()
    {
        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.Dirty = false;
            if (!c.Registered || c.IsDestroyed) continue;
            Detach(c);
            Attach(c);
        }
        dirtyColliders.Clear();
        for (int i = 0; i < dirtyBodies.Count; i++)
        {
            var rb = dirtyBodies[i];
            rb.Dirty = false;
            if (rb.Registered) rb.RebuildShapes(scratch);
        }
        dirtyBodies.Clear();
    }

    private void Attach(Collider c)
    {
        var rb = c.FindBody();
        if (rb is { Registered: true })
        {
            c.Body = rb;
            rb.Colliders.Add(c);
            MarkDirty(rb);
            c.Transform.HasChanged = false;
            return;
        }
        var t = c.Transform;
        var body = Jitter().CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        c.BuiltPosition = t.Position;
        c.BuiltRotation = t.Rotation;
        c.BuiltScale = Collider.WorldScale(t);
        c.BuildShapes(c.Shapes, Quaternion.Identity, Vector3.Zero, c.BuiltScale);
        // Posed before its shapes go in: moving a body moves every shape in the broad phase, which
        // for a terrain's thousands of triangles cost more than building them.
        body.Friction = c.Friction;
        body.Restitution = c.Restitution;
        body.Position = c.BuiltPosition;
        body.Orientation = c.BuiltRotation;
        if (c.Shapes.Count > 0) body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        // A new body starts awake and would sleep only after a second: a city's thousands of static
        // shapes would have their boxes refitted every step of the first second after a load.
        body.SetActivationState(false);
        c.StaticBody = body;
        c.StaticIndex = statics.Count;
        statics.Add(c);
        t.HasChanged = false;
    }

    private void Detach(Collider c)
    {
        if (c.Body is { } rb)
        {
            if (rb.Jitter != null && c.Shapes.Count > 0) rb.Jitter.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Remove(c);
            c.Body = null;
            if (rb.Registered) MarkDirty(rb);
        }
        if (c.StaticBody is { } body)
        {
            jitter!.Remove(body);
            c.StaticBody = null;
            int last = statics.Count - 1;
            var moved = statics[last];
            statics[c.StaticIndex] = moved;
            moved.StaticIndex = c.StaticIndex;
            statics.RemoveAt(last);
            c.StaticIndex = -1;
        }
        c.Shapes.Clear();
    }
}
