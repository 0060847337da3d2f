using System.Numerics;

namespace Orvan.Engine.Tests.Physics;

/// <summary>A headless world at 50 fixed steps a second (one per frame) with helpers to build bodies.</summary>
internal sealed class PhysicsRig
{
    public readonly TestHost Host = new(frameTime: 0.02f);

    public World World => Host.World;
    public PhysicsWorld Physics => PhysicsWorld.Of(World);

    public GameObject StaticBox(Vector3 position, Vector3 size, string name = "static box")
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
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

    public void Steps(int n) => Host.Step(n);
}
