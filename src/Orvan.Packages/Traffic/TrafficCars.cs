using System.Numerics;
using System.Runtime.CompilerServices;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;

namespace Orvan.Packages.Traffic;

/// <summary>
/// The traffic cars of a world that are out on the streets, and the player's car, for the
/// drivers to look at one another: who is on my lane ahead, who is in the crossing. Cars put
/// themselves on the list while they are enabled.
/// </summary>
public sealed class TrafficCars
{
    /// <summary>Tag of the player's car, which every traffic car gives way to.</summary>
    public const string PlayerTag = "Car";
    private const float PlayerLookupInterval = 1f;

    private static readonly ConditionalWeakTable<World, TrafficCars> PerWorld = new();

    private readonly World world;
    private readonly List<TrafficCarController> cars = new();
    private Rigidbody? player;
    private float nextPlayerLookup = float.NegativeInfinity;
    private readonly List<Vector3> othersAt = new();
    private int othersFrame = -1;

    /// <summary>Any part of a body that is no traffic car lies within this of the body's centre.</summary>
    public const float OtherBodyReach = 12f;

    private TrafficCars(World world) => this.world = world;

    public static TrafficCars Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return PerWorld.GetValue(world, static w => new TrafficCars(w));
    }

    public IReadOnlyList<TrafficCarController> All => cars;

    internal void Add(TrafficCarController car)
    {
        if (!cars.Contains(car)) cars.Add(car);
    }

    internal void Remove(TrafficCarController car) => cars.Remove(car);

    private readonly List<TrafficLightUnit> lights = new();

    /// <summary>The light units of the world's crossings that are switched on.</summary>
    internal IReadOnlyList<TrafficLightUnit> Lights => lights;

    internal void AddLight(TrafficLightUnit unit)
    {
        if (!lights.Contains(unit)) lights.Add(unit);
    }

    internal void RemoveLight(TrafficLightUnit unit) => lights.Remove(unit);

    /// <summary>The player's car body when there is one on the streets, looked up by its tag now and then.</summary>
    public Rigidbody? Player(float now)
    {
        if (player != null && (player.IsDestroyed || !player.GameObject.ActiveInHierarchy)) player = null;
        if (player == null && now >= nextPlayerLookup)
        {
            nextPlayerLookup = now + PlayerLookupInterval;
            var go = world.FindWithTag(PlayerTag);
            player = go?.GetComponent<Rigidbody>();
        }
        return player;
    }

    /// <summary>
    /// Whether a body that is no traffic car (the player, the police, anything else that moves) may
    /// lie on the segment: each one's centre within <see cref="OtherBodyReach"/> of it. When none
    /// may, a ray along it can meet only traffic cars and the city, which the drivers see otherwise.
    /// </summary>
    public bool OtherBodyNear(Vector3 from, Vector3 to)
    {
        if (othersFrame != world.Time.FrameCount)
        {
            // Once a frame: the bodies only move in the steps.
            othersFrame = world.Time.FrameCount;
            othersAt.Clear();
            var bodies = PhysicsWorld.Of(world).Bodies;
            for (int i = 0; i < bodies.Count; i++)
                if (bodies[i].GetComponent<TrafficCarController>() == null) othersAt.Add(bodies[i].Position);
        }
        var d = to - from;
        float length2 = d.LengthSquared();
        for (int i = 0; i < othersAt.Count; i++)
        {
            var at = othersAt[i];
            float t = length2 > 0 ? Math.Clamp(Vector3.Dot(at - from, d) / length2, 0f, 1f) : 0f;
            if (Vector3.DistanceSquared(at, from + d * t) <= OtherBodyReach * OtherBodyReach) return true;
        }
        return false;
    }

    /// <summary>Flat direction a car faces, of unit length.</summary>
    internal static Vector3 Heading(Rigidbody body)
    {
        var f = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        f.Y = 0;
        float l = f.Length();
        return l > 1e-4f ? f / l : Vector3.UnitZ;
    }
}
