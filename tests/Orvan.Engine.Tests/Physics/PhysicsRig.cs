/*
 * Shared set-up for the physics tests: a rig that owns a headless host and builds bodies and
 * shapes in its world, and a behaviour that records contact callbacks. A test makes a rig, adds
 * objects through its builders, may attach a log to some of them, then advances the host and reads
 * poses or recorded events. The builders add the collider and return a handle, a Rigidbody where
 * there is a body and a GameObject where there is none, so the test can go on adjusting it before
 * the first step.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;

namespace Orvan.Engine.Tests.Physics;

/// <summary>A headless world at 50 fixed steps a second (one per frame) with helpers to build bodies.</summary>
internal sealed class PhysicsRig
{
    /// <summary>
    /// At 0.02 s a frame holds one fixed step. A smaller value such as 0.005 gives four frames to a
    /// step, which the interpolation tests rely on.
    /// </summary>
    public PhysicsRig(float frameTime = 0.02f) => Host = new HeadlessHost(frameTime: frameTime);

    public readonly HeadlessHost Host;

    public World World => Host.World;
    public PhysicsWorld Physics => PhysicsWorld.Of(World);

    public GameObject StaticBox(Vector3 position, Vector3 size, string name = "static box")
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public GameObject Trigger(Vector3 position, Vector3 size, string name = "trigger")
    {
        // Starts as a solid box and is only then flagged, so size and placement follow the same
        // path as StaticBox.
        var go = StaticBox(position, size, name);
        go.GetComponent<BoxCollider>()!.IsTrigger = true;
        return go;
    }

    public Rigidbody DynamicBox(Vector3 position, Vector3 size, float mass = 1f, string name = "box")
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A ball that ignores gravity and glides at a constant velocity.</summary>
    public Rigidbody Glider(Vector3 position, Vector3 velocity, float radius = 0.5f, string name = "glider")
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = velocity;
        return rb;
    }

    /// <summary>Flat ground of the built-in plane's triangles (10 × 10 m), its top at y = 0.</summary>
    public GameObject MeshGround(float scale = 1f, string name = "mesh ground")
    {
        var go = World.CreateObject(name);
        // Only x and z are scaled, so scale 3 gives 30 × 30 m with the top still at y = 0.
        go.Transform.LocalScale = new Vector3(scale, 1f, scale);
        go.AddComponent<MeshCollider>().Mesh = Primitives.GetMesh(PrimitiveType.Plane);
        return go;
    }

    /// <summary>
    /// Counts host frames, which equal physics steps only at the default frame time.
    /// </summary>
    public void Steps(int n) => Host.Step(n);
}

/// <summary>Writes down every trigger and collision callback its object hears, with the physics step it came in.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<(string kind, string other, int step)> Events = new();
    public readonly List<Collision> Collisions = new();
    public Vector3 FirstImpact;

    private int Step => PhysicsWorld.Of(World).StepCount;

    public int Count(string kind) => Events.Count(e => e.kind == kind);

    public int Count(string kind, string other) => Events.Count(e => e.kind == kind && e.other == other);

    protected internal override void OnTriggerEnter(Collider other) => Events.Add(("enter", other.GameObject.Name, Step));
    protected internal override void OnTriggerStay(Collider other) => Events.Add(("stay", other.GameObject.Name, Step));
    protected internal override void OnTriggerExit(Collider other) => Events.Add(("exit", other.GameObject.Name, Step));

    protected internal override void OnCollisionEnter(Collision collision)
    {
        // Must run before the event is added: Count would already be 1 afterwards and the first
        // impact would never be stored. Later hits leave the value alone.
        if (Count("hit") == 0) FirstImpact = collision.RelativeVelocity;
        Events.Add(("hit", collision.GameObject.Name, Step));
    }

    protected internal override void OnCollisionExit(Collision collision) => Events.Add(("part", collision.GameObject.Name, Step));
}
